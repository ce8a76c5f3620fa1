using System.Numerics;

namespace Kerbside.Game.World;

public enum BlockKind { Buildings, Park, Square, CarPark, Edge }

/// <summary>
/// A block between streets: its kerb footprint is the rectangle with each corner cut back by
/// <see cref="Chamfer"/> metres (edge blocks have square corners, no street turns there). The pavement runs
/// round the inside of the kerb; buildings, grass or parking stand within it.
/// </summary>
public sealed record Block(BlockKind Kind, float MinX, float MaxX, float MinZ, float MaxZ, float Chamfer)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Centre => new((MinX + MaxX) / 2, (MinZ + MaxZ) / 2);

    /// <summary>The kerb outline, counter-clockwise seen from above (x right, z up).</summary>
    public Vector2[] Outline() => Octagon(MinX, MaxX, MinZ, MaxZ, Chamfer);

    /// <summary>The outline moved inwards by <paramref name="inset"/> metres, corner cuts kept parallel.</summary>
    public Vector2[] Outline(float inset)
        => Octagon(MinX + inset, MaxX - inset, MinZ + inset, MaxZ - inset, Chamfer <= 0 ? 0 : Chamfer + inset * (MathF.Sqrt(2) - 2));

    /// <summary>True when the point lies on the block's kerb footprint.</summary>
    public bool Contains(Vector2 p)
    {
        if (p.X < MinX || p.X > MaxX || p.Y < MinZ || p.Y > MaxZ) return false;
        float dx = MathF.Min(p.X - MinX, MaxX - p.X), dz = MathF.Min(p.Y - MinZ, MaxZ - p.Y);
        return dx + dz >= Chamfer;
    }

    /// <summary>Counter-clockwise octagon: a rectangle whose corners are cut by legs of <paramref name="cut"/>.</summary>
    public static Vector2[] Octagon(float x0, float x1, float z0, float z1, float cut)
    {
        if (cut <= 0) return [new(x0, z0), new(x1, z0), new(x1, z1), new(x0, z1)];
        return
        [
            new(x0 + cut, z0), new(x1 - cut, z0), new(x1, z0 + cut), new(x1, z1 - cut),
            new(x1 - cut, z1), new(x0 + cut, z1), new(x0, z1 - cut), new(x0, z0 + cut),
        ];
    }
}

/// <summary>The blocks of the city map, and which of them are the park, the square and the car park.</summary>
public static class CityBlocks
{
    /// <summary>Grid position (column of its west street, row of its south street) of the park block.</summary>
    public static readonly (int Bi, int Bj) Park = (1, 3);
    /// <summary>Grid position of the town square, west of the avenue.</summary>
    public static readonly (int Bi, int Bj) Square = (3, 2);
    /// <summary>Grid position of the car-park block of the parking levels.</summary>
    public static readonly (int Bi, int Bj) CarPark = (5, 1);

    static readonly Block[] all = Make();

    /// <summary>Every block: the 7 x 6 inner blocks (row by row, south to north), then the four edge blocks.</summary>
    public static IReadOnlyList<Block> All => all;

    /// <summary>The inner block between columns bi and bi+1 and rows bj and bj+1.</summary>
    public static Block At(int bi, int bj) => all[bj * (CityMap.Columns - 1) + bi];

    /// <summary>The block whose kerb footprint holds the point, if any.</summary>
    public static Block? Containing(Vector2 p)
    {
        foreach (var b in all) if (b.Contains(p)) return b;
        return null;
    }

    static Block[] Make()
    {
        var list = new List<Block>();
        for (int bj = 0; bj + 1 < CityMap.Rows; bj++)
            for (int bi = 0; bi + 1 < CityMap.Columns; bi++)
            {
                var kind = (bi, bj) == Park ? BlockKind.Park
                    : (bi, bj) == Square ? BlockKind.Square
                    : (bi, bj) == CarPark ? BlockKind.CarPark
                    : BlockKind.Buildings;
                list.Add(new Block(kind,
                    CityMap.StreetX(bi) + CityMap.ColumnHalfWidth(bi), CityMap.StreetX(bi + 1) - CityMap.ColumnHalfWidth(bi + 1),
                    CityMap.StreetZ(bj) + CityMap.RowHalfWidth(bj), CityMap.StreetZ(bj + 1) - CityMap.RowHalfWidth(bj + 1),
                    CityMap.CornerCut));
            }

        // The edge blocks close the city: west and east run the full height, south and north fill between them.
        int lastI = CityMap.Columns - 1, lastJ = CityMap.Rows - 1;
        float west = CityMap.StreetX(0) - CityMap.ColumnHalfWidth(0), east = CityMap.StreetX(lastI) + CityMap.ColumnHalfWidth(lastI);
        float south = CityMap.StreetZ(0) - CityMap.RowHalfWidth(0), north = CityMap.StreetZ(lastJ) + CityMap.RowHalfWidth(lastJ);
        float d = CityMap.EdgeDepth;
        list.Add(new Block(BlockKind.Edge, west - d, west, south - d, north + d, 0));
        list.Add(new Block(BlockKind.Edge, east, east + d, south - d, north + d, 0));
        list.Add(new Block(BlockKind.Edge, west, east, south - d, south, 0));
        list.Add(new Block(BlockKind.Edge, west, east, north, north + d, 0));
        return list.ToArray();
    }
}
