/*
 * Checks the small components that move or light scene objects, each in a scene built by hand
 * inside the TestEngine constructor's callback. Objects made there are caught in outer variables,
 * which are null until the constructor returns. The tests then step the engine, move objects or
 * change the clock and the daylight, and read back rotations, colours and flags. Setting TimeScale
 * to 0 stands for a paused game, in which steps go on but game time doesn't. The last test reads
 * curves directly, without an engine.
 */
using System.Numerics;
using Kerbside.Game.Presentation;
using Kerbside.Platform;

namespace Kerbside.Tests.Presentation;

public class PresentationEffectsTests
{
    /// <summary>
    /// Directions are compared as points on the unit sphere, where 0.001 is about 0.06 degrees.
    /// </summary>
    const float Tol = 1e-3f;

    static void AssertDirection(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");

    static (TestEngine t, MovingArrows arrows) Arrows(float speed)
    {
        MovingArrows arrows = null!;
        var t = new TestEngine(s =>
        {
            var root = s.Create("Arrows");
            arrows = root.Add(new MovingArrows
            {
                one = s.Create("One", root), two = s.Create("Two", root), three = s.Create("Three", root), speed = speed,
            });
        });
        return (t, arrows);
    }

    /// <summary>
    /// Names all the arrows that are on, so two lit at once would read "12" and fail the
    /// comparisons, as would none.
    /// </summary>
    static string Lit(MovingArrows a) => (a.one.ActiveSelf ? "1" : "") + (a.two.ActiveSelf ? "2" : "") + (a.three.ActiveSelf ? "3" : "");

    [Fact]
    public void Arrows_light_one_at_a_time_and_come_round_again_after_three_periods()
    {
        var (t, a) = Arrows(0.5f);
        var seen = new List<(double at, string lit)>();
        string last = "";
        for (int i = 0; i < 200; i++)
        {
            // The state is read before the step, so the first entry is arrow one at time 0. Only
            // changes are kept: 200 steps cover over three seconds, enough for the fifth phase at
            // 2.0.
            if (Lit(a) != last) seen.Add((t.GameTime, last = Lit(a)));
            t.Step();
        }
        Assert.Equal(["1", "2", "3", "1", "2"], seen.Take(5).Select(x => x.lit));
        double[] at = seen.Take(5).Select(x => x.at).ToArray();
        double[] expected = [0, 0.5, 1.0, 1.5, 2.0];
        // A change can only be seen on a frame, so it may come up to one frame after its due time
        // but not before it.
        for (int i = 0; i < at.Length; i++) Assert.InRange(at[i], expected[i] - 0.001, expected[i] + 1 / 60.0 + 0.001);
    }

    [Fact]
    public void Arrows_at_zero_period_move_on_every_frame()
    {
        var (t, a) = Arrows(0);
        var lit = new List<string>();
        // With no waiting time each step still moves on by just one arrow; it neither skips arrows
        // nor loops for ever.
        for (int i = 0; i < 6; i++) { lit.Add(Lit(a)); t.Step(); }
        Assert.Equal(["1", "2", "3", "1", "2", "3"], lit);
    }

    [Fact]
    public void Switching_the_arrows_off_and_on_freezes_them_in_the_phase_they_had()
    {
        var (t, a) = Arrows(0.5f);
        // At 0.7 s the second arrow is lit, its phase running from 0.5 to 1.0. Had the cycle gone
        // on after switching back on, 2.7 s would show arrow three, so "2" means the arrows stay
        // put.
        t.Run(0.7);
        Assert.Equal("2", Lit(a));
        a.Object.SetActive(false);
        t.Run(2);
        a.Object.SetActive(true);
        t.Run(2);
        Assert.Equal("2", Lit(a));
    }

    [Fact]
    public void The_scroll_follows_game_time_halts_when_paused_and_leaves_other_renderers_alone()
    {
        MeshRenderer scrolled = null!, other = null!;
        var t = new TestEngine(s =>
        {
            var o = s.Create("Display");
            scrolled = o.Add(new MeshRenderer());
            o.Add(new OffsetScript());
            other = s.Create("Plain").Add(new MeshRenderer());
        });
        // Ten seconds move the texture by 5, half a unit a second along Y alone. The three paused
        // seconds would add 1.5 if the scroll went by steps and not by game time.
        t.Run(10);
        Assert.Equal(0, scrolled.TextureOffset.X);
        Assert.Equal(5, scrolled.TextureOffset.Y, 2);
        t.Engine.Clock.TimeScale = 0;
        t.Run(3);
        Assert.Equal(5, scrolled.TextureOffset.Y, 2);
        Assert.Equal(Vector2.Zero, other.TextureOffset);
    }

    [Theory]
    [InlineData(0, 10, 0, 5, 0, 0, 1, 0, 0)]      // camera high above and to one side: faces along +X, upright
    [InlineData(0, 2, 10, 0, 0, 0, 0, 0, -1)]     // camera on +Z: a half turn, facing -Z
    [InlineData(3, 20, 4, 3, 0, 4, 0, 0, 1)]      // straight above: unrotated
    public void A_billboard_turns_away_from_the_camera_about_the_vertical_only(
        float cx, float cy, float cz, float ox, float oy, float oz, float fx, float fy, float fz)
    {
        SceneObject sign = null!;
        var t = new TestEngine(s =>
        {
            var cam = s.Create("Cam");
            cam.Position = new Vector3(cx, cy, cz);
            cam.Add(new Camera());
            sign = s.Create("Sign");
            sign.Position = new Vector3(ox, oy, oz);
            // The starting tilt has to be thrown away: the billboard sets its whole rotation, not
            // just the heading.
            sign.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
            sign.Add(new Billboard());
        });
        t.Step();
        // Forward is the level direction from camera to sign. In the first case (5, -10, 0) loses
        // its height and becomes (1, 0, 0); straight above, nothing is left to point along, so the
        // sign faces +Z.
        AssertDirection(new Vector3(fx, fy, fz), sign.Forward);
        AssertDirection(Maths.Up, Vector3.Transform(Maths.Up, sign.Rotation));
    }

    [Fact]
    public void A_rotator_stands_its_object_up_and_adds_curve_times_speed_degrees_each_frame()
    {
        SceneObject coin = null!;
        var t = new TestEngine(s =>
        {
            coin = s.Create("Coin");
            coin.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * Maths.Deg2Rad);
            coin.Add(new Rotator { curve = Curve.Constant(1), speed = 2 });
        });
        // The first step drops the 30 degree pitch and turns by curve 1 times speed 2, so 2
        // degrees. The amount is per frame, not per second: ten frames make 20.
        t.Step();
        AssertDirection(Maths.Up, Vector3.Transform(Maths.Up, coin.Rotation));
        Assert.Equal(2, Maths.HeadingOf(coin.Rotation) / Maths.Deg2Rad, 2);
        t.Step(9);
        Assert.Equal(20, Maths.HeadingOf(coin.Rotation) / Maths.Deg2Rad, 2);
    }

