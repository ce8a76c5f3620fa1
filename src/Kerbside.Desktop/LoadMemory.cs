using System.Runtime;
using System.Runtime.InteropServices;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// Keeps what a scene load leaves behind from staying resident. The window host's one call, once each scene's
/// first frame is on screen, is all the rest of the game knows of it; what it does is Linux's and the runtime's
/// business and may change with either.
///
/// - The game's frames allocate next to nothing, so the garbage of a load (the old scene, the build's and the
///   merge's scratch, the font atlases' mipmap chains) would meet no further collection and stay in memory for as
///   long as the scene runs. One compacting collection, large objects included, takes about 10 ms inside the
///   load's own time and gives it back: 13-17 MB resident, anonymous and private alike. It is the
///   aggressive kind, which also returns the collector's emptied regions to the system.
/// - The shader compiler's code is read from its library only while shaders are built, which is at a scene's
///   start. Once the scene is running those pages sit idle, about 46 MB of them (44-47 MB less resident, of it
///   8-10 MB private where another program maps the same library); they are handed back to the
///   system, which still holds them in its file cache, so a shader built later (a panel's first showing) maps
///   back what it needs from memory, not from disk. Only mappings that are read-only and hold no page of their
///   own (nothing the loader relocated) are released, so nothing but file contents is ever dropped.
///
/// Measured and left out: limiting the C heap's arenas to two (no figure moved, alone or with the rest), and
/// releasing the compiler's pages again every two seconds (the same resident memory 45 s into a level driven
/// by the autopilot). The start-up peak is the runtime's, lowered by System.GC.ConserveMemory in the project file.
/// </summary>
internal static partial class LoadMemory
{
    /// <summary>The library whose code is only run while shaders are compiled.</summary>
    const string ShaderCompiler = "libLLVM";

    static bool releaseLogged;

    /// <summary>Collects the load's garbage and releases the idle shader compiler; call once each scene's first
    /// frame has been shown. The first release is logged.</summary>
    public static void SceneShown(GameLog log)
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long released = ReleaseIdleCode();
        if (released <= 0 || releaseLogged) return;
        releaseLogged = true;
        log.Write($"memory: released {released / 1048576} MB of the shader compiler's idle code (done once each scene is on screen)");
    }

    /// <summary>Releases the resident pages of the shader compiler's read-only, unmodified mappings.</summary>
    /// <returns>How many bytes of them were resident.</returns>
    static long ReleaseIdleCode()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        long released = 0;
        try
        {
            foreach (var m in CleanMappings(File.ReadLines("/proc/self/smaps"), ShaderCompiler))
                if (Madvise((nint)m.Start, (nuint)m.Length, DontNeed) == 0) released += m.Resident;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
        return released;
    }

    internal readonly record struct Mapping(ulong Start, ulong Length, long Resident);

    /// <summary>The mappings of a library in an smaps listing that are not writable and hold no anonymous (copied
    /// on write) page: dropping their pages loses nothing, as they read back from the file as they were.</summary>
    internal static List<Mapping> CleanMappings(IEnumerable<string> smaps, string library)
    {
        var clean = new List<Mapping>();
        ulong start = 0, end = 0;
        long resident = 0;
        bool candidate = false;
        foreach (string line in smaps)
        {
            if (TryParseMapping(line, out ulong from, out ulong to, out bool writable, out string path))
            {
                start = from;
                end = to;
                resident = 0;
                candidate = !writable && Path.GetFileName(path).StartsWith(library, StringComparison.Ordinal);
            }
            else if (!candidate)
            {
                continue;
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                resident = Math.Max(0, Kilobytes(line)) * 1024;
            }
            else if (line.StartsWith("Anonymous:", StringComparison.Ordinal))
            {
                if (Kilobytes(line) == 0) clean.Add(new Mapping(start, end - start, resident));
                candidate = false;
            }
        }
        return clean;
    }

    // "Rss:   1024 kB"; -1 when the figure cannot be read, which never counts as clean.
    static long Kilobytes(string line)
    {
        var figure = line.AsSpan(line.IndexOf(':') + 1).Trim();
        int space = figure.IndexOf(' ');
        return long.TryParse(space > 0 ? figure[..space] : figure, out long kb) ? kb : -1;
    }

    // "7f12a000-7f12c000 r-xp 00000000 08:01 1234   /usr/lib/libfoo.so"; the field lines below it never start with an address range.
    static bool TryParseMapping(string line, out ulong from, out ulong to, out bool writable, out string path)
    {
        from = to = 0;
        writable = false;
        path = "";
        int dash = line.IndexOf('-'), space = line.IndexOf(' ');
        if (dash <= 0 || space <= dash) return false;
        if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.AllowHexSpecifier, null, out from)
            || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.AllowHexSpecifier, null, out to))
            return false;
        if (line.Length < space + 5) return false;
        writable = line[space + 2] == 'w';
        int slash = line.IndexOf('/', space);
        path = slash >= 0 ? line[slash..] : "";
        return true;
    }

    const int DontNeed = 4;

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Madvise(nint address, nuint length, int advice);
}
