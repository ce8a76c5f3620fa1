using Kerbside.Game.State;
using System.Numerics;
using Kerbside.Game.BusMode;
using Kerbside.Game.RoadLife;
using Kerbside.Game.Route;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>The route bus and its cameras: body, vehicle, the game's Player component, the chase camera and the two cut-scene cameras.</summary>
static class LevelBus
{
    /// <summary>Mass of the bus, kilograms.</summary>
    const float Mass = 12000;
    /// <summary>Chase camera distance behind and height above the bus on route levels, metres.</summary>
    public const float ChaseDistance = 15, ChaseHeight = 6;

    /// <summary>Gives a bus model its body: the mass and a collider that matches what is drawn.</summary>
    public static void AddBody(SceneObject bus)
    {
        bus.Add(new RigidBody { Mass = Mass, AngularDrag = 0.5f });
        bus.Add(new BoxCollider { Size = BusParts.Size, Center = new Vector3(0, BusParts.Size.Y / 2, 0) });
    }

    /// <summary>
    /// The drivable bus shared by the route and bus-mode scenes: body, vehicle, engine hum, brake lamps, the cab, and the chase
    /// camera with the player's views, which keep their choice in <paramref name="view"/> (the route track's unless told).
    /// </summary>
    public static (BusParts rig, VehicleController vehicle, SceneObject driveCam) Drivable(Scene s, ChoiceSetting? view = null)
    {
        // Every track's bus wears the livery chosen in the garage.
        var rig = Prefabs.Bus(s, null, Frontend.Garage.ChosenLook(s.Engine.Store));
        var bus = rig.Root;
        bus.Tag = TrafficControl.PlayerTag;
        AddBody(bus);
        // The engine runs from the start of the level at idle; the vehicle raises it with speed while the gate allows.
        var engine = bus.Add(new AudioSource { Clip = SoundBank.EngineHum, Loop = true, Volume = 0.35f, Pitch = VehicleController.IdlePitch, PlayWhenSwitchedOn = true });
        var run = RunState.Of(s.Engine);
        var vehicle = bus.Add(new VehicleController { Tuning = BusTuning.City, EngineSoundGate = () => run.EngineSound, EngineSound = engine });
        var beep = bus.Add(new AudioSource { Clip = DrivingSounds.ReverseBeep, Loop = true, Volume = 0.5f });
        bus.Add(new Presentation.ReverseWarning { Vehicle = vehicle, Beep = beep });
        bus.Add(new Presentation.BusBrakeLights { Vehicle = vehicle, Bus = rig });
        var tick = bus.Add(new AudioSource { Clip = DrivingSounds.IndicatorTick, Loop = true, Volume = 0.35f });
        bus.Add(new Presentation.BusIndicators { Vehicle = vehicle, Bus = rig, Tick = tick });

        // Chase camera: the view while driving.
        var driveCam = s.Create("DriveCam");
        driveCam.Add(new Camera { FieldOfView = 60, Depth = 0 });
        var chase = driveCam.Add(new ChaseCamera { Target = bus, Distance = ChaseDistance, Height = ChaseHeight, PivotHeight = BusParts.Size.Y + 0.8f, TargetSize = BusParts.Size });
        Presentation.ContactFeel.Fit(bus, driveCam, BusParts.Size);
        var views = Views(driveCam, bus, chase, view ?? Settings.RouteView, CabPrefab.Eye, CabPrefab.DoorSide(rig), CabPrefab.DoorSideLook(rig), CabPrefab.TopHeight);
        CabPrefab.Build(s, rig, vehicle, views);
        // After the cab, so the cab kneels with the body.
        BusControlsHud.AddToBus(bus);
        return (rig, vehicle, driveCam);
    }

    /// <summary>The player's views on a vehicle's chase camera: where its driver's eye and its door side are, how high the top-down rides.</summary>
    public static Presentation.PlayerViews Views(SceneObject driveCam, SceneObject vehicle, ChaseCamera chase, ChoiceSetting remembered,
        Vector3 eye, Vector3 doorSide, Vector3 doorSideLook, float topHeight) =>
        driveCam.Add(new Presentation.PlayerViews
        {
            Target = vehicle, Chase = chase, Remembered = remembered, Eye = eye, DoorSide = doorSide, DoorSideLook = doorSideLook, TopHeight = topHeight,
        });

