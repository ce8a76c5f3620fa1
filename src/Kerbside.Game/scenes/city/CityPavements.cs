using System.Numerics;
using Kerbside.Game.Scenes.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.City;

/// <summary>
/// Pavements and kerbs of every block, and the static colliders that keep the bus on the asphalt. A block's
/// collider is its whole kerb footprint (two crossed boxes and one box per cut corner), which also covers
/// its buildings; the car park's is the ring of pavement round its lot, open at the entrance.
/// </summary>
internal static class CityPavements
{
    /// <summary>Width of the lighter kerb stones along the pavement's edge, metres.</summary>
    const float KerbStone = 0.25f;
    static readonly Colour KerbColour = new(206, 204, 198);
    static readonly Colour PavingColour = Colour.White;

    public static void Add(CityMeshes meshes, Block block)
    {
        var pave = meshes.For($"pavement-{CityMeshes.District(block.Centre)}", Textures.Pavement);
        float y = CityMap.KerbHeight;
        if (block.Kind == BlockKind.CarPark)
        {
            CarParkRing(pave, block, y);
            return;
        }
        var outline = block.Outline();
        pave.Walls(outline, 0, y, Textures.PavementTile, KerbColour);
        Ring(pave, outline, block.Outline(KerbStone), y, KerbColour);
        if (block.Kind is BlockKind.Park or BlockKind.Square)
            Ring(pave, block.Outline(KerbStone), block.Outline(CityMap.PavementWidth), y, PavingColour);   // the middle is CityParkAndSquare's
        else
            pave.Flat(block.Outline(KerbStone), y, Textures.PavementTile, PavingColour);
    }

    // The car park's pavement is a ring with the entrance cut out of its south side (outline edge 0, which
    // runs west to east); its inner edge is a kerb too, down to the lot.
    static void CarParkRing(MeshBuilder pave, Block block, float y)
    {
        var kerb = block.Outline();
        var stone = block.Outline(KerbStone);
        var inner = block.Outline(CityMap.PavementWidth);
        float g0 = CarPark.EntranceX - CarPark.EntranceWidth / 2, g1 = CarPark.EntranceX + CarPark.EntranceWidth / 2;
        int n = kerb.Length;
        for (int k = 1; k < n; k++)
        {
            int m = (k + 1) % n;
            pave.Flat([kerb[k], kerb[m], stone[m], stone[k]], y, Textures.PavementTile, KerbColour);
            pave.Flat([stone[k], stone[m], inner[m], inner[k]], y, Textures.PavementTile, PavingColour);
            pave.Wall(kerb[k], kerb[m], 0, y, Outward(kerb[k], kerb[m]), Textures.PavementTile, KerbColour);
            pave.Wall(inner[k], inner[m], 0, y, -Outward(inner[k], inner[m]), Textures.PavementTile, KerbColour);
        }
        foreach (var (from, to, first) in ((float, float, bool)[])[(kerb[0].X, g0, true), (g1, kerb[1].X, false)])
        {
            // Either side of the gap the south edge runs only from the corner to the gap.
            Vector2 K(Vector2[] o, float x) => new(x, o[0].Y);
            float innerFrom = first ? inner[0].X : g1, innerTo = first ? g0 : inner[1].X;
            float stoneFrom = first ? stone[0].X : g1, stoneTo = first ? g0 : stone[1].X;
            pave.Flat([K(kerb, from), K(kerb, to), K(stone, stoneTo), K(stone, stoneFrom)], y, Textures.PavementTile, KerbColour);
            pave.Flat([K(stone, stoneFrom), K(stone, stoneTo), K(inner, innerTo), K(inner, innerFrom)], y, Textures.PavementTile, PavingColour);
            pave.Wall(K(kerb, from), K(kerb, to), 0, y, new Vector2(0, -1), Textures.PavementTile, KerbColour);
            pave.Wall(K(inner, innerFrom), K(inner, innerTo), 0, y, new Vector2(0, 1), Textures.PavementTile, KerbColour);
        }
        pave.Wall(new(g0, kerb[0].Y), new(g0, inner[0].Y), 0, y, new Vector2(1, 0), Textures.PavementTile, KerbColour);
        pave.Wall(new(g1, kerb[0].Y), new(g1, inner[0].Y), 0, y, new Vector2(-1, 0), Textures.PavementTile, KerbColour);
    }

