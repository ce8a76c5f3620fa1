using Kerbside.Game.World;
using System.Numerics;
using Kerbside.Game.Presentation;
using Kerbside.Game.Art;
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

    /// <summary>What the hit line calls an obstacle of this kind: "Hit a cone".</summary>
    public static string Noun(ObstacleKind kind) => kind switch
    {
        ObstacleKind.ParkedCar => "a parked car",
        ObstacleKind.Barrier => "a barrier",
        ObstacleKind.Bollard => "a bollard",
        ObstacleKind.ParkedBus => "a parked bus",
        _ => "a cone",
    };

    /// <summary>
    /// A row of cones that a vehicle knocks over: each cone is tagged <paramref name="tag"/> and stands on a light
    /// body of its own with a collider its size, so the vehicle sends it flying instead of stopping against the
    /// row, and it falls and blinks where it was hit. The row counts as one obstacle.
    /// </summary>
    public static SceneObject LooseCones(Scene s, SceneObject? parent, string tag)
    {
        var row = Prefabs.Cones(s, parent, count: ConeCount, spacing: ConeSpacing, isStatic: false);
        var cones = new Topple[row.Children.Count];
        for (int i = 0; i < cones.Length; i++)
        {
            var cone = row.Child(i);
            cone.Tag = tag;
            cone.Add(new RigidBody { Mass = ConeMass, Drag = ConeDrag, AngularDrag = ConeDrag });
            cone.Add(new BoxCollider { Size = Prefabs.ConeSize, Center = new Vector3(0, Prefabs.ConeSize.Y / 2, 0) });
            cones[i] = cone.Add(new Topple { Pivot = cone.Child(0), Reach = Prefabs.ConeSize.X / 2, Row = cones });
            cone.Add(new HitFlash { What = Noun(ObstacleKind.Cones) });
        }
        return row;
    }

    const int ConeCount = 3;
    const float ConeSpacing = 1.2f;
    /// <summary>A loose cone's mass, kilograms, and the drag that brings it to rest after a shove, per second.</summary>
    const float ConeMass = 4, ConeDrag = 3;
}
