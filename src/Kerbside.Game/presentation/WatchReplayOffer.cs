using Kerbside.Game.Replay;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// The debrief's "Watch replay": shown once the run just finished is on the shelf and the host can show a replay;
/// a press opens the viewer on it. Checked each frame only while the outcome panel shows.
/// </summary>
public sealed class WatchReplayOffer : Component, IFrame
{
    /// <summary>The "Watch replay" button, hidden until there is a replay to watch.</summary>
    public SceneObject Button = null!;

    public void Frame()
    {
        var last = LastReplay.Of(Engine);
        bool offered = last.For(Scene) is not null && last.Watch is not null;
        if (Button.ActiveSelf != offered) Button.SetActive(offered);
    }

    public void Watch()
    {
        var last = LastReplay.Of(Engine);
        if (last.For(Scene) is { } path && last.Watch is { } watch) watch(path);
    }
}
