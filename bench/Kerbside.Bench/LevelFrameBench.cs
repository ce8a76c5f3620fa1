using BenchmarkDotNet.Attributes;
using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Bench;

/// <summary>
/// One headless frame of the real level scene: the city, the bus and level 1's stop, passengers and
/// pedestrians, with the bus either standing or driven by the autopilot. Nothing should be allocated.
/// KERBSIDE_BENCH_LEVEL (a route level index) times another level instead, e.g. a busier one.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    HeadlessHost host = null!;

    [Params(false, true)]
    public bool Autoplay;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine(SaveStore.InMemory());
        new KerbsideGame(engine, new GameOptions { Level = BenchLevel(), Autoplay = Autoplay }).Register();
        engine.Boot(KerbsideGame.LevelScene);
        host = new HeadlessHost(engine);
        host.Step(120);
    }

    static int BenchLevel() => int.TryParse(Environment.GetEnvironmentVariable("KERBSIDE_BENCH_LEVEL"), out int n) ? n : 0;

    [Benchmark]
    public void Frame() => host.Step();
}
