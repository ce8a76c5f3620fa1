/*
 * Presses the level's shortcut keys through the engine's input and checks pause, bus reset,
 * show-me and restart in real scenes. Tap makes one complete key press, and Drive gets a track
 * past whatever it puts up before the player has the bus. The tests then read the outcome from the
 * panels, the clock's scale, the bus and the event log. One long test runs the same sequence on
 * all the tracks, with each stage starting from the state the last one left.
 */
using Kerbside.Game.State;
using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Route;
using Kerbside.Game.World;
using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>
/// Resets and show-me starts are counted in the log, so a press that acted twice would fail even if
/// the bus ended up in the right place.
/// </summary>
public class LevelKeysTests
{
    /// <summary>A key that goes down and up again inside one frame.</summary>
    static void Tap(TestEngine t, Key key)
    {
        // The key is reported as already up with just its down edge set, so the game has to react
        // to the edge and not to a held key. The second BeginFrame ends the press, so that later
        // steps do not see it again.
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(key, false, wentDown: true);
        t.Step();
        t.Engine.Input.BeginFrame();
    }

    static bool Paused(GamePlay m) => m.Scene.Find("PausePanel")!.ActiveSelf;

    /// <summary>
    /// The same key both opens and closes the panel, and closing must also bring back the time
    /// scale and the volume.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadStart)]
    public void Esc_opens_the_pause_panel_and_the_next_press_resumes_through_it(Key key)
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;

        Tap(t, key);
        Assert.True(Paused(m));
        Assert.Equal(0, t.Engine.Clock.TimeScale);
        // Further steps without a press must leave the panel open, which shows that one press
        // toggles once.
        t.Step(3);
        Assert.True(Paused(m));

