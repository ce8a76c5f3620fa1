using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// Building masses round the edge of each block, behind the pavement: a five-sided building on each cut
/// corner and one or two between them on each side, 2 to 10 storeys, taller towards the middle of town.
/// Walls carry one of three facade textures, tinted per building; the low ones mostly have tiled roofs (CityRoofs),
/// the rest flat roofs, which on the taller ones carry plant.
/// </summary>
internal static class CityBuildings
{
    const float Storey = CityTextures.FacadeTile;
    /// <summary>Side of the square a corner building fills, metres.</summary>
    const float CornerSize = 18;

    static readonly Colour Roof = new(92, 92, 98);
    static readonly Colour[] Fascias =
    [
        new(200, 60, 50), new(50, 120, 70), new(40, 80, 150), new(230, 180, 50), new(120, 60, 120), new(240, 240, 240), new(40, 40, 44),
    ];
    /// <summary>The plain colour of each facade's wall, for the gable ends that carry no windows.</summary>
    static readonly Colour[] WallColours = [new(222, 212, 192), new(160, 80, 64), new(150, 156, 164)];
    static readonly Colour[][] Tints =
    [
        [new(255, 250, 236), new(255, 236, 214), new(250, 226, 226), new(232, 236, 240), new(255, 244, 200)],
        [new(255, 255, 255), new(236, 224, 214), new(255, 240, 230)],
        [new(255, 255, 255), new(224, 236, 248), new(240, 250, 244)],
    ];

    /// <summary>One building as planned: its ground footprint, storeys, facade and tints.</summary>
    public readonly record struct Building(Vector2[] Footprint, int Storeys, int Facade, Colour Tint, Colour? Fascia)
    {
        /// <summary>Height of the flat roof above the road, metres.</summary>
        public float Top => CityMap.KerbHeight + Storeys * Storey;
    }

    /// <summary>The buildings of a block, the same every run for the same seed.</summary>
    public static IEnumerable<Building> Plan(Block block, int seed)
    {
        var rng = new CityRandom(seed);
        // Taller in the middle of town: up to 10 storeys there, 5 at the edge.
        int tallest = Math.Clamp(10 - (int)(block.Centre.Length() / 70), 5, 10);
        foreach (var footprint in Footprints(block, rng))
        {
            int storeys = rng.Range(2, tallest + 1);
            int facade = storeys >= 7 && rng.Chance(0.6f) ? 2 : storeys <= 4 && rng.Chance(0.5f) ? 1 : rng.Range(0, 2);
            var tint = Tints[facade][rng.Range(0, Tints[facade].Length)];
            // Shops on the ground floor, each its own colour of fascia.
            Colour? fascia = rng.Chance(0.6f) ? Fascias[rng.Range(0, Fascias.Length)] : null;
            yield return new Building(footprint, storeys, facade, tint, fascia);
        }
    }

    public static void Add(CityMeshes meshes, Block block, int seed, CityLight light)
    {
        int district = CityMeshes.District(block.Centre);
        var plan = Plan(block, seed).ToList();
        CityShadows.Add(meshes, block, plan, light);
        foreach (var b in plan)
        {
            float y0 = CityMap.KerbHeight, y1 = b.Top;
            var walls = meshes.For($"walls-{b.Facade}-{district}", CityTextures.Facades[b.Facade]);
            if (b.Fascia is { } fascia)
            {
                // Shop fronts only where the building meets the street; the walls behind run whole from the ground,
                // one quad each, as nobody sees their ground floor.
                var shops = meshes.For($"shops-{district}", CityTextures.Shopfront);
                // Only a hint of the shop's colour on its front, so the glass still reads as glass; the boards and awnings carry the colour.
                var shopTint = Colour.Lerp(fascia, Colour.White, 0.6f);
                for (int i = 0; i < b.Footprint.Length; i++)
                {
                    var (a, c, outward) = Edge(b.Footprint, i);
                    if (CityShops.FacesStreet(a, c, outward))
                    {
                        shops.Wall(a, c, y0, y0 + Storey, outward, CityTextures.FacadeTile, shopTint);
                        walls.Wall(a, c, y0 + Storey, y1, outward, CityTextures.FacadeTile, b.Tint);
                    }
                    else walls.Wall(a, c, y0, y1, outward, CityTextures.FacadeTile, b.Tint);
                }
                CityShops.Add(meshes, b, district);
            }
            else walls.Walls(b.Footprint, y0, y1, CityTextures.FacadeTile, b.Tint);
            var roofs = meshes.For($"roofs-{district}", null);
            if (CityRoofs.Add(meshes.For($"tiles-{district}", CityTextures.RoofTiles), roofs, b, Tinted(WallColours[b.Facade], b.Tint))) continue;
            roofs.Flat(b.Footprint, y1, 1, Roof);
            RoofDetail(roofs, b);
        }
    }

