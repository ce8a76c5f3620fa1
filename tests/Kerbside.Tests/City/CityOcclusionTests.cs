/*
 * Checks the contact shade that CityOcclusion lays for each city block, by building one block at a
 * time into fresh meshes and reading the quads back from the vertices. Each quad is sampled at the
 * middle of its transparent edge. If its dark edge is below kerb height, that sample must fall on
 * the road or the car park's lot; otherwise it must fall on the quad's own block and outside the
 * building footprints, which Inside decides.
 */
using System.Numerics;
using Kerbside.Game.World;

namespace Kerbside.Tests.City;

public class CityOcclusionTests
{
    [Fact]
    public void Every_shade_band_darkens_the_open_ground_beside_its_step_not_what_covers_it()
    {
        // A band laid the wrong way round would lie under a kerb or a building and never be seen.
        var footprints = CityBuildings.All().Select(b => b.Footprint).ToList();
        foreach (var block in CityBlocks.All)
        {
            var meshes = new CityMeshes();
            CityOcclusion.Add(meshes, block);
            var m = meshes.For("contact-shade", null).Mesh;
            Assert.True(m.VertexCount > 0, $"{block.Kind} block at {block.Centre} has no shade");
            // Relies on four vertices a quad, the dark edge in the first two and the clear edge in
            // the last two.
            for (int q = 0; q < m.VertexCount; q += 4)
            {
                var dark = (m.Positions[q] + m.Positions[q + 1]) / 2;
                var clear = (m.Positions[q + 2] + m.Positions[q + 3]) / 2;
                Assert.Equal(255, m.Colours[q].A);
                Assert.Equal(0, m.Colours[q + 2].A);
                var p = new Vector2(clear.X, clear.Z);
                var on = CityBlocks.Containing(p);
                if (dark.Y < CityMap.KerbHeight)
                {
                    bool onLot = block.Kind == BlockKind.CarPark && on == block && p.X > CarPark.LotMinX && p.Y > CarPark.LotMinZ && p.Y < CarPark.LotMaxZ;
                    Assert.True(on is null || onLot, $"the kerb band at {dark} shades {p}, which is not the road or the lot");
                }
                else
                {
                    Assert.True(on == block, $"the building band at {dark} shades {p}, off its block");
                    Assert.DoesNotContain(footprints, f => Inside(f, p));
                }
            }
        }
    }

    /// <summary>
    /// Needs a convex polygon, wound either way: p is inside when its non-zero cross products with
    /// the edges share one sign. A point on an edge gives 0 there and counts as inside.
    /// </summary>
    static bool Inside(Vector2[] polygon, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var e = polygon[(i + 1) % polygon.Length] - a;
            int s = MathF.Sign(e.X * (p.Y - a.Y) - e.Y * (p.X - a.X));
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
