using Kerbside.Game.BusMode;
using Kerbside.Game.Parking;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>
/// What a ghost race watches in a bus-mode or yard scene, the same way in the player's game and in a re-simulated
/// run: the player's vehicle, the run's clock (game seconds since the player first had the wheel, so time spent
/// reading the instructions does not count) and the level's gates in the level's order (its checkpoints, then the
/// finish). Found once; watching it allocates nothing.
/// </summary>
public sealed class GhostSubject
{
    readonly LevelRun run;
    readonly Collider[] gates;
    readonly bool[] passed;
    double start;

    GhostSubject(SceneObject vehicle, LevelRun run, Collider[] gates)
    {
        Vehicle = vehicle;
        this.run = run;
        this.gates = gates;
        passed = new bool[gates.Length];
    }

    /// <summary>The player's vehicle.</summary>
    public SceneObject Vehicle { get; }

    /// <summary>The player has had the wheel since <see cref="Watch"/> was told so.</summary>
    public bool Started { get; private set; }

    public int GateCount => gates.Length;

    /// <summary>The run is won or lost: its vehicle stands where it ended from here on.</summary>
    public bool Over => run.Won || run.Failed;

    /// <summary>The subject of <paramref name="scene"/>: its bus-mode bus or its yard vehicle; null in any other scene.</summary>
    public static GhostSubject? Of(Scene scene)
    {
        if (scene.First<GameplayBus>() is { } bus)
        {
            int n = RunState.Of(scene.Engine).LevelNo;
            var root = (uint)n < (uint)bus.Levels.Length ? bus.Levels[n] : null;
            var found = new List<Collider>();
            if (root is not null)
            {
                foreach (var child in root.Children)
                    if (child.Tag == BusPlayer.CheckpointTag && child.Get<Collider>() is { } c) found.Add(c);
                foreach (var child in root.Children)
                    if (child.Tag == BusPlayer.FinishTag && child.Get<Collider>() is { } c) found.Add(c);
            }
            return new GhostSubject(bus.Player, bus.Run, [.. found]);
        }
        if (scene.First<ParkingManager>() is { } yard) return new GhostSubject(yard.Player, yard.Run, []);
        return null;
    }

    /// <summary>Notes, at the end of a frame, whether the run's clock has started.</summary>
    public void Watch(double gameTime)
    {
        if (Started || !run.Driving) return;
        Started = true;
        start = gameTime;
    }

    /// <summary>The run's clock at <paramref name="gameTime"/>, seconds; 0 before it started.</summary>
    public float Elapsed(double gameTime) => Started ? (float)(gameTime - start) : 0;

    /// <summary>
    /// The first gate passed since the last call that was not reported yet, or -1. A checkpoint's zone switches
    /// off as it pays and the finish's zone goes, so either says the bus went through.
    /// </summary>
    public int NextPassed()
    {
        for (int i = 0; i < gates.Length; i++)
        {
            if (passed[i]) continue;
            var g = gates[i];
            if (g.Object.Destroyed || !g.Enabled)
            {
                passed[i] = true;
                return i;
            }
        }
        return -1;
    }
}
