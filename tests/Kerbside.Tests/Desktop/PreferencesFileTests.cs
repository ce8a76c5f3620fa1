/*
 * Checks how the desktop settings file turns into preferences and key bindings, and how changes
 * get back to disk. Most tests write JSON to a temporary folder or hand bytes to the parser, then
 * look at both the resulting values and the complaint that came with them. The rule throughout is
 * that a bad entry costs only itself: the rest of the file still loads, and the refusal is
 * reported. The last class drives the keeper frame by frame beside a test engine, to see when a
 * change is written.
 */
using Kerbside.Desktop;
using Kerbside.Platform;
using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Desktop;

public class PreferencesFileTests
{
    [Fact]
    public void A_partial_file_keeps_the_defaults_for_what_it_lacks_or_gets_wrong_and_says_so_in_one_line()
    {
        using var folder = new TempFolder();
        string path = folder.File(DesktopSettings.FileName);
        // Good values (0.5, mph, 1.3), wrong ones (a word for a volume, quality 7) and gaps stand
        // side by side, so one load shows that a bad entry does not spoil its neighbours.
        File.WriteAllText(path, """
            { "volume": { "master": 0.5, "music": "loud" }, "quality": 7, "speed_units": "mph",
              "keys": { "throttle": ["I"] }, "camera": { "distance": 1.3 } }
            """);

        var p = DesktopSettings.Load(path, out string? problem).Preferences;

        Assert.Equal(0.5f, p.MasterVolume);
        Assert.Equal(1f, p.MusicVolume);
        Assert.Equal(Preferences.AutoQuality, p.Quality);
        Assert.Equal(SpeedUnit.Mph, p.Units);
        Assert.Equal(1.3f, p.CameraDistance, 3);
        // An action the file names has its whole list replaced: throttle defaults to Up and W, and
        // after ["I"] its second slot is empty, not W. Brake is not named, so S stays in its
        // second slot.
        Assert.Equal(("I", (string?)null), (p.Bindings.Key(GameAction.Throttle, 0), p.Bindings.Key(GameAction.Throttle, 1)));
        Assert.Equal("S", p.Bindings.Key(GameAction.Brake, 1));
        Assert.NotNull(problem);
        Assert.DoesNotContain('\n', problem);
        // The complaint gives the path inside the file, such as volume.music, so a player can find
        // the entry to correct.
        Assert.Contains("volume.music", problem);
        Assert.Contains("quality", problem);
    }

    [Fact]
    public void Every_setting_survives_a_restart()
    {
        using var folder = new TempFolder();
        string path = folder.File(DesktopSettings.FileName);
        var first = DesktopSettings.Load(path, out _);
        var p = first.Preferences;
        // Each binding differs from the default of its slot (W, nothing and RightFaceLeft), so one
        // lost in saving or loading would show up below as the default.
        Assert.True(p.Bindings.TryBindKey(GameAction.Throttle, 1, "K", out _));
        Assert.True(p.Bindings.TryBindKey(GameAction.Handbrake, 1, "LeftShift", out _));
        Assert.True(p.Bindings.TryBindPad(GameAction.ResetBus, "RightThumb", out _));
        (p.MusicVolume, p.FrameCap, p.Quality, p.UiScale, p.SteeringMode, p.Sensitivity, p.FieldOfView) = (0.3f, 144, 1, 130, 3, 1.4f, 0.8f);
        Assert.True(first.TrySave(path, out _));

        var again = DesktopSettings.Load(path, out string? problem).Preferences;

        Assert.Null(problem);
        Assert.Equal("K", again.Bindings.Key(GameAction.Throttle, 1));
        Assert.Equal("LeftShift", again.Bindings.Key(GameAction.Handbrake, 1));
        Assert.Equal("RightThumb", again.Bindings.Pad(GameAction.ResetBus));
        Assert.Equal((0.3f, 144, 1, 130, 3), (again.MusicVolume, again.FrameCap, again.Quality, again.UiScale, again.SteeringMode));
        Assert.Equal(1.4f, again.Sensitivity, 3);
        Assert.Equal(0.8f, again.FieldOfView, 3);
    }

