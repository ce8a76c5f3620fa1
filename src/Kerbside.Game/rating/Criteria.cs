using System.Globalization;
using Kerbside.Game.State;

namespace Kerbside.Game.Rating;

/// <summary>
/// One thing a star asks: whether a run met it against the level's par, and the line the debrief shows for it,
/// the player's figure against its target. Figures are rounded against the player (a time up, comfort down), so a
/// line never reads as met when it was not.
/// </summary>
public sealed record Condition(string Name, Func<RunRecord, float, bool> Met, Func<RunRecord, float, string> Line);

/// <summary>A star and everything it asks: it is earned when every condition is met.</summary>
public sealed record Star(int Number, IReadOnlyList<Condition> Conditions)
{
    public bool Earned(RunRecord run, float par)
    {
        foreach (var c in Conditions) if (!c.Met(run, par)) return false;
        return true;
    }
}

/// <summary>
/// The one table of what earns each star on each track; the debrief, the log line and the tests all read it.
/// A run earns one star for each star whose conditions it meets, so a slow but clean run still gets its third.
/// The third star is a list: on the streets with traffic (route levels and bus mode) it also asks that every rule was kept.
/// </summary>
public static class Criteria
{
    /// <summary>Least comfort a smooth ride keeps.</summary>
    public const float Comfort = 80;
    /// <summary>Fastest a stop zone may be entered for a smooth stop, km/h.</summary>
    public const float StopEntryKmh = 12;
    /// <summary>Furthest the bus may stand from the bay's centre line, metres, and off its axis, degrees.</summary>
    public const float BayOffset = 0.4f, BayAngle = 4;

    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static readonly Condition Won = new("won", static (r, _) => r.Won, static (r, _) => r.Won ? "Won" : "Not won");

    public static readonly Condition TimeUnderPar = new("time",
        static (r, par) => r.DrivingSeconds <= par,
        static (r, par) => $"Time {Clock(Up(r.DrivingSeconds, 1))}, par {Clock(par)}");

    public static readonly Condition ClockOverPar = new("clock",
        static (r, par) => r.ClockLeft >= par,
        static (r, par) => $"Clock left {Clock(Floor(r.ClockLeft))}, par {Clock(par)}");

    public static readonly Condition NoChanceLost = new("chances",
        static (r, _) => r.ChancesLost == 0,
        static (r, _) => string.Create(C, $"Chances lost {r.ChancesLost}, needs 0"));

    public static readonly Condition Smooth = new("comfort",
        static (r, _) => r.Comfort.Value >= Comfort,
        static (r, _) => string.Create(C, $"Comfort {MathF.Floor(r.Comfort.Value):0}, needs {Comfort:0}"));

    public static readonly Condition GentleStops = new("stops",
        static (r, _) => r.FastestStop * 3.6f <= StopEntryKmh,
        static (r, _) => string.Create(C, $"Fastest stop {Up(r.FastestStop * 3.6f, 1):0} km/h, needs {StopEntryKmh:0}"));

    public static readonly Condition Square = new("square",
        static (r, _) => MathF.Abs(r.BayOffset) <= BayOffset && MathF.Abs(r.BayAngle) <= BayAngle,
        static (r, _) => string.Create(C, $"Off the bay's line {Up(MathF.Abs(r.BayOffset), 100):0.00} m and {Up(MathF.Abs(r.BayAngle), 10):0.0} degrees, needs {BayOffset:0.0} m and {BayAngle:0}"));

    public static readonly Condition NoHit = new("hits",
        static (r, _) => r.Contacts.Count == 0,
        static (r, _) => string.Create(C, $"Hits {r.Contacts.Count}, needs 0"));

    public static readonly Condition NoTouch = new("touches",
        static (r, _) => r.Touches == 0,
        static (r, _) => string.Create(C, $"Touches {r.Touches}, needs 0"));

    public static readonly Condition RulesKept = new("rules",
        static (r, _) => r.Violations.Count == 0,
        static (r, _) => string.Create(C, $"Rules broken {r.Violations.Count}, needs 0"));

    static readonly Star[] route = [new(1, [Won]), new(2, [TimeUnderPar]), new(3, [NoChanceLost, Smooth, GentleStops, RulesKept])];
    static readonly Star[] parking = [new(1, [Won]), new(2, [TimeUnderPar]), new(3, [NoChanceLost, Square])];
    static readonly Star[] busMode = [new(1, [Won]), new(2, [ClockOverPar]), new(3, [NoHit, Smooth, RulesKept])];
    static readonly Star[] yard = [new(1, [Won]), new(2, [TimeUnderPar]), new(3, [NoTouch])];

    /// <summary>The three stars of <paramref name="track"/>, first to third.</summary>
    public static IReadOnlyList<Star> For(Track track) =>
        track == Tracks.Route ? route
        : track == Tracks.Parking ? parking
        : track == Tracks.BusMode ? busMode
        : track == Tracks.Yard ? yard
        : throw new ArgumentException($"no stars for the track {track.Name}", nameof(track));

    /// <summary>"m:ss" for whole seconds, a negative figure as 0:00.</summary>
    public static string Clock(float seconds)
    {
        int s = Math.Max(0, (int)seconds);
        return string.Create(C, $"{s / 60}:{s % 60:00}");
    }

    static float Floor(float v) => float.IsNaN(v) ? 0 : MathF.Floor(v);

    // Up to the shown step, past float noise: 15 km/h stored as 15.000001 still reads 15.
    static float Up(float v, float scale) => float.IsNaN(v) ? float.NaN : MathF.Ceiling(v * scale - 1e-3f) / scale;
}
