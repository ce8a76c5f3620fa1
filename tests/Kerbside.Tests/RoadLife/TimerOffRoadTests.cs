/*
 * Checks a countdown from its label text through to failure, and that counting allocates no
 * memory. Fixture builds the timer, its label and a hidden failure panel in a UI harness, and the
 * tests then run frames and read the timer's public fields. Failure stops the game clock but not
 * the frames, so the panel's button must still take clicks.
 */
using System.Numerics;
using Kerbside.Game.RoadLife;
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.UI;

namespace Kerbside.Tests.RoadLife;

public class TimerOffRoadTests
{
    /// <summary>A countdown on a HUD label, and a failure panel with a restart button in the middle of the screen.</summary>
    static (UiHarness ui, TimerOffRoad timer, Func<int> restarts) Fixture(float start)
    {
        TimerOffRoad timer = null!;
        int restarts = 0;
        var ui = new UiHarness(s =>
        {
            var panel = UiBuild.Panel(s, null, "FailedPnl", UiBuild.Fill(), Colour.Black);
            UiBuild.Button(s, panel, "Restart", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(200, 80)), "Restart", Colour.White, () => restarts++);
            panel.SetActive(false);
            var text = UiBuild.Label(s, null, "Time", UiBuild.At(UiBuild.Top, Vector2.Zero, new(200, 40)), "scene text", 28, Colour.White);
            timer = s.Create("Timer").Add(new TimerOffRoad { timeRemaining = start, timeText = text.Get<Label>()!, FailedPnl = panel });
        });
        // The count is handed out as a function, because a plain int would be copied now and stay
        // at zero.
        return (ui, timer, () => restarts);
    }

    [Theory]
    [InlineData(9.5f, "00:10")]
    [InlineData(74.5f, "01:15")]
    [InlineData(6000f, "100:01")]
    [InlineData(0.4f, "00:01")]
    [InlineData(59f, "01:00")]
    [InlineData(-0.01f, "00:00")]
    public void The_label_shows_the_whole_seconds_of_the_time_left_plus_one(float left, string shown)
    {
        var (_, timer, _) = Fixture(100);
        // The label is floor(left + 1) split into minutes and seconds: 74.5 gives 75, or 01:15.
        // Minutes run past 99, and -0.01 gives 0.
        timer.DisplayTime(left);
        Assert.Equal(shown, timer.timeText.Text);
    }

    [Fact]
    public void Running_out_shows_zero_then_fails_the_next_frame_freezing_the_game_with_the_panel_still_answering()
    {
        var (ui, timer, restarts) = Fixture(10);
        Assert.Equal("00:10", timer.timeText.Text);

        while (timer.timeRemaining > 0) ui.Frame();
        Assert.Equal("00:00", timer.timeText.Text);
        // The frame that uses up the time only rewrites the label; failing is left to the frame
        // after it.
        Assert.False(timer.FailedPnl.ActiveSelf);

        ui.Frame();
        Assert.True(timer.FailedPnl.ActiveSelf);
        Assert.Equal(0, ui.Engine.Clock.TimeScale);
        // The last subtraction can overshoot below zero, so failing must also set the time to
        // exactly zero.
        Assert.Equal(0, timer.timeRemaining);
        Assert.False(timer.timerIsRunning);
        Assert.Single(ui.Engine.Log.Lines, l => l.Text == LogLines.TimeRanOut);

        double frozenAt = ui.Engine.Clock.GameTime;
        ui.Frames(30);
        // The point is the centre of the screen, where Fixture puts the restart button.
        ui.Click(640, 360);
        Assert.Equal(1, restarts());
        Assert.Equal(frozenAt, ui.Engine.Clock.GameTime);
        Assert.Single(ui.Engine.Log.Lines, l => l.Text == LogLines.TimeRanOut);
    }

    [Fact]
    public void A_start_value_of_zero_fails_at_once_and_leaves_the_scene_text()
    {
        var (_, timer, _) = Fixture(0);
        // No frame is run here: the timer has already failed when Fixture returns, without writing
        // the label.
        Assert.True(timer.FailedPnl.ActiveSelf);
        Assert.Equal("scene text", timer.timeText.Text);
    }

    [Fact]
    public void A_paused_clock_holds_the_countdown()
    {
        var (ui, timer, _) = Fixture(10);
        ui.Engine.Clock.TimeScale = 0;
        float left = timer.timeRemaining;
        ui.Frames(120);
        Assert.Equal(left, timer.timeRemaining);
        Assert.False(timer.FailedPnl.ActiveSelf);
    }

    [Fact]
    public void Counting_down_within_a_second_allocates_nothing()
    {
        var (ui, timer, _) = Fixture(1000);
        // Each run stays inside one shown second, so the label is not rewritten.
        long bytes = Allocations.Quietest(() =>
        {
            // 20 frames take about a third of a second, so the time stays above 500.5 and the
            // label at 501 seconds, or 08:21. Setting the time again keeps each run in that same
            // second.
            timer.timeRemaining = 500.9f;
            ui.Frames(20);
        });
        Assert.Equal(0, bytes);
        Assert.Equal("08:21", timer.timeText.Text);
    }

    [Fact]
    public void Counting_down_through_many_seconds_allocates_nothing()
    {
        var (ui, timer, _) = Fixture(100);
        ui.Frames(1);
        // Each run counts down about three and a half shown seconds; the runs go on from where the last one stopped.
        Assert.Equal(0, Allocations.Quietest(() => ui.Frames(200)));
        // The upper bound proves that time did pass: a single run of 200 frames already takes 100
        // down to below 97.
        Assert.InRange(timer.timeRemaining, 80, 97);
        Assert.Equal(TimerOffRoad.Format((int)MathF.Floor(timer.timeRemaining + 1)), timer.timeText.Text);
    }
}
