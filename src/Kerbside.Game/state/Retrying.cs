using Kerbside.Platform;

namespace Kerbside.Game.State;

/// <summary>
/// Trying a level again at once: the same scene and level reloaded and handed straight to the player, without the
/// briefing (the start button, bus mode's instruction panel) that a level shows when the player arrives from the
/// menu. A reload builds in well under a second, so nothing else needs skipping: the loading card and the
/// selection screen's wait belong to the way in from the menu and a retry never passes them. The briefing is
/// still the track's own `restart`, which the player asks for (LevelKeys.Briefing).
/// </summary>
public static class Retrying
{
    /// <summary>Reloads the active scene, which will start its level driving; the managers' Retry operations call this.</summary>
    public static void Ask(Engine engine)
    {
        var run = RunState.Of(engine);
        run.RetryFrame = engine.Clock.FrameCount;
        run.RetryAskedAt = engine.Calendar.Now;
        engine.Scenes.Load(engine.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Asked once as a level sets itself up: true when a retry reloaded it, so it skips its briefing. The ask holds
    /// only for the load at the end of its own frame; a scene reached another way (the menu took over in that frame,
    /// say) starts as usual, and so does any later one.
    /// </summary>
    public static bool Take(Engine engine)
    {
        var run = RunState.Of(engine);
        bool retried = run.RetryFrame >= 0 && engine.Clock.FrameCount - run.RetryFrame <= 1;
        run.RetryFrame = -1;
        run.RetryLanding = retried;
        return retried;
    }

    /// <summary>The player has the bus: after a retry, writes how long it took since the ask (before this frame is drawn).</summary>
    public static void Drivable(Engine engine)
    {
        var run = RunState.Of(engine);
        if (!run.RetryLanding) return;
        run.RetryLanding = false;
        double ms = Math.Max(0, (engine.Calendar.Now - run.RetryAskedAt).TotalMilliseconds);
        engine.Log.Write(string.Create(CultureInfo.InvariantCulture, $"{LogLines.RetryDrivable} {ms:0} ms"));
    }
}
