using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// Soft dark bands where the ground meets something standing on it and the sky is half shut out: on the road along
/// every kerb's foot, on the car park's lot along its kerb, and on the pavement along the foot of the buildings.
/// Each band is one quad whose vertex alpha runs from dark at the step to nothing, laid in one see-through mesh,
/// so the shade costs four vertices an edge and no draw of its own per block.
/// </summary>
internal static class CityOcclusion
{
    /// <summary>Width of the band at a kerb's foot and at a building's, metres.</summary>
    const float KerbBand = 0.45f, BuildingBand = 0.8f;
    /// <summary>Just under the road and pavement shadows, so the layers never fight for a pixel.</summary>
    const float RoadLift = 0.028f, PavementLift = 0.02f;
    static readonly Colour Shade = Prefabs.ShadowTint with { A = 120 };

    public static void Add(CityMeshes meshes, Block block)
    {
        var mesh = meshes.For("contact-shade", null, lit: false, tint: Shade);
        var kerb = block.Outline();
        if (block.Kind == BlockKind.CarPark)
        {
            CarPark(mesh, kerb, block.Outline(CityMap.PavementWidth));
            return;
        }
        for (int k = 0; k < kerb.Length; k++)
        {
            Vector2 a = kerb[k], b = kerb[(k + 1) % kerb.Length];
            // The edge blocks meet each other and the land beyond the town without a kerb.
            if (CityStreetFurniture.FacesStreet((a + b) / 2 + Outward(a, b))) Band(mesh, a, b, KerbBand, RoadLift);
        }
        if (block.Kind is not (BlockKind.Buildings or BlockKind.Edge)) return;
        var line = block.Outline(CityMap.PavementWidth);
        for (int k = 0; k < line.Length; k++)
        {
            Vector2 a = line[k], b = line[(k + 1) % line.Length];
            // An edge block builds only along the side facing the city.
            if (block.Kind == BlockKind.Edge && !CityShops.FacesStreet(a, b, Outward(a, b))) continue;
            Band(mesh, a, b, BuildingBand, CityMap.KerbHeight + PavementLift);
        }
    }

    // Round the outside of the pavement ring and round the lot inside it, both open at the gate in the south side.
    static void CarPark(MeshBuilder mesh, Vector2[] kerb, Vector2[] lot)
    {
        float g0 = World.CarPark.EntranceX - World.CarPark.EntranceWidth / 2, g1 = World.CarPark.EntranceX + World.CarPark.EntranceWidth / 2;
        for (int k = 1; k < kerb.Length; k++) Band(mesh, kerb[k], kerb[(k + 1) % kerb.Length], KerbBand, RoadLift);
        Band(mesh, kerb[0], new Vector2(g0, kerb[0].Y), KerbBand, RoadLift);
        Band(mesh, new Vector2(g1, kerb[0].Y), kerb[1], KerbBand, RoadLift);
        // The lot lies inside its outline, so its band runs the other way round.
        for (int k = 1; k < lot.Length; k++) Band(mesh, lot[(k + 1) % lot.Length], lot[k], KerbBand, RoadLift);
        Band(mesh, new Vector2(g0, lot[0].Y), lot[0], KerbBand, RoadLift);
        Band(mesh, lot[1], new Vector2(g1, lot[0].Y), KerbBand, RoadLift);
    }

    /// <summary>The outward side of an edge of a counter-clockwise outline.</summary>
    static Vector2 Outward(Vector2 a, Vector2 b)
    {
        var e = Vector2.Normalize(b - a);
        return new Vector2(e.Y, -e.X);
    }

    /// <summary>A band on the right of a→b (outside, for a counter-clockwise outline), dark along the edge.</summary>
    static void Band(MeshBuilder mesh, Vector2 a, Vector2 b, float width, float y)
    {
        if (Vector2.DistanceSquared(a, b) < 1e-4f) return;
        var o = Outward(a, b) * width;
        Vector3[] corners = [new(a.X, y, a.Y), new(b.X, y, b.Y), new(b.X + o.X, y, b.Y + o.Y), new(a.X + o.X, y, a.Y + o.Y)];
        var m = mesh.Mesh;
        int first = m.VertexCount;
        for (int i = 0; i < 4; i++) m.AddVertex(corners[i], Maths.Up, Vector2.Zero, i < 2 ? Colour.White : Colour.White with { A = 0 });
        // The art's winding: seen from above, Cross(b - a, c - a) points down.
        bool flip = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]).Y > 0;
        for (int i = 1; i < 3; i++)
        {
            if (flip) m.AddTriangle(first, first + i + 1, first + i);
            else m.AddTriangle(first, first + i, first + i + 1);
        }
    }
}
