using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.Route;
using Kerbside.Game.State;
using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>"Show me" picks the bus up wherever it stands and finishes the level from there, on the real physics.</summary>
public class ShowMeTests
{
    public static TheoryData<string, int, int, int, int, int, float, bool> Poses() => new()
    {
        // what, level, street from (i, j) to (i, j), metres along it, passengers aboard
        { "at the start of the street", 0, 1, 1, 2, 1, 20, false },
        { "after a wrong turn", 0, 2, 1, 2, 2, 25, false },
        { "half-way through a corner", 0, 2, 1, 3, 1, 73, true },
        { "past the pick-up stop", 0, 2, 1, 3, 1, 62, false },
        { "after the pick-up", 0, 3, 1, 3, 2, 20, true },
        { "past the drop-off stop", 0, 3, 2, 3, 3, 62, true },
        { "on the wrong street before the pick-up", 4, 0, 1, 1, 1, 30, false },
        { "half-way to the drop-off", 4, 2, 1, 3, 1, 40, true },
    };

    [Theory, MemberData(nameof(Poses))]
    public void From_any_pose_on_a_route_level_the_autopilot_finishes_it(string what, int level, int i0, int j0, int i1, int j1, float along, bool aboard)
    {
        Node a = new(i0, j0), b = new(i1, j1);
        var at = CityMap.OnStreet(a, b, along, CityMap.LaneOffset(a, b));
        var (t, m) = Start(level, at, CityMap.Heading(a, b), aboard);
        // The wording of the row decides this: a pose whose text lacks "corner" keeps its plain
        // street position.
        if (what.Contains("corner"))
        {
            // In the corner at the end of the street, turned half-way round it.
            var guide = t.Scene.First<LevelGuide>()!;
            // The street position may lie off the curve of the turn, so the guide supplies the
            // nearest lane point and the heading there.
            guide.NearestLane(at, out var lane, out float heading);
            m.Player.Position = lane;
            m.Player.Rotation = Maths.Yaw(heading);
        }

        t.Scene.First<ShowMe>()!.Show();
        Assert.True(t.Scene.First<ShowMe>()!.Showing, what);
        t.RunUntil(() => m.complete_Panel.ActiveSelf, 400, $"the level won from {what}");
        // Winning is not enough; the drive must also leave no "hit" in the log.
        Assert.DoesNotContain(t.Engine.Log.Lines, l => l.Text == "hit");
    }

    [Theory]
    [InlineData(40f, 1)]
    [InlineData(40f, -1)]
    [InlineData(60f, 1)]
    public void With_its_nose_against_a_building_the_bus_is_still_driven_to_the_end(float along, int side)
    {
        // Off the lane across the street, its front a hand's width from the building line, as after a crash.
        Node a = new(2, 1), b = new(2, 2);
        float frontToCentre = BusParts.Size.Z / 2;
        // Half the street plus the pavement reaches the building line. Taking off half the bus's
        // length puts its nose on that line, and 0.2 more leaves the gap. The side flips both the
        // offset and the 90-degree turn, so the bus faces the nearer wall.
        var at = CityMap.OnStreet(a, b, along, side * (CityMap.HalfWidth(a, b) + CityMap.PavementWidth - frontToCentre - 0.2f));
        var (t, m) = Start(0, at, CityMap.Heading(a, b) + side * 90, aboard: true);
        t.Scene.First<ShowMe>()!.Show();
        t.RunUntil(() => m.complete_Panel.ActiveSelf, 400, "the level won from against a building");
    }

    [Theory]
    [InlineData(12, 20f)]
    [InlineData(10, 15f)]
    public void From_part_way_along_a_parking_level_the_autopilot_parks(int level, float along)
    {
        // Parking levels start at index 10, hence the subtraction. Only the first piece, before
        // any change of direction, is used for the starting pose.
        var way = new Kerbside.Game.Autopilot.PathTracker(Kerbside.Game.Autopilot.PathTracker.SplitAtCusps(ParkingLevels.All[level - 10].ToBay)[0].Points);
        var p = way.PointAt(along);
        var d = way.PointAt(along + 1) - p;
        // The path is flat, so its Y becomes world Z. The heading comes from two points a metre
        // apart, and 10 degrees are added so the bus starts askew.
        var (t, m) = Start(level, new Vector3(p.X, 0, p.Y), MathF.Atan2(d.X, d.Y) / Maths.Deg2Rad + 10, aboard: false);
        t.Scene.First<ShowMe>()!.Show();
        t.RunUntil(() => m.complete_Panel.ActiveSelf, 200, "the bus parked");
    }

