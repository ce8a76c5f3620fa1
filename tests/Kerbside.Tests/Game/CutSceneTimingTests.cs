/*
 * Plays the boarding and alighting scenes by passing a zone's collider straight to
 * Player.TriggerEntered, then checks how long they take and what state they leave behind.
 * Durations come from times in the engine's log or from the game clock, so paused time does not
 * count and fast-forwarding does not shorten them. The tests boot their own level through Level,
 * find the zone by its tag with ZoneTagged, and read a logged moment with Single. Level indexes
 * start at 0 while zone tags start at 1, so index 2 enters Stop3 and Drop3.
 */
using System.Numerics;
using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>Zone entry to hand-back and to the won flow, measured in game time from the log.</summary>
public class CutSceneTimingTests
{
    static (TestEngine t, Player p, GamePlay m) Level(int n)
    {
        var (t, _) = GameFixture.Boot(1, level: n);
        return (t, t.Scene.First<Player>()!, t.Scene.First<GamePlay>()!);
    }

    /// <summary>
    /// Exactly one active collider may carry the tag; none or two makes Single throw, so a zone
    /// that is not yet in play cannot be entered by mistake.
    /// </summary>
    static Collider ZoneTagged(TestEngine t, string tag) =>
        t.Scene.All<Collider>().Single(c => c.Object.Tag == tag && c.Object.ActiveInHierarchy);

    /// <summary>
    /// Returns the time of the line and also asserts that it was logged exactly once, so an event
    /// that repeats fails the test that times it.
    /// </summary>
    static double Single(TestEngine t, string line) => Assert.Single(t.Engine.Log.TimesOf(line));

    [Theory]
    [InlineData(0, 24, 16)]
    [InlineData(1, 24, 16)]
    [InlineData(2, 24, 18)]
    [InlineData(3, 26, 18)]
    [InlineData(5, 26, 18)]
    [InlineData(8, 52, 18)]
    [InlineData(9, 24, 18)]
    public void Boarding_hands_back_and_alighting_wins_on_time(int n, double handBack, double won)
    {
        var (t, p, m) = Level(n);
        int k = n + 1;
        var stop = ZoneTagged(t, $"Stop{k}");
        p.TriggerEntered(stop);
        Assert.False(stop.Enabled);
        // The parking marks and bus positions are stored in pairs, pick-up then drop-off: level
        // index 2 gives k = 3 and uses entries 4 and 5.
        Assert.False(p.Stop_paking[2 * k - 2].ActiveSelf);
        Assert.Equal(p.Stop_Pos[2 * k - 2].Position, p.Object.Position);
        Assert.Equal(6, p.Object.Get<RigidBody>()!.Drag);
        Assert.False(p.Controls.ActiveSelf);

        t.RunUntil(() => p.Arrows[n].ActiveSelf, handBack + 1, "the hand-back");
        // The window allows a few frames of slack around the expected length: 24 seconds passes
        // from 23.98 to 24.05.
        Assert.InRange(Single(t, "handed back") - Single(t, "pos"), handBack - 0.02, handBack + 0.05);
        Assert.Single(t.Engine.Log.TimesOf("PathManager get2"));
        Assert.Equal(0, p.Object.Get<RigidBody>()!.Drag);
        Assert.True(p.Controls.ActiveSelf && p.driveCam.ActiveSelf && !p.Player_Cam.ActiveSelf);
        // Both door flags are still set after boarding, so the alighting scene has to clear
        // "close" for the check at the end to pass.
        Assert.True(p.Door.GetBool("open") && p.Door.GetBool("close"));

        var drop = ZoneTagged(t, $"Drop{k}");
        double dropAt = t.GameTime;
        p.TriggerEntered(drop);
        Assert.False(p.Stop_paking[2 * k - 1].ActiveSelf);
        // The last level departs from the pairing: index 9 would give entry 19, but its bus is
        // placed at 17, the entry that index 8 also uses for its drop-off.
        Assert.Equal(p.Stop_Pos[n == 9 ? 17 : 2 * k - 1].Position, p.Object.Position);
        t.RunUntil(() => m.complete_Panel.ActiveSelf, won + 1, "the won panel");
        // The won flow shows its panel one frame after it starts.
        Assert.InRange(Single(t, "level won") - dropAt, won, won + 0.05);
        Assert.True(p.Door.GetBool("open") && !p.Door.GetBool("close"));
        Assert.False(p.Controls.ActiveSelf);
        Assert.True(p.Player_Cam.ActiveSelf);
    }

