/*
 * Plays booted levels through key input and checks what PlayerViews does with the one camera
 * object it moves from view to view. Driving boots a scene and gets past its start, Tap sends a
 * single key press, and Vec3Near compares positions within a tolerance. Tests that choose a view
 * with Show step the engine before reading the active camera, the cab, the lean or the mirrors.
 * Looking round is tested apart, on a LookRound and an InputState without a scene.
 */
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.BusMode;
using Kerbside.Game.Presentation;
using Kerbside.Game.Route;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.Presentation;

/// <summary>The player's views on every track: the view key's round, each track's memory, cut-scenes handing the view back, the cab's wheel and head.</summary>
public class PlayerViewsTests
{
    /// <summary>
    /// Sends a press without holding the key: `wentDown` marks the press while the held state stays
    /// false. BeginFrame on both sides confines it to the one step, so a later step doesn't change
    /// the view again.
    /// </summary>
    static void Tap(TestEngine t, Key key)
    {
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(key, false, wentDown: true);
        t.Step();
        t.Engine.Input.BeginFrame();
    }

    /// <summary>
    /// Each kind of level starts in its own way: a route level by its start button, a parking level
    /// by its engine call, while a scene with neither component needs no start. `setUp` goes to
    /// Boot, so preferences are in place before the views are read two steps later.
    /// </summary>
    static (TestEngine t, PlayerViews views) Driving(int scene, int level, Action<Engine>? setUp = null)
    {
        var (t, _) = GameFixture.Boot(scene, level: level, setUp: setUp);
        if (t.Scene.First<GamePlay>() is { } route) route.StartBtn.Get<Button>()!.Click();
        if (t.Scene.First<GameplayBus>() is { } bus) bus.Engine();
        t.Step(2);
        return (t, t.Scene.First<PlayerViews>()!);
    }

    public static TheoryData<int, int, int, string> Tracks() => new()
    {
        // scene, a level, another level of the same track, the track's setting
        { KerbsideGame.LevelScene, 0, 12, "view.route" },           // a route level hands its view to a parking level
        { KerbsideGame.GameplayScene, 0, 5, "view.bus_mode" },
        { KerbsideGame.YardScene, 0, 1, "view.yard" },              // the bus in the yard
        { KerbsideGame.YardScene, 5, 0, "view.yard" },              // the service car
    };

    [Theory, MemberData(nameof(Tracks))]
    public void The_view_key_goes_round_every_view_and_the_track_starts_its_next_level_in_the_last_one(int scene, int level, int next, string key)
    {
        var (t, views) = Driving(scene, level);
        var setting = (ChoiceSetting)Settings.All.Single(s => s.Key == key);
        var camera = views.Object;
        var bus = views.Target;
        Assert.Equal(PlayerView.Chase, views.View);

        var seen = new List<PlayerView>();
        var places = new List<Vector3>();
        for (int i = 0; i < Settings.ViewCount; i++)
        {
            // Five presses from Chase end on Chase again, so `places[4]` is the plain chase view
            // that `places[0]` is measured against. The half second after each press lets the
            // camera settle before its place is taken.
            Tap(t, Key.C);
            t.Step(30);
            seen.Add(views.View);
            Assert.Same(camera, Camera.Active(t.Scene)!.Object);
            // Undoing the vehicle's rotation gives the offset in its own axes, so the checks hold
            // whichever way the level's bus faces.
            places.Add(Vector3.Transform(camera.Position - bus.Position, Quaternion.Inverse(bus.Rotation)));
        }
        Assert.Equal([PlayerView.FarChase, PlayerView.Cab, PlayerView.DoorSide, PlayerView.TopDown, PlayerView.Chase], seen);
        // Each view puts the eye somewhere of its own, in the vehicle's frame: far behind, at the seat, beside the door, overhead.
        Assert.True(places[0].Z < places[4].Z - 5, $"the far chase rides at {places[0]}, the chase at {places[4]}");
        Assert.Equal(views.Eye, places[1], new Vec3Near(0.05f));
        Assert.Equal(views.DoorSide, places[2], new Vec3Near(0.05f));
        Assert.Equal(views.TopHeight, places[3].Y, 0.1f);

        // From Chase, two more presses pass FarChase and stop at Cab, a value other than the
        // default 0, so a stored choice can be told from an untouched one.
        Tap(t, Key.C);
        Tap(t, Key.C);
        Assert.Equal((int)PlayerView.Cab, t.Engine.Preferences.Get(setting));
        foreach (var other in new[] { Settings.RouteView, Settings.BusModeView, Settings.YardView })
            if (other != setting) Assert.Equal(0, t.Engine.Preferences.Get(other));

        // The second level runs in a new engine, so the stored choice is copied across by hand.
        // The view must then come up as Cab without a key press.
        var (again, nextViews) = Driving(scene, next, e => e.Preferences.Set(setting, t.Engine.Preferences.Get(setting)));
        Assert.Equal(PlayerView.Cab, nextViews.View);
        Assert.Equal(nextViews.Eye, Vector3.Transform(nextViews.Object.Position - nextViews.Target.Position, Quaternion.Inverse(nextViews.Target.Rotation)),
            new Vec3Near(0.05f));
        again.Step();
    }

