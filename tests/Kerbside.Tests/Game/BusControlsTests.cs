/*
 * Plays the bus's controls in booted scenes and checks the kneel, the stop bell, the horn, the
 * headlights, the step keys, the route guide and the minimap. The scene tests take their engine
 * from GameFixture.Boot, find components in the scene, and then either call the game's own entry
 * points (TriggerEntered, Click, DoorOpen) or press a key through Tap. Frames move on through
 * Step, Run and RunUntil, so expected times are differences of t.GameTime. The bus is put in place
 * by hand rather than driven there, with its velocity zeroed where it has to stand.
 */
using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.BusMode;
using Kerbside.Game.Presentation;
using Kerbside.Game.Route;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>The bus's own controls: the kneel at the stops, the stop bell, the horn, the headlights and bus mode's step keys.</summary>
public class BusControlsTests
{
    /// <summary>
    /// The press lasts one step: the key is reported as gone down but not held, the step reads it,
    /// and BeginFrame then opens a new input frame before the test goes on.
    /// </summary>
    static void Tap(TestEngine t, Key key)
    {
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(key, false, wentDown: true);
        t.Step();
        t.Engine.Input.BeginFrame();
    }

    /// <summary>
    /// Single throws when no collider, or more than one, matches. ActiveInHierarchy leaves out
    /// zones under a switched-off parent, so a level that is not being played cannot supply one.
    /// </summary>
    static Collider ZoneTagged(TestEngine t, string tag) =>
        t.Scene.All<Collider>().Single(c => c.Object.Tag == tag && c.Object.ActiveInHierarchy);

    /// <summary>
    /// handBack is the number of seconds from parking until the player has the bus again: 24 for
    /// level index 0 and 52 for index 8. The kneel has to fit into both without moving it.
    /// </summary>
    [Theory]
    [InlineData(0, 24)]
    [InlineData(8, 52)]
    public void The_bus_kneels_after_it_stands_and_before_the_door_opens_and_rises_after_it_shuts_with_the_boarding_timings_kept(int n, double handBack)
    {
        var (t, _) = GameFixture.Boot(1, level: n);
        var p = t.Scene.First<Player>()!;
        var kneel = p.Object.Get<Kneel>()!;
        var door = p.Object.Find("Door")!;
        float doorHigh = door.Position.Y, busY = p.Object.Position.Y;
        p.TriggerEntered(ZoneTagged(t, $"Stop{n + 1}"));
        // Zero point of the times below; the zone is reported directly, so the bus counts as
        // parked from this moment.
        double parked = t.GameTime;

        // Minus one means not seen yet. Each time is taken in the first frame its condition holds
        // and then kept.
        double down = -1, knelt = -1, opened = -1, up = -1, risen = -1;
        float lowest = doorHigh;
        t.RunUntil(() =>
        {
            double at = t.GameTime - parked;
            if (down < 0 && kneel.Amount > 0) down = at;
            if (knelt < 0 && kneel.Amount >= 1) knelt = at;
            if (opened < 0 && p.Door.GetBool("open")) opened = at;
            // The rise counts only after a full kneel. Without that condition the first frames of
            // lowering, with Amount between 0 and 1, would pass for the rise.
            if (knelt >= 0 && up < 0 && kneel.Amount < 1) up = at;
            if (up >= 0 && risen < 0 && kneel.Amount <= 0) risen = at;
            lowest = MathF.Min(lowest, door.Position.Y);
            return p.Arrows[n].ActiveSelf;
        }, handBack + 1, "the hand-back");

        // The door's closing is read from the log, and Single also proves that it shut just once.
        double closed = Assert.Single(t.Engine.Log.TimesOf(LogLines.DoorClosed)) - parked;
        // The door's steps as they always were: parked 2 s, the camera 4 s, then the door; the hand-back on time.
        Assert.InRange(opened, 6 - 0.02, 6 + 0.05);
        Assert.InRange(Assert.Single(t.Engine.Log.TimesOf(LogLines.HandedBack)) - parked, handBack - 0.02, handBack + 0.05);
        // The kneel inside them: down once the bus stands, fully down before the door opens, up after it shut.
        Assert.InRange(down, 2 - 0.02, 2.1);
        // The door opens at about 6 s, so the kneel that began at about 2 s must be complete by
        // about 5 s.
        Assert.InRange(knelt, down, opened - 1);
        // The bus stays down for two seconds after the door has shut and only then starts to rise.
        Assert.InRange(up, closed + 2 - 0.05, closed + 2.1);
        Assert.InRange(risen, up, handBack);
        // The door side dropped by its 6 cm and came back; the body itself never moved.
        Assert.Equal(doorHigh - Kneel.Drop, lowest, 3);
        Assert.Equal(doorHigh, door.Position.Y, 4);
        Assert.Equal(busY, p.Object.Position.Y, 4);
    }

