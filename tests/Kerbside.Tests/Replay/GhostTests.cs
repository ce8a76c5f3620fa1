/*
 * Checks ghosts from learning to racing, mostly by running the real game without a window. Record
 * lets the autopilot win a level and leaves a replay file; Race boots a game whose best run is
 * that file, or none. Ghosts are learned while no frame runs, so a test that needs them calls
 * WaitForGhosts between two frames before it goes on. Two smaller tests check the gate texts and
 * the track's sampling without booting anything.
 */
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.Replay;
using Kerbside.Game.Scenes;
using Kerbside.Platform;

namespace Kerbside.Tests.Replay;

/// <summary>
/// Ghosts learned from recorded runs and from the autopilot: where they drive, that they leave the player's run
/// alone, what a gate says, and that racing them costs a frame nothing.
/// </summary>
public class GhostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so replay files of one case are
    /// not seen by another.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("kerbside-ghost-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// T is the time on the run's own clock, which is what a ghost track is sampled by, not the
    /// engine's game time.
    /// </summary>
    readonly record struct Seen(float T, Vector3 Position, Quaternion Rotation);

    /// <summary>
    /// Preferences live in a store in memory, so the ghost setting of one engine reaches neither
    /// the disk nor another test.
    /// </summary>
    static Engine NewEngine(int ghosts)
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Preferences.Set(Settings.Ghosts, ghosts);
        return engine;
    }

    /// <summary>Records the autopilot's run of (scene, level) and notes where its vehicle was now and then by the run's clock.</summary>
    string Record(int scene, int level, List<Seen>? seen = null)
    {
        // The name depends on scene and level only, so recording the same pair twice in one test
        // would use the same path.
        string path = Path.Combine(folder, $"{scene}-{level}.kreplay");
        var engine = NewEngine(GhostRace.Off);
        var game = new KerbsideGame(engine, new GameOptions { Autoplay = true, Level = level });
        game.Register();
        // The session is attached before the boot, so it is in place when the first frame runs.
        var session = ReplaySession.Recording(game, path);
        game.Replay = session;
        engine.Boot(scene);
        var subject = GhostSubject.Of(engine.ActiveScene!)!;
        var host = new HeadlessHost(engine);
        // The loop ends when the session reports a written file. The cap of 24,000 frames is 400 s
        // at 60 frames a second and keeps a run that never finishes from hanging the test.
        for (int i = 0; i < 60 * 400 && session.Written is null; i++)
        {
            host.Step();
            // The subject is told the time after the step and before Started and Elapsed are read,
            // so the noted pose and its time belong to the same frame.
            subject.Watch(engine.Clock.GameTime);
            // One pose in 397 frames is about one in 6.6 s, enough to spread a few over the whole
            // run.
            if (subject.Started && i % 397 == 0) seen?.Add(new(subject.Elapsed(engine.Clock.GameTime), subject.Vehicle.Position, subject.Vehicle.Rotation));
        }
        // Tells a finished recording from a loop that ran into its cap.
        Assert.Equal(path, session.Written);
        return path;
    }

    /// <summary>The real game racing <paramref name="ghosts"/>, the best one <paramref name="best"/>, with the autopilot at the wheel; booted, no frame run.</summary>
    static (Engine engine, HeadlessHost host) Race(int scene, int level, int ghosts, string? best)
    {
        var engine = NewEngine(ghosts);
        // FindBest ignores its arguments and hands back the given path, so the test decides which
        // file is the best run; null means there is none.
        var game = new KerbsideGame(engine, new GameOptions { Autoplay = true, Level = level }) { FindBest = (_, _, _) => best };
        game.Register();
        engine.Boot(scene);
        return (engine, new HeadlessHost(engine));
    }

    /// <summary>
    /// Polls by real time because no frame is stepped here: the learning goes on outside the game
    /// loop. The limit is 120,000 ms.
    /// </summary>
    static void WaitForGhosts(GhostRace race)
    {
        var until = Environment.TickCount64 + 120_000;
        while (race.Learning && Environment.TickCount64 < until) Thread.Sleep(10);
        Assert.False(race.Learning, "the ghosts were not learned within two minutes");
    }

    [Theory]
    [InlineData(KerbsideGame.GameplayScene, 0)]
    [InlineData(KerbsideGame.YardScene, 0)]
    [InlineData(KerbsideGame.YardScene, 5)] // the service car
    public void A_ghost_learned_from_a_recorded_run_drives_where_that_runs_vehicle_was(int scene, int level)
    {
        // Filled during the recording, and compared with the ghost below at the same run times.
        var seen = new List<Seen>();
        string path = Record(scene, level, seen);
        Assert.True(seen.Count >= 3, $"only {seen.Count} poses were noted");

        // A null track means the learning failed, and problem then serves as the assertion's
        // message.
        var track = GhostLearner.FromReplay(path, CancellationToken.None, out string problem);
        Assert.True(track is not null, problem);
        foreach (var s in seen)
        {
            track.Sample(s.T, out var p, out var q);
            Assert.True(Vector3.Distance(p, s.Position) < 1e-3f, $"at {s.T} s the ghost is at {p}, the run's vehicle was at {s.Position}");
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.99999 allows about half a degree between the two.
            Assert.True(MathF.Abs(Quaternion.Dot(q, s.Rotation)) > 0.99999f, $"at {s.T} s the ghost faces {q}, the vehicle faced {s.Rotation}");
        }
        if (scene != KerbsideGame.GameplayScene) return;
        // Bus mode: every checkpoint and then the finish were passed, in the course's order.
        Assert.True(track.GateCount >= 2);
        // NaN marks a gate that was not passed. It is tested first, so a missing gate is named in
        // the failure instead of showing up as a failed comparison of times.
        for (int g = 0; g < track.GateCount; g++)
        {
            Assert.False(float.IsNaN(track.GateTime(g)), $"gate {g} was never passed");
            if (g > 0) Assert.True(track.GateTime(g) > track.GateTime(g - 1));
        }
    }

    [Fact]
    public void Ghosts_of_the_same_run_ride_along_level_at_every_gate_and_leave_the_players_run_as_it_was()
    {
        // One recording serves both plays, so the best ghost and the player follow the same
        // autopilot run.
        string best = Record(KerbsideGame.GameplayScene, 0);
        (ulong poses, long frames, Engine engine) Play(int ghosts)
        {
            var (engine, host) = Race(KerbsideGame.GameplayScene, 0, ghosts, best);
            // Made before the first step and read after the win, so the two plays can be compared
            // by one number.
            var hash = new RunHash(engine.ActiveScene!);
            host.Step();
            var race = engine.ActiveScene!.First<GhostRace>()!;
            // Held between two frames, so the ghosts are on the road from the start; the frames themselves are the same.
            WaitForGhosts(race);
            var manager = engine.ActiveScene.First<Kerbside.Game.BusMode.GameplayBus>()!;
            var hud = engine.ActiveScene.First<GhostHud>()!;
            var splits = new List<string>();
            for (int i = 0; i < 60 * 300 && !manager.Run.Won; i++)
            {
                host.Step();
                // A text is kept only the first time it shows. The two entries expected below
                // therefore mean that no gate ever showed a gap other than 0.0.
                foreach (var line in hud.Splits)
                    if (line.Object.ActiveSelf && !splits.Contains(line.Text!.Text)) splits.Add(line.Text.Text);
                if (ghosts == GhostRace.Both && i == 600)
                {
                    // Mid-run both ghosts drive with the player: the same run, so on the same spot.
                    foreach (int g in new[] { GhostRace.Best, GhostRace.Gold })
                    {
                        // BodyOf is the ghost's own object in the scene, compared here with the
                        // player's bus in the same frame.
                        var body = race.BodyOf(g)!;
                        Assert.True(body.ActiveSelf);
                        Assert.True(Vector3.Distance(body.Position, manager.Player.Position) < 0.05f, $"ghost {g} is at {body.Position}, the bus at {manager.Player.Position}");
                    }
                }
            }
            Assert.True(manager.Run.Won);
            if (ghosts == GhostRace.Both) Assert.Equal(["BEST 0.0 s", "GOLD 0.0 s"], splits);
            else Assert.Empty(splits);
            return (hash.Poses(), host.FramesRun, engine);
        }

        var without = Play(GhostRace.Off);
        var with = Play(GhostRace.Both);
        // With the same frame count and the same pose hash, the ghosts have neither delayed nor
        // moved the player's run.
        Assert.Equal(without.frames, with.frames);
        Assert.Equal(without.poses, with.poses);
        // Both ghosts must have reported in the log, otherwise the comparison above might have
        // been made without them.
        Assert.Contains(with.engine.Log.Lines, l => l.Text.StartsWith("ghost: the best run drives", StringComparison.Ordinal));
        Assert.Contains(with.engine.Log.Lines, l => l.Text.StartsWith("ghost: the autopilot drives", StringComparison.Ordinal));
    }

    /// <summary>
    /// The gap is the player's time less the ghost's, so plus means behind. 3.0 - 3.04 = -0.04
    /// rounds to zero and must lose its sign, and 1.25 - 1.0 = 0.25 becomes 0.3.
    /// </summary>
    [Theory]
    [InlineData(10.0f, 8.6f, "+1.4 s")]
    [InlineData(5.0f, 5.8f, "\u22120.8 s")]
    [InlineData(3.0f, 3.04f, "0.0 s")]
    [InlineData(1.25f, 1.0f, "+0.3 s")]  // halves round away from level
    [InlineData(62.0f, 125.5f, "\u221263.5 s")]
    public void A_gate_says_the_lead_or_lag_with_its_sign_and_colour(float player, float ghost, string said)
    {
        float gap = GhostSplit.Gap(player, ghost);
        Assert.Equal(said, GhostSplit.Text(gap));
        var colour = GhostSplit.ColourOf(gap);
        // The expected colour follows from the first character. Ahead uses the true minus sign
        // U+2212, not a hyphen, and a level gap starts with a digit and takes the plain text
        // colour.
        Assert.Equal(said[0] == '+' ? GhostSplit.Behind : said[0] == '\u2212' ? GhostSplit.Ahead : Kerbside.Game.Scenes.Kit.Palette.Text, colour);
    }

    [Fact]
    public void A_track_holds_its_ends_and_goes_smoothly_between_frames()
    {
        var b = new GhostTrack.Builder(1);
        b.Add(0, Vector3.Zero, Quaternion.Identity);
        b.Add(1, new Vector3(10, 0, 0), Quaternion.CreateFromAxisAngle(Maths.Up, 1));
        // Gate 0 is passed twice. The first time, 0.5, must stand, and gate 1 is never passed and
        // must read as NaN.
        b.Gate(0, 0.5f);
        b.Gate(0, 0.9f);
        var track = b.Build();
        track.Sample(-3, out var p, out _);
        Assert.Equal(Vector3.Zero, p);
        // A quarter of the way between the frames gives 2.5 of the 10 m and 0.25 of the 1 radian
        // turn. The angle is read back as twice the arc cosine of W.
        track.Sample(0.25f, out p, out var q);
        Assert.Equal(2.5f, p.X, 4);
        Assert.Equal(0.25f, 2 * MathF.Acos(q.W), 4);
        track.Sample(7, out p, out _);
        Assert.Equal(10, p.X);
        Assert.Equal(0.5f, track.GateTime(0));
        Assert.True(float.IsNaN(track.GateTime(1)));
    }

    [Fact]
    public void A_best_run_that_cannot_be_played_is_said_once_and_raced_without()
    {
        string bad = Path.Combine(folder, "bad.kreplay");
        File.WriteAllText(bad, "not a replay at all");
        var (engine, host) = Race(KerbsideGame.GameplayScene, 0, GhostRace.BestOnly, bad);
        var t = new TestEngine(engine);
        t.Step();
        var race = t.Scene.First<GhostRace>()!;
        WaitForGhosts(race);
        t.Step(3);
        Assert.Null(race.BodyOf(GhostRace.Best));
        // Counted after three more frames, so a message repeated per frame would fail here.
        Assert.Single(engine.Log.Lines, l => l.Text.StartsWith("ghost: the best run cannot be raced: ", StringComparison.Ordinal));
        Assert.False(t.Scene.First<GhostHud>()!.KeyRows[GhostRace.Best].ActiveSelf);
    }

    [Fact]
    public void A_retry_races_the_ghosts_it_learned_from_its_first_frame()
    {
        var (engine, host) = Race(KerbsideGame.YardScene, 0, GhostRace.GoldOnly, null);
        host.Step();
        WaitForGhosts(engine.ActiveScene!.First<GhostRace>()!);
        host.Step();
        // Kept to compare by reference after the reload.
        var learned = engine.ActiveScene!.First<GhostRace>()!.TrackOf(GhostRace.Gold);
        Assert.NotNull(learned);

        // The same engine loads the scene again. There is no second wait for learning, and
        // Assert.Same shows that the very same track object is raced.
        engine.Scenes.Load(KerbsideGame.YardScene);
        host.Step(2);
        var again = engine.ActiveScene!.First<GhostRace>()!;
        Assert.Same(learned, again.TrackOf(GhostRace.Gold));
        Assert.True(again.BodyOf(GhostRace.Gold)!.ActiveSelf);
    }

    [Fact]
    public void Racing_both_ghosts_makes_nothing_per_frame()
    {
        string best = Record(KerbsideGame.GameplayScene, 11);
        // The host is dropped because TestEngine steps the same engine from here on.
        var (engine, _) = Race(KerbsideGame.GameplayScene, 11, GhostRace.Both, best);
        var t = new TestEngine(engine);
        t.Step();
        var race = t.Scene.First<GhostRace>()!;
        WaitForGhosts(race);
        // Ten seconds of frames let the scene settle, so that one-off allocations at the start are
        // not counted.
        t.Step(600);
        // Without both tracks the measurement below would pass while racing nothing.
        Assert.NotNull(race.TrackOf(GhostRace.Best));
        Assert.NotNull(race.TrackOf(GhostRace.Gold));
        Assert.Equal(0, Allocations.Quietest(() => t.Step(60), runs: 8));
    }
}
