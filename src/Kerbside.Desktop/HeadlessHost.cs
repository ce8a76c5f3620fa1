using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// Runs the game with no window and no sound: frames of exactly 1/60 s one after another, as fast as the
/// machine runs them, so a run is the same on every machine.
/// </summary>
internal sealed class HeadlessHost(Engine engine, KerbsideGame game, RunLimits limits, FrameStats stats, Action afterFrame)
{
    public const float FrameSeconds = 1f / 60;

    public int Run(int scene)
    {
        engine.Boot(scene);
        stats.Start();
        do
        {
            engine.Input.BeginFrame();
            engine.Frame(FrameSeconds);
            stats.FrameDone();
            afterFrame();
        }
        while (!limits.AfterFrame(engine, game));
        return limits.ExitCode;
    }
}
