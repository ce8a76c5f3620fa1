/*
 * Checks the bus mode's level data without driving any of it. One test compares the levels with
 * each other for rising difficulty, and the other lays a single level's two legs end to end and
 * looks for its gates along them. Both measure distance with PathTracker, so lengths and gate
 * positions are metres along the path.
 */
using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Scenes;
using Kerbside.Game.World;
using static Kerbside.Tests.City.Geometry;

namespace Kerbside.Tests.City;

public class BusModeLevelTests
{
    static IReadOnlyList<BusLevel> All => BusModeLevels.All;

    static float Length(IReadOnlyList<Vector3> path) => new PathTracker(path).Length;

    [Fact]
    public void Twelve_levels_grow_harder_in_checkpoints_length_and_traffic()
    {
        Assert.Equal(Enumerable.Range(0, 12), All.Select(l => l.Index));
        Assert.All(All, l => Assert.InRange(l.Checkpoints.Count, 4, 10));
        Assert.Equal(4, All[0].Checkpoints.Count);
        Assert.Equal(10, All[^1].Checkpoints.Count);
        for (int i = 1; i < All.Count; i++)
        {
            // Neighbouring levels may tie; only the first and last counts are pinned, at 4 and 10.
            Assert.True(All[i].Checkpoints.Count >= All[i - 1].Checkpoints.Count, $"level {i} has fewer checkpoints than the one before");
            Assert.True(All[i].Traffic >= All[i - 1].Traffic, $"level {i} has less traffic than the one before");
        }
        var lengths = All.Select(l => Length(l.ToBay) + Length(l.ToFinish)).ToList();
        Assert.True(lengths[^1] > 2.5f * lengths[0], "the last course is much longer than the first");
        // A steady 6 m/s round the whole course, plus the stop, fits in every limit; the spare time shrinks.
        for (int i = 0; i < All.Count; i++) Assert.True(All[i].TimeLimit > lengths[i] / 6 + 30, $"level {i} leaves too little time");
        // Seconds allowed per metre, compared between the first and last levels only, so a level
        // in between may be more generous than its neighbour.
        Assert.True(All[^1].TimeLimit / lengths[^1] < All[0].TimeLimit / lengths[0]);
        Assert.Equal(All.Count, All.Select(l => l.Title).Distinct().Count());
    }

    /// <summary>
    /// The second leg must start exactly at the bay, while the first may end up to 5 cm from it.
    /// Skip(1) drops the second leg's copy of that point when the legs are joined, which would
    /// otherwise add a segment of next to no length.
    /// </summary>
    [Theory]
    [MemberData(nameof(RouteLevelTests.Indices), MemberType = typeof(RouteLevelTests))]
    [InlineData(10)]
    [InlineData(11)]
    public void Gates_stand_across_the_course_in_the_order_it_meets_them_and_the_legs_meet_at_the_bay(int index)
    {
        var level = All[index];
        Assert.Equal(G(level.Start.Position), G(level.ToBay[0]));
        Assert.InRange(Vector2.Distance(G(level.ToBay[^1]), G(level.Bay.Place.Position)), 0, 0.05f);
        Assert.Equal(G(level.Bay.Place.Position), G(level.ToFinish[0]));
        Assert.InRange(Vector2.Distance(G(level.ToFinish[^1]), G(level.Finish.Centre)), 0, level.Finish.Width / 2);

        // Along the whole course, each gate is met after the one before, squarely and within its width.
        var course = new PathTracker([.. level.ToBay, .. level.ToFinish.Skip(1)]);
        // Makes the first search begin at 0 and asks the first gate to stand more than 14 m along
        // the course.
        float last = -1;
        foreach (var gate in level.Checkpoints.Append(level.Finish))
        {
            // Searches only from 1 m past the previous gate, so where the course passes the same
            // place twice an earlier pass cannot be matched.
            float at = course.Project(G(gate.Centre), last + 1, course.Length, out float offset);
            Assert.True(MathF.Abs(offset) < gate.Width / 2 - 1, $"level {index}: a gate misses the lane by {offset} m");
            var along = Vector2.Normalize(course.PointAt(at + 1) - course.PointAt(at - 1));
            // A dot product of 0.99 allows about 8 degrees off square, and a gate facing backwards
            // gives about -1 and fails. The upper bound only leaves room for rounding.
            Assert.InRange(Vector2.Dot(along, CityMap.DirectionOf(gate.Heading)), 0.99f, 1.01f);
            Assert.True(at > last + 15, $"level {index}: gates closer than 15 m or out of order ({last} then {at}, course {course.Length})");
            last = at;
        }
    }
}
