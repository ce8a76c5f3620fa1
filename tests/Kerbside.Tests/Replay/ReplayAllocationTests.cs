/*
 * Measures allocations in a settled scene, first while the autopilot's run is being recorded and
 * then while that file is replayed in a second engine. The second half depends on the first for
 * its file.
 */
using Kerbside.Game;
using Kerbside.Game.Replay;
using Kerbside.Platform;

namespace Kerbside.Tests.Replay;

/// <summary>Recording or replaying a run adds nothing made per frame to a settled scene.</summary>
public class ReplayAllocationTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kerbside-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_recorded_and_a_replayed_frame_allocate_nothing()
    {
        string path = Path.Combine(folder, "run.kreplay");
        var engine = new Engine(SaveStore.InMemory());
        var game = new KerbsideGame(engine, new GameOptions { Autoplay = true });
        game.Register();
        var session = ReplaySession.Recording(game, path);
        game.Replay = session;
        engine.Boot(KerbsideGame.LevelScene);
        var host = new HeadlessHost(engine);
        // Start-up work allocates, so 600 frames pass before the measuring begins.
        host.Step(600);
        Assert.Equal(0, Allocations.Quietest(() => host.Step(60), runs: 8));
        // The file is read back just below, so the recording has to be closed first.
        session.Finish();

        var file = ReplayFile.Read(path, out _)!;
        var options = new GameOptions();
        var again = new Engine(SaveStore.InMemory());
        // Apply is given the options and the engine before the game is built from them, so the
        // replayed game starts with the recorded settings.
        ReplaySession.Apply(file, options, again);
        var replayed = new KerbsideGame(again, options);
        replayed.Register();
        replayed.Replay = ReplaySession.Replaying(replayed, file);
        again.Boot(ReplaySession.SceneOf(file));
        var replayHost = new HeadlessHost(again);
        replayHost.Step(600);
        Assert.Equal(0, Allocations.Quietest(() => replayHost.Step(60), runs: 8));
    }
}
