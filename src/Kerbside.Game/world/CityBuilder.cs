using Kerbside.Game.World;
using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// Builds the static city of the level scene from the city map: roads with their paint, pavements and
/// kerbs, buildings, the park, the square, the car park, street lamps and trees, and the static colliders
/// of every block. Everything drawn is static and mostly merged by material already; the level's own
/// things (zones, stops, passengers, obstacles) are the scene's to place from the level data.
/// </summary>
public static class CityBuilder
{
    /// <summary>Adds the city under <paramref name="parent"/> (world-aligned: its pose should stay at the origin), its
    /// ground shadows baked for the evening sun when <paramref name="evening"/>.</summary>
    public static void Build(Scene scene, SceneObject parent, bool evening = false)
    {
        var light = CityLight.For(evening);
        var meshes = new CityMeshes();
        CityRoads.Add(meshes);
        var kerbs = scene.Create("Kerbs", parent);
        var open = scene.Create("Park and square", parent);
        for (int k = 0; k < CityBlocks.All.Count; k++)
        {
            var block = CityBlocks.All[k];
            CityPavements.Add(meshes, block);
            CityOcclusion.Add(meshes, block);
            CityPavements.AddColliders(scene, kerbs, block, k);
            switch (block.Kind)
            {
                case BlockKind.Buildings:
                case BlockKind.Edge:
                    CityBuildings.Add(meshes, block, CityBuildings.SeedOf(k), light);
                    break;
                case BlockKind.Park:
                    CityParkAndSquare.AddPark(scene, open, meshes, block, light);
                    break;
                case BlockKind.Square:
                    CityParkAndSquare.AddSquare(scene, open, meshes, block, light);
                    break;
            }
        }
        CarParkPlanting.Add(scene, parent, meshes, light);
        var clear = KeepClear();
        clear.AddRange(CitySigns.Add(scene, scene.Create("Signs and signals", parent), meshes, clear));
        meshes.Emit(scene, scene.Create("City meshes", parent));
        CityStreetFurniture.Add(scene, scene.Create("Street furniture", parent), clear, light);
        Ground(scene, parent);
        CitySkyline.Build(scene, parent);
    }

    // The land round the town, a little below the road so the two never fight for the same pixels.
    static void Ground(Scene scene, SceneObject parent)
    {
        var ground = scene.Create("Ground", parent);
        ground.LocalPosition = new Vector3(0, -0.05f, 0);
        ground.Scale = new Vector3(2400, 1, 2400);
        ground.Add(new MeshRenderer
        {
            Shape = Shape.Plane, Texture = Textures.Grass, TextureScale = new Vector2(2400 / Textures.GrassTile),
            Colour = new Colour(200, 210, 190), Static = true,
        });
    }

    /// <summary>Pavement spots the levels use, where no lamp or tree may stand.</summary>
    internal static List<Vector2> KeepClear()
    {
        var spots = new List<Vector2>();
        void Add(Vector3 p) => spots.Add(new Vector2(p.X, p.Z));
        foreach (var level in RouteLevels.All)
        {
            foreach (var stop in (StopData[])[level.PickUp, level.DropOff])
            {
                Add(stop.Shelter.Position);
                foreach (var w in stop.Waiting) Add(w);
                // The shelter is long; keep its ends clear too.
                var d = CityMap.DirectionOf(stop.Place.Heading);
                Add(stop.Shelter.Position + new Vector3(d.X, 0, d.Y) * 4);
                Add(stop.Shelter.Position - new Vector3(d.X, 0, d.Y) * 4);
            }
            foreach (var c in level.Crossings) { Add(c.A); Add(c.B); }
            foreach (var o in level.Obstacles) if (o.Kind == ObstacleKind.Bollard) Add(o.Pose.Position);
        }
        // The yard's starts lie near the car park's edge, so the chase camera looks across the pavement behind them.
        foreach (var level in YardLevels.All)
        {
            var d = CityMap.DirectionOf(level.Start.Heading);
            for (float back = 5; back <= Scenes.LevelBus.ChaseDistance; back += 5)
                Add(level.Start.Position - new Vector3(d.X, 0, d.Y) * back);
        }
        return spots;
    }
}