    /// <summary>The outward side of an edge of a counter-clockwise outline.</summary>
    static Vector2 Outward(Vector2 a, Vector2 b)
    {
        var e = Vector2.Normalize(b - a);
        return new Vector2(e.Y, -e.X);
    }

    /// <summary>The band between two outlines of the same shape, as one quad per edge.</summary>
    public static void Ring(MeshBuilder mesh, Vector2[] outer, Vector2[] inner, float y, Colour colour)
    {
        for (int k = 0; k < outer.Length; k++)
        {
            int n = (k + 1) % outer.Length;
            mesh.Flat([outer[k], outer[n], inner[n], inner[k]], y, Textures.PavementTile, colour);
        }
    }

    /// <summary>The block's colliders under <paramref name="parent"/>.</summary>
    public static void AddColliders(Scene scene, SceneObject parent, Block block, int index)
    {
        var o = scene.Create($"Kerb {index}", parent);
        var c = block.Centre;
        o.LocalPosition = new Vector3(c.X, 0, c.Y);
        float cut = block.Chamfer;
        if (block.Kind == BlockKind.CarPark)
        {
            CarParkColliders(o, block);
        }
        else if (cut <= 0)
        {
            o.Add(Box(Vector2.Zero, block.Width, block.Depth));
        }
        else
        {
            o.Add(Box(Vector2.Zero, block.Width, block.Depth - 2 * cut));
            o.Add(Box(Vector2.Zero, block.Width - 2 * cut, block.Depth));
        }
        if (cut > 0) CornerColliders(scene, o, block, block.Kind == BlockKind.CarPark ? CityMap.PavementWidth : cut / MathF.Sqrt(2));
    }

    static void CarParkColliders(SceneObject o, Block block)
    {
        float w = CityMap.PavementWidth, cut = block.Chamfer;
        var c = block.Centre;
        float g0 = CarPark.EntranceX - CarPark.EntranceWidth / 2 - c.X, g1 = CarPark.EntranceX + CarPark.EntranceWidth / 2 - c.X;
        float hx = block.Width / 2, hz = block.Depth / 2;
        float runX = block.Width - 2 * cut, runZ = block.Depth - 2 * cut;
        o.Add(Box(new Vector2(0, hz - w / 2), runX, w));
        o.Add(Box(new Vector2(-hx + w / 2, 0), w, runZ));
        o.Add(Box(new Vector2(hx - w / 2, 0), w, runZ));
        float westEnd = -hx + cut, eastEnd = hx - cut;
        o.Add(Box(new Vector2((westEnd + g0) / 2, -hz + w / 2), g0 - westEnd, w));
        o.Add(Box(new Vector2((g1 + eastEnd) / 2, -hz + w / 2), eastEnd - g1, w));
    }

    // One box per cut corner: its outer face on the cut, reaching <paramref name="depth"/> inwards.
    static void CornerColliders(Scene scene, SceneObject o, Block block, float depth)
    {
        var outline = block.Outline();
        var c = block.Centre;
        for (int k = 1; k < outline.Length; k += 2)
        {
            var a = outline[k];
            var b = outline[(k + 1) % outline.Length];
            var along = Vector2.Normalize(b - a);
            var inward = new Vector2(-along.Y, along.X);   // left of a counter-clockwise outline is inside
            var mid = (a + b) / 2 + inward * (depth / 2) - c;
            var corner = scene.Create($"Corner {k / 2}", o);
            corner.LocalPosition = new Vector3(mid.X, 0, mid.Y);
            corner.LocalRotation = Maths.Yaw(MathF.Atan2(-along.Y, along.X) / Maths.Deg2Rad);
            corner.Add(new BoxCollider { Size = new Vector3(Vector2.Distance(a, b), 1, depth) });
        }
    }

    static BoxCollider Box(Vector2 centre, float sizeX, float sizeZ)
        => new() { Center = new Vector3(centre.X, 0, centre.Y), Size = new Vector3(sizeX, 1, sizeZ) };
}
