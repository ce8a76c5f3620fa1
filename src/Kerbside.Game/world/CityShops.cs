using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// The shops on the ground floor of a building with a shop front: along each of its walls that faces a street, a row
/// of shops about <see cref="ShopWidth"/> metres wide, each with a name board over its window and most with a striped
/// or plain awning. Which shops get an awning, and each one's name and colours, are fixed by the place, so the town's
/// layout sequence is untouched. Boards and awnings come from two small atlases, so they join one mesh per district.
/// </summary>
internal static class CityShops
{
    const float ShopWidth = 8;
    /// <summary>Share of shops under an awning: most along the avenue, the town's high street, fewer elsewhere.</summary>
    const float AwningShare = 0.45f, AvenueAwningShare = 0.85f;
    /// <summary>Heights above the pavement of the awning where it meets the wall and at its edge, and how far it reaches out, metres.</summary>
    const float AwningTop = 2.48f, AwningEdge = 2.14f, AwningReach = 1.3f, Valance = 0.2f;
    /// <summary>The name board: it covers the fascia band at the top of the shop storey, standing a little proud of the wall.</summary>
    const float BoardBottom = 2.5f, BoardTop = 2.98f, BoardProud = 0.06f, BoardLength = 4;
    /// <summary>The boards' vertex colour: it marks their letters as night lights (see ShopSigns.FaceAlpha).</summary>
    public static readonly Colour NightLit = Colour.White with { A = Lighting.NightLightAlpha };

    /// <summary>One shop front on a wall: the stretch of the wall from A to B, and the way out to the street.</summary>
    public readonly record struct Shop(Vector2 A, Vector2 B, Vector2 Outward, bool Awning, int Name, int Colours);

    /// <summary>True for a wall from a to b, facing <paramref name="outward"/>, that looks across the pavement onto a street.</summary>
    public static bool FacesStreet(Vector2 a, Vector2 b, Vector2 outward)
        => CityBlocks.Containing((a + b) / 2 + outward * (CityMap.PavementWidth + 0.5f)) is null;

    /// <summary>The shops along the street side of a building with a shop front.</summary>
    public static IEnumerable<Shop> Of(CityBuildings.Building building)
    {
        if (building.Fascia is null) yield break;
        var f = building.Footprint;
        int previous = -1;
        for (int i = 0; i < f.Length; i++)
        {
            var (a, b, outward) = CityBuildings.Edge(f, i);
            float length = Vector2.Distance(a, b);
            if (length < 5 || !FacesStreet(a, b, outward)) continue;
            int count = Math.Max(1, (int)MathF.Round(length / ShopWidth));
            var along = (b - a) / length;
            for (int k = 0; k < count; k++)
            {
                var s0 = a + along * (length * k / count);
                var s1 = a + along * (length * (k + 1) / count);
                var mid = (s0 + s1) / 2;
                // Where a street ends at the town's edge part of a long wall may look onto the next block instead.
                if (!FacesStreet(s0, s1, outward)) continue;
                int cx = (int)MathF.Floor(mid.X), cz = (int)MathF.Floor(mid.Y);
                var street = mid + outward * (CityMap.PavementWidth + 1);
                bool avenue = MathF.Abs(street.X - CityMap.StreetX(CityMap.AvenueColumn)) < CityMap.ColumnHalfWidth(CityMap.AvenueColumn);
                int name = (int)(Noise.Hash(cx, cz, 73) * ShopSigns.Names.Length) % ShopSigns.Names.Length;
                // Two shops of one trade side by side read as a repeat, not a street.
                if (name == previous) name = (name + 1) % ShopSigns.Names.Length;
                previous = name;
                yield return new Shop(s0, s1, outward, Noise.Hash(cx, cz, 71) < (avenue ? AvenueAwningShare : AwningShare),
                    name, (int)(Noise.Hash(cx, cz, 79) * ShopSigns.AwningLooks) % ShopSigns.AwningLooks);
            }
        }
    }

