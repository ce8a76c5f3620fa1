/*
 * Drives the level scene, index 1, to wins and failures and checks panels, saved progress, coins
 * and timing. Level boots the scene and hands back the GamePlay and Player; Thing makes a tagged
 * collider, which tests pass to the Player's contact and trigger methods in place of a real
 * collision. Other tests start the GamePlay win sequences on the Player themselves. Results arrive
 * over game time, so each test steps or runs the engine before reading them.
 */
using System.Globalization;
using Kerbside.Game.Frontend;
using Kerbside.Game.Route;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>The bus's contact rules and the outcome flows, on the real level scene, with contacts reported directly.</summary>
public class OutcomeTests
{
    static (TestEngine t, GamePlay m, Player p) Level(int n, SaveStore? store = null)
    {
        var (t, _) = GameFixture.Boot(1, level: n, store: store);
        return (t, t.Scene.First<GamePlay>()!, t.Scene.First<Player>()!);
    }

    /// <summary>
    /// The contact rules go by the tag. Position does not matter here, because tests report the
    /// contact themselves instead of waiting for physics to find it.
    /// </summary>
    static Collider Thing(TestEngine t, string tag)
    {
        var o = t.Scene.Create($"thing-{tag}");
        o.Tag = tag;
        return o.Add(new BoxCollider());
    }

    [Fact]
    public void Three_hits_count_down_and_fail_once_and_a_fourth_goes_negative_without_a_second_failure()
    {
        var (t, m, p) = Level(0);
        var barrier = Thing(t, "failed");
        // Remembered so the end of the test can show that failing leaves the controls as they
        // were.
        bool controlsBefore = p.Controls.ActiveSelf;
        var texts = new List<string>();
        var told = new List<string>();
        for (int hit = 0; hit < 4; hit++)
        {
            // Beginning and ending make one hit; the end of a contact with a "failed" object costs
            // nothing more.
            p.ContactBegan(barrier);
            p.ContactEnded(barrier);
            texts.Add(p.Chance.Text);
            told.Add(m.ChancesLeft.Text);
            t.Run(0.5);
        }
        // The counter itself keeps falling to -1, while the worded line stops at "No chances
        // left".
        Assert.Equal(["2", "1", "0", "-1"], texts);
        Assert.Equal(["2 chances left", "Last chance!", "No chances left", "No chances left"], told);
        Assert.Equal(4, m.hitSound.PlayCount);
        // The panel comes with a delay after the third hit. That hit falls at 1 s and the loop
        // ends at 2 s, so this runs to 4 s after it; the single log entry shows the fourth hit did
        // not fail the level again.
        t.Run(3);
        Assert.True(m.Fail_Panel.ActiveSelf);
        Assert.Single(t.Engine.Log.TimesOf("level failed"));
        Assert.Equal(controlsBefore, p.Controls.ActiveSelf);
    }

    [Fact]
    public void Numbers_on_the_level_screen_read_the_same_whatever_the_players_culture()
    {
        // A culture whose minus sign is U+2212 and whose decimal mark is a comma, as many of them are.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NegativeSign = "\u2212";
        culture.NumberFormat.NumberDecimalSeparator = ",";
        var before = CultureInfo.CurrentCulture;
        // Set before the level boots, so that labels written during set-up are formatted under
        // this culture too.
        CultureInfo.CurrentCulture = culture;
        try
        {
            var store = SaveStore.InMemory();
            // Negative coins put a minus sign on a label from the start; four hits from three
            // chances add a second one, -1.
            store.SetInt(Keys.Coins, -5);
            var (t, m, p) = Level(0, store);
            var barrier = Thing(t, "failed");
            for (int hit = 0; hit < 4; hit++) p.ContactBegan(barrier);
            t.Run(1);

            Assert.Equal("-1", p.Chance.Text);
            var texts = t.Scene.All<Label>().Select(l => l.Text).ToList();
            Assert.Contains("-5", texts);
            Assert.DoesNotContain(texts, text => text.Contains('\u2212'));
        }
        finally
        {
            // Restored even when an assertion throws, so the altered culture does not carry over
            // into other code.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The second hit at 1 s does not extend the picture: it hides at about 2.5 s, not 3.5 s,
    /// though the hit still plays its sound.
    /// </summary>
    [Fact]
    public void The_hit_picture_hides_two_and_a_half_seconds_after_the_first_of_two_hits()
    {
        var (t, m, p) = Level(0);
        var barrier = Thing(t, "failed");
        p.ContactBegan(barrier);
        double first = t.GameTime;
        t.Run(1);
        p.ContactBegan(barrier);
        Assert.True(m.emoji.ActiveSelf);
        t.RunUntil(() => !m.emoji.ActiveSelf, 3, "the picture hiding");
        Assert.InRange(t.GameTime - first, 2.49, 2.54);
        Assert.Equal(2, m.hitSound.PlayCount);
    }

    [Fact]
    public void A_route_win_adds_coins_raises_progress_and_shows_the_panel_on_the_next_frame()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.Coins, 150);
        var (t, m, p) = Level(3, store);
        var ads = new RecordingAds();
        // Replaced after booting, so the list holds just the requests the win makes, in order.
        t.Engine.Ads = ads;
        p.StartSequence(m.GameComplete());
        // Starting the sequence does not show the panel at once; it takes the next frame.
        Assert.False(m.complete_Panel.ActiveSelf);
        t.Step();
        Assert.True(m.complete_Panel.ActiveSelf);
        // A route win pays 200, taking 150 to 350, and winning level 3 saves 4 as the highest open
        // index.
        Assert.Equal(350, store.GetInt(Keys.Coins));
        Assert.Equal(4, store.GetInt(Keys.Level));
        Assert.Equal(["full", "show TopLeft", "show BottomLeftRectangle"], ads.Requests);
    }