    [Fact]
    public void A_zone_fires_once_and_pausing_holds_the_cut_scene_where_it_is()
    {
        var (t, p, m) = Level(2);
        var stop = ZoneTagged(t, "Stop3");
        p.TriggerEntered(stop);
        t.Run(5);
        m.PauseBtn();
        t.Run(30);
        Assert.False(p.Arrows[2].ActiveSelf);
        m.Resume();
        t.RunUntil(() => p.Arrows[2].ActiveSelf, 20, "the hand-back");
        // The 30 seconds run while paused must not show up here; had they counted, the result
        // would be near 54 instead of 24.
        Assert.InRange(t.GameTime - Single(t, "pos"), 23.98, 24.05);
    }

    [Fact]
    public void Stop9_uses_its_own_camera_and_sends_nine_passengers()
    {
        var (t, p, _) = Level(8);
        p.TriggerEntered(ZoneTagged(t, "Stop9"));
        t.Run(6.1);
        Assert.True(p.L9Cam.ActiveSelf);
        Assert.False(p.Player_Cam.ActiveSelf);
        // This brings the scene to 22.6 seconds after entry, when all nine must be walking. The
        // hand-back is due at 52, so about 29.4 seconds remain of the 31 allowed below.
        t.Run(16.5);
        Assert.All(p.lvl9Char, c => Assert.True(c.Get<Animator>()!.GetBool("walk")));
        t.RunUntil(() => p.Arrows[8].ActiveSelf, 31, "the hand-back");
        Assert.All(p.lvl9Char, c => Assert.False(c.ActiveSelf));
        Assert.False(p.L9Cam.ActiveSelf);
        Assert.False(p.Player_Cam.Get<Animator>()!.GetBool("Front"));
    }

