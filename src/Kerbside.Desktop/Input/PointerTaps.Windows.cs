using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Windows: the window's own message handler is wrapped (the system's documented way to watch a window's
/// messages), so the left button's down and up messages are counted before the library's handler turns them
/// into its end-of-poll state, and every message is then passed on unchanged.
/// </summary>
internal static unsafe partial class PointerTaps
{
    const int WindowProcedure = -4; // GWLP_WNDPROC
    const uint LeftDown = 0x0201, LeftUp = 0x0202, LeftDoubleClick = 0x0203;

    // The handler the window had before ours, called for every message.
    static IntPtr previousProcedure;

    static string? InstallOnWindows()
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window is open";
        if (window == listened) return null;
        var ours = (IntPtr)(delegate* unmanaged<IntPtr, uint, IntPtr, IntPtr, IntPtr>)&OnMessage;
        Marshal.SetLastPInvokeError(0);
        var previous = SetWindowLongPtr(window, WindowProcedure, ours);
        if (previous == IntPtr.Zero && Marshal.GetLastPInvokeError() != 0) return $"the window's messages cannot be watched (error {Marshal.GetLastPInvokeError()})";
        previousProcedure = previous;
        listened = window;
        return null;
    }

    [UnmanagedCallersOnly]
    static IntPtr OnMessage(IntPtr window, uint message, IntPtr w, IntPtr l)
    {
        if (message is LeftDown or LeftDoubleClick) Count(true);
        else if (message == LeftUp) Count(false);
        return CallWindowProc(previousProcedure, window, message, w, l);
    }

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    private static partial IntPtr SetWindowLongPtr(IntPtr window, int index, IntPtr value);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static partial IntPtr CallWindowProc(IntPtr previous, IntPtr window, uint message, IntPtr w, IntPtr l);
}
