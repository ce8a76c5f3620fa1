namespace Kerbside.Desktop;

/// <summary>
/// The input's view of the left button's presses and releases as the windowing layer reported them during the
/// frame, kept even when a press and its release fell inside one poll (a touchpad tap, a quick click). Where
/// nothing can listen that early, it reports none and the input reads the library's edges alone; why is
/// logged once.
/// </summary>
internal sealed class QuickClicks(Func<string?> listen)
{
    public QuickClicks() : this(PointerTaps.Install) { }

    // Why nothing listens, or null; from the last window opened.
    string? off = "no window has been opened";
    bool told;

    /// <summary>Starts listening to the window just opened; call after each window opens.</summary>
    public void Attach() => off = listen();

    /// <summary>Writes why quick clicks may be missed, the first time it is called while nothing listens.</summary>
    public void TellOnce(Action<string> log)
    {
        if (off is null || told) return;
        told = true;
        log($"input: a click shorter than a frame may be missed ({off})");
    }

    /// <summary>Whether the left button went down and whether it came up since the last call.</summary>
    public (bool WentDown, bool WentUp) Take() => off is null ? PointerTaps.Take() : default;
}
