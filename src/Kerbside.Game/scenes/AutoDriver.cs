using Kerbside.Game.Frontend;
using Kerbside.Game.Route;
using Kerbside.Game.World;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>Hands the bus to the autopilot for the level about to start, and presses the start button for it.</summary>
static class AutoDriver
{
    public static void Attach(SceneObject bus, VehicleController vehicle, GamePlay manager)
    {
        var pilot = Make(bus, manager);
        var legs = LevelLegs.Of(RunState.Of(bus.Scene.Engine).LevelNo);
        if (legs.Length > 0) pilot.SetLegs(legs);
        vehicle.Driver = pilot;
        bus.Add(new AutoStart { Manager = manager });
    }

    /// <summary>An autopilot on the bus that knows the level's people, traffic and roads and hears of hand-backs; it drives once given legs and the wheel.</summary>
    public static Autopilot.Pilot Make(SceneObject bus, GamePlay manager)
    {
        int n = RunState.Of(bus.Scene.Engine).LevelNo;
        var pilot = bus.Add(new Autopilot.Pilot());
        if (n >= 0 && n < manager.Levels.Length)
        {
            var people = new List<SceneObject>();
            foreach (var o in manager.Levels[n].Children) if (o.Tag == Autopilot.Pilot.PeopleTag) people.Add(o);
            pilot.People = people;
            pilot.Roads = manager.Levels[n].Get<RoadLife.RoadState>();
            if (manager.Levels[n].GetInChildren<RoadLife.TrafficSpawner>() is { } traffic) pilot.Traffic = traffic.Cars.Select(c => c.Object).ToArray();
        }
        pilot.ToldOfHandBacks = true;
        var was = manager.Run.Phase;
        manager.Run.Changed += run =>
        {
            if (was == RunPhase.CutScene && run.Phase == RunPhase.Driving) pilot.HandedBack();
            was = run.Phase;
        };
        return pilot;
    }
}

/// <summary>Presses the level's start button once the run waits for it, as a player would.</summary>
public sealed class AutoStart : Component, IFrame
{
    /// <summary>The level run manager whose start button is pressed.</summary>
    public GamePlay Manager = null!;

    public void Frame()
    {
        if (Manager.Run.Phase == RunPhase.Starting) Manager.StartBtn.Get<Button>()?.Click();
    }
}
