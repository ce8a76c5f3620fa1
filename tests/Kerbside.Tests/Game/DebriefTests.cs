/*
 * Boots real level scenes, feeds a made-up run into the record the rating has begun, and compares
 * the panels with the result. The win tests keep one order: Tell fills the record, the DebriefFill
 * object is activated and stepped, rating.Finish builds the result, and one more step lets the
 * panel take it up. Failure wording is tested twice, directly on Debriefing with a bare RunRecord
 * and then through the FailureNote on the panels. Contact speeds go in as metres per second and
 * are expected back as whole km/h.
 */
using Kerbside.Game;
using Kerbside.Game.Art;
using Kerbside.Game.Presentation;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>The debrief on each track's win and failure panels, filled from the run's own rating and record.</summary>
public class DebriefTests
{
    /// <summary>A made-up run, told to the record the level began.</summary>
    public enum Run { CleanAndQuick, SlowAndSkewed, QuickWithAHit, QuickWithATouch }

    /// <summary>
    /// Stars and time are compared with the old best separately, and the best afterwards may mix
    /// two runs. In the yard row 2 stars do not beat 3, but 1.5 s beats 100 s, so the mark names
    /// the time alone and the best reads 3 stars with 0:02. In the parking row neither 1 star nor
    /// 5000 s is better, so the mark is empty.
    /// </summary>
    public static TheoryData<string, int, int, Run, int, float?, int, string, string> Wins() => new()
    {
        // track, scene, level, the run, best stars and time before it, stars earned, the new-best mark, the best after it
        { "route", KerbsideGame.LevelScene, 3, Run.CleanAndQuick, 0, null, 3, "New best: stars and time!", "Best: 3 stars, 0:02" },
        { "parking", KerbsideGame.LevelScene, 12, Run.SlowAndSkewed, 3, 5f, 1, "", "Best: 3 stars, 0:05" },
        { "bus mode", KerbsideGame.GameplayScene, 4, Run.QuickWithAHit, 1, 1f, 2, "New best: stars!", "Best: 2 stars, 0:01" },
        { "yard", KerbsideGame.YardScene, 2, Run.QuickWithATouch, 3, 100f, 2, "New best time!", "Best: 3 stars, 0:02" },
    };

    /// <summary>
    /// Follows one win from the record to the panel: first the texts and rows, then the stars as
    /// they light over time.
    /// </summary>
    [Theory, MemberData(nameof(Wins))]
    public void A_win_panel_shows_the_ratings_stars_one_by_one_its_lines_the_new_best_and_the_best_so_far(
        string track, int scene, int level, Run made, int bestStars, float? bestTime, int stars, string mark, string best)
    {
        var (t, _) = GameFixture.Boot(scene, level);
        var rating = RunRating.Of(t.Engine);
        var record = rating.Current!;
        // The earlier best has to be in the store before Finish, which receives that store and
        // judges the new best against it. A null time leaves the track without a best, and then
        // both stars and time count as new.
        if (bestTime is float time) Bests.Record(t.Engine.Store, record.Track, record.Index, bestStars, time);
        Tell(record, made);

        var fill = t.Scene.First<DebriefFill>()!;
        // The panel is already showing when the result arrives, so the step after Finish must be
        // enough for it to notice the result.
        fill.Object.SetActive(true);
        t.Step();
        var result = rating.Finish(t.Engine.Log, t.Engine.Store)!;
        t.Step();

        // Same object, not merely equal values: the panel shows the very result that Finish
        // returned.
        Assert.Same(result, fill.Shown);
        Assert.Equal(stars, result.Stars);
        // The lines are the rating's own, in star order, each marked as met or not; rows past the track's are hidden.
        for (int i = 0; i < fill.Rows.Length; i++)
        {
            Assert.Equal(i < result.Lines.Count, fill.Rows[i].ActiveSelf);
            if (i >= result.Lines.Count) continue;
            Assert.Equal(result.Lines[i].Text, fill.Texts[i].Text);
            Assert.Equal(result.Lines[i].Met ? Icons.StarEarned : Icons.StarMissing, fill.Marks[i].Picture);
        }
        Assert.Equal(mark, fill.NewBest.Text);
        // An empty mark must hide its label object as well as blank the text.
        Assert.Equal(mark.Length > 0, fill.NewBest.Object.ActiveSelf);
        Assert.Equal(best, fill.Best.Text);
        // Speeds are multiplied by 3.6 and rounded: the hit at 4 m/s is 14.4, shown as 14, and the
        // touch at 1 m/s is 3.6, shown as 4.
        Assert.Equal(made switch
        {
            Run.QuickWithAHit => "Contacts: a traffic car at 14 km/h",
            Run.QuickWithATouch => "Contacts: cones at 4 km/h",
            _ => "No contacts",
        }, fill.Contacts.Text);

        // The stars fill in one by one, a ping each, and stop at what the run earned.
        Assert.Equal(0, fill.Lit);
        // One and a half gaps is past the first star and short of the second, so exactly one is
        // lit for any run that earned some.
        t.Run(DebriefFill.StarGap * 1.5);
        Assert.Equal(Math.Min(1, stars), fill.Lit);
        // Now 4.5 gaps have passed, more than three stars need, so a star or ping beyond the
        // earned count would show up here.
        t.Run(DebriefFill.StarGap * 3);
        Assert.Equal(stars, fill.Lit);
        Assert.Equal(stars, fill.Ping.PlayCount);
        Assert.Equal(stars, fill.Stars.Count(s => s.Picture == Icons.StarEarned));
        Assert.True(fill.Object.ActiveSelf, track);
    }

