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

    /// <summary>The rows of each tab, top to bottom, by the setting each shows: a new setting's row is one entry here.</summary>
    internal static readonly Setting[][] Rows =
    [
        [Settings.MasterVolume, Settings.MusicVolume, Settings.EffectsVolume],
        [Settings.Width, Settings.Fullscreen, Settings.Vsync, Settings.FrameCap, Settings.Quality, Settings.Antialiasing, Settings.UiScale],
        [Settings.SteeringMode, Settings.Sensitivity, Settings.Units],
        [],
        [Settings.CameraDistance, Settings.CameraHeight, Settings.FieldOfView, Settings.ReducedMotion],
    ];

    /// <summary>Builds the screen with <paramref name="rows"/> on its tabs (the game's <see cref="Rows"/>, or a test's).</summary>
    internal static SettingsScreen Build(Scene s, Setting[][]? rows = null)
    {
        rows ??= Rows;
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
        var builder = new RowBuilder(s, screen);
        for (int page = 0; page < rows.Length && page < TabNames.Length; page++)
            for (int i = 0; i < rows[page].Length; i++) builder.Declared(screen.Pages[page], i, rows[page][i]);
        Note(s, screen.Pages[0], rows[0].Length, "The menu's sound and music switches still turn all sound or the music off.");
        Note(s, screen.Pages[2], rows[2].Length, "Keyboard and gamepad always drive too; the Keys tab rebinds them.");
        Note(s, screen.Pages[4], rows[4].Length, "100 % is each view as the game frames it.");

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
            screen.Say("Keys and buttons are back to the defaults");
        }, 22);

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

    /// <summary>Below the rows of its page.</summary>
    static void Note(Scene s, SceneObject page, int rows, string text) =>
        Text(s, page, "Note", new(0.5f, 0), new(0, RowBuilder.NoteTop + rows * RowBuilder.RowHeight), new(780, 60), text, 22, Palette.TextDim);

    /// <summary>Builds stepper rows: caption, value, and arrows that step the value (the change tells whoever listens).</summary>
    sealed class RowBuilder(Scene s, SettingsScreen screen)
    {
        public const float RowHeight = 58, NoteTop = 56;

        /// <summary>The row of a declared setting: its caption, its value as it words it, its steps.</summary>
        public void Declared(SceneObject page, int index, Setting setting)
        {
            var prefs = s.Engine.Preferences;
            Func<string> text = () => setting.Shown(prefs);
            Action<int> step = d => setting.Step(prefs, d);
            // The few rows that show or apply more than their setting.
            if (setting == Settings.Width)
            {
                text = () => string.Create(CultureInfo.InvariantCulture, $"{prefs.Width} × {prefs.Height}");
                step = d => StepWindow(prefs, d, s.Engine.Device.Screen);
            }
            else if (setting == Settings.Antialiasing)
                text = () => s.Engine.Device.SoftwareRenderer ? "Off (software GPU)" : setting.Shown(prefs) + " (from next start)";
            else if (setting == Settings.SteeringMode)
                step = d =>
                {
                    setting.Step(prefs, d);
                    s.Engine.Vehicles.ControlMode = prefs.SteeringMode;
                };
            Stepper(page, index, setting.Caption, text, step);
        }

        public void Stepper(SceneObject page, int index, string caption, Func<string> text, Action<int> step)
        {
            float y = 34 + index * RowHeight;
            var row = Node(s, page, caption, new(0, 0), new(410, y), new(820, RowHeight - 8));
            Text(s, row, "Caption", new(0, 0.5f), new(150, 0), new(290, 44), caption, 26, Palette.Text, TextAlign.Left);
            var value = Text(s, row, "Value", new(0, 0.5f), new(608, 0), new(210, 44), "", 26, Palette.Accent);
            Button(s, row, "Less", new(0, 0.5f), new(470, 0), new(60, 46), "", Palette.Neutral, () => step(-1), 26, Art.Icons.ArrowLeft);
            Button(s, row, "More", new(0, 0.5f), new(745, 0), new(60, 46), "", Palette.Neutral, () => step(1), 26, Art.Icons.Arrow);
            screen.Rows.Add(new(value, text));
        }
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
