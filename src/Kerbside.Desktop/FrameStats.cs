using System.Diagnostics;
using System.Globalization;

namespace Kerbside.Desktop;

/// <summary>
/// The --stats line: frames, game time, wall time and bytes allocated per frame on the loop's thread.
/// Allocation is counted after a warm-up, so first-frame caches and JIT work do not hide a steady leak.
/// </summary>
internal sealed class FrameStats
{
    const int WarmUpFrames = 60;

    readonly Stopwatch wall = new();
    long frames;
    long startBytes;
    long warmBytes;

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

    /// <summary>frames=&lt;n&gt; game_s=&lt;s&gt; wall_ms=&lt;ms&gt; alloc_bytes_per_frame=&lt;b&gt;; a run shorter than the warm-up counts every frame.</summary>
    public string Line(double gameSeconds)
    {
        wall.Stop();
        long now = GC.GetAllocatedBytesForCurrentThread();
        double perFrame = frames > WarmUpFrames ? (now - warmBytes) / (double)(frames - WarmUpFrames)
            : frames > 0 ? (now - startBytes) / (double)frames : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames={frames} game_s={gameSeconds:F3} wall_ms={wall.ElapsedMilliseconds} alloc_bytes_per_frame={perFrame:F1}");
    }
}
