using System.Numerics;
using Kerbside.Game.Scenes;
using Kerbside.Game.World;
using Kerbside.Platform;
using static Kerbside.Tests.City.Geometry;

namespace Kerbside.Tests.City;

public class CityBuilderTests
{
    static Scene City => CityColliders.Scene;

    /// <summary>
    /// The object itself first, then its whole subtree, depth first.
    /// </summary>
    static IEnumerable<SceneObject> Everything(SceneObject o) => o.Children.SelectMany(Everything).Prepend(o);

    [Fact]
    public void The_city_is_static_merged_and_modest()
    {
        var objects = City.Roots.SelectMany(Everything).ToList();
        Assert.InRange(objects.Count, 500, 2400);
        // The signal lamps switch with the lights, so they are not merged; they are a few small meshes drawn together.
        var lamps = City.First<Kerbside.Game.Presentation.SignalLampSet>()!.Lamps.Select(l => l.Get<MeshRenderer>()!).ToHashSet();
        var renderers = City.Components.OfType<MeshRenderer>().Where(r => !lamps.Contains(r)).ToList();
        // Only a scrolling texture (the fountain's water) may stay unmerged: merging bakes the texture offset in.
        Assert.All(renderers, r => Assert.True(r.Static || r.Object.Get<Kerbside.Game.Presentation.OffsetScript>() is not null, $"{r.Object} is not static"));
        Assert.InRange(renderers.Count(r => !r.Static), 0, 2);
        Assert.All(lamps, l => Assert.False(l.Lit));
        Assert.All(renderers.Where(r => r.Mesh is not null), r => Assert.InRange(r.Mesh!.VertexCount, 1, 65535));
        Assert.All(renderers.Where(r => r.Mesh is not null), r => Assert.Equal(0, r.Mesh!.Indices.Count % 3));
    }

    [Fact]
    public void Every_face_winds_as_the_art_does()
    {
        // One winding rule for every mesh of the game (MeshKit's, the desktop's own shapes keep it too):
        // seen from the side the normal points to, Cross(b - a, c - a) points inwards.
        var meshes = City.Components.OfType<MeshRenderer>().Select(r => r.Mesh).OfType<MeshData>().Distinct();
        // Distinct leaves each shared mesh to be checked once, however many renderers draw it.
        foreach (var mesh in meshes)
            for (int t = 0; t < mesh.Indices.Count; t += 3)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var n = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
                // A triangle with next to no area has no usable direction. The cross product is
                // twice the area long, so this skips areas below 0.000005 square metres.
                if (n.LengthSquared() < 1e-10f) continue;
                // The normal of the triangle's first corner stands for the whole face.
                Assert.True(Vector3.Dot(n, mesh.Normals[mesh.Indices[t]]) < 0, $"{mesh.Name}: triangle {t / 3} is wound against the rule");
            }
    }

    // A block's shape grown (positive) or shrunk (negative) by a margin, corner cuts kept parallel.
    static bool InBlock(Block b, Vector2 p, float grow)
        => new Block(b.Kind, b.MinX - grow, b.MaxX + grow, b.MinZ - grow, b.MaxZ + grow,
            b.Chamfer <= 0 ? 0 : b.Chamfer + grow * (2 - MathF.Sqrt(2))).Contains(p);

    /// <summary>
    /// Says whether p should be solid, with solid ground grown by the margin, or shrunk if it is
    /// negative. Planters and ordinary blocks are solid throughout; the car park is solid only on
    /// its rim, outside the lot and the entrance.
    /// </summary>
    static bool Solid(Vector2 p, float grow)
    {
        foreach (var (min, max) in CarPark.Planters)
            if (p.X > min.X - grow && p.X < max.X + grow && p.Y > min.Y - grow && p.Y < max.Y + grow) return true;
        foreach (var b in CityBlocks.All)
        {
            if (!InBlock(b, p, grow)) continue;
            if (b.Kind != BlockKind.CarPark) return true;
            // The lot and the entrance are openings, so they change the opposite way: where solid
            // ground grows by 0.3 m, the lot loses 0.3 m on each side.
            bool lot = InBlock(b, p, -CityMap.PavementWidth - grow);
            bool entrance = MathF.Abs(p.X - CarPark.EntranceX) < CarPark.EntranceWidth / 2 - grow && p.Y < CarPark.LotMinZ + 1;
            if (!lot && !entrance) return true;
        }
        return false;
    }

    // The car park's benches stand on the lot; each is solid, within a metre of where it stands.
    static bool NearBench(Vector2 p) => CarPark.Benches.Any(b => Vector2.Distance(p, G(b.Position)) < 1.3f);

    [Fact]
    public void Colliders_cover_every_kerb_footprint_and_nothing_else()
    {
        const float margin = 0.3f;
        for (float x = -330; x < 330; x += 1.7f)
            for (float z = -290; z < 290; z += 1.7f)
            {
                var p = new Vector2(x, z);
                bool inside = CityColliders.Distance(p) == 0;
                // The message is made only for a point that fails: making one for each of the points costs more than the check.
                if (Solid(p, -margin)) { if (!inside) Assert.Fail($"{p} on a pavement has no collider"); }
                else if (inside && !Solid(p, margin) && !NearBench(p)) Assert.Fail($"{p} on the road is inside a collider");
            }
    }

    [Fact]
    public void Every_way_stays_on_the_asphalt()
    {
        var paths = RouteLevels.All.SelectMany(l => new[] { ($"level {l.Index}", l.ToPickUp), ($"level {l.Index}", l.ToDropOff) })
            .Concat(ParkingLevels.All.Select(l => ($"level {l.Index}", l.ToBay)))
            .Concat(YardLevels.All.Select(l => ($"yard level {l.Index}", l.ToBay)));
        foreach (var (name, path) in paths)
            foreach (var p in Samples(path))
                if (!(CityColliders.Distance(p) >= 1.2f)) Assert.Fail($"{name}: {p} is within 1.2 m of a kerb, building or planter");
    }
}
