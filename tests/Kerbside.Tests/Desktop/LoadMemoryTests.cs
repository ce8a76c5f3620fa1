using Kerbside.Desktop;

namespace Kerbside.Tests.Desktop;

public class LoadMemoryTests
{
    // A cut-down listing: the compiler's code and read-only data (clean), its relocated read-only data (pages of
    // its own, which would revert to the file's unrelocated bytes if dropped), its writable data, and another library.
    const string Smaps = """
        7f0000000000-7f0000400000 r--p 00000000 08:01 11 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Size:               4096 kB
        Rss:                1024 kB
        Anonymous:             0 kB
        VmFlags: rd mr mw me sd
        7f0000400000-7f0002000000 r-xp 00400000 08:01 11 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Rss:               30000 kB
        Anonymous:             0 kB
        7f0002000000-7f0002800000 r--p 02000000 08:01 11 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Rss:                8192 kB
        Anonymous:          8192 kB
        7f0002800000-7f0002810000 rw-p 02800000 08:01 11 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        Anonymous:             0 kB
        7f0003000000-7f0003100000 r-xp 00000000 08:01 12 /usr/lib/x86_64-linux-gnu/libc.so.6
        Anonymous:             0 kB
        7f0004000000-7f0004100000 rw-p 00000000 00:00 0
        Anonymous:          1024 kB
        """;

    [Fact]
    public void OnlyTheLibrarysReadOnlyMappingsWithNoPagesOfTheirOwnAreReleased()
    {
        var clean = LoadMemory.CleanMappings(Smaps.Split('\n'), "libLLVM");
        Assert.Equal([new(0x7f0000000000UL, 0x400000UL, 1024 * 1024), new(0x7f0000400000UL, 0x1c00000UL, 30000 * 1024)], clean);
    }
}
