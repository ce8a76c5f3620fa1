/*
 * Checks that a setting's declaration is enough to carry it everywhere. The first test adds one
 * number setting to the declared list and follows it through parsing, writing, the settings screen
 * and the change event, with the same preferences object passing from the parser to the engine and
 * its panel. The second pins the order of entries in the written file and compares the screen's
 * rows with the settings that have captions.
 */
using System.Text;
using Kerbside.Desktop;
using Kerbside.Game.Scenes;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.Frontend;

public class DeclaredSettingTests
{
    // A setting as a later issue adds one: the declaration and the row that names it, nothing else.
    static readonly NumberSetting Help = new("assists.steering_help", 0.5f, 0, 1, 0.25f, "Steering help", Settings.Percent, "How much the game steers for you.");
    /// <summary>
    /// Each parse in the first test is given this list, which is how the reader comes to know the
    /// extra key.
    /// </summary>
    static readonly Setting[] Declared = [.. Settings.All, Help];

    [Fact]
    public void A_declared_setting_goes_through_the_file_shows_on_the_screen_and_tells_of_a_change_with_nothing_else_wired()
    {
        var skipped = new List<string>();
        var read = DesktopSettings.Parse("""{ "assists": { "steering_help": 0.75 }, "vsync": false }"""u8.ToArray(), skipped, Declared);
        // The same list collects the complaints of all three parses, so it must be empty after the
        // first two for the last check to show the third's alone.
        Assert.Empty(skipped);
        Assert.Equal(0.75f, read.Preferences.Get(Help));
        read.Preferences.Set(Help, 0.25f);
        string json = read.ToJson();
        // The dot in the key becomes nesting: the part before it names the object, the part after
        // it the entry inside.
        Assert.Contains("\"assists\": {\n    \"steering_help\": 0.25\n  }", json);
        var prefs = DesktopSettings.Parse(Encoding.UTF8.GetBytes(json), skipped, Declared).Preferences;
        Assert.Empty(skipped);
        Assert.Equal((0.25f, false), (prefs.Get(Help), prefs.Vsync));

        // A value out of range keeps the default and is said with the range the declaration gives.
        Assert.Equal(0.5f, DesktopSettings.Parse("""{ "assists": { "steering_help": 2 } }"""u8.ToArray(), skipped, Declared).Preferences.Get(Help));
        Assert.Equal(["\"assists.steering_help\" must be a number from 0 to 1"], skipped);

        var (t, _) = GameFixture.Boot(0, setUp: e => e.Preferences = prefs);
        // One list of rows for each page; the setting goes in the first, which is the Sound page
        // looked up below.
        SettingsPanel.Build(t.Scene, [[Help], [], [], [], []]);
        var screen = SettingsPanel.Open(t.Scene);
        SceneValidation.ThrowIfInvalid(t.Scene);
        var told = new List<Setting>();
        // Listening starts after the file is loaded, so only changes made from here on are
        // counted.
        prefs.Changed += told.Add;
        screen.Frame();
        var row = t.Scene.Find("SettingsScreen/Box/Body/Pages/Sound/Rows")!;
        Assert.Equal("Steering help", row.Find("Steering helpCaption")!.Get<Label>()!.Text);
        var value = row.Find("Steering helpValue")!.Get<Label>()!;
        Assert.Equal("25 %", value.Text);

        row.Find("Steering helpMore")!.Get<Button>()!.Click();
        screen.Frame();
        // One click adds the declared step: 0.25 + 0.25 = 0.5. The label is checked after a frame
        // of the screen.
        Assert.Equal((0.5f, "50 %"), (prefs.Get(Help), value.Text));
        Assert.Equal([Help], told);
        // At the end of its range a click changes nothing, so nothing is told.
        prefs.Set(Help, 1f);
        row.Find("Steering helpMore")!.Get<Button>()!.Click();
        // The second entry comes from setting the value to 1 in code, not from the click after it.
        Assert.Equal([Help, Help], told);

        t.Scene.Find("SettingsScreen/Box/Footer/Defaults")!.Get<Button>()!.Click();
        screen.Frame();
        // Back from 1 to the declared default of 0.5.
        Assert.Equal("50 %", value.Text);
    }

    [Fact]
    public void The_file_keeps_its_entries_in_the_order_older_versions_wrote_and_the_screen_shows_every_captioned_setting()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(new DesktopSettings().ToJson());
        // Groups are written as name{entry,entry} to pin their inner order too; keys, gamepad and
        // links are pinned by name only.
        var names = doc.RootElement.EnumerateObject().Select(e => e.Value.ValueKind == System.Text.Json.JsonValueKind.Object && e.Name is not ("keys" or "gamepad" or "links")
            ? $"{e.Name}{{{string.Join(",", e.Value.EnumerateObject().Select(i => i.Name))}}}" : e.Name);
        Assert.Equal("width height fullscreen vsync antialiasing uncapped frame_cap quality ui_scale volume{master,music,effects} steering sensitivity "
            + "speed_units keys gamepad camera{distance,height,field_of_view} reduced_motion "
            + "view{route,bus_mode,yard,far_chase_fov,cab_fov,door_side_fov,top_down_fov,top_down_turns} mirrors{insets} look{toggle} headlights minimap_turns ghosts links", string.Join(" ", names));

        var onScreen = SettingsPanel.Rows.SelectMany(page => page).ToList();
        // Repeated settings are counted once and sorted into declaration order, so this compares
        // which settings are on the screen, not where they stand. A row for a setting without a
        // caption fails it as well.
        Assert.Equal(Settings.All.Where(s => s.Caption.Length > 0), onScreen.Distinct().OrderBy(s => Settings.All.ToList().IndexOf(s)));
        Assert.Equal(Settings.All.Count, Settings.All.Select(s => s.Key).Distinct().Count());
    }
}