    [Theory]
    [InlineData(KerbsideGame.LevelScene, PlayerView.Cab)]
    [InlineData(KerbsideGame.LevelScene, PlayerView.TopDown)]
    [InlineData(KerbsideGame.GameplayScene, PlayerView.DoorSide)]
    public void A_cut_scene_keeps_its_own_cameras_and_hands_back_the_view_the_player_had(int scene, PlayerView view)
    {
        var (t, views) = Driving(scene, 0);
        views.Show(view);
        t.Step();
        // The views share this one object, so its being active again after the cut-scene is what
        // shows that the player has the camera back.
        var chaseCam = views.Object;

        if (scene == KerbsideGame.LevelScene)
        {
            var p = t.Scene.First<Player>()!;
            var zone = t.Scene.All<Collider>().Single(c => c.Object.Tag == Player.StopsOf(0).StopTag && c.Object.ActiveInHierarchy);
            // The trigger is raised directly, with no driving to the stop. The door camera must
            // take over within 3 seconds, and the chase camera must return within 60.
            p.TriggerEntered(zone);
            t.RunUntil(() => p.Player_Cam.ActiveSelf, 3, "the door camera");
            Assert.Same(p.Player_Cam, Camera.Active(t.Scene)!.Object);
            t.RunUntil(() => chaseCam.ActiveSelf, 60, "the bus handed back");
        }
        else
        {
            var m = t.Scene.First<GameplayBus>()!;
            var bay = m.Levels[0].Children.First(o => o.Tag == "Pick");
            var place = m.Levels[0].Children.First(o => o.Name == "StopMarker");
            // The bus is set down exactly on the stop marker, in position and heading, before the
            // bay's trigger is raised and the door opened. The close button turning active is the
            // sign that boarding is over and DoorClose may be called.
            m.Player.Position = place.Position;
            m.Player.Rotation = place.Rotation;
            m.Player.Get<Parking_script>()!.TriggerEntered(bay.Get<Collider>()!);
            m.DoorOpen();
            Assert.Same(m.Pick_Camera.Object, Camera.Active(t.Scene)!.Object);
            t.RunUntil(() => m.DoorCloseBtn.ActiveSelf, 30, "everyone aboard");
            m.DoorClose();
        }
        t.Step();
        Assert.Equal(view, views.View);
        Assert.Same(chaseCam, Camera.Active(t.Scene)!.Object);
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.A, -1)]
    public void The_cab_wheel_turns_with_the_steering_and_comes_back_when_let_go(Key steer, int side)
    {
        var (t, views) = Driving(KerbsideGame.LevelScene, 0);
        views.Show(PlayerView.Cab);
        var cab = t.Scene.First<CabView>()!;
        var vehicle = t.Scene.First<Player>()!.Object.Get<VehicleController>()!;
        // Where the top of the rim points in the wheel's parent frame; a positive X means it has
        // gone to the right.
        Vector3 Top() => Vector3.Transform(Maths.Up, cab.Wheel.LocalRotation);
        t.Engine.Input.SetKey(steer, true);
        t.Run(0.1);
        // Seen from the seat the rim's top has gone the way the bus steers.
        Assert.InRange(side * cab.WheelAngle, 5, 90);
        Assert.Equal(side, MathF.Sign(Top().X));
        t.Run(0.5);
        Assert.True(side * cab.WheelAngle > 60, $"the wheel stands at {cab.WheelAngle} degrees");
        // The wheel has no angle of its own: it is the vehicle's steering amount times WheelTurn.
        // At 90 degrees the expected top below is (1, 0, 0), at 0 it is (0, 1, 0).
        Assert.Equal(vehicle.SteerAmount * CabView.WheelTurn, cab.WheelAngle, 0.01f);
        float a = cab.WheelAngle * Maths.Deg2Rad;
        Assert.Equal(new Vector3(MathF.Sin(a), MathF.Cos(a), 0), Top(), new Vec3Near(1e-3f));
        Assert.True(cab.Cab.ActiveSelf);

        t.Engine.Input.SetKey(steer, false);
        t.Run(1.5);
        Assert.Equal(0, cab.WheelAngle, 1f);
        views.Show(PlayerView.Chase);
        t.Step();
        Assert.False(cab.Cab.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_head_nods_under_braking_unless_motion_is_reduced(bool reduced)
    {
        var (t, views) = Driving(KerbsideGame.LevelScene, 0, e => e.Preferences.Set(Settings.ReducedMotion, reduced));
        views.Show(PlayerView.Cab);
        t.Engine.Input.SetKey(Key.W, true);
        // Three seconds of throttle build up the speed that braking needs to tip the head. The nod
        // comes and goes, so the peak over the next half second is kept, not the last value.
        t.Run(3);
        t.Engine.Input.SetKey(Key.W, false);
        t.Engine.Input.SetKey(Key.S, true);
        float most = 0;
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            most = MathF.Max(most, views.Lean.Y);
        }
        if (reduced) Assert.Equal(0, most);
        else Assert.InRange(most, 0.3f, 2.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Looking_round_swings_there_and_back_held_or_toggled(bool toggles)
    {
        var look = new LookRound();
        var input = new InputState();
        void Run(float seconds)
        {
            // BeginFrame follows each step, so a key press counts as new in the first step only.
            // Without that, toggle mode could flip again on each step.
            for (float s = 0; s < seconds; s += 1 / 60f)
            {
                look.Step(input, toggles, 1 / 60f);
                input.BeginFrame();
            }
        }
        input.SetKey(Key.Z, true);
        // A tenth of a second catches the head part way, which shows that it swings and doesn't
        // jump; a further second brings it to the full angle.
        Run(0.1f);
        Assert.InRange(look.Angles.X, -LookRound.Side + 1, -1);
        Run(1);
        Assert.Equal(-LookRound.Side, look.Angles.X, 1f);

        input.SetKey(Key.Z, false);
        Run(1);
        // Letting go ends the look only in held mode. With toggles the head stays turned, and the
        // Back key then takes over from there.
        Assert.Equal(toggles ? -LookRound.Side : 0, look.Angles.X, 1f);

        // Back, then straight ahead again by the same key (or its release).
        input.SetKey(Key.B, true);
        Run(1);
        Assert.Equal(LookRound.Back, look.Angles.X, 1f);
        input.SetKey(Key.B, false);
        // In toggle mode the release changed nothing, so a second press of the same key is needed
        // to face ahead again.
        if (toggles)
        {
            Run(0.2f);
            input.SetKey(Key.B, true);
            Run(0.1f);
            input.SetKey(Key.B, false);
        }
        Run(1);
        Assert.Equal(0, look.Angles.X, 1f);

        // The mouse turns the head while its right button is held, and lets it come back.
        input.PointerLookHeld = true;
        input.Pointer = new Vector2(100, 100);
        // This short run lets the look take (100, 100) as the place the drag starts. Moving to 300
        // is then 200 pixels, each worth MouseDegrees.
        Run(0.1f);
        input.Pointer = new Vector2(300, 100);
        Run(1);
        Assert.Equal(200 * LookRound.MouseDegrees, look.Angles.X, 1f);
        input.PointerLookHeld = false;
        Run(1);
        Assert.Equal(0, look.Angles.X, 1f);
    }

    [Theory]
    [InlineData(PlayerView.Chase, true, true, true)]
    [InlineData(PlayerView.FarChase, true, true, true)]
    [InlineData(PlayerView.Chase, false, false, false)]
    [InlineData(PlayerView.Cab, true, true, false)]
    [InlineData(PlayerView.Cab, false, true, false)]
    [InlineData(PlayerView.DoorSide, true, false, false)]
    [InlineData(PlayerView.TopDown, true, false, false)]
    public void The_mirrors_are_drawn_in_the_chase_views_and_the_cab_and_inset_only_in_the_chase_views(PlayerView view, bool insets, bool wanted, bool inset)
    {
        var (t, views) = Driving(KerbsideGame.LevelScene, 0, e => e.Preferences.Set(Settings.MirrorInsets, insets));
        views.Show(view);
        t.Step();
        var mirrors = t.Scene.All<MirrorView>().ToList();
        Assert.Equal([-1, 1], mirrors.Select(m => m.Side).Order());
        // `Wanted` decides whether the glass carries the mirror's picture, `Inset` whether it is
        // also shown on screen. The inset setting rules both in the chase views, but in the cab
        // the mirrors stay wanted with it off.
        Assert.All(mirrors, m => Assert.Equal((wanted, inset, wanted), (m.Wanted, m.Inset, m.Glass.Texture == m.Picture)));

        // Never under a cut-scene's camera.
        views.Object.SetActive(false);
        t.Step();
        Assert.All(mirrors, m => Assert.False(m.Wanted));
    }

    /// <summary>
    /// Equality within a distance can't be matched by a useful hash, so the hash is constant:
    /// vectors that count as equal must never hash differently.
    /// </summary>
    sealed class Vec3Near(float within) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= within;
        public int GetHashCode(Vector3 v) => 0;
    }
}
