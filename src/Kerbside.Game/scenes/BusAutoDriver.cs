using Kerbside.Game.State;
using Kerbside.Game.BusMode;
using Kerbside.Game.Frontend;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Hands the bus-mode bus to the autopilot: it drives the course through the checkpoints into the stop bay, and
/// on to the finish once the passengers are aboard. The buttons are pressed as a player would press them.
/// </summary>
static class BusAutoDriver
{
    public static void Attach(SceneObject bus, VehicleController vehicle, GameplayBus manager, RoadLife.TrafficSpawner[] traffic)
    {
        int n = RunState.Of(bus.Scene.Engine).LevelNo;
        var pilot = Make(bus, traffic);
        if (n >= 0 && n < BusModeLevels.All.Count) pilot.SetLegs(BusModeLevels.All[n].ToBay, BusModeLevels.All[n].ToFinish);
        vehicle.Driver = pilot;
        bus.Add(new BusAutoPress { Manager = manager });
    }

    /// <summary>An autopilot on the bus that keeps behind the level's traffic and to its roads' rules; it drives once given legs and the wheel.</summary>
    public static Autopilot.Pilot Make(SceneObject bus, RoadLife.TrafficSpawner[] traffic)
    {
        int n = RunState.Of(bus.Scene.Engine).LevelNo;
        var pilot = bus.Add(new Autopilot.Pilot { People = [] });
        if (n >= 0 && n < traffic.Length) pilot.Traffic = traffic[n].Cars.Select(c => c.Object).ToArray();
        // The level's own object holds its roads, so the signals' clock is the one that runs while it is played.
        pilot.Roads = bus.Scene.Find($"Level{n}")?.Get<RoadLife.RoadState>();
        return pilot;
    }
}

/// <summary>
/// Presses, in turn, the buttons a bus-mode level puts up: OK on the instruction panel, the start button, the
/// door-open button in the bay and the door-close button once everyone is aboard.
/// </summary>
public sealed class BusAutoPress : Component, IFrame
{
    /// <summary>The bus-mode manager whose buttons are pressed.</summary>
    public GameplayBus Manager = null!;

    Button? ok;

    public void Frame()
    {
        var m = Manager;
        if (m.InstPnl.ActiveInHierarchy)
        {
            ok ??= m.InstPnl.Find("OK")?.Get<Button>();
            ok?.Click();
        }
        else if (m.StartBtn.ActiveInHierarchy) m.StartBtn.Get<Button>()?.Click();
        else if (m.DoorOpnBtn.ActiveInHierarchy) m.DoorOpnBtn.Get<Button>()?.Click();
        else if (m.DoorCloseBtn.ActiveInHierarchy) m.DoorCloseBtn.Get<Button>()?.Click();
    }
}
