using System.Runtime.InteropServices;

namespace Kerbside.Desktop;

/// <summary>
/// Whether a window can be opened at all. On Linux the window library talks to an X server (directly or
/// through XWayland), and when it cannot reach one, opening the window crashes the process instead of
/// failing; so the X server is asked first, with the same library the window would use.
/// The connection stays open until the window is: an X server that has just lost its last client resets,
/// and for a moment refuses the next one, which would be the window's.
/// </summary>
internal sealed unsafe class DisplayCheck : IDisposable
{
    readonly nint display;
    readonly delegate* unmanaged<nint, int> close;

    DisplayCheck(nint display, delegate* unmanaged<nint, int> close)
    {
        this.display = display;
        this.close = close;
    }

    /// <summary>An open connection to the display, or null when no window can be opened here.</summary>
    public static DisplayCheck? Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(0, null);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        // libX11 stays loaded: the window library loads the very same one moments later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return null;
        nint display = ((delegate* unmanaged<nint, nint>)open)(0);
        return display == 0 ? null : new DisplayCheck(display, (delegate* unmanaged<nint, int>)close);
    }

    public void Dispose()
    {
        if (display != 0) close(display);
    }
}
