using Kerbside.Desktop;

namespace Kerbside.Tests.Desktop;

public class PointerTapsTests
{
    // Quick clicks are counted by finding the window's button handler in the drawing library's symbol table; if
    // the table cannot be read the game quietly falls back to missing them, so the reading is checked here.
    [FactNeeding(Need.Linux)]
    public void The_window_handlers_are_found_in_the_shipped_drawing_library()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        string[] names = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "MouseButtonCallback"];

        var symbols = ElfSymbols.Read(path, names);

        Assert.Equal(names.Order(), symbols.Keys.Order());
        Assert.All(symbols.Values, v => Assert.True(v > 0));
        Assert.Equal(4, symbols.Values.Distinct().Count());
    }

    [Fact]
    public void A_file_that_is_not_a_library_is_refused_with_its_name()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a library");
            var e = Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(path, "InitWindow"));
            Assert.Contains(path, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // The handler chained is private to one build of the library; any other build must leave it alone.
    [Fact]
    public void Only_the_build_of_the_drawing_library_it_was_written_for_is_listened_to()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var other = Path.GetTempFileName();
        try
        {
            var bytes = File.ReadAllBytes(shipped);
            int id = bytes.AsSpan().IndexOf(Convert.FromHexString(PointerTaps.KnownBuild));
            bytes[id] ^= 1;
            File.WriteAllBytes(other, bytes);

            Assert.Null(PointerTaps.NotTheKnownBuild(shipped));
            Assert.StartsWith("the drawing library is not the build this was written for", PointerTaps.NotTheKnownBuild(other));
        }
        finally
        {
            File.Delete(other);
        }
    }

    // Each window opened tries again (a window is opened twice for multisampling); the player's log says it once.
    [Fact]
    public void Quick_clicks_that_cannot_be_listened_to_are_logged_once()
    {
        var lines = new List<string>();
        var off = new QuickClicks(() => "no window is open");
        off.Attach();
        off.TellOnce(lines.Add);
        off.Attach();
        off.TellOnce(lines.Add);
        Assert.Equal(["input: a click shorter than a frame may be missed (no window is open)"], lines);
        Assert.Equal((false, false), off.Take());

        var on = new QuickClicks(() => null);
        on.Attach();
        on.TellOnce(lines.Add);
        Assert.Single(lines);
    }
}
