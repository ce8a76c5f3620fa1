/*
 * Pins how command-line arguments become a CommandLine and the one-line message each mistake
 * gives. Parse requires success and hands back the options; Refused requires failure and hands
 * back the error. Later cases go past parsing to Program.StartProblem, which checks the parsed
 * scene and level against a registered game's scenes, and Program.SaveDirProblem, which checks a
 * folder path; both return null when they find nothing to refuse. The tables of refusals compare
 * whole strings, so rewording a message means changing its row here.
 */
using Kerbside.Desktop;

namespace Kerbside.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Hands the parser's error to the assertion as its message, so a case that unexpectedly fails
    /// to parse shows the reason.
    /// </summary>
    static CommandLine Parse(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var cli, out string error), error);
        return cli;
    }

    /// <summary>
    /// Keeps every refusal that passes through it to a single line, whatever text the caller then
    /// compares.
    /// </summary>
    static string Refused(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        Assert.DoesNotContain('\n', error);
        return error;
    }

    [Fact]
    public void NoArgumentsBootsSceneZeroInAWindow()
    {
        // With nothing given the scene is index 0, not null, while Frames and Until stay null,
        // which tells a limit left out from one that was set.
        var cli = Parse();
        Assert.Equal(0, cli.SceneIndex);
        Assert.Null(cli.SceneName);
        Assert.False(cli.Headless);
        Assert.Null(cli.Frames);
        Assert.Null(cli.Until);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // Both spellings of a value are mixed on purpose: "--width", "800" as two arguments and
        // "--height=600" as one. The closing --version does not stop the options before it from
        // being read.
        var cli = Parse("--scene", "level", "--level", "3", "--save-dir", "/tmp/s", "--headless", "--frames", "600",
            "--game-seconds", "12.5", "--log", "-", "--stats", "--print-save", "--ads", "placeholder", "--fullscreen",
            "--width", "800", "--height=600", "--autoplay", "--until", "won", "--version");
        Assert.Null(cli.SceneIndex);
        Assert.Equal("level", cli.SceneName);
        Assert.Equal(3, cli.Level);
        Assert.Equal("/tmp/s", cli.SaveDir);
        Assert.True(cli.Headless && cli.Stats && cli.PrintSave && cli.PlaceholderAds && cli.Fullscreen && cli.Autoplay && cli.Version);
        Assert.Equal(600, cli.Frames);
        Assert.Equal(12.5, cli.GameSeconds);
        Assert.Equal("-", cli.Log);
        Assert.Equal(800, cli.Width);
        Assert.Equal(600, cli.Height);
        Assert.Equal("won", cli.Until);
    }

    /// <summary>
    /// Only a value that is a number as a whole becomes an index: "2" gives index 2 and no name,
    /// while "level2" stays a name despite its digit. One of the two is null in each row, which is
    /// how later code can tell them apart.
    /// </summary>
    [Theory]
    [InlineData("2", 2, null)]
    [InlineData("menu", null, "menu")]
    [InlineData("level2", null, "level2")]
    public void SceneIsAnIndexOrAName(string value, int? index, string? name)
    {
        var cli = Parse("--scene", value);
        Assert.Equal(index, cli.SceneIndex);
        Assert.Equal(name, cli.SceneName);
    }

    /// <summary>
    /// The expected message comes first because params takes the rest of the row as the command
    /// line. "-5" is read as a value and fails the range check, but "--3" counts as an option, so
    /// --level is said to lack its number even when joined by an equals sign. "1,5" is refused
    /// because a comma is no decimal point here. The last row shows that --help does not hide a
    /// mistake after it.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'menu'", "menu")]
    [InlineData("--frames needs a number of frames", "--frames")]
    [InlineData("--frames expects a whole number from 1, got '0'", "--frames", "0")]
    [InlineData("--frames expects a whole number from 1, got '-5'", "--frames", "-5")]
    [InlineData("--game-seconds expects a number of seconds above 0, got 'NaN'", "--game-seconds", "NaN")]
    [InlineData("--game-seconds expects a number of seconds above 0, got '1,5'", "--game-seconds", "1,5")]
    [InlineData("--level expects a whole number from 0, got 'two'", "--level", "two")]
    [InlineData("--until expects won, failed or menu, got 'lost'", "--until", "lost")]
    [InlineData("--ads expects placeholder, got 'real'", "--ads", "real")]
    [InlineData("--width expects pixels from 320 to 16384, got '10'", "--width", "10")]
    [InlineData("--screenshot expects a file name ending in .png, got 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("unknown option '--framse'; did you mean --frames?", "--framse", "5")]
    [InlineData("--frames is given more than once", "--frames", "5", "--frames", "6")]
    [InlineData("--screenshot needs a window; it cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    // A value that looks like an option is a value left out, said with the option that lacks it.
    [InlineData("--save-dir needs a folder", "--save-dir", "--frames", "2")]
    [InlineData("--log needs a file or -", "--headless", "--log", "--frames", "2")]
    [InlineData("--level needs a level number", "--level=--3")]
    [InlineData("--until needs won, failed or menu", "--until", "--autoplay")]
    [InlineData("unexpected argument '--'; give the options without it", "--", "--frames", "2")]
    [InlineData("unknown option '--bogus'", "--help", "--bogus")]
    public void MistakesAreOneLineThatNamesTheOption(string expected, params string[] args) =>
        Assert.Equal(expected, Refused(args));

    [Fact]
    public void AValueMayStartWithADash()
    {
        // "--log -" is standard output, not a missing value.
        Assert.Equal("-", Parse("--log", "-").Log);
    }

    [Fact]
    public void UsageSaysHowLevelsCountAndEveryExitCode()
    {
        // The usage text may wrap inside a phrase. Turning line breaks into spaces leaves the next
        // line's indent behind, hence the \s+ in the pattern below; the two plain searches need
        // their words one space apart.
        string usage = CommandLine.Usage.ReplaceLineEndings(" ");
        Assert.Matches(@"0 is the\s+menu's\s+level 1", usage);
        Assert.Contains("6 no display", usage);
        Assert.Contains("7 a --replay that did not end as recorded", usage);
    }

    [Fact]
    public void UsageListsEveryOption()
    {
        // This list is kept by hand: a new option is covered only once it is added here.
        foreach (string option in new[] { "--scene", "--level", "--save-dir", "--headless", "--frames", "--game-seconds", "--screenshot",
            "--log", "--stats", "--print-save", "--ads", "--fullscreen", "--width", "--height", "--autoplay", "--until", "--record", "--replay", "--version", "--help" })
        {
            Assert.Contains(option, CommandLine.Usage);
            // The result is ignored because "placeholder" does not suit every option: --frames
            // wants a number and --headless takes no value. Any other refusal will do, as it still
            // proves that the parser knows the name.
            CommandLine.TryParse([option, "placeholder"], out _, out string error);
            Assert.DoesNotContain("unknown option", error);
        }
    }

    /// <summary>
    /// These clashes are found while parsing, so a.kreplay need not exist. The first two rows
    /// differ only in --headless, which must not change the message. In the last, --headless looks
    /// like an option and so cannot serve as the file for --record.
    /// </summary>
    [Theory]
    [InlineData("--replay takes the scene from the file; it cannot be used with --scene", "--replay", "a.kreplay", "--scene", "1")]
    [InlineData("--replay takes the scene from the file; it cannot be used with --scene", "--headless", "--replay", "a.kreplay", "--scene", "1")]
    [InlineData("--replay takes the level from the file; it cannot be used with --level", "--headless", "--replay", "a.kreplay", "--level", "1")]
    [InlineData("--replay takes the driver from the file; it cannot be used with --autoplay", "--headless", "--replay", "a.kreplay", "--autoplay")]
    [InlineData("--replay runs to the recorded end; it cannot be used with --until", "--headless", "--replay", "a.kreplay", "--until", "won")]
    [InlineData("--replay cannot be used with --record", "--headless", "--replay", "a.kreplay", "--record", "b.kreplay")]
    [InlineData("--record needs a file", "--record", "--headless")]
    public void A_replay_takes_its_run_from_the_file_alone(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// A null expectation means the start is accepted. Without --scene the level is held against
    /// scene 0, so "--level 15" is refused in the name of 'menu'. An index is reported by its
    /// scene's name: 5 becomes 'yard', whose levels end at 5. A scene without levels refuses even
    /// level 0.
    /// </summary>
    [Theory]
    [InlineData(null, "--scene", "level", "--level", "14")]
    [InlineData(null, "--scene", "yard", "--level", "5")]
    [InlineData(null, "--level", "0")]
    [InlineData("--level: the scene 'selection' has no levels", "--scene", "selection", "--level", "99")]
    [InlineData("--level: the scene 'loading' has no levels", "--scene", "loading", "--level", "0")]
    [InlineData("--scene: the scene index -1 is out of range (0 to 5)", "--scene", "-1")]
    [InlineData("--scene: the scene index 6 is out of range (0 to 5)", "--scene", "6")]
    [InlineData("--scene: no scene named 'levle'; the scenes are menu, level, loading, selection, gameplay, yard", "--scene", "levle")]
    [InlineData("--level: 15 is out of range for the scene 'menu' (0 to 14)", "--level", "15")]
    [InlineData("--level: 15 is out of range for the scene 'level' (0 to 14)", "--scene", "1", "--level", "15")]
    [InlineData("--level: 12 is out of range for the scene 'gameplay' (0 to 11)", "--scene", "gameplay", "--level", "12")]
    [InlineData("--level: 6 is out of range for the scene 'yard' (0 to 5)", "--scene", "5", "--level", "6")]
    public void The_scene_and_its_level_are_checked_against_the_scenes_the_game_has(string? expected, params string[] args)
    {
        // Register fills engine.Scenes, which StartProblem reads, so it has to run first; no scene
        // is booted. Each row must also get through Parse, so -1 and 6 are valid to the parser and
        // refused only against the scene list.
        var engine = new Kerbside.Platform.Engine(Kerbside.Platform.SaveStore.InMemory());
        new Kerbside.Game.KerbsideGame(engine, new Kerbside.Game.GameOptions()).Register();
        Assert.Equal(expected, Program.StartProblem(Parse(args), engine.Scenes, out _));
    }

    [Fact]
    public void A_save_folder_that_is_a_file_or_lies_under_one_is_refused_before_anything_is_made()
    {
        using var temp = new Kerbside.Tests.Storage.TempFolder();
        string file = temp.File("plain");
        File.WriteAllText(file, "x");
        Assert.Equal($"--save-dir: {file} is a file, not a folder", Program.SaveDirProblem(file));
        // The file sits two levels above the folder asked for, so the check has to climb past the
        // missing "a" to find it.
        Assert.Equal($"--save-dir: {file}/a/b lies under the file {file}", Program.SaveDirProblem(file + "/a/b"));
        Assert.Null(Program.SaveDirProblem(temp.File("new/saves")));
        // Neither "new" nor "new/saves" exists beforehand, and accepting the path must not create
        // even the parent.
        Assert.False(Directory.Exists(temp.File("new")));
        if (OperatingSystem.IsLinux()) Assert.Equal("--save-dir: /dev/null is a device, not a folder", Program.SaveDirProblem("/dev/null"));
    }

    /// <summary>
    /// Each row breaks one limit. A single name of 300 bytes is over 255. Names of 200 bytes each
    /// pass, but 25 of them with their separators come to 25 * 201 = 5025 bytes, over 4095 before
    /// the temporary folder's own path is added.
    /// </summary>
    [TheoryNeeding(Need.Unix)]
    [InlineData("--save-dir: the name sssssssssssssssss... is longer than 255 bytes", 300, 1)]
    [InlineData("--save-dir: the path is longer than 4095 bytes", 200, 25)]
    public void A_save_folder_whose_name_is_over_the_limits_is_refused_before_anything_is_made(string expected, int nameLength, int depth)
    {
        using var temp = new Kerbside.Tests.Storage.TempFolder();
        string folder = Path.Combine([temp.Path, .. Enumerable.Repeat(new string('s', nameLength), depth)]);
        Assert.Equal(expected, Program.SaveDirProblem(folder));
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }
}
