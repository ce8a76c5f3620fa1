using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Where each banner advert stands in the window, in the UI's reference pixels scaled like the UI and held to
/// the window's corners, so screens can be laid out around them.
/// </summary>
public static class BannerLayout
{
    /// <summary>Banner sizes in reference pixels.</summary>
    public static readonly Vector2 Banner = new(320, 50), Rectangle = new(300, 250);

    /// <summary>The banner's rectangle in window pixels (x, y, width, height).</summary>
    public static Vector4 Rect(BannerPlace place, Vector2 window)
    {
        float s = Math.Min(window.X / UiRect.ReferenceWidth, window.Y / UiRect.ReferenceHeight);
        return place switch
        {
            BannerPlace.TopLeft => new(0, 0, Banner.X * s, Banner.Y * s),
            BannerPlace.TopRight => new(window.X - Banner.X * s, 0, Banner.X * s, Banner.Y * s),
            _ => new(0, window.Y - Rectangle.Y * s, Rectangle.X * s, Rectangle.Y * s),
        };
    }
}
