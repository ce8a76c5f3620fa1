/*
 * Plays the daily reward through a booted menu. A test fills an in-memory store with a saved time,
 * a ladder day or a score, boots the game on it through the nested Menu, then opens the panel and
 * claims with the buttons a player would press. Results are read back from the timer's texts and
 * from the same store, so both the display and what is kept are checked. The store has to be
 * filled before Menu is made, because the boot happens in its constructor. The last test needs no
 * menu and checks only the written form of the time.
 */
using Kerbside.Game.BusMode;
using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.Frontend;

public class DailyRewardTests
{
    /// <summary>
    /// The colour expected on the marker of the day on offer; the tests also require the other
    /// markers to differ from it.
    /// </summary>
    static readonly Colour Green = new(0, 255, 0, 255);

    /// <summary>The menu on a given store, with bus mode not yet run in this game.</summary>
    internal sealed class Menu
    {
        public readonly TestEngine T;
        public Menu(SaveStore store, TimeSpan clockShift = default)
        {
            // A confirmed profile, so the visit opens on the menu.
            store.SetInt(Keys.FirstTime, 1);
            (T, _) = GameFixture.Boot(0, store: store);
            // Set after the boot, so anything the boot reads from the calendar is read before this
            // shift applies.
            Calendar.Shift = clockShift;
        }

        /// <summary>
        /// The cast throws if the booted engine holds another kind of calendar; the tests rely on
        /// this one to move time by hand.
        /// </summary>
        public SteadyCalendar Calendar => (SteadyCalendar)T.Engine.Calendar;
        public Timer24hrs Timer => T.Scene.First<Timer24hrs>()!;
        public SaveStore Store => T.Engine.Store;
        /// <summary>
        /// Asks for the badge as seen through its parents, so a hidden menu panel would also count
        /// as no badge.
        /// </summary>
        public bool BadgeShown => T.Scene.Find("Canvas/MenuPanel/DailyRewardButton/Badge")!.ActiveInHierarchy;

        /// <summary>
        /// Steps one frame after the click, so that work done per frame is finished before a test
        /// reads the panel. Returns itself to let the call follow the constructor.
        /// </summary>
        public Menu Open()
        {
            T.Scene.Find("Canvas/MenuPanel/DailyRewardButton")!.Get<Button>()!.Click();
            T.Step();
            return this;
        }

        public string Status => Timer.txt_timer.Text;
        public string Countdown => Timer.txt_timer1.Text;
        public bool CanClaim => Timer.Claimbtn.Interactable;
    }

    /// <summary>
    /// The saved time is when the next reward falls due, not when the last was claimed. A day of
    /// zero is left unwritten, so the store then looks as it does before any reward.
    /// </summary>
    static SaveStore SavedAt(DateTime when, float day = 0)
    {
        var store = SaveStore.InMemory();
        DateTimeExtension.SaveDate(store, when, Keys.SavedDate);
        if (day > 0) store.SetFloat(Keys.RewardScore, day);
        return store;
    }

    /// <summary>
    /// Saved times are set relative to this, so adding three seconds makes a reward that falls due
    /// three seconds into the clock's run.
    /// </summary>
    static DateTime Start => SteadyCalendar.DefaultStart;

    [Fact]
    public void Fresh_install_offers_day_one_and_paints_its_marker_once()
    {
        var m = new Menu(SaveStore.InMemory());
        Assert.True(m.BadgeShown);
        // Kept from before the opening, to show at the end that opening with a reward due leaves
        // the countdown text alone.
        string before = m.Countdown;
        m.Open();
        Assert.Equal(Timer24hrs.ClaimYourReward, m.Status);
        Assert.True(m.CanClaim);
        // The ladder moves when a reward is offered, not when it is claimed: the day is already 1
        // here, with nothing paid.
        Assert.Equal(1, m.Store.GetFloat(Keys.RewardScore));
        Assert.Equal(0, m.Store.GetFloat(Keys.Rewards));
        Assert.Equal(Green, m.Timer.buttons[0].Colour);
        Assert.All(m.Timer.buttons[1..], b => Assert.NotEqual(Green, b.Colour));
        Assert.Equal(before, m.Countdown);
    }