    /// <summary>
    /// A win saves the next index only if it is higher. Winning route 2 would give 3, below the
    /// saved 7, and winning parking 10 would give 11, below 13.
    /// </summary>
    [Fact]
    public void Replaying_an_early_level_never_lowers_progress()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.Level, 7);
        store.SetInt(Keys.Levels, 13);
        var (t, m, p) = Level(2, store);
        p.StartSequence(m.GameComplete());
        t.Step();
        Assert.Equal(7, store.GetInt(Keys.Level));
        // The level number is changed on the running state without a reboot, so the parking win
        // that follows counts as level 10.
        RunState.Of(t.Engine).LevelNo = 10;
        p.StartSequence(m.LeveComplete());
        t.Run(5);
        Assert.Equal(13, store.GetInt(Keys.Levels));
    }

    /// <summary>
    /// The win does not cancel a failure already on its way. The third hit comes at 0 s and the win
    /// at 1 s; by 3.5 s both panels are up.
    /// </summary>
    [Fact]
    public void A_win_within_three_seconds_of_the_third_hit_shows_both_panels()
    {
        var (t, m, p) = Level(0);
        var barrier = Thing(t, "failed");
        for (int i = 0; i < 3; i++) p.ContactBegan(barrier);
        t.Run(1);
        p.StartSequence(m.GameComplete());
        t.Run(2.5);
        Assert.True(m.complete_Panel.ActiveSelf);
        Assert.True(m.Fail_Panel.ActiveSelf);
    }

    /// <summary>
    /// Measured from the trigger, the showcase camera comes at 1 s, the parking panel at 4 s and
    /// the won panel, which replaces it, at 7 s. Progress is already saved as 13 when the camera
    /// switches.
    /// </summary>
    [Fact]
    public void Finishing_a_parking_level_runs_its_timeline_and_earns_no_coins()
    {
        var store = SaveStore.InMemory();
        var (t, m, p) = Level(12, store);
        var complete = Thing(t, "Complete");
        complete.Object.Add(new RigidBody());
        p.TriggerEntered(complete);
        // Here the raised drag is on the bus's own body, unlike a win by contact, which sets it on
        // the touched object.
        Assert.Equal(4, p.Object.Get<RigidBody>()!.Drag);
        Assert.False(complete.Object.ActiveSelf);
        Assert.False(m.controls.ActiveSelf);
        double start = t.GameTime;
        t.RunUntil(() => m.playerCam.ActiveSelf, 2, "the showcase camera");
        Assert.InRange(t.GameTime - start, 0.99, 1.04);
        Assert.False(m.driveCam.ActiveSelf);
        Assert.Equal(13, store.GetInt(Keys.Levels));
        t.RunUntil(() => m.ParkingendPanel.ActiveSelf, 4, "the parking panel");
        Assert.InRange(t.GameTime - start, 3.99, 4.04);
        t.RunUntil(() => m.complete_Panel.ActiveSelf, 4, "the won panel");
        Assert.InRange(t.GameTime - start, 6.99, 7.04);
        Assert.False(m.ParkingendPanel.ActiveSelf);
        Assert.Equal(0, store.GetInt(Keys.Coins));
        Assert.Equal("Parked!", m.CompleteLine.Text);
    }

    [Fact]
    public void The_end_of_a_contact_with_a_complete_object_wins_and_two_wins_pay_twice()
    {
        var store = SaveStore.InMemory();
        var (t, _, p) = Level(1, store);
        var complete = Thing(t, "Complete");
        var rb = complete.Object.Add(new RigidBody());
        p.ContactEnded(complete);
        // The second object has no body to slow, yet still counts as a win. Each pays 200, hence
        // 400.
        p.ContactEnded(Thing(t, "Complete"));
        t.Step();
        Assert.Equal(5, rb.Drag);
        Assert.Equal(400, store.GetInt(Keys.Coins));
    }

    /// <summary>
    /// Entering and leaving must move the animation flag and the path together, or a person would
    /// slide while standing or walk on the spot.
    /// </summary>
    [Fact]
    public void People_stop_while_the_bus_is_near_and_walk_on_after()
    {
        var (t, _, p) = Level(0);
        var person = Thing(t, "People");
        var animator = person.Object.Add(new Animator());
        var walk = person.Object.Add(new PathFollower());
        p.TriggerEntered(person);
        Assert.True(animator.GetBool("Stop"));
        Assert.True(walk.Paused);
        p.TriggerLeft(person);
        Assert.False(animator.GetBool("Stop"));
        Assert.False(walk.Paused);
    }
}
