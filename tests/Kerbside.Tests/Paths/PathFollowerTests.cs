/*
 * Drives a PathFollower through a real engine and checks its travel, facing, pausing and
 * rebuilding. Walker builds a scene holding one follower on a shared four-point path at 2 m/s, and
 * the tests then advance it by frames or by fixed steps of 0.02 s. Expected distances come from
 * speed times time, and the ranges leave room for the curve being longer than the straight lines
 * between its points.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Tests.Physics;

namespace Kerbside.Tests.Paths;

public class PathFollowerTests
{
    // Uneven spacing on purpose: a curve parametrised per point would rush the long stretch.
    static readonly Vector3[] Walk = { new(0, 0, 0), new(1, 0, 0), new(10, 0, 0), new(10, 2, 10) };

    /// <summary>
    /// The scene callback assigns path while the fixture's constructor boots the engine, so it is
    /// set by the time the tuple is returned.
    /// </summary>
    static (PhysicsFixture, PathFollower) Walker(bool enabled = true, bool loop = false)
    {
        PathFollower path = null!;
        var f = new PhysicsFixture(s =>
        {
            path = s.Create("walker").Add(new PathFollower { Points = Walk, Speed = 2, Loop = loop, Enabled = enabled });
        });
        return (f, path);
    }

    [Fact]
    public void Walks_the_curve_at_an_even_speed_through_every_point_and_arrives_once()
    {
        var (f, path) = Walker();
        int arrived = 0;
        path.Arrived = () => arrived++;
        var o = path.Object;
        var last = o.Position;
        float nearMiddle = float.MaxValue;
        int frames = 0;

        // The count goes up only while the path is unfinished, so it ends as the number of frames
        // walked. The limit of 2000 stops a follower that never arrives from hanging the test.
        while (!path.Finished && frames++ < 2000)
        {
            f.Engine.Frame(1 / 60f);
            float step = Vector3.Distance(last, o.Position);
            // At 2 m/s a frame covers 0.0333 m. The straight distance measured here is slightly
            // shorter than the arc on a bend, hence the looser lower bound. The arriving frame is
            // left out because it may be cut short at the end.
            if (!path.Finished) Assert.InRange(step, 2 / 60f * 0.995f, 2 / 60f * 1.001f);
            nearMiddle = MathF.Min(nearMiddle, Vector3.Distance(o.Position, Walk[2]));
            last = o.Position;
        }

        Assert.Equal(1, arrived);
        Assert.InRange(path.Length, 20, 22);
        // A length of 21 m, for example, takes 21 / 2 * 60 = 630 frames, give or take two.
        Assert.InRange(frames, path.Length / 2 * 60 - 2, path.Length / 2 * 60 + 2);
        Assert.True(nearMiddle < 0.02f);
        Assert.Equal(Walk[^1], o.Position);
        // Further steps after arrival must not call Arrived again.
        f.Steps(30);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void Faces_along_the_path_turning_about_the_vertical_only()
    {
        var (f, path) = Walker();
        // A quarter of a second covers half a metre of the first stretch, which runs towards +X:
        // heading 90.
        f.Engine.Frame(0.25f);
        Assert.Equal(90, Maths.HeadingOf(path.Object.Rotation) / Maths.Deg2Rad, 0);

        while (path.Distance < path.Length - 2) f.Engine.Frame(0.05f);
        Assert.True(path.Object.Position.Y > 0.5f, "the path climbs");
        // The last stretch rises 2 m over 10 m, yet the forward direction has to stay level.
        Assert.Equal(0, path.Object.Forward.Y, 4);
        while (!path.Finished) f.Engine.Frame(0.05f);
        // The last stretch runs towards +Z, which is heading 0.
        Assert.InRange(Maths.HeadingOf(path.Object.Rotation) / Maths.Deg2Rad, -3, 3);
    }

    [Fact]
    public void Waits_until_enabled_pauses_for_as_long_as_asked_and_loops_without_finishing()
    {
        var (f, path) = Walker(enabled: false, loop: true);
        f.Steps(30);
        Assert.Equal(0, path.Distance);

        path.Enabled = true;
        Assert.Equal(Walk[0], path.Object.Position);
        // 50 steps of 0.02 s at 2 m/s make 2 m.
        f.Steps(50);
        float walked = path.Distance;
        Assert.Equal(2, walked, 1);

        path.Pause();
        f.Steps(500);
        Assert.Equal(walked, path.Distance);
        path.Resume();

        f.Steps(1000); // 40 m: round a loop of about 33 m and on
        Assert.False(path.Finished);
        // Distance wraps at the end of the loop and does not keep adding up: 42 m walked in all
        // must still read as less than one length.
        Assert.InRange(path.Distance, 0, path.Length);
    }

    [Fact]
    public void Points_set_from_a_span_give_the_distance_of_each_point_and_a_rebuilt_path_reuses_its_arrays()
    {
        var (f, path) = Walker();
        f.Steps(1);
        // The fifth point lies outside the slice passed below, so it would show up in the count or
        // the length if more than the slice were read.
        Span<Vector3> buffer = stackalloc Vector3[] { new(0, 0, 0), new(0, 0, 30), new(10, 0, 40), new(40, 0, 40), new(99, 9, 99) };
        path.SetPoints(buffer[..4]);
        Assert.Equal(4, path.Points.Length);
        Assert.Equal(0, path.DistanceAtPoint(0));
        Assert.InRange(path.DistanceAtPoint(1), 30, 30.5f);
        Assert.Equal(path.Length, path.DistanceAtPoint(3), 4);
        // The curve passes through each point at the distance given for it, rounding the corner a little over the chord.
        for (int k = 0; k < 4; k++) Assert.True(Vector3.Distance(buffer[k], path.PointAt(path.DistanceAtPoint(k))) < 1e-3f);
        // The chord here is about 14.1 m, the lower limit; 16 allows for the rounded corner.
        Assert.InRange(path.DistanceAtPoint(2) - path.DistanceAtPoint(1), Vector3.Distance(buffer[1], buffer[2]), 16);
        Assert.Throws<ArgumentOutOfRangeException>(() => path.DistanceAtPoint(4));

        // Re-based on the new path, it carries on from there; once room is made, a new path of that size costs nothing.
        path.JumpTo(path.DistanceAtPoint(1));
        Assert.True(Vector3.Distance(path.Object.Position, buffer[1]) < 1e-3f);
        // Room is made outside the measured block, so only SetPoints and JumpTo are held to zero
        // allocation.
        path.Reserve(8, 200);
        var again = new Vector3[] { new(0, 0, 0), new(0, 0, 50), new(20, 0, 70), new(90, 0, 70) };
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            path.SetPoints(again);
            path.JumpTo(path.DistanceAtPoint(2));
        }));
        Assert.True(Vector3.Distance(path.Object.Position, again[2]) < 1e-3f);
    }
}
