using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Replay;

// Things to be aware of with ghosts:
// - A ghost is learned on a thread of its own by running its run again in an engine of its own (GhostLearner);
//   the frame only looks whether that is done and then reads the finished track. Nothing else crosses threads.
// - Ghosts are drawn from poses alone: no body, no collider, nothing that reads input or the engine's random
//   choices, so the player's run is the same with them as without (the replay of it included).
// - Their parts are made at the first frame, after the level's content fingerprint is taken, so a replay
//   recorded with ghosts plays where they are off and the other way round.
// - A run being replayed (the viewer, a ghost's own re-run) races no ghosts.

/// <summary>
/// Races the player against ghosts in a bus-mode or yard level: the level's best stored run and the autopilot's
/// run, as the "ghosts" setting asks. Each ghost appears once its track is learned (normally before the player
/// has read the instructions) and drives at the player's run clock; at each gate the screen shows the player's
/// lead or lag on it.
/// </summary>
public sealed class GhostRace : Component, IFirstFrame, ILateFrame, IDisabledHook
{
    /// <summary>The "ghosts" setting's values.</summary>
    public const int Off = 0, BestOnly = 1, GoldOnly = 2, Both = 3;
    /// <summary>Ghost numbers: the best stored run and the autopilot's.</summary>
    public const int Best = 0, Gold = 1;

    /// <summary>The player's game: its traffic is the autopilot's run's too, and it finds the level's best stored run.</summary>
    public KerbsideGame Game = null!;
    /// <summary>Builds a fresh copy of the player's vehicle's art (the bus in its livery, or the service car), to haunt.</summary>
    public Func<Scene, SceneObject> Art = null!;

    readonly Ghost?[] ghosts = new Ghost?[2];
    GhostSubject? subject;
    GhostHud? hud;
    CancellationTokenSource? cancel;

    sealed class Ghost(string name, GhostSource source, Task<(GhostTrack? track, string problem)> learning, SceneObject body)
    {
        public readonly string Name = name;
        public readonly GhostSource Source = source;
        public readonly Task<(GhostTrack? track, string problem)> Learning = learning;
        public readonly SceneObject Body = body;
        public GhostTrack? Track;
    }

    /// <summary>The learned track of ghost <paramref name="ghost"/> once it is on the road; null before and when it has none.</summary>
    public GhostTrack? TrackOf(int ghost) => ghosts[ghost]?.Track;

    /// <summary>The drawn vehicle of ghost <paramref name="ghost"/>; null when this race has none.</summary>
    public SceneObject? BodyOf(int ghost) => ghosts[ghost]?.Body;

    /// <summary>True while any ghost is still being learned.</summary>
    public bool Learning
    {
        get
        {
            foreach (var g in ghosts)
                if (g is { Track: null, Learning.IsCompleted: false }) return true;
            return false;
        }
    }

    public void BeforeFirstFrame()
    {
        int mode = Engine.Preferences.Get(Settings.Ghosts);
        if (mode == Off || Engine.Tape is { Playing: true } || GhostSubject.Of(Scene) is not { } found) return;
        subject = found;
        hud = Scene.First<GhostHud>();
        int scene = Scene.BuildIndex, level = RunState.Of(Engine).LevelNo;
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var p = Engine.Preferences;
        // The engine's random choices pick chatter and faces, never where a vehicle goes; any seed gives the same line.
        var conditions = new GhostConditions(Game.Options.TrafficScale, p.Quality, p.SteeringMode, p.Sensitivity, p.UiScale, level + 1);
        if (mode is BestOnly or Both && Game.FindBest(Engine, scene, level) is { } path)
        {
            var source = new GhostSource(scene, level, path, Written(path), default);
            ghosts[Best] = Start("best run", GhostArt.Best, source, () => (GhostLearner.FromReplay(path, token, out string why), why), token);
        }
        if (mode is GoldOnly or Both)
            ghosts[Gold] = Start("autopilot", GhostArt.Gold, new GhostSource(scene, level, null, 0, conditions),
                () => (GhostLearner.Autopilot(scene, level, conditions, token, out string why), why), token);
    }

    Ghost Start(string name, Colour tint, GhostSource source, Func<(GhostTrack?, string)> learn, CancellationToken token)
    {
        var body = GhostArt.Haunt(Art(Scene), tint);
        body.SetActive(false);
        var task = GhostCache.Of(Engine).Find(source) is { } known
            ? Task.FromResult<(GhostTrack?, string)>((known, ""))
            : Task.Factory.StartNew(learn, token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return new Ghost(name, source, task, body);
    }

    // A best run written again under the same name is another run.
    static long Written(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path).Ticks;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return 0;
        }
    }

    public void LateFrame()
    {
        if (subject is null) return;
        double now = Clock.GameTime;
        subject.Watch(now);
        float t = subject.Elapsed(now);
        for (int i = 0; i < ghosts.Length; i++)
        {
            var g = ghosts[i];
            if (g is null) continue;
            if (g.Track is null && !Arrived(i, g)) continue;
            g.Track!.Sample(t, out var position, out var rotation);
            g.Body.Position = position;
            g.Body.Rotation = rotation;
        }
        if (!subject.Started) return;
        for (int gate = subject.NextPassed(); gate >= 0; gate = subject.NextPassed())
            for (int i = 0; i < ghosts.Length; i++)
                if (ghosts[i]?.Track?.GateTime(gate) is float at && !float.IsNaN(at)) hud?.Split(i, GhostSplit.Gap(t, at));
    }

    // Takes a ghost's track once its learning is over: it goes on the road, or says once why it cannot.
    bool Arrived(int i, Ghost g)
    {
        if (!g.Learning.IsCompleted) return false;
        var (track, problem) = g.Learning.IsCompletedSuccessfully ? g.Learning.Result : (null, g.Learning.Exception?.GetBaseException().Message ?? "given up");
        if (track is null)
        {
            Log.Write($"ghost: the {g.Name} cannot be raced: {problem}");
            g.Body.Destroy();
            ghosts[i] = null;
            return false;
        }
        g.Track = track;
        GhostCache.Of(Engine).Keep(g.Source, track);
        g.Body.SetActive(true);
        hud?.ShowKey(i);
        Log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ghost: the {g.Name} drives ({track.Count} poses, {track.Duration:0.0} s)"));
        // A learning run leaves a whole city behind. Swept now, in the background, while the player most likely still
        // reads the instructions, it does not come due later as one long pause in the middle of the drive.
        if (!Learning) GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        return true;
    }

    public void OnDisabled() => cancel?.Cancel();
}
