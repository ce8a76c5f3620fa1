using System.Numerics;
using Kerbside.Game.Autopilot;

namespace Kerbside.Tests.City;

public class PathTrackerTests
{
    // North 10 m, then east 10 m.
    static readonly PathTracker Ell = new([new(0, 0, 0), new(0, 0, 10), new(10, 0, 10)]);

    static Vector3[] Arc(float radius, float degrees, int steps, bool right)
    {
        // Starts at the origin heading north; a right turn bends towards +x.
        var centre = new Vector2(right ? radius : -radius, 0);
        var points = new Vector3[steps + 1];
        for (int k = 0; k <= steps; k++)
        {
            float a = degrees * MathF.PI / 180 * k / steps;
            var p = centre + (right ? new Vector2(-MathF.Cos(a), MathF.Sin(a)) : new Vector2(MathF.Cos(a), MathF.Sin(a))) * radius;
            points[k] = new Vector3(p.X, 0, p.Y);
        }
        return points;
    }

    [Theory]
    [InlineData(1, 5, 5, 1)]       // right of the northbound leg
    [InlineData(-2, 5, 5, -2)]     // left of it
    [InlineData(5, 12, 15, -2)]    // north of the eastbound leg is its left
    [InlineData(14, 8, 20, 4.472f)] // past the end: the end point, to its right
    [InlineData(3, -4, 0, 5)]      // before the start: the start point
    public void Projects_onto_the_nearest_point_with_a_signed_offset(float x, float z, float progress, float offset)
    {
        float s = Ell.Project(new Vector2(x, z), out float off);
        Assert.Equal(progress, s, 3);
        Assert.Equal(offset, off, 3);
    }

    [Fact]
    public void A_window_keeps_progress_on_its_own_stretch_of_a_hairpin()
    {
        // Up one side and back down the other, 6 m apart.
        var hairpin = new PathTracker([new(0, 0, 0), new(0, 0, 20), .. Arc(3, 180, 8, true).Skip(1).Select(p => p + new Vector3(0, 0, 20)), new(6, 0, 0)]);
        var p = new Vector2(3.5f, 5);
        Assert.True(hairpin.Project(p, out _) > 25, "the whole path's nearest point is on the way back");
        Assert.Equal(5, hairpin.Project(p, 0, 15, out float offset), 3);
        Assert.Equal(3.5f, offset, 3);
    }

    [Theory]
    [InlineData(15, 5, 10)]
    [InlineData(25, 15, 10)]   // past the end it runs on straight
    [InlineData(-2, 0, -2)]    // and before the start too
    public void Points_ahead_follow_the_path_and_run_on_past_its_ends(float s, float x, float z)
    {
        Assert.Equal(new Vector2(x, z), Ell.PointAt(s));
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(12, false)]
    [InlineData(30, true)]
    public void Curvature_of_points_on_a_circle_is_one_over_its_radius_right_positive(float radius, bool right)
    {
        var arc = new PathTracker(Arc(radius, 90, 8, right));
        for (int i = 1; i + 1 < arc.Count; i++) Assert.Equal((right ? 1 : -1) / radius, arc.CurvatureAt(i), 4);
        Assert.Equal(0, arc.CurvatureAt(0));
    }

    [Fact]
    public void Max_curvature_looks_only_inside_its_window()
    {
        var path = new PathTracker([new(0, 0, -30), .. Arc(12, 90, 8, true)]);
        Assert.Equal(0, path.MaxCurvature(0, 29));
        Assert.Equal(1 / 12f, path.MaxCurvature(0, path.Length), 4);
    }

    [Fact]
    public void A_path_that_doubles_back_splits_into_forward_and_reverse_pieces()
    {
        var pieces = PathTracker.SplitAtCusps([new(0, 0, 0), new(0, 0, 10), new(0, 0, 4), new(-3, 0, 0)]);
        Assert.Equal(2, pieces.Count);
        Assert.Equal([new(0, 0, 0), new(0, 0, 10)], pieces[0].Points);
        Assert.False(pieces[0].Reverse);
        Assert.Equal([new(0, 0, 10), new(0, 0, 4), new(-3, 0, 0)], pieces[1].Points);
        Assert.True(pieces[1].Reverse);

        var straight = PathTracker.SplitAtCusps(Arc(12, 90, 8, false));
        Assert.False(Assert.Single(straight).Reverse);
    }
}
