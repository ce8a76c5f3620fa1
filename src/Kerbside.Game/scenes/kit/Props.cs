using System.Numerics;
using Kerbside.Game.Scenes.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>
/// The props the level scene places, by what the level data calls them. Level props are switched on with their
/// level, after the scene has merged its static geometry, so none of them is marked static.
/// </summary>
public static class Props
{
    public static SceneObject Person(Scene s, SceneObject? parent, int look) => Prefabs.Person(s, parent, look);
    public static SceneObject Shelter(Scene s, SceneObject? parent) => Prefabs.Shelter(s, parent, isStatic: false);
    public static SceneObject StopMarker(Scene s, SceneObject? parent) => Prefabs.StopMarker(s, parent);
    public static SceneObject HintArrow(Scene s, SceneObject? parent) => Prefabs.HintArrow(s, parent);
    public static SceneObject Bubble(Scene s, SceneObject? parent) => Prefabs.Bubble(s, parent);

    public static SceneObject Obstacle(Scene s, SceneObject? parent, ObstacleKind kind, int look) => kind switch
    {
        ObstacleKind.ParkedCar => Prefabs.Car(s, parent, look),
        ObstacleKind.Barrier => Prefabs.Barrier(s, parent, isStatic: false),
        ObstacleKind.Bollard => Prefabs.Bollard(s, parent, isStatic: false),
        _ => Prefabs.Cones(s, parent, count: 3, isStatic: false),
    };

    /// <summary>Footprint and height of an obstacle, metres: the collider matches what is drawn.</summary>
    public static Vector3 ObstacleSize(ObstacleKind kind) => kind switch
    {
        ObstacleKind.ParkedCar => Prefabs.CarSize,
        ObstacleKind.Barrier => Prefabs.BarrierSize,
        ObstacleKind.Bollard => Prefabs.BollardSize,
        _ => new Vector3(Prefabs.ConeSize.X, Prefabs.ConeSize.Y, Prefabs.ConeSize.Z + 2 * 1.2f),
    };
}
