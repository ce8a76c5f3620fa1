/*
 * Boots the yard scene with an in-memory save store and checks its wiring, its level order and its
 * pause. The chosen level travels through the static MenuBus.LevelNo, which must be set before the
 * scene is built. Since that state is shared, the class belongs to the GameStatics collection,
 * whose tests xUnit does not run in parallel with each other.
 */
using Kerbside.Game;
using Kerbside.Game.Frontend;
using Kerbside.Game.Parking;
using Kerbside.Game.Presentation;
using Kerbside.Game.Scenes;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

[Collection(GameStatics.Name)]
public class YardSceneTests
{
    [Fact]
    public void Every_yard_level_builds_wired_with_its_own_vehicle_in_the_parking_component()
    {
        var engine = new Engine(SaveStore.InMemory());
        new KerbsideGame(engine, new GameOptions()).Register();
        for (int n = 0; n < YardLevels.All.Count; n++)
        {
            // The built vehicle follows this index: ServiceCar levels must give the player a
            // CarControl and no VehicleController, other levels the reverse.
            MenuBus.LevelNo = n;
            var scene = engine.Scenes.Build(KerbsideGame.YardScene);
            Assert.Empty(SceneValidation.Problems(scene));
            var manager = scene.First<ParkingManager>()!;
            bool car = YardLevels.All[n].ServiceCar;
            Assert.Equal(car, manager.Player.Get<CarControl>() is not null);
            Assert.Equal(!car, manager.Player.Get<VehicleController>() is not null);
            Assert.NotNull(manager.Player.Get<player_parking>());
            Assert.Null(scene.First<Kerbside.Game.Route.Player>());
        }
    }

    [Theory]
    [InlineData(2, KerbsideGame.YardScene, 3)]
    [InlineData(5, KerbsideGame.MenuScene, 5)]
    public void Next_goes_to_the_next_yard_level_and_after_the_last_to_the_menu(int level, int scene, int levelAfter)
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.YardScene, level);
        t.Scene.First<YardRun>()!.next();
        // The scene change is checked after one step; from level 5 the menu opens and LevelNo
        // stays at 5.
        t.Step();
        Assert.Equal(scene, t.Engine.Scenes.ActiveIndex);
        Assert.Equal(levelAfter, MenuBus.LevelNo);
    }

    [Fact]
    public void The_pause_stops_the_clock_and_writes_nothing()
    {
        var store = SaveStore.InMemory();
        var (t, _) = GameFixture.Boot(KerbsideGame.YardScene, 0, store);
        t.Scene.Find("PauseBtn")!.Get<Button>()!.Click();
        double at = t.GameTime;
        t.Run(3);
        // Exact equality: three seconds of running while paused may not add even a fraction to
        // game time.
        Assert.Equal(at, t.GameTime);
        t.Scene.Find("Resume")!.Get<Button>()!.Click();
        t.Run(1);
        Assert.True(t.GameTime > at);
        Assert.Empty(store.Entries());
    }
}
