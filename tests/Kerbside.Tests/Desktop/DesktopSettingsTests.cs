/*
 * Checks how the desktop settings file is read, repaired and saved, using temporary folders. Load
 * gives usable settings in each case here and reports trouble through its out string, null when
 * there was none. A missing file is written with the defaults, one that is not a JSON object is
 * moved aside and replaced, and one with a single bad value is left alone until TrySave keeps a
 * copy and writes over it.
 */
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
        // Nothing here creates the "kerbside" folder, so Load must make it before it can write the
        // file.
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
        // An empty link is a value given and replaces the default, whereas "rateus", left out,
        // keeps its own. The unknown "someday" does no harm.
        var s = DesktopSettings.Parse("""
            { "width": 1600, "vsync": false, "links": { "more": "https://example.com/more", "policy": "" }, "someday": 1 }
            """u8.ToArray());
        Assert.Equal(1600, s.Width);
        Assert.Equal(720, s.Height);
        Assert.False(s.Vsync);
        Assert.Equal("https://example.com/more", s.Links["more"]);
        Assert.Equal("", s.Links["policy"]);
        Assert.Equal("https://kerbside.example/rate", s.Links["rateus"]);
    }

    /// <summary>
    /// The rows are an object cut short, valid JSON whose root is an array, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": ")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_and_replaced_by_the_defaults(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File(DesktopSettings.FileName);
        File.WriteAllText(path, content);

        var s = DesktopSettings.Load(path, out string? problem);

        Assert.NotNull(problem);
        Assert.Contains(path + ".damaged-1", problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Equal(1280, s.Width);
        Assert.Equal(content, File.ReadAllText(path + ".damaged-1"));
        Assert.Equal(s.ToJson(), File.ReadAllText(path));
    }

    /// <summary>
    /// Each row pairs one bad value with a good height, so 800 proves that the rest still applies.
    /// The last link is a lone surrogate, which is half a character and no valid text.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": \"wide\", \"height\": 800 }")]
    [InlineData("{ \"width\": 10, \"height\": 800 }")]
    [InlineData("{ \"fullscreen\": 1, \"height\": 800 }")]
    [InlineData("{ \"links\": { \"more\": 5 }, \"height\": 800 }")]
    [InlineData("{ \"links\": { \"more\": \"\\ud800\" }, \"height\": 800 }")]
    public void A_value_that_cannot_be_used_keeps_its_default_the_rest_apply_and_the_file_is_kept_before_a_save(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File(DesktopSettings.FileName);
        File.WriteAllText(path, content);

        var s = DesktopSettings.Load(path, out string? problem);

        Assert.NotNull(problem);
        Assert.Contains(path, problem);
        Assert.Equal((1280, 800), (s.Width, s.Height));
        Assert.Equal("https://kerbside.example/more", s.Links["more"]);
        Assert.Equal(content, File.ReadAllText(path));

        // Saving would lose the user's text, so the untouched original must first turn up as
        // .damaged-1. The new file then loads without a problem.
        Assert.True(s.TrySave(path, out _));
        Assert.Equal(content, File.ReadAllText(path + ".damaged-1"));
        Assert.Equal(800, DesktopSettings.Load(path, out problem).Height);
        Assert.Null(problem);
    }
}
