using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// The car park's planters, their trees and the benches beside them. Planters and benches are solid, and so is
/// every trunk, as a street tree's is: a bus that strays off its way stops against them rather than through them.
/// </summary>
internal static class CarParkPlanting
{
    const float PlanterHeight = 0.45f, Rim = 0.2f;
    static readonly Colour Concrete = new(178, 174, 166), Soil = new(86, 66, 48);
    /// <summary>Metres between trees in a planter, and at least this far from its ends.</summary>
    const float TreeSpacing = 4.5f;

    public static void Add(Scene scene, SceneObject parent, CityMeshes meshes, CityLight light)
    {
        var mesh = meshes.For($"planters-{CityMeshes.District(CarPark.Block.Centre)}", null);
        var root = scene.Create("Car park planting", parent);
        foreach (var (min, max) in CarPark.Planters)
        {
            Vector2[] outline = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
            mesh.Walls(outline, 0, PlanterHeight, 1, Concrete);
            Vector2 r = new(Rim, Rim);
            mesh.Flat(outline, PlanterHeight, 1, Concrete);
            mesh.Flat([min + r, new(max.X - Rim, min.Y + Rim), max - r, new(min.X + Rim, max.Y - Rim)], PlanterHeight + 0.01f, 1, Soil);

            var centre = (min + max) / 2;
            var size = max - min;
            var planter = scene.Create("Planter", root);
            planter.LocalPosition = new Vector3(centre.X, 0, centre.Y);
            planter.Add(new BoxCollider { Size = new Vector3(size.X, 1, size.Y), Center = new Vector3(0, 0.5f, 0) });

            // Trees in a line down the planter's long side.
            bool alongX = size.X >= size.Y;
            float length = alongX ? size.X : size.Y;
            int count = Math.Max(1, (int)(length / TreeSpacing));
            for (int k = 0; k < count; k++)
            {
                float t = (k + 0.5f) / count - 0.5f;
                var at = centre + (alongX ? new Vector2(t * length, 0) : new Vector2(0, t * length));
                var tree = CityProps.Tree(scene, root, at, PlanterHeight - 0.05f, Noise.Hash(k, (int)at.X, 83) * 360, 0.8f, light);
                tree.Add(new BoxCollider { Size = new Vector3(0.5f, 2, 0.5f) / tree.Scale.X, Center = new Vector3(0, 1, 0) });
            }
        }
        foreach (var bench in CarPark.Benches)
        {
            var o = CityParkAndSquare.Prop(scene, root, "Bench", CityProps.Bench, new Vector2(bench.Position.X, bench.Position.Z), 0, bench.Heading, 1);
            o.Add(new BoxCollider { Size = new Vector3(1.8f, 1, 0.6f), Center = new Vector3(0, 0.5f, 0) });
        }
    }
}
