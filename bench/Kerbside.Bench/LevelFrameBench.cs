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
    Engine engine = null!;

    [Params(false, true)]
    public bool Autoplay;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(SaveStore.InMemory());
        new KerbsideGame(engine, new GameOptions { Level = 0, Autoplay = Autoplay }).Register();
        engine.Boot(KerbsideGame.LevelScene);
        for (int i = 0; i < 120; i++) engine.Frame(1 / 60f);
    }

    [Benchmark]
    public void Frame() => engine.Frame(1 / 60f);
}
