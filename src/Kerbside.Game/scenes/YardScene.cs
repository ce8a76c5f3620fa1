using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Parking;
using Kerbside.Game.Presentation;
using Kerbside.Game.RoadLife;
using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Scene 5, the practice yard: the city with the six yard levels in its car park, the vehicle the chosen level
/// is driven in (the bus, or the small service car for the last level) with its parking component, the parking
/// manager and the screen. A fence runs round the car park, so practice stays in the yard. Practice pays no coins
/// and saves no progress.
/// </summary>
public static class YardScene
{
    /// <summary>Chase camera behind and above the service car, metres.</summary>
    const float CarChaseDistance = 8, CarChaseHeight = 3.5f;
    /// <summary>Mass of the service car, kilograms.</summary>
    const float CarMass = 1200;
    /// <summary>Width of a painted line, metres.</summary>
    const float LineWidth = 0.15f;
    /// <summary>How far outside the lot's edge the fence stands (on the pavement ring round it), metres.</summary>
    const float FenceOut = 1;
    /// <summary>How deep the fence's colliders reach outwards from it, metres: deep enough that no push carries a vehicle through.</summary>
    const float FenceDepth = 1.5f;

    public static void Build(Scene s, KerbsideGame game)
    {
        Daylight.Apply(s.Lighting);
        CityBuilder.Build(s, s.Create("City"));
        Fence(s);

        int n = RunState.Of(s.Engine).LevelNo;
        var chosen = Tracks.Yard.Contains(n) ? YardLevels.All[Tracks.Yard.Offset(n)] : null;

        var managerObject = s.Create("ParkingManager");
        var manager = managerObject.Add(new ParkingManager());
        var run = managerObject.Add(new YardRun());

        SceneObject player, driveCam;
        VehicleController? bus = null;
        SimpleCarController? car = null;
        if (chosen is { ServiceCar: true })
        {
            (player, driveCam, car) = ServiceCar(s);
        }
        else
        {
            var (rig, vehicle, cam) = LevelBus.Drivable(s, Settings.YardView);
            (player, driveCam, bus) = (rig.Root, cam, vehicle);
            if (cam.Get<ChaseCamera>() is { } chase)
            {
                chase.Distance = Route.GamePlay.ParkingChaseDistance;
                chase.Height = Route.GamePlay.ParkingChaseHeight;
            }
        }
        var parking = player.Add(new player_parking { manager = manager });
        manager.Player = player;
        manager.driveCam = driveCam;

        var showcase = s.Create("PlayerCam");
        showcase.Add(new Camera { FieldOfView = 50, Depth = 5 });
        var orbit = showcase.Add(new OrbitCamera
        {
            Target = player, Radius = car is null ? 18 : 10, Height = car is null ? 8 : 5, DegreesPerSecond = 12,
            PivotHeight = (car is null ? BusParts.Size.Y : Prefabs.CarSize.Y) + 0.8f,
        });
        showcase.SetActive(false);
        manager.playerCam = showcase;
        manager.playereffects = Effects(s, chosen?.Bay ?? default);

        var guide = managerObject.Add(new Route.LevelGuide { Bus = player, Legs = Ways(), Run = manager.Run });
        var keys = LevelCommands.Add(managerObject, player, manager.Run, run.Retry, null, guide);
        YardHud.Build(s, n, manager, run, parking, bus, keys);
        // The yard's bus has a horn and headlights too; there are no stops to kneel or ring at.
        if (bus is not null) BusControlsHud.WireButtons(player, manager.controls, keys.ShowMe.Note);

        var starts = s.Create("StartPoints");
        manager.startpos = new SceneObject[Tracks.YardCount];
        manager.Levels = new SceneObject[Tracks.YardCount];
        foreach (var level in YardLevels.All)
        {
            manager.startpos[level.Index] = LevelContent.Place(s, starts, $"Start{level.Index}", level.Start);
            var root = s.Create($"Yard{level.Index}");
            Content(s, level, root, player, car is null ? new Vector2(BusParts.Size.X, BusParts.Size.Z) : new Vector2(Prefabs.CarSize.X, Prefabs.CarSize.Z));
            root.SetActive(false);
            manager.Levels[level.Index] = root;
        }

        // Show me drives with an autopilot of its own, which has the wheel only while it shows.
        var (pilot, feed) = Pilot(player, car);
        keys.ShowMe.Pilot = pilot;
        keys.ShowMe.Vehicle = bus;
        keys.ShowMe.Car = feed;
        keys.ShowMe.CarKeys = player.Get<CarControl>();
        if (feed is not null) feed.Enabled = false;
        if (game.Options.Autoplay && chosen is not null) Autoplay(chosen, player, bus, car);
        managerObject.Add(new GoalWatcher { Game = game, Won = () => manager.Run.Won, Failed = () => manager.Run.Failed });
        managerObject.Add(new Replay.GhostRace { Game = game, Art = car is null ? g => Prefabs.Bus(g, null, Garage.ChosenLook(g.Engine.Store)).Root : ServiceCarArt });
        // Last, so the cameras know every tree and lamp the scene put up.
        var sight = SightLines.Of(s);
        sight.Guide(s);
        orbit.Blockers = sight;
    }

