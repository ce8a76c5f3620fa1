using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// An announcement that stands for a few seconds each time it is shown, then clears the view: left up, a banner
/// would sit over the play and peek out above the panels that come at the level's end.
/// </summary>
public sealed class ShowBriefly : Component, IEnabledHook, IFrame
{
    /// <summary>How long it stands, in real seconds, so a pause does not hold it on screen.</summary>
    public float Seconds = 4;

    double shownAt;

    public void OnEnabled() => shownAt = Clock.RealTime;

    public void Frame()
    {
        if (Clock.RealTime - shownAt >= Seconds) Object.SetActive(false);
    }
}
