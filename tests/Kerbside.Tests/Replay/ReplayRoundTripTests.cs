using Kerbside.Game;
using Kerbside.Game.Replay;
using Kerbside.Platform;

namespace Kerbside.Tests.Replay;

/// <summary>Runs recorded in the real game and replayed in a fresh one: they must end exactly where they did.</summary>
public class ReplayRoundTripTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kerbside-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static (Engine engine, KerbsideGame game) Make(GameOptions options, int level)
    {
        var engine = new Engine(SaveStore.InMemory());
        var game = new KerbsideGame(engine, options);
        game.Register();
        Kerbside.Game.State.RunState.Of(engine).LevelNo = level;
        return (engine, game);
    }

    /// <summary>Replays <paramref name="path"/> headless as --replay does; the divergence line, or null when it ended as recorded.</summary>
    internal static string? Replay(string path, Action<Engine>? meddle = null)
    {
        var file = ReplayFile.Read(path, out string problem);
        Assert.True(file is not null, problem);
        var options = new GameOptions();
        var engine = new Engine(SaveStore.InMemory());
        ReplaySession.Apply(file, options, engine);
        var game = new KerbsideGame(engine, options);
        game.Register();
        Assert.Null(ReplaySession.Problem(file, engine.Scenes.Indices.Count));
        var session = ReplaySession.Replaying(game, file);
        game.Replay = session;
        engine.Boot(ReplaySession.SceneOf(file));
        meddle?.Invoke(engine);
        var host = new HeadlessHost(engine);
        while (!session.Done && !engine.QuitRequested) host.Step();
        return session.Divergence();
    }

    [Theory]
    [InlineData(KerbsideGame.LevelScene, 0)]
    [InlineData(KerbsideGame.LevelScene, 10)]
    [InlineData(KerbsideGame.GameplayScene, 0)]
    [InlineData(KerbsideGame.YardScene, 0)]
    public void An_autopilot_run_on_each_track_replays_to_the_same_end(int scene, int level)
    {
        string path = Path.Combine(folder, "run.kreplay");
        var (engine, game) = Make(new GameOptions { Autoplay = true }, level);
        var session = ReplaySession.Recording(game, path);
        game.Replay = session;
        engine.Boot(scene);
        var host = new HeadlessHost(engine);
        for (int i = 0; i < 60 * 400 && session.Written is null; i++) host.Step();
        Assert.Equal(path, session.Written);

        var file = ReplayFile.Read(path, out _)!;
        Assert.Equal("won", file.Header[ReplaySession.OutcomeKey]);
        Assert.Null(Replay(path));
    }

    [Fact]
    public void A_windowed_run_of_uneven_frames_and_held_keys_replays_to_the_same_end_and_a_changed_one_says_where_it_parted()
    {
        string path = Path.Combine(folder, "window.kreplay");
        var (engine, game) = Make(new GameOptions(), 0);
        var session = ReplaySession.Recording(game, path);
        game.Replay = session;
        engine.Boot(KerbsideGame.LevelScene);
        var start = engine.ActiveScene!.First<Kerbside.Game.Route.GamePlay>()!.StartBtn;
        var random = new Random(5);
        for (int i = 0; i < 1500; i++)
        {
            var input = engine.Input;
            // The start button is pressed as a player does, with the pointer: a click is input like any other.
            bool tap = i == 30 && start.ActiveInHierarchy;
            var r = start.Get<UiRect>()!.Screen;
            input.SetKey(Key.Up, i > 60 && i < 900);
            input.SetKey(Key.Right, i > 400 && i < 520);
            input.SetKey(Key.Space, i > 1000 && i < 1100);
            // The window loses focus once: the pause it asks for is input too.
            input.PauseAsked = i == 1200;
            if (tap) input.SetPointer(new(r.X + r.Z / 2, r.Y + r.W / 2), false, wentDown: true, wentUp: true);
            else input.SetPointer(new System.Numerics.Vector2(random.Next(1280), random.Next(720)), false);
            // A window's frames: mostly near 60 a second, now and then a long one.
            float dt = i % 97 == 0 ? 0.05f : (float)(1 / 60.0 + (random.NextDouble() - 0.5) * 0.004);
            engine.Frame(dt);
            input.BeginFrame();
        }
        // Paused since the window lost focus: the replay must pause there too to end where this did.
        Assert.Equal(0, engine.Clock.TimeScale);
        session.Finish();
        Assert.Equal(path, session.Written);
        Assert.Null(Replay(path));

        // The same file on a bus nudged a little once the run is under way parts from the recording at the next check.
        string? parted = Replay(path, e =>
        {
            var bus = e.ActiveScene!.First<VehicleController>()!.Object;
            e.ActiveScene.Roots[0].Add(new Nudge { Bus = bus });
        });
        Assert.NotNull(parted);
        Assert.StartsWith("the replay diverged between frames", parted);
    }

    /// <summary>Moves the bus a centimetre at frame 300: something the tape does not hold.</summary>
    sealed class Nudge : Component, IFrame
    {
        public SceneObject Bus = null!;
        int frames;
        public void Frame()
        {
            if (++frames == 300) Bus.Position += new System.Numerics.Vector3(0.01f, 0, 0);
        }
    }
}
