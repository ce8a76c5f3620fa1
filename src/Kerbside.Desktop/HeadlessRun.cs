using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>--headless: the platform's headless host runs the game until the run's limits end it.</summary>
internal sealed class HeadlessRun(Engine engine, KerbsideGame game, RunLimits limits, FrameStats stats, Action afterFrame)
{
    /// <param name="done">Ends the run when true after a frame, whatever the limits say (a replay's last frame).</param>
    public int Run(int scene, Func<bool>? done = null)
    {
        engine.Boot(scene);
        stats.Start();
        new HeadlessHost(engine).RunUntil(() =>
        {
            stats.FrameDone();
            afterFrame();
            return limits.AfterFrame(engine, game) || (done?.Invoke() ?? false);
        });
        stats.LoopEnded();
        return limits.ExitCode;
    }
}
