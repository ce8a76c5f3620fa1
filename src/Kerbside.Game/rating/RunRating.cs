using Kerbside.Game.State;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.Rating;

/// <summary>
/// The rating of the level being played in an engine: the managers begin a record as the level starts, note what
/// happens into it and finish it at the win; the debrief and the bests listen to <see cref="Rated"/>, and the HUD
/// reads <see cref="Current"/>'s comfort.
/// </summary>
public sealed class RunRating
{
    /// <summary>The rating of <paramref name="engine"/>'s run.</summary>
    public static RunRating Of(Engine engine) => engine.State<RunRating>();

    /// <summary>The record of the level running now, or of the last one; null before any level started.</summary>
    public RunRecord? Current { get; private set; }

    /// <summary>The last level rated in this engine.</summary>
    public RatingResult? Last { get; private set; }

    /// <summary>Raised once per won level, after its win lines are written.</summary>
    public event Action<RatingResult>? Rated;

    /// <summary>
    /// Raised the moment the running level's ride passes a comfort limit (its meter's LimitPassed), so the HUD can
    /// listen once for every level the engine plays.
    /// </summary>
    public event Action<ComfortLimit>? LimitPassed;

    /// <summary>
    /// A level starts: a fresh record, and a recorder on <paramref name="bus"/> that counts the driving time and
    /// the comfort from its body while <paramref name="run"/> lets the player drive.
    /// </summary>
    public RunRecord Begin(Track track, int index, LevelRun run, SceneObject bus)
    {
        var record = new RunRecord(track, index);
        record.Comfort.LimitPassed += passed => LimitPassed?.Invoke(passed);
        Current = record;
        bus.Add(new RunRecorder { Run = run, Record = record });
        return record;
    }

    /// <summary>
    /// The level is won: rates the record against the level's par, keeps a better result as the level's best in
    /// <paramref name="store"/>, writes the rating line to <paramref name="log"/> and tells the listeners. Does
    /// nothing without a record or twice for one.
    /// </summary>
    public RatingResult? Finish(GameLog log, SaveStore store)
    {
        if (Current is not { } run || run.Won) return null;
        run.Won = true;
        var result = RatingResult.Of(run, Pars.Of(run.Track, run.Index));
        result.NewBest = Bests.Record(store, run.Track, run.Index, result.Stars, result.Seconds);
        Last = result;
        log.Write(result.LogLine());
        Rated?.Invoke(result);
        return result;
    }
}
