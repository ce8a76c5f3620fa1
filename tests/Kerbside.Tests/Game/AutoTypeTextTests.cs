/*
 * Tests the message that types itself out letter by letter with a tick sound. Fixture builds a
 * hidden label with the typer and an audio source; Show sets the text and activates the object,
 * which starts the typing. The tests then step game time and read the label's text and the
 * source's play count.
 */
using Kerbside.Game.Presentation;
using Kerbside.Game.State;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

public class AutoTypeTextTests
{
    /// <summary>A hidden message with a tick clip; the test sets the text and shows it.</summary>
    static (TestEngine t, AutoTypeText typer, AudioSource source) Fixture(int musicKey = 0)
    {
        // The object is hidden before the first step, so typing starts only when a test shows it.
        // A music key of 0 leaves the ticks on and 1 silences them.
        AutoTypeText typer = null!;
        AudioSource source = null!;
        var store = SaveStore.InMemory();
        store.SetInt(Keys.Music, musicKey);
        var t = new TestEngine(s =>
        {
            var o = s.Create("Message");
            o.Add(new UiRect());
            o.Add(new Label());
            source = o.Add(new AudioSource());
            typer = o.Add(new AutoTypeText { sound = SoundBank.Click });
            o.SetActive(false);
        }, store);
        t.Step();
        return (t, typer, source);
    }

    /// <summary>
    /// The text goes in before the object is activated, because the typer takes what the label
    /// holds when it is shown.
    /// </summary>
    static Label Show(AutoTypeText typer, string text)
    {
        var label = typer.Object.Get<Label>()!;
        label.Text = text;
        typer.Object.SetActive(true);
        return label;
    }

    [Fact]
    public void Hello_types_a_letter_each_pause_with_a_tick_per_letter()
    {
        var (t, typer, source) = Fixture();
        double shownAt = t.GameTime;
        var label = Show(typer, "Hello");
        Assert.Equal("Hello", label.Text);

        var firstSeen = new Dictionary<string, double>();
        for (int i = 0; i < 90; i++)
        {
            t.Step();
            // TryAdd keeps the first time each text was seen and ignores the frames that repeat
            // it.
            firstSeen.TryAdd(label.Text, t.GameTime - shownAt);
        }

        // The first letter is due after 0.01 and each further one 0.2 later, so "Hel" is due at
        // 0.41. It may show up to one frame late, since the label changes only on a step.
        double[] expected = [0.01, 0.21, 0.41, 0.61, 0.81];
        for (int n = 1; n <= 5; n++)
            Assert.InRange(firstSeen["Hello"[..n]], expected[n - 1], expected[n - 1] + TestEngine.Frame + 1e-6);
        Assert.Equal("Hello", label.Text);
        Assert.Equal(5, source.PlayCount);
    }

    /// <summary>
    /// The music key silences the ticks but the text still types; the typer's own music flag, when
    /// false, leaves the label blank as well.
    /// </summary>
    [Theory]
    [InlineData("music key off", "Hello", "Hello", 0)]
    [InlineData("typing off", "Hello", "", 0)]
    [InlineData("empty label", "", "", 0)]
    public void Quiet_and_empty_cases(string variant, string text, string typed, int ticks)
    {
        var (t, typer, source) = Fixture(musicKey: variant == "music key off" ? 1 : 0);
        typer.music = variant != "typing off";
        var label = Show(typer, text);
        t.Run(2);
        Assert.Equal(typed, label.Text);
        Assert.Equal(ticks, source.PlayCount);
    }

    [Fact]
    public void Hiding_halfway_clears_the_label_and_showing_again_types_only_a_new_text()
    {
        var (t, typer, _) = Fixture();
        var label = Show(typer, "Hello");
        // At 0.3 the letters due at 0.01 and 0.21 are out and the third, due at 0.41, is not.
        t.Run(0.3);
        Assert.Equal("He", label.Text);

        typer.Object.SetActive(false);
        Assert.Equal("", label.Text);
        typer.Object.SetActive(true);
        t.Run(2);
        Assert.Equal("", label.Text);

        typer.Object.SetActive(false);
        label.Text = "Go";
        typer.Object.SetActive(true);
        t.Run(1);
        Assert.Equal("Go", label.Text);
    }

    [Fact]
    public void Typing_on_after_the_first_letter_allocates_nothing()
    {
        var (t, typer, _) = Fixture();
        var label = Show(typer, "Reach the finish before the clock runs out");
        // These steps get the first letter out before measuring begins.
        for (int i = 0; i < 3; i++) t.Step();
        // Each run types about one more letter with its tick.
        Assert.Equal(0, Allocations.Quietest(() => { for (int i = 0; i < 12; i++) t.Step(); }));
        Assert.StartsWith(label.Text, "Reach the finish before the clock runs out");
        // At least two letters proves that typing went on during the measured runs, so the zero
        // does not come from an idle typer.
        Assert.InRange(label.Text.Length, 2, 8);
    }
}
