using System.Globalization;

namespace Kerbside.Platform;

/// <summary>
/// Every setting of settings.json, declared once, in the order the file lists them (entries of one object are
/// written together, where the first of them stands). A new setting is one declaration here; the settings screen names
/// its row in its own table. The values live in each <see cref="Preferences"/>.
/// </summary>
public static class Settings
{
    /// <summary>Window sizes a file may give, pixels.</summary>
    public const int MinWindow = 320, MaxWindow = 16384;

    /// <summary>Filled as each declaration below runs, so the file keeps their order.</summary>
    static readonly List<Setting> all = [];

    // The window
    public static readonly WholeSetting Width = Declare(new WholeSetting("width", 1280, MinWindow, MaxWindow, 1, "Window size", Whole,
        "Window width in pixels when not full-screen.", "whole number of pixels") { KeptByRestore = true });
    public static readonly WholeSetting Height = Declare(new WholeSetting("height", 720, MinWindow, MaxWindow, 1, "", Whole,
        "Window height in pixels when not full-screen.", "whole number of pixels") { KeptByRestore = true });
    public static readonly SwitchSetting Fullscreen = Declare(new SwitchSetting("fullscreen", false, "Full screen", "Start as a borderless full-screen window."));
    public static readonly SwitchSetting Vsync = Declare(new SwitchSetting("vsync", true, "Vsync", "Wait for the display's refresh between frames."));
    public static readonly SwitchSetting Antialiasing = Declare(new SwitchSetting("antialiasing", true, "Antialiasing",
        "4x multisampling of the 3D view; ignored on a software renderer. Takes effect at the next start."));
    public static readonly SwitchSetting Uncapped = Declare(new SwitchSetting("uncapped", false, "",
        "Draw as many frames as the machine can instead of at most 60 a second (and without vsync).") { KeptByRestore = true });

    // Display
    public static readonly ChoiceSetting FrameCap = Declare(new ChoiceSetting("frame_cap", 60,
        [new(30, null, "30"), new(60, null, "60"), new(90, null, "90"), new(120, null, "120"), new(144, null, "144"), new(0, null, "None")],
        "Frame cap", "Most frames a second; 0 for none (vsync alone paces the frames).", "one of 30, 60, 90, 120, 144, 0 (0 for none)"));
    public static readonly ChoiceSetting Quality = Declare(new ChoiceSetting("quality", Preferences.AutoQuality,
        [new(Preferences.AutoQuality, "auto", "Auto"), new(0, null, "Low"), new(1, null, "Medium"), new(2, null, "High")],
        "Graphics quality", "Graphics preset 0..2, or \"auto\": the tier the machine's memory suggests.", "\"auto\" or 0, 1 or 2", wraps: false));
    public static readonly WholeSetting UiScale = Declare(new WholeSetting("ui_scale", 100, Preferences.MinUiScale, Preferences.MaxUiScale, 10, "Text size",
        v => Whole(v) + " %", "Text size on screen, percent.", "percentage"));

    // Sound, each 0..1; they multiply the global volume the game sets (pausing sets that to 0).
    public static readonly NumberSetting MasterVolume = Declare(new NumberSetting("volume.master", 1, 0, 1, 0.1f, "Master volume", Percent, "Everything the game plays."));
    public static readonly NumberSetting MusicVolume = Declare(new NumberSetting("volume.music", 1, 0, 1, 0.1f, "Music", Percent, "The music."));
    public static readonly NumberSetting EffectsVolume = Declare(new NumberSetting("volume.effects", 1, 0, 1, 0.1f, "Effects", Percent, "Every sound but the music."));

    // Controls
    public static readonly ChoiceSetting SteeringMode = Declare(new ChoiceSetting("steering", VehicleSettings.Buttons,
        [new(VehicleSettings.Buttons, "buttons", "Buttons"), new(VehicleSettings.SteeringWheel, "wheel", "Wheel"), new(VehicleSettings.Joystick, "stick", "Stick")],
        "On-screen steering", "On-screen steering (no tilt sensor on a desktop); restored at start.", "\"buttons\", \"wheel\" or \"stick\""));
    public static readonly NumberSetting Sensitivity = Declare(new NumberSetting("sensitivity", 1, Preferences.MinSensitivity, Preferences.MaxSensitivity, 0.1f,
        "Steering sensitivity", v => v.ToString("0.0", CultureInfo.InvariantCulture) + "×", "How strongly steering input turns the wheels; 1 is as the bus is tuned."));
    public static readonly ChoiceSetting Units = Declare(new ChoiceSetting("speed_units", (int)SpeedUnit.Kmh,
        [new((int)SpeedUnit.Kmh, "km/h", "km/h"), new((int)SpeedUnit.Mph, "mph", "mph")], "Speed in", "The speedometer's unit.", "\"km/h\" or \"mph\""));
    public static readonly BindingsSetting Keys = Declare(new BindingsSetting("keys", pad: false, "Up to two keys for each action."));
    public static readonly BindingsSetting Gamepad = Declare(new BindingsSetting("gamepad", pad: true, "A gamepad button for each action, or null."));

