/*
 * Checks building shadows from plane geometry up to the built city. The first tests give
 * CityShadows.Cast, Clip and Split small hand-made polygons and judge the results by signed area
 * and by point tests, while the last reads the shadow meshes of the shared CityColliders scene.
 * Counter-clockwise winding matters throughout: Covers accepts the interior only for that winding,
 * and Area turns negative for the other.
 */
using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.City;

public class CityShadowsTests
{
    static readonly Vector2 Lean = CityLight.Day.Lean;

    /// <summary>
    /// Twice the signed area of the triangle a, b, p: positive when p lies to the left of the way
    /// from a to b, 0 on the line. For (0, 0), (20, 0) and (0, 12) it is 20 x 12 = 240.
    /// </summary>
    static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static bool Covers(Vector2[] convex, Vector2 p)
    {
        // The tolerance is on the cross product, not on a distance: along an edge 20 long, 1e-3
        // lets a point lie 0.00005 outside.
        for (int i = 0; i < convex.Length; i++)
            if (Side(convex[i], convex[(i + 1) % convex.Length], p) < -1e-3f) return false;
        return true;
    }

    /// <summary>
    /// Sums triangles fanned from the origin, so the sign tells the winding. The 20 x 12 footprint
    /// gives (0 + 240 + 240 + 0) / 2 = 240.
    /// </summary>
    static float Area(Vector2[] polygon)
    {
        float sum = 0;
        for (int i = 0; i < polygon.Length; i++) sum += Side(Vector2.Zero, polygon[i], polygon[(i + 1) % polygon.Length]);
        return sum / 2;
    }

    /// <summary>
    /// The last case has height 0, where the copy at the top falls on the footprint itself and
    /// doubles each corner.
    /// </summary>
    public static TheoryData<Vector2[], float> Footprints => new()
    {
        { [new(0, 0), new(20, 0), new(20, 12), new(0, 12)], 18.15f },
        // A corner building: a square with one corner cut, listed from a different start.
        { [new(18, 0), new(18, 18), new(0, 18), new(0, 6), new(6, 0)], 30.15f },
        { [new(-5, 3), new(5, 3), new(5, 4), new(-5, 4)], 6.15f },
        { [new(0, 0), new(4, 0), new(4, 4), new(0, 4)], 0 },
    };

    [Theory]
    [MemberData(nameof(Footprints))]
    public void A_shadow_covers_the_footprint_and_its_copy_at_the_suns_lean_as_one_counter_clockwise_convex_shape(Vector2[] footprint, float height)
    {
        var shadow = CityShadows.Cast(footprint, height, Lean);
        // A convex shape round two copies of n corners has at most 2n corners.
        Assert.InRange(shadow.Length, 3, footprint.Length * 2);
        foreach (var p in footprint)
        {
            Assert.True(Covers(shadow, p), $"{p} of the footprint is outside its shadow");
            Assert.True(Covers(shadow, p + Lean * height), $"{p} at the top is outside its shadow");
        }
        // Footprint plus the strip it sweeps: never less than the footprint, never more than the footprint's box swept.
        float footprintArea = MathF.Abs(Area(footprint));
        Assert.True(Area(shadow) >= footprintArea - 1e-2f, "the shadow is wound clockwise or smaller than the building");
        var box = footprint.Aggregate((Min: footprint[0], Max: footprint[0]), (b, p) => (Vector2.Min(b.Min, p), Vector2.Max(b.Max, p)));
        var size = box.Max - box.Min;
        // A box of w x d moved along Lean * height sweeps w * |Lean.Y| * height plus d * |Lean.X|
        // * height beyond its own area.
        Assert.True(Area(shadow) <= size.X * size.Y + (size.X * MathF.Abs(Lean.Y) + size.Y * MathF.Abs(Lean.X)) * height + 1e-2f);
    }

    [Fact]
    public void Clipping_to_a_kerb_keeps_only_what_lies_on_the_block()
    {
        var block = new Block(BlockKind.Buildings, 0, 60, 0, 40, 6);
        var kerb = block.Outline();
        Vector2[] inside = [new(10, 10), new(20, 10), new(20, 20), new(10, 20)];
        Vector2[] across = [new(-15, -10), new(25, -10), new(25, 20), new(-15, 20)];
        Vector2[] beyond = [new(70, 10), new(80, 10), new(80, 20), new(70, 20)];

        Assert.Equal(Area(inside), Area(CityShadows.Clip(inside, kerb)), 3);
        Assert.Empty(CityShadows.Clip(beyond, kerb));
        var cut = CityShadows.Clip(across, kerb);
        // Cut points lie on the outline itself, where rounding could put them on either side, so
        // each is moved a thousandth towards the centre before the test.
        Assert.All(cut, p => Assert.True(block.Contains(p + Vector2.Normalize(block.Centre - p) * 1e-3f), $"{p} is off the block"));
        // The block's corner cut removes a 6 x 6 / 2 triangle from the 25 x 20 that overlaps it.
        Assert.Equal(25 * 20 - 18, Area(cut), 2);
    }

    [Fact]
    public void Splitting_at_a_kerb_leaves_pieces_that_add_up_to_the_whole_without_overlapping_the_block()
    {
        var block = new Block(BlockKind.Buildings, 0, 60, 0, 40, 6);
        // Runs past the block at both ends in x and at one side in z, so the inside and the
        // outside pieces must add up to 90 x 30 = 2700.
        Vector2[] shadow = [new(-15, -10), new(75, -10), new(75, 20), new(-15, 20)];
        var outside = new List<Vector2[]>();
        var inside = CityShadows.Split(shadow, block.Outline(), outside);

        Assert.Equal(Area(CityShadows.Clip(shadow, block.Outline())), Area(inside), 2);
        Assert.Equal(Area(shadow), Area(inside) + outside.Sum(Area), 1);
        foreach (var piece in outside)
        {
            Assert.True(Area(piece) > 0, "a piece is wound clockwise");
            // The mean of a convex piece's corners lies within it, away from the kerb line it may
            // share with the block.
            var middle = piece.Aggregate(Vector2.Zero, (m, p) => m + p) / piece.Length;
            Assert.False(block.Contains(middle), $"a piece at {middle} lies on the block");
        }
    }

    [Fact]
    public void The_city_lays_its_building_shadows_flat_in_one_see_through_mesh_and_none_hangs_over_a_road_above_the_road()
    {
        var shadows = CityColliders.Scene.Components.OfType<MeshRenderer>().Where(r => r.Mesh?.Name.StartsWith("building-shadows", StringComparison.Ordinal) == true).ToList();
        // The meshes are found by name, so without this a renamed mesh would leave the loop empty
        // and the test passing.
        Assert.NotEmpty(shadows);
        foreach (var r in shadows)
        {
            Assert.True(r.Static && !r.Lit && r.Colour.A < 255, $"{r.Object} should be static, unlit and see-through");
            var mesh = r.Mesh!;
            Assert.All(mesh.Normals, n => Assert.Equal(Maths.Up, n));
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var p = mesh.Positions[i];
                Assert.InRange(p.Y, 0.01f, CityMap.KerbHeight + 0.05f);
                if (p.Y < CityMap.KerbHeight) continue;
                // Raised above the pavement: must stand on some block, not float over the road beside it.
                var ground = new Vector2(p.X, p.Z);
                Assert.True(CityBlocks.All.Any(b => b.Contains(ground + Vector2.Normalize(b.Centre - ground) * 1e-3f)), $"{mesh.Name}: {p} hangs over the road");
            }
        }
    }
}
