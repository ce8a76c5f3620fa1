using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.RoadLife;
using Kerbside.Game.World;
using static Kerbside.Tests.City.Geometry;

namespace Kerbside.Tests.City;

// The autopilot's answers to the roads' rules on the kinematic stand-in bus, the signals' clock standing at the
// level's start: lights, giving way and the indicator. The whole levels on the real physics are watched in
// Game/AutopilotRulesTests.
public class AutopilotRoadRulesTests
{
    static Pose StartOf(IReadOnlyList<Vector3> leg)
    {
        var d = G(leg[1]) - G(leg[0]);
        return new Pose(leg[0], CityMap.HeadingOf(Vector2.Normalize(d)));
    }

    // Drives until the bus has stood still for a few seconds or passed the line; the furthest its bumper got, metres past the line.
    static float DriveAt(KinematicBus bus, PathTracker path, LegCrossing crossing, int steps, out float fastestPast)
    {
        float furthest = float.NegativeInfinity;
        fastestPast = 0;
        for (int step = 0; step < steps; step++)
        {
            bus.Step();
            float bumper = path.Project(bus.Centre, out _) + bus.Pilot.HalfLength;
            furthest = MathF.Max(furthest, bumper - crossing.Line);
            if (bumper > crossing.Line) fastestPast = MathF.Max(fastestPast, bus.Speed);
            if (bumper > crossing.Clear) break;
        }
        return furthest;
    }

    public static TheoryData<int, int, int, int, int, int> SignalledWays() => new()
    {
        // East along the signal row across the avenue, and north up the avenue through the same junction.
        { 3, 3, 4, 3, 5, 3 },
        { 4, 2, 4, 3, 4, 4 },
    };

    [Theory, MemberData(nameof(SignalledWays))]
    public void Stops_at_the_line_on_red_and_goes_through_on_green(int ai, int aj, int bi, int bj, int ci, int cj)
    {
        var leg = CityMap.LanePath(20, 40, new Node(ai, aj), new Node(bi, bj), new Node(ci, cj));
        var bus = new KinematicBus(StartOf(leg), leg);
        bus.Roads(LaneGraph.Open, leg);
        var path = new PathTracker(leg);
        var crossing = Assert.Single(LegRoads.Crossings(path, LaneGraph.Open));
        var aspect = SignalPlan.For(crossing.Way, 0);
        float past = DriveAt(bus, path, crossing, 3000, out float fastest);
        if (aspect == Aspect.Red)
        {
            Assert.InRange(past, -bus.Pilot.StopLineGap - 1, 0);
            Assert.InRange(bus.Speed, 0, 0.05f);
        }
        else
        {
            Assert.Equal(Aspect.Green, aspect);
            Assert.True(SignalPlan.UntilChange(crossing.Way.At, crossing.Way.NorthSouth, 0) > 10, "the green ends before the bus gets there");
            Assert.True(fastest > 5, $"the bus slowed for a green light (went over the line at {fastest:F1} m/s)");
        }
    }

    [Fact]
    public void Waits_at_a_give_way_line_for_a_car_with_priority_and_goes_once_it_has_passed()
    {
        // North up a column across a row: the row has priority where no lights stand.
        var graph = LaneGraph.Open;
        var leg = CityMap.LanePath(20, 40, new Node(2, 1), new Node(2, 2), new Node(2, 3));
        var bus = new KinematicBus(StartOf(leg), leg);
        var roads = bus.Roads(graph, leg);
        var path = new PathTracker(leg);
        var crossing = Assert.Single(LegRoads.Crossings(path, graph));
        Assert.True(graph.At(crossing.Way.At).MinorArm(crossing.Way.From.From));

        // A car coming along the row, 10 m short of its line and going straight on.
        var lane = graph.LanesOf(new Node(1, 2), new Node(2, 2))[0];
        roads.Register(1);
        roads.Car(0) = new CarPlace { OnRoad = true, Lane = lane, Next = lane.Exits[0], Along = lane.Length - 10, Speed = 8 };
        float past = DriveAt(bus, path, crossing, 2000, out _);
        Assert.InRange(past, -bus.Pilot.StopLineGap - 1, 0);
        Assert.InRange(bus.Speed, 0, 0.05f);

        roads.Car(0).OnRoad = false;
        past = DriveAt(bus, path, crossing, 2000, out _);
        Assert.True(past > 0, "the bus still waits with the row clear");
    }

    [Fact]
    public void Indicates_pulling_out_turning_and_pulling_in_and_leaves_a_stalk_that_cancelled_itself()
    {
        // Route level 1's way from the pick-up: out from the stop, left at the next junction, straight on, into the drop-off.
        var leg = RouteLevels.All[0].ToDropOff;
        var bus = new KinematicBus(StartOf(leg), leg);
        bus.Roads(LevelRoads.Route(0), leg);
        var path = new PathTracker(leg);
        var crossings = LegRoads.Crossings(path, LevelRoads.Route(0));
        var left = crossings.First(c => c.Way.Turn == Turn.Left);
        bool cancelled = false;
        for (int step = 0; step < 20000 && !bus.Pilot.Finished; step++)
        {
            bus.Step();
            float s = path.Project(bus.Centre, out _);
            if (s < 10) Assert.Equal(-1, bus.Vehicle.Indicator);
            if (s > left.Line - 25 && s < left.Line + 5) Assert.Equal(-1, bus.Vehicle.Indicator);
            // Half-way round, the stalk cancels itself: the autopilot does not push it on again for this turn.
            if (!cancelled && s > left.Line + 10) { bus.Vehicle.Indicator = 0; cancelled = true; }
            if (cancelled && s < left.Clear) Assert.Equal(0, bus.Vehicle.Indicator);
            if (s > left.Clear + 5 && s < path.Length - CityMap.PullLength - LegRoads.SignalAhead - 5) Assert.Equal(0, bus.Vehicle.Indicator);
            if (s > path.Length - CityMap.PullLength - 25 && s < path.Length - 2) Assert.Equal(1, bus.Vehicle.Indicator);
        }
        Assert.True(bus.Pilot.Finished);
    }
}
