using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.Replay;
using Kerbside.Game.Scenes;
using Kerbside.Platform;
using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Replay;

/// <summary>
/// A session as a player has one: the menu first, a level chosen from it, so the level starts with the clock and the
/// engine well past their start; its run, kept on the shelf, must replay headless from a fresh engine to the same end.
/// </summary>
public class ReplayFromMenuTests
{
    static void Click(Engine engine, SceneObject button)
    {
        var r = button.Get<UiRect>()!.Screen;
        engine.Input.SetPointer(new(r.X + r.Z / 2, r.Y + r.W / 2), false, wentDown: true, wentUp: true);
    }

    /// <summary>A window's frames: mostly near 60 a second, now and then a long one.</summary>
    static float WindowFrame(Random random, int i) => i % 97 == 0 ? 0.05f : (float)(1 / 60.0 + (random.NextDouble() - 0.5) * 0.004);

    [Theory]
    [InlineData("won")]
    [InlineData("left")]
    public void A_run_chosen_from_the_menu_is_shelved_and_replays_to_the_same_end(string ending)
    {
        using var temp = new TempFolder();
        using var store = SaveStore.Open(temp.Path, progress: KerbsideGame.ProgressKeys);
        // A returning player, so the menu opens on its tracks rather than the profile.
        store.SetInt(Kerbside.Game.State.Keys.FirstTime, 1);
        store.SetString(Kerbside.Game.State.Keys.Name, "Kerb");
        var engine = new Engine(store);
        var watched = new List<string>();
        var game = new KerbsideGame(engine, new GameOptions { Autoplay = ending == "won" }) { WatchReplay = watched.Add };
        game.Register();
        var session = ReplaySession.For(game, store, null)!;
        game.Replay = session;
        engine.Boot(KerbsideGame.MenuScene);
        var random = new Random(9);
        int frame = 0;
        void Frame(Action? input = null)
        {
            input?.Invoke();
            engine.Frame(WindowFrame(random, frame++));
            engine.Input.BeginFrame();
        }
        // The menu stands a while, its own sequences and random choices running, before the player picks route 1.
        for (int i = 0; i < 200; i++) Frame();
        Frame(() => Click(engine, engine.ActiveScene!.Find("Canvas/MenuPanel/Body/Play/Tracks/RouteTrack/Levels/Route1")!));
        for (int i = 0; i < 2000 && engine.Scenes.ActiveIndex != KerbsideGame.LevelScene; i++) Frame();
        Assert.Equal(KerbsideGame.LevelScene, engine.Scenes.ActiveIndex);
        Assert.True(engine.Clock.GameTime > 3);

        var level = engine.ActiveScene!;
        if (ending == "won")
        {
            for (int i = 0; i < 60 * 400 && session.Shelved is null; i++) Frame();
        }
        else
        {
            var start = level.First<Kerbside.Game.Route.GamePlay>()!.StartBtn;
            Frame(() => Click(engine, start));
            for (int i = 0; i < 900; i++) Frame(() => { engine.Input.SetKey(Key.Up, i < 500); engine.Input.SetKey(Key.Left, i > 300 && i < 420); });
            level.First<Kerbside.Game.Route.GamePlay>()!.home();
            for (int i = 0; i < 600 && session.Shelved is null; i++) Frame();
        }
        string? shelved = session.Shelved;
        Assert.NotNull(shelved);
        Assert.Equal(shelved, LastReplay.Of(engine).For(level));
        var entry = Assert.Single(ReplayLibrary.List(temp.Path, engine).Replays);
        Assert.Equal("route 1", entry.Level);
        Assert.Equal(ending == "won" ? "won" : "unfinished", entry.Outcome);
        Assert.StartsWith(Path.Combine(temp.Path, "replays", "route-1-"), shelved);

        Assert.Null(ReplayRoundTripTests.Replay(shelved));
        if (ending == "won")
        {
            // The debrief offers the run just kept.
            for (int i = 0; i < 120; i++) Frame();
            var offer = level.All<Kerbside.Game.Presentation.WatchReplayOffer>().Single(o => o.Object.ActiveInHierarchy);
            Assert.True(offer.Button.ActiveInHierarchy);
            offer.Button.Get<Button>()!.Click();
            Assert.Equal([shelved], watched);

            // A quicker win of a level built otherwise (another build's content) is no best this game can play.
            var file = ReplayFile.Read(shelved, out _)!;
            var moved = new Dictionary<string, string>(file.Header) { [ReplaySession.ContentKey] = "0123456789abcdef", [ReplaySession.SecondsKey] = "1" };
            new ReplayFile(moved, file.Frames).Write(Path.Combine(ReplayLibrary.FolderOf(temp.Path), "other.kreplay"));
            Assert.Equal(shelved, ReplayLibrary.BestOf(engine, KerbsideGame.LevelScene, 0));
            Assert.Equal(shelved, ReplayLibrary.BestOf(new Engine(SaveStore.OpenReadOnly(temp.Path)), KerbsideGame.LevelScene, 0));
        }
        var runner = ReplayRunner.Start(ReplayFile.Read(shelved, out _)!, out string problem);
        Assert.True(runner is not null, problem);
        runner.RunTo(long.MaxValue);
        Assert.Null(runner.Session.Divergence());
    }
}
