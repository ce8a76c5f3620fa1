using Kerbside.Game.Frontend;
using System.Numerics;
using Kerbside.Game.Route;
using Kerbside.Game.RoadLife;
using Kerbside.Game.World;
using Kerbside.Game.Art;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Scene 1, the level scene: the city, the bus, a level object per index of its route and parking tracks,
/// the level run manager and the screen. Every level object is built; the manager switches on the one
/// the menu chose.
/// </summary>
public static class LevelScene
{
    public static void Build(Scene s, KerbsideGame game)
    {
        Daylight.Apply(s.Lighting);
        // The city's shadows are baked once, for the light of the level about to be played.
        int chosen = RunState.Of(s.Engine).LevelNo;
        bool evening = chosen >= 0 && chosen < RouteLevels.All.Count && RouteLevels.All[chosen].Evening;
        CityBuilder.Build(s, s.Create("City"), evening);

        var managerObject = s.Create("GamePlay");
        var manager = managerObject.Add(new GamePlay());
        var (rig, player, vehicle) = LevelBus.Build(s);
        player.Manager = manager;
        manager.Player = rig.Root;
        manager.driveCam = player.driveCam;
        manager.VSound = managerObject.Add(new AudioSource { Clip = SoundBank.Win });
        manager.hitSound = managerObject.Add(new AudioSource { Clip = SoundBank.Hit });

        var showcase = s.Create("PlayerCam");
        showcase.Add(new Camera { FieldOfView = 50, Depth = 5 });
        var orbit = showcase.Add(new Presentation.OrbitCamera { Target = rig.Root, Radius = 18, Height = 8, DegreesPerSecond = 12, PivotHeight = BusParts.Size.Y + 0.8f });
        showcase.SetActive(false);
        manager.playerCam = showcase;

        var guide = managerObject.Add(new LevelGuide { Bus = rig.Root, Legs = Ways(), Run = manager.Run, Goals = Goals() });
        var keys = LevelCommands.Add(managerObject, rig.Root, manager.Run, manager.Retry, manager.restart, guide);
        LevelHud.Build(s, manager, player, vehicle, keys);
        var hud = s.First<RouteHud>()!;
        hud.PickUpZones = new Collider[Tracks.RouteCount];
        hud.DropOffZones = new Collider[Tracks.RouteCount];

        player.Stop_paking = new SceneObject[2 * Tracks.RouteCount];
        player.Arrows = new SceneObject[Tracks.RouteCount];
        player.Stop_Pos = new SceneObject[2 * Tracks.RouteCount];
        var places = s.Create("StopPlaces");
        var starts = s.Create("StartPoints");
        manager.StartPos = new SceneObject[GamePlay.LevelCount];
        manager.Levels = new SceneObject[GamePlay.LevelCount];

        foreach (var level in RouteLevels.All)
        {
            var names = Player.StopsOf(level.Index);
            player.Stop_Pos[names.PickUpPlace] = LevelContent.Place(s, places, $"Stop_Pos{names.PickUpPlace}", level.PickUp.Place);
            player.Stop_Pos[names.DropOffPlace] = LevelContent.Place(s, places, $"Stop_Pos{names.DropOffPlace}", level.DropOff.Place);
            manager.StartPos[level.Index] = LevelContent.Place(s, starts, $"Start{level.Index}", level.Start);
            var root = s.Create($"Level{level.Index}");
            LevelContent.Route(s, level, root, player, rig, hud);
            root.Add(new Presentation.TimeOfDay { evening = level.Evening });
            // Building a level's lane graph takes a moment; only the level played needs its own.
            root.Add(new RoadState { Graph = level.Index == chosen ? LevelRoads.Route(level.Index) : LaneGraph.Open });
            root.SetActive(false);
            manager.Levels[level.Index] = root;
        }
        foreach (var level in ParkingLevels.All)
        {
            manager.StartPos[level.Index] = LevelContent.Place(s, starts, $"Start{level.Index}", level.Start);
            var root = s.Create($"Level{level.Index}");
            LevelContent.Parking(s, level, root, rig.Root);
            // No traffic drives here, but the city's lights still change.
            root.Add(new RoadState());
            root.SetActive(false);
            manager.Levels[level.Index] = root;
        }

        guide.Roads = Roads(manager);
        // The city's signal lamps and the minimap's marks run on the chosen level's clock.
        var road = manager.Levels[Math.Clamp(chosen, 0, GamePlay.LevelCount - 1)].Get<RoadState>();
        Presentation.SignalLamps.Light(s, road);
        s.First<Presentation.Minimap>()!.Road = road!;

        // Only the chosen level gets traffic: the others' would never be switched on.
        if (chosen >= 0 && chosen < RouteLevels.All.Count)
            Traffic.ForRoute(s, rig.Root, manager.Levels[chosen], RouteLevels.All[chosen], game.Options.TrafficScale);
        // The horn, the headlights and, on a route level, the bell as the bus nears the drop-off with its passengers aboard.
        player.Kneel = rig.Root.Get<Presentation.Kneel>();
        guide.Notice = keys.ShowMe.Note;
        {
            var routeRun = manager.Run;
            bool route = chosen >= 0 && chosen < RouteLevels.All.Count;
            var people = route ? manager.Levels[chosen].Children.Where(o => o.Tag == Autopilot.Pilot.PeopleTag).ToArray() : [];
            var dropOff = route ? RouteLevels.All[chosen].DropOff.Place.Position : Vector3.Zero;
            var bell = BusControlsHud.Wire(s, rig.Root, s.First<RouteHud>()!.Object, manager.controls, keys.ShowMe.Note, people, dropOff,
                () => route && routeRun.Driving && routeRun.PickedUp);
            player.Bell = bell;
        }

        // The rules are kept on the route levels' streets, not in the parking levels' car parks.
        if (chosen >= 0 && chosen < RouteLevels.All.Count)
        {
            var level = RouteLevels.All[chosen];
            var root = manager.Levels[chosen];
            var names = Player.StopsOf(chosen);
            var standing = root.Children.Where(o => o.Tag == Parking.player_parking.FailedTag).ToArray();
            LevelBus.Rules(rig.Root, vehicle, root.Get<RoadState>()!, manager.Run, keys.ShowMe.Note, [names.StopTag, names.DropTag],
                [Maths.Ground(level.PickUp.Place.Position), Maths.Ground(level.DropOff.Place.Position)], standing);
        }

        // Built last: the cameras look past everything the city and the levels put up.
        var sight = SightLines.Of(s);
        sight.Guide(s);
        orbit.Blockers = sight;
        var door = StopCameras.DoorAim(rig);
        var framings = new StopFraming?[GamePlay.LevelCount][];
        for (int n = 0; n < framings.Length; n++) framings[n] = [];
        foreach (var level in RouteLevels.All)
            framings[level.Index] =
            [
                StopCameras.Choose(sight, level.PickUp.Place, door, level.PickUp.Waiting, wide: Player.StopsOf(level.Index).K == 9,
                    LevelContent.Walks(level, rig.DoorPoint.LocalPosition, dropOff: false)),
                StopCameras.Choose(sight, level.DropOff.Place, door, level.DropOff.Waiting, wide: false, LevelContent.Walks(level, rig.DoorPoint.LocalPosition, dropOff: true)),
            ];
        managerObject.Add(new CutSceneFraming { Framings = framings, Guide = guide, DoorCamera = player.Player_Cam, WideCamera = player.L9Cam });

        keys.ShowMe.Vehicle = vehicle;
        keys.ShowMe.Pilot = AutoDriver.Make(rig.Root, manager);
        if (game.Options.Autoplay) AutoDriver.Attach(rig.Root, vehicle, manager);
        var run = manager.Run;
        // The bus answers its driver only while the run says the player has it.
        vehicle.InDriversHands = false;
        run.Changed += r => vehicle.InDriversHands = r.Driving;
        managerObject.Add(new GoalWatcher { Game = game, Won = () => run.Won, Failed = () => run.Failed });
    }

    /// <summary>Each route level's stops by leg, for planning a way to them from anywhere; none for parking levels.</summary>
    static (StopSite Site, float EndAlong)?[][] Goals()
    {
        var goals = new (StopSite, float)?[GamePlay.LevelCount][];
        for (int n = 0; n < goals.Length; n++) goals[n] = [];
        foreach (var level in RouteLevels.All)
            goals[level.Index] = [(level.PickUpSite, LevelPlaces.LegEnd(level.PickUpSite)), (level.DropOffSite, LevelPlaces.LegEnd(level.DropOffSite))];
        return goals;
    }

    static LaneGraph[] Roads(GamePlay manager)
    {
        var roads = new LaneGraph[GamePlay.LevelCount];
        for (int n = 0; n < roads.Length; n++) roads[n] = manager.Levels[n].Get<RoadState>()!.Graph;
        return roads;
    }

    /// <summary>Each level's legs by level index: to the pick-up and on to the drop-off, or into the bay.</summary>
    static IReadOnlyList<Vector3>[][] Ways()
    {
        var ways = new IReadOnlyList<Vector3>[GamePlay.LevelCount][];
        for (int n = 0; n < ways.Length; n++) ways[n] = LevelLegs.Of(n);
        return ways;
    }
}