        Tap(t, key);
        Assert.False(Paused(m));
        Assert.Equal(1, t.Engine.Clock.TimeScale);
        Assert.Equal(1, t.Engine.Audio.Volume);
    }

    /// <summary>
    /// With the failure panel up, the key must neither open the pause panel nor stop the clock.
    /// </summary>
    [Fact]
    public void Esc_on_an_outcome_panel_does_nothing()
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        m.Fail_Panel.SetActive(true);

        Tap(t, Key.Escape);

        Assert.False(Paused(m));
        Assert.Equal(1, t.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// Knocks the bus off its lane and expects it back beside the same spot, facing along the way,
    /// at rest and logged once.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 40)]    // on the way to the pick-up, stuck across the road
    [InlineData(4, 1, 200)]   // on the way to the drop-off
    [InlineData(12, 0, 20)]   // a parking level, on its way to the cusp
    public void R_puts_a_stuck_bus_back_on_its_lane_facing_along_it(int level, int leg, float along)
    {
        var (t, _) = GameFixture.Boot(1, level: level);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        if (leg == 1) m.Run.HandBackBoarded();
        // Indexes below 10 are route levels with two legs; from 10 on they are parking levels,
        // counted from 0 in their own list, so 12 is entry 2.
        var way = level < 10 ? (leg == 0 ? RouteLevels.All[level].ToPickUp : RouteLevels.All[level].ToDropOff)
            : ParkingLevels.All[level - 10].ToBay;
        // Takes the piece of the way before the first cusp, where the direction of travel does not
        // reverse.
        var path = new PathTracker(PathTracker.SplitAtCusps(way)[0].Points);
        var lane = path.PointAt(along);
        // The direction is measured over the next 2 m. These are ground points, whose Y is the
        // world's Z.
        var ahead = path.PointAt(along + 2) - lane;
        var bus = m.Player;
        // The shift of 2.5 m and 2 m puts the bus 3.2 m from the lane point and the added 70
        // degrees turns it across the lane. The limit of 3.3 m below therefore means it was put
        // back close by, not at the start of the level.
        bus.Position = new Vector3(lane.X + 2.5f, 0, lane.Y - 2);
        bus.Rotation = Maths.Yaw(MathF.Atan2(ahead.X, ahead.Y) / Maths.Deg2Rad + 70);
        t.Step();

        Tap(t, Key.R);

        Assert.InRange(Vector2.Distance(Maths.Ground(bus.Position), lane), 0, 3.3f);
        path.Project(Maths.Ground(bus.Position), out float offset);
        Assert.InRange(MathF.Abs(offset), 0, 0.2f);
        // A dot product of 0.98 allows about 11 degrees between the bus and the lane.
        Assert.InRange(Vector2.Dot(Vector2.Normalize(Maths.Ground(bus.Forward)), Vector2.Normalize(ahead)), 0.98f, 1);
        Assert.InRange(bus.Get<RigidBody>()!.Velocity.Length(), 0, 0.5f);
        Assert.Single(t.Engine.Log.TimesOf("bus reset"));
    }

    /// <summary>
    /// The way ends in the bay, so putting the bus on its nearest point would win the level for the
    /// player. The reset has to leave it 10 to 20 m from that end.
    /// </summary>
    [Theory]
    [InlineData(10, 30f)]  // driven on past the parking bay
    [InlineData(12, 5f)]
    public void R_past_the_parking_bay_does_not_park_the_bus_for_the_player(int level, float beyond)
    {
        var (t, _) = GameFixture.Boot(1, level: level);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        var way = ParkingLevels.All[level - 10].ToBay;
        var end = Maths.Ground(way[^1]);
        // The unit direction of the last stretch, used both to carry the bus past the end and to
        // face it onwards.
        var on = Vector2.Normalize(end - Maths.Ground(way[^2]));
        var bus = m.Player;
        bus.Position = new Vector3(end.X + on.X * beyond, 0, end.Y + on.Y * beyond);
        bus.Rotation = Maths.Yaw(MathF.Atan2(on.X, on.Y) / Maths.Deg2Rad);
        t.Step();

        Tap(t, Key.R);
        // Three seconds give a win by parking time to register if the bus had been set down in the
        // bay.
        t.Run(3);

        Assert.Single(t.Engine.Log.TimesOf("bus reset"));
        Assert.True(m.Run.Driving && !m.Run.Won, "the bus was set down in the bay");
        Assert.InRange(Vector2.Distance(Maths.Ground(bus.Position), end), 10, 20);
    }

    /// <summary>One level of each track, with the pause panel's buttons under "Resume" in order.</summary>
    public static TheoryData<string, int, int, string[]> Tracks() => new()
    {
        { "route", KerbsideGame.LevelScene, 0, ["Restart", "ResetBus", "ShowMe", "Settings", "Home"] },
        { "parking", KerbsideGame.LevelScene, 10, ["Restart", "ResetBus", "ShowMe", "Settings", "Home"] },
        // The steering switch is bus mode's own button.
        { "bus mode", KerbsideGame.GameplayScene, 0, ["Restart", "ResetBus", "ShowMe", "Settings", "ChangeControl", "Home"] },
        { "yard", KerbsideGame.YardScene, 0, ["Restart", "ResetBus", "ShowMe", "Settings", "Home"] },
        { "yard, service car", KerbsideGame.YardScene, 5, ["Restart", "ResetBus", "ShowMe", "Settings", "Home"] },
    };

    /// <summary>
    /// The stages depend on each other: the key bindings, the log counts and the bus's position all
    /// carry over to the next one.
    /// </summary>
    [Theory, MemberData(nameof(Tracks))]
    public void Every_track_has_the_same_pause_panel_and_its_keys_and_buttons_work(string track, int scene, int level, string[] choices)
    {
        var (t, _) = GameFixture.Boot(scene, level: level);
        var run = Drive(t);
        var panel = t.Scene.Find("Canvas/PausePanel")!;
        var box = panel.Find("Box")!;
        // Order matters here, since the children are compared as a sequence.
        Assert.Equal(["Title", "Resume", .. choices], box.Children.Select(c => c.Name));
        var showMe = t.Scene.First<ShowMe>()!;
        var bus = t.Scene.First<LevelKeys>()!.Bus;

        // Esc pauses and resumes; the panel's show-me resumes and hands the bus over; any steering takes it back.
        // Its buttons name the keys the player bound.
        Assert.True(t.Engine.Preferences.Bindings.TryBindKey(GameAction.ShowMe, 0, "G", out _));
        Tap(t, Key.Escape);
        Assert.True(panel.ActiveSelf, track);
        Assert.Equal(["Restart (F5)", "Reset bus (R)", "Show me (G)"],
            new[] { "Restart", "ResetBus", "ShowMe" }.Select(b => box.Find(b)!.Child(0).Get<Label>()!.Text));
        // Show-me is bound to H with the panel still open, because a later stage presses H in
        // play.
        Assert.True(t.Engine.Preferences.Bindings.TryBindKey(GameAction.ShowMe, 0, "H", out _));
        Assert.Equal(0, t.Engine.Clock.TimeScale);
        box.Find("ShowMe")!.Get<Button>()!.Click();
        Assert.False(panel.ActiveSelf, track);
        Assert.Equal(1, t.Engine.Clock.TimeScale);
        Assert.True(showMe.Showing, $"{track}: show me from the panel");
        // One step of held steering is enough to take the bus back; the key is then released so
        // that it does not steer the stages that follow.
        t.Engine.Input.SetKey(Key.Left, true);
        t.Step();
        t.Engine.Input.SetKey(Key.Left, false);
        Assert.False(showMe.Showing, track);

        // H drives from here.
        var from = bus.Position;
        Tap(t, Key.H);
        Assert.True(showMe.Showing, $"{track}: H");
        t.RunUntil(() => Vector3.Distance(from, bus.Position) > 1, 5, $"{track}: show me driving off");
        // Two starts so far, one from the panel's button and one from H.
        Assert.Equal(2, t.Engine.Log.TimesOf("show me").Count);
        // Takes the bus back from show-me before it is knocked aside, so the reset is tried on a
        // bus the player holds.
        t.Engine.Input.SetKey(Key.Left, true);
        t.Step();
        t.Engine.Input.SetKey(Key.Left, false);

        // R, and the panel's put-back, set a bus knocked off its lane back on it.
        bus.Position += new Vector3(2.5f, 0, 1.5f);
        bus.Rotation = Maths.Yaw(Maths.HeadingOf(bus.Rotation) / Maths.Deg2Rad + 60);
        t.Step();
        Tap(t, Key.R);
        Assert.Single(t.Engine.Log.TimesOf("bus reset"));
        Tap(t, Key.Escape);
        box.Find("ResetBus")!.Get<Button>()!.Click();
        Assert.False(panel.ActiveSelf, track);
        // The second reset came from the panel's button, which must also close the panel.
        Assert.Equal(2, t.Engine.Log.TimesOf("bus reset").Count);
        Assert.True(run.Driving, track);

        // F5 restarts the same level.
        var first = t.Scene;
        Tap(t, Key.F5);
        // The new scene is in place after a step, so one more is taken before looking for it.
        t.Step();
        Assert.NotSame(first, t.Scene);
        Assert.Equal(scene, t.Engine.Scenes.ActiveIndex);
        Assert.Equal(level, RunState.Of(t.Engine).LevelNo);
    }

    /// <summary>Presses what each track puts up before the player has the bus; the run it hands over.</summary>
    static Kerbside.Game.State.LevelRun Drive(TestEngine t)
    {
        // Tries each track's own manager in turn. The route needs its start button, bus mode needs
        // OK first and then the start button, and the yard hands over its run with nothing to
        // press.
        if (t.Scene.First<GamePlay>() is { } route)
        {
            route.StartBtn.Get<Button>()!.Click();
            return route.Run;
        }
        if (t.Scene.First<Kerbside.Game.BusMode.GameplayBus>() is { } bus)
        {
            bus.OK();
            bus.StartBtn.Get<Button>()!.Click();
            return bus.Run;
        }
        return t.Scene.First<Kerbside.Game.Parking.ParkingManager>()!.Run;
    }

    [Theory]
    [InlineData(Key.F5)]
    [InlineData(Key.PadSelect)]
    public void The_retry_key_restarts_the_level(Key key)
    {
        var (t, _) = GameFixture.Boot(1, level: 5);
        var first = t.Scene;
        Tap(t, key);
        t.Step();
        // Scene index and level number are the same before and after a restart, so a different
        // scene object is the proof that it reloaded.
        Assert.NotSame(first, t.Scene);
        Assert.Equal(1, t.Engine.Scenes.ActiveIndex);
        Assert.Equal(5, RunState.Of(t.Engine).LevelNo);
    }
}
