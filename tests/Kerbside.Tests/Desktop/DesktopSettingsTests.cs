using System.Text;
using Kerbside.Desktop;
using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Desktop;

public class DesktopSettingsTests
{
    [Fact]
    public void AMissingFileIsWrittenWithTheDefaultsAndReadsBackTheSame()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "kerbside", DesktopSettings.FileName);

        var first = DesktopSettings.Load(path, out string? problem);
        Assert.Null(problem);
        Assert.True(File.Exists(path));
        Assert.Equal((1280, 720, false, true), (first.Width, first.Height, first.Fullscreen, first.Vsync));
        foreach (string command in DesktopSettings.LinkCommands) Assert.StartsWith("https://", first.Links[command]);

        var again = DesktopSettings.Load(path, out problem);
        Assert.Null(problem);
        Assert.Equal(first.ToJson(), again.ToJson());
    }

    [Fact]
    public void EntriesGivenReplaceTheDefaultsAndTheRestStay()
    {
        var s = DesktopSettings.Parse("""
            { "width": 1600, "vsync": false, "links": { "more": "https://example.com/more", "policy": "" }, "someday": 1 }
            """u8);
        Assert.Equal(1600, s.Width);
        Assert.Equal(720, s.Height);
        Assert.False(s.Vsync);
        Assert.Equal("https://example.com/more", s.Links["more"]);
        Assert.Equal("", s.Links["policy"]);
        Assert.Equal("https://kerbside.example/rate", s.Links["rateus"]);
    }

    [Theory]
    [InlineData("{ \"width\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"width\": \"wide\" }")]
    [InlineData("{ \"height\": 10 }")]
    [InlineData("{ \"fullscreen\": 1 }")]
    [InlineData("{ \"links\": { \"more\": 5 } }")]
    public void ADamagedFileIsReportedAndLeftAsItIs(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File(DesktopSettings.FileName);
        File.WriteAllText(path, content, Encoding.UTF8);

        var s = DesktopSettings.Load(path, out string? problem);

        Assert.NotNull(problem);
        Assert.Contains(path, problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Equal(1280, s.Width);
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Theory]
    [InlineData("/cfg", "/home/u", "/cfg/kerbside/settings.json")]
    [InlineData("", "/home/u", "/home/u/.config/kerbside/settings.json")]
    [InlineData(null, "/home/u", "/home/u/.config/kerbside/settings.json")]
    [InlineData("relative/cfg", "/home/u", "/home/u/.config/kerbside/settings.json")]
    public void TheFileLivesInTheUsersConfigFolder(string? configHome, string home, string expected) =>
        Assert.Equal(expected, DesktopSettings.DefaultPath(configHome, home));
}