    // Parking level 1: the bus drives north into its bay, whose head is the lot's edge; a street tree stands on the
    // pavement beyond it, a little right of the bay's middle.
    static readonly Kerbside.Game.World.Pose Bay = ParkingLevels.All[0].Bay;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(-0.4f, 1.5f)]
    public void At_the_bays_edge_W_drives_the_bus_on_straight_over_the_kerb(float across, float heading)
    {
        // Nose 4 m short of the bay's head, square to it: the kerb used to swing a bus met head-on 25 degrees to
        // one side, into the tree, where it stood at 0 km/h with W held.
        var (t, m) = Start(10, Bay.Position + new Vector3(across, 0, -3), heading, aboard: false);
        var start = m.Player.Position;
        t.Engine.Input.SetKey(Key.W, true);
        t.Run(4);
        Assert.True(m.Player.Get<KerbRide>()!.Climbs > 0, "the bus climbed the lot's kerb");
        Assert.InRange(Maths.HeadingOf(m.Player.Rotation) / Maths.Deg2Rad - heading, -3, 3);
        Assert.True(m.Player.Position.Z - start.Z > 6, $"the bus moved on only {m.Player.Position.Z - start.Z:0.0} m");
        Assert.True(m.Player.Get<VehicleController>()!.Speed > 1, "the bus is held");
    }

    [Theory]
    [InlineData("its nose against the tree beyond the bay", 0.68f, 2.5f, 25f)]
    [InlineData("beside the bay, not square in its lines", 2.2f, -1f, 8f)]
    [InlineData("in the bay's mouth, turned across it", 0f, -5f, 40f)]
    public void Show_me_from_a_bus_stuck_at_the_bay_puts_it_back_says_why_and_parks(string what, float across, float along, float heading)
    {
        var (t, m) = Start(10, Bay.Position + new Vector3(across, 0, along), heading, aboard: false);
        // Held there, as a player would have it after pushing at the tree.
        t.Engine.Input.SetKey(Key.W, true);
        t.Run(1);
        t.Engine.Input.SetKey(Key.W, false);
        t.Step();
        var show = t.Scene.First<ShowMe>()!;
        var from = m.Player.Position;

        show.Show();
        t.RunUntil(() => t.Engine.Log.TimesOf("bus reset").Count > 0 || Vector3.Distance(from, m.Player.Position) > 1, 6, $"show me moving the bus {what}");
        if (t.Engine.Log.TimesOf("bus reset").Count > 0)
        {
            // It said why, in one line, on screen and in the log.
            var note = t.Scene.Find("Canvas/Notice")!;
            Assert.True(note.ActiveSelf, what);
            string line = note.Find("Text")!.Get<Label>()!.Text;
            Assert.StartsWith("Show me: ", line);
            Assert.Contains(t.Engine.Log.Lines, l => l.Text == line);
        }
        t.RunUntil(() => m.complete_Panel.ActiveSelf, 120, $"the bus parked from {what}");
    }

    [Theory]
    [InlineData(KerbsideGame.GameplayScene, 0)]
    [InlineData(KerbsideGame.GameplayScene, 7)]
    [InlineData(KerbsideGame.YardScene, 1)]
    [InlineData(KerbsideGame.YardScene, 5)]   // the service car
    public void In_bus_mode_and_the_yard_show_me_finishes_the_level(int scene, int level)
    {
        var (t, _) = GameFixture.Boot(scene, level: level);
        Func<bool> won;
        if (t.Scene.First<Kerbside.Game.BusMode.GameplayBus>() is { } bus)
        {
            // The door and start buttons stay the player's; pressed here as a player would.
            bus.Player.Add(new Kerbside.Game.Scenes.BusAutoPress { Manager = bus });
            t.Step(2);
            won = () => bus.Run.Won;
        }
        else won = () => t.Scene.First<Kerbside.Game.Parking.ParkingManager>()!.Run.Won;
        t.Step();

        t.Scene.First<ShowMe>()!.Show();
        Assert.True(t.Scene.First<ShowMe>()!.Showing);
        t.RunUntil(won, 400, $"scene {scene} level {level} won by show me");
    }

    [Fact]
    public void Show_me_before_the_bus_is_the_players_says_why_and_leaves_it()
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var show = t.Scene.First<ShowMe>()!;
        show.Show();
        Assert.False(show.Showing);
        Assert.Equal(LogLines.ShowMeNotDriving, t.Scene.Find("Canvas/Notice/Text")!.Get<Label>()!.Text);
        Assert.Single(t.Engine.Log.TimesOf(LogLines.ShowMeNotDriving));
    }

    [Fact]
    public void Any_driving_input_takes_the_bus_back_at_once()
    {
        var (t, m) = Start(0, CityMap.OnStreet(new(1, 1), new(2, 1), 20, CityMap.LaneOffset(new(1, 1), new(2, 1))), 90, aboard: false);
        var show = t.Scene.First<ShowMe>()!;
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(Key.H, false, wentDown: true);
        t.Step();
        t.Engine.Input.BeginFrame();
        Assert.True(show.Showing);
        t.Run(2);
        // Two seconds of help have passed, so the key interrupts a drive already under way.
        t.Engine.Input.SetKey(Key.Left, true);
        t.Step();
        Assert.False(show.Showing);
        // The vehicle must drop the autopilot as its driver too, or it would go on steering.
        Assert.Null(m.Player.Get<VehicleController>()!.Driver);
    }

    /// <summary>
    /// The start button comes first because the run waits for it. The pose is set last, after
    /// boarding, and one step lets the scene take it in.
    /// </summary>
    static (TestEngine t, GamePlay m) Start(int level, Vector3 at, float heading, bool aboard)
    {
        var (t, _) = GameFixture.Boot(1, level: level);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        if (aboard)
        {
            // The pick-up zone is switched off so that passengers already aboard cannot be picked
            // up again on the way.
            t.Scene.First<RouteHud>()!.PickUpZones[level].Enabled = false;
            m.Run.HandBackBoarded();
        }
        m.Player.Position = at;
        m.Player.Rotation = Maths.Yaw(heading);
        t.Step();
        return (t, m);
    }
}
