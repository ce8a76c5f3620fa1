namespace Kerbside.Platform;

/// <summary>
/// Runs the engine with no window, no drawing and no sound: frames of one fixed length one after another, as
/// fast as the machine runs them, so a run is the same on every machine. The desktop's --headless, the tests and
/// the benchmarks all step the game through this host.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The frame length of a headless run, seconds of real time.</summary>
    public const float FrameSeconds = 1f / 60;

    public HeadlessHost(Engine engine, float frameSeconds = FrameSeconds)
    {
        if (!(frameSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "a frame must last some time");
        Engine = engine;
        FrameLength = frameSeconds;
    }

    public Engine Engine { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameLength { get; }

    /// <summary>Frames run by this host.</summary>
    public long FramesRun { get; private set; }

    /// <summary>
    /// Runs one frame. Whatever was scripted into the engine's input beforehand belongs to this frame: its presses
    /// and typed characters are spent after it, held keys stay held.
    /// </summary>
    public void Step()
    {
        Engine.Frame(FrameLength);
        Engine.Input.BeginFrame();
        FramesRun++;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="stop"/>, asked after each frame, answers true.</summary>
    public void RunUntil(Func<bool> stop)
    {
        do Step();
        while (!stop());
    }
}
