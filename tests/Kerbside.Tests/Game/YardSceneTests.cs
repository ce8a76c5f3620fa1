/*
 * Exercises the yard levels in built scenes: their wiring, moving on, pausing, knocks against
 * cones and parked buses, the fence and the failure panel. Most tests boot a scene through
 * GameFixture, find the ParkingManager and its player vehicle, then set keys or click buttons and
 * step the engine. Knocks are read from the player_parking component, whose daamge field holds the
 * chances left and counts down from 3.
 */
using Kerbside.Game.State;
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.Frontend;
using Kerbside.Game.Parking;
using Kerbside.Game.Presentation;
using Kerbside.Game.Scenes;
using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

public class YardSceneTests
{
    [Fact]
    public void Every_yard_level_builds_wired_with_its_own_vehicle_in_the_parking_component()
    {
        var engine = new Engine(SaveStore.InMemory());
        // The scenes are registered once; after that only the level number changes from one build
        // to the next.
        new KerbsideGame(engine, new GameOptions()).Register();
        for (int n = 0; n < YardLevels.All.Count; n++)
        {
            // The level number has to be set before Build, because the vehicle checked below
            // depends on it.
            RunState.Of(engine).LevelNo = n;
            var scene = engine.Scenes.Build(KerbsideGame.YardScene);
            Assert.Empty(SceneValidation.Problems(scene));
            var manager = scene.First<ParkingManager>()!;
            bool car = YardLevels.All[n].ServiceCar;
            // The two controllers exclude each other: a service car has CarControl and no
            // VehicleController, a bus the reverse.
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
        // The active scene is read only after a frame has been stepped following the request. From
        // level 2 the yard scene stays active with level 3; from level 5, the last, the menu opens
        // and the number stays 5.
        t.Step();
        Assert.Equal(scene, t.Engine.Scenes.ActiveIndex);
        Assert.Equal(levelAfter, RunState.Of(t.Engine).LevelNo);
    }

    [Fact]
    public void The_pause_stops_the_clock_and_writes_nothing()
    {
        var store = SaveStore.InMemory();
        var (t, _) = GameFixture.Boot(KerbsideGame.YardScene, 0, store);
        t.Scene.Find("PauseBtn")!.Get<Button>()!.Click();
        // Read after the click, so the exact comparison below shows that game time does not
        // advance at all during three seconds of running.
        double at = t.GameTime;
        t.Run(3);
        Assert.Equal(at, t.GameTime);
        t.Scene.Find("Resume")!.Get<Button>()!.Click();
        t.Run(1);
        Assert.True(t.GameTime > at);
        Assert.Empty(store.Entries());
    }

    [Fact]
    public void Driving_into_a_row_of_cones_knocks_them_over_and_costs_one_chance_that_is_seen_heard_and_told()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.YardScene, 0);
        var m = t.Scene.First<ParkingManager>()!;
        var parking = m.Player.Get<player_parking>()!;
        // The west row of the wide bay's mouth, met end on: the bus drives up the row's line.
        var row = m.Levels[0].Children.First(o => o.Name == "Cones" && o.Position.X < 176 && o.Position.Z < -115);
        // The bus comes from lower Z heading towards +Z, so the cone with the smallest Z is met
        // first.
        var first = row.Children.MinBy(c => c.Position.Z)!;
        // The cone's own colour must be read before the knock, since the flash changes it.
        var firstOwn = first.GetInChildren<MeshRenderer>()!.Colour;
        m.Player.Position = row.Position + new Vector3(0, 0, -12);
        m.Player.Rotation = Maths.Yaw(0);

        t.Engine.Input.SetKey(Key.Up, true);
        // Stops on the first frame with a chance gone, so the flash, sound and notice are checked
        // while still fresh. Ten seconds is the limit, not the expected time.
        t.RunUntil(() => parking.daamge < 3, 10, "a knock");
        Assert.Equal(2, parking.daamge);
        Assert.Equal("2", parking.Chance.Text);
        Assert.True(first.Get<Topple>()!.Fallen);
        Assert.True(first.Get<HitFlash>()!.Lit);
        Assert.NotEqual(firstOwn, first.GetInChildren<MeshRenderer>()!.Colour);
        Assert.Equal(1, parking.HitSound.PlayCount);
        Assert.True(parking.HitNotice.ActiveInHierarchy);
        Assert.Equal("Hit a cone: 2 chances left", parking.HitLine.Text);

