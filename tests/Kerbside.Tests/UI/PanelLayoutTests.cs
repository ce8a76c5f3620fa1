/*
 * Lays out real game scenes without drawing them and checks the resulting screen rectangles. A
 * test boots a scene through GameFixture, shows the panel it is about, sets the text size, and
 * hands a container and a window size to AssertLaidOut, which runs the layout again before it
 * measures. That check goes one level deep, so nested containers are passed to it one by one.
 * Debriefs and menu links are also held to minimum pixel sizes, and the settings screen is tried
 * with extra rows.
 */
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.Presentation;
using Kerbside.Game.Rating;
using Kerbside.Game.Scenes;
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.UI;

/// <summary>
/// The pause and outcome panels of every driving screen, and the menu's bottom bar, at common window sizes: each
/// box is inside the window, and what is in it stays inside it without covering anything else in it.
/// </summary>
public class PanelLayoutTests
{
    /// <summary>
    /// Width and height in pixels. The debrief test uses two sizes of its own instead.
    /// </summary>
    static readonly (int w, int h)[] Windows = [(800, 600), (1280, 720), (1280, 800), (1920, 1080)];

    /// <summary>
    /// The names become path segments under Canvas, so they must be spelt as the scene spells them:
    /// GameplayScene has completePanel and FailedPnl where the other two have CompletePanel and
    /// FailPanel.
    /// </summary>
    public static TheoryData<int, string> Panels() => new()
    {
        { KerbsideGame.LevelScene, "PausePanel" }, { KerbsideGame.LevelScene, "CompletePanel" }, { KerbsideGame.LevelScene, "FailPanel" },
        { KerbsideGame.GameplayScene, "PausePanel" }, { KerbsideGame.GameplayScene, "completePanel" }, { KerbsideGame.GameplayScene, "FailedPnl" },
        { KerbsideGame.YardScene, "PausePanel" }, { KerbsideGame.YardScene, "CompletePanel" }, { KerbsideGame.YardScene, "FailPanel" },
    };

    [Theory, MemberData(nameof(Panels))]
    public void A_panel_box_is_on_screen_and_nothing_in_it_overlaps(int scene, string panel)
    {
        var (t, _) = GameFixture.Boot(scene, level: 0);
        // The panel is switched on directly, without playing a run to its end.
        t.Scene.Find("Canvas/" + panel)!.SetActive(true);
        var box = t.Scene.Find($"Canvas/{panel}/Box")!;
        // The largest text size grows the whole box; it still fits every window.
        foreach (int uiScale in new[] { 100, 150 })
        {
            t.Engine.Preferences.UiScale = uiScale;
            foreach (var (w, h) in Windows) AssertLaidOut(t.Scene, box, new Vector2(w, h));
        }
    }

    public static TheoryData<int, int, string> Debriefs() => new()
    {
        // Route has the most lines, parking the longest, bus mode the most of its own above them.
        { KerbsideGame.LevelScene, 3, "CompletePanel" }, { KerbsideGame.LevelScene, 12, "CompletePanel" },
        { KerbsideGame.GameplayScene, 4, "completePanel" }, { KerbsideGame.YardScene, 2, "CompletePanel" },
        { KerbsideGame.LevelScene, 3, "FailPanel" }, { KerbsideGame.GameplayScene, 4, "FailedPnl" }, { KerbsideGame.YardScene, 2, "FailPanel" },
    };

