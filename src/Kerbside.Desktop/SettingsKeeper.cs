using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// Writes settings.json when the player changes something, half a second after the last change so a run of
/// clicks on an arrow costs one write, and once more when the game closes. It also keeps the steering mode the
/// player last chose anywhere (menu, pause panel, settings), so the next start restores it.
/// </summary>
internal sealed class SettingsKeeper(DesktopSettings settings, string path, Engine engine)
{
    const double Settle = 0.5;

    int saved = settings.Preferences.Version, seen = settings.Preferences.Version;
    double changedAt;
    bool failureTold;

    public void AfterFrame()
    {
        var prefs = settings.Preferences;
        int mode = engine.Vehicles.ControlMode;
        if (mode != prefs.SteeringMode && Array.IndexOf(Preferences.SteeringModes, mode) >= 0)
        {
            prefs.SteeringMode = mode;
            prefs.Changed();
        }
        if (prefs.Version == saved) return;
        if (prefs.Version != seen)
        {
            seen = prefs.Version;
            changedAt = engine.Clock.RealTime;
            return;
        }
        if (engine.Clock.RealTime - changedAt >= Settle) Save();
    }

    public void Save()
    {
        if (settings.Preferences.Version == saved) return;
        saved = seen = settings.Preferences.Version;
        if (settings.TrySave(path, out string? error) || failureTold) return;
        // Said once: the settings still apply for this run.
        failureTold = true;
        engine.Log.Write($"settings: could not save {path} ({error}); the changes last until the game closes");
    }
}
