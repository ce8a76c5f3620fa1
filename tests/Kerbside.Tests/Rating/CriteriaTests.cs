/*
 * Checks how a run record becomes stars, texts for missed criteria and a log line, and how a par
 * is worked out. Run builds a clean won record by hand, a case's shape spoils it, and
 * RatingResult.Of rates it against a par in seconds. The par tests go the other way, from an
 * autopilot's time, a clock or a logged line to the par. No game is booted here.
 */
using Kerbside.Game.Rating;
using Kerbside.Game.State;

namespace Kerbside.Tests.Rating;

/// <summary>The one criteria table against made-up runs on each track.</summary>
public class CriteriaTests
{
    /// <summary>A won run of the first level of <paramref name="track"/>; <paramref name="shape"/> spoils it as a case asks.</summary>
    static RunRecord Run(Track track, Action<RunRecord> shape)
    {
        // These figures meet the criteria of the route, parking and yard tracks at a par of 120 s.
        // Bus mode is the exception: 60 s left on the clock is short of that par, so its cases
        // raise ClockLeft to 130 when they want that star.
        var r = new RunRecord(track, track.First) { Won = true, DrivingSeconds = 100, BayOffset = 0.1f, BayAngle = 1, ClockStart = 200, ClockLeft = 60 };
        // Stop speeds are in metres per second: 2 is 7.2 km/h, under the limit of 12 km/h.
        r.Stops.Add(new StopEntry("Stop1", 2));
        // The shape runs last so that it can overwrite the defaults or add to the stop above.
        shape(r);
        return r;
    }

    static void Hit(RunRecord r) => r.Touched("a lamp post", 4, aboard: false);

    // A par of 120 s throughout: the time to beat, or bus mode's clock to keep.
    public static TheoryData<string, Track, Action<RunRecord>, int, string> Cases => new()
    {
        { "clean route", Tracks.Route, _ => { }, 3, "" },
        { "slow route", Tracks.Route, r => r.DrivingSeconds = 161, 2, "Time 2:41, par 2:00" },
        { "route with a chance lost", Tracks.Route, r => r.ChancesLost = 1, 2, "Chances lost 1, needs 0" },
        { "rough route", Tracks.Route, r => { for (int i = 0; i < 3; i++) r.Comfort.Contact(); }, 2, "Comfort 70, needs 80" },
        { "fast into a stop", Tracks.Route, r => r.Stops.Add(new StopEntry("Drop1", 15 / 3.6f)), 2, "Fastest stop 15 km/h, needs 12" },
        { "slow and rough route", Tracks.Route, r => { r.DrivingSeconds = 130; r.ChancesLost = 2; }, 1, "Chances lost 2, needs 0" },
        { "par exactly", Tracks.Route, r => r.DrivingSeconds = 120, 3, "" },
        { "square in the bay", Tracks.Parking, _ => { }, 3, "" },
        { "off the bay's line", Tracks.Parking, r => r.BayOffset = 0.45f, 2, "Off the bay's line 0.45 m and 1.0 degrees, needs 0.4 m and 4" },
        { "askew in the bay", Tracks.Parking, r => r.BayAngle = -5, 2, "Off the bay's line 0.10 m and 5.0 degrees, needs 0.4 m and 4" },
        { "slow parking", Tracks.Parking, r => r.DrivingSeconds = 121, 2, "Time 2:01, par 2:00" },
        { "bus mode short of clock", Tracks.BusMode, _ => { }, 2, "Clock left 1:00, par 2:00" },
        { "bus mode with clock to spare", Tracks.BusMode, r => r.ClockLeft = 130, 3, "" },
        { "bus mode hit", Tracks.BusMode, r => { r.ClockLeft = 130; Hit(r); }, 2, "Hits 1, needs 0" },
        { "route through a red light", Tracks.Route, r => r.Violations.Add(new Violation("red", "the avenue at C Road")), 2, "Rules broken 1, needs 0" },
        { "bus mode speeding twice", Tracks.BusMode, r => { r.ClockLeft = 130; r.Violations.Add(new Violation("speeding", "x")); r.Violations.Add(new Violation("speeding", "y")); }, 2, "Rules broken 2, needs 0" },
        { "clean yard", Tracks.Yard, _ => { }, 3, "" },
        { "yard touched", Tracks.Yard, r => r.Touches = 1, 2, "Touches 1, needs 0" },
        { "not won", Tracks.Yard, r => r.Won = false, 2, "Not won" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_track_earns_a_star_per_criterion_met_and_names_what_was_missed(string name, Track track, Action<RunRecord> shape, int stars, string missed)
    {
        // The 120 must agree with the 2:00 written in the expected texts.
        var result = RatingResult.Of(Run(track, shape), 120);
        Assert.True(stars == result.Stars, $"{name}: {result.Stars} stars, lines {string.Join("; ", result.Lines)}");
        // A case names one missed line even if it misses more. The slow and rough route fails on
        // time (130 s over 120) and on chances lost, keeps 1 star, and only the chances line is
        // looked for.
        var unmet = result.Lines.Where(l => !l.Met).Select(l => l.Text).ToList();
        if (missed == "") Assert.Empty(unmet);
        else Assert.Contains(missed, unmet);
        // Every star of the table shows a line, in star order.
        Assert.Equal(Criteria.For(track).Sum(s => s.Conditions.Count), result.Lines.Count);
        // Several lines may share a star, so the check is for a sequence that never goes down, not
        // for distinct stars.
        Assert.Equal(result.Lines.Select(l => l.Star).Order(), result.Lines.Select(l => l.Star));
    }

    [Fact]
    public void The_log_line_has_fixed_decimals_and_the_track_s_own_figures()
    {
        var parking = RatingResult.Of(Run(Tracks.Parking, r => r.DrivingSeconds = 84.56f), 115);
        Assert.Equal("rating 3 time 84.6 par 115 chances_lost 0 comfort 100.0 offset 0.10 angle 1.0", parking.LogLine());
        // The par of 50 is below the 60 s left, so bus mode earns all three stars here. The used
        // figure is ClockStart less ClockLeft: 200 - 60 = 140.
        var bus = RatingResult.Of(Run(Tracks.BusMode, _ => { }), 50);
        Assert.Equal("rating 3 time 100.0 par 50 chances_lost 0 comfort 100.0 clock 60.0 used 140.0", bus.LogLine());
    }

    /// <summary>
    /// The first row is 42.4 x 1.3 = 55.12, which goes up to the next multiple of 5.
    /// </summary>
    [Theory]
    [InlineData(42.4f, 60)]  // 55.1 up to 60
    [InlineData(100, 130)]   // 130 exactly stays
    [InlineData(0, 0)]
    public void A_par_is_the_autopilot_s_time_and_30_percent_rounded_up_to_5_s(float autopilot, float par) =>
        Assert.Equal(par, Par.FromTime(autopilot));

    /// <summary>
    /// The first row is 68.7 - 0.3 x 46.3 = 54.81, rounded down to 50. The second would be 10 - 30
    /// = -20 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(68.7f, 46.3f, 50)]  // 54.8 down to 50
    [InlineData(10, 100, 0)]        // never below nothing
    public void Bus_mode_s_par_is_the_clock_left_less_30_percent_of_the_clock_used_rounded_down(float left, float used, float par)
    {
        Assert.Equal(par, Par.FromClock(left, used));
        // FromLine must get the same par out of a logged rating line as FromClock gets from the
        // bare numbers.
        Assert.Equal(par, Par.FromLine(Tracks.BusMode, $"rating 3 time {used} par 0 chances_lost 0 comfort 95.8 clock {left} used {used}"));
    }
}
