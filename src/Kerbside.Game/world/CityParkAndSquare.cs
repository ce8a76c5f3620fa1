using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// The two open blocks: the park (grass quartered by two paved paths, a pond, trees and benches) and the
/// town square (a flagged plaza round a fountain, ringed by trees and benches).
/// </summary>
internal static class CityParkAndSquare
{
    const float PathHalfWidth = 1.5f;
    static readonly Colour Stone = new(190, 184, 172);
    static readonly Colour Water = new(70, 120, 160);

    public static void AddPark(Scene scene, SceneObject parent, CityMeshes meshes, Block block, CityLight light)
    {
        float y = CityMap.KerbHeight;
        var inner = block.Outline(CityMap.PavementWidth);
        var c = block.Centre;
        var grass = meshes.For("park-grass", Textures.Grass);
        var paths = meshes.For($"pavement-{CityMeshes.District(c)}", Textures.Pavement);
        float w = PathHalfWidth;
        foreach (var (sx, sz) in ((int, int)[])[(1, 1), (-1, 1), (-1, -1), (1, -1)])
        {
            var quarter = Clip(Clip(inner, new Vector2(sx, 0), sx * c.X + w), new Vector2(0, sz), sz * c.Y + w);
            grass.Flat(quarter, y, Textures.GrassTile, Colour.White);
        }
        paths.Flat(Clip(Clip(inner, CityMap.North, c.Y - w), -CityMap.North, -c.Y - w), y, Textures.PavementTile, Colour.White);
        foreach (int sz in (ReadOnlySpan<int>)[1, -1])
            paths.Flat(Clip(Clip(Clip(inner, CityMap.East, c.X - w), -CityMap.East, -c.X - w), new Vector2(0, sz), sz * c.Y + w),
                y, Textures.PavementTile, Colour.White);

        // The pond in the north-east quarter, trees in the other three.
        var pond = c + new Vector2(16, 16);
        Disc(scene, parent, "Pond rim", pond, 13, y, 0.25f, Stone);
        Disc(scene, parent, "Pond", pond, 12, y + 0.2f, 0.1f, Water);
        var rng = new CityRandom(77);
        var trees = scene.Create("Park trees", parent);
        for (float x = block.MinX + 9; x < block.MaxX - 8; x += 8)
            for (float z = block.MinZ + 9; z < block.MaxZ - 8; z += 8)
            {
                var p = new Vector2(x + rng.Range(-2f, 2f), z + rng.Range(-2f, 2f));
                if (MathF.Abs(p.X - c.X) < w + 2.5f || MathF.Abs(p.Y - c.Y) < w + 2.5f) continue;
                if (Vector2.Distance(p, pond) < 9 || !block.Contains(p)) continue;
                var local = p - c;
                if (MathF.Abs(local.X) > block.Width / 2 - 7 || MathF.Abs(local.Y) > block.Depth / 2 - 7) continue;
                CityProps.Tree(scene, trees, p, y, rng.Range(0f, 360f), rng.Range(0.8f, 1.25f), light);
            }
        foreach (var (offset, heading) in ((Vector2, float)[])[(new(8, 3), 180), (new(-8, -3), 0), (new(3, -9), 270), (new(-3, 9), 90)])
            Prop(scene, trees, "Bench", CityProps.Bench, c + offset, y, heading, 1);
    }

    public static void AddSquare(Scene scene, SceneObject parent, CityMeshes meshes, Block block, CityLight light)
    {
        float y = CityMap.KerbHeight;
        var c = block.Centre;
        meshes.For("square-plaza", CityTextures.Plaza).Flat(block.Outline(CityMap.PavementWidth), y, CityTextures.PlazaTile, Colour.White);

        // Fountain: a wide stone basin, water, a column with a bowl and a ball on top.
        Disc(scene, parent, "Fountain basin", c, 11, y, 0.7f, Stone);
        // The water ripples across the basin: a wavy texture scrolled by game time.
        var water = scene.Create("Fountain water", parent);
        water.LocalPosition = new Vector3(c.X, y + 0.67f, c.Y);
        water.Scale = new Vector3(10, 0.1f, 10);
        water.Add(new MeshRenderer { Shape = Shape.Cylinder, Texture = Textures.Ripples, TextureScale = new Vector2(3, 3) });
        water.Add(new Presentation.OffsetScript());
        Disc(scene, parent, "Fountain column", c, 0.9f, y + 0.6f, 3.2f, Stone);
        Disc(scene, parent, "Fountain bowl", c, 3.2f, y + 3.2f, 0.35f, Stone);
        var ball = scene.Create("Fountain top", parent);
        ball.LocalPosition = new Vector3(c.X, y + 4.1f, c.Y);
        ball.Scale = new Vector3(1.2f);
        ball.Add(new MeshRenderer { Shape = Shape.Sphere, Colour = new Colour(180, 160, 110), Static = true });

        var props = scene.Create("Square props", parent);
        var rng = new CityRandom(91);
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.PI / 6 + MathF.PI / 12;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 22;
            CityProps.Tree(scene, props, p, y, rng.Range(0f, 360f), rng.Range(0.95f, 1.15f), light);
        }
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Benches face the fountain: their seat faces +Z of the bench, so turn +Z towards the middle.
            Prop(scene, props, "Bench", CityProps.Bench, c + dir * 15, y, CityMap.HeadingOf(-dir), 1);
        }
    }

    static void Disc(Scene scene, SceneObject parent, string name, Vector2 at, float diameter, float bottom, float height, Colour colour)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = new Vector3(at.X, bottom + height / 2, at.Y);
        o.Scale = new Vector3(diameter, height, diameter);
        o.Add(new MeshRenderer { Shape = Shape.Cylinder, Colour = colour, Static = true });
    }

    /// <summary>One object drawing a shared prop mesh at a ground point, turned to a heading and scaled.</summary>
    public static SceneObject Prop(Scene scene, SceneObject parent, string name, MeshData mesh, Vector2 at, float y, float heading, float scale)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = new Vector3(at.X, y, at.Y);
        o.LocalRotation = Maths.Yaw(heading);
        o.Scale = new Vector3(scale);
        o.Add(new MeshRenderer { Shape = Shape.Mesh, Mesh = mesh, FarMesh = CityProps.FarOf(mesh), Static = true });
        return o;
    }

    /// <summary>The part of a convex polygon where dot(p, normal) is at least <paramref name="offset"/>.</summary>
    public static Vector2[] Clip(Vector2[] polygon, Vector2 normal, float offset)
    {
        var result = new List<Vector2>();
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float da = Vector2.Dot(a, normal) - offset, db = Vector2.Dot(b, normal) - offset;
            if (da >= 0) result.Add(a);
            if ((da >= 0) != (db >= 0)) result.Add(a + (b - a) * (da / (da - db)));
        }
        return result.ToArray();
    }
}
