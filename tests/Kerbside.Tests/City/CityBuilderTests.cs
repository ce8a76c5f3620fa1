using System.Numerics;
using Kerbside.Game.Scenes;
using Kerbside.Game.Scenes.City;
using Kerbside.Platform;
using static Kerbside.Tests.City.Geometry;

namespace Kerbside.Tests.City;

public class CityBuilderTests
{
    // One build for the whole class: the city is the same every time.
    static readonly Lazy<Scene> city = new(() =>
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Scenes.Register(1, "city", s => CityBuilder.Build(s, s.Create("City")));
        return engine.Scenes.Build(1);
    });

    static IEnumerable<SceneObject> Everything(SceneObject o) => o.Children.SelectMany(Everything).Prepend(o);

    /// <summary>Each collider's box in the ground plane: centre, x axis, half sizes.</summary>
    static List<(Vector2 Centre, Vector2 AxisX, float HalfX, float HalfZ)> Boxes()
        => city.Value.Components.OfType<BoxCollider>().Select(c =>
        {
            var o = c.Object;
            var centre = o.TransformPoint(c.Center);
            return (G(centre), Vector2.Normalize(G(o.Right)), c.Size.X / 2, c.Size.Z / 2);
        }).ToList();

    static float ToBoxes(Vector2 p, List<(Vector2 Centre, Vector2 AxisX, float HalfX, float HalfZ)> boxes)
    {
        float best = float.MaxValue;
        foreach (var (c, ax, hx, hz) in boxes)
        {
            var d = p - c;
            var az = new Vector2(-ax.Y, ax.X);
            float u = MathF.Max(0, MathF.Abs(Vector2.Dot(d, ax)) - hx), v = MathF.Max(0, MathF.Abs(Vector2.Dot(d, az)) - hz);
            best = MathF.Min(best, MathF.Sqrt(u * u + v * v));
        }
        return best;
    }

    [Fact]
    public void The_city_is_static_merged_and_modest()
    {
        var objects = city.Value.Roots.SelectMany(Everything).ToList();
        Assert.InRange(objects.Count, 500, 2000);
        var renderers = city.Value.Components.OfType<MeshRenderer>().ToList();
        Assert.All(renderers, r => Assert.True(r.Static, $"{r.Object} is not static"));
        Assert.All(renderers.Where(r => r.Mesh is not null), r => Assert.InRange(r.Mesh!.VertexCount, 1, 65535));
        Assert.All(renderers.Where(r => r.Mesh is not null), r => Assert.Equal(0, r.Mesh!.Indices.Count % 3));
    }

    // A block's shape grown (positive) or shrunk (negative) by a margin, corner cuts kept parallel.
    static bool InBlock(Block b, Vector2 p, float grow)
        => new Block(b.Kind, b.MinX - grow, b.MaxX + grow, b.MinZ - grow, b.MaxZ + grow,
            b.Chamfer <= 0 ? 0 : b.Chamfer + grow * (2 - MathF.Sqrt(2))).Contains(p);

    static bool Solid(Vector2 p, float grow)
    {
        foreach (var b in CityBlocks.All)
        {
            if (!InBlock(b, p, grow)) continue;
            if (b.Kind != BlockKind.CarPark) return true;
            bool lot = InBlock(b, p, -CityMap.PavementWidth - grow);
            bool entrance = MathF.Abs(p.X - CarPark.EntranceX) < CarPark.EntranceWidth / 2 - grow && p.Y < CarPark.LotMinZ + 1;
            if (!lot && !entrance) return true;
        }
        return false;
    }

    [Fact]
    public void Colliders_cover_every_kerb_footprint_and_nothing_else()
    {
        var boxes = Boxes();
        const float margin = 0.3f;
        for (float x = -330; x < 330; x += 1.7f)
            for (float z = -290; z < 290; z += 1.7f)
            {
                var p = new Vector2(x, z);
                bool inside = ToBoxes(p, boxes) == 0;
                if (Solid(p, -margin)) Assert.True(inside, $"{p} on a pavement has no collider");
                else if (!Solid(p, margin)) Assert.False(inside, $"{p} on the road is inside a collider");
            }
    }

    [Fact]
    public void Every_way_stays_on_the_asphalt()
    {
        var boxes = Boxes();
        var paths = RouteLevels.All.SelectMany(l => new[] { (l.Index, l.ToPickUp), (l.Index, l.ToDropOff) })
            .Concat(ParkingLevels.All.Select(l => (l.Index, l.ToBay)));
        foreach (var (index, path) in paths)
            foreach (var p in Samples(path))
                Assert.True(ToBoxes(p, boxes) >= 1.2f, $"level {index}: {p} is within 1.2 m of a kerb or building");
    }
}