    static Colour Tinted(Colour c, Colour tint) => new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255));

    static readonly Colour Coping = new(214, 210, 202), PlantRoom = new(188, 190, 192), Tank = new(150, 156, 162);

    /// <summary>
    /// What stands on the flat roof of a building of five storeys or more: a parapet all round, mostly a plant room,
    /// and on the tallest sometimes a water tank on a plinth. Picked by the building's place, so the town's plan and random sequence stay as they were.
    /// </summary>
    static void RoofDetail(MeshBuilder roofs, Building b)
    {
        const float parapet = 0.5f, thick = 0.3f;
        // Low roofs are seen from the street only at their edge, and every vertex costs on a software rasteriser.
        if (b.Storeys < 5) return;
        var outline = b.Footprint;
        var mid = Vector2.Zero;
        foreach (var p in outline) mid += p;
        mid /= outline.Length;
        var inner = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++) inner[i] = outline[i] + Vector2.Normalize(mid - outline[i]) * thick * 1.41f;
        float y = b.Top, top = y + parapet;
        roofs.Walls(outline, y, top, 1, Coping);
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % outline.Length];
            // The coping along the top; its inner face is left out, as it is hardly ever seen from the street.
            roofs.Flat([a, c, inner[(i + 1) % inner.Length], inner[i]], top, 1, Coping);
        }

        float pick = Noise.Hash((int)MathF.Floor(mid.X), (int)MathF.Floor(mid.Y), 41);
        var along = Vector2.Normalize(outline[1] - outline[0]);
        float size = MathF.Min(Vector2.Distance(outline[0], outline[1]), Vector2.Distance(outline[1], outline[2]));
        if (pick < 0.7f)
        {
            float room = MathF.Min(6, size * 0.35f);
            roofs.Box(new Vector3(mid.X, y + 1.2f, mid.Y), new Vector3(room, 2.4f, room * 1.3f), along, PlantRoom);
        }
        if (pick > 0.45f && b.Storeys >= 6)
        {
            var at = mid + along * MathF.Min(5, size * 0.3f);
            roofs.Box(new Vector3(at.X, y + 0.7f, at.Y), new Vector3(1.2f, 1.4f, 1.2f), along, Coping);
            roofs.Box(new Vector3(at.X, y + 2.4f, at.Y), new Vector3(2.2f, 2f, 2.2f), along, Tank);
        }
    }

    /// <summary>Every building of the city, as the city builder plans them.</summary>
    public static IEnumerable<Building> All()
    {
        for (int k = 0; k < CityBlocks.All.Count; k++)
        {
            var block = CityBlocks.All[k];
            if (block.Kind is not (BlockKind.Buildings or BlockKind.Edge)) continue;
            foreach (var b in Plan(block, SeedOf(k))) yield return b;
        }
    }

    /// <summary>Edge <paramref name="i"/> of a convex footprint (any winding): its ends and the way it faces, away from the middle.</summary>
    public static (Vector2 A, Vector2 B, Vector2 Outward) Edge(Vector2[] footprint, int i)
    {
        var mid = Vector2.Zero;
        foreach (var p in footprint) mid += p;
        mid /= footprint.Length;
        var a = footprint[i];
        var b = footprint[(i + 1) % footprint.Length];
        var e = Vector2.Normalize(b - a);
        var normal = new Vector2(e.Y, -e.X);
        return (a, b, Vector2.Dot(normal, (a + b) / 2 - mid) < 0 ? -normal : normal);
    }

    /// <summary>The layout seed of block <paramref name="k"/>.</summary>
    public static int SeedOf(int k) => 1000 + k;

    static IEnumerable<Vector2[]> Footprints(Block block, CityRandom rng)
    {
        float p = CityMap.PavementWidth;
        float x0 = block.MinX + p, x1 = block.MaxX - p, z0 = block.MinZ + p, z1 = block.MaxZ - p;
        if (block.Kind == BlockKind.Edge)
        {
            foreach (var f in EdgeRow(block, rng)) yield return f;
            yield break;
        }
        float cut = block.Chamfer + p * (MathF.Sqrt(2) - 2);
        float s = CornerSize;
        // Corners: the square of side s in each corner, less the cut.
        foreach (var (sx, sz) in ((int, int)[])[(-1, -1), (1, -1), (1, 1), (-1, 1)])
        {
            var k = new Vector2(sx < 0 ? x0 : x1, sz < 0 ? z0 : z1);
            var ix = new Vector2(-sx, 0);
            var iz = new Vector2(0, -sz);
            yield return [k + ix * cut, k + ix * s, k + ix * s + iz * s, k + iz * s, k + iz * cut];
        }
        // Sides: between the corner squares, one or two buildings deep from the pavement.
        foreach (var (from, to, inward) in ((Vector2, Vector2, Vector2)[])
                 [(new(x0 + s, z0), new(x1 - s, z0), CityMap.North), (new(x0 + s, z1), new(x1 - s, z1), -CityMap.North),
                  (new(x0, z0 + s), new(x0, z1 - s), CityMap.East), (new(x1, z0 + s), new(x1, z1 - s), -CityMap.East)])
            foreach (var f in Row(from, to, inward, 12, s, rng)) yield return f;
    }

    // An edge block builds only along the side that faces the city, and runs on past the corners of town
    // so the buildings of two edges meet.
    static IEnumerable<Vector2[]> EdgeRow(Block block, CityRandom rng)
    {
        float p = CityMap.PavementWidth, reach = p + CornerSize;
        var c = block.Centre;
        bool tall = block.Depth > block.Width;
        float westCity = CityMap.StreetX(0), eastCity = CityMap.StreetX(CityMap.Columns - 1);
        if (tall)
        {
            bool west = c.X < westCity;
            float face = west ? block.MaxX - p : block.MinX + p;
            float z0 = block.MinZ + CityMap.EdgeDepth - reach, z1 = block.MaxZ - CityMap.EdgeDepth + reach;
            return Row(new(face, z0), new(face, z1), new Vector2(west ? -1 : 1, 0), 12, 18, rng);
        }
        bool south = c.Y < 0;
        float faceZ = south ? block.MaxZ - p : block.MinZ + p;
        return Row(new(block.MinX - p, faceZ), new(block.MaxX + p, faceZ), new Vector2(0, south ? -1 : 1), 12, 18, rng);
    }

    /// <summary>Buildings fronting the line from a to b, reaching <paramref name="inward"/> between minDepth and maxDepth metres.</summary>
    static IEnumerable<Vector2[]> Row(Vector2 a, Vector2 b, Vector2 inward, float minDepth, float maxDepth, CityRandom rng)
    {
        float length = Vector2.Distance(a, b);
        if (length < 4) yield break;
        var along = (b - a) / length;
        float at = 0;
        while (at < length - 0.01f)
        {
            float left = length - at;
            float width = left < 30 ? left : rng.Range(12f, MathF.Min(24f, left - 10));
            float depth = rng.Range(minDepth, maxDepth);
            var f0 = a + along * at;
            var f1 = a + along * (at + width);
            yield return [f0, f1, f1 + inward * depth, f0 + inward * depth];
            at += width;
        }
    }
}

/// <summary>A small seeded generator for the city's layout choices, so the city is the same every run.</summary>
internal sealed class CityRandom(int seed)
{
    uint state = (uint)seed * 2654435761u + 0x9e3779b9u;

    uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (Next() & 0xffffff) / (float)0x1000000 * (max - min);

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (uint)(max - min));

    public bool Chance(float p) => Range(0f, 1f) < p;
}
