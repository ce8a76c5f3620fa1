using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Parking;

/// <summary>
/// The practice yard's buttons: pause and resume, next (the next yard level; after the last, the menu),
/// restart, retry and home. Practice keeps no score, so nothing here touches the save store.
/// </summary>
public sealed class YardRun : Component, ICreated
{
    /// <summary>How many yard levels there are; next after the last goes to the menu.</summary>
    public int LevelCount = Tracks.YardCount;

    public void Created()
    {
        Clock.TimeScale = 1;
        Engine.Audio.Volume = 1;
        Engine.Device.SleepTimeout = DeviceSettings.NeverSleep;
        // The yard's bus is the level's: its engine follows the speed from the first yard played in a run.
        RunState.Of(Engine).EngineSound = true;
    }

    // A paused yard stands still: the clock stops, so no panel or chance runs out behind the pause panel.
    public void PauseBtn()
    {
        Clock.TimeScale = 0;
        Engine.Audio.Volume = 0;
    }

    public void Resume()
    {
        Clock.TimeScale = 1;
        Engine.Audio.Volume = 1;
    }

    public void next()
    {
        var state = RunState.Of(Engine);
        int n = state.LevelNo + 1;
        if (n >= LevelCount) { home(); return; }
        state.LevelNo = n;
        Engine.Scenes.Load(KerbsideGame.YardName);
    }

    public void restart() => Engine.Scenes.Load(KerbsideGame.YardName);

    /// <summary>The level again at once (F5, the pause panel's "Restart", the debrief's "Retry"); the yard has no briefing to skip.</summary>
    public void Retry() => Retrying.Ask(Engine);

    public void home()
    {
        Clock.TimeScale = 1;
        Engine.Audio.Volume = 1;
        Engine.Scenes.Load(KerbsideGame.MenuScene);
    }
}