    [Theory, MemberData(nameof(Debriefs))]
    public void A_debrief_fits_its_panel_at_720_and_800_lines_high_and_its_text_stays_readable(int scene, int level, string panel)
    {
        var (t, _) = GameFixture.Boot(scene, level: level);
        // This is the engine's own record of the current run, changed in place, so whatever reads
        // it later sees these figures. All of it must be filled in before the result is worked out
        // and the frame is stepped below.
        var record = RunRating.Of(t.Engine).Current!;
        // A rough run, so every line has its longest figures and the tip names a contact.
        record.DrivingSeconds = 3599;
        // The minus signs count too: they make the figures a character longer.
        record.BayOffset = -10.55f;
        record.BayAngle = -179.9f;
        record.ClockStart = 600;
        record.ClockLeft = 0;
        record.ChancesLost = 3;
        record.Stops.Add(new StopEntry("Stop1", 20));
        record.Touched("ParkedCar", 13.9f, aboard: true);
        // Enough broken rules that every line of them shows, the last counting the rest.
        for (int i = 0; i < Debriefing.ViolationsNamed + 2; i++) record.Violations.Add(new Violation("wrong-side", "the avenue near G Road"));
        var shown = t.Scene.Find("Canvas/" + panel)!;
        shown.SetActive(true);
        // A panel without a DebriefFill skips this and is measured with what it holds after the
        // step below.
        if (shown.Get<DebriefFill>() is { } fill)
        {
            // The result is taken from the finished record, and both new-best flags are then
            // forced on, whatever the store holds.
            var result = RatingResult.Of(record, 3595);
            result.NewBest = (true, true);
            fill.Fill(result);
        }
        t.Step();
        var box = shown.Find("Box")!;
        var column = box.Find("Lines")!;
        foreach (int uiScale in new[] { 100, 150 })
        {
            t.Engine.Preferences.UiScale = uiScale;
            foreach (var window in new[] { new Vector2(1280, 720), new Vector2(1280, 800) })
            {
                AssertLaidOut(t.Scene, box, window);
                AssertLaidOut(t.Scene, column, window);
                // Criteria is a container of its own inside the column, and not all panels need
                // have one. The check of the column sees it as a single box, so its contents need
                // this separate call.
                if (column.Find("Criteria") is { } criteria) AssertLaidOut(t.Scene, criteria, window);
                foreach (var label in Labels(column).Where(l => l.Object.ActiveInHierarchy))
                {
                    // The drawn height is the font size times the layout's scale times the text's
                    // own scale. With both scales at 1, a 16 px font just passes and a 15 px one
                    // fails.
                    var r = label.Object.Get<UiRect>()!;
                    Assert.True(label.FontSize * r.ScaleFactor * r.TextScale >= 16,
                        $"{label.Object.Name} \"{label.Text}\" is drawn {label.FontSize * r.ScaleFactor * r.TextScale:0.0} px high at {window.X}x{window.Y}, text size {uiScale}");
                }
            }
        }
    }

