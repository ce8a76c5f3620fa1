using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// An off-screen picture the 3D view is drawn into at a share of the window's size, then stretched over the
/// window with smooth filtering. It follows the window's size, made again only when that changes.
/// </summary>
internal sealed class ViewTarget : IDisposable
{
    RenderTexture2D target;
    int width, height;

    /// <summary>Starts drawing into the picture, cleared to <paramref name="clear"/>; returns its size in pixels.</summary>
    public Vector2 Begin(Vector2 window, float scale, Color clear)
    {
        int w = Math.Max(1, (int)(window.X * scale)), h = Math.Max(1, (int)(window.Y * scale));
        if (w != width || h != height)
        {
            if (width > 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = w;
            height = h;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        return new Vector2(w, h);
    }

    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Stretches the picture over the window; render textures are stored bottom row first, hence the flip. Blending
    /// is off: see-through surfaces left their alpha in the picture, and the window behind must not show through.
    /// </summary>
    public void Blit(Vector2 window)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, window.X, window.Y), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (width > 0) Raylib.UnloadRenderTexture(target);
        width = height = 0;
    }
}
