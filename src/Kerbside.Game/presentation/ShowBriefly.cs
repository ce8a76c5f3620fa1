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
    /// <summary>Its line, where it says something new each time (see Show).</summary>
    [Optional] public Label? Text;

    double shownAt;

    public void OnEnabled() => shownAt = Clock.RealTime;

    /// <summary>Puts up <paramref name="line"/>, its few seconds starting afresh if it was already up.</summary>
    public void Show(string line)
    {
        if (Text is not null) Text.Text = line;
        Object.SetActive(false);
        Object.SetActive(true);
    }

    public void Frame()
    {
        if (Clock.RealTime - shownAt >= Seconds) Object.SetActive(false);
    }
}
