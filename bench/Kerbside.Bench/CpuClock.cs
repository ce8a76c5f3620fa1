using System.Runtime.InteropServices;

namespace Kerbside.Bench;

/// <summary>
/// CPU time used so far by the calling thread and by the whole process (the software rasteriser's worker
/// threads included), in milliseconds. Wall time on a shared machine swings with everyone else's load; the
/// CPU a frame costs barely does, so the bench reports both. Linux only; elsewhere both read NaN.
/// </summary>
static partial class CpuClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct Usage
    {
        public long UserSeconds, UserMicroseconds, SystemSeconds, SystemMicroseconds;
        // The rest of the kernel's struct: fourteen counters we do not read.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    const int Self = 0, Thread = 1;

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetUsage(int who, out Usage usage);

    public static double ThreadMs => Read(Thread);
    public static double ProcessMs => Read(Self);

    static double Read(int who)
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try
        {
            if (GetUsage(who, out var u) != 0) return double.NaN;
            return (u.UserSeconds + u.SystemSeconds) * 1000.0 + (u.UserMicroseconds + u.SystemMicroseconds) / 1000.0;
        }
        catch (DllNotFoundException)
        {
            return double.NaN;
        }
    }
}
