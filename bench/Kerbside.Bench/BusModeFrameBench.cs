using BenchmarkDotNet.Attributes;
using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Bench;

/// <summary>
/// Headless frames of the bus-mode scene's longest level (level 12) with its traffic, the autopilot driving the
/// course. Each iteration starts the level afresh and measures a stretch of driving through the city, so every
/// iteration sees the bus moving among the cars rather than standing after the finish.
/// </summary>
[MemoryDiagnoser]
public class BusModeFrameBench
{
    /// <summary>Frames measured per iteration: 20 s of game time from 5 s after the start.</summary>
    const int Frames = 1200;

    HeadlessHost host = null!;

    [IterationSetup]
    public void Setup()
    {
        var engine = new Engine(SaveStore.InMemory());
        new KerbsideGame(engine, new GameOptions { Level = 11, Autoplay = true }).Register();
        engine.Boot(KerbsideGame.GameplayScene);
        host = new HeadlessHost(engine);
        host.Step(300);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => host.Step(Frames);
}