    [Fact]
    public void A_hand_edited_table_that_gives_one_key_two_actions_keeps_the_first_and_names_the_clash()
    {
        var skipped = new List<string>();
        // Parse works on bytes in memory and adds each refusal to the list. The file does not
        // mention the hand brake, so its default Space stands, and the throttle's claim to the
        // same key is the one refused.
        var p = DesktopSettings.Parse("""{ "keys": { "throttle": ["Up", "Space"] } }"""u8.ToArray(), skipped).Preferences;
        // Space still brakes by hand; the throttle keeps only its first key.
        Assert.Equal("Space", p.Bindings.Key(GameAction.Handbrake, 0));
        Assert.Null(p.Bindings.Key(GameAction.Throttle, 1));
        Assert.Contains(skipped, line => line.Contains("Hand brake"));
    }
}

/// <summary>Hand-edited "keys" and "gamepad" entries: only the names the settings screen writes bind, one key one action.</summary>
public class HostileBindingsFileTests
{
    /// <summary>
    /// Puts both key slots and the pad button of an action in one string, with "-" for an empty
    /// slot, so that a single comparison also catches a slot that should have been cleared: "brake:
    /// Down - / -".
    /// </summary>
    static string Row(Bindings b, GameAction a) =>
        $"{Bindings.TagOf(a)}: {b.Key(a, 0) ?? "-"} {b.Key(a, 1) ?? "-"} / {b.Pad(a) ?? "-"}";

