using Kerbside.Game.Route;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The commands every level has on every track: the keys R, F5, I and H and "show me", which the pause panel's
/// buttons call too (HudPanels.PausePanel). Added early, so the screen can wire its buttons, notice and controls
/// to them; the scene gives show me its vehicle and autopilot once those are built.
/// </summary>
static class LevelCommands
{
    /// <param name="retry">The track's retry, straight to driving (F5, the pause panel's "Restart").</param>
    /// <param name="briefing">The track's restart from the briefing (I); null where there is none.</param>
    public static LevelKeys Add(SceneObject host, SceneObject vehicle, LevelRun run, Action retry, Action? briefing, LevelGuide guide)
    {
        var keys = host.Add(new LevelKeys { Bus = vehicle, Run = run, Restart = retry, Briefing = briefing, Guide = guide });
        keys.ShowMe = host.Add(new ShowMe { Guide = guide, Run = run, Keys = keys });
        return keys;
    }
}
