using System.Numerics;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>A replay the game asked to show that could not be opened: its one line, over the game, for a few seconds.</summary>
internal sealed class ReplayNotice
{
    /// <summary>How long the line stays, seconds of the window's life.</summary>
    const double ShownSeconds = 8;
    static readonly Color Face = new(120, 84, 16, 235);

    string? text;
    double until;

    public void Show(string line)
    {
        text = line;
        until = Raylib.GetTime() + ShownSeconds;
    }

    public void Draw(UiRenderer ui, Vector2 window)
    {
        if (text is null || Raylib.GetTime() >= until) return;
        float s = Math.Min(window.X / UiRect.ReferenceWidth, window.Y / UiRect.ReferenceHeight);
        float width = Math.Min(window.X - 24 * s, 1000 * s), height = 44 * s;
        var r = new Rectangle((window.X - width) / 2, 12 * s, width, height);
        Raylib.DrawRectangleRounded(r, 0.4f, 0, Face);
        ui.DrawText(this, text, r, 20, s, TextAlign.Centre, Colour.White, false);
    }
}