    /// <summary>
    /// Each case gives the file's text, the action to look at, that action's Row after loading, and
    /// a piece of the expected complaint. A null complaint means the file must load without any.
    /// The default rows can be read off the refused cases, for example "reset: R - /
    /// RightFaceLeft".
    /// </summary>
    [Theory]
    // Names the desktop never writes keep the action's defaults when nothing else it lists binds.
    [InlineData("""{ "keys": { "throttle": ["NoSuchKey"] } }""", GameAction.Throttle, "throttle: Up W / -", "\"NoSuchKey\" is not a key name")]
    [InlineData("""{ "keys": { "brake": ["Down", "87"] } }""", GameAction.Brake, "brake: Down - / -", "\"87\" is not a key name")]
    [InlineData("""{ "keys": { "brake": ["Down", 87] } }""", GameAction.Brake, "brake: Down - / -", "holds something that is not a key name")]
    [InlineData("""{ "keys": { "steer_left": ["a"] } }""", GameAction.SteerLeft, "steer_left: Left A / -", "\"a\" is not a key name")]
    [InlineData("""{ "keys": { "handbrake": [" Escape"] } }""", GameAction.Handbrake, "handbrake: Space - / RightFaceDown", "\" Escape\" is not a key name")]
    [InlineData("""{ "keys": { "reset": ["256"] } }""", GameAction.ResetBus, "reset: R - / RightFaceLeft", "\"256\" is not a key name")]
    [InlineData("""{ "keys": { "reset": ["Escape"] } }""", GameAction.ResetBus, "reset: R - / RightFaceLeft", "Esc is kept for the menus")]
    // One key, one action: the first action the file gives it keeps it, and an action the file leaves out keeps its defaults.
    [InlineData("""{ "keys": { "throttle": ["Up", "W"], "brake": ["W", "S"] } }""", GameAction.Brake, "brake: S - / -", "W already does Throttle")]
    [InlineData("""{ "keys": { "brake": ["W"], "throttle": ["Up", "W"] } }""", GameAction.Throttle, "throttle: Up - / -", "W already does Brake")]
    [InlineData("""{ "keys": { "handbrake": ["Space", "H"] } }""", GameAction.Handbrake, "handbrake: Space - / RightFaceDown", "H already does Show me")]
    [InlineData("""{ "keys": { "show_me": ["H", "H"] } }""", GameAction.ShowMe, "show_me: H - / RightFaceRight", "H already does Show me")]
    [InlineData("""{ "gamepad": { "reset": "ButtonX" } }""", GameAction.ResetBus, "reset: R - / RightFaceLeft", "\"ButtonX\" is not a gamepad button name")]
    [InlineData("""{ "gamepad": { "reset": "rightfaceup" } }""", GameAction.ResetBus, "reset: R - / RightFaceLeft", "is not a gamepad button name")]
    [InlineData("""{ "gamepad": { "reset": 3 } }""", GameAction.ResetBus, "reset: R - / RightFaceLeft", "must be a button name or null")]
    [InlineData("""{ "gamepad": { "show_me": "MiddleRight" } }""", GameAction.ShowMe, "show_me: H - / RightFaceRight", "Start pauses the game")]
    [InlineData("""{ "gamepad": { "reset": "RightFaceDown" } }""", GameAction.ResetBus, "reset: R - / RightFaceLeft", "A (bottom) already does Hand brake")]
    [InlineData("""{ "gamepad": { "handbrake": "RightFaceUp", "reset": "RightFaceUp" } }""", GameAction.ResetBus, "reset: R - / RightFaceLeft", "Y (top) already does Hand brake")]
    // What the screen writes loads without a word: buttons swapped by hand, a cleared slot, show me moved.
    [InlineData("""{ "gamepad": { "handbrake": "RightFaceLeft", "reset": "RightFaceDown" } }""", GameAction.Handbrake, "handbrake: Space - / RightFaceLeft", null)]
    [InlineData("""{ "keys": { "show_me": ["G"], "handbrake": ["Space", "H"] }, "gamepad": { "show_me": null } }""", GameAction.Handbrake, "handbrake: Space H / RightFaceDown", null)]
    [InlineData("""{ "keys": { "throttle": [] } }""", GameAction.Throttle, "throttle: - - / -", null)]
    // A file from before the indicators keeps its own Q and left bumper; the indicator it does not name gives them up.
    [InlineData("""{ "keys": { "throttle": ["Up", "Q"] }, "gamepad": { "show_me": "LeftTrigger1" } }""", GameAction.Throttle, "throttle: Up Q / -", null)]
    [InlineData("""{ "keys": { "throttle": ["Up", "Q"] }, "gamepad": { "show_me": "LeftTrigger1" } }""", GameAction.IndicateLeft, "indicate_left: - - / -", null)]
    [InlineData("""{ "keys": { "throttle": ["Up", "Q"], "indicate_left": ["Q"] } }""", GameAction.IndicateLeft, "indicate_left: - - / LeftTrigger1", "Q already does Throttle")]
    public void Only_names_the_screen_writes_bind_one_key_one_action_and_each_refusal_is_said(string json, GameAction action, string kept, string? message)
    {
        using var folder = new TempFolder();
        string path = folder.File(DesktopSettings.FileName);
        File.WriteAllText(path, json);

        // Loaded from disk and not through Parse, because the complaint joined into one line is
        // part of what is checked.
        var b = DesktopSettings.Load(path, out string? problem).Preferences.Bindings;

        Assert.Equal(kept, Row(b, action));
        if (message is null) Assert.Null(problem);
        else
        {
            Assert.NotNull(problem);
            Assert.Contains(message, problem);
            Assert.DoesNotContain('\n', problem);
        }
        // Whatever the file held, the loaded table keeps the rule: known names, none reserved, none doing two actions.
        var keys = new List<string>();
        var pads = new List<string>();
        // Walks the enum by number, which relies on the actions running from 0 without gaps and
        // Count coming after them. A new action placed before Count is covered without a change
        // here.
        for (var a = (GameAction)0; a < GameAction.Count; a++)
        {
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++)
                if (b.Key(a, slot) is { } key) keys.Add(key);
            if (b.Pad(a) is { } pad) pads.Add(pad);
        }
        // Empty slots were left out of the lists, so several actions may be unbound, but a name
        // held twice makes the distinct count smaller than the total. Two slots of the same action
        // count as a clash too.
        Assert.Equal(keys.Distinct().Count(), keys.Count);
        Assert.Equal(pads.Distinct().Count(), pads.Count);
        // The last argument is the failure message, so a failing run names the offending key.
        Assert.All(keys, k => Assert.True(Bindings.KeyNames.Contains(k) && !Bindings.Reserved.Contains(k), k));
        Assert.All(pads, p => Assert.True(Bindings.PadNames.Contains(p) && !Bindings.ReservedPad.Contains(p), p));
    }

    /// <summary>
    /// The table claims neither H nor RightFaceRight, so the defaults of the action it leaves out
    /// are still free. The null buttons are valid entries that leave an action without one, which
    /// is why nothing may be reported as skipped.
    /// </summary>
    [Fact]
    public void A_file_written_before_show_me_was_an_action_loads_as_before_and_show_me_keeps_H()
    {
        var skipped = new List<string>();
        var b = DesktopSettings.Parse("""
            { "keys": { "throttle": ["Up", "W"], "brake": ["Down", "S"], "steer_left": ["Left", "A"], "steer_right": ["Right", "D"],
                        "handbrake": ["Space", "LeftShift"], "reset": ["R"], "restart": ["F5"] },
              "gamepad": { "throttle": null, "brake": null, "steer_left": null, "steer_right": null,
                           "handbrake": "RightFaceDown", "reset": "RightFaceUp", "restart": "MiddleLeft" } }
            """u8.ToArray(), skipped).Preferences.Bindings;
        Assert.Empty(skipped);
        Assert.Equal("LeftShift", b.Key(GameAction.Handbrake, 1));
        Assert.Equal("RightFaceUp", b.Pad(GameAction.ResetBus));
        Assert.Equal(("H", "RightFaceRight"), (b.Key(GameAction.ShowMe, 0), b.Pad(GameAction.ShowMe)));
    }

    [Fact]
    public void The_names_that_bind_are_the_keys_and_buttons_the_window_reports()
    {
        // The phone's keys are in the library's list too, but a desktop window never reports them.
        string[] neverReported = ["Null", "Back", "Menu", "VolumeUp", "VolumeDown"];
        // Both sides are sorted, so only membership counts, and a name found on one side alone
        // fails. If the library gains a key, it has to be added to the bindable names or listed
        // above as never reported.
        Assert.Equal(Enum.GetNames<Raylib_cs.KeyboardKey>().Except(neverReported).Order(), Bindings.KeyNames.Order());
        Assert.Equal(Enum.GetNames<Raylib_cs.GamepadButton>().Except(["Unknown"]).Order(), Bindings.PadNames.Order());
    }
}

