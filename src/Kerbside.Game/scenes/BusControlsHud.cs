using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Game.Presentation;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The bus's own controls on the route and bus-mode scenes: the kneel, the horn, the headlight switch and the stop
/// bell with its lamp on the screen, put on a bus made by <see cref="LevelBus.Drivable"/>.
/// </summary>
static class BusControlsHud
{
    /// <summary>The kneel, the horn and the headlight switch on the bus; the horn's walkers and the notices are wired later.</summary>
    public static void AddToBus(SceneObject bus)
    {
        var hiss = bus.Add(new AudioSource { Clip = CabSounds.AirHiss, Volume = 0.5f });
        bus.Add(new Kneel { Parts = Kneel.BodyParts(bus), Hiss = hiss, Body = bus.Get<RigidBody>(), HalfWidth = BusParts.Size.X / 2 });
        bus.Add(new Horn { Sound = bus.Add(new AudioSource { Clip = CabSounds.Horn, Volume = 0.8f }) });
        var lights = bus.Add(new HeadlightSwitch());
        if (bus.Find("HeadlightPool")?.Get<HeadlightPool>() is { } pool) pool.Switch = lights;
    }

    /// <summary>
    /// Wires the horn to <paramref name="people"/>, the on-screen buttons of <paramref name="controls"/> to the horn and
    /// the switch, and puts the stop bell for <paramref name="stop"/> on the bus with its lamp on <paramref name="canvas"/>.
    /// </summary>
    public static StopBell Wire(Scene s, SceneObject bus, SceneObject canvas, SceneObject controls, ShowBriefly? notice,
        SceneObject[] people, Vector3 stop, Func<bool> armed)
    {
        bus.Get<Horn>()!.People = people;
        WireButtons(bus, controls, notice);
        var ding = bus.Add(new AudioSource { Clip = CabSounds.StopBell, Volume = 0.7f });
        return bus.Add(new StopBell { Bus = bus, Stop = stop, Armed = armed, Ding = ding, Lamp = BellLamp(s, canvas) });
    }

    /// <summary>The on-screen horn and headlight buttons of <paramref name="controls"/> to the bus's horn and switch, which says its changes on <paramref name="notice"/>.</summary>
    public static void WireButtons(SceneObject bus, SceneObject controls, ShowBriefly? notice)
    {
        var lights = bus.Get<HeadlightSwitch>()!;
        lights.Notice = notice;
        DrivingControls.WireBusButtons(controls, bus.Get<Horn>()!, lights);
    }

    /// <summary>The stop-request lamp: a red lamp and its words under the read-outs on the right, lit while the stop is asked for.</summary>
    static SceneObject BellLamp(Scene s, SceneObject canvas)
    {
        var panel = Panel(s, canvas, "StopRequested", new(1, 0), new(-150, 190), new(240, 56), Palette.Panel, 0.5f);
        var lamp = Node(s, panel, "Lamp", new(0, 0.5f), new(30, 0), new(30, 30));
        lamp.Add(new Image { Colour = Palette.Stop, Roundness = 1 });
        Text(s, panel, "Text", new(0.5f, 0.5f), new(18, 0), new(190, 40), "STOP REQUESTED", 22, Palette.Text);
        panel.SetActive(false);
        return panel;
    }
}
