using System.Numerics;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// A small strip at the foot of the window while progress is not being saved, so a full disk or a locked file is
/// never found out only when the coins are gone. It stays until a save succeeds. For the first seconds after a start
/// that found the save damaged, it says so too, so older progress or a fresh start is not a mystery.
/// </summary>
internal sealed class SaveNotice(SaveStore store)
{
    static readonly Color Face = new(150, 36, 32, 230), Told = new(120, 84, 16, 235);
    /// <summary>How long the note on a damaged save stays up, seconds of the window's life.</summary>
    const double LoadNoticeSeconds = 12;

    public void Draw(UiRenderer ui, Vector2 window)
    {
        string? text = store.Problem;
        var face = Face;
        if (text is null && Raylib.GetTime() < LoadNoticeSeconds && store.LoadNotice is { } notice)
        {
            text = notice;
            face = Told;
        }
        if (text is null) return;
        float s = Math.Min(window.X / UiRect.ReferenceWidth, window.Y / UiRect.ReferenceHeight);
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        float width = Math.Min(window.X - 24 * s, 900 * s), height = (44 + 28 * (lines - 1)) * s;
        var r = new Rectangle((window.X - width) / 2, window.Y - height - 12 * s, width, height);
        Raylib.DrawRectangleRounded(r, 0.4f, 0, face);
        ui.DrawText(this, text, r, 22, s, TextAlign.Centre, Colour.White, false);
    }
}
