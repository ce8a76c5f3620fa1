/*
 * Starts a level, stands the bus at a chosen place and heading, and checks what the route hint,
 * the minimap and the LevelGuide make of it. Expected distances come from the guide or from the
 * level's own way points, so the tests follow the map when it changes. The last test moves the bus
 * off its way and watches the guide plan a new one to the same goal.
 */
using System.Numerics;
using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>The objective line's pointer and distance, and the minimap, on both legs and in a parking level.</summary>
public class GuidanceTests
{
    /// <summary>
    /// The turn is added to the lane's heading. At 90 the bus has turned right, so the way ahead
    /// lies to its left and the arrow points left; at 180 it lies behind.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, "\u2191")]
    [InlineData(0, false, 180, "\u2193")]
    [InlineData(0, false, 90, "\u2190")]
    [InlineData(3, true, 0, "\u2191")]
    [InlineData(12, false, 0, "\u2191")]
    public void The_line_points_along_the_way_and_counts_the_metres_left_on_it(int level, bool pickedUp, float turn, string arrow)
    {
        var (t, _) = GameFixture.Boot(1, level: level);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        var guide = t.Scene.First<LevelGuide>()!;
        if (pickedUp)
        {
            // Switches the pick-up zone off, then reports the passengers as boarded, which puts
            // the level on its second leg without driving the first.
            t.Scene.First<RouteHud>()!.PickUpZones[level].Enabled = false;
            m.Run.HandBackBoarded();
        }
        var bus = m.Player;
        // Stand the bus on its lane, then turn it on the spot.
        guide.NearestLane(bus.Position + bus.Forward * (pickedUp ? 60 : 10), out var at, out float heading);
        bus.Position = at;
        bus.Rotation = Maths.Yaw(heading + turn);
        t.Step(2);

        var text = t.Scene.Find("RouteHint")!.Find("Text")!.Get<Label>()!.Text;
        Assert.Contains(arrow, text);
        guide.Track(bus.Position, 0, out float remaining, out _, out _);
        // The hint rounds to tens of metres: 347 reads 350. MathF.Round takes halves to the even
        // number, so 345 becomes 34.5, then 34, and reads 340.
        Assert.EndsWith($" {MathF.Round(remaining / 10) * 10} m", text);

        var map = t.Scene.Find("Minimap")!;
        Assert.True(map.ActiveInHierarchy);
        Assert.InRange(map.Children.Count(c => c.Name == "Way" && c.ActiveSelf), 5, 90);
        var goal = map.Find("Goal")!.Get<UiRect>()!;
        var centre = (goal.OffsetMin + goal.OffsetMax) / 2;
        // A goal further than the map reaches waits at its rim.
        Assert.InRange(centre.Length(), 0, 82.5f);
        // The nose mark stands on the side the bus faces (north up: screen y grows downwards).
        var nose = map.Find("Nose")!.Get<UiRect>()!;
        var noseAt = Vector2.Normalize((nose.OffsetMin + nose.OffsetMax) / 2);
        var facing = Vector2.Normalize(new Vector2(bus.Forward.X, -bus.Forward.Z));
        // A dot product of 0.99 lets the nose mark stray about 8 degrees from the bus's heading.
        Assert.InRange(Vector2.Dot(noseAt, facing), 0.99f, 1.01f);
    }

    /// <summary>
    /// Level index 10 is the first parking level, hence entry 0 of its list. The bus stands 40 m
    /// beyond the last way point, still facing onwards, so the hint must point back and count those
    /// 40 m.
    /// </summary>
    [Fact]
    public void Past_the_parking_bay_the_line_points_back_and_counts_the_way_back()
    {
        var (t, _) = GameFixture.Boot(1, level: 10);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        var way = Kerbside.Game.World.ParkingLevels.All[0].ToBay;
        var end = way[^1];
        var beyond = Vector3.Normalize(end - way[^2]);
        m.Player.Position = end + beyond * 40;
        // Yaw 0 faces along +Z, which is why X comes first in Atan2.
        m.Player.Rotation = Maths.Yaw(MathF.Atan2(beyond.X, beyond.Z) / Maths.Deg2Rad);
        t.Step(2);

        var text = t.Scene.Find("RouteHint")!.Find("Text")!.Get<Label>()!.Text;
        Assert.EndsWith("\u2193 40 m", text);
    }

    /// <summary>
    /// Each row gives the street from node (i0, j0) to node (i1, j1) and the metres along it where
    /// the bus is set down.
    /// </summary>
    [Theory]
    [InlineData("a wrong turn", 2, 1, 2, 2, 25)]
    [InlineData("the stop driven past", 2, 1, 3, 1, 62)]
    public void Leaving_the_way_plans_a_new_one_along_the_streets_from_where_the_bus_is(string what, int i0, int j0, int i1, int j1, float along)
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        var guide = t.Scene.First<LevelGuide>()!;
        t.Run(1);
        // A second on the proper way must cause no replanning, or the count of one below would
        // prove nothing.
        Assert.Equal(0, guide.Replans);

        Kerbside.Game.World.Node a = new(i0, j0), b = new(i1, j1);
        m.Player.Position = Kerbside.Game.World.CityMap.OnStreet(a, b, along, Kerbside.Game.World.CityMap.LaneOffset(a, b));
        m.Player.Rotation = Maths.Yaw(Kerbside.Game.World.CityMap.Heading(a, b));
        // Stops the bus so that it stays near the spot where the new way should begin.
        m.Player.Get<RigidBody>()!.Velocity = Vector3.Zero;
        t.Run(1);

        Assert.True(guide.Replans == 1, $"after {what} the way was planned {guide.Replans} times");
        var way = guide.CurrentWay()!;
        Assert.InRange(Vector2.Distance(Maths.Ground(way[0]), Maths.Ground(m.Player.Position)), 0, 3);
        Assert.InRange(Vector2.Distance(Maths.Ground(way[^1]), Maths.Ground(RouteLevels0PickUpEnd())), 0, 1);
        t.Run(2);
        // Two more seconds without another plan show that the guide accepts its new way and does
        // not keep replanning.
        Assert.Equal(1, guide.Replans);
    }

    /// <summary>
    /// The goal of the first route level's first leg; a new way must still end within a metre of
    /// it.
    /// </summary>
    static Vector3 RouteLevels0PickUpEnd() => Kerbside.Game.World.RouteLevels.All[0].ToPickUp[^1];
}
