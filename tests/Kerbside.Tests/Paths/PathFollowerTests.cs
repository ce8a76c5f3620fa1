/*
 * Walks an object along a curve through four points and checks its speed, facing, arrival, pausing
 * and looping. Walker builds the scene and hands back the fixture with the follower, and the tests
 * then advance frames and compare the object's position with the points and the distance walked.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Tests.Physics;

namespace Kerbside.Tests.Paths;

public class PathFollowerTests
{
    // Uneven spacing on purpose: a curve parametrised per point would rush the long stretch.
    static readonly Vector3[] Walk = { new(0, 0, 0), new(1, 0, 0), new(10, 0, 0), new(10, 2, 10) };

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

        // The frame cap ends the loop if the walker never finishes; the checks on arrival and
        // frame count then fail.
        while (!path.Finished && frames++ < 2000)
        {
            f.Engine.Frame(1 / 60f);
            float step = Vector3.Distance(last, o.Position);
            // At 2 m/s a frame covers 0.033 m. The straight distance between two places on a bend
            // is slightly shorter than the curve, hence the looser lower bound. The last step is
            // left out because the end may cut it short.
            if (!path.Finished) Assert.InRange(step, 2 / 60f * 0.995f, 2 / 60f * 1.001f);
            nearMiddle = MathF.Min(nearMiddle, Vector3.Distance(o.Position, Walk[2]));
            last = o.Position;
        }

        Assert.Equal(1, arrived);
        Assert.InRange(path.Length, 20, 22);
        // A curve of 21 m, for example, takes 10.5 s or 630 frames, give or take two.
        Assert.InRange(frames, path.Length / 2 * 60 - 2, path.Length / 2 * 60 + 2);
        // Frames land 0.033 m apart, so the nearest one can miss the point by about 0.017 m even
        // when the curve goes exactly through it.
        Assert.True(nearMiddle < 0.02f);
        Assert.Equal(Walk[^1], o.Position);
        f.Steps(30);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void Faces_along_the_path_turning_about_the_vertical_only()
    {
        var (f, path) = Walker();
        f.Engine.Frame(0.25f);
        // After 0.5 m the walker is still on the first leg along +X, which is heading 90.
        Assert.Equal(90, Maths.HeadingOf(path.Object.Rotation) / Maths.Deg2Rad, 0);

        while (path.Distance < path.Length - 2) f.Engine.Frame(0.05f);
        Assert.True(path.Object.Position.Y > 0.5f, "the path climbs");
        // The position climbs on the last leg, but the facing must stay level.
        Assert.Equal(0, path.Object.Forward.Y, 4);
        while (!path.Finished) f.Engine.Frame(0.05f);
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
        f.Steps(50);
        float walked = path.Distance;
        // 50 steps of 0.02 s at 2 m/s make 2 m.
        Assert.Equal(2, walked, 1);

        path.Pause();
        f.Steps(500);
        Assert.Equal(walked, path.Distance);
        path.Resume();

        f.Steps(1000); // 40 m: round a loop of about 33 m and on
        Assert.False(path.Finished);
        // Distance wraps at the end of each round: about 42 m walked less a loop of about 33 m
        // leaves about 9 m.
        Assert.InRange(path.Distance, 0, path.Length);
    }
}
