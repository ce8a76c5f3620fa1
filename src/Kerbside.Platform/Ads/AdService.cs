namespace Kerbside.Platform;

public enum BannerPlace { TopLeft, TopRight, BottomLeftRectangle }

/// <summary>
/// The advertising service. The game asks at fixed moments; a service that is not available ignores every request.
/// </summary>
public interface IAdService
{
    bool Available { get; }
    void ShowFullScreen();
    void ShowBanner(BannerPlace place);
    void HideBanner(BannerPlace place);
}

/// <summary>The desktop default: no adverts, every request does nothing.</summary>
public sealed class NoAds : IAdService
{
    public static readonly NoAds Instance = new();
    public bool Available => false;
    public void ShowFullScreen() { }
    public void ShowBanner(BannerPlace place) { }
    public void HideBanner(BannerPlace place) { }
}

/// <summary>
/// Draws nothing itself: it keeps which banners are up and whether the full-screen card is open,
/// so the desktop can draw labelled placeholders and the advert moments can be seen.
/// </summary>
public sealed class PlaceholderAds : IAdService
{
    readonly bool[] shown = new bool[3];

    public bool Available => true;
    public bool FullScreenOpen { get; private set; }
    public int FullScreenCount { get; private set; }
    public bool IsShown(BannerPlace place) => shown[(int)place];

    public void ShowFullScreen() { FullScreenOpen = true; FullScreenCount++; }
    public void CloseFullScreen() => FullScreenOpen = false;
    public void ShowBanner(BannerPlace place) => shown[(int)place] = true;
    public void HideBanner(BannerPlace place) => shown[(int)place] = false;
}
