using System.Numerics;

namespace Kerbside.Game.World;

// The level scene's content as data: where things stand on the city map. The wiring of the scene
// (LevelScene.cs) reads these records and never holds a coordinate of its own.

/// <summary>A place on the ground and the way it faces: heading in degrees, 0 facing +Z, 90 facing +X.</summary>
public readonly record struct Pose(Vector3 Position, float Heading);

/// <summary>A bus stop on a kerb.</summary>
public sealed record StopData(
    /// <summary>Where the bus is set down when it enters the zone (the marked place on the road).</summary>
    Pose Place,
    /// <summary>Centre of the trigger zone on the road; the bus drives into it on its way to the place.</summary>
    Vector3 ZoneCentre,
    /// <summary>Zone size in metres, across (x) and along (z) the zone's heading.</summary>
    Vector2 ZoneSize,
    /// <summary>Zone heading in degrees (same convention as Pose).</summary>
    float ZoneHeading,
    /// <summary>The shelter on the pavement, facing the road.</summary>
    Pose Shelter,
    /// <summary>Where each waiting (or alighted) passenger stands on the pavement.</summary>
    IReadOnlyList<Vector3> Waiting);

public enum ObstacleKind { Barrier, ParkedCar, Bollard, Cones, ParkedBus }

/// <summary>Something tagged "failed" on the street: a contact costs a chance.</summary>
public readonly record struct Obstacle(ObstacleKind Kind, Pose Pose);

/// <summary>A pedestrian who walks to and fro across a crossing (between A and B) and stops while the bus is near.</summary>
public readonly record struct Crossing(Vector3 A, Vector3 B);

/// <summary>A zone that plays a sound once when the bus first drives in (a church bell, a school bell, birds in a park).</summary>
public readonly record struct SoundZone(Vector3 Centre, Vector2 Size, string Sound);

/// <summary>One route level: index 0 to 9, shown as level 1 to 10.</summary>
public sealed record RouteLevel(
    int Index,
    Pose Start,
    StopData PickUp,
    StopData DropOff,
    /// <summary>Lane centre-line the autopilot follows from the start into the pick-up zone, world points.</summary>
    IReadOnlyList<Vector3> ToPickUp,
    /// <summary>Lane centre-line from the pick-up place into the drop-off zone.</summary>
    IReadOnlyList<Vector3> ToDropOff,
    IReadOnlyList<Obstacle> Obstacles,
    IReadOnlyList<Crossing> Crossings,
    IReadOnlyList<SoundZone> Sounds,
    /// <summary>Played at dusk: street lamps and windows lit.</summary>
    bool Evening = false,
    /// <summary>The streets and places of the two stops, for planning a way to them from anywhere.</summary>
    World.StopSite PickUpSite = default,
    World.StopSite DropOffSite = default);

/// <summary>One parking level: index 10 to 14, shown as parking level 1 to 5.</summary>
public sealed record ParkingLevel(
    int Index,
    Pose Start,
    /// <summary>The bay the bus must reach; its "Complete" zone lies on it.</summary>
    Pose Bay,
    IReadOnlyList<Obstacle> Obstacles,
    /// <summary>Lane centre-line the autopilot follows from the start into the bay.</summary>
    IReadOnlyList<Vector3> ToBay);