    [Theory]
    [InlineData("Canvas/MenuPanel/DailyReward/Window")]
    [InlineData("Canvas/MenuPanel/CreditsPanel")]
    [InlineData("Canvas/ProfilePanel")]
    [InlineData("Canvas/MenuPanel/QuitConfirm")]
    [InlineData("Canvas/ReplaysPanel")]
    public void A_menu_panel_box_is_on_screen_at_every_text_size_and_nothing_in_it_overlaps(string panel)
    {
        // The flag is saved before the boot, so the menu scene starts from a store that already
        // has it.
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: store);
        t.Scene.Find(panel)!.SetActive(true);
        var box = t.Scene.Find(panel + "/Box")!;
        foreach (int uiScale in new[] { 100, 150 })
        {
            t.Engine.Preferences.UiScale = uiScale;
            foreach (var (w, h) in Windows) AssertLaidOut(t.Scene, box, new Vector2(w, h));
        }
    }

    [Fact]
    public void The_menu_bar_fits_every_window_and_its_links_stay_big_enough_to_read_and_hit()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: store);
        var bar = t.Scene.Find("Canvas/MenuPanel/Body/BottomBar")!;
        // Pairs each of the four windows with both text sizes, which makes eight layouts on one
        // booted menu.
        foreach (var (w, h, uiScale) in Windows.SelectMany(x => new[] { (x.w, x.h, 100), (x.w, x.h, 150) }))
        {
            t.Engine.Preferences.UiScale = uiScale;
            // The tracks and the bar share the column under the title: grown, they still keep apart and on screen.
            AssertLaidOut(t.Scene, bar.Parent!, new Vector2(w, h));
            AssertLaidOut(t.Scene, bar, new Vector2(w, h));
            var links = bar.Children.Where(c => c.Name.StartsWith("Link_", StringComparison.Ordinal)).ToList();
            // The exact count keeps the loop below from passing on an empty list if the links are
            // renamed. Adding or removing a link means changing it.
            Assert.Equal(6, links.Count);
            foreach (var link in links)
            {
                // Z is the width and W the height, so a link must be at least 36 px wide and 32 px
                // high.
                var r = link.Get<UiRect>()!;
                var caption = link.Find("Text")!.Get<Label>()!;
                Assert.True(r.Screen.W >= 32 && r.Screen.Z >= 36, $"{link.Name} is {r.Screen.Z}x{r.Screen.W} px at {w}x{h}");
                Assert.True(caption.FontSize * r.ScaleFactor >= 12, $"{link.Name}'s caption is {caption.FontSize * r.ScaleFactor} px at {w}x{h}");
            }
        }
    }

    [Fact]
    public void The_menu_title_keeps_clear_of_the_profile_frame_and_the_top_buttons()
    {
        // Text grows with the player's text size up to the edges of its box, so the boxes must not meet.
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: store);
        var menu = t.Scene.Find("Canvas/MenuPanel")!;
        foreach (var (w, h) in Windows)
        {
            // The text size is left as booted here; the boxes are compared, not the words drawn in
            // them.
            t.Scene.Ui.Layout(new Vector2(w, h));
            foreach (var text in new[] { "Title", "Subtitle" })
            {
                var a = menu.Find(text)!.Get<UiRect>()!.Screen;
                foreach (var other in new[] { "ProfileButton", "SettingsButton", "CreditsButton", "CoinsPanel", "DailyRewardButton" })
                    Assert.False(Overlap(a, menu.Find(other)!.Get<UiRect>()!.Screen), $"{text} runs under {other} at {w}x{h}");
            }
        }
    }

    /// <summary>
    /// Walks the tree depth first, a parent before its children. Hidden objects are included, so
    /// the caller filters by ActiveInHierarchy.
    /// </summary>
    static IEnumerable<Label> Labels(SceneObject o)
    {
        if (o.Get<Label>() is { } label) yield return label;
        foreach (var child in o.Children)
            foreach (var l in Labels(child)) yield return l;
    }

    [Fact]
    public void Every_settings_tab_fits_every_window_at_every_text_size_and_nothing_in_it_overlaps()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene);
        var screen = SettingsPanel.Open(t.Scene);
        for (int page = 0; page < SettingsPanel.TabNames.Length; page++)
        {
            screen.Show(page);
            // A long message line must not run into the pages or the buttons either.
            screen.Say("Press a gamepad button for Handbrake (Esc cancels, Backspace clears)");
            // No engine step runs in this test, so the screen's frame is run by hand after the
            // page and the message are set and before anything is measured.
            screen.Frame();
            foreach (var (w, h, uiScale) in Windows.SelectMany(x => new[] { (x.w, x.h, 100), (x.w, x.h, 150) }))
            {
                t.Engine.Preferences.UiScale = uiScale;
                AssertSettingsLaidOut(t.Scene, SettingsPanel.TabNames[page], new Vector2(w, h));
            }
        }
    }

    [Fact]
    public void A_declared_setting_added_to_a_tab_grows_its_page_without_overlapping_the_rest()
    {
        // A later setting with a caption longer than any today, on the fullest stepper page.
        var extra = new NumberSetting("assists.brake_help", 0.5f, 0, 1, 0.25f, "Braking help before junctions", Settings.Percent, "How much the game brakes for you.");
        // Boots a fresh menu on each call, so the two heights do not share a scene. Build must
        // come before Open, so that the screen opened has the given rows; page 1 is Display. The
        // engine is handed out so that the caller can go on measuring the same screen.
        float Height(Setting[][] rows, out TestEngine engine)
        {
            var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene);
            SettingsPanel.Build(t.Scene, rows);
            SettingsPanel.Open(t.Scene).Show(1);
            t.Scene.Ui.Layout(new Vector2(1280, 720));
            engine = t;
            return t.Scene.Find("SettingsScreen/Box/Body/Pages/Display/Rows")!.Get<UiRect>()!.Screen.W;
        }
        float before = Height(SettingsPanel.Rows, out _);
        // Makes a new array for page 1 with the extra setting twice and reuses the other pages, so
        // the shared SettingsPanel.Rows stays as it was for other tests.
        var grown = SettingsPanel.Rows.Select((page, i) => i == 1 ? [.. page, extra, extra] : page).ToArray();
        float after = Height(grown, out var g);
        Assert.True(after > before, $"the page is {after} px tall with two rows more, {before} px before");
        foreach (var (w, h, uiScale) in Windows.SelectMany(x => new[] { (x.w, x.h, 100), (x.w, x.h, 150) }))
        {
            g.Engine.Preferences.UiScale = uiScale;
            AssertSettingsLaidOut(g.Scene, "Display", new Vector2(w, h));
        }
    }

    // The settings box and each flow in it down to the page's rows (or key table) and the footer.
    static void AssertSettingsLaidOut(Scene scene, string page, Vector2 window)
    {
        // Each level is listed because AssertLaidOut looks at direct children only. The order runs
        // from the outside in, so a failure names the outermost container that is wrong.
        foreach (var path in new[] { "Box", "Box/Body", "Box/Body/Tabs", "Box/Body/Pages", $"Box/Body/Pages/{page}", "Box/Footer" })
            AssertLaidOut(scene, scene.Find($"{SettingsPanel.RootName}/{path}")!, window);
        var pageObject = scene.Find($"{SettingsPanel.RootName}/Box/Body/Pages/{page}")!;
        // An empty Rows is passed over, since AssertLaidOut fails on a container with no visible
        // parts.
        if (pageObject.Find("Rows") is { Children.Count: > 0 } rows) AssertLaidOut(scene, rows, window);
        if (pageObject.Find("Table") is { } table)
        {
            AssertLaidOut(scene, table, window);
            // First throws if the table has no child whose name ends in Keys, so a renamed key
            // list fails the test instead of going unchecked.
            AssertLaidOut(scene, table.Children.First(c => c.Name.EndsWith("Keys", StringComparison.Ordinal)), window);
        }
    }

    /// <summary>
    /// Screen rectangles hold for the last layout run, so the layout comes first; this is also
    /// where a text size set by the caller takes effect.
    /// </summary>
    static void AssertLaidOut(Scene scene, SceneObject container, Vector2 window)
    {
        scene.Ui.Layout(window);
        var outer = container.Get<UiRect>()!.Screen;
        string at = $"at {window.X}x{window.Y}";
        Assert.True(Inside(outer, new Vector4(0, 0, window.X, window.Y)), $"{container.Name} {outer} leaves the window {at}");
        var parts = container.Children.Where(c => c.ActiveSelf && c.Get<UiRect>() is not null).ToList();
        // Without this, a container whose children are all hidden would pass with nothing
        // compared.
        Assert.NotEmpty(parts);
        for (int i = 0; i < parts.Count; i++)
        {
            var a = parts[i].Get<UiRect>()!.Screen;
            Assert.True(Inside(a, outer), $"{parts[i].Name} {a} leaves {container.Name} {outer} {at}");
            // Starting at i + 1 compares each pair once, which is enough because Overlap gives the
            // same answer either way round.
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(a, parts[j].Get<UiRect>()!.Screen), $"{parts[i].Name} overlaps {parts[j].Name} {at}");
        }
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: in an 800 px window a right edge at
    /// 800.4 is inside and one at 800.6 is not.
    /// </summary>
    static bool Inside(Vector4 a, Vector4 outer) =>
        a.X >= outer.X - 0.5f && a.Y >= outer.Y - 0.5f && a.X + a.Z <= outer.X + outer.Z + 0.5f && a.Y + a.W <= outer.Y + outer.W + 0.5f;

    /// <summary>
    /// Boxes must cross by more than half a pixel on both axes to count, so touching edges pass. If
    /// a ends at x = 100, a b starting at 99.6 is clear of it, while one starting at 99.4 overlaps
    /// if their heights cross as well.
    /// </summary>
    static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z - 0.5f && b.X < a.X + a.Z - 0.5f && a.Y < b.Y + b.W - 0.5f && b.Y < a.Y + a.W - 0.5f;
}
