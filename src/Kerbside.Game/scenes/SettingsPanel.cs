using System.Globalization;
using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The settings screen, for any scene: <see cref="Open"/> is the one call a menu or pause panel needs. The screen
/// is built the first time it opens, as the last of the scene's UI, so it draws over everything else.
/// </summary>
public static class SettingsPanel
{
    public const string RootName = "SettingsScreen";
    public static readonly string[] TabNames = ["Sound", "Display", "Controls", "Keys", "Camera"];

    /// <summary>Window sizes offered when not full-screen.</summary>
    public static readonly (int w, int h)[] WindowSizes = [(800, 600), (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    static readonly string[] Qualities = ["Auto", "Low", "Medium", "High"];
    static readonly string[] SteeringNames = ["Buttons", "", "Wheel", "Stick"];

    /// <summary>Shows the settings screen over <paramref name="scene"/>; <paramref name="closed"/> runs when the player leaves it.</summary>
    public static SettingsScreen Open(Scene scene, Action? closed = null)
    {
        SettingsScreen? screen = null;
        foreach (var root in scene.Roots)
            if (root.Name == RootName && root.Get<SettingsScreen>() is { } built) screen = built;
        screen ??= Build(scene);
        screen.Closed = closed;
        screen.Object.SetActive(true);
        scene.Ui.Modal = screen.Object;
        screen.Show(0);
        return screen;
    }

    static SettingsScreen Build(Scene s)
    {
        var root = FullScreen(s, null, RootName, Palette.Shade);
        var screen = root.Add(new SettingsScreen());
        var box = Panel(s, root, "Box", new(0.5f, 0.5f), Vector2.Zero, new(1080, 660), Palette.Panel with { A = 250 });
        Text(s, box, "Title", new(0.5f, 0), new(0, 42), new(600, 56), "Settings", 44, Palette.Accent);

        screen.Pages = new SceneObject[TabNames.Length];
        screen.TabFaces = new Image[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            int page = i;
            var tab = Button(s, box, $"Tab{TabNames[i]}", new(0, 0), new(120, 130 + i * 72), new(190, 60), TabNames[i], Palette.Neutral,
                () => screen.Show(page), 26);
            screen.TabFaces[i] = tab.Get<Image>()!;
            screen.Pages[i] = Node(s, box, TabNames[i], new(0, 0), new(650, 325), new(820, 430));
        }

        var prefs = s.Engine.Preferences;
        var rows = new RowBuilder(s, screen);

        // Sound
        var sound = screen.Pages[0];
        rows.Stepper(sound, 0, "Master volume", () => PreferencesJson.Percent(prefs.MasterVolume), d => prefs.MasterVolume = Step(prefs.MasterVolume, d, 0.1f, 0, 1));
        rows.Stepper(sound, 1, "Music", () => PreferencesJson.Percent(prefs.MusicVolume), d => prefs.MusicVolume = Step(prefs.MusicVolume, d, 0.1f, 0, 1));
        rows.Stepper(sound, 2, "Effects", () => PreferencesJson.Percent(prefs.EffectsVolume), d => prefs.EffectsVolume = Step(prefs.EffectsVolume, d, 0.1f, 0, 1));
        Text(s, sound, "Note", new(0.5f, 0), new(0, 230), new(780, 60), "The menu's sound and music switches still turn all sound or the music off.", 22, Palette.TextDim);

        // Display
        var display = screen.Pages[1];
        rows.Stepper(display, 0, "Window size", () => string.Create(CultureInfo.InvariantCulture, $"{prefs.Width} × {prefs.Height}"), d => StepWindow(prefs, d, s.Engine.Device.Screen));
        rows.Stepper(display, 1, "Full screen", () => OnOff(prefs.Fullscreen), _ => prefs.Fullscreen = !prefs.Fullscreen);
        rows.Stepper(display, 2, "Vsync", () => OnOff(prefs.Vsync), _ => prefs.Vsync = !prefs.Vsync);
        rows.Stepper(display, 3, "Frame cap", () => prefs.FrameCap == 0 ? "None" : prefs.FrameCap.ToString(CultureInfo.InvariantCulture),
            d => prefs.FrameCap = Cycle(Preferences.FrameCaps, prefs.FrameCap, d));
        rows.Stepper(display, 4, "Graphics quality", () => Qualities[prefs.Quality + 1],
            d => prefs.Quality = Math.Clamp(prefs.Quality + d, Preferences.AutoQuality, 2));
        rows.Stepper(display, 5, "Antialiasing", () => s.Engine.Device.SoftwareRenderer ? "Off (software GPU)" : OnOff(prefs.Antialiasing) + " (from next start)",
            _ => prefs.Antialiasing = !prefs.Antialiasing);
        rows.Stepper(display, 6, "Text size", () => prefs.UiScale.ToString(CultureInfo.InvariantCulture) + " %",
            d => prefs.UiScale = Math.Clamp(prefs.UiScale + d * 10, Preferences.MinUiScale, Preferences.MaxUiScale));

        // Controls
        var controls = screen.Pages[2];
        rows.Stepper(controls, 0, "On-screen steering", () => SteeringNames[prefs.SteeringMode], d =>
        {
            prefs.SteeringMode = Cycle(Preferences.SteeringModes, prefs.SteeringMode, d);
            s.Engine.Vehicles.ControlMode = prefs.SteeringMode;
        });
        rows.Stepper(controls, 1, "Steering sensitivity", () => prefs.Sensitivity.ToString("0.0", CultureInfo.InvariantCulture) + "×",
            d => prefs.Sensitivity = Step(prefs.Sensitivity, d, 0.1f, Preferences.MinSensitivity, Preferences.MaxSensitivity));
        rows.Stepper(controls, 2, "Speed in", () => prefs.Units == SpeedUnit.Mph ? "mph" : "km/h",
            _ => prefs.Units = prefs.Units == SpeedUnit.Mph ? SpeedUnit.Kmh : SpeedUnit.Mph);
        Text(s, controls, "Note", new(0.5f, 0), new(0, 230), new(780, 60), "Keyboard and gamepad always drive too; the Keys tab rebinds them.", 22, Palette.TextDim);

        // Keys
        var keys = screen.Pages[3];
        Text(s, keys, "KeyHeading", new(0, 0), new(450, 16), new(300, 30), "Keys", 22, Palette.TextDim);
        Text(s, keys, "PadHeading", new(0, 0), new(710, 16), new(180, 30), "Gamepad", 22, Palette.TextDim);
        for (var a = (GameAction)0; a < GameAction.Count; a++)
        {
            var action = a;
            // Eight rows fill the page down to the message line.
            float y = 58 + (int)a * 48;
            Text(s, keys, $"{a}Caption", new(0, 0), new(150, y), new(290, 42), Bindings.NameOf(a), 24, Palette.Text, TextAlign.Left);
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++)
            {
                int k = slot;
                var b = Button(s, keys, $"{a}Key{slot}", new(0, 0), new(385 + slot * 130, y), new(120, 42), "", Palette.PanelLight,
                    () => screen.Listen(new(action, k)), 22);
                screen.Rows.Add(new(b.Child(0).Get<Label>()!, () => screen.Waiting == new SettingsScreen.Slot(action, k) ? "press…"
                    : prefs.Bindings.Key(action, k) is { } key ? Bindings.KeyLabel(key) : "—"));
            }
            var pad = Button(s, keys, $"{a}Pad", new(0, 0), new(710, y), new(170, 42), "", Palette.PanelLight, () => screen.Listen(new(action, -1)), 20);
            screen.Rows.Add(new(pad.Child(0).Get<Label>()!, () => screen.Waiting == new SettingsScreen.Slot(action, -1) ? "press…"
                : prefs.Bindings.Pad(action) is { } button ? Bindings.PadLabel(button) : "—"));
        }
        Button(s, keys, "DefaultKeys", new(0, 0), new(140, 16), new(240, 36), "Default keys", Palette.Neutral, () =>
        {
            prefs.Bindings.RestoreDefaults();
            prefs.Changed();
            screen.Say("Keys and buttons are back to the defaults");
        }, 22);

        // Camera
        var camera = screen.Pages[4];
        rows.Stepper(camera, 0, "Chase distance", () => PreferencesJson.Percent(prefs.CameraDistance),
            d => prefs.CameraDistance = Step(prefs.CameraDistance, d, 0.1f, Preferences.MinCameraFactor, Preferences.MaxCameraFactor));
        rows.Stepper(camera, 1, "Chase height", () => PreferencesJson.Percent(prefs.CameraHeight),
            d => prefs.CameraHeight = Step(prefs.CameraHeight, d, 0.1f, Preferences.MinCameraFactor, Preferences.MaxCameraFactor));
        rows.Stepper(camera, 2, "Field of view", () => PreferencesJson.Percent(prefs.FieldOfView),
            d => prefs.FieldOfView = Step(prefs.FieldOfView, d, 0.1f, Preferences.MinCameraFactor, Preferences.MaxCameraFactor));
        Text(s, camera, "Note", new(0.5f, 0), new(0, 230), new(780, 60), "100 % is each view as the game frames it.", 22, Palette.TextDim);

        // Footer
        screen.Message = Text(s, box, "Message", new(0.5f, 1), new(110, -100), new(820, 34), "", 22, Palette.Accent);
        Button(s, box, "Defaults", new(0, 1), new(160, -52), new(260, 60), "Restore defaults", Palette.Stop, () =>
        {
            prefs.RestoreDefaults();
            s.Engine.Vehicles.ControlMode = prefs.SteeringMode;
            screen.Say("Everything but the window size is back to the defaults");
        }, 24);
        Button(s, box, "Back", new(1, 1), new(-120, -52), new(200, 60), "Back", Palette.Go, screen.Close, 28);
        return screen;
    }

    /// <summary>Builds stepper rows: caption, value, and arrows that step the value and mark the preferences changed.</summary>
    sealed class RowBuilder(Scene s, SettingsScreen screen)
    {
        const float RowHeight = 58;

        public void Stepper(SceneObject page, int index, string caption, Func<string> text, Action<int> step)
        {
            var prefs = s.Engine.Preferences;
            float y = 34 + index * RowHeight;
            var row = Node(s, page, caption, new(0, 0), new(410, y), new(820, RowHeight - 8));
            Text(s, row, "Caption", new(0, 0.5f), new(150, 0), new(290, 44), caption, 26, Palette.Text, TextAlign.Left);
            var value = Text(s, row, "Value", new(0, 0.5f), new(608, 0), new(210, 44), "", 26, Palette.Accent);
            Button(s, row, "Less", new(0, 0.5f), new(470, 0), new(60, 46), "", Palette.Neutral, () => { step(-1); prefs.Changed(); }, 26, Art.Icons.ArrowLeft);
            Button(s, row, "More", new(0, 0.5f), new(745, 0), new(60, 46), "", Palette.Neutral, () => { step(1); prefs.Changed(); }, 26, Art.Icons.Arrow);
            screen.Rows.Add(new(value, text));
        }
    }

    static string OnOff(bool on) => on ? "On" : "Off";

    static float Step(float value, int direction, float step, float min, float max) =>
        Math.Clamp(MathF.Round((value + direction * step) / step) * step, min, max);

    static int Cycle(int[] values, int current, int direction)
    {
        int i = Array.IndexOf(values, current);
        return values[((i < 0 ? 0 : i) + direction + values.Length) % values.Length];
    }

    /// <summary>Steps the window size through the listed sizes that fit the screen (all of them where its size is
    /// unknown): a window larger than the screen would hide this panel's own Back button off its edge.</summary>
    internal static void StepWindow(Preferences prefs, int direction, (int Width, int Height) screen)
    {
        int fitting = WindowSizes.Length;
        if (screen.Width > 0 && screen.Height > 0)
            while (fitting > 1 && (WindowSizes[fitting - 1].w > screen.Width || WindowSizes[fitting - 1].h > screen.Height)) fitting--;
        int i = Array.IndexOf(WindowSizes, (prefs.Width, prefs.Height));
        if (i >= 0) i += direction;
        else
        {
            // From a size not in the list (a window dragged larger), step to the listed one either side of it.
            int area = prefs.Width * prefs.Height;
            i = 0;
            while (i < WindowSizes.Length && WindowSizes[i].w * WindowSizes[i].h < area) i++;
            if (direction < 0) i--;
        }
        i = Math.Clamp(i, 0, fitting - 1);
        prefs.Width = WindowSizes[i].w;
        prefs.Height = WindowSizes[i].h;
    }
}
