using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// Street lamps at the kerb and trees behind them along every pavement that faces a street, alternating
/// every 12 m. Nothing stands on a cut corner, at a zebra's landing, in the car park's entrance or where a
/// level puts a shelter, passengers, a pedestrian or a bollard.
/// </summary>
internal static class CityStreetFurniture
{
    const float Spacing = 12;
    /// <summary>Lamp post and tree distance behind the kerb line, metres.</summary>
    const float LampBehindKerb = 0.5f, TreeBehindKerb = 2.2f;
    /// <summary>Widths of the solid part of a lamp post and a tree trunk, metres.</summary>
    const float LampPost = 0.3f, TreeTrunk = 0.5f;

    public static void Add(Scene scene, SceneObject parent, IReadOnlyList<Vector2> keepClear, CityLight light)
    {
        var zebraEnds = ZebraEnds;
        var rng = new CityRandom(5);
        var lamps = scene.Create("Lamps", parent);
        var trees = scene.Create("Street trees", parent);
        foreach (var block in CityBlocks.All)
        {
            var outline = block.Outline();
            for (int k = 0; k < outline.Length; k++)
            {
                var a = outline[k];
                var b = outline[(k + 1) % outline.Length];
                float length = Vector2.Distance(a, b);
                if (block.Chamfer > 0 && k % 2 == 1) continue;   // the cut corners
                var along = (b - a) / length;
                var outward = new Vector2(along.Y, -along.X);
                int slot = 0;
                for (float s = 6; s < length - 6; s += Spacing, slot++)
                {
                    var kerb = a + along * s;
                    if (!FacesStreet(kerb + outward * 3)) continue;
                    bool lamp = slot % 2 == 0;
                    var p = kerb - outward * (lamp ? LampBehindKerb : TreeBehindKerb);
                    if (Near(p, keepClear, 6) || Near(p, zebraEnds, 4) || InEntrance(p) || !block.Contains(p)) continue;
                    var prop = lamp
                        ? CityParkAndSquare.Prop(scene, lamps, "Lamp", CityProps.Lamp, p, CityMap.KerbHeight, CityMap.HeadingOf(outward), 1)
                        : CityProps.Tree(scene, trees, p, CityMap.KerbHeight, rng.Range(0f, 360f), rng.Range(0.85f, 1.15f), light);
                    // A bus that climbs the kerb still stops at a post or a trunk.
                    float post = lamp ? LampPost : TreeTrunk;
                    prop.Add(new BoxCollider { Size = new Vector3(post, 2, post) / prop.Scale.X, Center = new Vector3(0, 1, 0) });
                }
            }
        }
        CarParkLamps(scene, lamps, keepClear);
    }

    /// <summary>
    /// Lamps on the car park's own pavement ring, along its east side and the south side either side of the gate,
    /// facing into the lot; the bays lie along the north and west sides, clear of them.
    /// </summary>
    static void CarParkLamps(Scene scene, SceneObject lamps, IReadOnlyList<Vector2> keepClear)
    {
        var block = CarPark.Block;
        float ring = CityMap.PavementWidth / 2, gap = CarPark.EntranceWidth / 2 + 4;
        for (float z = block.MinZ + 18; z < block.MaxZ - 18; z += 26)
            Lamp(new Vector2(block.MaxX - ring, z), -CityMap.East);
        for (float x = block.MinX + 24; x < block.MaxX - 18; x += 26)
            if (MathF.Abs(x - CarPark.EntranceX) > gap) Lamp(new Vector2(x, block.MinZ + ring), CityMap.North);

        void Lamp(Vector2 at, Vector2 facing)
        {
            if (Near(at, keepClear, 6)) return;
            var prop = CityParkAndSquare.Prop(scene, lamps, "Lamp", CityProps.Lamp, at, CityMap.KerbHeight, CityMap.HeadingOf(facing), 1);
            prop.Add(new BoxCollider { Size = new Vector3(LampPost, 2, LampPost), Center = new Vector3(0, 1, 0) });
        }
    }

    /// <summary>True on the asphalt of the city: inside its outer streets and on no block.</summary>
    public static bool FacesStreet(Vector2 p)
    {
        float west = CityMap.StreetX(0) - CityMap.ColumnHalfWidth(0), east = CityMap.StreetX(CityMap.Columns - 1) + CityMap.ColumnHalfWidth(CityMap.Columns - 1);
        float south = CityMap.StreetZ(0) - CityMap.RowHalfWidth(0), north = CityMap.StreetZ(CityMap.Rows - 1) + CityMap.RowHalfWidth(CityMap.Rows - 1);
        return p.X > west && p.X < east && p.Y > south && p.Y < north && CityBlocks.Containing(p) is null;
    }

    /// <summary>True in the car park's entrance and the pavement either side of it.</summary>
    public static bool InEntrance(Vector2 p)
        => CarPark.Block.Contains(p) && MathF.Abs(p.X - CarPark.EntranceX) < CarPark.EntranceWidth / 2 + 3 && p.Y < CarPark.LotMinZ + 1;

    static bool Near(Vector2 p, IReadOnlyList<Vector2> spots, float radius)
    {
        for (int i = 0; i < spots.Count; i++)
            if (Vector2.DistanceSquared(p, spots[i]) < radius * radius) return true;
        return false;
    }

    /// <summary>Where every zebra of the city meets the pavement at either end.</summary>
    public static readonly IReadOnlyList<Vector2> ZebraEnds = ZebraLandings();

    static List<Vector2> ZebraLandings()
    {
        var ends = new List<Vector2>();
        for (int i = 0; i < CityMap.Columns; i++)
            for (int j = 0; j < CityMap.Rows; j++)
            {
                var n = new Node(i, j);
                foreach (var m in CityMap.Neighbours(n))
                {
                    var z = LevelPlaces.Zebra(n, m);
                    ends.Add(new Vector2(z.A.X, z.A.Z));
                    ends.Add(new Vector2(z.B.X, z.B.Z));
                }
            }
        return ends;
    }
}
