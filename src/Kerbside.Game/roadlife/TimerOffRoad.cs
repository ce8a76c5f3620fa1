using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

/// <summary>
/// A level countdown: counts the time limit down in game time, shows the rest as minutes and seconds,
/// and when it runs out shows the failure panel and freezes the game (the panel's buttons still work).
/// </summary>
public sealed class TimerOffRoad : Component, ICreated, IFrame
{
    /// <summary>Seconds of game time left; the scene sets each level's start value.</summary>
    public float timeRemaining = 10;
    /// <summary>Whether the countdown runs; true from start, false once the time is up.</summary>
    public bool timerIsRunning;
    /// <summary>Shows the time left as "mm:ss".</summary>
    public Label timeText = null!;
    /// <summary>Shown when the time is up; its buttons work at time scale 0.</summary>
    public SceneObject FailedPnl = null!;
    /// <summary>Stands beside the read-out for a moment when seconds are taken off ("-5 s"); optional.</summary>
    [Optional] public Presentation.ShowBriefly? PenaltyNote;

    // The label changes once a second, so it is written only when the shown value changes, with a text made
    // when the countdown is created: counting down makes nothing.
    int shownSeconds = -1;
    string[] texts = [];

    public void Created()
    {
        timerIsRunning = true;
        int most = Math.Max(0, (int)MathF.Floor(timeRemaining + 1));
        texts = new string[most + 1];
        for (int i = 0; i <= most; i++) texts[i] = Format(i);
    }

    public void Frame()
    {
        if (!timerIsRunning) return;
        if (timeRemaining > 0)
        {
            timeRemaining -= Clock.DeltaTime;
            DisplayTime(timeRemaining);
            return;
        }
        FailedPnl.SetActive(true);
        Clock.TimeScale = 0;
        Log.Write(LogLines.TimeRanOut);
        timeRemaining = 0;
        timerIsRunning = false;
    }

    /// <summary>Takes <paramref name="seconds"/> off the time left (a broken rule) and says so beside the read-out.</summary>
    public void Penalise(float seconds)
    {
        if (!timerIsRunning) return;
        timeRemaining = MathF.Max(0, timeRemaining - seconds);
        DisplayTime(timeRemaining);
        PenaltyNote?.Show(string.Create(CultureInfo.InvariantCulture, $"-{seconds:0} s"));
    }

    /// <summary>Shows floor(time left + 1): a player reads "00:01" through the last second, not "00:00".</summary>
    internal void DisplayTime(float timeToDisplay)
    {
        // The frame length is capped, so the time left never falls as far as -1; the clamp keeps a
        // negative read-out off the screen all the same.
        int total = Math.Max(0, (int)MathF.Floor(timeToDisplay + 1));
        if (total == shownSeconds) return;
        shownSeconds = total;
        timeText.Text = total < texts.Length ? texts[total] : Format(total);
    }

    /// <summary>"{minutes:00}:{seconds:00}"; a hundred minutes or more shows every minute digit.</summary>
    internal static string Format(int totalSeconds) => string.Create(CultureInfo.InvariantCulture, $"{totalSeconds / 60:00}:{totalSeconds % 60:00}");
}
