/*
 * Measures one replay file in stages and prints a line after each: plain headless play and runner
 * start-up, the memory of four runners held part-way, seeks in a ReplayViewer with snapshots, and
 * seeks in a second viewer opened with spacing 0 for comparison. Seek figures are medians, with
 * the worst case added where snapshots are on. A missing argument or unreadable file returns 2;
 * later failures throw.
 */
using System.Diagnostics;
using System.Globalization;
using Kerbside.Game.Replay;
using Kerbside.Platform;

namespace Kerbside.Bench;

/// <summary>
/// "seek file.kreplay [spacing]": how fast a replay plays headless, what a parked runner costs in memory, and how long
/// the viewer takes to seek to the run's end and to random frames with its parked runners filled (and without).
/// </summary>
static class SeekCommand
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: seek <file.kreplay> [spacing]");
            return 2;
        }
        var file = ReplayFile.Read(args[0], out string problem);
        if (file is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        long spacing = args.Length > 1 ? long.Parse(args[1], CultureInfo.InvariantCulture) : ReplaySnapshots.DefaultSpacing;
        long frames = file.FrameCount;

        var play = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            var runner = ReplayRunner.Start(file, out problem) ?? throw new InvalidOperationException(problem);
            // Started after the runner exists, so this is stepping time alone; the next loop times
            // the start by itself.
            var sw = Stopwatch.StartNew();
            runner.RunTo(frames);
            play.Add(sw.Elapsed.TotalSeconds);
        }
        var start = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            var sw = Stopwatch.StartNew();
            _ = ReplayRunner.Start(file, out _);
            start.Add(sw.Elapsed.TotalMilliseconds);
        }
        Say($"{frames} frames ({frames / 60.0:F0} s at 60 Hz): played headless in {Median(play):F2} s, {frames / Median(play):F0} frames/s; a runner starts in {Median(start):F0} ms");

        // Parked runners spread over the run, as the viewer keeps them.
        var kept = new List<ReplayRunner>();
        long before = Settled();
        for (int i = 0; i < 4; i++)
        {
            var r = ReplayRunner.Start(file, out _)!;
            // Stops at one to four fifths of the run: 2,000, 4,000, 6,000 and 8,000 of 10,000
            // frames. Multiplying before dividing keeps the rounding loss under one frame.
            r.RunTo(frames * (i + 1) / 5);
            kept.Add(r);
        }
        long each = (Settled() - before) / kept.Count;
        // Keeps the runners reachable until the second reading is taken; otherwise the collector
        // could free them early and the difference would come out too small. Clearing the list
        // then lets them go before the viewer is measured.
        GC.KeepAlive(kept);
        kept.Clear();
        // The count is a whole division plus one: 10,000 frames at 3,000 apart give 3 + 1 = 4
        // runners.
        Say($"a parked runner holds {each / 1048576.0:F1} MB of managed memory; at {spacing} frames apart this run keeps {frames / spacing + 1} ({(frames / spacing + 1) * each / 1048576.0:F0} MB)");

        using var viewer = ReplayViewer.Open(args[0], out problem, spacing) ?? throw new InvalidOperationException(problem);
        var fill = Stopwatch.StartNew();
        viewer.Snapshots!.WaitFilled(TimeSpan.FromMinutes(2));
        Say($"{viewer.Snapshots.Slots} runners parked every {spacing} frames, filled in {fill.Elapsed.TotalSeconds:F1} s");
        var toEnd = new List<double>();
        var random = new List<double>();
        // A fixed seed gives the same seek targets on each run of the command over the same file.
        var rng = new Random(7);
        for (int i = 0; i < 7; i++)
        {
            // Returning to frame 0 and waiting for the refill, both untimed, gives each timed seek
            // to the end the same starting point.
            viewer.Seek(0);
            viewer.Snapshots.WaitFilled(TimeSpan.FromMinutes(1));
            toEnd.Add(Time(() => viewer.Seek(frames)));
            viewer.Snapshots.WaitFilled(TimeSpan.FromMinutes(1));
            long at = (long)(rng.NextDouble() * frames);
            random.Add(Time(() => viewer.Seek(at)));
            viewer.Snapshots.WaitFilled(TimeSpan.FromMinutes(1));
        }
        // Back and forth with no wait for refills: what a player dragging the timeline meets.
        var hurried = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            long at = (long)(rng.NextDouble() * frames);
            hurried.Add(Time(() => viewer.Seek(at)));
        }
        Say($"seek with snapshots: to the end {Median(toEnd) * 1000:F0} ms median (worst {toEnd.Max() * 1000:F0}), to random frames {Median(random) * 1000:F0} ms (worst {random.Max() * 1000:F0}); twenty back-to-back random seeks {Median(hurried) * 1000:F0} ms median, worst {hurried.Max() * 1000:F0}");

        using var bare = ReplayViewer.Open(args[0], out _, spacing: 0)!;
        var fresh = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            // Untimed: it puts the viewer at the end, so the timed seek goes one frame back and
            // has to replay nearly the whole run.
            bare.Seek(frames);
            fresh.Add(Time(() => bare.Seek(frames - 1)));
        }
        Say($"seek without snapshots (a fresh runner from the start): to the end {Median(fresh) * 1000:F0} ms median");
        return 0;
    }

    /// <summary>
    /// Returns seconds; the callers multiply by 1,000 to print milliseconds.
    /// </summary>
    static double Time(Action a)
    {
        var sw = Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// The second collection frees objects whose finalizers had to run first, so that garbage does
    /// not count as held memory.
    /// </summary>
    static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's list as it was. An even count takes the upper middle
    /// value: the eleventh of twenty.
    /// </summary>
    static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s[s.Count / 2];
    }

    static void Say(string line) => Console.WriteLine(line);
}
