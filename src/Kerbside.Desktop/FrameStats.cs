using System.Diagnostics;
using System.Globalization;

namespace Kerbside.Desktop;

/// <summary>
/// The --stats line: frames, game time, wall time, bytes allocated per frame on the loop's thread and, for a
/// window, the time from the process's start to the first frame shown, the median and 99th percentile of the
/// drawn frames' times and the resident memory at the end and at its peak (where the system tells them). Allocation is counted after a warm-up, so
/// first-frame caches and JIT work do not hide a steady leak; frame times skip the first second of wall time,
/// which holds the scene's load and the first uploads.
/// </summary>
internal sealed class FrameStats
{
    const int WarmUpFrames = 60;
    const double SettleSeconds = 1;

    readonly Stopwatch wall = new();
    long frames;
    long startBytes;
    long warmBytes;
    // Frame times in milliseconds, kept in a growing array so that recording a frame allocates only when it doubles.
    double[] frameMs = new double[4096];
    int frameCount;
    long lastTicks = -1;
    double firstShownMs = -1;
    (double Now, double Peak)? resident;

    public void Start()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        wall.Start();
    }

    public void FrameDone()
    {
        frames++;
        if (frames == WarmUpFrames) warmBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Called once a frame has been drawn and shown; times the gap from the previous one.</summary>
    public void FrameShown()
    {
        long now = wall.ElapsedTicks;
        if (firstShownMs < 0) firstShownMs = SinceProcessStartMs();
        if (lastTicks >= 0 && now > SettleSeconds * Stopwatch.Frequency)
        {
            if (frameCount == frameMs.Length) Array.Resize(ref frameMs, frameMs.Length * 2);
            frameMs[frameCount++] = (now - lastTicks) * 1000.0 / Stopwatch.Frequency;
        }
        lastTicks = now;
    }

    /// <summary>Called when the loop ends, before the window closes: the memory then is the run's own.</summary>
    public void LoopEnded()
    {
        wall.Stop();
        resident = ResidentMegabytes();
    }

    /// <summary>The time below which <paramref name="share"/> of the timed frames fall, milliseconds; 0 before any.</summary>
    public double Percentile(double share) => Percentile(frameMs.AsSpan(0, frameCount), share);

    internal static double Percentile(ReadOnlySpan<double> times, double share)
    {
        if (times.Length == 0) return 0;
        var sorted = times.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>frames=&lt;n&gt; game_s=&lt;s&gt; wall_ms=&lt;ms&gt; alloc_bytes_per_frame=&lt;b&gt;, then first_frame_ms=,
    /// frame_ms_p50= and frame_ms_p99= when frames were drawn, then rss_mb= (as the loop ended) and rss_peak_mb=
    /// where the system tells them; a run shorter than the warm-up counts every frame.</summary>
    public string Line(double gameSeconds)
    {
        wall.Stop();
        resident ??= ResidentMegabytes();
        long now = GC.GetAllocatedBytesForCurrentThread();
        double perFrame = frames > WarmUpFrames ? (now - warmBytes) / (double)(frames - WarmUpFrames)
            : frames > 0 ? (now - startBytes) / (double)frames : 0;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"frames={frames} game_s={gameSeconds:F3} wall_ms={wall.ElapsedMilliseconds} alloc_bytes_per_frame={perFrame:F1}");
        if (firstShownMs >= 0) line += string.Create(CultureInfo.InvariantCulture, $" first_frame_ms={firstShownMs:F0}");
        if (frameCount > 0) line += string.Create(CultureInfo.InvariantCulture, $" frame_ms_p50={Percentile(0.5):F2} frame_ms_p99={Percentile(0.99):F2}");
        if (resident is (double rss, double peak)) line += string.Create(CultureInfo.InvariantCulture, $" rss_mb={rss:F1} rss_peak_mb={peak:F1}");
        var gc = GC.GetGCMemoryInfo();
        line += string.Create(CultureInfo.InvariantCulture, $" gc_heap_mb={gc.HeapSizeBytes / 1048576.0:F1} gc_committed_mb={gc.TotalCommittedBytes / 1048576.0:F1}");
        return line;
    }

    // The system's own record of the start, so the runtime's start-up before Main is counted too.
    static double SinceProcessStartMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Resident set now and at its peak, megabytes, from /proc/self/status; null where there is none.</summary>
    internal static (double Now, double Peak)? ResidentMegabytes()
    {
        try
        {
            double now = -1, peak = -1;
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) now = Kilobytes(line) / 1024;
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line) / 1024;
            }
            return now >= 0 && peak >= 0 ? (now, peak) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // "VmRSS:	  208536 kB"
    static double Kilobytes(string line)
    {
        var value = line.AsSpan(line.IndexOf(':') + 1).Trim();
        int space = value.IndexOf(' ');
        return double.Parse(space < 0 ? value : value[..space], CultureInfo.InvariantCulture);
    }
}