    /// <summary>The small service car: body, one-stick driving from the input axes, and its own chase camera.</summary>
    static (SceneObject car, SceneObject driveCam, SimpleCarController controller) ServiceCar(Scene s)
    {
        var car = ServiceCarArt(s);
        car.Tag = TrafficControl.PlayerTag;
        var size = Prefabs.CarSize;
        car.Add(new RigidBody { Mass = CarMass, AngularDrag = 0.5f });
        car.Add(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        var controller = car.Add(new SimpleCarController { Tuning = DriveTuning.SmallCar });
        car.Add(new CarControl());

        var cam = s.Create("DriveCam");
        cam.Add(new Camera { FieldOfView = 60, Depth = 0 });
        var chase = cam.Add(new ChaseCamera { Target = car, Distance = CarChaseDistance, Height = CarChaseHeight, PivotHeight = size.Y + 0.8f, TargetSize = size });
        ContactFeel.Fit(car, cam, size);
        // The car has no cab of its own: the cab view is the driver's eye over its bonnet.
        LevelBus.Views(cam, car, chase, Settings.YardView, new Vector3(-0.38f, 1.2f, 0.05f), new Vector3(size.X / 2 + 0.35f, 0.75f, -0.6f),
            new Vector3(size.X / 2 + 0.7f, 0.15f, 9), 20);
        return (car, cam, controller);
    }

    /// <summary>The service car's looks alone: a white people carrier with an amber light bar and a stripe along its sides, the yard's own runabout.</summary>
    static SceneObject ServiceCarArt(Scene s)
    {
        var car = Prefabs.Car(s, null, look: 2);
        var amber = new Colour(250, 170, 30);
        Prefabs.Box(s, car, "LightBar", new(0, 1.52f, -0.3f), new(1.1f, 0.12f, 0.28f), amber, false, lit: false);
        Prefabs.Box(s, car, "StripeL", new(-0.915f, 0.62f, 0), new(0.02f, 0.14f, 3.6f), amber, false);
        Prefabs.Box(s, car, "StripeR", new(0.915f, 0.62f, 0), new(0.02f, 0.14f, 3.6f), amber, false);
        return car;
    }

    /// <summary>A level's bay, its lines when the car park has none there, and what stands about.</summary>
    static void Content(Scene s, YardLevel level, SceneObject root, SceneObject vehicle, Vector2 footprint)
    {
        var bay = LevelContent.Place(s, root, "Bay", level.Bay);
        if (level.PaintBay) Lines(s, bay, level.BaySize);
        LevelContent.BayBeacon(s, bay);
        // The zone carries a body of its own, which the parking component slows when the vehicle parks. It stays
        // off until the vehicle stands square inside the lines; then it is switched on around it.
        var zone = LevelContent.Zone(s, root, player_parking.BayTag, level.Bay.Position, new Vector2(1.2f, 2.5f), level.Bay.Heading);
        zone.Add(new RigidBody { Mass = 100 });
        zone.SetActive(false);
        root.Add(new Route.BayWatch { Bay = bay, BaySize = level.BaySize, Zone = zone, Bus = vehicle, BusSize = footprint });
        for (int i = 0; i < level.Obstacles.Count; i++) Obstacle(s, root, level.Obstacles[i], level.Index * 5 + i);
    }

    /// <summary>Something that costs a chance and blinks when hit; cones are loose and fall over.</summary>
    static void Obstacle(Scene s, SceneObject root, Obstacle obstacle, int look)
    {
        if (obstacle.Kind != ObstacleKind.Cones)
        {
            LevelContent.Obstacle(s, root, obstacle, look).Add(new HitFlash { What = ObstacleProps.Noun(obstacle.Kind) });
            return;
        }
        var row = ObstacleProps.LooseCones(s, root, player_parking.FailedTag);
        row.Position = obstacle.Pose.Position;
        row.Rotation = LevelContent.Facing(obstacle.Pose.Heading);
    }

    /// <summary>The fence round the car park: four straight runs on the pavement ring, each solid along its length and at the corners.</summary>
    static void Fence(Scene s)
    {
        var fence = s.Create("YardFence");
        float minX = CarPark.LotMinX - FenceOut, maxX = CarPark.LotMaxX + FenceOut;
        float minZ = CarPark.LotMinZ - FenceOut, maxZ = CarPark.LotMaxZ + FenceOut;
        float midX = (minX + maxX) / 2, midZ = (minZ + maxZ) / 2;
        // Each run faces into the yard, so its collider reaches out behind it.
        FenceRun(s, fence, new Vector3(midX, 0, minZ), 0, maxX - minX);
        FenceRun(s, fence, new Vector3(midX, 0, maxZ), 180, maxX - minX);
        FenceRun(s, fence, new Vector3(minX, 0, midZ), 90, maxZ - minZ);
        FenceRun(s, fence, new Vector3(maxX, 0, midZ), 270, maxZ - minZ);
    }

    static void FenceRun(Scene s, SceneObject fence, Vector3 at, float heading, float length)
    {
        var run = Prefabs.Fence(s, fence, length);
        run.Position = at;
        run.Rotation = LevelContent.Facing(heading);
        run.Add(new BoxCollider { Size = new Vector3(length + 2 * FenceDepth, Prefabs.FenceHeight, FenceDepth), Center = new Vector3(0, Prefabs.FenceHeight / 2, -FenceDepth / 2 + 0.1f) });
    }

    static void Lines(Scene s, SceneObject bay, Vector2 size)
    {
        var paint = new Colour(246, 246, 240);
        float hx = size.X / 2, hz = size.Y / 2;
        Prefabs.Box(s, bay, "LineL", new(-hx, 0.03f, 0), new(LineWidth, 0.02f, size.Y), paint, false, lit: false);
        Prefabs.Box(s, bay, "LineR", new(hx, 0.03f, 0), new(LineWidth, 0.02f, size.Y), paint, false, lit: false);
        Prefabs.Box(s, bay, "LineHead", new(0, 0.03f, hz), new(size.X + LineWidth, 0.02f, LineWidth), paint, false, lit: false);
        Prefabs.Box(s, bay, "LineMouth", new(0, 0.03f, -hz), new(size.X + LineWidth, 0.02f, LineWidth), new Colour(250, 204, 60), false, lit: false);
    }

    /// <summary>Confetti over the bay and four lamps round it that flash in turn; hidden until the vehicle parks.</summary>
    static SceneObject Effects(Scene s, Pose bay)
    {
        var effects = LevelContent.Place(s, null, "PlayerEffects", bay);
        Colour[] colours = [new(236, 64, 64), new(250, 204, 60), new(70, 150, 236), new(90, 200, 110), new(236, 120, 220), new(250, 250, 250)];
        var pieces = new SceneObject[36];
        for (int i = 0; i < pieces.Length; i++)
        {
            float a = i * 2.39996f, r = 1 + (i % 6) * 0.9f;
            var piece = Prefabs.Box(s, effects, "Confetti", new(MathF.Cos(a) * r, (i * 0.61f) % 9, MathF.Sin(a) * r * 2.2f),
                new(0.22f, 0.02f, 0.16f), colours[i % colours.Length], false, lit: false);
            pieces[i] = piece.Object;
        }
        var lamps = new MeshRenderer[4];
        for (int k = 0; k < 4; k++)
        {
            var at = new Vector3(k % 2 == 0 ? -3.5f : 3.5f, 0, k < 2 ? -8 : 8);
            Prefabs.Post(s, effects, "LampPost", at + new Vector3(0, 1.1f, 0), 0.12f, 2.2f, new Colour(60, 62, 68), false);
            lamps[k] = Prefabs.Part(s, effects, "Lamp", Shape.Sphere, at + new Vector3(0, 2.35f, 0), new(0.45f, 0.45f, 0.45f), new Colour(90, 80, 50), false, lit: false);
        }
        effects.Add(new Confetti { Pieces = pieces, Lamps = lamps });
        effects.SetActive(false);
        return effects;
    }

    /// <summary>Hands the level's vehicle to the autopilot, which drives it into the bay.</summary>
    static void Autoplay(YardLevel level, SceneObject player, VehicleController? bus, SimpleCarController? car)
    {
        var (pilot, _) = Pilot(player, car);
        if (car is not null) player.Get<CarControl>()!.Enabled = false;
        pilot.SetLegs(level.ToBay);
        if (bus is not null) bus.Driver = pilot;
    }

    /// <summary>
    /// An autopilot on the vehicle; for the service car, with a car's measures and the feed that passes its commands
    /// to the car (switched on), which the bus does not need: its vehicle asks its driver itself.
    /// </summary>
    static (Autopilot.Pilot pilot, Autopilot.AutoCar? feed) Pilot(SceneObject player, SimpleCarController? car)
    {
        var pilot = player.Add(new Autopilot.Pilot());
        if (car is null) return (pilot, null);
        // The service car is short and nimble: its axle, its ends and its pace are a car's, not a bus's.
        pilot.RearAxleBehindCentre = 1.3f;
        pilot.HalfLength = Prefabs.CarSize.Z / 2;
        pilot.CruiseSpeed = 5;
        pilot.ApproachDistance = 8;
        pilot.ReverseSpeed = 1.5f;
        pilot.ArriveDistance = 2;
        return (pilot, player.Add(new Autopilot.AutoCar { Pilot = pilot, Car = car }));
    }

    /// <summary>Each yard level's one leg by level index: from the start into the bay.</summary>
    static IReadOnlyList<Vector3>[][] Ways()
    {
        var ways = new IReadOnlyList<Vector3>[Tracks.YardCount][];
        for (int n = 0; n < ways.Length; n++) ways[n] = [];
        foreach (var level in YardLevels.All) ways[level.Index] = [level.ToBay];
        return ways;
    }
}
