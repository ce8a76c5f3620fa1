using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>
/// Runners of one replay parked at every <see cref="Spacing"/> frames, so a seek starts from the nearest one at or
/// before its target instead of the start. An engine cannot be copied, so each is a fresh runner played to its frame
/// on a worker thread; one taken is made again there. A runner is only ever touched by one thread: the worker that
/// makes it until it is parked, then whoever takes it.
/// </summary>
public sealed class ReplaySnapshots : IDisposable
{
    /// <summary>Frames between parked runners by default: about 35 s of a 60 Hz run.</summary>
    public const long DefaultSpacing = 2_000;
    /// <summary>
    /// Most runners parked: each holds about 10 MB (a bus-mode level), so a very long run spaces them wider rather
    /// than keep hundreds.
    /// </summary>
    public const int MostParked = 24;
    /// <summary>Most threads filling at once; the window keeps the rest of the machine.</summary>
    const int MostWorkers = 3;
    /// <summary>Frames a worker plays between looks at whether it should stop.</summary>
    const int StopCheckEvery = 256;

    readonly ReplayFile file;
    readonly ReplayRunner?[] parked;
    readonly bool[] making;
    readonly object gate = new();
    readonly Thread[] workers;
    volatile bool stopping;
    // A runner could not be started again (it was once, so only a fault of this build): nothing more is tried.
    bool broken;

    /// <summary>Starts filling at once; <paramref name="workers"/> 0 fills nothing (for tests that fill by hand).</summary>
    public ReplaySnapshots(ReplayFile file, long spacing = DefaultSpacing, int workers = -1)
    {
        this.file = file;
        Spacing = Math.Max(Math.Max(1, spacing), (file.FrameCount + MostParked - 2) / (MostParked - 1));
        int slots = (int)(file.FrameCount / Spacing + 1);
        parked = new ReplayRunner?[slots];
        making = new bool[slots];
        int count = workers < 0 ? Math.Clamp(Environment.ProcessorCount / 2, 1, MostWorkers) : workers;
        this.workers = new Thread[Math.Min(count, slots)];
        for (int i = 0; i < this.workers.Length; i++)
        {
            this.workers[i] = new Thread(Work) { IsBackground = true, Name = "replay snapshots", Priority = ThreadPriority.BelowNormal };
            this.workers[i].Start();
        }
    }

    /// <summary>Frames between parked runners.</summary>
    public long Spacing { get; }

    /// <summary>How many runners can be parked (one at frame 0, one per spacing after).</summary>
    public int Slots => parked.Length;

    /// <summary>Runners parked now.</summary>
    public int Parked
    {
        get
        {
            lock (gate) return parked.Count(r => r is not null);
        }
    }

    /// <summary>
    /// The parked runner with the latest frame after <paramref name="after"/> and at or before <paramref name="frame"/>,
    /// now the caller's; null when none is parked there. Its slot is made again in the background.
    /// </summary>
    public ReplayRunner? Take(long frame, long after = -1)
    {
        lock (gate)
        {
            for (long k = Math.Min(frame / Spacing, parked.Length - 1); k >= 0 && k * Spacing > after; k--)
            {
                if (parked[k] is not { } runner) continue;
                parked[k] = null;
                Monitor.PulseAll(gate);
                return runner;
            }
        }
        return null;
    }

    /// <summary>Makes every empty slot on this thread (tests and the bench; the workers do it otherwise).</summary>
    public void FillNow()
    {
        while (Claim() is int k) Make(k);
    }

    /// <summary>Waits until every slot is parked or <paramref name="timeout"/> passes; true when all are.</summary>
    public bool WaitFilled(TimeSpan timeout)
    {
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (parked.Any(r => r is null))
            {
                long left = until - Environment.TickCount64;
                if (left <= 0 || stopping || broken) return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    void Work()
    {
        while (!stopping)
        {
            int? k;
            lock (gate)
            {
                while ((k = ClaimLocked()) is null && !stopping) Monitor.Wait(gate);
            }
            if (k is int slot) Make(slot);
        }
    }

    int? Claim()
    {
        lock (gate) return ClaimLocked();
    }

    // The earliest empty slot first: it is the cheapest to make, and the one every later seek can start from.
    int? ClaimLocked()
    {
        if (broken) return null;
        for (int k = 0; k < parked.Length; k++)
        {
            if (parked[k] is not null || making[k]) continue;
            making[k] = true;
            return k;
        }
        return null;
    }

    void Make(int k)
    {
        ReplayRunner? runner = null;
        try
        {
            runner = ReplayRunner.Start(file, out _);
            long target = k * Spacing;
            while (runner is not null && runner.Frame < target && !runner.Done && !stopping)
                runner.RunTo(Math.Min(target, runner.Frame + StopCheckEvery));
        }
        finally
        {
            lock (gate)
            {
                making[k] = false;
                if (runner is null) broken = true;
                else if (!stopping) parked[k] = runner;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>
    /// Stops the workers and lets every parked runner go. A worker part way through a scene's build finishes it on
    /// its own and drops what it made, so closing the viewer never waits for one.
    /// </summary>
    public void Dispose()
    {
        stopping = true;
        lock (gate)
        {
            Array.Clear(parked);
            Monitor.PulseAll(gate);
        }
    }
}
