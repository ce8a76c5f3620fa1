/*
 * Checks the ten route levels as plain data, with no engine running. Each level has two legs,
 * start to pick-up and pick-up to drop-off, and the tests measure these against the stops' zones,
 * obstacles, people, crossings and sounds. Most tests run once per level through Indices and L,
 * while the last two compare levels with one another. Distances are mostly taken on the ground
 * plane, where G turns a world position's z into the y of a Vector2.
 */
using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Scenes;
using Kerbside.Game.World;
using static Kerbside.Tests.City.Geometry;

namespace Kerbside.Tests.City;

public class RouteLevelTests
{
    public static TheoryData<int> Indices() => new(Enumerable.Range(0, 10));

    /// <summary>
    /// Looks up by place in the list, which equals the level's Index only as long as the order test
    /// below holds.
    /// </summary>
    static RouteLevel L(int index) => RouteLevels.All[index];

    [Fact]
    public void There_are_ten_levels_indexed_in_order()
    {
        Assert.Equal(Enumerable.Range(0, 10), RouteLevels.All.Select(l => l.Index));
    }

    [Theory, MemberData(nameof(Indices))]
    public void Legs_start_and_end_where_the_bus_is(int index)
    {
        var level = L(index);
        Assert.Equal(G(level.Start.Position), G(level.ToPickUp[0]));
        // Two unit vectors 0.01 apart differ by about 0.6 degrees, so the bus starts out lined up
        // with its first segment.
        Assert.InRange(Vector2.Distance(CityMap.DirectionOf(level.Start.Heading), Vector2.Normalize(G(level.ToPickUp[1]) - G(level.ToPickUp[0]))), 0, 0.01f);
        Assert.True(InZone(level.PickUp, level.ToPickUp[^1]), "the way to the pick-up ends inside its zone");
        // The second leg starts exactly at the pick-up's place, whereas the first only has to end
        // somewhere in the zone.
        Assert.Equal(G(level.PickUp.Place.Position), G(level.ToDropOff[0]));
        Assert.True(InZone(level.DropOff, level.ToDropOff[^1]), "the way to the drop-off ends inside its zone");
        // Otherwise the second leg would begin with the bus already at its destination.
        Assert.False(InZone(level.DropOff, level.ToDropOff[0]));
    }

    [Theory, MemberData(nameof(Indices))]
    public void Zones_lie_just_before_their_place_along_the_lane(int index)
    {
        foreach (var stop in new[] { L(index).PickUp, L(index).DropOff })
        {
            var along = CityMap.DirectionOf(stop.Place.Heading);
            var toPlace = G(stop.Place.Position) - G(stop.ZoneCentre);
            Assert.Equal(stop.Place.Heading, stop.ZoneHeading);
            Assert.InRange(Vector2.Dot(toPlace, along), 4, 8);
            // A point 2 m past the place must be outside, which limits the zone's length: with its
            // centre 6 m straight behind the place, half the length has to stay under 8 m.
            Assert.False(InZone(stop, stop.Place.Position + new Vector3(along.X, 0, along.Y) * 2));
        }
    }

    [Theory, MemberData(nameof(Indices))]
    public void Legs_have_no_kinks_and_no_turn_tighter_than_ten_metres(int index)
    {
        foreach (var path in new[] { L(index).ToPickUp, L(index).ToDropOff })
        {
            // At 12 degrees a point at most, a right-angled corner needs at least 8 inner points,
            // and a leg can't double back, as that would be a turn of 180.
            Assert.All(TurnsAt(path), turn => Assert.InRange(turn, 0, 12));
            var tracker = new PathTracker(path);
            for (int i = 1; i + 1 < tracker.Count; i++)
                Assert.InRange(MathF.Abs(tracker.CurvatureAt(i)), 0, 1 / 10f);
        }
    }

