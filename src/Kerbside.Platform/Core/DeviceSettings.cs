namespace Kerbside.Platform;

/// <summary>Device-level settings the game writes and the desktop shell applies.</summary>
public sealed class DeviceSettings
{
    public const int NeverSleep = -1;

    /// <summary>Screen sleep time-out in seconds; NeverSleep keeps the screen awake.</summary>
    public int SleepTimeout { get; set; } = 0;

    /// <summary>The host's own frame cap, used when a scene asks for the platform's default.</summary>
    public const int DefaultFrameRate = 60;

    int targetFrameRate = DefaultFrameRate;

    /// <summary>Frames per second the host aims for. 0 or less asks for the platform's default, never for an
    /// uncapped loop: a scene that says "0" means "whatever suits this machine", not "spin as fast as possible".</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value > 0 ? value : DefaultFrameRate;
    }

    /// <summary>The machine's memory in megabytes, from the operating system.</summary>
    public int MemoryMegabytes { get; set; } = ReadMemoryMegabytes();

    int quality = 2;
    readonly Func<int> chosenQuality;

    /// <param name="chosenQuality">The preset the player chose, or Preferences.AutoQuality to follow what the game sets.</param>
    public DeviceSettings(Func<int>? chosenQuality = null) => this.chosenQuality = chosenQuality ?? (static () => Preferences.AutoQuality);

    /// <summary>Set by the host when the GPU is emulated in software; "Auto" then means the lowest preset.</summary>
    public bool SoftwareRenderer { get; set; }

    /// <summary>The size of the screen the window is on, pixels, set by the host; (0, 0) where it is not known.</summary>
    public (int Width, int Height) Screen { get; set; }

    /// <summary>
    /// Graphics quality preset: 0 low, 1 medium, 2 high. The game sets the tier it thinks fits the machine; a
    /// preset the player chose wins over it everywhere.
    /// </summary>
    public int QualityLevel
    {
        get => chosenQuality() is int chosen and >= 0 ? Math.Min(chosen, 2) : SoftwareRenderer ? 0 : quality;
        set => quality = Math.Clamp(value, 0, 2);
    }

    /// <summary>The machine's installed memory: from the kernel on Linux, else what the runtime was told it may use.</summary>
    static int ReadMemoryMegabytes()
    {
        if (OperatingSystem.IsLinux() && ReadMemTotalKilobytes("/proc/meminfo") is long kb) return (int)Math.Min(int.MaxValue, kb / 1024);
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 0;
    }

    internal static long? ReadMemTotalKilobytes(string path)
    {
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length >= 2 && long.TryParse(parts[1], out long kb) && kb > 0 ? kb : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
