using System.Numerics;
using Kerbside.Game.World;

namespace Kerbside.Tests.City;

public class LaneGraphTests
{
    static Node N(int i, int j) => new(i, j);

    // A 3 x 3 corner of the city: one four-arm junction in the middle, give-way everywhere (no avenue, no signal row).
    static readonly LaneGraph small = LaneGraph.Build(null, 3, 3);

    static Connector Through(LaneGraph g, Node from, Node at, Node to, int lane = 0)
        => g.LanesOf(from, at)[lane].Exits.Single(c => c.To.To == to);

    [Fact]
    public void A_small_map_has_a_lane_each_way_and_every_turn_but_back()
    {
        Assert.Equal(24, small.Lanes.Count);
        Assert.Equal(12, small.At(N(1, 1)).Connectors.Length);
        Assert.Equal(6, small.At(N(1, 0)).Connectors.Length);
        Assert.Equal(2, small.At(N(0, 0)).Connectors.Length);
        Assert.Equal(JunctionKind.GiveWay, small.At(N(1, 1)).Kind);
        Assert.Equal(JunctionKind.Bend, small.At(N(0, 0)).Kind);
        foreach (var c in small.Connectors)
        {
            Assert.NotEqual(c.From.From, c.To.To);
            Assert.True(Vector2.Distance(c.Points[0], c.From.End) < 1e-3f && Vector2.Distance(c.Points[^1], c.To.Start) < 1e-3f, $"{c} joins its lanes");
            Assert.Contains(c, c.To.Entries);
        }
    }

    [Theory]
    // from, to (at the middle junction), the other's from and to, whether they meet, whether they merge, who gives way
    [InlineData(1, 0, 1, 2, 0, 1, 2, 1, true, false, "first")]    // north across east: the column gives way to the row
    [InlineData(1, 0, 1, 2, 1, 2, 1, 0, false, false, "")]        // north and south straight on pass side by side
    [InlineData(1, 0, 2, 1, 0, 1, 2, 1, true, true, "first")]     // right onto the row merges with the row's straight on
    [InlineData(1, 2, 2, 1, 0, 1, 2, 1, true, true, "first")]     // left off the column onto the row merges too
    [InlineData(0, 1, 1, 2, 2, 1, 0, 1, true, false, "first")]    // left off the row across oncoming straight on
    [InlineData(1, 0, 2, 1, 1, 2, 0, 1, false, false, "")]        // two right turns keep to their corners
    public void Paths_that_cross_or_merge_know_who_gives_way(int fi, int fj, int ti, int tj, int ofi, int ofj, int oti, int otj,
        bool meet, bool merge, string waits)
    {
        var a = Through(small, N(fi, fj), N(1, 1), N(ti, tj));
        var b = Through(small, N(ofi, ofj), N(1, 1), N(oti, otj));
        var conflict = a.Conflicts.Where(k => k.Other == b).ToList();
        Assert.Equal(meet, conflict.Count == 1);
        Assert.Equal(meet, b.Conflicts.Any(k => k.Other == a));
        if (!meet) return;
        Assert.Equal(merge, conflict[0].Merge);
        Assert.True(conflict[0].From <= conflict[0].To && conflict[0].To <= a.Length + 1e-3f);
        Assert.Equal(waits == "first", a.GivesWayTo(b));
        Assert.Equal(waits != "first", b.GivesWayTo(a));
    }

    [Fact]
    public void A_closed_street_is_left_out_both_ways()
    {
        var g = LaneGraph.Build(new HashSet<(Node, Node)> { (N(1, 1), N(1, 2)) }, 3, 3);
        Assert.Empty(g.LanesOf(N(1, 1), N(1, 2)));
        Assert.Empty(g.LanesOf(N(1, 2), N(1, 1)));
        Assert.Equal(22, g.Lanes.Count);
        Assert.DoesNotContain(g.Connectors, c => c.To.To == N(1, 2) && c.At == N(1, 1));
        Assert.Equal(6, g.At(N(1, 1)).Connectors.Length);
    }

    [Fact]
    public void The_avenue_has_two_lanes_each_way_turning_only_from_its_own_side()
    {
        var city = LaneGraph.Open;
        var lanes = city.LanesOf(N(4, 2), N(4, 3));
        Assert.Equal(2, lanes.Length);
        Assert.Equal(LaneGraph.AvenueLimit, lanes[0].SpeedLimit);
        Assert.Equal([Turn.Straight, Turn.Right], lanes[0].Exits.Select(c => c.Turn));
        Assert.Equal([Turn.Straight, Turn.Left], lanes[1].Exits.Select(c => c.Turn));
        Assert.Equal(LaneGraph.StreetLimit, city.LanesOf(N(1, 2), N(2, 2))[0].SpeedLimit);
        Assert.All(city.Junctions, j => Assert.Equal(j.Node.I == CityMap.AvenueColumn || j.Node.J == LaneGraph.SignalRow, j.Kind == JunctionKind.Signals));
    }

    [Fact]
    public void Cross_directions_never_both_have_a_light_other_than_red()
    {
        foreach (var j in LaneGraph.Open.Junctions.Where(j => j.Kind == JunctionKind.Signals))
            for (double t = 0; t < 2 * SignalPlan.Cycle; t += 0.25)
                Assert.True(SignalPlan.AspectAt(j.Node, true, t) == Aspect.Red || SignalPlan.AspectAt(j.Node, false, t) == Aspect.Red, $"{j} at {t} s");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_at_the_limit_meets_a_green_wave(bool avenue)
    {
        // Northbound up the avenue, or eastbound along the signal row, through the middle of the first green.
        float speed = avenue ? LaneGraph.AvenueLimit : LaneGraph.StreetLimit;
        var first = avenue ? N(CityMap.AvenueColumn, 0) : N(0, LaneGraph.SignalRow);
        double start = SignalPlan.NorthSouthStart(first) + (avenue ? 0 : SignalPlan.Green + SignalPlan.Amber + SignalPlan.AllRed) + SignalPlan.Green / 2;
        for (int k = 1; k < (avenue ? CityMap.Rows : CityMap.Columns); k++)
        {
            var at = avenue ? N(CityMap.AvenueColumn, k) : N(k, LaneGraph.SignalRow);
            var from = avenue ? N(at.I, k - 1) : N(k - 1, at.J);
            double reach = start + ((k * CityMap.Pitch) - LaneGraph.StopLineBack(at, from)) / speed;
            Assert.Equal(Aspect.Green, SignalPlan.AspectAt(at, avenue, reach));
        }
    }

    [Theory]
    [InlineData(-140, 10, 1, 0, 1, 3, 2, 3, 60, -10)]    // east along the signal row, 10 m to its north: left of the way
    [InlineData(-140, 10, -1, 0, 2, 3, 1, 3, 20, 10)]    // the same point going west is right of the way
    [InlineData(41, -120, 0, 1, 4, 1, 4, 2, 40, 1)]      // up the avenue, 1 m right of its centre-line
    public void A_point_is_found_on_its_street(float x, float z, float hx, float hz, int ai, int aj, int bi, int bj, float along, float lateral)
    {
        var place = LaneGraph.Open.Locate(new Vector2(x, z), new Vector2(hx, hz));
        Assert.NotNull(place);
        Assert.Equal((N(ai, aj), N(bi, bj)), (place.Value.A, place.Value.B));
        Assert.Equal(along, place.Value.Along, 3);
        Assert.Equal(lateral, place.Value.Lateral, 3);
    }
}
