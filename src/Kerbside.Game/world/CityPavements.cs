using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// Pavements and kerbs of every block, and their colliders: a solid footprint at the building line (two
/// crossed boxes and one box per cut corner) and round it the pavement as kerb zones, which a bus climbs with
/// a jolt; the car park's pavement ring round its lot, open at the entrance, is all kerb.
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

    /// <summary>
    /// The block's colliders under <paramref name="parent"/>: a solid footprint at the building line (what stands
    /// behind the pavement), and round it the pavement as kerb zones the bus can climb. The car park has no
    /// building line: its pavement ring, open at the entrance, is kerb on both sides.
    /// </summary>
    public static void AddColliders(Scene scene, SceneObject parent, Block block, int index)
    {
        var o = scene.Create($"Kerb {index}", parent);
        var c = block.Centre;
        o.LocalPosition = new Vector3(c.X, 0, c.Y);
        if (block.Kind == BlockKind.CarPark)
        {
            CarParkKerbs(scene, o, block);
            return;
        }
        float p = CityMap.PavementWidth;
        var inner = block with
        {
            MinX = block.MinX + p, MaxX = block.MaxX - p, MinZ = block.MinZ + p, MaxZ = block.MaxZ - p,
            Chamfer = block.Chamfer <= 0 ? 0 : block.Chamfer + p * (MathF.Sqrt(2) - 2),
        };
        float cut = inner.Chamfer;
        if (cut <= 0)
        {
            o.Add(Box(Vector2.Zero, inner.Width, inner.Depth));
        }
        else
        {
            o.Add(Box(Vector2.Zero, inner.Width, inner.Depth - 2 * cut));
            o.Add(Box(Vector2.Zero, inner.Width - 2 * cut, inner.Depth));
            CornerColliders(scene, o, inner, cut / MathF.Sqrt(2));
        }
        var outline = block.Outline();
        for (int k = 0; k < outline.Length; k++) KerbZone(scene, o, outline[k], outline[(k + 1) % outline.Length], p);
    }

    static void CarParkKerbs(Scene scene, SceneObject o, Block block)
    {
        float w = CityMap.PavementWidth;
        var outline = block.Outline();
        float g0 = CarPark.EntranceX - CarPark.EntranceWidth / 2, g1 = CarPark.EntranceX + CarPark.EntranceWidth / 2;
        for (int k = 0; k < outline.Length; k++)
        {
            var a = outline[k];
            var b = outline[(k + 1) % outline.Length];
            // The south side (first edge, west to east) is open at the entrance.
            if (k == 0)
            {
                KerbZone(scene, o, a, new Vector2(g0, a.Y), w);
                KerbZone(scene, o, new Vector2(g1, a.Y), b, w);
            }
            else
            {
                KerbZone(scene, o, a, b, w);
            }
        }
    }

    /// <summary>
    /// A kerb zone: the strip of pavement <paramref name="depth"/> metres deep inside the kerb from a to b
    /// (outline order, so the block lies to the left). The bus climbs it rather than stopping against it.
    /// </summary>
    static void KerbZone(Scene scene, SceneObject o, Vector2 a, Vector2 b, float depth)
    {
        float length = Vector2.Distance(a, b);
        if (length < 0.01f) return;
        var along = (b - a) / length;
        var inward = new Vector2(-along.Y, along.X);
        var mid = (a + b) / 2 + inward * (depth / 2) - Maths.Ground(o.Position);
        var zone = scene.Create("Kerb zone", o);
        zone.Tag = Route.KerbRide.KerbTag;
        zone.LocalPosition = new Vector3(mid.X, 0, mid.Y);
        zone.LocalRotation = Maths.Yaw(MathF.Atan2(-along.Y, along.X) / Maths.Deg2Rad);
        zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(length, 1, depth) });
    }

    // One box per cut corner: its outer face on the cut, reaching <paramref name="depth"/> inwards.
    static void CornerColliders(Scene scene, SceneObject o, Block block, float depth)
    {
        var outline = block.Outline();
        var c = Maths.Ground(o.Position);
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