    [Fact]
    public void A_rotator_follows_its_curve_over_game_time_and_holds_while_paused()
    {
        SceneObject coin = null!;
        Rotator r = null!;
        var t = new TestEngine(s =>
        {
            // The rise from 0 to 1 takes a hundredth of a second, less than a frame, so it works
            // as a switch at one second. Clamp holds the 1 afterwards.
            coin = s.Create("Coin");
            // Still for the first second, then 3 degrees a frame.
            r = coin.Add(new Rotator { curve = new Curve(CurveWrap.Clamp, new(0, 0), new(1, 0), new(1.01f, 1)), speed = 3 });
        });
        t.Run(0.95);
        Assert.Equal(0, Maths.HeadingOf(coin.Rotation), 4);
        // Thirty steps at a stopped clock must leave the rotator's own time at 0.95; otherwise it
        // would pass the switch and begin to turn.
        t.Engine.Clock.TimeScale = 0;
        t.Step(30);
        Assert.Equal(0.95, r.time, 2);
        t.Engine.Clock.TimeScale = 1;
        t.Run(0.55);
        float heading = Maths.HeadingOf(coin.Rotation) / Maths.Deg2Rad;
        // Time ends at 1.5 s, so about 30 frames lie past the switch, at 3 degrees each. The
        // range, 82 to 92, allows for a frame or two lost at the edge.
        Assert.InRange(heading, 3 * 28 - 2, 3 * 30 + 2);
    }

