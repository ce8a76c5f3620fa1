/*
 * Guards the rule that a game's state belongs to its engine. One test searches the game's assembly
 * by reflection for static fields that can be reassigned; the other runs two engines in turn and
 * checks that neither changes the other's level, score, sound or bus-mode manager.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Kerbside.Game;
using Kerbside.Game.BusMode;
using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>What a run knows lives in its engine, so games in one process (the tests, side by side) share nothing.</summary>
public class SeparateGamesTests
{
    [Fact]
    public void The_game_keeps_no_mutable_statics()
    {
        // Readonly and const fields pass. Compiler-generated types and fields whose names start
        // with '<' are left out, since they are not written in the source. What remains is listed
        // as Type.field, so a failure names the culprit.
        var mutable = typeof(KerbsideGame).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.Name.StartsWith('<'))
                .Select(f => $"{t.Name}.{f.Name}"));
        Assert.Empty(mutable);
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_level_score_gate_and_bus_mode_manager()
    {
        var store = SaveStore.InMemory();
        // Only the first game gets this store, so 12.5 must reach its manager while the second
        // game's score stays 0.
        store.SetFloat(Keys.HighScore, 12.5f);
        var (a, _) = GameFixture.Boot(KerbsideGame.GameplayScene, level: 3, store: store);
        var (b, _) = GameFixture.Boot(KerbsideGame.MenuScene, level: 7);
        var bus = a.Scene.First<GameplayBus>()!;
        var menu = b.Scene.First<MenuBus>()!;
        Assert.Equal((3, 12.5f, true), (RunState.Of(a.Engine).LevelNo, bus.s, bus.enginetrucksound));
        Assert.Same(bus, bus.instance);
        // The first game's manager is alive by now, yet the second game still has no bus-mode
        // manager.
        Assert.Equal((7, 0f, false, (GameplayBus?)null), (menu.LevelNo, RunState.Of(b.Engine).Score, RunState.Of(b.Engine).EngineSound, RunState.Of(b.Engine).BusMode));

        // Each game moves on its own: the next bus-mode level in one, a route level chosen in the other.
        bus.next();
        menu.Level(5);
        a.Step(2);
        // The menu waits LoadingSeconds before it loads, so the limit is that plus a second. Only
        // the second game's clock moves here.
        b.RunUntil(() => b.Engine.Scenes.ActiveIndex == KerbsideGame.LevelScene, MenuBus.LoadingSeconds + 1, "the level scene");
        Assert.Equal(KerbsideGame.GameplayScene, a.Engine.Scenes.ActiveIndex);
        Assert.Equal(4, RunState.Of(a.Engine).LevelNo);
        Assert.Equal(5, RunState.Of(b.Engine).LevelNo);
        Assert.True(a.Scene.First<GameplayBus>()!.Levels[4].ActiveSelf);
        Assert.Null(RunState.Of(b.Engine).BusMode);
        Assert.Equal(0f, RunState.Of(b.Engine).Score);
    }
}
