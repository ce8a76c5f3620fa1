using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Kerbside.Desktop;

/// <summary>
/// Keeps what a scene load leaves behind from staying resident.
///
/// - The game's frames allocate next to nothing, so the garbage of a load (the old scene, the build's and the
///   merge's scratch, the font atlases' mipmap chains) would meet no further collection and stay in memory for as
///   long as the scene runs: about 9 MB on a route level. One compacting collection, large objects included, once
///   the new scene's first frame is on screen, takes about 10 ms inside the load's own time and gives it back. It
///   is the aggressive kind, which also returns the collector's emptied regions to the system: otherwise it kept
///   6-8 MB committed beyond the live heap for allocations the frames never make.
/// - The C heap gets two arenas rather than one per thread. The driver's and the runtime's threads each kept an
///   arena of their own with a few megabytes of freed blocks in it; the frame's few native allocations do not
///   contend enough for more arenas to pay.
/// - The shader compiler's code is read from its library only while shaders are built, which is at a scene's
///   start. Once the scene is running those pages sit idle, 40-50 MB of them; they are handed back to the system,
///   which still holds them in its file cache, so a shader built later (a panel's first showing) maps back what it
///   needs from memory, not from disk, a small part of the compile's own time. Only mappings that are read-only
///   and hold no page of their own (nothing the loader relocated) are released, so nothing but file contents is
///   ever dropped. A shader built late (a sign's texture first in view, the outcome panel) brings back a few
///   megabytes; every two seconds the mappings found at the scene's start are released again, which costs a
///   walk of their page tables and allocates nothing.
/// </summary>
internal static partial class LoadMemory
{
    /// <summary>The library whose code is only run while shaders are compiled.</summary>
    const string ShaderCompiler = "libLLVM";

    /// <summary>Sets the C heap's arena limit; call first thing, before the window and its driver threads start.</summary>
    public static void LimitNativeArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        const int ArenaMax = -8;
        try
        {
            Mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (or none by that name): it keeps its own arenas.
        }
    }

    /// <summary>Collects the load's garbage and releases the idle shader compiler; call once the scene's first frame has been shown.</summary>
    /// <returns>Bytes of idle compiler code handed back to the system.</returns>
    public static long CollectLoad()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return ReleaseIdleCode();
    }

    /// <summary>Releases the resident pages of the shader compiler's read-only, unmodified mappings, and keeps them
    /// for <see cref="ReleaseIdleCodeAgain"/>.</summary>
    /// <returns>How many bytes of them were resident.</returns>
    internal static long ReleaseIdleCode()
    {
        idle = [];
        if (!OperatingSystem.IsLinux()) return 0;
        long released = 0;
        try
        {
            var clean = CleanMappings(File.ReadLines("/proc/self/smaps"), ShaderCompiler);
            foreach (var m in clean)
                if (Madvise((nint)m.Start, (nuint)m.Length, DontNeed) == 0) released += m.Resident;
            idle = clean.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
        lastRelease = Stopwatch.GetTimestamp();
        return released;
    }

    /// <summary>Once two seconds have passed since the last release, releases the mappings found then once more,
    /// for the shaders built since; call once a frame. The driver keeps its compiler loaded as long as the window
    /// is open, so the mappings stay what they were.</summary>
    public static void ReleaseIdleCodeAgain()
    {
        if (idle.Length == 0 || Stopwatch.GetElapsedTime(lastRelease).TotalSeconds < RepeatSeconds) return;
        lastRelease = Stopwatch.GetTimestamp();
        for (int i = 0; i < idle.Length; i++) Madvise((nint)idle[i].Start, (nuint)idle[i].Length, DontNeed);
    }

    const double RepeatSeconds = 2;
    static Mapping[] idle = [];
    static long lastRelease;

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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Madvise(nint address, nuint length, int advice);
}
