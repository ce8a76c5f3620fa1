/*
 * Builds each building's shops into fresh meshes and checks them in two ways: the shop records for
 * different names next door and a street in front, the name boards' vertices for text that runs
 * the right way. The counts gathered on the way then bound the number of shops and the share with
 * awnings.
 */
using System.Numerics;
using Kerbside.Game.World;

namespace Kerbside.Tests.City;

public class CityShopsTests
{
    [Fact]
    public void Shops_face_the_street_and_their_names_differ_from_the_next_door_and_read_left_to_right()
    {
        int shops = 0, awnings = 0;
        foreach (var building in CityBuildings.All())
        {
            var meshes = new CityMeshes();
            CityShops.Add(meshes, building, 0);
            var boards = meshes.For("shop-boards-0", ShopSigns.Boards).Mesh;
            CityShops.Shop? before = null;
            foreach (var shop in CityShops.Of(building))
            {
                // Next door means sharing a corner point, compared exactly, so the check applies
                // only where one shop's B equals the next one's A to the last bit.
                if (before is { } b && b.B == shop.A) Assert.True(b.Name != shop.Name, $"two {ShopSigns.Names[shop.Name]} shops side by side at {shop.A}");
                before = shop;
                shops++;
                if (shop.Awning) awnings++;
                var street = (shop.A + shop.B) / 2 + shop.Outward * (CityMap.PavementWidth + 1);
                Assert.True(CityBlocks.Containing(street) is null, $"a shop at {shop.A} faces {street}, which is not a street");
            }
            for (int q = 0; q < boards.VertexCount; q += 4)
            {
                // Someone facing the board looks against its normal; the name starts (u = 0) on their left.
                var n = boards.Normals[q];
                var facing = new Vector2(-n.X, -n.Z);
                // A quarter turn from the view: someone facing (0, 1) has (1, 0) on their right.
                var right = new Vector2(facing.Y, -facing.X);
                // Asking for a V above half a texel leaves out the corners at V = 0; the last
                // corner must share this V, so the run goes along one level edge of the name.
                int first = Enumerable.Range(q, 4).First(i => boards.Uvs[i].X == 0 && boards.Uvs[i].Y > 0.5f / ShopSigns.Boards.Height);
                int last = Enumerable.Range(q, 4).First(i => boards.Uvs[i].X == 1 && boards.Uvs[i].Y == boards.Uvs[first].Y);
                var run = boards.Positions[last] - boards.Positions[first];
                Assert.True(Vector2.Dot(new Vector2(run.X, run.Z), right) > 0, $"the board at {boards.Positions[q]} reads backwards");
            }
        }
        Assert.InRange(shops, 300, 2000);
        Assert.InRange(awnings / (float)shops, 0.35f, 0.65f);
    }
}
