using System.Diagnostics;
using System.Globalization;

namespace Kerbside.Desktop;

/// <summary>
/// The --stats line: frames, game time, wall time, bytes allocated per frame on the loop's thread and, for a
/// window, the median and 99th percentile of the drawn frames' times. Allocation is counted after a warm-up, so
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
        if (lastTicks >= 0 && now > SettleSeconds * Stopwatch.Frequency)
        {
            if (frameCount == frameMs.Length) Array.Resize(ref frameMs, frameMs.Length * 2);
            frameMs[frameCount++] = (now - lastTicks) * 1000.0 / Stopwatch.Frequency;
        }
        lastTicks = now;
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

    /// <summary>frames=&lt;n&gt; game_s=&lt;s&gt; wall_ms=&lt;ms&gt; alloc_bytes_per_frame=&lt;b&gt;, then frame_ms_p50= and
    /// frame_ms_p99= when frames were drawn; a run shorter than the warm-up counts every frame.</summary>
    public string Line(double gameSeconds)
    {
        wall.Stop();
        long now = GC.GetAllocatedBytesForCurrentThread();
        double perFrame = frames > WarmUpFrames ? (now - warmBytes) / (double)(frames - WarmUpFrames)
            : frames > 0 ? (now - startBytes) / (double)frames : 0;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"frames={frames} game_s={gameSeconds:F3} wall_ms={wall.ElapsedMilliseconds} alloc_bytes_per_frame={perFrame:F1}");
        if (frameCount == 0) return line;
        return line + string.Create(CultureInfo.InvariantCulture, $" frame_ms_p50={Percentile(0.5):F2} frame_ms_p99={Percentile(0.99):F2}");
    }
}