    [Fact]
    public void First_claim_pays_200_and_starts_a_day_long_countdown()
    {
        var m = new Menu(SaveStore.InMemory()).Open();
        m.Timer.Claimbtn.Click();
        Assert.Equal(200, m.Store.GetFloat(Keys.HighScore));
        Assert.Equal("200", m.Timer.highscoretext.Text);
        Assert.Equal(Timer24hrs.NoReward, m.Status);
        Assert.False(m.CanClaim);
        Assert.Equal("23:59:59", m.Countdown);
        // A little over one second, so the text has surely passed to the next whole second.
        m.T.Run(1.02);
        Assert.Equal("23:59:58", m.Countdown);
        m.T.Step();
        Assert.False(m.BadgeShown);
        Assert.True(DateTimeExtension.TryRead(m.Store.GetString(Keys.SavedDate), out var saved));
        // The stored time drops fractions and the clock has moved since the start, so the 24 hours
        // are checked to within 0.01 hour, 36 seconds either way.
        Assert.InRange((saved - Start).TotalHours, 23.99, 24.01);
    }

    /// <summary>
    /// Positive seconds put the saved time ahead, so the player waits; negative ones put it in the
    /// past, so the reward is offered. For example 21 * 3600 ahead reads 20:59:59 by the time the
    /// panel is open. The countdown is left empty where it is not checked.
    /// </summary>
    public static TheoryData<string, int, string, bool> ClockCases => new()
    {
        // what happened, seconds from now to the saved time, countdown shown, offered
        { "three hours after a claim", 21 * 3600, "20:59:59", false },
        // No claim sets a time more than a day ahead, so a clock set back after one waits a day, not longer.
        { "clock set back: a day and two hours to go", 26 * 3600 + 1, "23:59:59", false },
        { "exactly a day to go", 24 * 3600, "23:59:59", false },
        { "clock set forward past the saved time", -5 * 3600, "", true },
    };

    [Theory]
    [MemberData(nameof(ClockCases))]
    public void A_new_visit_goes_by_the_saved_time(string what, int secondsAhead, string countdown, bool offered)
    {
        // Day 1 is stored, so an offer moves the ladder to 2 and lights the marker at index 1,
        // while a wait leaves it at 1.
        var m = new Menu(SavedAt(Start.AddSeconds(secondsAhead), day: 1)).Open();
        Assert.Equal(offered, m.CanClaim);
        Assert.Equal(offered ? Timer24hrs.ClaimYourReward : Timer24hrs.NoReward, m.Status);
        Assert.Equal(offered, m.BadgeShown);
        Assert.Equal(offered ? 2 : 1, m.Store.GetFloat(Keys.RewardScore));
        if (offered) Assert.Equal(Green, m.Timer.buttons[1].Colour);
        else Assert.Equal(countdown, m.Countdown);
        // The text only names the case in the test results; the discard keeps it from being an
        // unused parameter.
        _ = what;
    }

    [Fact]
    public void A_stored_time_years_ahead_waits_one_day_is_logged_once_and_is_written_back_in_the_stored_form()
    {
        var store = SaveStore.InMemory();
        store.SetString(Keys.SavedDate, "2099-01-01 00:00:00");
        store.SetFloat(Keys.RewardScore, 1);
        var m = new Menu(store).Open();

        Assert.Equal(Timer24hrs.NoReward, m.Status);
        Assert.Equal("23:59:59", m.Countdown);
        // One line although both the boot and the open panel work from the same bad time.
        Assert.Single(m.T.Engine.Log.Lines, l => l.Text.Contains("daily reward") && l.Text.Contains("2099-01-01 00:00:00"));
        Assert.True(DateTimeExtension.TryRead(m.Store.GetString(Keys.SavedDate), out var mended));
        // The upper bound is exact because the clock only moves on after the time is written back;
        // the 0.1 minute below it covers the frames since and the dropped fraction.
        Assert.InRange((mended - m.Calendar.Now).TotalMinutes, Timer24hrs.WaitMinutes - 0.1, Timer24hrs.WaitMinutes);

        // A day on, the reward is offered as after any claim.
        m.Calendar.Shift = TimeSpan.FromMinutes(Timer24hrs.WaitMinutes);
        m.T.RunUntil(() => m.CanClaim, 3, "the reward being offered");
        Assert.Equal(2, m.Store.GetFloat(Keys.RewardScore));
        // Still the one line from before: the mended time raises no second complaint.
        Assert.Single(m.T.Engine.Log.Lines, l => l.Text.Contains("daily reward"));
    }

    /// <summary>
    /// With no saved time the reward is due, so opening moves the ladder from 5 to 6. That is past
    /// the last marker, so none is lit and the score stays at 2000, yet the claim must still begin
    /// a new day's wait.
    /// </summary>
    [Fact]
    public void After_day_five_a_claim_pays_nothing_but_still_restarts_the_wait()
    {
        var store = SaveStore.InMemory();
        store.SetFloat(Keys.RewardScore, 5);
        store.SetFloat(Keys.HighScore, 2000);
        var m = new Menu(store).Open();
        Assert.Equal(6, m.Timer.rewards);
        Assert.All(m.Timer.buttons, b => Assert.NotEqual(Green, b.Colour));
        m.Timer.Claimbtn.Click();
        Assert.Equal(2000, m.Store.GetFloat(Keys.HighScore));
        Assert.Equal(Timer24hrs.NoReward, m.Status);
        Assert.Equal("23:59:59", m.Countdown);
    }

