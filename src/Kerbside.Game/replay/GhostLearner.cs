using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>
/// Learns a ghost's track by running its run again in an engine of its own: the best stored run from its replay
/// file, or the autopilot's run of the level. Meant for a learning thread: each call makes its own engine, which
/// nothing else touches, and reads nothing of the player's game but the plain values it is given.
/// </summary>
public static class GhostLearner
{
    /// <summary>Game seconds an autopilot run may take before it is given up: longer than any level's clock.</summary>
    public const float MostSeconds = 20 * 60;

    /// <summary>The track of the run recorded in <paramref name="path"/>; null with one line saying why when it cannot be played.</summary>
    public static GhostTrack? FromReplay(string path, CancellationToken cancel, out string problem)
    {
        if (ReplayFile.Read(path, out problem) is not { } file) return null;
        if (ReplayRunner.Start(file, out problem) is not { } runner) return null;
        var track = Follow(runner.Engine, runner.Step, () => runner.Done, cancel, out problem);
        return track;
    }

    /// <summary>
    /// The track of the autopilot driving level <paramref name="level"/> of scene <paramref name="scene"/> as the
    /// player's game would set it up: the same traffic, steering and graphics quality (which decides the traffic).
    /// </summary>
    public static GhostTrack? Autopilot(int scene, int level, GhostConditions conditions, CancellationToken cancel, out string problem)
    {
        var engine = new Engine(SaveStore.InMemory());
        var p = engine.Preferences;
        // A learning run races no ghosts of its own.
        p.Set(Settings.Ghosts, GhostRace.Off);
        p.Quality = conditions.Quality;
        p.SteeringMode = conditions.Steering;
        p.Sensitivity = conditions.Sensitivity;
        p.UiScale = conditions.UiScale;
        engine.Vehicles.ControlMode = p.SteeringMode;
        var game = new KerbsideGame(engine, new GameOptions { Level = level, Autoplay = true, TrafficScale = conditions.Traffic });
        game.Register();
        engine.Random.Reset(conditions.Seed);
        engine.Boot(scene);
        var host = new HeadlessHost(engine);
        int frames = (int)(MostSeconds / HeadlessHost.FrameSeconds);
        return Follow(engine, host.Step, () => host.FramesRun >= frames || engine.QuitRequested, cancel, out problem);
    }

    /// <summary>Steps <paramref name="engine"/>'s run to its end, noting the vehicle's pose and the gates after every frame.</summary>
    static GhostTrack? Follow(Engine engine, Action step, Func<bool> over, CancellationToken cancel, out string problem)
    {
        var scene = engine.ActiveScene;
        if (scene is null || GhostSubject.Of(scene) is not { } subject)
        {
            problem = "the run is not of a bus-mode or yard level";
            return null;
        }
        var builder = new GhostTrack.Builder(subject.GateCount);
        var run = subject;
        while (!over() && !cancel.IsCancellationRequested)
        {
            step();
            // A run ends with its level's scene: what follows (the menu, the next level) is not the ghost's.
            if (!ReferenceEquals(engine.ActiveScene, scene)) break;
            double now = engine.Clock.GameTime;
            run.Watch(now);
            if (!run.Started) continue;
            float t = run.Elapsed(now);
            builder.Add(t, run.Vehicle.Position, run.Vehicle.Rotation);
            for (int gate = run.NextPassed(); gate >= 0; gate = run.NextPassed()) builder.Gate(gate, t);
            if (run.Over) break;
        }
        if (cancel.IsCancellationRequested)
        {
            problem = "given up: the level was left";
            return null;
        }
        problem = "";
        var track = builder.Build();
        if (track.Count == 0)
        {
            problem = "the run never got under way";
            return null;
        }
        return track;
    }
}

/// <summary>The player's settings that change what the autopilot's run of a level does, copied for a learning thread.</summary>
public readonly record struct GhostConditions(float Traffic, int Quality, int Steering, float Sensitivity, int UiScale, int Seed);
