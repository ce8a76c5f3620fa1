using Kerbside.Game.BusMode;
using Kerbside.Platform;

namespace Kerbside.Game.State;

/// <summary>
/// What outlives a scene for as long as the game runs: the level carried from a menu to its scene, the bus-mode
/// manager, the score total, the engine sound gate, the selection screen's choices and a retry on its way. One per engine, so a fresh
/// engine is a fresh run and two engines in one process see nothing of each other; no other game state survives a
/// scene, and the game holds no mutable statics at all.
/// </summary>
/// <remarks>
/// The scenes bind these by their class-wide names (MenuBus.LevelNo, GameplayBus.instance, GameplayBus.s,
/// GameplayBus.enginetrucksound, levelselection.LevelNO, levelselection.camfar). A static cannot know which engine
/// asks, so those names are instance properties on their components that forward here; code that holds no such
/// component reads <see cref="Of"/> with the engine it runs in.
/// </remarks>
public sealed class RunState
{
    /// <summary>The run of <paramref name="engine"/>.</summary>
    public static RunState Of(Engine engine) => engine.State<RunState>();

    /// <summary>Level index to play (MenuBus.LevelNo): the one carrier of the chosen level across a scene change.</summary>
    public int LevelNo;

    /// <summary>The argument of the last choice on the selection screen (levelselection.LevelNO).</summary>
    public int SelectedLevel;

    /// <summary>Quality tier the selection screen chose at its last start, 0, 1 or 2 (levelselection.camfar).</summary>
    public int QualityTier;

    /// <summary>The bus-mode manager that started last (GameplayBus.instance); nothing clears it.</summary>
    public GameplayBus? BusMode;

    /// <summary>Daily-reward score total in memory (GameplayBus.s), loaded from "highscore" when bus mode starts.</summary>
    public float Score;

    /// <summary>The vehicle's engine sound follows the speed only while this is true (GameplayBus.enginetrucksound).</summary>
    public bool EngineSound;

    /// <summary>A retry was asked for (Retrying.Ask) and the next scene to start has not yet started.</summary>
    public bool RetryAsked;

    /// <summary>The scene and level index the retry asked for: a different load that overtook it is no retry.</summary>
    public int RetryScene, RetryLevel;

    /// <summary>Local time of the ask, for the log line once the retried level is drivable.</summary>
    public DateTime RetryAskedAt;

    /// <summary>The running level came from a retry and has not yet written its drivable line.</summary>
    public bool RetryLanding;
}
