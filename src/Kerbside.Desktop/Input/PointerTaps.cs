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
/// The handler is private to the library's binary; it is found through the binary's symbol table (Linux, ELF).
/// Where that is not possible the game runs as before, with the library's edges only.
/// </summary>
internal static unsafe class PointerTaps
{
    const int LeftButton = 0, Release = 0, Press = 1;

    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> next;
    static int presses, releases;

    /// <summary>True once the counter listens.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Starts listening to the window the library made; call after the window opens. Returns why not, or null.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "not on this system";
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "the drawing library was not found";
            var known = NativeLibrary.GetExport(library, "InitWindow");
            if (dladdr(known, out var info) == 0 || info.fname == IntPtr.Zero) return "the drawing library's file was not found";
            var path = Marshal.PtrToStringUTF8(info.fname)!;
            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "MouseButtonCallback");
            if (symbols.Count < 4) return "the drawing library's window handlers were not found";
            var load = info.fbase;
            if (load + (nint)symbols["InitWindow"] != known) return "the drawing library's symbols do not match its code";

            var currentWindow = (delegate* unmanaged[Cdecl]<IntPtr>)(load + (nint)symbols["glfwGetCurrentContext"]);
            var window = currentWindow();
            if (window == IntPtr.Zero) return "no window is open";
            var setHandler = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(load + (nint)symbols["glfwSetMouseButtonCallback"]);
            var previous = setHandler(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
            if (previous == IntPtr.Zero) previous = load + (nint)symbols["MouseButtonCallback"];
            next = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or InvalidDataException)
        {
            return e.Message;
        }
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
        if (button == LeftButton)
        {
            if (action == Press) presses++;
            else if (action == Release) releases++;
        }
        if (next != null) next(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr fname, fbase, sname, saddr;
    }

    [DllImport("libc.so.6")]
    static extern int dladdr(IntPtr address, out DlInfo info);
}

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    const int SymbolTable = 2;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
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
}