    [Theory, MemberData(nameof(Indices))]
    public void Obstacles_keep_clear_of_both_legs(int index)
    {
        var level = L(index);
        Assert.InRange(level.Obstacles.Count, 3, 8);
        // Clearance runs from the driven line to the obstacle's footprint, so half the bus's width
        // still comes out of the 2.5 m.
        Assert.All(level.Obstacles, o => Assert.True(Clearance(o, level.ToPickUp, level.ToDropOff) >= 2.5f, $"{o} is in the way"));
    }

    [Theory, MemberData(nameof(Indices))]
    public void People_and_shelters_stand_on_pavements(int index)
    {
        var level = L(index);
        // Passengers expected at each level's pick-up, by index; level 8 has nine. Changing a
        // level's waiting people means changing its entry here.
        int[] boarding = [2, 2, 2, 3, 2, 3, 2, 2, 9, 2];
        Assert.Equal(boarding[index], level.PickUp.Waiting.Count);
        Assert.Equal(2, level.DropOff.Waiting.Count);
        var spots = level.PickUp.Waiting.Concat(level.DropOff.Waiting)
            .Append(level.PickUp.Shelter.Position).Append(level.DropOff.Shelter.Position)
            .Concat(level.Crossings.SelectMany(c => new[] { c.A, c.B }));
        Assert.All(spots, p => Assert.NotNull(CityBlocks.Containing(G(p))));
    }

    [Theory, MemberData(nameof(Indices))]
    public void Crossings_and_sounds_lie_on_the_route(int index)
    {
        var level = L(index);
        Assert.InRange(level.Crossings.Count, 1, 3);
        Assert.InRange(level.Sounds.Count, 0, 2);
        // Both legs as points at most 0.5 m apart, so the checks below measure to these points and
        // not to the segments between them.
        var route = Samples(level.ToPickUp).Concat(Samples(level.ToDropOff)).ToList();
        foreach (var c in level.Crossings)
        {
            var mid = (G(c.A) + G(c.B)) / 2;
            Assert.True(route.Min(p => Vector2.Distance(p, mid)) < 6, $"crossing at {mid} is off the route");
        }
        foreach (var s in level.Sounds)
        {
            Assert.Contains(s.Sound, new[] { "Bell", "Birds", "Horn" });
            // The sound's box is aligned with the world axes: p.Y holds world z here, and Size.Y
            // is the extent along z. At least one route point must fall inside or on its edge.
            Assert.Contains(route, p => MathF.Abs(p.X - s.Centre.X) <= s.Size.X / 2 && MathF.Abs(p.Y - s.Centre.Z) <= s.Size.Y / 2);
        }
    }

    [Fact]
    public void Stops_are_distinct_except_the_shared_drop_off_of_levels_9_and_10()
    {
        Assert.Equal(L(8).DropOff.Place, L(9).DropOff.Place);
        // The list alternates pick-up and drop-off, so stop 17 is the drop-off at index 8. Taking
        // 19 of the 20 leaves out the last, which repeats stop 17 and would fail the distance
        // check.
        var places = RouteLevels.All.SelectMany(l => new[] { l.PickUp.Place, l.DropOff.Place }).Take(19).ToList();
        for (int a = 0; a < places.Count; a++)
            for (int b = a + 1; b < places.Count; b++)
                Assert.True(Vector3.Distance(places[a].Position, places[b].Position) > 20, $"stops {a} and {b} share a place");
    }

    [Fact]
    public void Later_levels_drive_further()
    {
        var lengths = RouteLevels.All.Select(l => Length(l.ToPickUp) + Length(l.ToDropOff)).ToList();
        Assert.InRange(lengths[0], 200, 320);
        Assert.InRange(lengths[9], 800, 1000);
        // Strictly longer each time, both legs added together; the message counts levels from 1.
        for (int k = 1; k < lengths.Count; k++) Assert.True(lengths[k] > lengths[k - 1], $"level {k + 1} is not longer than level {k}");
    }
}
