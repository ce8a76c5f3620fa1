using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>--headless: the platform's headless host runs the game until the run's limits end it.</summary>
internal sealed class HeadlessRun(Engine engine, KerbsideGame game, RunLimits limits, FrameStats stats, Action afterFrame)
{
    public int Run(int scene)
    {
        engine.Boot(scene);
        stats.Start();
        new HeadlessHost(engine).RunUntil(() =>
        {
            stats.FrameDone();
            afterFrame();
            return limits.AfterFrame(engine, game);
        });
        stats.LoopEnded();
        return limits.ExitCode;
    }
}
