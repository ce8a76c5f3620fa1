using System.Globalization;
using Kerbside.Game.State;

namespace Kerbside.Game.Rating;

/// <summary>How a level's par follows from the autopilot's own run of it: room for a careful player, in steps of 5 s.</summary>
public static class Par
{
    /// <summary>Share of the autopilot's time a player gets on top of it.</summary>
    public const float Margin = 0.3f;
    /// <summary>Pars are whole multiples of this, seconds.</summary>
    public const float Step = 5;

    /// <summary>The time to beat: the autopilot's driving time plus 30 %, rounded up to 5 s.</summary>
    public static float FromTime(float autopilotSeconds) => MathF.Ceiling(autopilotSeconds * (1 + Margin) / Step - 1e-4f) * Step;

    /// <summary>
    /// Bus mode's clock to keep: what the autopilot had left at its finish minus 30 % of the countdown it used,
    /// rounded down to 5 s, and never below 0.
    /// </summary>
    public static float FromClock(float clockLeft, float clockUsed) =>
        MathF.Max(0, MathF.Floor((clockLeft - Margin * clockUsed) / Step + 1e-4f) * Step);

    /// <summary>The par of a rated autopilot run of a level.</summary>
    public static float From(RunRecord autopilot) => autopilot.Track == Tracks.BusMode
        ? FromClock(autopilot.ClockLeft, autopilot.ClockUsed)
        : FromTime(autopilot.DrivingSeconds);

    /// <summary>
    /// The par from an autopilot run's "rating ..." log line (see RatingResult.LogLine): what a headless run of a
    /// level gives a tool that only reads its log. Null for a line that is not a rating line or lacks a figure.
    /// </summary>
    public static float? FromLine(Track track, string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0 || words[0] != "rating") return null;
        float? Figure(string name)
        {
            int at = Array.IndexOf(words, name);
            return at >= 0 && at + 1 < words.Length && float.TryParse(words[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
        }
        if (track == Tracks.BusMode)
            return Figure("clock") is { } left && Figure("used") is { } used ? FromClock(left, used) : null;
        return Figure("time") is { } time ? FromTime(time) : null;
    }
}
