/*
 * Checks the five parking levels as plain data, with no engine running. Most tests take a place in
 * ParkingLevels.All and examine that level's path into its bay through PathTracker and the
 * Geometry helpers. The first two levels are driven forwards into the bay, the last three end by
 * reversing into it, and the expected values differ to match.
 */
using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Scenes;
using Kerbside.Game.World;
using static Kerbside.Tests.City.Geometry;

namespace Kerbside.Tests.City;

public class ParkingLevelTests
{
    /// <summary>
    /// Places in the list, 0 to 4, not the levels' own Index values, which run from 10 to 14.
    /// </summary>
    public static TheoryData<int> Positions() => new(Enumerable.Range(0, 5));

    [Fact]
    public void There_are_five_levels_with_distinct_bays_in_the_car_park()
    {
        Assert.Equal(Enumerable.Range(10, 5), ParkingLevels.All.Select(l => l.Index));
        Assert.Equal(5, ParkingLevels.All.Select(l => l.Bay.Position).Distinct().Count());
        var bays = CarPark.Bays().Select(b => b.Position).ToList();
        // Positions compare exactly, so a level's bay has to match a car park bay to the last bit.
        Assert.All(ParkingLevels.All, l => Assert.Contains(l.Bay.Position, bays));
    }

    [Theory, MemberData(nameof(Positions))]
    public void The_way_in_runs_from_the_start_into_the_bay_lined_up_with_it(int k)
    {
        var level = ParkingLevels.All[k];
        var path = level.ToBay;
        Assert.Equal(G(level.Start.Position), G(path[0]));
        Assert.InRange(Vector2.Distance(G(path[^1]), G(level.Bay.Position)), 0, 0.05f);
        var last = Vector2.Normalize(G(path[^1]) - G(path[^2]));
        var bay = CityMap.DirectionOf(level.Bay.Heading);
        // The absolute value accepts both ways in: nose first gives a dot product near 1, reversed
        // in gives one near -1.
        Assert.InRange(MathF.Abs(Vector2.Dot(last, bay)), 0.999f, 1.001f);
        // The last 12 m are straight, so the whole bus ends square in the bay.
        var tracker = new PathTracker(path);
        Assert.Equal(0, tracker.MaxCurvature(tracker.Length - 12, tracker.Length), 3);
    }

    [Theory, MemberData(nameof(Positions))]
    public void Pieces_turn_no_tighter_than_ten_metres_and_reverse_only_after_a_cusp(int k)
    {
        var level = ParkingLevels.All[k];
        var pieces = PathTracker.SplitAtCusps(level.ToBay);
        // Forward in, then the later levels back into their bay.
        Assert.Equal(k >= 2 ? 2 : 1, pieces.Count);
        if (k >= 2)
        {
            var facing = CityMap.DirectionOf(level.Bay.Heading);
            var travel = Vector2.Normalize(G(level.ToBay[^1]) - G(level.ToBay[^2]));
            Assert.True(Vector2.Dot(facing, travel) < -0.99f, "a reversed-in bus faces out of its bay");
        }
        // Each piece is measured by itself, which keeps the reversal at the cusp out of the
        // curvature.
        foreach (var (points, _) in pieces)
        {
            var tracker = new PathTracker(points);
            Assert.InRange(tracker.MaxCurvature(0, tracker.Length), 0, 1 / 10f);
        }
    }

    [Theory, MemberData(nameof(Positions))]
    public void Obstacles_leave_room_to_pass(int k)
    {
        var level = ParkingLevels.All[k];
        // Needed because the check on all obstacles below would pass on an empty list.
        Assert.NotEmpty(level.Obstacles);
        Assert.All(level.Obstacles, o => Assert.True(Clearance(o, level.ToBay) >= 2.0f, $"{o} is in the way"));
    }
}