    [Fact]
    public void Holding_Enter_fast_forwards_a_boarding_in_a_quarter_of_the_frames_with_its_timings_kept()
    {
        // Plays one boarding in a fresh level and returns the steps taken until the path manager's
        // line appears; between is the same stretch in game time.
        int Frames(bool hold, out double between, out bool badgeSeen)
        {
            var (t, p, m) = Level(0);
            var badge = t.Scene.Find("FastForward")!;
            m.StartBtn.Get<Button>()!.Click();
            p.TriggerEntered(ZoneTagged(t, "Stop1"));
            t.Engine.Input.SetKey(Key.Enter, hold);
            int frames = 0;
            badgeSeen = false;
            // The cap stops an endless loop if the line never comes, and Single below then fails
            // the test.
            while (t.Engine.Log.TimesOf("PathManager get2").Count == 0 && frames < 2000)
            {
                t.Step();
                frames++;
                badgeSeen |= badge.ActiveSelf;
            }
            between = Single(t, "PathManager get2") - Single(t, "pos");
            // Enter is released before the hand-back, so the rest plays at normal speed and the
            // time scale must be back at 1 by the end.
            t.Engine.Input.SetKey(Key.Enter, false);
            // The driving read-outs are off the screen during the scene; the label, coins and pause stay.
            Assert.False(t.Scene.Find("Speedometer")!.ActiveSelf);
            Assert.All(new[] { "LevelBox", "CoinsBox", "PauseBtn" }, n => Assert.True(t.Scene.Find(n)!.ActiveInHierarchy, n));
            t.RunUntil(() => p.Arrows[0].ActiveSelf, 10, "the hand-back");
            t.Step();
            Assert.True(t.Scene.Find("Speedometer")!.ActiveSelf);
            Assert.Equal(1, t.Engine.Clock.TimeScale);
            Assert.False(badge.ActiveSelf);
            return frames;
        }

        int normal = Frames(hold: false, out double normalBetween, out bool normalBadge);
        int fast = Frames(hold: true, out double fastBetween, out bool fastBadge);

        Assert.InRange(normalBetween, 18.98, 19.05);
        Assert.InRange(fastBetween, 18.98, 19.05);
        // Game time is the same in both runs, so only the number of steps shrinks: 285 steps
        // against 1140, say, gives 0.25.
        Assert.InRange(fast / (double)normal, 0.23, 0.27);
        Assert.False(normalBadge);
        Assert.True(fastBadge);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Those_who_get_off_are_the_first_two_who_got_on_and_they_walk_away_along_the_pavement(int n)
    {
        var (t, p, m) = Level(n);
        int k = n + 1;
        // Gathers a person's mesh colours, their own first and then each child's in turn. The
        // order is kept in the joined text, so two people match only if the same colours sit in
        // the same places.
        static IEnumerable<Colour> Colours(SceneObject o) =>
            o.Components.OfType<MeshRenderer>().Select(r => r.Colour).Concat(o.Children.SelectMany(Colours));
        static string Looks(SceneObject person) => string.Join(",", Colours(person));
        var boarders = Kerbside.Game.Route.Player.StopsOf(n).Boarding(p);
        var alighters = Kerbside.Game.Route.Player.StopsOf(n).Alighting(p);
        for (int i = 0; i < 2; i++) Assert.Equal(Looks(boarders[i]), Looks(alighters[i]));

        p.TriggerEntered(ZoneTagged(t, $"Drop{k}"));
        // By now the passengers must be out: if the wait below began while they were all inactive,
        // its condition would be met at once and the distance would stay 0.
        t.Run(7);
        var door = alighters[1].Position;
        float furthest = 0;
        t.RunUntil(() =>
        {
            // Only active passengers are measured, so wherever one is put after being hidden
            // cannot lengthen the walk.
            foreach (var a in alighters) if (a.ActiveSelf) furthest = MathF.Max(furthest, Vector3.Distance(a.Position, door));
            return alighters.All(a => !a.ActiveSelf);
        }, 40, "the passengers walking off");
        Assert.True(furthest > 20, $"walked only {furthest:0.0} m");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(9)]
    public void The_destination_display_turns_to_not_in_service_once_the_last_passenger_is_off(int n)
    {
        var (t, p, m) = Level(n);
        var sign = p.DestinationSign!;
        var shown = sign.Texture;
        var alighters = Kerbside.Game.Route.Player.StopsOf(n).Alighting(p);
        p.TriggerEntered(ZoneTagged(t, $"Drop{n + 1}"));
        // Until the last one is off the display keeps its destination, and from that frame it says the bus is empty.
        t.RunUntil(() =>
        {
            // The alighters become active as they get off, so all of them being active marks the
            // last one. The display is checked on each call, which catches a change that comes
            // early as well as one that comes late.
            bool off = alighters.All(a => a.ActiveSelf);
            Assert.Same(off ? Kerbside.Game.Art.Textures.NotInServiceDisplay : shown, sign.Texture);
            return off;
        }, 9, "the last passenger off");
        // Guards against a display that read "not in service" from the start, which would satisfy
        // the checks above without ever changing.
        Assert.NotSame(shown, sign.Texture);
        t.RunUntil(() => m.complete_Panel.ActiveSelf, 12, "the won panel");
        Assert.Same(Kerbside.Game.Art.Textures.NotInServiceDisplay, sign.Texture);
    }
}
