using Kerbside.Desktop;

namespace Kerbside.Tests.Desktop;

public class CommandLineTests
{
    static CommandLine Parse(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var cli, out string error), error);
        return cli;
    }

    static string Refused(params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        Assert.DoesNotContain('\n', error);
        return error;
    }

    [Fact]
    public void NoArgumentsBootsSceneZeroInAWindow()
    {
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
        var cli = Parse("--scene", "level", "--level", "3", "--save-dir", "/tmp/s", "--headless", "--frames", "600",
            "--game-seconds", "12.5", "--log", "-", "--stats", "--print-save", "--ads", "placeholder", "--fullscreen",
            "--width", "800", "--height=600", "--autoplay", "--until", "won");
        Assert.Null(cli.SceneIndex);
        Assert.Equal("level", cli.SceneName);
        Assert.Equal(3, cli.Level);
        Assert.Equal("/tmp/s", cli.SaveDir);
        Assert.True(cli.Headless && cli.Stats && cli.PrintSave && cli.PlaceholderAds && cli.Fullscreen && cli.Autoplay);
        Assert.Equal(600, cli.Frames);
        Assert.Equal(12.5, cli.GameSeconds);
        Assert.Equal("-", cli.Log);
        Assert.Equal(800, cli.Width);
        Assert.Equal(600, cli.Height);
        Assert.Equal("won", cli.Until);
    }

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

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'menu'", "menu")]
    [InlineData("--frames needs a value", "--frames")]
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
    [InlineData("--screenshot needs a window; it cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    public void MistakesAreOneLineThatNamesTheOption(string expected, params string[] args) =>
        Assert.Equal(expected, Refused(args));

    [Fact]
    public void AValueMayStartWithADash()
    {
        // "--log -" is standard output, not a missing value.
        Assert.Equal("-", Parse("--log", "-").Log);
    }

    [Fact]
    public void UsageListsEveryOption()
    {
        foreach (string option in new[] { "--scene", "--level", "--save-dir", "--headless", "--frames", "--game-seconds", "--screenshot",
            "--log", "--stats", "--print-save", "--ads", "--fullscreen", "--width", "--height", "--autoplay", "--until", "--help" })
        {
            Assert.Contains(option, CommandLine.Usage);
            CommandLine.TryParse([option, "placeholder"], out _, out string error);
            Assert.DoesNotContain("unknown option", error);
        }
    }
}
