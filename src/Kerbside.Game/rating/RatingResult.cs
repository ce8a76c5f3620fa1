using System.Globalization;
using Kerbside.Game.State;

namespace Kerbside.Game.Rating;

/// <summary>One criterion's line on the debrief: which star it belongs to, its text, and whether the run met it.</summary>
public readonly record struct RatingLine(int Star, string Text, bool Met);

/// <summary>A won level's rating: its stars, its driving time and par, and a line per criterion. Made once, at the win.</summary>
public sealed class RatingResult
{
    RatingResult(RunRecord run, float par, int stars, IReadOnlyList<RatingLine> lines)
    {
        Run = run;
        Par = par;
        Stars = stars;
        Lines = lines;
    }

    /// <summary>What the run did.</summary>
    public RunRecord Run { get; }
    public Track Track => Run.Track;
    public int Index => Run.Index;
    /// <summary>The level's par, seconds: time to beat, or in bus mode the clock to keep.</summary>
    public float Par { get; }
    /// <summary>Stars earned, 1 to 3 for a win.</summary>
    public int Stars { get; }
    /// <summary>Seconds the player drove: what a best time keeps.</summary>
    public float Seconds => Run.DrivingSeconds;
    /// <summary>Each criterion in star order.</summary>
    public IReadOnlyList<RatingLine> Lines { get; }
    /// <summary>What this run improved on the level's best: more stars, a shorter time (both on a first win).</summary>
    public (bool Stars, bool Time) NewBest { get; internal set; }

    /// <summary>Rates <paramref name="run"/> against <paramref name="par"/> by the track's table.</summary>
    public static RatingResult Of(RunRecord run, float par)
    {
        int stars = 0;
        var lines = new List<RatingLine>();
        foreach (var star in Criteria.For(run.Track))
        {
            if (star.Earned(run, par)) stars++;
            foreach (var c in star.Conditions) lines.Add(new RatingLine(star.Number, c.Line(run, par), c.Met(run, par)));
        }
        return new RatingResult(run, par, stars, lines);
    }

    /// <summary>
    /// The headless log line: "rating 3 time 84.6 par 115 chances_lost 0 comfort 91.3", seconds and comfort to a tenth,
    /// par whole; parking levels add "offset 0.12 angle 1.5" (metres to a hundredth, degrees to a tenth), bus mode
    /// adds "clock 42.0 used 78.0", the countdown left (which its par is for) and the countdown spent, so a par can be
    /// worked out from the line alone (Par.FromLine).
    /// </summary>
    public string LogLine()
    {
        var c = CultureInfo.InvariantCulture;
        string line = string.Create(c, $"rating {Stars} time {Run.DrivingSeconds:0.0} par {Par:0} chances_lost {Run.ChancesLost} comfort {Run.Comfort.Value:0.0}");
        if (Track == Tracks.Parking) line += string.Create(c, $" offset {Run.BayOffset:0.00} angle {Run.BayAngle:0.0}");
        if (Track == Tracks.BusMode) line += string.Create(c, $" clock {Run.ClockLeft:0.0} used {Run.ClockUsed:0.0}");
        return line;
    }
}