    // Camera, as factors on the distance, height and field of view each scene gives its chase camera.
    public static readonly NumberSetting CameraDistance = Declare(new NumberSetting("camera.distance", 1, Preferences.MinCameraFactor, Preferences.MaxCameraFactor, 0.1f,
        "Chase distance", Percent, "How far behind the chase camera follows.", "factor"));
    public static readonly NumberSetting CameraHeight = Declare(new NumberSetting("camera.height", 1, Preferences.MinCameraFactor, Preferences.MaxCameraFactor, 0.1f,
        "Chase height", Percent, "How high the chase camera rides.", "factor"));
    public static readonly NumberSetting FieldOfView = Declare(new NumberSetting("camera.field_of_view", 1, Preferences.MinCameraFactor, Preferences.MaxCameraFactor, 0.1f,
        "Field of view", Percent, "How wide the chase camera sees.", "factor"));
    public static readonly SwitchSetting ReducedMotion = Declare(new SwitchSetting("reduced_motion", false, "Reduced motion",
        "Keep the camera still when the bus hits something or climbs a kerb, and the driver's head still in the cab."));

    // The player's views between cut-scenes: the one each track last used (the view key cycles them), how wide each sees,
    // which way the top-down view turns, how the mirrors and the look keys work.
    public static readonly ChoiceSetting RouteView = Declare(ViewChoice("view.route", "The view route and parking levels start in: the one last used there."));
    public static readonly ChoiceSetting BusModeView = Declare(ViewChoice("view.bus_mode", "The view bus-mode levels start in: the one last used there."));
    public static readonly ChoiceSetting YardView = Declare(ViewChoice("view.yard", "The view the practice yard starts in: the one last used there."));
    public static readonly WholeSetting FarChaseFov = Declare(ViewWidth("view.far_chase_fov", 55, "Far chase view"));
    public static readonly WholeSetting CabFov = Declare(ViewWidth("view.cab_fov", 70, "Cab view"));
    public static readonly WholeSetting DoorSideFov = Declare(ViewWidth("view.door_side_fov", 65, "Door side view"));
    public static readonly WholeSetting TopDownFov = Declare(ViewWidth("view.top_down_fov", 50, "Top-down view"));
    public static readonly ChoiceSetting TopDownTurns = Declare(new ChoiceSetting("view.top_down_turns", 0,
        [new(0, "north_up", "North up"), new(1, "bus_up", "Bus up")], "Top-down turns", "Whether the top-down view keeps north up or turns with the bus.",
        "\"north_up\" or \"bus_up\""));
    public static readonly SwitchSetting MirrorInsets = Declare(new SwitchSetting("mirrors.insets", true, "Mirror insets",
        "Show the two mirrors at the screen's top corners in the chase views."));
    public static readonly SwitchSetting LookToggles = Declare(new SwitchSetting("look.toggle", false, "Look keys toggle",
        "Off: look left, right or back while the key is held. On: a press looks, the next press looks ahead again."));

    /// <summary>Views in the order the view key steps through them.</summary>
    public const int ViewCount = 5;

    static ChoiceSetting ViewChoice(string key, string description) => new(key, 0,
        [new(0, "chase", "Chase"), new(1, "far_chase", "Far chase"), new(2, "cab", "Cab"), new(3, "door_side", "Door side"), new(4, "top_down", "Top-down")],
        "", description, "\"chase\", \"far_chase\", \"cab\", \"door_side\" or \"top_down\"");

    static WholeSetting ViewWidth(string key, int initial, string caption) => new(key, initial, 30, 110, 5, caption, v => Whole(v) + "°",
        caption + ": how wide it sees, degrees of the picture's height.", "whole number of degrees");

    // The bus's own controls and finding the way
    public static readonly ChoiceSetting Headlights = Declare(new ChoiceSetting("headlights", HeadlightModes.Auto,
        [new(HeadlightModes.Auto, "auto", "Automatic"), new(HeadlightModes.On, "on", "On"), new(HeadlightModes.Off, "off", "Off")],
        "Headlights", "The bus's headlights at the start of a level: lit at dusk, always or never; the headlights key changes them while driving.",
        "\"auto\", \"on\" or \"off\""));
    public static readonly SwitchSetting MinimapTurns = Declare(new SwitchSetting("minimap_turns", false, "Minimap turns",
        "Turn the minimap with the bus, so ahead is always up; off keeps north up."));

    // Racing. Best by default: it races the player's own best, shows nothing until a level has been won once and
    // costs one quick re-run at load; the autopilot's ghost would lead a newcomer round the course for them.
    public static readonly ChoiceSetting Ghosts = Declare(new ChoiceSetting("ghosts", 1,
        [new(0, "off", "Off"), new(1, "best", "Best run"), new(2, "gold", "Autopilot"), new(3, "both", "Both")],
        "Ghosts", "Translucent buses in bus mode and the yard: the level's best stored run, the autopilot's run (gold), both or none.",
        "\"off\", \"best\", \"gold\" or \"both\""));

    /// <summary>All of the above, in the file's order.</summary>
    public static IReadOnlyList<Setting> All => all;

    static T Declare<T>(T setting) where T : Setting
    {
        all.Add(setting);
        return setting;
    }

    /// <summary>Shown on the settings screen: "70 %".</summary>
    public static string Percent(float v) => Whole((int)MathF.Round(v * 100)) + " %";

    static string Whole(int v) => v.ToString(CultureInfo.InvariantCulture);
}

