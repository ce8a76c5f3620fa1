namespace Kerbside.Platform;

/// <summary>
/// Game time and real time. Game time advances by real time times the time scale, so a time scale of 0
/// holds physics, sequences, delayed calls and every scaled wait.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step, in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest real frame the clock accepts; a stall (debugger, window drag) must not fire a burst of physics steps.</summary>
    public const float MaxFrame = 0.1f;

    float timeScale = 1;

    /// <summary>Multiplier from real to game time; 0 pauses the game.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : 0;
    }

    /// <summary>Scaled length of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled length of the current frame, in seconds.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the process started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Seconds of real time since the process started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        realDelta = Math.Min(realDelta, MaxFrame);
        FrameCount++;
        RealDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        RealTime += realDelta;
        GameTime += DeltaTime;
    }
}
