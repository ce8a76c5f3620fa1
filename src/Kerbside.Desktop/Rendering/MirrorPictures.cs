using System.Numerics;
using Kerbside.Game.Presentation;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Draws the bus's mirrors: the scene seen from each wanted mirror's eye into its share of one small texture (the
/// pictures side by side), lent to the texture cache in place of the mirror's glass texture, and shown as insets at
/// the screen's top corners when the game asks for them. A mirror shows the world turned left for right, so the
/// insets are drawn flipped.
///
/// Things to be aware of:
/// - The pictures are drawn after the frame is shown, outside any other picture, so the view and the insets show the
///   last frame's: a software rasteriser then fills them while the next frame is worked out, and nothing in the frame
///   waits for a picture it reads (or writes into one it is still reading). One texture for both is one switch of
///   target a frame instead of two.
/// - Below the highest quality each mirror is drawn every other frame, the two in turn, and shows its last picture between.
/// - The pictures are made for the window's size once and freed when the scene ends (see MirrorSlots).
/// </summary>
internal sealed class MirrorPictures(SceneRenderer renderer, TextureCache textures) : IDisposable
{
    /// <summary>Where the insets stand at 720 lines, pixels: below the top row of the heads-up display, at its sides.</summary>
    static readonly Vector2 InsetSize = new(184, 115);
    const float InsetMargin = 20, InsetTop = 136;
    /// <summary>The mirrors draw at the lowest quality's reach: what is behind matters close by.</summary>
    const int MirrorQuality = 0;

    readonly MirrorSlots<RenderTexture2D> slots = new(Make, Raylib.UnloadRenderTexture);
    readonly List<MirrorView> mirrors = [];
    long frame;

    /// <summary>Pictures held now, made and freed in all; the bench reports them.</summary>
    public (int Held, int Made, int Freed) Counts => (slots.Held, slots.Made, slots.Freed);

    static RenderTexture2D Make(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>The scene's mirrors, the last scene's pictures freed.</summary>
    public void SceneStarted(Scene scene)
    {
        for (int i = 0; i < mirrors.Count; i++) textures.Unlend(mirrors[i].Picture);
        mirrors.Clear();
        slots.Clear();
        mirrors.AddRange(scene.All<MirrorView>());
        for (int i = 0; i < mirrors.Count; i++) mirrors[i].ShowShare(i, mirrors.Count);
    }

    /// <summary>Draws the wanted mirrors' pictures, sized for <paramref name="window"/>; call it after the frame is shown.</summary>
    public void Draw(Scene scene, Vector2 window, int quality)
    {
        frame++;
        int height = Math.Clamp((int)MathF.Round(MirrorView.PictureHeight * Scale(window)), 80, 480);
        int width = height * MirrorView.PictureWidth / MirrorView.PictureHeight;
        var size = new Vector2(width, height);
        var sky = UiRenderer.ToColor(scene.Lighting.Sky);
        bool begun = false;
        for (int i = 0; i < mirrors.Count; i++)
        {
            var m = mirrors[i];
            if (!m.Wanted || !m.Live) continue;
            if (quality < 2 && ((frame + i) & 1) != 0) continue;
            var target = slots.Get(0, width * mirrors.Count, height);
            textures.Lend(m.Picture, target.Texture);
            if (!begun)
            {
                Raylib.BeginTextureMode(target);
                begun = true;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(i * width, 0, width, height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(i * width, 0, width, height);
            // Cleared mirror by mirror: below the highest quality the other one keeps its last picture.
            Raylib.ClearBackground(sky);
            renderer.Draw(scene, m.Eye, new SceneRenderer.Lens(m.FieldOfView, 0.3f, m.Far), size, MirrorQuality, 1 + i, new Vector2(i * width, 0));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        if (begun) Raylib.EndTextureMode();
    }

    /// <summary>The insets at the top corners, over the 3D view and under the heads-up display.</summary>
    public void DrawInsets(Vector2 window)
    {
        float k = Scale(window);
        var size = InsetSize * k;
        for (int i = 0; i < mirrors.Count; i++)
        {
            var m = mirrors[i];
            if (!m.Inset || !m.Live || slots.Peek(0) is not { } target) continue;
            int w = target.Texture.Width / mirrors.Count;
            float x = m.Side < 0 ? InsetMargin * k : window.X - InsetMargin * k - size.X;
            var at = new Rectangle(x, InsetTop * k, size.X, size.Y);
            Raylib.DrawRectangleRec(new Rectangle(at.X - 3 * k, at.Y - 3 * k, at.Width + 6 * k, at.Height + 6 * k), new Color(20, 22, 26, 255));
            // Stored bottom row first, and a mirror turns the world left for right: flipped both ways.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(i * w, 0, -w, -target.Texture.Height), at, Vector2.Zero, 0, Color.White);
        }
    }

    // As the heads-up display scales: by the window's height, or its width where the window is narrow.
    static float Scale(Vector2 window) => MathF.Max(0.25f, MathF.Min(window.X / 1280f, window.Y / 720f));

    public void Dispose()
    {
        for (int i = 0; i < mirrors.Count; i++) textures.Unlend(mirrors[i].Picture);
        mirrors.Clear();
        slots.Clear();
    }
}
