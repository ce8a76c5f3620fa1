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
    public static readonly string[] TabNames = ["Sound", "Display", "Controls", "Keys", "Bus keys", "Camera", "Views"];

    /// <summary>Window sizes offered when not full-screen.</summary>
    public static readonly (int w, int h)[] WindowSizes = [(800, 600), (1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Shows the settings screen over <paramref name="scene"/>; <paramref name="closed"/> runs when the player leaves it.</summary>
    public static SettingsScreen Open(Scene scene, Action? closed = null)
    {
        SettingsScreen? screen = null;
        // Both the name and the component must match, so another root that happens to share the
        // name is passed over.
        foreach (var root in scene.Roots)
            if (root.Name == RootName && root.Get<SettingsScreen>() is { } built) screen = built;
        screen ??= Build(scene);
        // Replaced on every opening, so a reused screen drops the previous caller's callback, even
        // when the new one is null.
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
        [Settings.SteeringMode, Settings.Sensitivity, Settings.Units, Settings.Headlights, Settings.Ghosts],
        [],
        [],
        [Settings.CameraDistance, Settings.CameraHeight, Settings.FieldOfView, Settings.ReducedMotion, Settings.MirrorInsets, Settings.LookToggles,
            Settings.MinimapTurns],
        [Settings.FarChaseFov, Settings.CabFov, Settings.DoorSideFov, Settings.TopDownFov, Settings.TopDownTurns],
    ];

    /// <summary>Builds the screen with <paramref name="rows"/> on its tabs (the game's <see cref="Rows"/>, or a test's).</summary>
    internal static SettingsScreen Build(Scene s, Setting[][]? rows = null)
    {
        rows ??= Rows;
        var root = FullScreen(s, null, RootName, Palette.Shade);
        var screen = root.Add(new SettingsScreen());
        // One column that takes its content's size: a longer caption, another row or a bigger text size grows the box
        // (and a box grown past the window is laid out smaller) instead of running its parts into each other.
        var box = Panel(s, root, "Box", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Palette.Panel with { A = 250 });
        UiBuild.Arrange(box, FlowKind.Column, 14, 24, fit: true);
        Text(s, box, "Title", new(0.5f, 0), Vector2.Zero, new(600, 56), "Settings", 44, Palette.Accent);

        var body = Fitted(s, box, "Body", FlowKind.Row, 30);
        body.Get<UiFlow>()!.Align = new(0.5f, 0);
        var tabs = Fitted(s, body, "Tabs", FlowKind.Column, 12);
        // The pages take turns in one box, which keeps the size of the largest today so the tabs stay put.
        var pages = Fitted(s, body, "Pages", FlowKind.Column, 0);
        pages.Get<UiFlow>()!.Align = new(0.5f, 0);
        pages.Get<UiFlow>()!.MinSize = PageSize;
        screen.Pages = new SceneObject[TabNames.Length];
        screen.TabFaces = new Image[TabNames.Length];
        for (int i = 0; i < TabNames.Length; i++)
        {
            int page = i;
            var tab = Button(s, tabs, $"Tab{TabNames[i]}", new(0.5f, 0), Vector2.Zero, new(190, 60), TabNames[i], Palette.Neutral,
                () => screen.Show(page), 26);
            screen.TabFaces[i] = tab.Get<Image>()!;
            screen.Pages[i] = Fitted(s, pages, TabNames[i], FlowKind.Column, 18);
        }

        var prefs = s.Engine.Preferences;
        var builder = new RowBuilder(s, screen);
        for (int page = 0; page < rows.Length && page < TabNames.Length; page++)
        {
            if (page is KeysPage or BusKeysPage) continue;
            var grid = UiBuild.Flow(s, screen.Pages[page], "Rows", UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), FlowKind.Grid, 12,
                fit: true, columns: RowBuilder.Columns);
            for (int i = 0; i < rows[page].Length; i++) builder.Declared(grid, rows[page][i]);
        }
        Note(s, screen.Pages[0], "The menu's sound and music switches still turn all sound or the music off.");
        Note(s, screen.Pages[2], "Keyboard and gamepad always drive too; the Keys tab rebinds them.");
        Note(s, screen.Pages[5], "100 % is each view as the game frames it.");
        // A page holds about ten actions at the panel's full size; the bus's own and the view's go on a page of their own.
        KeyTable(s, screen, screen.Pages[KeysPage], 0, GameAction.Horn);
        KeyTable(s, screen, screen.Pages[BusKeysPage], GameAction.Horn, GameAction.Count);

        // Footer
        screen.Message = Line(s, box, "Message", new(820, 34), "", Palette.Accent);
        var footer = Fitted(s, box, "Footer", FlowKind.Row, 60);
        Button(s, footer, "Defaults", new(0.5f, 0.5f), Vector2.Zero, new(260, 60), "Restore defaults", Palette.Stop, () =>
        {
            prefs.RestoreDefaults();
            s.Engine.Vehicles.ControlMode = prefs.SteeringMode;
            screen.Say("Everything but the window size is back to the defaults");
        }, 24);
        Button(s, footer, "Back", new(0.5f, 0.5f), Vector2.Zero, new(200, 60), "Back", Palette.Go, screen.Close, 28);
        return screen;
    }

    const int KeysPage = 3, BusKeysPage = 4;
    /// <summary>
    /// The room the pages keep between them, reference pixels: a key table of ten actions fills it. Every page takes the
    /// same room, so the panel is laid out at one size whichever page shows and its tabs stay put.
    /// </summary>
    static readonly Vector2 PageSize = new(820, 560);

    /// <summary>The key table of the actions from <paramref name="first"/> up to <paramref name="end"/>: per action its caption, its key slots side by side and its gamepad button.</summary>
    static void KeyTable(Scene s, SettingsScreen screen, SceneObject page, GameAction first, GameAction end)
    {
        var prefs = s.Engine.Preferences;
        var table = UiBuild.Flow(s, page, "Table", UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), FlowKind.Grid, 10, fit: true, columns: 3);
        Button(s, table, "DefaultKeys", new(0.5f, 0.5f), Vector2.Zero, new(240, 36), "Default keys", Palette.Neutral, () =>
        {
            prefs.Bindings.RestoreDefaults();
            screen.Say("Keys and buttons are back to the defaults");
        }, 22);
        Text(s, table, "KeyHeading", new(0.5f, 0.5f), Vector2.Zero, new(250, 30), "Keys", 22, Palette.TextDim);
        Text(s, table, "PadHeading", new(0.5f, 0.5f), Vector2.Zero, new(170, 30), "Gamepad", 22, Palette.TextDim);
        for (var a = first; a < end; a++)
        {
            var action = a;
            UiBuild.Label(s, table, $"{a}Caption", Stretched(42), Bindings.NameOf(a), 24, Palette.Text, TextAlign.Left);
            var keys = Fitted(s, table, $"{a}Keys", FlowKind.Row, 10);
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++)
            {
                int k = slot;
                var b = Button(s, keys, $"{a}Key{slot}", new(0.5f, 0.5f), Vector2.Zero, new(120, 42), "", Palette.PanelLight,
                    () => screen.Listen(new(action, k)), 22);
                screen.Rows.Add(new(b.Child(0).Get<Label>()!, () => screen.Waiting == new SettingsScreen.Slot(action, k) ? "press…"
                    : prefs.Bindings.Key(action, k) is { } key ? Bindings.KeyLabel(key) : "—"));
            }
            var pad = Button(s, table, $"{a}Pad", new(0.5f, 0.5f), Vector2.Zero, new(170, 42), "", Palette.PanelLight, () => screen.Listen(new(action, -1)), 20);
            screen.Rows.Add(new(pad.Child(0).Get<Label>()!, () => screen.Waiting == new SettingsScreen.Slot(action, -1) ? "press…"
                : prefs.Bindings.Pad(action) is { } button ? Bindings.PadLabel(button) : "—"));
        }
    }

    /// <summary>Below the rows of its page.</summary>
    static void Note(Scene s, SceneObject page, string text) => Line(s, page, "Note", new(780, 34), text, Palette.TextDim);

    /// <summary>
    /// A line of text in a box of its own <paramref name="size"/>: a longer text is drawn smaller instead of widening
    /// the panel, so the tabs do not move between pages nor while a long message shows.
    /// </summary>
    static Label Line(Scene s, SceneObject parent, string name, Vector2 size, string text, Colour colour) =>
        UiBuild.Label(s, Node(s, parent, name, new(0.5f, 0.5f), Vector2.Zero, size), "Line", UiBuild.Fill(), text, 22, colour).Get<Label>()!;

    /// <summary>A group that takes the size of the children it lines up.</summary>
    static SceneObject Fitted(Scene s, SceneObject parent, string name, FlowKind kind, float spacing) =>
        UiBuild.Flow(s, parent, name, UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), kind, spacing, fit: true);

    /// <summary>A box <paramref name="height"/> tall that spans its grid column, so left-aligned captions line up however long the longest is.</summary>
    static UiRect Stretched(float height) => new()
    {
        AnchorMin = new(0, 0.5f), AnchorMax = new(1, 0.5f), OffsetMin = new(0, -height / 2), OffsetMax = new(0, height / 2),
    };

    /// <summary>Builds stepper rows, one grid row each: caption, arrows either side of the value (the change tells whoever listens).</summary>
    sealed class RowBuilder(Scene s, SettingsScreen screen)
    {
        /// <summary>Caption, less, value, more.</summary>
        public const int Columns = 4;

        /// <summary>The row of a declared setting: its caption, its value as it words it, its steps.</summary>
        public void Declared(SceneObject grid, Setting setting)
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
            Stepper(grid, setting.Caption, text, step);
        }

        // Cells are named after the caption, as the key table's are after the action.
        void Stepper(SceneObject grid, string caption, Func<string> text, Action<int> step)
        {
            UiBuild.Label(s, grid, caption + "Caption", Stretched(44), caption, 26, Palette.Text, TextAlign.Left);
            Button(s, grid, caption + "Less", new(0.5f, 0.5f), Vector2.Zero, new(60, 46), "", Palette.Neutral, () => step(-1), 26, Art.Icons.ArrowLeft);
            var value = Text(s, grid, caption + "Value", new(0.5f, 0.5f), Vector2.Zero, new(210, 44), "", 26, Palette.Accent);
            Button(s, grid, caption + "More", new(0.5f, 0.5f), Vector2.Zero, new(60, 46), "", Palette.Neutral, () => step(1), 26, Art.Icons.Arrow);
            screen.Rows.Add(new(value, text));
        }
    }

    /// <summary>Steps the window size through the listed sizes that fit the screen (all of them where its size is
    /// unknown): a window larger than the screen would hide this panel's own Back button off its edge.</summary>
    internal static void StepWindow(Preferences prefs, int direction, (int Width, int Height) screen)
    {
        // Counts the usable sizes by dropping them from the large end: a 1366 × 768 screen leaves
        // four. The smallest is kept even if it does not fit, so there is a size to choose.
        int fitting = WindowSizes.Length;
        if (screen.Width > 0 && screen.Height > 0)
            while (fitting > 1 && (WindowSizes[fitting - 1].w > screen.Width || WindowSizes[fitting - 1].h > screen.Height)) fitting--;
        int i = Array.IndexOf(WindowSizes, (prefs.Width, prefs.Height));
        if (i >= 0) i += direction;
        else
        {
            // From a size not in the list (a window dragged larger), step to the listed one either side of it.
            int area = prefs.Width * prefs.Height;
            // Finds the first size with at least the current area, which needs WindowSizes sorted
            // by area. From 1400 × 800 (1,120,000) that is 1600 × 900, the step up; one back is
            // 1366 × 768, the step down.
            i = 0;
            while (i < WindowSizes.Length && WindowSizes[i].w * WindowSizes[i].h < area) i++;
            if (direction < 0) i--;
        }
        // Catches steps past either end, including -1 and the list's length from the search above,
        // and brings a size too big for the screen down to the largest that fits, whichever arrow
        // was pressed.
        i = Math.Clamp(i, 0, fitting - 1);
        prefs.Width = WindowSizes[i].w;
        prefs.Height = WindowSizes[i].h;
    }
}
