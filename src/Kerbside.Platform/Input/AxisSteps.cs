namespace Kerbside.Platform;

/// <summary>
/// A stick, trigger or tilt reading as the game takes it: a whole number of 1/32768 steps from -1 to 1, finer than any
/// pad reports. Every reading is rounded to a step on its way in, so a replay's tape stores the step counts (small
/// differences, a byte or two) and plays back the very values the run read.
/// </summary>
public static class AxisSteps
{
    public const int PerUnit = 32768;

    /// <summary>The steps nearest <paramref name="value"/>, clamped to -1..1; an unreadable reading is rest.</summary>
    public static int Of(float value) => float.IsFinite(value) ? (int)MathF.Round(Math.Clamp(value, -1, 1) * PerUnit) : 0;

    public static float Value(int steps) => steps / (float)PerUnit;

    public static float Round(float value) => Value(Of(value));
}