    /// <summary>
    /// 149 and 151 m lie on either side of the 150 m limit. The 60 m case is well within it and
    /// stays silent because nobody is aboard.
    /// </summary>
    [Theory]
    [InlineData(true, 149, true)]
    [InlineData(true, 151, false)]
    [InlineData(false, 60, false)]
    public void On_a_route_level_a_passenger_rings_for_the_drop_off_within_150_m_once_aboard(bool aboard, float metres, bool rings)
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        var p = t.Scene.First<Player>()!;
        var bell = p.Object.Get<StopBell>()!;
        m.StartBtn.Get<Button>()!.Click();
        // Sets the run to the state after boarding without playing the boarding itself.
        if (aboard) m.Run.HandBackBoarded();
        t.Step();
        Assert.False(bell.Requested);

        // The bus is moved off along one axis only, so its distance from the drop-off is exactly
        // metres.
        var stop = p.Stop_Pos[Player.StopsOf(0).DropOffPlace].Position;
        p.Object.Position = stop + new Vector3(0, 0, -metres);
        t.Step();
        Assert.Equal(rings, bell.Requested);
        Assert.Equal(rings, t.Scene.Find("StopRequested")!.ActiveSelf);
        var dashboard = p.Object.GetInChildren<StopRequestLamp>()!;
        Assert.Equal(rings, dashboard.Lit);
        if (!rings) return;