    /// <summary>Adds the boards and awnings of the building's shops.</summary>
    public static void Add(CityMeshes meshes, CityBuildings.Building building, int district)
    {
        var boards = meshes.For($"shop-boards-{district}", ShopSigns.Boards);
        var awnings = meshes.For($"awnings-{district}", ShopSigns.Awnings);
        float y0 = CityMap.KerbHeight;
        foreach (var shop in Of(building))
        {
            var mid = (shop.A + shop.B) / 2;
            float width = Vector2.Distance(shop.A, shop.B);
            float board = MathF.Min(BoardLength, width - 1);
            var out3 = new Vector3(shop.Outward.X, 0, shop.Outward.Y);
            // The right hand of someone on the pavement facing the shop, so the name reads left to right.
            var right = new Vector2(-shop.Outward.Y, shop.Outward.X);
            var boardMid = mid + shop.Outward * BoardProud;
            var (v0, v1) = ShopSigns.BoardRow(shop.Name);
            Vector3 P(Vector2 p, float y) => new(p.X, y0 + y, p.Y);
            Vector2 left = boardMid - right * (board / 2), rightEnd = boardMid + right * (board / 2);
            boards.Quad(P(left, BoardBottom), P(rightEnd, BoardBottom), P(rightEnd, BoardTop), P(left, BoardTop),
                new(0, v1), new(1, v1), new(1, v0), new(0, v0), out3, NightLit);
            if (shop.Awning) Awning(awnings, mid, right, shop.Outward, width - 0.8f, shop.Colours);
        }
    }

    static void Awning(MeshBuilder m, Vector2 mid, Vector2 along, Vector2 outward, float width, int look)
    {
        float y0 = CityMap.KerbHeight;
        float half = width / 2, u = MathF.Max(1, MathF.Round(width / ShopSigns.StripeRepeat));
        var (v0, v1) = ShopSigns.AwningRow(look);
        Vector3 P(Vector2 p, float y) => new(p.X, y0 + y, p.Y);
        var wallL = P(mid + along * half, AwningTop);
        var wallR = P(mid - along * half, AwningTop);
        var edgeL = P(mid + along * half + outward * AwningReach, AwningEdge);
        var edgeR = P(mid - along * half + outward * AwningReach, AwningEdge);
        var slope = Vector3.Normalize(new Vector3(outward.X * (AwningTop - AwningEdge), AwningReach, outward.Y * (AwningTop - AwningEdge)));
        m.Quad(edgeL, edgeR, wallR, wallL, new(0, v1), new(u, v1), new(u, v0), new(0, v0), slope, Colour.White);
        // Its underside is in its own shade, seen from the pavement.
        m.Quad(edgeR, edgeL, wallL, wallR, new(u, v1), new(0, v1), new(0, v0), new(u, v0), -slope, new Colour(120, 118, 116));
        var drop = new Vector3(0, Valance, 0);
        m.Quad(edgeL - drop, edgeR - drop, edgeR, edgeL, new(0, v1), new(u, v1), new(u, v0), new(0, v0),
            new Vector3(outward.X, 0, outward.Y), new Colour(230, 230, 230));
    }

    /// <summary>The awnings of the whole city as upright prisms: ground outline (counter-clockwise) and the heights they span.</summary>
    public static IEnumerable<(Vector2[] Outline, float Bottom, float Top)> Awnings()
    {
        foreach (var building in CityBuildings.All())
            foreach (var shop in Of(building))
            {
                if (!shop.Awning) continue;
                var reach = shop.Outward * AwningReach;
                Vector2[] outline = [shop.A, shop.B, shop.B + reach, shop.A + reach];
                float area = 0;
                for (int i = 0; i < 4; i++) area += outline[i].X * outline[(i + 1) % 4].Y - outline[(i + 1) % 4].X * outline[i].Y;
                if (area < 0) Array.Reverse(outline);
                yield return (outline, CityMap.KerbHeight + AwningEdge - Valance, CityMap.KerbHeight + AwningTop);
            }
    }
}
