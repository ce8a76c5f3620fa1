/*
 * Drives the level scene with key presses and checks what pausing, resetting the bus and retrying
 * do to it. A test boots scene 1 at a level, fetches its GamePlay, places the bus or a panel by
 * hand, and calls Tap, which runs one frame with the press in it. Results are read from the scene,
 * the clock and the log. The level number is static state, so the class sits in a shared
 * collection, whose classes xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes.City;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

[Collection(GameStatics.Name)]
public class LevelKeysTests
{
    /// <summary>A key that goes down and up again inside one frame.</summary>
    static void Tap(TestEngine t, Key key)
    {
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(key, false, wentDown: true);
        t.Step();
        // Starts a new input frame so that later steps do not see the same press again.
        t.Engine.Input.BeginFrame();
    }

    static bool Paused(GamePlay m) => m.Scene.Find("PausePanel")!.ActiveSelf;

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
        // Three frames without a press: one tap has to count once and not flip the panel back.
        t.Step(3);
        Assert.True(Paused(m));

        Tap(t, key);
        Assert.False(Paused(m));
        Assert.Equal(1, t.Engine.Clock.TimeScale);
        Assert.Equal(1, t.Engine.Audio.Volume);
    }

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
        // Levels below 10 are routes with two legs; from 10 on, the index less 10 picks the
        // parking level, so 12 reads entry 2.
        var way = level < 10 ? (leg == 0 ? RouteLevels.All[level].ToPickUp : RouteLevels.All[level].ToDropOff)
            : ParkingLevels.All[level - 10].ToBay;
        var path = new PathTracker(PathTracker.SplitAtCusps(way)[0].Points);
        var lane = path.PointAt(along);
        var ahead = path.PointAt(along + 2) - lane;
        var bus = m.Player;
        // The shift of (2.5, -2) is about 3.2 long, so the nearest point of a straight lane lies
        // within the 3.3 allowed below.
        bus.Position = new Vector3(lane.X + 2.5f, 0, lane.Y - 2);
        // Atan2 takes X first to give a heading from the Z axis; dividing by Deg2Rad turns it into
        // degrees, and 70 more sets the bus across the lane.
        bus.Rotation = Maths.Yaw(MathF.Atan2(ahead.X, ahead.Y) / Maths.Deg2Rad + 70);
        t.Step();

        Tap(t, Key.R);

        Assert.InRange(Vector2.Distance(Maths.Ground(bus.Position), lane), 0, 3.3f);
        path.Project(Maths.Ground(bus.Position), out float offset);
        Assert.InRange(MathF.Abs(offset), 0, 0.2f);
        Assert.InRange(Vector2.Dot(Vector2.Normalize(Maths.Ground(bus.Forward)), Vector2.Normalize(ahead)), 0.98f, 1);
        Assert.InRange(bus.Get<RigidBody>()!.Velocity.Length(), 0, 0.5f);
        Assert.Single(t.Engine.Log.TimesOf("bus reset"));
    }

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
        var on = Vector2.Normalize(end - Maths.Ground(way[^2]));
        var bus = m.Player;
        bus.Position = new Vector3(end.X + on.X * beyond, 0, end.Y + on.Y * beyond);
        bus.Rotation = Maths.Yaw(MathF.Atan2(on.X, on.Y) / Maths.Deg2Rad);
        t.Step();

        Tap(t, Key.R);
        t.Run(3);

        Assert.Single(t.Engine.Log.TimesOf("bus reset"));
        Assert.True(m.Run.Driving && !m.Run.Won, "the bus was set down in the bay");
        // From 30 beyond, the bus has to come nearer the end, and from 5 beyond it has to move
        // away, so neither row passes if the reset leaves it where it was.
        Assert.InRange(Vector2.Distance(Maths.Ground(bus.Position), end), 10, 20);
    }

    [Theory]
    [InlineData(Key.F5)]
    [InlineData(Key.PadSelect)]
    public void The_retry_key_restarts_the_level(Key key)
    {
        var (t, _) = GameFixture.Boot(1, level: 5);
        var first = t.Scene;
        Tap(t, key);
        // One more frame gives the scene load that the key asked for time to take place.
        t.Step();
        Assert.NotSame(first, t.Scene);
        Assert.Equal(1, t.Engine.Scenes.ActiveIndex);
        Assert.Equal(5, Kerbside.Game.Frontend.MenuBus.LevelNo);
    }
}
