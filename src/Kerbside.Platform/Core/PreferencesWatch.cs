namespace Kerbside.Platform;

/// <summary>
/// For a part that acts on the player's settings once a frame (the volumes, the window, the screen's rows): it is told
/// of every change and answers once whether any came. It holds nothing of the part, so a part left behind by its
/// scene costs no more than this.
/// </summary>
public sealed class PreferencesWatch
{
    /// <summary>The handler given to the preferences, kept so it can be taken back.</summary>
    readonly Action<Setting> told;
    /// <summary>The preferences listened to, or null when stopped.</summary>
    Preferences? watched;
    /// <summary>A change came since the last answer.</summary>
    bool changed = true;

    public PreferencesWatch() => told = _ => changed = true;

    /// <summary>
    /// True once after any change of <paramref name="p"/> since the last call; true too at the first call and when
    /// <paramref name="p"/> is other preferences than before (the engine's were replaced), which it follows from then on.
    /// </summary>
    public bool TakeChange(Preferences p)
    {
        if (!ReferenceEquals(p, watched))
        {
            Stop();
            watched = p;
            p.Changed += told;
            changed = true;
        }
        bool was = changed;
        changed = false;
        return was;
    }

    /// <summary>Stops listening; the next <see cref="TakeChange"/> listens again and answers true.</summary>
    public void Stop()
    {
        if (watched is not null) watched.Changed -= told;
        watched = null;
    }
}