    /// <summary>
    /// The rule watch on the bus for one level's <paramref name="road"/>, judging while <paramref name="run"/> has the
    /// player at the wheel: its notice, its sound, and in bus mode the countdown each broken rule costs.
    /// </summary>
    public static RuleWatch Rules(SceneObject bus, VehicleController vehicle, RoadState road, LevelRun run, Presentation.ShowBriefly? notice,
        string[] pullInTags, Vector2[] pullIns, SceneObject[] standing, TimerOffRoad? countdown = null)
    {
        var sound = bus.Add(new AudioSource { Clip = DrivingSounds.RuleBroken, Volume = 0.7f });
        return bus.Add(new RuleWatch
        {
            Road = road, Vehicle = vehicle, Judging = () => run.Driving && !run.Won && !run.Failed, Notice = notice, Sound = sound,
            PullInTags = pullInTags, PullIns = pullIns, Standing = standing, Countdown = countdown,
        });
    }

    public static (BusParts rig, Player player, VehicleController vehicle) Build(Scene s)
    {
        var (rig, vehicle, driveCam) = Drivable(s);
        var bus = rig.Root;
        var player = bus.Add(new Player());
        bus.Add(new CrossingWait { Body = bus.Get<RigidBody>()! });
        player.Door = rig.Door.Get<Animator>()!;
        player.DestinationSign = rig.Destination;
        player.OutOfService = Textures.NotInServiceDisplayIn(Frontend.Garage.ChosenLook(s.Engine.Store).Sign);
        player.Door_sound = rig.Door.Add(new AudioSource { Clip = SoundBank.Door });
        player.Attention_Sound = bus.Add(new AudioSource { Clip = SoundBank.Attention });
        player.driveCam = driveCam;
        bus.Add(new KerbRide { Bump = bus.Add(new AudioSource { Clip = DrivingSounds.KerbBump, Volume = 0.7f }), Camera = driveCam.Get<ChaseCamera>() });
        player.Player_Cam = DoorCamera(s, rig);

        // Stop 9's crowd needs a wider view: high over the pavement, looking down along the queue.
        var l9Cam = s.Create("L9Cam", bus);
        l9Cam.LocalPosition = new Vector3(2.5f, 9, 17);
        l9Cam.LocalRotation = Maths.LookRotation(new Vector3(3.5f, 0.5f, 2) - l9Cam.LocalPosition);
        l9Cam.Add(new Camera { FieldOfView = 60, Depth = 11 });
        l9Cam.SetActive(false);
        player.L9Cam = l9Cam;

        var saloon = new List<MeshRenderer>();
        foreach (var part in bus.Children)
            if (part.Name == "SideGlass" && part.Get<MeshRenderer>() is { } glass) saloon.Add(glass);
        bus.Add(new Presentation.CabinLights { Windows = [.. saloon], Cameras = [player.Player_Cam, l9Cam] });

        return (rig, player, vehicle);
    }

    /// <summary>
    /// Cut-scene camera over the pavement ahead of the door, looking back at it; the pavement is narrow and
    /// lined with buildings, so every pose stays within 6 m of the bus's side. "Back" cuts straight to the door to
    /// watch the passengers come: the bus stands by then, and a camera swinging in over a bus still settling on its
    /// mark reads as the bus rolling on. "Front" swings out over the road ahead to see the bus pull away. Starts hidden.
    /// </summary>
    public static SceneObject DoorCamera(Scene s, BusParts rig, string name = "Player_Cam")
    {
        var door = new Vector3(BusParts.Size.X / 2, 1.2f, rig.Door.LocalPosition.Z);
        var cutCam = s.Create(name, rig.Root);
        cutCam.LocalPosition = new Vector3(4.4f, 4.2f, 15);
        cutCam.LocalRotation = Maths.LookRotation(door - cutCam.LocalPosition);
        cutCam.Add(new Camera { FieldOfView = 55, Depth = 10 });
        cutCam.Add(new Animator());
        var back = new Vector3(4.2f, 2.8f, 11);
        var front = new Vector3(-3.5f, 4.5f, 21);
        cutCam.Add(new FlagPose { ResetOnEnable = true })
            .On("Back", back, Maths.LookRotation(door + new Vector3(1.5f, -0.3f, -1.5f) - back), 0)
            .On("Front", front, Maths.LookRotation(new Vector3(0, 1.5f, 0) - front), 2.5f);
        cutCam.SetActive(false);
        return cutCam;
    }
}
