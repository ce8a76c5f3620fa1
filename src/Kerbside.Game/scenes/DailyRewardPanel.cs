using System.Globalization;
using System.Numerics;
using Kerbside.Game.State;
using Kerbside.Game.Frontend;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The daily-reward panel of the menu: five day markers with their points, the status line, the countdown,
/// the claim button and the score. The ladder's component sits on an object that stays active, so closing
/// the panel (which only hides its window) neither ends the countdown nor runs the check again on reopening.
/// </summary>
public static class DailyRewardPanel
{
    public static readonly Colour DayColour = Palette.Neutral;

    public sealed class Handle(SceneObject window, Timer24hrs timer, AudioSource click)
    {
        public void Open()
        {
            click.Play();
            // The first opening runs the check, at the start of the next frame.
            timer.Enabled = true;
            window.SetActive(true);
        }

        public void Close()
        {
            click.Play();
            window.SetActive(false);
            timer.Enabled = false;
        }
    }

    public static Handle Build(Scene s, SceneObject canvas, AudioSource click)
    {
        var root = FullScreen(s, canvas, "DailyReward");
        var timer = root.Add(new Timer24hrs { Enabled = false });

        var window = FullScreen(s, root, "Window", Palette.Shade);
        // One column that takes its rows' size: a longer status line or another day widens the box instead of running out of it.
        var box = Panel(s, window, "Box", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Palette.Panel with { A = 250 });
        UiBuild.Arrange(box, FlowKind.Column, 16, 24, fit: true);
        Text(s, box, "Title", new(0.5f, 0), Vector2.Zero, new(700, 56), "Daily reward", 44, Palette.Accent);

        var days = Row(s, box, "Days", 20);
        timer.buttons = new Image[5];
        for (int d = 1; d <= 5; d++)
        {
            var marker = Panel(s, days, $"Day{d}", new(0.5f, 0), Vector2.Zero, new(120, 120), DayColour, 0.2f);
            Text(s, marker, "Day", new(0.5f, 0), new(0, 26), new(110, 30), $"Day {d}", 24, Palette.Text);
            Text(s, marker, "Points", new(0.5f, 1), new(0, -36), new(110, 44), Timer24hrs.AmountFor(d).ToString(CultureInfo.InvariantCulture), 36, Palette.Text);
            timer.buttons[d - 1] = marker.Get<Image>()!;
        }

        timer.txt_timer = Text(s, box, "Status", new(0.5f, 0), Vector2.Zero, new(700, 44), "", 34, Palette.Text);
        timer.txt_timer1 = Text(s, box, "Countdown", new(0.5f, 0), Vector2.Zero, new(700, 40), "", 30, Palette.TextDim);
        var footer = Row(s, box, "Footer", 20);
        Text(s, footer, "ScoreCaption", new(0, 1), Vector2.Zero, new(100, 40), "Score", 26, Palette.TextDim, TextAlign.Left);
        timer.highscoretext = Text(s, footer, "Score", new(0, 1), Vector2.Zero, new(140, 40),
            s.Engine.Store.GetFloat(Keys.HighScore).ToString(CultureInfo.InvariantCulture), 30, Palette.Accent, TextAlign.Left);
        var claim = Button(s, footer, "Claim", new(0.5f, 1), Vector2.Zero, new(200, 66), "Claim", Palette.Go, timer.ClaimReward, 30);
        timer.Claimbtn = claim.Get<Button>()!;
        var handle = new Handle(window, timer, click);
        var close = Button(s, footer, "Close", new(1, 1), Vector2.Zero, new(150, 66), "Close", Palette.Neutral, handle.Close, 28);
        close.Add(new BackOnEscape { BackButton = close });
        window.SetActive(false);
        return handle;
    }

    static SceneObject Row(Scene s, SceneObject parent, string name, float spacing) =>
        UiBuild.Flow(s, parent, name, UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), FlowKind.Row, spacing, fit: true);
}
