using System.Numerics;
using Kerbside.Game.Scenes.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>
/// The model and the collider size for each kind of obstacle in the level data. Obstacles are switched on
/// with their level, after the scene has merged its static geometry, so none of them is marked static.
/// </summary>
public static class ObstacleProps
{
    public static SceneObject Make(Scene s, SceneObject? parent, ObstacleKind kind, int look) => kind switch
    {
        ObstacleKind.ParkedCar => Prefabs.Car(s, parent, look),
        ObstacleKind.Barrier => Prefabs.Barrier(s, parent, isStatic: false),
        ObstacleKind.Bollard => Prefabs.Bollard(s, parent, isStatic: false),
        ObstacleKind.ParkedBus => Prefabs.Bus(s, parent, look).Root,
        _ => Prefabs.Cones(s, parent, count: ConeCount, spacing: ConeSpacing, isStatic: false),
    };

    /// <summary>Footprint and height of an obstacle, metres: the collider matches what is drawn.</summary>
    public static Vector3 Size(ObstacleKind kind) => kind switch
    {
        ObstacleKind.ParkedCar => Prefabs.CarSize,
        ObstacleKind.Barrier => Prefabs.BarrierSize,
        ObstacleKind.Bollard => Prefabs.BollardSize,
        ObstacleKind.ParkedBus => BusParts.Size,
        _ => new Vector3(Prefabs.ConeSize.X, Prefabs.ConeSize.Y, Prefabs.ConeSize.Z + (ConeCount - 1) * ConeSpacing),
    };

    const int ConeCount = 3;
    const float ConeSpacing = 1.2f;
}
