using System.Globalization;
using Kerbside.Game.BusMode;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// The five-day reward ladder on the daily-reward panel. Each check that finds the saved time passed (or none
/// saved) offers the claim and moves the ladder on a day; a claim pays the day's points into "highscore" and
/// sets the next time a day ahead, and the countdown to it ticks once a second.
///
/// The check runs when the component first becomes live (the panel's first opening), after a claim, and again
/// when the countdown runs out while the panel is open, so a player watching it is offered the reward at once.
/// A countdown that runs out while the panel is closed re-checks at its next opening.
/// </summary>
public sealed class Timer24hrs : Component, IFirstFrame, IFrame, IEnabledHook
{
    /// <summary>The status line's two texts: nothing to claim yet, and a reward waiting.</summary>
    public const string NoReward = "No Reward!!";
    public const string ClaimYourReward = "Claim Your Reward!!";

    /// <summary>Minutes from a claim to the next reward.</summary>
    public const double WaitMinutes = 1440;

    static readonly Colour Reached = new(0, 255, 0, 255);

    /// <summary>Status line: "No Reward!!" or "Claim Your Reward!!".</summary>
    public Label txt_timer = null!;
    /// <summary>Countdown to the next reward: hours within the day, minutes and seconds.</summary>
    public Label txt_timer1 = null!;
    /// <summary>The reward day number, a copy of "Rewardscore".</summary>
    public float rewards;
    /// <summary>The claim button; pressable only while a reward is offered.</summary>
    public Button Claimbtn = null!;
    /// <summary>Day markers, entry 0 is day 1; the day just reached turns green.</summary>
    [MinLength(5)] public Image[] buttons = [];
    /// <summary>Shows the score after a claim.</summary>
    public Label highscoretext = null!;

    bool ranOutWhileClosed;

    DateTime Now => Engine.Calendar.Now;

    public void BeforeFirstFrame()
    {
        StartSequence(CheckTimer());
        rewards = Store.GetFloat(Keys.RewardScore);
    }

    public void OnEnabled()
    {
        if (!ranOutWhileClosed) return;
        ranOutWhileClosed = false;
        StartSequence(CheckTimer());
    }

    public void Frame()
    {
        if (Store.GetFloat(Keys.Rewards) != 1) return;
        if (rewards is >= 1 and <= 5 && rewards == MathF.Floor(rewards)) buttons[(int)rewards - 1].Colour = Reached;
        Store.SetFloat(Keys.Rewards, 0);
    }

    public static float AmountFor(float day) => day switch
    {
        1 => 200,
        2 => 300,
        3 => 400,
        4 => 500,
        5 => 600,
        _ => 0,
    };

    public void ClaimReward()
    {
        float amount = AmountFor(rewards);
        // Bus mode loads the stored score when it starts; before it has run in this game the total in
        // memory is still 0, and adding to it would overwrite what earlier runs paid in.
        var run = RunState.Of(Engine);
        if (run.BusMode is null) run.Score = Store.GetFloat(Keys.HighScore, run.Score);
        run.Score += amount;
        Store.SetFloat(Keys.HighScore, run.Score);
        highscoretext.Text = Store.GetFloat(Keys.HighScore, run.Score).ToString(CultureInfo.InvariantCulture);
        DateTimeExtension.SaveDate(Store, Now.AddMinutes(WaitMinutes), Keys.SavedDate);
        StopAllSequences();
        StartSequence(CheckTimer());
    }

    public Sequence CheckTimer() => new(CheckSteps(), "daily reward check");

    IEnumerator<Wait> CheckSteps()
    {
        var saved = DateTimeExtension.GetSavedDate(Store, Keys.SavedDate, Now, Log.Write);
        if ((saved - Now).TotalMinutes > WaitMinutes)
        {
            // No claim sets a time further off than a day; a clock set back after one, or an edited file, would
            // otherwise hold the reward for years behind a countdown that shows only the hours within the day.
            string stored = Store.GetString(Keys.SavedDate);
            DateTimeExtension.SaveDate(Store, Now.AddMinutes(WaitMinutes), Keys.SavedDate);
            saved = DateTimeExtension.GetSavedDate(Store, Keys.SavedDate, Now);
            Log.Write($"daily reward: the stored time \"{stored}\" under {Keys.SavedDate} is more than {WaitMinutes.ToString(CultureInfo.InvariantCulture)} minutes ahead; it is now {Store.GetString(Keys.SavedDate)}");
        }
        var remaining = saved - Now;
        if (remaining.TotalMinutes > 0)
        {
            txt_timer.Text = NoReward;
            Claimbtn.Interactable = false;
        }
        else
        {
            txt_timer.Text = ClaimYourReward;
            Claimbtn.Interactable = true;
            Store.SetFloat(Keys.Rewards, 1);
            rewards = Store.GetFloat(Keys.RewardScore) + 1;
            Store.SetFloat(Keys.RewardScore, rewards);
            yield break;
        }

        while (remaining > TimeSpan.Zero)
        {
            remaining = saved - Now;
            txt_timer1.Text = Countdown(remaining);
            yield return Wait.Seconds(1);
        }

        if (Live) StartSequence(CheckTimer());
        else ranOutWhileClosed = true;
    }

    /// <summary>
    /// "h:m:s" without leading zeros; whole days are not shown, and a time already past shows 0:0:0. A full day's
    /// wait, the longest there is, shows 23:59:59 rather than a 0:0:0 that would read as due.
    /// </summary>
    public static string Countdown(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        if (remaining.TotalMinutes >= WaitMinutes) remaining = TimeSpan.FromMinutes(WaitMinutes) - TimeSpan.FromSeconds(1);
        return string.Create(CultureInfo.InvariantCulture, $"{remaining.Hours}:{remaining.Minutes}:{remaining.Seconds}");
    }
}