    /// <summary>
    /// Contacts are named in the order they happened, not by speed: the wall at 3 m/s is faster
    /// than the bollard at 1 m/s, yet it falls among the two that are merely counted. Three are
    /// named, and an empty list gives the plain sentence.
    /// </summary>
    [Fact]
    public void The_debrief_names_the_first_contacts_with_their_speeds_and_counts_the_rest()
    {
        Contact[] contacts = [new("StreetLamp", 6.4f), new("TrafficCar", 2), new("Bollard", 1), new("Wall", 3), new("Wall", 1)];
        Assert.Equal("Contacts: a street lamp at 23 km/h, a traffic car at 7 km/h, a bollard at 4 km/h, +2 more", Debriefing.Contacts(contacts));
        Assert.Equal("No contacts", Debriefing.Contacts([]));
    }

    /// <summary>
    /// Two broken rules cost an otherwise clean and quick run one star, not two, which leaves 2 of
    /// 3.
    /// </summary>
    [Fact]
    public void The_debrief_lists_each_broken_rule_with_where_and_counts_those_past_its_lines()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.LevelScene, 3);
        var rating = RunRating.Of(t.Engine);
        var record = rating.Current!;
        Tell(record, Run.CleanAndQuick);
        // Violations must be in the record before Finish, since the rating line and the star count
        // are worked out from it there.
        record.Violations.Add(new Violation("red", "the avenue at C Road"));
        record.Violations.Add(new Violation("no-indicator", "3rd Street at B Road"));
        var fill = t.Scene.First<DebriefFill>()!;
        fill.Object.SetActive(true);
        t.Step();
        var result = rating.Finish(t.Engine.Log, t.Engine.Store)!;
        t.Step();

        Assert.Equal(2, result.Stars);
        // The panel holds a fixed set of lines, so hidden ones are filtered out before the texts
        // are compared.
        Assert.Equal(["Red light: the avenue at C Road", "No indicator: 3rd Street at B Road"],
            fill.Broken.Where(l => l.Object.ActiveSelf).Select(l => l.Text));
        Assert.Contains(fill.Texts, l => l.Text == "Rules broken 2, needs 0");

        // With six violations the last line, at index ViolationsNamed - 1, names street 3 and adds
        // the two left over, streets 4 and 5. The index after it has no line and gives an empty
        // text.
        Violation[] many = [.. Enumerable.Range(0, 6).Select(i => new Violation("speeding", $"street {i}"))];
        Assert.Equal("Speeding: street 3, +2 more", Debriefing.Violation(many, Debriefing.ViolationsNamed - 1));
        Assert.Equal("", Debriefing.Violation(many, Debriefing.ViolationsNamed));
    }

    /// <summary>
    /// Writes the raw measures a level would gather while it is driven. It must run before Finish,
    /// and it leaves alone whatever the chosen run does not need.
    /// </summary>
    static void Tell(RunRecord r, Run made)
    {
        r.DrivingSeconds = made == Run.SlowAndSkewed ? 5000 : 1.5f;
        // Each run has 9000 of 10000 left on the clock, so the runs differ by driving time, bay
        // fit and contacts, not by the clock.
        r.ClockStart = 10000;
        r.ClockLeft = 9000;
        switch (made)
        {
            case Run.SlowAndSkewed:
                r.BayOffset = 1.2f;
                r.BayAngle = 9;
                break;
            case Run.QuickWithAHit: r.Touched("TrafficCar", 4, aboard: true); break;
            case Run.QuickWithATouch:
                r.Touched("Cones", 1, aboard: false);
                // The touch count is raised by hand, on top of the contact noted by the call
                // above.
                r.Touches++;
                break;
            default:
                r.BayOffset = 0;
                r.BayAngle = 0;
                break;
        }
    }

    /// <summary>
    /// Remaining metres are rounded up, so 140.2 reads as 141, and a null distance falls back to a
    /// general tip. The same kind of hit gets a different tip by track: corners on the route,
    /// walking pace in parking and yard. A hit by traffic has its own reason and tip.
    /// </summary>
    public static TheoryData<string, bool, string, float, float?, string, string> Failures() => new()
    {
        // the track, failed by the clock, the last contact and its speed (m/s), metres still to go, the why, the tip
        { "bus mode", true, "", 0, 140.2f, "The clock ran out.", "The stop was 141 m away: keep rolling between the stops." },
        { "bus mode", true, "", 0, null, "The clock ran out.", "Keep a steady pace: the clock does not wait at the stops." },
        { "route", false, "StreetLamp", 6.4f, null, "The last chance was lost.", "You hit a street lamp at 23 km/h: ease off before the corners." },
        { "parking", false, "ParkedCar", 2, null, "The last chance was lost.", "You hit a parked car at 7 km/h: creep in at walking pace." },
        { "yard", false, "Barrier", 1, null, "The last chance was lost.", "You hit a barrier at 4 km/h: creep in at walking pace." },
        { "route", false, Debriefing.TrafficName, 5, null, "The bus was hit and the last chance was lost.", "A car hit the bus at 18 km/h: wait for the road to clear before pulling out." },
    };

    [Theory, MemberData(nameof(Failures))]
    public void A_failure_says_why_in_one_line_and_gives_a_tip_from_the_run(string track, bool byClock, string hit, float speed, float? metresLeft, string why, string tip)
    {
        var record = new RunRecord(Tracks.All.First(k => k.Name == track), 0);
        // An empty name stands for a run without contacts, so nothing is recorded.
        if (hit.Length > 0) record.Touched(hit, speed, aboard: false);
        // EndOf settles how the run ended from the record and the clock flag; Why and Tip then
        // both work from that one answer.
        var end = Debriefing.EndOf(record, byClock);
        Assert.Equal(why, Debriefing.Why(end));
        Assert.Equal(tip, Debriefing.Tip(record, end, metresLeft));
    }

    /// <summary>
    /// The bollard is hit at 3 m/s, which is 10.8 and reads as 11 km/h. Bus mode records the same
    /// hit, but its panel must blame the clock.
    /// </summary>
    [Theory]
    [InlineData(KerbsideGame.LevelScene, 3, "FailPanel", "The last chance was lost.", "You hit a bollard at 11 km/h: ease off before the corners.")]
    [InlineData(KerbsideGame.YardScene, 2, "FailPanel", "The last chance was lost.", "You hit a bollard at 11 km/h: creep in at walking pace.")]
    [InlineData(KerbsideGame.GameplayScene, 4, "FailedPnl", "The clock ran out.", " m away: keep rolling between the stops.")]
    public void Each_tracks_failure_panel_tells_its_why_and_tip_as_it_shows(int scene, int level, string panel, string why, string tip)
    {
        var (t, _) = GameFixture.Boot(scene, level);
        RunRating.Of(t.Engine).Current!.Touched("Bollard", 3, aboard: false);
        var failed = t.Scene.Find("Canvas/" + panel)!;
        // The contact is recorded before this, and the note is read with no step in between, so
        // its text has to be ready as soon as the panel shows.
        failed.SetActive(true);
        var note = failed.Get<FailureNote>()!;
        Assert.Equal(why, note.Why.Text);
        // Compares the ending because the bus mode tip begins with a distance that depends on the
        // scene.
        Assert.EndsWith(tip, note.Tip.Text);
        // The track's own failure line stays, first under the title.
        Assert.Equal("Line", failed.Find("Lines")!.Child(0).Name);
    }
}
