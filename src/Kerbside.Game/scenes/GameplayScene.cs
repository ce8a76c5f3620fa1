using System.Numerics;
using Kerbside.Game.BusMode;
using Kerbside.Game.Frontend;
using Kerbside.Game.Presentation;
using Kerbside.Game.RoadLife;
using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Scene 4, "gameplay": bus mode. The city, the bus with its bus-mode components, twelve level objects (checkpoint
/// courses with a stop bay and a finish), the bus-mode manager and the screen. Every level object is built; the
/// manager switches on the one the selection screen chose.
/// </summary>
public static class GameplayScene
{
    /// <summary>Height of the emoji over the bus's roof, metres.</summary>
    const float EmojiHeight = 5.2f;

    public static void Build(Scene s, KerbsideGame game)
    {
        Daylight.Apply(s.Lighting);
        // The city's shadows are baked once, for the light of the level about to be played.
        var playing = BusModeLevels.All[Math.Clamp(RunState.Of(s.Engine).LevelNo, 0, BusModeLevels.All.Count - 1)];
        CityBuilder.Build(s, s.Create("City"), playing.Evening);

        var managerObject = s.Create("GameplayBus");
        var manager = managerObject.Add(new GameplayBus());

        var (rig, vehicle, driveCam) = LevelBus.Drivable(s, Settings.BusModeView);
        var bus = rig.Root;
        bus.Add(new BusPlayer { Manager = manager });
        bus.Add(new Parking_script { Manager = manager });
        manager.Player = bus;
        manager.Camer = driveCam;
        manager.BusDoor = rig.Door;
        rig.Door.Add(new AudioSource());
        manager.Front_Door = rig.Door.Get<Animator>()!;
        manager.Door = SoundBank.Door;
        manager.Door_Close = SoundBank.Door;
        manager.Pick_Camera = LevelBus.DoorCamera(s, rig, "Pick_Camera").Get<Animator>()!;

        var emoji = new SceneObject[Prefabs.EmojiCount];
        for (int k = 0; k < emoji.Length; k++)
        {
            emoji[k] = Prefabs.Emoji(s, bus, k);
            emoji[k].LocalPosition = new Vector3(0, EmojiHeight, 0);
            emoji[k].Add(new Billboard());
        }
        bus.Add(new randomemiji { Emoji = emoji });

        var music = s.Create("Music", managerObject);
        music.Add(new AudioSource { Clip = SoundBank.MenuMusic, Music = true, Loop = true, Volume = 0.3f, PlayWhenSwitchedOn = true });
        music.SetActive(s.Engine.Store.GetInt(Keys.Music) == 0);

        var run = manager.Run;
        var guide = managerObject.Add(new Route.LevelGuide { Bus = bus, Legs = Ways(), Run = run });
        var keys = LevelCommands.Add(managerObject, bus, run, manager.Retry, manager.restart, guide);
        var failed = BusHud.Build(s, manager, vehicle, music, keys);

        // The countdown sits on the driving controls, so it stops while they are hidden (the bay, the finish).
        var countdown = manager.DriveCanvas.Add(new TimerOffRoad { timeRemaining = playing.TimeLimit, timeText = BusHud.Countdown(s, manager.DriveCanvas),
            FailedPnl = failed, PenaltyNote = BusHud.PenaltyNote(s, manager.DriveCanvas) });
        var brakeSwitch = bus.Add(new brake { Car = bus, BrakeLight = Prefabs.BrakeGlow(s, rig) });
        manager.DriveCanvas.Add(new BrakeControl { Vehicle = vehicle, Switch = brakeSwitch });

        var starts = s.Create("StartPoints");
        manager.StartPos = new SceneObject[GameplayBus.LevelCount];
        manager.Levels = new SceneObject[GameplayBus.LevelCount];
        manager.Arrows = new SceneObject[GameplayBus.LevelCount];
        manager.startmsg = new string?[GameplayBus.LevelCount];
        var waiting = new List<SceneObject>();
        var traffic = new TrafficSpawner[GameplayBus.LevelCount];
        foreach (var level in BusModeLevels.All)
        {
            manager.StartPos[level.Index] = LevelContent.Place(s, starts, $"Start{level.Index}", level.Start);
            manager.startmsg[level.Index] = level.StartMessage;
            var root = s.Create($"Level{level.Index}");
            waiting.AddRange(BusLevelContent.Build(s, level, root, rig, out manager.Arrows[level.Index]));
            root.Add(new Presentation.TimeOfDay { evening = level.Evening });
            var road = root.Add(new RoadState { Graph = LevelRoads.BusMode });
            // Only the level played gets traffic: the others' would never be switched on (their entries stay unset).
            if (level == playing)
                traffic[level.Index] = Traffic.Populate(s, bus, road, Traffic.Scaled(level.Traffic, game.Options.TrafficScale), seed: level.Index + 1, parent: root);
            root.SetActive(false);
            manager.Levels[level.Index] = root;
        }
        manager.PssngrWalk = [.. waiting];
        // Each broken rule costs bus mode's clock as well as the third star.
        LevelBus.Rules(bus, vehicle, manager.Levels[playing.Index].Get<RoadState>()!, run, keys.ShowMe.Note, [BusMode.Parking_script.BayTag],
            [Maths.Ground(playing.Bay.Place.Position)], [], countdown);
        SignalLamps.Light(s, manager.Levels[playing.Index].Get<RoadState>());
        // The bell rings as the stop bay comes near, until its door opens; the bus kneels there.
        manager.Kneel = bus.Get<Kneel>();
        manager.Bell = BusControlsHud.Wire(s, bus, manager.DriveCanvas.Parent!, manager.DriveCanvas, keys.ShowMe.Note, [], playing.Bay.Place.Position,
            () => run.Driving && !run.PickedUp);
        managerObject.Add(new StepKeys { Manager = manager });

        keys.ShowMe.Vehicle = vehicle;
        keys.ShowMe.Pilot = BusAutoDriver.Make(bus, traffic);
        if (game.Options.Autoplay) BusAutoDriver.Attach(bus, vehicle, manager, traffic);
        failed.Add(new BusModeFailed { Manager = manager });
        managerObject.Add(new GoalWatcher { Game = game, Won = () => run.Won, Failed = () => run.Failed });
        managerObject.Add(new Replay.GhostRace { Game = game, Art = g => Prefabs.Bus(g, null, Garage.ChosenLook(g.Engine.Store)).Root });
        // Last, so the cameras know every tree and lamp the scene put up: the drive camera closes in past them, and the
        // door camera at the bay is framed clear of the street's walls, awnings and crowns, as at the route levels' stops.
        var sight = SightLines.Of(s);
        sight.Guide(s);
        var bay = StopCameras.Choose(sight, playing.Bay.Place, StopCameras.DoorAim(rig), playing.Bay.Waiting, wide: false,
            LevelContent.Walks(playing.Bay, rig.DoorPoint.LocalPosition));
        var door = manager.Pick_Camera.Object.Get<FlagPose>()!;
        door.MoveStart(bay.Start.Position, bay.Start.Rotation);
        door.Move("Back", bay.Back.Position, bay.Back.Rotation);
        door.Move("Front", bay.Front.Position, bay.Front.Rotation);
    }

    /// <summary>Each level's legs by level index: through the checkpoints into the stop bay, and on to the finish.</summary>
    static IReadOnlyList<Vector3>[][] Ways()
    {
        var ways = new IReadOnlyList<Vector3>[GameplayBus.LevelCount][];
        for (int n = 0; n < ways.Length; n++) ways[n] = [];
        foreach (var level in BusModeLevels.All) ways[level.Index] = [level.ToBay, level.ToFinish];
        return ways;
    }
}
