using System.Numerics;

namespace Kerbside.Game.World;

/// <summary>
/// The car-park block of the parking levels: an asphalt lot inside a pavement ring, entered from the street
/// to its south through a gap in the kerb, with two rows of bus bays (14 x 4 m) painted on it: one along the
/// north side, bus noses facing north, and one along the west side, noses facing west. Planters with trees and a few
/// benches stand in the corners the bays and the ways in leave free.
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
    public static float LotMaxX => Block.MaxX - CityMap.PavementWidth;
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

    /// <summary>
    /// Raised planters on the lot, min and max corners in (x, z): a large one in the north-west corner where the two
    /// rows of bays meet, one each in the north-east and south-east corners and a long one along the south side west of
    /// the gate, all clear of the bays, the aisle and the ways in from the gate.
    /// </summary>
    public static readonly (Vector2 Min, Vector2 Max)[] Planters =
    [
        (new(133, -103), new(142, -95)),
        (new(186.5f, -100), new(189.5f, -94)),
        (new(186.5f, -145), new(189.5f, -139)),
        (new(136, -151.25f), new(147, -148.5f)),
    ];

    /// <summary>Benches beside the north-west and the south planters, their backs to them: where each stands and the way its seat faces.</summary>
    public static readonly Pose[] Benches =
    [
        new(new Vector3(137.5f, 0, -104.1f), 180),
        new(new Vector3(142.9f, 0, -99), 90),
        new(new Vector3(139, 0, -147.9f), 0),
        new(new Vector3(144, 0, -147.9f), 0),
    ];

    /// <summary>Every painted bay.</summary>
    public static IEnumerable<Pose> Bays()
    {
        for (int k = 0; k < NorthRowCount; k++) yield return NorthBay(k);
        for (int k = 0; k < WestRowCount; k++) yield return WestBay(k);
    }
}
