using BenchmarkDotNet.Attributes;
using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Bench;

/// <summary>
/// Building a scene once the process is warm: the level scene (city, bus, level 1) and the menu, from an empty
/// engine to the first frame stepped. The desktop's merging of the static meshes for drawing is not included.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    [Params(0, 1)]
    public int Scene;

    [Benchmark]
    public void Load()
    {
        var engine = new Engine(SaveStore.InMemory());
        new KerbsideGame(engine, new GameOptions { Level = 0 }).Register();
        engine.Boot(Scene == 0 ? KerbsideGame.MenuScene : KerbsideGame.LevelScene);
        new HeadlessHost(engine).Step();
    }
}
