using System.Runtime.InteropServices;

namespace Kerbside.Desktop;

/// <summary>
/// On a machine without a sound card the ALSA library prints dozens of lines to standard error while the
/// audio device looks for one. We report a missing device ourselves, in one line of the game log, so its
/// own messages are silenced before the device opens. Where there is no ALSA this does nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        // The library stays loaded: the audio device opens the same one, and the handler must outlive this call.
    }

    // ALSA's handler is variadic; a handler that reads none of its arguments is safe to install on Linux's calling conventions.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
