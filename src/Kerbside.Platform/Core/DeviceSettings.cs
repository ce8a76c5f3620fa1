namespace Kerbside.Platform;

/// <summary>Device-level settings the game writes and the desktop shell applies.</summary>
public sealed class DeviceSettings
{
    public const int NeverSleep = -1;

    /// <summary>Screen sleep time-out in seconds; NeverSleep keeps the screen awake.</summary>
    public int SleepTimeout { get; set; } = 0;

    /// <summary>Frames per second the host aims for; 0 or less means as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The machine's memory in megabytes, from the operating system.</summary>
    public int MemoryMegabytes { get; set; } = ReadMemoryMegabytes();

    int quality = 2;

    /// <summary>Graphics quality preset: 0 low, 1 medium, 2 high.</summary>
    public int QualityLevel
    {
        get => quality;
        set => quality = Math.Clamp(value, 0, 2);
    }

    static int ReadMemoryMegabytes()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 0;
    }
}
