using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.City;

public class CityRoofsTests
{
    static bool InsideConvex(Vector2[] polygon, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var e = polygon[(i + 1) % polygon.Length] - a;
            float side = e.X * (p.Y - a.Y) - e.Y * (p.X - a.X);
            if (MathF.Abs(side) < 1e-4f) continue;
            int s = MathF.Sign(side);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    [Fact]
    public void Tiled_roofs_cover_most_low_buildings_and_stay_within_their_eaves_and_rise()
    {
        // The sight lines of cut-scene cameras count a building up to its top plus its roof's rise, so a roof that
        // reached higher than its rise, or far past its walls, would hide what a camera was placed to see.
        var kinds = new HashSet<CityRoofs.Kind>();
        int low = 0, tiled = 0;
        foreach (var b in CityBuildings.All())
        {
            var kind = CityRoofs.KindOf(b);
            kinds.Add(kind);
            if (b.Storeys <= CityRoofs.MaxStoreys) low++;
            if (kind == CityRoofs.Kind.Flat) continue;
            tiled++;
            Assert.InRange(b.Storeys, 1, CityRoofs.MaxStoreys);
            var tiles = new MeshBuilder("tiles");
            var plain = new MeshBuilder("plain");
            Assert.True(CityRoofs.Add(tiles, plain, b, Colour.White));
            var reach = CityRoofs.Grow(b.Footprint, 0.6f);
            float rise = CityRoofs.Rise(b);
            Assert.InRange(rise, 1.5f, 6f);
            // The shadow is thrown from the ridge: it must be the roof's top, over the building.
            var ridge = CityRoofs.Ridge(b)!.Value;
            Assert.Equal(tiles.Mesh.Positions.Max(v => v.Y), ridge.Y, 0.01f);
            var over = CityRoofs.Grow(b.Footprint, 0.01f);
            Assert.True(InsideConvex(over, ridge.A) && InsideConvex(over, ridge.B), $"the ridge of the building at {b.Footprint[0]} leaves it");
            foreach (var v in tiles.Mesh.Positions.Concat(plain.Mesh.Positions))
            {
                Assert.InRange(v.Y, b.Top - 0.5f, b.Top + rise + 0.01f);
                Assert.True(InsideConvex(reach, new Vector2(v.X, v.Z)), $"a roof vertex {v} reaches past the eaves of the building at {b.Footprint[0]}");
            }
        }
        Assert.Equal(4, kinds.Count);
        Assert.InRange(tiled / (float)low, 0.5f, 0.85f);
    }
}
