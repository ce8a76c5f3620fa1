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
        run.RetryAsked = true;
        run.RetryScene = engine.Scenes.ActiveIndex;
        run.RetryLevel = run.LevelNo;
        run.RetryAskedAt = engine.Calendar.Now;
        engine.Scenes.Load(run.RetryScene);
    }

    /// <summary>
    /// Every scene start (KerbsideGame hears them) uses up the ask: only the scene and level it asked for start as a
    /// retry, so a load that overtook it (the menu in the same frame, say) and every later one start as usual.
    /// </summary>
    public static void SceneStarted(Engine engine, Scene scene)
    {
        var run = RunState.Of(engine);
        run.RetryLanding = run.RetryAsked && scene.BuildIndex == run.RetryScene && run.LevelNo == run.RetryLevel;
        run.RetryAsked = false;
    }

    /// <summary>True in a level a retry started, until it is drivable: the level skips its briefing.</summary>
    public static bool Landed(Engine engine) => RunState.Of(engine).RetryLanding;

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
