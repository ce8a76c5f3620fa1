using System.Numerics;
using Kerbside.Game.Presentation;
using Kerbside.Game.Art;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>The on-screen driving controls: one set per control mode, the vehicle reads the live one.</summary>
static class DrivingControls
{
    public static void Build(Scene s, SceneObject controls)
    {
        var buttons = Set(s, controls, VehicleSettings.Buttons);
        Hold(s, buttons, "Left", new(0, 1), new(90, -90), new(120, 120), "", Palette.Panel, Icons.ArrowLeft);
        Hold(s, buttons, "Right", new(0, 1), new(230, -90), new(120, 120), "", Palette.Panel, Icons.Arrow);
        Pedals(s, buttons);
        Indicators(s, buttons);
        BusButtons(s, buttons);

        // A desktop has no tilt sensor, so the tilt mode steers with the stick like the joystick mode.
        var tilt = Set(s, controls, VehicleSettings.Tilt);
        Pad(s, tilt, "Stick", new(0, 1), new(150, -150), 200, DragPadKind.Stick);
        Indicators(s, tilt);
        BusButtons(s, tilt);

        var wheel = Set(s, controls, VehicleSettings.SteeringWheel);
        Pad(s, wheel, "Wheel", new(0, 1), new(160, -160), 240, DragPadKind.Wheel);
        Pedals(s, wheel);
        Indicators(s, wheel);
        BusButtons(s, wheel);

        var stick = Set(s, controls, VehicleSettings.Joystick);
        Pad(s, stick, "Stick", new(0, 1), new(150, -150), 200, DragPadKind.Stick);
        Indicators(s, stick);
        BusButtons(s, stick);

        foreach (var set in new[] { buttons, tilt, wheel, stick }) ViewButton(s, set);

        controls.Add(new ControlsLayout { Sets = [buttons, tilt, wheel, stick] });
        controls.Add(new CompactControls { Sets = [buttons, tilt, wheel, stick] });
    }

    // Each set is named for its mode, which is how the vehicle finds the widgets it reads.
    static SceneObject Set(Scene s, SceneObject controls, int mode)
    {
        var o = s.Create(VehicleSettings.SetName(mode), controls);
        o.Add(new UiRect().Fill());
        return o;
    }

    // Above the steering, clear of the wheel, the stick and the minimap: a press flips the stalk that way.
    static void Indicators(Scene s, SceneObject set)
    {
        // Amber arrows on a dark face, the colour of the lamps they work: they must not read as a second pair of steering arrows.
        foreach (var (name, x, icon) in new[] { ("IndicateLeft", 255f, Icons.ArrowLeft), ("IndicateRight", 355f, Icons.Arrow) })
        {
            var button = Hold(s, set, name, new(0, 1), new(x, -330), new(90, 60), "", Palette.PanelLight, icon);
            if (button.Find("Icon")?.Get<Image>() is { } arrow) arrow.Colour = Palette.Accent;
        }
    }

    /// <summary>Names of the horn and headlight buttons in every set; the bus's horn and switch are wired to them by <see cref="WireBusButtons"/>.</summary>
    public const string HornButton = "Horn", HeadlightsButton = "Headlights";

    // Above the brake and the hand brake, under the speedometer.
    static void BusButtons(Scene s, SceneObject set)
    {
        Button(s, set, HornButton, new(1, 1), new(-220, -200), new(110, 50), "Horn", Palette.PanelLight, static () => { }, 24);
        Button(s, set, HeadlightsButton, new(1, 1), new(-345, -180), new(100, 50), "Lights", Palette.PanelLight, static () => { }, 24);
    }

    /// <summary>Makes every set's horn and headlight buttons sound <paramref name="horn"/> and turn <paramref name="lights"/>.</summary>
    public static void WireBusButtons(SceneObject controls, Horn horn, HeadlightSwitch lights)
    {
        foreach (var set in controls.Children)
        {
            if (set.Find(HornButton)?.Get<Platform.Button>() is { } h) h.OnClick = horn.Blow;
            if (set.Find(HeadlightsButton)?.Get<Platform.Button>() is { } l) l.OnClick = lights.Cycle;
        }
    }

    // Beside the headlight button, clear of the pedals and the speed read-out: steps the player's view as the view key does.
    static void ViewButton(Scene s, SceneObject set) =>
        Button(s, set, "View", new(1, 1), new(-470, -180), new(90, 50), "View", Palette.Neutral, () =>
        {
            foreach (var views in s.All<PlayerViews>())
                if (views.Live) views.Cycle();
        }, 22);

    static void Pedals(Scene s, SceneObject set)
    {
        // Heights differ but the lower edges line up 30 above the bottom: -110 + 80, -90 + 60 and
        // -70 + 40 all give -30.
        Hold(s, set, "Accelerate", new(1, 1), new(-90, -110), new(110, 160), "", Palette.Go, Icons.PedalGas);
        Hold(s, set, "Brake", new(1, 1), new(-220, -90), new(120, 120), "", Palette.Stop, Icons.PedalBrake);
        Hold(s, set, "Handbrake", new(1, 1), new(-340, -70), new(90, 80), "P", Palette.Neutral);
    }
}
