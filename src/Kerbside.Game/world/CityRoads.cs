using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// Road surfaces and paint: one textured quad per street between junctions (the texture carries the centre
/// and edge lines), plain asphalt for junctions and the corners their cut kerbs open up, and a paint mesh
/// with the zebras and the car park's bay lines (the stop and give-way lines are CitySigns').
/// </summary>
internal static class CityRoads
{
    /// <summary>Paint lies this far above the asphalt, metres.</summary>
    const float PaintHeight = 0.02f;
    static readonly Colour Paint = new(238, 238, 232);

    public static void Add(CityMeshes meshes)
    {
        foreach (var (a, b) in CityMap.Streets()) StreetSurface(meshes, a, b);
        for (int i = 0; i < CityMap.Columns; i++)
            for (int j = 0; j < CityMap.Rows; j++)
                Junction(meshes, new Node(i, j));
        CarParkSurface(meshes);
        OilStains(meshes);
    }

    static void StreetSurface(CityMeshes meshes, Node a, Node b)
    {
        var d = CityMap.Direction(a, b);
        var r = CityMap.RightOf(d);
        float hw = CityMap.HalfWidth(a, b);
        var from = CityMap.Ground(a) + d * CityMap.CrossHalfWidth(a, b);
        var to = CityMap.Ground(b) - d * CityMap.CrossHalfWidth(b, a);
        float v = Vector2.Distance(from, to) / CityTextures.RoadRepeat;
        bool avenue = a.I == b.I && a.I == CityMap.AvenueColumn;
        var mesh = meshes.For(avenue ? "road-avenue" : "road-street", avenue ? CityTextures.Avenue : CityTextures.Street);
        static Vector3 W(Vector2 p) => new(p.X, 0, p.Y);
        mesh.Quad(W(from - r * hw), W(from + r * hw), W(to + r * hw), W(to - r * hw),
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, v), new Vector2(0, v), Maths.Up, Colour.White);
    }

    static void Junction(CityMeshes meshes, Node n)
    {
        var c = CityMap.Ground(n);
        float hx = CityMap.ColumnHalfWidth(n.I), hz = CityMap.RowHalfWidth(n.J);
        var asphalt = meshes.For("road-asphalt", Textures.Asphalt);
        asphalt.Flat([c + new Vector2(-hx, -hz), c + new Vector2(hx, -hz), c + new Vector2(hx, hz), c + new Vector2(-hx, hz)],
            0, Textures.AsphaltTile, Colour.White);

        // The corner cut of each inner block leaves a triangle of road beside the junction.
        foreach (var (sx, sz) in Quadrants)
        {
            int bi = sx > 0 ? n.I : n.I - 1, bj = sz > 0 ? n.J : n.J - 1;
            if (bi < 0 || bj < 0 || bi >= CityMap.Columns - 1 || bj >= CityMap.Rows - 1) continue;
            var k = c + new Vector2(sx * hx, sz * hz);
            asphalt.Flat([k, k + new Vector2(sx * CityMap.CornerCut, 0), k + new Vector2(0, sz * CityMap.CornerCut)],
                0, Textures.AsphaltTile, Colour.White);
        }

        var paint = meshes.For("road-paint", null);
        foreach (var toward in CityMap.Neighbours(n))
        {
            var d = CityMap.Direction(n, toward);
            var r = CityMap.RightOf(d);
            float carriageway = CityMap.HalfWidth(n, toward) - CityMap.Gutter;
            var mid = CityMap.Ground(n) + d * CityMap.ZebraDistance(n, toward);
            int stripes = (int)(2 * carriageway);
            for (int s = 0; s < stripes; s++)
            {
                float lateral = (s - (stripes - 1) / 2f) * 1f;
                paint.Strip(mid + r * lateral, d, CityMap.ZebraLength / 2, 0.25f, PaintHeight, 1, Paint);
            }
        }
    }

    static void CarParkSurface(CityMeshes meshes)
    {
        var block = CarPark.Block;
        var asphalt = meshes.For("road-asphalt", Textures.Asphalt);
        asphalt.Flat(block.Outline(CityMap.PavementWidth), 0, Textures.AsphaltTile, Colour.White);
        float x0 = CarPark.EntranceX - CarPark.EntranceWidth / 2, x1 = CarPark.EntranceX + CarPark.EntranceWidth / 2;
        asphalt.Flat([new(x0, block.MinZ), new(x1, block.MinZ), new(x1, CarPark.LotMinZ), new(x0, CarPark.LotMinZ)],
            0, Textures.AsphaltTile, Colour.White);

        var paint = meshes.For("road-paint", null);
        var size = CarPark.BaySize;
        for (int k = 0; k <= CarPark.NorthRowCount; k++)
        {
            float x = CarPark.NorthRowFirstX - size.X / 2 + k * size.X;
            paint.Strip(new Vector2(x, CarPark.LotMaxZ - size.Y / 2), CityMap.North, size.Y / 2, 0.07f, PaintHeight, 1, Paint);
        }
        for (int k = 0; k <= CarPark.WestRowCount; k++)
        {
            float z = CarPark.WestRowFirstZ - size.X / 2 + k * size.X;
            paint.Strip(new Vector2(CarPark.LotMinX + size.Y / 2, z), CityMap.East, size.Y / 2, 0.07f, PaintHeight, 1, Paint);
        }
        // The bay fronts, so each bay reads as a closed box from the aisle.
        float northFront = CarPark.LotMaxZ - size.Y, rowWidth = CarPark.NorthRowCount * size.X;
        paint.Strip(new Vector2(CarPark.NorthRowFirstX - size.X / 2 + rowWidth / 2, northFront), CityMap.East, rowWidth / 2, 0.07f, PaintHeight, 1, Paint);
        float westFront = CarPark.LotMinX + size.Y, colHeight = CarPark.WestRowCount * size.X;
        paint.Strip(new Vector2(westFront, CarPark.WestRowFirstZ - size.X / 2 + colHeight / 2), CityMap.North, colHeight / 2, 0.07f, PaintHeight, 1, Paint);

        // The drive in: a dashed yellow line up the middle of the lot from the entrance, one along the aisle in front
        // of the north bays, and a yellow edge line round the lot a step inside its kerb.
        float lotMaxX = block.MaxX - CityMap.PavementWidth;
        for (float z = CarPark.LotMinZ + 3; z < northFront - 4; z += 4)
            paint.Strip(new Vector2(CarPark.EntranceX, z), CityMap.North, 1, 0.07f, PaintHeight, 1, Yellow);
        for (float x = westFront + 4; x < lotMaxX - 3; x += 4)
            paint.Strip(new Vector2(x, northFront - 6), CityMap.East, 1, 0.07f, PaintHeight, 1, Yellow);
        float inset = 0.6f, lx0 = CarPark.LotMinX + inset, lx1 = lotMaxX - inset, lz0 = CarPark.LotMinZ + inset, lz1 = CarPark.LotMaxZ - inset;
        paint.Strip(new Vector2(lotMaxX - inset, (lz0 + lz1) / 2), CityMap.North, (lz1 - lz0) / 2, 0.06f, PaintHeight, 1, Yellow);
        float gate0 = CarPark.EntranceX - CarPark.EntranceWidth / 2, gate1 = CarPark.EntranceX + CarPark.EntranceWidth / 2;
        paint.Strip(new Vector2((lx0 + gate0) / 2, lz0), CityMap.East, (gate0 - lx0) / 2, 0.06f, PaintHeight, 1, Yellow);
        paint.Strip(new Vector2((gate1 + lx1) / 2, lz0), CityMap.East, (lx1 - gate1) / 2, 0.06f, PaintHeight, 1, Yellow);
    }

    static readonly Colour Yellow = new(240, 196, 40);

    /// <summary>
    /// Drip stains where the buses stand, under the engine at the back of each bay, some bays darker than others and
    /// a few spare ones: they break up the lot's open asphalt for four vertices each. Sized and turned by place.
    /// </summary>
    static void OilStains(CityMeshes meshes)
    {
        const float lift = 0.01f;
        var mesh = meshes.For("oil-stains", CityTextures.OilStain, lit: false, tint: new Colour(255, 255, 255, 230));
        foreach (var bay in CarPark.Bays())
        {
            var at = new Vector2(bay.Position.X, bay.Position.Z);
            var back = -CityMap.DirectionOf(bay.Heading);
            float pick = Noise.Hash((int)at.X, (int)at.Y, 89);
            if (pick < 0.15f) continue;
            Stain(at + back * (3.2f + pick * 1.5f), back, pick, 1.6f + pick * 1.8f, 1.1f + pick * 0.7f);
        }
        // Fainter, smaller drips over the open lot, where buses wait and turn.
        for (float x = CarPark.LotMinX + 4; x < CarPark.Block.MaxX - CityMap.PavementWidth - 4; x += 6)
            for (float z = CarPark.LotMinZ + 4; z < CarPark.LotMaxZ - CarPark.BaySize.Y - 2; z += 6)
            {
                float pick = Noise.Hash((int)x, (int)z, 97);
                var at = new Vector2(x + (Noise.Hash((int)x, (int)z, 101) - 0.5f) * 5, z + (pick - 0.5f) * 5);
                if (pick > 0.35f || x < CarPark.LotMinX + CarPark.BaySize.Y + 1 || !CarPark.Block.Contains(at)) continue;
                Stain(at, CityMap.DirectionOf(pick * 900), pick, 0.7f + pick * 2, 0.5f + pick);
            }

        void Stain(Vector2 centre, Vector2 along, float pick, float length, float width)
        {
            along = Vector2.Normalize(along + new Vector2(along.Y, -along.X) * (pick - 0.5f) * 0.4f);
            var across = new Vector2(along.Y, -along.X);
            static Vector3 W(Vector2 p) => new(p.X, lift, p.Y);
            mesh.Quad(W(centre - along * length - across * width), W(centre - along * length + across * width),
                W(centre + along * length + across * width), W(centre + along * length - across * width),
                new(0, 0), new(1, 0), new(1, 1), new(0, 1), Maths.Up, Colour.White);
        }
    }

    static readonly (int, int)[] Quadrants = [(1, 1), (-1, 1), (-1, -1), (1, -1)];
}
