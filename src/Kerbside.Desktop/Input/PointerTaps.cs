using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Counts the left button's presses and releases as the windowing layer reports them. The drawing library keeps
/// only each button's state at the end of its event poll, so a click that goes down and up inside one poll (a
/// touchpad tap, a quick click) never reads as pressed there. This listens to the same events one step earlier,
/// by putting itself in front of the library's own button handler, and passes every event on unchanged.
///
/// On Linux the handler is private to the library's binary; it is found through the binary's symbol table (ELF).
/// Private names and their calling conventions can change with any build, so this only ever runs on the one
/// build of the library it was written against, known by the build ID its linker wrote into it (a hash of the
/// build, read from the file itself, so no hashing library is loaded); on any other the game runs as
/// before, with the library's edges only. Windows and macOS have public ways to listen to a window's clicks
/// first (PointerTaps.Windows.cs, PointerTaps.MacOS.cs); all three count into the same two numbers. Only
/// <see cref="QuickClicks"/> knows this exists.
/// </summary>
internal static unsafe partial class PointerTaps
{
    /// <summary>The build ID of the linux-x64 libraylib.so shipped with Raylib-cs 7.0.2. A package update changes
    /// it; check the handlers' signatures against the new build before changing this.</summary>
    internal const string KnownBuild = "208f7a97affcdf2431e037b65ec8a63191e6f0ff";

    const int LeftButton = 0, Press = 1;

    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> next;
    static int presses, releases;
    // The library's own functions, found once; and the window listened to, as a window opened anew needs its handler put in front again.
    static delegate* unmanaged[Cdecl]<IntPtr> currentWindow;
    static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setHandler;
    static IntPtr libraryHandler, listened;

    /// <summary>Starts listening to the window the library has open; call after each window opens. Returns why not, or null.</summary>
    public static string? Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()) return "not on this system";
        try
        {
            if (OperatingSystem.IsWindows()) return InstallOnWindows();
            if (OperatingSystem.IsMacOS()) return InstallOnMacOS();
            if (setHandler == null && Locate() is { } missing) return missing;
            var window = currentWindow();
            if (window == IntPtr.Zero) return "no window is open";
            if (window == listened) return null;
            var previous = setHandler(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            next = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)(previous == IntPtr.Zero ? libraryHandler : previous);
            listened = window;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or InvalidDataException)
        {
            return e.Message;
        }
    }

    /// <summary>Why the library file at <paramref name="path"/> is not the build this was written against; null when it is.</summary>
    internal static string? NotTheKnownBuild(string path)
    {
        string build = ElfSymbols.BuildId(path);
        return build == KnownBuild ? null : $"the drawing library is not the build this was written for ({(build.Length > 0 ? build[..12] : "no build ID")})";
    }

    // Finds the library's file and in it the functions to call; why not, or null.
    static string? Locate()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "the drawing library was not found";
        var known = NativeLibrary.GetExport(library, "InitWindow");
        if (Dladdr(known, out var info) == 0 || info.fname == IntPtr.Zero) return "the drawing library's file was not found";
        var path = Marshal.PtrToStringUTF8(info.fname)!;
        if (NotTheKnownBuild(path) is { } other) return other;
        var symbols = ElfSymbols.Read(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "MouseButtonCallback");
        if (symbols.Count < 4) return "the drawing library's window handlers were not found";
        var load = info.fbase;
        if (load + (nint)symbols["InitWindow"] != known) return "the drawing library's symbols do not match its code";
        currentWindow = (delegate* unmanaged[Cdecl]<IntPtr>)(load + (nint)symbols["glfwGetCurrentContext"]);
        libraryHandler = load + (nint)symbols["MouseButtonCallback"];
        setHandler = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(load + (nint)symbols["glfwSetMouseButtonCallback"]);
        return null;
    }

    /// <summary>Whether the left button went down and whether it came up since the last call.</summary>
    public static (bool WentDown, bool WentUp) Take()
    {
        var taken = (presses > 0, releases > 0);
        presses = releases = 0;
        return taken;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton) Count(action == Press);
        if (next != null) next(window, button, action, mods);
    }

    // Every system's listener counts here; the frame takes both numbers at once.
    static void Count(bool down)
    {
        if (down) presses++;
        else releases++;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr fname, fbase, sname, saddr;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dladdr")]
    private static partial int Dladdr(IntPtr address, out DlInfo info);
}

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    const int SymbolTable = 2, Note = 7, GnuBuildId = 3;

    /// <summary>The build ID the linker wrote into the file (lower-case hex), or "" when it has none.</summary>
    public static string BuildId(string path)
    {
        var data = Load(path);
        ulong sectionsAt = BitConverter.ToUInt64(data, 0x28);
        int sectionSize = BitConverter.ToUInt16(data, 0x3A), sectionCount = BitConverter.ToUInt16(data, 0x3C);
        for (int s = 0; s < sectionCount; s++)
        {
            int h = checked((int)sectionsAt + s * sectionSize);
            if (BitConverter.ToUInt32(data, h + 4) != Note) continue;
            long at = (long)BitConverter.ToUInt64(data, h + 0x18), end = at + (long)BitConverter.ToUInt64(data, h + 0x20);
            // Each note: name size, description size, type, then the name and the description, each padded to 4 bytes.
            while (at + 12 <= end && end <= data.Length)
            {
                int nameSize = (int)BitConverter.ToUInt32(data, (int)at), size = (int)BitConverter.ToUInt32(data, (int)at + 4);
                uint type = BitConverter.ToUInt32(data, (int)at + 8);
                long description = at + 12 + ((nameSize + 3) & ~3);
                if (description + size > end) break;
                if (type == GnuBuildId && nameSize == 4 && data.AsSpan((int)at + 12, 4).SequenceEqual("GNU\0"u8))
                    return Convert.ToHexStringLower(data, (int)description, size);
                at = description + ((size + 3) & ~3);
            }
        }
        return "";
    }

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = Load(path);
        ulong sectionsAt = BitConverter.ToUInt64(data, 0x28);
        int sectionSize = BitConverter.ToUInt16(data, 0x3A), sectionCount = BitConverter.ToUInt16(data, 0x3C);
        for (int s = 0; s < sectionCount; s++)
        {
            int h = checked((int)sectionsAt + s * sectionSize);
            if (BitConverter.ToUInt32(data, h + 4) != SymbolTable) continue;
            long offset = (long)BitConverter.ToUInt64(data, h + 0x18), size = (long)BitConverter.ToUInt64(data, h + 0x20);
            int link = (int)BitConverter.ToUInt32(data, h + 0x28);
            long entry = (long)BitConverter.ToUInt64(data, h + 0x38);
            int strings = checked((int)sectionsAt + link * sectionSize);
            long stringsAt = (long)BitConverter.ToUInt64(data, strings + 0x18);
            for (long e = offset; entry > 0 && e + entry <= offset + size; e += entry)
            {
                long nameAt = stringsAt + BitConverter.ToUInt32(data, (int)e);
                int end = Array.IndexOf(data, (byte)0, (int)nameAt);
                if (end < 0) continue;
                string name = System.Text.Encoding.ASCII.GetString(data, (int)nameAt, end - (int)nameAt);
                if (Array.IndexOf(names, name) >= 0 && !found.ContainsKey(name)) found[name] = BitConverter.ToUInt64(data, (int)e + 8);
            }
        }
        return found;
    }

    static byte[] Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        return data;
    }
}
