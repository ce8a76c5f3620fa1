using BenchmarkDotNet.Attributes;
using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Bench;

/// <summary>
/// One headless frame of the real level scene: the city, the bus and level 1's stop, passengers and
/// pedestrians, with the bus either standing or driven by the autopilot. Nothing should be allocated.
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
        new KerbsideGame(engine, new GameOptions { Level = 0, Autoplay = Autoplay }).Register();
        engine.Boot(KerbsideGame.LevelScene);
        host = new HeadlessHost(engine);
        host.Step(120);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