public class SettingsKeeperTests
{
    /// <summary>
    /// The test calls AfterFrame itself, so it decides when the keeper may notice a change and when
    /// it may write.
    /// </summary>
    [Fact]
    public void A_change_is_written_once_it_settles_and_the_steering_chosen_anywhere_is_kept()
    {
        using var folder = new TempFolder();
        string path = folder.File(DesktopSettings.FileName);
        var settings = DesktopSettings.Load(path, out _);
        var t = new TestEngine(_ => { }, SaveStore.InMemory());
        t.Engine.Preferences = settings.Preferences;
        var keeper = new SettingsKeeper(settings, path, t.Engine);
        // The folder started empty, so this read also needs the file to have been created by now;
        // it would throw otherwise.
        string before = File.ReadAllText(path);

        settings.Preferences.Units = SpeedUnit.Mph;
        // Steering is changed on the engine's vehicles and not in the preferences, as happens when
        // it is chosen during play. The keeper has to carry it over, or the file would keep the
        // old mode.
        t.Engine.Vehicles.ControlMode = 3;
        keeper.AfterFrame();
        t.Step();
        keeper.AfterFrame();
        // Two calls one step apart must leave the file alone. Writing at once would touch the disk
        // for every small move of a slider.
        Assert.Equal(before, File.ReadAllText(path));

        // Engine time moves on by 0.6 with no further change, which is long enough to count as
        // settled; the next call then writes both changes together.
        t.Run(0.6);
        keeper.AfterFrame();
        var again = DesktopSettings.Load(path, out _).Preferences;
        Assert.Equal(SpeedUnit.Mph, again.Units);
        Assert.Equal(3, again.SteeringMode);
    }
}
