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
}
