using System.Runtime.InteropServices;

namespace Kerbside.Desktop;

/// <summary>
/// The Windows build has no console of its own (a window beside the game would only confuse). Started from a
/// terminal, it writes into that terminal instead, so --help, --version and its messages are still read there;
/// output already sent to a file or a pipe is left where it goes.
/// </summary>
internal static partial class WindowsConsole
{
    const int ParentProcess = -1, StandardOutput = -11;

    public static void UseParentsTerminal()
    {
        if (!OperatingSystem.IsWindows()) return;
        var output = GetStdHandle(StandardOutput);
        if (output != IntPtr.Zero && output != new IntPtr(-1)) return;
        AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int process);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);
}
