using System.Numerics;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Stands in for adverts when the game runs with placeholder ads: grey labelled boxes where banners are
/// shown, and while a full-screen advert is open, a card over everything that only its close button ends.
/// Sizes are reference pixels, scaled like the UI.
/// </summary>
internal sealed class AdOverlay(PlaceholderAds ads)
{
    const string BannerText = "Advert 320\u00D750", RectangleText = "Advert 300\u00D7250", CardText = "Advert", CardNote = "placeholder", CloseText = "\u00D7";

    static readonly Color Grey = new(128, 128, 132, 235), Card = new(46, 48, 56, 255), CloseFace = new(200, 60, 56, 255);

    /// <summary>True while the full-screen card is up; the game gets no input then.</summary>
    public bool Blocking => ads.FullScreenOpen;

    /// <summary>Handles input while the card is up: a click on its close button, or Esc, closes it.</summary>
    public void Input(Vector2 window, Vector2 pointer, bool pressed, bool escape)
    {
        if (!ads.FullScreenOpen) return;
        if (escape || (pressed && Raylib.CheckCollisionPointRec(pointer, CloseButton(window)))) ads.CloseFullScreen();
    }

    public void Draw(UiRenderer ui, Vector2 window)
    {
        float s = Scale(window);
        if (ads.IsShown(BannerPlace.TopLeft)) Box(ui, BannerText, Place(BannerPlace.TopLeft, window), s);
        if (ads.IsShown(BannerPlace.TopRight)) Box(ui, BannerText, Place(BannerPlace.TopRight, window), s);
        if (ads.IsShown(BannerPlace.BottomLeftRectangle)) Box(ui, RectangleText, Place(BannerPlace.BottomLeftRectangle, window), s);
        if (!ads.FullScreenOpen) return;

        Raylib.DrawRectangleRec(new Rectangle(0, 0, window.X, window.Y), Card);
        var middle = new Rectangle(0, window.Y / 2 - 80 * s, window.X, 110 * s);
        ui.DrawText(CardText, CardText, middle, 80, s, TextAlign.Centre, new Colour(230, 232, 240), false);
        ui.DrawText(CardNote, CardNote, new Rectangle(0, middle.Y + middle.Height, window.X, 40 * s), 28, s, TextAlign.Centre, new Colour(160, 164, 176), false);
        var close = CloseButton(window);
        Raylib.DrawRectangleRounded(close, 1, 0, CloseFace);
        ui.DrawText(CloseText, CloseText, close, 40, s, TextAlign.Centre, Colour.White, false);
    }

    static void Box(UiRenderer ui, string text, Rectangle r, float s)
    {
        Raylib.DrawRectangleRec(r, Grey);
        Raylib.DrawRectangleLinesEx(r, Math.Max(1, s), new Color(90, 90, 96, 255));
        ui.DrawText(text, text, r, 22, s, TextAlign.Centre, Colour.White, false);
    }

    static Rectangle Place(BannerPlace place, Vector2 window)
    {
        var r = BannerLayout.Rect(place, window);
        return new Rectangle(r.X, r.Y, r.Z, r.W);
    }

    static float Scale(Vector2 window) => Math.Min(window.X / UiRect.ReferenceWidth, window.Y / UiRect.ReferenceHeight);

    static Rectangle CloseButton(Vector2 window)
    {
        float s = Scale(window);
        return new Rectangle(window.X - 80 * s, 24 * s, 56 * s, 56 * s);
    }
}
