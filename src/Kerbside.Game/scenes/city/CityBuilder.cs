/*
 * Builds the city as a single flat plane: one static object under the caller's parent, so each
 * call to Build adds another ground.
 */
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.City;

/// <summary>Placeholder until the city lands.</summary>
public static class CityBuilder
{
    public static void Build(Scene scene, SceneObject parent)
    {
        var ground = scene.Create("Ground", parent);
        ground.Scale = new System.Numerics.Vector3(1000, 1, 1000);
        ground.Add(new MeshRenderer { Shape = Shape.Plane, Colour = new Colour(70, 72, 78), Static = true });
    }
}
