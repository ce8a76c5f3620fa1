using System.Numerics;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// A small strip at the foot of the window while progress is not being saved, so a full disk or a locked file is
/// never found out only when the coins are gone. It stays until a save succeeds.
/// </summary>
internal sealed class SaveNotice(SaveStore store)
{
    static readonly Color Face = new(150, 36, 32, 230);

    public void Draw(UiRenderer ui, Vector2 window)
    {
        if (store.Problem is not { } text) return;
        float s = Math.Min(window.X / UiRect.ReferenceWidth, window.Y / UiRect.ReferenceHeight);
        float width = Math.Min(window.X - 24 * s, 900 * s), height = 44 * s;
        var r = new Rectangle((window.X - width) / 2, window.Y - height - 12 * s, width, height);
        Raylib.DrawRectangleRounded(r, 0.4f, 0, Face);
        ui.DrawText(this, text, r, 22, s, TextAlign.Centre, Colour.White, false);
    }
}