    [Fact]
    public void A_turntable_at_90_degrees_a_second_turns_about_its_own_axis_once_in_four_seconds()
    {
        SceneObject table = null!;
        // With the table tilted, a turn about the world's vertical would move its up direction,
        // while a turn about its own axis leaves it alone.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        var t = new TestEngine(s =>
        {
            table = s.Create("Turntable");
            table.Rotation = tilt;
            table.Add(new camerarotator { speed = 90 });
        });
        var up = Vector3.Transform(Maths.Up, tilt);
        t.Run(1);
        // A quarter turn brings forward from the table's own Z to its own X, and three more
        // seconds close the circle.
        AssertDirection(Vector3.Transform(Vector3.UnitX, tilt), table.Forward);
        AssertDirection(up, Vector3.Transform(Maths.Up, table.Rotation));
        t.Run(3);
        AssertDirection(Vector3.Transform(Vector3.UnitZ, tilt), table.Forward);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, true, true)]
    public void A_wheel_turns_about_its_chosen_own_axes_in_x_y_z_order(bool x, bool y, bool z)
    {
        SceneObject wheel = null!;
        var start = Quaternion.CreateFromAxisAngle(Maths.Up, 0.3f);
        var t = new TestEngine(s =>
        {
            wheel = s.Create("Wheel");
            wheel.Rotation = start;
            wheel.Add(new wheelrotator { speed = 60, x = x, y = y, z = z });
        });
        t.Step();
        float a = 60 * TestEngine.Frame * Maths.Deg2Rad;
        // Multiplying on the right turns about the wheel's own axes as they stand after the turns
        // before, so the order x, y, z matters. With no axis chosen the wheel keeps its starting
        // rotation.
        var expected = start;
        if (x) expected *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
        if (y) expected *= Quaternion.CreateFromAxisAngle(Maths.Up, a);
        if (z) expected *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.Rotation)) > 1 - 1e-6f, $"expected {expected}, got {wheel.Rotation}");
    }

    [Fact]
    public void Wheels_roll_with_their_vehicle_backwards_too_and_stand_still_after_a_jump()
    {
        SceneObject car = null!;
        wheelrotator wheel = null!;
        var t = new TestEngine(s =>
        {
            car = s.Create("Car");
            car.Rotation = Maths.Yaw(90);
            wheel = s.Create("Wheel", car).Add(new wheelrotator { x = true });
            car.Add(new WheelSpin { Vehicle = car, Wheels = [wheel], Radius = 0.5f });
        });
        t.Step();
        // Moves the car by one frame's distance along its own forward and steps once; the wheel's
        // speed has to be worked out from that movement.
        void Drive(float metresPerSecond)
        {
            car.Position += car.Forward * metresPerSecond * TestEngine.Frame;
            t.Step();
        }
        Drive(5);
        // Rolling speed is road speed over radius: 5 / 0.5 is 10 radians a second, about 573
        // degrees. Backwards at 2 the sign turns, giving -4 radians.
        Assert.Equal(10 / Maths.Deg2Rad, wheel.speed, 0);
        Drive(-2);
        Assert.Equal(-4 / Maths.Deg2Rad, wheel.speed, 0);
        // 300 metres within one frame is a car being set down elsewhere, not driving, so the
        // wheels must not spin from it.
        car.Position += new Vector3(0, 0, 300);
        t.Step();
        Assert.Equal(0, wheel.speed);
    }

    [Fact]
    public void The_saloon_is_lit_while_a_cut_scene_camera_is_on_and_dark_again_after()
    {
        MeshRenderer glass = null!;
        SceneObject cam = null!;
        var dark = new Colour(40, 56, 76);
        var t = new TestEngine(s =>
        {
            var bus = s.Create("Bus");
            glass = s.Create("SideGlass", bus).Add(new MeshRenderer { Colour = dark });
            cam = s.Create("CutCam", bus);
            cam.SetActive(false);
            bus.Add(new CabinLights { Windows = [glass], Cameras = [cam] });
        });
        t.Step();
        Assert.Equal(dark, glass.Colour);
        cam.SetActive(true);
        t.Step();
        Assert.NotEqual(dark, glass.Colour);
        // A glowing pane has `Lit` off as well as a new colour, and both must be put back when the
        // camera goes.
        Assert.False(glass.Lit);
        cam.SetActive(false);
        t.Step();
        Assert.Equal(dark, glass.Colour);
        Assert.True(glass.Lit);
    }

    [Fact]
    public void Moving_vehicles_throw_a_light_pool_ahead_only_at_dusk_and_parked_cars_none()
    {
        SceneObject bus = null!, car = null!, parked = null!;
        var t = new TestEngine(s =>
        {
            Kerbside.Game.Art.Daylight.Apply(s.Lighting);
            bus = Kerbside.Game.Art.Prefabs.Bus(s, null).Root;
            car = Kerbside.Game.Art.Prefabs.Car(s, null, 3);
            parked = Kerbside.Game.Art.Prefabs.Car(s, null, 3, isStatic: true);
        });
        // The pools are fetched once and must be the same renderers through every change of light.
        // A static car is built without the pool object at all.
        var pools = new[] { bus, car }.Select(v => v.Find("HeadlightPool")?.Get<MeshRenderer>()).ToList();
        Assert.All(pools, p => Assert.NotNull(p));
        Assert.Null(parked.Find("HeadlightPool"));
        Assert.All(pools, p => Assert.True(p!.Object.LocalPosition.Z > 2, "the pool should lie ahead of the nose"));

        // Day, evening and day again: the last round shows that the pools go out, not only that
        // they come on.
        foreach (var (evening, lit) in new[] { (false, false), (true, true), (false, false) })
        {
            if (evening) Kerbside.Game.Art.Daylight.ApplyEvening(t.Scene.Lighting);
            else Kerbside.Game.Art.Daylight.Apply(t.Scene.Lighting);
            t.Step();
            Assert.All(pools, p => Assert.Equal(lit, p!.Enabled));
            // Besides the flag, the scene's renderer list is checked: a disabled pool must leave
            // it and an enabled one return.
            var drawn = Enumerable.Range(0, t.Scene.Renderers.Count).Select(i => t.Scene.Renderers[i]);
            Assert.Equal(lit, drawn.Contains(pools[0]!));
        }
    }

    [Fact]
    public void Tail_lamps_glow_only_at_dusk_and_a_brake_lamp_outshines_them()
    {
        Kerbside.Game.Art.BusParts bus = default;
        SceneObject car = null!, parked = null!;
        var t = new TestEngine(s =>
        {
            Kerbside.Game.Art.Daylight.Apply(s.Lighting);
            bus = Kerbside.Game.Art.Prefabs.Bus(s, null);
            car = Kerbside.Game.Art.Prefabs.Car(s, null, 4);
            parked = Kerbside.Game.Art.Prefabs.Car(s, null, 4, isStatic: true);
        });
        MeshRenderer[] Tails(SceneObject c) => c.Children.Where(o => o.Name.StartsWith("TailLamp")).Select(o => o.Get<MeshRenderer>()!).ToArray();
        // Taken in daylight before any step, as the colour the static car's lamps must hold
        // through all three rounds.
        var parkedPaint = Tails(parked)[0].Colour;

        foreach (bool evening in new[] { false, true, false })
        {
            if (evening) Kerbside.Game.Art.Daylight.ApplyEvening(t.Scene.Lighting);
            else Kerbside.Game.Art.Daylight.Apply(t.Scene.Lighting);
            t.Step();
            Assert.Equal(2, Tails(car).Length);
            Assert.All(Tails(car), r => Assert.Equal(!evening, r.Lit));
            Assert.All(Tails(parked), r => Assert.True(r.Lit && r.Colour == parkedPaint, "a parked car's lamps stay dark"));

            // The bus is told its lamp state directly, braking first and evening second, while the
            // moving car's lamps follow the scene's light by themselves.
            bus.SetBrakeLights(false, evening);
            var tail = bus.BrakeLights[0];
            Assert.Equal(!evening, tail.Lit);
            var glow = tail.Colour;
            bus.SetBrakeLights(true, evening);
            Assert.All(bus.BrakeLights, r => Assert.False(r.Lit));
            // Red plus green serves as the measure of brightness. Braking must beat the tail lamp
            // by day as well as in the evening.
            Assert.True(tail.Colour.R + tail.Colour.G > glow.R + glow.G, $"braking ({tail.Colour}) should outshine the tail lamp ({glow})");
            if (evening) Assert.Equal(glow, Tails(car)[0].Colour);
        }
    }

    [Fact]
    public void A_car_shows_its_brake_lamps_while_it_slows_and_stands_and_not_while_it_cruises_or_is_paused()
    {
        SceneObject car = null!;
        var t = new TestEngine(s =>
        {
            Kerbside.Game.Art.Daylight.ApplyEvening(s.Lighting);
            car = Kerbside.Game.Art.Prefabs.Car(s, null, 2);
        });
        var lamp = car.Find("TailLampL")!.Get<MeshRenderer>()!;
        float speed = 0;
        void Drive(float seconds, float target, float rate)
        {
            for (float at = 0; at < seconds; at += TestEngine.Frame)
            {
                // Brings the speed towards the target by at most `rate` a second and never below
                // zero. The speed carries over from one call to the next, so each stretch starts
                // where the last ended.
                speed = MathF.Max(0, speed + Math.Clamp(target - speed, -rate * TestEngine.Frame, rate * TestEngine.Frame));
                car.Position += car.Forward * speed * TestEngine.Frame;
                t.Step();
            }
        }
        // Standing without having slowed gives the plain tail lamp colour, the baseline for what
        // follows.
        Drive(0.5f, 0, 0);
        var glow = lamp.Colour;
        Drive(3, 8, 2.5f);
        Assert.Equal(glow, lamp.Colour);
        // Three seconds at 2.5 gave 7.5 metres a second; half a second at 6 takes off 3, so the
        // lamp is read while the car still rolls at about 4.5.
        Drive(0.5f, 0, 6);
        var braking = lamp.Colour;
        Assert.True(braking.R + braking.G > glow.R + glow.G, $"braking ({braking}) should outshine the tail lamps ({glow})");
        // The remaining 4.5 is gone after 0.75 seconds, and the brake lamps must stay on for the
        // rest of the time while it stands.
        Drive(3, 0, 6);
        Assert.Equal(braking, lamp.Colour);
        t.Engine.Clock.TimeScale = 0;
        // While paused the car doesn't move between steps, which must change nothing about the
        // lamps.
        t.Step(30);
        Assert.Equal(braking, lamp.Colour);
        t.Engine.Clock.TimeScale = 1;
        Drive(2, 8, 2.5f);
        Assert.Equal(glow, lamp.Colour);
    }

    /// <summary>
    /// The keys are given last first, so the curve has to put them in order itself. Beyond its two
    /// seconds Clamp holds the end value, Loop starts over (2.5 reads as 0.5, -0.5 as 1.5), and
    /// PingPong runs back (3 reads as 1, 4 as 0).
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Clamp, 5, 2)]
    [InlineData(CurveWrap.Clamp, -1, 0)]
    [InlineData(CurveWrap.Clamp, 0.5f, 0.5f)]
    [InlineData(CurveWrap.Loop, 2.5f, 0.5f)]
    [InlineData(CurveWrap.Loop, -0.5f, 1.5f)]
    [InlineData(CurveWrap.PingPong, 3, 1)]
    [InlineData(CurveWrap.PingPong, 4, 0)]
    public void Curves_read_between_and_beyond_their_keys(CurveWrap wrap, float time, float expected)
    {
        // 0 -> 2 over two seconds, straight.
        var curve = new Curve(wrap, new CurveKey(2, 2), new CurveKey(0, 0));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }
}
