using System.Numerics;

namespace Kerbside.Game.Scenes.City;

/// <summary>
/// The car-park block of the parking levels: an asphalt lot inside a pavement ring, entered from the street
/// to its south through a gap in the kerb, with two rows of bus bays (14 x 4 m) painted on it: one along the
/// north side, bus noses facing north, and one along the west side, noses facing west.
/// </summary>
public static class CarPark
{
    /// <summary>Bay size in metres: across (x) and along (z) the bay's heading.</summary>
    public static readonly Vector2 BaySize = new(4, 14);

    /// <summary>Width of the kerb gap, metres.</summary>
    public const float EntranceWidth = 20;

    /// <summary>The street in front of the entrance, from its west node to its east node.</summary>
    public static readonly Node EntranceWest = new(CityBlocks.CarPark.Bi, CityBlocks.CarPark.Bj);
    public static readonly Node EntranceEast = new(CityBlocks.CarPark.Bi + 1, CityBlocks.CarPark.Bj);

    public static Block Block => CityBlocks.At(CityBlocks.CarPark.Bi, CityBlocks.CarPark.Bj);

    /// <summary>Middle of the kerb gap, metres of x.</summary>
    public static float EntranceX => Block.Centre.X;

    /// <summary>The lot inside the pavement ring.</summary>
    public static float LotMinX => Block.MinX + CityMap.PavementWidth;
    public static float LotMinZ => Block.MinZ + CityMap.PavementWidth;
    public static float LotMaxZ => Block.MaxZ - CityMap.PavementWidth;

    /// <summary>Bays along the north side, west to east: x of the first bay centre and the count.</summary>
    public const float NorthRowFirstX = 150;
    public const int NorthRowCount = 9;
    /// <summary>Bays along the west side, south to north: z of the first bay centre and the count.</summary>
    public const float WestRowFirstZ = -142;
    public const int WestRowCount = 9;

    /// <summary>North-row bay <paramref name="k"/> (0 = westmost), nose facing north.</summary>
    public static Pose NorthBay(int k) => new(new Vector3(NorthRowFirstX + BaySize.X * k, 0, LotMaxZ - BaySize.Y / 2), 0);

    /// <summary>West-row bay <paramref name="k"/> (0 = southmost), nose facing west.</summary>
    public static Pose WestBay(int k) => new(new Vector3(LotMinX + BaySize.Y / 2, 0, WestRowFirstZ + BaySize.X * k), 270);

    /// <summary>Every painted bay.</summary>
    public static IEnumerable<Pose> Bays()
    {
        for (int k = 0; k < NorthRowCount; k++) yield return NorthBay(k);
        for (int k = 0; k < WestRowCount; k++) yield return WestBay(k);
    }
}
