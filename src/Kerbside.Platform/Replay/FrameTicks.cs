namespace Kerbside.Platform;

/// <summary>
/// A recorded frame's length in whole ticks of 1/7200 s. A run being recorded plays with its frame lengths rounded to
/// ticks, so the tape holds exactly what the game ran; the jitter of a windowed frame rate is then a few ticks, a byte
/// on the tape where the float's own bits took three. 7200 divides by 30, 60, 120, 144 and 240: the usual fixed rates
/// come out whole, and a headless run's 1/60 s is the very float it was.
/// </summary>
public static class FrameTicks
{
    public const int PerSecond = 7200;

    /// <summary>The longest frame a tape can hold: an hour, far past any stall the clock lets through.</summary>
    public const long Longest = 3600L * PerSecond;

    /// <summary>The nearest whole tick count to <paramref name="seconds"/>.</summary>
    public static long Of(float seconds) =>
        !float.IsFinite(seconds) || seconds <= 0 ? 0 : Math.Min(Longest, (long)Math.Round(seconds * (double)PerSecond));

    /// <summary>The length <paramref name="ticks"/> stand for, the same float wherever it is worked out.</summary>
    public static float Seconds(long ticks) => (float)(ticks / (double)PerSecond);

    /// <summary><paramref name="seconds"/> rounded to whole ticks.</summary>
    public static float Round(float seconds) => Seconds(Of(seconds));
}