        // On through the rest of the row: every cone goes down, skids off and is driven over, for no further chance.
        t.Run(1.2);
        // Up is released before Down is pressed, and Down is released afterwards, so no key drives
        // the bus during the later wait.
        t.Engine.Input.SetKey(Key.Up, false);
        t.Engine.Input.SetKey(Key.Down, true);
        t.Run(2);
        t.Engine.Input.SetKey(Key.Down, false);
        Assert.Equal(2, parking.daamge);
        Assert.Equal(1, parking.HitSound.PlayCount);
        foreach (var cone in row.Children)
        {
            Assert.True(cone.Get<Topple>()!.Fallen, $"{cone} stands");
            // A fallen cone's collider is out of the world, so the bus can pass over it without
            // another contact.
            Assert.False(cone.Get<Collider>()!.InWorld);
            // It lies on the ground, its tip beyond its foot, towards where the bus was going.
            var tip = cone.Find("Tilt")!.TransformPoint(new Vector3(0, 0.72f, 0));
            Assert.InRange(tip.Y, -0.05f, 0.15f);
            Assert.True(Vector3.Distance(tip, cone.Position) > 0.5f);
        }
        Assert.True(m.Player.Position.Z > first.Position.Z - 4, "the bus drove on past the row");

        // The blink and the line pass; the cone has its own colours back.
        t.Run(2);
        Assert.False(first.Get<HitFlash>()!.Lit);
        Assert.Equal(firstOwn, first.GetInChildren<MeshRenderer>()!.Colour);
        Assert.False(parking.HitNotice.ActiveInHierarchy);
        Assert.False(m.Run.Failed);
    }

    [Fact]
    public void Driving_into_a_parked_bus_makes_it_blink_and_names_it()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.YardScene, 2);
        var m = t.Scene.First<ParkingManager>()!;
        var parking = m.Player.Get<player_parking>()!;
        // The list index matches the booted level. The pattern also skips children that have no
        // HitFlash.
        var parked = m.Levels[2].Children.First(o => o.Get<HitFlash>() is { What: "a parked bus" });
        // The 16 m has to leave room for the bodies of both buses as well as a run-up.
        m.Player.Position = parked.Position + new Vector3(0, 0, -16);
        m.Player.Rotation = Maths.Yaw(0);

        t.Engine.Input.SetKey(Key.Up, true);
        t.RunUntil(() => parking.daamge < 3, 10, "a knock");
        t.Engine.Input.SetKey(Key.Up, false);
        Assert.True(parked.Get<HitFlash>()!.Lit);
        Assert.Equal("Hit a parked bus: 2 chances left", parking.HitLine.Text);
        Assert.Equal(1, parking.HitSound.PlayCount);
    }

    /// <summary>
    /// The wording turns on the count: 1 takes the singular "chance", while 0 and anything below
    /// read "no chances left", so -1 gives the same line as 0.
    /// </summary>
    [Theory]
    [InlineData("something", 3, "Hit something: 3 chances left")]
    [InlineData("a parked bus", 1, "Hit a parked bus: 1 chance left")]
    [InlineData("a cone", 0, "Hit a cone: no chances left")]
    [InlineData("a cone", -1, "Hit a cone: no chances left")]
    public void The_hit_line_names_the_thing_and_the_chances_left(string what, int left, string line)
        => Assert.Equal(line, player_parking.Told(what, left));

    /// <summary>Where the fence stands: the yard's edge, a metre out from the lot on the pavement ring.</summary>
    static readonly (float MinX, float MaxX, float MinZ, float MaxZ) FenceLine =
        (CarPark.LotMinX - 1, CarPark.LotMaxX + 1, CarPark.LotMinZ - 1, CarPark.LotMaxZ + 1);

    [Theory]
    // The bus out through the gap in the kerb the car park is entered by, and out over the west side; the service car east.
    [InlineData(0, 160, -140, 180)]
    [InlineData(1, 140, -120, 270)]
    [InlineData(5, 178, -125, 90)]
    public void Driving_flat_out_at_the_fence_never_leaves_the_yard(int level, float x, float z, float heading)
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.YardScene, level);
        var m = t.Scene.First<ParkingManager>()!;
        var vehicle = m.Player;
        vehicle.Position = new Vector3(x, 0, z);
        vehicle.Rotation = Maths.Yaw(heading);
        // Vehicles are longest along their own Z, the way they drive, so half of that is the
        // distance from centre to nose.
        float half = (YardLevels.All[level].ServiceCar ? Prefabs.CarSize.Z : BusParts.Size.Z) / 2;

        t.Engine.Input.SetKey(Key.Up, true);
        float nearest = float.MaxValue;
        // Twelve seconds of frames, each checked on its own, so even a brief crossing of the line
        // fails.
        for (int i = 0; i < (int)(12 / TestEngine.Frame); i++)
        {
            t.Step();
            var at = vehicle.Position;
            Assert.InRange(at.X, FenceLine.MinX, FenceLine.MaxX);
            Assert.InRange(at.Z, FenceLine.MinZ, FenceLine.MaxZ);
            // Keeps the smallest distance from the vehicle's centre to any of the four sides over
            // the whole run. If it ends well above the half length, the vehicle never reached the
            // fence and the bounds checks proved little.
            nearest = MathF.Min(nearest, MathF.Min(MathF.Min(at.X - FenceLine.MinX, FenceLine.MaxX - at.X), MathF.Min(at.Z - FenceLine.MinZ, FenceLine.MaxZ - at.Z)));
        }
        t.Engine.Input.SetKey(Key.Up, false);
        // It did reach the fence: its nose came up against it, no closer than its half length.
        Assert.InRange(nearest, half - 0.5f, half + 1.5f);
        Assert.NotNull(t.Scene.Find("YardFence"));
    }

    /// <summary>
    /// Level scene index 0 is a route level and 10 a parking level, so both tracks of that scene
    /// are covered. The gameplay scene's panel goes by another name, hence the panel column.
    /// </summary>
    [Theory]
    // A failed level is tried again or left, never skipped, on every track.
    [InlineData(KerbsideGame.LevelScene, 0, "FailPanel")]
    [InlineData(KerbsideGame.LevelScene, 10, "FailPanel")]
    [InlineData(KerbsideGame.GameplayScene, 0, "FailedPnl")]
    [InlineData(KerbsideGame.YardScene, 0, "FailPanel")]
    [InlineData(KerbsideGame.YardScene, 5, "FailPanel")]
    public void A_failure_panel_offers_retry_and_menu_and_no_next(int scene, int level, string panel)
    {
        var (t, _) = GameFixture.Boot(scene, level);
        // The panel can be found straight after booting; no level has to be failed first.
        var failed = t.Scene.Find(panel)!;
        // The slow restart from the briefing and the fast retry sit side by side, each under its own caption.
        Assert.Equal("Restart", failed.Find("Restart")!.GetInChildren<Label>()!.Text);
        Assert.Equal("Retry", failed.Find("Retry")!.GetInChildren<Label>()!.Text);
        Assert.Equal("Menu", failed.Find("Home")!.GetInChildren<Label>()!.Text);
        Assert.Null(failed.Find("Next"));
    }

    [Theory]
    [InlineData("Restart", KerbsideGame.YardScene)]
    [InlineData("Retry", KerbsideGame.YardScene)]
    [InlineData("Home", KerbsideGame.MenuScene)]
    public void The_yards_failure_panel_retries_the_same_level_or_goes_home(string button, int scene)
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.YardScene, 3);
        var m = t.Scene.First<ParkingManager>()!;
        // Starts the failure sequence directly on the player's component, so no chances need to be
        // used up by driving.
        m.Player.Get<player_parking>()!.StartSequence(m.levelfailed());
        // The panel shows only after PanelDelay, so the wait allows one second more than that
        // before giving up.
        t.RunUntil(() => m.failPanel.ActiveSelf, ParkingManager.PanelDelay + 1, "the failure panel");
        m.failPanel.Find(button)!.Get<Button>()!.Click();
        t.Step();
        Assert.Equal(scene, t.Engine.Scenes.ActiveIndex);
        // The level number stays 3 whichever button is pressed, going home included.
        Assert.Equal(3, RunState.Of(t.Engine).LevelNo);
    }
}
