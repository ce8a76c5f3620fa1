/*
 * Checks that player preferences go to and from the settings file, and when a changed setting is
 * written during a run. The first class loads, parses and saves through DesktopSettings, using
 * files in a temporary folder or bytes in memory. The second joins a SettingsKeeper to a test
 * engine that shares the loaded Preferences object, then calls AfterFrame between steps as a
 * running game would. Loading the path again shows what really reached the disk.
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
        // Each entry tests a different rule: "loud" has the wrong type and 7 is no accepted
        // quality, so both fall back to defaults, while the valid entries beside them still count.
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
        // A list given for an action replaces both of its key slots, so one key leaves slot 1
        // empty instead of keeping its default. Brake is not in the file and keeps S.
        Assert.Equal(("I", (string?)null), (p.Bindings.Key(GameAction.Throttle, 0), p.Bindings.Key(GameAction.Throttle, 1)));
        Assert.Equal("S", p.Bindings.Key(GameAction.Brake, 1));
        Assert.NotNull(problem);
        Assert.DoesNotContain('\n', problem);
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
        Assert.True(p.Bindings.TryBindKey(GameAction.Throttle, 1, "K", out _));
        Assert.True(p.Bindings.TryBindKey(GameAction.Handbrake, 1, "LeftShift", out _));
        Assert.True(p.Bindings.TryBindPad(GameAction.ResetBus, "RightFaceUp", out _));
        (p.MusicVolume, p.FrameCap, p.Quality, p.UiScale, p.SteeringMode, p.Sensitivity, p.FieldOfView) = (0.3f, 144, 1, 130, 3, 1.4f, 0.8f);
        Assert.True(first.TrySave(path, out _));

        var again = DesktopSettings.Load(path, out string? problem).Preferences;

        Assert.Null(problem);
        Assert.Equal("K", again.Bindings.Key(GameAction.Throttle, 1));
        Assert.Equal("LeftShift", again.Bindings.Key(GameAction.Handbrake, 1));
        Assert.Equal("RightFaceUp", again.Bindings.Pad(GameAction.ResetBus));
        Assert.Equal((0.3f, 144, 1, 130, 3), (again.MusicVolume, again.FrameCap, again.Quality, again.UiScale, again.SteeringMode));
        Assert.Equal(1.4f, again.Sensitivity, 3);
        Assert.Equal(0.8f, again.FieldOfView, 3);
    }

    [Fact]
    public void A_hand_edited_table_that_gives_one_key_two_actions_keeps_the_first_and_names_the_clash()
    {
        // Space is already the hand brake's default first key, so the throttle's claim to it in
        // slot 1 is the one refused.
        var skipped = new List<string>();
        var p = DesktopSettings.Parse("""{ "keys": { "throttle": ["Up", "Space"] } }"""u8.ToArray(), skipped).Preferences;
        // Space still brakes by hand; the throttle keeps only its first key.
        Assert.Equal("Space", p.Bindings.Key(GameAction.Handbrake, 0));
        Assert.Null(p.Bindings.Key(GameAction.Throttle, 1));
        Assert.Contains(skipped, line => line.Contains("Hand brake"));
    }
}

public class SettingsKeeperTests
{
    [Fact]
    public void A_change_is_written_once_it_settles_and_the_steering_chosen_anywhere_is_kept()
    {
        using var folder = new TempFolder();
        string path = folder.File(DesktopSettings.FileName);
        var settings = DesktopSettings.Load(path, out _);
        var t = new TestEngine(_ => { }, SaveStore.InMemory());
        t.Engine.Preferences = settings.Preferences;
        var keeper = new SettingsKeeper(settings, path, t.Engine);
        // Reading here needs the file to exist already, and gives the text that must stay
        // unchanged until the write.
        string before = File.ReadAllText(path);

        settings.Preferences.Units = SpeedUnit.Mph;
        settings.Preferences.Changed();
        // The steering mode is set on the vehicles, not on the preferences and without a call to
        // Changed, so the keeper has to notice it by itself.
        t.Engine.Vehicles.ControlMode = 3;
        keeper.AfterFrame();
        t.Step();
        keeper.AfterFrame();
        Assert.Equal(before, File.ReadAllText(path));

        // Two calls a frame apart wrote nothing; after another 0.6 seconds without a change, the
        // next AfterFrame writes both settings.
        t.Run(0.6);
        keeper.AfterFrame();
        var again = DesktopSettings.Load(path, out _).Preferences;
        Assert.Equal(SpeedUnit.Mph, again.Units);
        Assert.Equal(3, again.SteeringMode);
    }
}
