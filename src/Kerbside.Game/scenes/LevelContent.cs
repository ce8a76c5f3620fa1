using Kerbside.Game.World;
using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Parking;
using Kerbside.Game.Route;
using Kerbside.Game.Art;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Builds each level object of the level scene from its data: zones, markers, stopping places, shelters,
/// passengers, the hint arrow, obstacles, crossings and sound zones. Level objects start inactive.
/// </summary>
static class LevelContent
{
    /// <summary>Walking speed of passengers and pedestrians, metres per second.</summary>
    const float WalkSpeed = 1.35f;
    /// <summary>Hint chevrons along the way: spacing, height above the road (metres) and tilt (degrees).</summary>
    const float ArrowSpacing = 11, ArrowLift = 0.5f, ArrowTiltDegrees = 32;
    /// <summary>How long each third of the hint chevrons stays lit, seconds.</summary>
    const float ArrowFlowSeconds = 0.22f;
    /// <summary>Side of the square zone around a pedestrian in which the bus makes them stop, metres.</summary>
    const float PersonalSpace = 3;

    public static Quaternion Facing(float headingDegrees) => Maths.Yaw(headingDegrees);

    public static SceneObject Place(Scene s, SceneObject? parent, string name, Pose pose)
    {
        var o = s.Create(name, parent);
        o.Position = pose.Position;
        o.Rotation = Facing(pose.Heading);
        return o;
    }

    /// <summary>The point outside the door of a bus standing on <paramref name="place"/>.</summary>
    public static Vector3 DoorOf(Pose place, BusParts bus) => DoorOf(place, bus.DoorPoint.LocalPosition);

    /// <summary>Where on the ground a bus standing at <paramref name="place"/> has its door point <paramref name="doorPoint"/> (bus frame).</summary>
    public static Vector3 DoorOf(Pose place, Vector3 doorPoint) => place.Position + Vector3.Transform(doorPoint, Facing(place.Heading));

