using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// Writes settings.json when the player changes something, half a second after the last change so a run of
/// clicks on an arrow costs one write, and once more when the game closes. It also keeps the steering mode the
/// player last chose anywhere (menu, pause panel, settings), so the next start restores it.
/// </summary>
internal sealed class SettingsKeeper
{
    const double Settle = 0.5;

    readonly DesktopSettings settings;
    readonly string path;
    readonly Engine engine;
    /// <summary>A change is waiting to be written.</summary>
    bool unsaved;
    /// <summary>Real time of the last change, seconds.</summary>
    double changedAt;
    bool failureTold;

    public SettingsKeeper(DesktopSettings settings, string path, Engine engine)
    {
        (this.settings, this.path, this.engine) = (settings, path, engine);
        settings.Preferences.Changed += _ =>
        {
            unsaved = true;
            changedAt = engine.Clock.RealTime;
        };
    }

    public void AfterFrame()
    {
        int mode = engine.Vehicles.ControlMode;
        if (Array.IndexOf(Preferences.SteeringModes, mode) >= 0) settings.Preferences.SteeringMode = mode;
        if (unsaved && engine.Clock.RealTime - changedAt >= Settle) Save();
    }

    public void Save()
    {
        if (!unsaved) return;
        unsaved = false;
        if (settings.TrySave(path, out string? error) || failureTold) return;
        // Said once: the settings still apply for this run.
        failureTold = true;
        engine.Log.Write($"settings: could not save {path} ({error}); the changes last until the game closes");
    }
}