        // The lamp stays lit up to the stop and goes out as the door opens there.
        p.TriggerEntered(ZoneTagged(t, "Drop1"));
        // 5.9 s ends just short of the door's opening: the lamp must still be lit here, and the
        // door must open within the next second.
        t.Run(5.9);
        Assert.True(bell.Requested);
        // The open flag alone is not enough; the door counts as open while close is not set as
        // well.
        t.RunUntil(() => p.Door.GetBool("open") && !p.Door.GetBool("close"), 1, "the door open at the drop-off");
        Assert.False(bell.Requested);
        Assert.False(t.Scene.Find("StopRequested")!.ActiveSelf);
        Assert.False(dashboard.Lit);
    }

    [Theory]
    [InlineData(149, true)]
    [InlineData(151, false)]
    public void In_bus_mode_the_bell_rings_as_the_stop_bay_comes_within_150_m(float metres, bool rings)
    {
        var (t, _) = GameFixture.Boot(Kerbside.Game.KerbsideGame.GameplayScene, level: 0);
        var m = t.Scene.First<GameplayBus>()!;
        var bell = m.Bell!;
        // Far off, so the bell waits for the bay to come near.
        m.Player.Position = bell.Stop + new Vector3(1000, 0, 0);
        // Driving has to have begun before the bell can be judged. The first step, at 1000 m,
        // proves that starting alone does not ring it.
        m.Engine();
        t.Step();
        Assert.False(bell.Requested);
        m.Player.Position = bell.Stop + new Vector3(metres, 0, 0);
        t.Step();
        Assert.Equal(rings, bell.Requested);
        if (!rings) return;
        // Opening the door clears the request within the call, so no step is needed before the
        // check.
        m.DoorOpen();
        Assert.False(bell.Requested);
    }

    [Fact]
    public void Bus_mode_step_keys_press_the_start_and_door_buttons_only_while_they_show_and_kneel_at_the_bay()
    {
        var (t, _) = GameFixture.Boot(Kerbside.Game.KerbsideGame.GameplayScene, level: 0);
        var m = t.Scene.First<GameplayBus>()!;
        var kneel = m.Player.Get<Kneel>()!;
        t.Step();

        // Hidden buttons are not pressed: the keys do nothing a click could not.
        Tap(t, Key.O);
        Assert.False(m.Front_Door.GetBool("open"));
        Tap(t, Key.T);
        Assert.False(m.Run.Driving);

        // Closing the instruction panel brings up the start button, and from then on T has
        // something to press.
        m.OK();
        Tap(t, Key.T);
        Assert.True(m.Run.Driving);
        Assert.False(m.StartBtn.ActiveSelf);
        Assert.True(m.DriveCanvas.ActiveSelf);

        // In the bay, as the stop-bay check leaves it: the bus kneels once it stands, the keys open and close the door.
        m.DoorOpnBtn.SetActive(true);
        m.DriveCanvas.SetActive(false);
        // The velocity is zeroed after the hold because the kneel waits for a standing bus;
        // Kneel.Seconds and a tenth more then bring Amount to exactly 1.
        m.HoldAtBay();
        m.Player.Get<RigidBody>()!.Velocity = Vector3.Zero;
        t.Run(Kneel.Seconds + 0.1);
        Assert.Equal(1, kneel.Amount);
        Tap(t, Key.O);
        Assert.True(m.Front_Door.GetBool("open"));
        Assert.False(m.DoorOpnBtn.ActiveSelf);
        // The passengers aboard, as the boarding shows the close button.
        m.DoorCloseBtn.SetActive(true);
        Tap(t, Key.U);
        Assert.True(m.Front_Door.GetBool("close"));
        Assert.True(m.StartBtn.ActiveSelf);
        // The rise waits for the door, so the two durations add up before Amount is back at 0.
        t.Run(Kerbside.Game.Art.BusParts.DoorSeconds + Kneel.Seconds + 0.1);
        Assert.Equal(0, kneel.Amount);
        Tap(t, Key.T);
        Assert.True(m.Run.Driving && m.Run.PickedUp);
    }

    [Fact]
    public void The_horn_and_headlight_keys_do_what_their_on_screen_buttons_do()
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        var horn = m.Player.Get<Horn>()!;
        var lights = m.Player.Get<HeadlightSwitch>()!;
        m.StartBtn.Get<Button>()!.Click();
        t.Step();
        Assert.Equal(HeadlightModes.Auto, lights.Mode);

        // The on-screen buttons come in sets under controls; the active set is the one a player
        // could click.
        var set = m.controls.Children.First(c => c.ActiveSelf);
        set.Find("Horn")!.Get<Button>()!.Click();
        Tap(t, Key.N);
        Assert.Equal(2, horn.Blown);
        set.Find("Headlights")!.Get<Button>()!.Click();
        // Button and key move the same mode on by one: the click takes Auto to On, and the L key
        // below takes On to Off.
        Assert.Equal(HeadlightModes.On, lights.Mode);
        Assert.True(lights.Lit);
        Tap(t, Key.L);
        Assert.Equal(HeadlightModes.Off, lights.Mode);
        Assert.False(lights.Lit);
        t.Step();
        Assert.False(m.Player.Find("HeadlightPool")!.Get<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// A step of 0.3 puts the walker 0.3 m from the start of the crossing. Minus one is only a
    /// marker for half its width.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(-1, false)]
    public void Someone_about_to_step_out_in_front_waits_for_the_horn_and_someone_half_way_over_walks_on(float into, bool waits)
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        t.RunUntil(() => m.Run.Driving, 30, "the player given the bus");
        var person = m.Levels[0].Children.First(o => o.Tag == Pilot.PeopleTag);
        var walk = person.Get<PathFollower>()!;
        var across = Vector3.Normalize(walk.Points[1] - walk.Points[0]);
        float width = Vector3.Distance(walk.Points[0], walk.Points[1]);
        // Just off the kerb, or (a negative step) half-way over the road.
        walk.JumpTo(into >= 0 ? into : width / 2);
        t.Step();

        // The bus 25 m up the street, facing the crossing and standing.
        var along = new Vector3(-across.Z, 0, across.X);
        var bus = m.Player;
        bus.Position = (walk.Points[0] + across * (width / 2) - along * 25) with { Y = 0 };
        bus.Rotation = Maths.Yaw(MathF.Atan2(along.X, along.Z) / Maths.Deg2Rad);
        bus.Get<RigidBody>()!.Velocity = Vector3.Zero;
        float before = walk.Distance;
        bus.Get<Horn>()!.Blow();
        // Ends half a second before the wait is over; the one-second run further down then passes
        // its end by the same half second.
        t.Run(Horn.WaitSeconds - 0.5);
        Assert.Equal(waits, walk.Paused);
        if (waits) Assert.Equal(before, walk.Distance, 2);
        else Assert.True(walk.Distance > before + 1);

        // The bus stays back: once the wait is over they go.
        t.Run(1);
        Assert.False(walk.Paused);
    }

    /// <summary>
    /// Samples every leg in steps of a twentieth, so a 200 m leg has a point about every 10 m. A
    /// leg's end is left to the start of the next one, and the last corner is added after the loop.
    /// </summary>
    static PathTracker Way(params (float X, float Z)[] corners)
    {
        var points = new List<Vector3>();
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            var a = new Vector3(corners[i].X, 0, corners[i].Z);
            var b = new Vector3(corners[i + 1].X, 0, corners[i + 1].Z);
            for (float f = 0; f < 1; f += 0.05f) points.Add(Vector3.Lerp(a, b, f));
        }
        points.Add(new Vector3(corners[^1].X, 0, corners[^1].Z));
        return new PathTracker(points);
    }

    [Theory]
    [InlineData(1, 120)]
    [InlineData(-1, 120)]
    [InlineData(1, 40)]
    public void The_next_turn_has_its_real_side_and_distance(int side, float metres)
    {
        // North 200 m, then 100 m east (a right turn) or west (left); the bus stands 200 - metres along.
        var way = Way((0, 0), (0, 200), (side * 100, 200));
        // With metres 120 the bus is 80 m along the first leg and the corner at 200 m is 120 m
        // ahead. The metres used are values that Rounded leaves as they are.
        Assert.True(NextTurns.Find(way, 200 - metres, out int found, out float at));
        Assert.Equal(side, found);
        Assert.Equal(metres, NextTurns.Rounded(at));
        // A straight way has no turn to find, so the search returns false.
        Assert.False(NextTurns.Find(Way((0, 0), (0, 300)), 0, out _, out _));
    }

    [Fact]
    public void A_missed_turn_says_the_route_changed_and_where_it_now_turns()
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        var guide = t.Scene.First<LevelGuide>()!;
        m.StartBtn.Get<Button>()!.Click();
        t.RunUntil(() => m.Run.Driving, 30, "the player given the bus");
        t.Run(1);
        Assert.Null(guide.ChangedNote);
        int replans = guide.Replans;

        // Turned off into the first side street the way goes past.
        var bus = m.Player;
        Assert.True(guide.Track(bus.Position, 60, out _, out var ahead, out _));
        var along = Vector2.Normalize(ahead - Maths.Ground(bus.Position));
        // A quarter turn to the right: heading north (0, 1) gives east (1, 0). The bus is then set
        // 60 m on and 40 m to that side, facing away from the way.
        var side = new Vector2(along.Y, -along.X);
        var off = Maths.Ground(bus.Position) + along * 60 + side * 40;
        bus.Position = Maths.FromGround(off);
        bus.Rotation = Maths.Yaw(MathF.Atan2(side.X, side.Y) / Maths.Deg2Rad);
        bus.Get<RigidBody>()!.Velocity = Vector3.Zero;
        t.Run(0.6);

        Assert.True(guide.Replans > replans, "the way was not planned afresh");
        Assert.NotNull(guide.ChangedNote);
        Assert.True(guide.NextTurn(bus.Position, out int turn, out float metres));
        // The text is built from the guide's answer at the bus's present place, so the note must
        // agree with the way as newly planned.
        string expected = $"Route changed: next {(turn > 0 ? "right" : "left")} in {NextTurns.Rounded(metres)} m";
        Assert.Equal(expected, guide.ChangedNote);
        var notice = t.Scene.Find("Notice")!;
        Assert.True(notice.ActiveSelf);
        Assert.Equal(expected, notice.Find("Text")!.Get<Label>()!.Text);
    }

    /// <summary>
    /// With north up, heading 90 points the nose right and 180 points it down the screen. With the
    /// map turning, the nose points up at either heading.
    /// </summary>
    [Theory]
    [InlineData(false, 90, 1, 0)]
    [InlineData(false, 180, 0, 1)]
    [InlineData(true, 90, 0, -1)]
    [InlineData(true, 225, 0, -1)]
    public void The_minimap_keeps_north_up_or_turns_so_the_bus_faces_up(bool turns, float heading, float x, float y)
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        t.Engine.Preferences.Set(Settings.MinimapTurns, turns);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        m.Player.Rotation = Maths.Yaw(heading);
        t.Step();
        var map = t.Scene.First<Minimap>()!;
        Assert.Equal(turns, map.Turns);
        var nose = map.Nose.Get<UiRect>()!;
        // The middle of the rectangle's two offsets is the nose's place from the map's centre;
        // normalising leaves only its direction.
        var at = Vector2.Normalize((nose.OffsetMin + nose.OffsetMax) / 2);
        // Screen y grows downwards: up the map is -1.
        Assert.Equal(x, at.X, 2);
        Assert.Equal(y, at.Y, 2);
        var north = map.North!.Get<UiRect>()!;
        var n = Vector2.Normalize((north.OffsetMin + north.OffsetMax) / 2);
        // On a turned map north swings against the heading: at 90 degrees its x is -1, to the
        // left, and at 225 it is about 0.71, to the right.
        Assert.Equal(turns ? -MathF.Sin(heading * MathF.PI / 180) : 0, n.X, 2);
    }
}