    [Fact]
    public void A_countdown_running_out_on_the_open_panel_offers_the_reward_there()
    {
        var m = new Menu(SavedAt(Start.AddSeconds(3), day: 1)).Open();
        Assert.False(m.CanClaim);
        m.T.RunUntil(() => m.CanClaim, 6, "the reward being offered");
        Assert.Equal(Timer24hrs.ClaimYourReward, m.Status);
        Assert.Equal(2, m.Store.GetFloat(Keys.RewardScore));
        // The marker's colour is read a frame after the offer, to give the panel time to paint it.
        m.T.Step();
        Assert.Equal(Green, m.Timer.buttons[1].Colour);
    }

    [Fact]
    public void A_countdown_running_out_while_the_panel_is_closed_offers_the_reward_at_the_next_opening()
    {
        var m = new Menu(SavedAt(Start.AddSeconds(3), day: 1)).Open();
        m.T.Scene.Find("Canvas/MenuPanel/DailyReward/Window/Box/Footer/Close")!.Get<Button>()!.Click();
        // Twice the three seconds left, so the time has run out well before the checks. The badge
        // tells of it, but the ladder stays at 1 until the panel is opened.
        m.T.Run(6);
        Assert.Equal(1, m.Store.GetFloat(Keys.RewardScore));
        Assert.True(m.BadgeShown);
        m.Open();
        Assert.True(m.CanClaim);
        Assert.Equal(2, m.Store.GetFloat(Keys.RewardScore));
    }

    /// <summary>
    /// The day moves on once for each reward that falls due. If opening alone moved it, a player
    /// could climb the ladder by closing and opening the panel without claiming.
    /// </summary>
    [Fact]
    public void Reopening_the_panel_does_not_move_the_ladder_on_again()
    {
        var m = new Menu(SaveStore.InMemory()).Open();
        var close = m.T.Scene.Find("Canvas/MenuPanel/DailyReward/Window/Box/Footer/Close")!.Get<Button>()!;
        close.Click();
        m.Open();
        Assert.Equal(1, m.Store.GetFloat(Keys.RewardScore));
        Assert.True(m.CanClaim);
    }

    /// <summary>
    /// A real date in another form is treated like garbage, since only the stored form is read. The
    /// badge is checked before the opening and the panel after it, and the two together may log
    /// only one line.
    /// </summary>
    [Theory]
    [InlineData("23/12/2026 6:05:09 PM")]
    [InlineData("garbage")]
    [InlineData("")]
    public void An_unreadable_saved_time_counts_as_due_and_is_logged_once(string stored)
    {
        var store = SaveStore.InMemory();
        store.SetString(Keys.SavedDate, stored);
        var m = new Menu(store);
        Assert.True(m.BadgeShown);
        m.Open();
        Assert.True(m.CanClaim);
        Assert.Single(m.T.Engine.Log.Lines, l => l.Text.Contains("daily reward"));
    }

    /// <summary>
    /// The day one reward of 200 goes on top of the 1000 in the store; a claim that started from
    /// zero would wipe out the earlier score.
    /// </summary>
    [Fact]
    public void A_claim_before_bus_mode_has_run_adds_to_the_stored_score()
    {
        var store = SaveStore.InMemory();
        store.SetFloat(Keys.HighScore, 1000);
        var m = new Menu(store).Open();
        m.Timer.Claimbtn.Click();
        Assert.Equal(1200, m.Store.GetFloat(Keys.HighScore));
        Assert.Equal("1200", m.Timer.highscoretext.Text);
    }

    [Fact]
    public void The_saved_time_has_one_fixed_form_and_reads_back_to_the_second()
    {
        var store = SaveStore.InMemory();
        // The 700 milliseconds tell dropping from rounding: rounded, the stored time would end in
        // 10 instead of 09.
        var when = new DateTime(2026, 12, 23, 18, 5, 9, 700);
        DateTimeExtension.SaveDate(store, when, Keys.SavedDate);
        Assert.Equal("2026-12-23 18:05:09", store.GetString(Keys.SavedDate));
        // The fallback is far from the expected time, so a failed read cannot pass for a good one.
        Assert.Equal(when.AddMilliseconds(-700), DateTimeExtension.GetSavedDate(store, Keys.SavedDate, DateTime.MinValue));
    }
}