    public static SceneObject Zone(Scene s, SceneObject parent, string tag, Vector3 centre, Vector2 size, float heading)
    {
        var z = s.Create($"Zone_{tag}", parent);
        z.Tag = tag;
        z.Position = centre;
        z.Rotation = Facing(heading);
        z.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(size.X, 3, size.Y), Center = new Vector3(0, 1.5f, 0) });
        return z;
    }

    public static void Route(Scene s, RouteLevel level, SceneObject root, Player player, BusParts bus, RouteHud hud)
    {
        var names = Player.StopsOf(level.Index);
        hud.PickUpZones[level.Index] = Zone(s, root, names.StopTag, level.PickUp.ZoneCentre, level.PickUp.ZoneSize, level.PickUp.ZoneHeading).Get<Collider>()!;
        hud.DropOffZones[level.Index] = Zone(s, root, names.DropTag, level.DropOff.ZoneCentre, level.DropOff.ZoneSize, level.DropOff.ZoneHeading).Get<Collider>()!;

        player.Stop_paking[names.PickUpPlace] = Marker(s, root, level.PickUp.Place);
        player.Stop_paking[names.DropOffPlace] = Marker(s, root, level.DropOff.Place);
        Shelter(s, root, level.PickUp.Shelter);
        if (level.DropOff.Shelter != level.PickUp.Shelter) Shelter(s, root, level.DropOff.Shelter);

        var boarding = new SceneObject[level.PickUp.Waiting.Count];
        var door = DoorOf(level.PickUp.Place, bus);
        for (int i = 0; i < boarding.Length; i++)
            boarding[i] = Boarder(s, root, level.PickUp.Waiting[i], door, level.PickUp.Place.Position, bus.InsidePoint, look: BoarderLook(level.Index, i));
        names.SetBoarding(player, boarding);

        var alighting = new SceneObject[Alighters];
        var dropDoor = DoorOf(level.DropOff.Place, bus);
        // The two who get off are the first two who got on, in the same clothes.
        var away = Ahead(level.DropOff.Place);
        for (int i = 0; i < Alighters; i++)
            alighting[i] = Alighter(s, root, dropDoor, AlightingSpot(level, i), away, look: BoarderLook(level.Index, i));
        names.SetAlighting(player, alighting);

        player.Arrows[level.Index] = HintArrows(s, root, level.ToDropOff);

        for (int i = 0; i < level.Obstacles.Count; i++) Obstacle(s, root, level.Obstacles[i], i);
        for (int i = 0; i < level.Crossings.Count; i++) Pedestrian(s, root, level.Crossings[i], level.Index * 3 + i);
        foreach (var sound in level.Sounds) SoundZone(s, root, sound);
    }

    public static void Parking(Scene s, ParkingLevel level, SceneObject root, SceneObject bus)
    {
        var bay = Place(s, root, "Bay", level.Bay);
        Prefabs.StopMarker(s, bay);
        BayBeacon(s, bay);
        // The zone stays off until the bus is really parked; then it is switched on around it.
        var zone = Zone(s, root, player_parking.BayTag, level.Bay.Position, new Vector2(1.2f, 2.5f), level.Bay.Heading);
        zone.SetActive(false);
        root.Add(new BayWatch { Bay = bay, BaySize = World.CarPark.BaySize, Zone = zone, Bus = bus, BusSize = new Vector2(BusParts.Size.X, BusParts.Size.Z) });
        for (int i = 0; i < level.Obstacles.Count; i++) Obstacle(s, root, level.Obstacles[i], i);
    }

    /// <summary>Height of the chevron floating over a parking bay, metres: high enough to see over parked cars.</summary>
    const float BeaconHeight = 5;

    // A chevron floating over the bay and pointing down into it, so the bay is found from the start. Two
    // back to back, so it reads from either end of the bay.
    public static void BayBeacon(Scene s, SceneObject bay)
    {
        for (int side = 0; side < 2; side++)
        {
            var chevron = Prefabs.HintArrow(s, bay);
            chevron.LocalPosition = new Vector3(0, BeaconHeight, 0);
            chevron.LocalRotation = Maths.Yaw(side * 180) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        }
    }

    public static SceneObject Marker(Scene s, SceneObject root, Pose place)
    {
        var marker = Prefabs.StopMarker(s, root);
        marker.Position = place.Position;
        marker.Rotation = Facing(place.Heading);
        return marker;
    }

    /// <summary>Ground footprint of a shelter, metres: across (x) and deep (z).</summary>
    static readonly Vector2 ShelterSize = new(4, 1.4f);

    public static void Shelter(Scene s, SceneObject root, Pose pose)
    {
        var shelter = Prefabs.Shelter(s, root, isStatic: false);
        shelter.Position = pose.Position;
        shelter.Rotation = Facing(pose.Heading);
        // Solid, so a bus that climbs the kerb at the stop stops against it.
        shelter.Add(new BoxCollider { Size = new Vector3(ShelterSize.X, 2.5f, ShelterSize.Y), Center = new Vector3(0, 1.25f, 0) });
    }

    /// <summary>A waiting passenger: walks to the door when sent, then steps into the bus and vanishes.</summary>
    public static SceneObject Boarder(Scene s, SceneObject root, Vector3 waiting, Vector3 door, Vector3 facing, SceneObject inside, int look)
    {
        var person = Prefabs.Person(s, root, look);
        person.Position = waiting;
        person.Rotation = Maths.LookRotation(new Vector3(facing.X - waiting.X, 0, facing.Z - waiting.Z));
        var walk = person.Add(new PathFollower { Speed = WalkSpeed, Enabled = false });
        walk.Points = BoardingWalk(waiting, door);
        var board = person.Add(new PassengerAI { MoveToPoint = inside, Speed = WalkSpeed, BusDistance = 0.35f, Passenger = person });
        walk.Arrived = board.MoveToward;
        return person;
    }

    /// <summary>The look of boarder <paramref name="i"/> of a route level; the alighting passengers reuse it.</summary>
    public static int BoarderLook(int level, int i) => level * 7 + i;

    /// <summary>How far an alighted passenger walks along the pavement before turning off out of sight, metres.</summary>
    const float WalkOff = 24;
    /// <summary>How many get off at a route level's drop-off.</summary>
    const int Alighters = 2;

    /// <summary>The way a waiting passenger walks to the door when sent; from there they step into the bus.</summary>
    public static Vector3[] BoardingWalk(Vector3 waiting, Vector3 door) => [waiting, Vector3.Lerp(waiting, door, 0.5f), door];

    /// <summary>The way an alighting passenger walks from the door: on to the pavement, then away along it.</summary>
    public static Vector3[] AlightingWalk(Vector3 door, Vector3 to, Vector3 away) => [door, to, to + away * WalkOff];

    /// <summary>The ways the people waiting at <paramref name="stop"/> walk to the door of a bus on its place, world points.</summary>
    public static Vector3[][] Walks(StopData stop, Vector3 doorPoint)
    {
        var door = DoorOf(stop.Place, doorPoint);
        return [.. stop.Waiting.Select(w => BoardingWalk(w, door))];
    }

    static Vector3 Ahead(Pose place) => Vector3.Transform(Vector3.UnitZ, Facing(place.Heading));

    static Vector3 AlightingSpot(RouteLevel level, int i) => level.DropOff.Waiting[Math.Min(i, level.DropOff.Waiting.Count - 1)];

    /// <summary>
    /// Every way a passenger walks at a route level's stop (pick-up, or drop-off), world points, for a bus with its door point at
    /// <paramref name="doorPoint"/> (bus frame): what the stop's cut-scene cameras keep out of.
    /// </summary>
    public static Vector3[][] Walks(RouteLevel level, Vector3 doorPoint, bool dropOff)
    {
        if (!dropOff) return Walks(level.PickUp, doorPoint);
        var dropDoor = DoorOf(level.DropOff.Place, doorPoint);
        return [.. Enumerable.Range(0, Alighters).Select(i => AlightingWalk(dropDoor, AlightingSpot(level, i), Ahead(level.DropOff.Place)))];
    }

    /// <summary>
    /// An alighting passenger: appears at the door, steps on to the pavement, then walks away along it (in the
    /// bus's direction of travel) and off into the city.
    /// </summary>
    static SceneObject Alighter(Scene s, SceneObject root, Vector3 door, Vector3 to, Vector3 away, int look)
    {
        var person = Prefabs.Person(s, root, look);
        person.Position = door;
        person.Rotation = Maths.LookRotation(new Vector3(to.X - door.X, 0, to.Z - door.Z));
        var animator = person.Get<Animator>()!;
        animator.SetBool("walk", true);
        var walk = person.Add(new PathFollower { Speed = WalkSpeed });
        walk.Points = AlightingWalk(door, to, away);
        walk.Arrived = () => person.SetActive(false);
        person.Add(new Presentation.Stagger());
        person.SetActive(false);
        return person;
    }

    /// <summary>
    /// Chevrons along the way to the drop-off, shown once the passengers are aboard. They light in three groups in
    /// turn, every third chevron together, so the row seems to flow towards the drop-off.
    /// </summary>
    public static SceneObject HintArrows(Scene s, SceneObject root, IReadOnlyList<Vector3> route)
    {
        var arrows = s.Create("HintArrows", root);
        SceneObject[] groups = [s.Create("One", arrows), s.Create("Two", arrows), s.Create("Three", arrows)];
        arrows.Add(new Presentation.MovingArrows { one = groups[0], two = groups[1], three = groups[2], speed = ArrowFlowSeconds });
        int n = 0;
        float carried = ArrowSpacing * 0.7f;
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1];
            var b = route[i];
            float length = Vector3.Distance(a, b);
            if (length < 1e-3f) continue;
            var dir = (b - a) / length;
            float at = carried;
            while (at < length)
            {
                var chevron = Prefabs.HintArrow(s, groups[n++ % 3]);
                chevron.Position = a + dir * at + new Vector3(0, ArrowLift, 0);
                // Nose up, so that from the chase camera behind the bus they read as arrows, not slivers.
                chevron.Rotation = Maths.LookRotation(dir) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -ArrowTiltDegrees * Maths.Deg2Rad);
                at += ArrowSpacing;
            }
            carried = at - length;
        }
        arrows.SetActive(false);
        return arrows;
    }

    /// <summary>Something tagged "failed": its model and a collider that matches it.</summary>
    public static SceneObject Obstacle(Scene s, SceneObject root, Obstacle obstacle, int look)
    {
        var o = ObstacleProps.Make(s, root, obstacle.Kind, look);
        o.Tag = player_parking.FailedTag;
        o.Position = obstacle.Pose.Position;
        o.Rotation = Facing(obstacle.Pose.Heading);
        var size = ObstacleProps.Size(obstacle.Kind);
        o.Add(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        return o;
    }

    /// <summary>A pedestrian on a zebra crossing, walking over and back; the zone around them stops them while the bus is near.</summary>
    static void Pedestrian(Scene s, SceneObject root, Crossing crossing, int look)
    {
        var p = s.Create("Pedestrian", root);
        p.Tag = Pilot.PeopleTag;
        p.Position = crossing.A;
        var model = Prefabs.Person(s, p, look);
        var bubble = Prefabs.Bubble(s, p);
        bubble.LocalPosition = new Vector3(0, 2.3f, 0);
        p.Add(new Animator()).SetBool("walk", true);
        if (model.Get<WalkCycle>() is { } cycle) cycle.Source = p.Get<Animator>();
        p.Add(new AudioSource { Clip = SoundBank.Hey });
        p.Add(new BoxCollider { IsTrigger = true, Moving = true, Size = new Vector3(PersonalSpace, 2, PersonalSpace), Center = new Vector3(0, 1, 0) });
        p.Add(new BoxCollider { Moving = true, Size = new Vector3(0.6f, 1.8f, 0.6f), Center = new Vector3(0, 0.9f, 0) });
        var across = crossing.B - crossing.A;
        var side = Vector3.Normalize(new Vector3(-across.Z, 0, across.X)) * 1.6f;
        var walk = p.Add(new PathFollower { Speed = WalkSpeed * 0.85f, Loop = true });
        walk.Points = [crossing.A, crossing.B, crossing.B + side, crossing.A + side, crossing.A];
    }

    static void SoundZone(Scene s, SceneObject root, SoundZone zone)
    {
        var z = Zone(s, root, Player.SoundTag, zone.Centre, zone.Size, 0);
        z.Add(new AudioSource { Clip = SoundBank.Named(zone.Sound) ?? throw new SceneWiringException($"level data names an unknown sound \"{zone.Sound}\""), PlayWhenSwitchedOn = true, Enabled = false });
    }
}
