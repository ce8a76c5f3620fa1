/*
 * Tests how the vehicle controller turns keys, pad, on-screen widgets or an autopilot into the
 * motion of a 12-tonne bus, and how it handles its indicator and engine sound. Each test builds
 * its own Bus, a physics scene with the vehicle and, if asked, a set of on-screen controls. It
 * then sets inputs, lets simulated time pass with Seconds or F.Steps, and reads the vehicle's
 * state. Inputs stay as set until the test changes them, so a key pressed early still acts in
 * later phases. Expected values are mostly ranges, which leave room for tuning.
 */
using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;
using Kerbside.Tests.Physics;

namespace Kerbside.Tests.Vehicle;

public class VehicleControllerTests
{
    /// <summary>
    /// An autopilot whose answer is a function of the vehicle, so a test can hold a speed by
    /// looking at it. Unless Next is replaced it returns an empty input.
    /// </summary>
    sealed class Script : IDriver
    {
        public Func<VehicleController, DriveInput> Next = _ => default;
        public DriveInput Drive(VehicleController vehicle) => Next(vehicle);
    }

    sealed class Bus
    {
        public readonly PhysicsFixture F;
        public VehicleController Vehicle = null!;
        public RigidBody Body = null!;
        public SceneObject Controls = null!;

        public Bus(bool withControls = false)
        {
            F = new PhysicsFixture(s =>
            {
                var bus = s.Create("bus");
                bus.Add(new BoxCollider { Size = new Vector3(2.5f, 3, 12) });
                Body = bus.Add(new RigidBody { Mass = 12000, Drag = 0.02f });
                Vehicle = bus.Add(new VehicleController { Tuning = BusTuning.City });
                // Without controls the vehicle's Controls is left unset and the Controls field
                // here stays null, so tests that use the widgets must ask for them.
                if (!withControls) return;
                Controls = s.Create("controls");
                // The widgets are found by name, so these names must match the ones the tests look
                // up.
                foreach (var name in new[] { "Accelerate", "Brake", "Left", "Right", "Handbrake", "IndicateLeft", "IndicateRight" }) s.Create(name, Controls).Add(new HoldButton());
                s.Create("Wheel", Controls).Add(new DragPad { Kind = DragPadKind.Wheel });
                s.Create("Stick", Controls).Add(new DragPad { Kind = DragPadKind.Stick });
                Vehicle.Controls = Controls;
            });
        }

        public InputState Keys => F.Engine.Input;
        /// <summary>
        /// Rounds to the nearest whole step, because cutting off could lose one when the division
        /// falls just short of a whole number.
        /// </summary>
        public void Seconds(float s) => F.Steps((int)MathF.Round(s / Clock.FixedStep));
        /// <summary>
        /// In degrees, growing as the bus turns from +Z towards +X.
        /// </summary>
        public float Heading => Maths.HeadingOf(Body.Object.Rotation) / Maths.Deg2Rad;
        /// <summary>
        /// The part of the velocity along the bus's right-hand side, which is zero while it rolls
        /// without sliding.
        /// </summary>
        public float Sideways => Vector3.Dot(Body.Velocity, Body.Object.Right);
    }

    [Fact]
    public void The_keyboard_accelerates_to_top_speed_brakes_to_a_stop_then_reverses()
    {
        var bus = new Bus();

        bus.Keys.SetKey(Key.Up, true);
        bus.Seconds(4);
        Assert.InRange(bus.Vehicle.Speed, 4.5f, 7f);
        bus.Seconds(40);
        Assert.InRange(bus.Vehicle.Speed, 14.5f, 16f);
        Assert.Equal(1, bus.Vehicle.Throttle);

        bus.Keys.SetKey(Key.Up, false);
        bus.Keys.SetKey(Key.Down, true);
        float brakedAt = bus.Body.Object.Position.Z;
        bus.Seconds(0.5f);
        Assert.True(bus.Vehicle.Brake > 0);
        Assert.False(bus.Vehicle.Reversing);
        // The down key first brakes and then reverses, so a negative speed marks the moment the
        // stop is over.
        Assert.True(bus.F.StepUntil(() => bus.Vehicle.Speed < 0, 300)); // about 3 s of braking from top speed
        // From 15 m/s, stopping in 15 to 30 m means slowing by 7.5 to 3.75 m/s² on average.
        Assert.InRange(bus.Body.Object.Position.Z - brakedAt, 15, 30);

        bus.Seconds(20);
        Assert.InRange(bus.Vehicle.Speed, -4f, -3f);
        Assert.True(bus.Vehicle.Reversing);
        // The down key is still held, but it now asks for reverse drive, so the brake must read
        // zero.
        Assert.Equal(0, bus.Vehicle.Brake);
        Assert.Equal(0, bus.Body.Object.Position.X, 2);
    }

    [Fact]
    public void The_hand_brake_stops_the_bus_and_holds_it()
    {
        var bus = new Bus();
        bus.Body.Velocity = new Vector3(0, 0, 10);
        bus.Keys.SetKey(Key.Space, true);
        // Losing 10 m/s in this time takes at least 4 m/s² on average. The key stays down, so the
        // bus must also stay stopped.
        bus.Seconds(2.5f);
        Assert.Equal(0, bus.Vehicle.Speed, 2);
        Assert.True(bus.Vehicle.Handbrake);
    }

    [Fact]
    public void At_walking_pace_full_lock_turns_right_in_a_bus_sized_circle_without_sliding()
    {
        var bus = new Bus();
        // Throttle is given only below 2.5 m/s, which keeps the bus near walking pace for the
        // whole circle.
        var driver = new Script { Next = v => new DriveInput { Throttle = v.Speed < 2.5f ? 0.6f : 0, Steer = 1 } };
        bus.Vehicle.Driver = driver;
        // Lets the steering wind on and the speed settle first, so that the run-in does not
        // stretch the circle measured below.
        bus.Seconds(8);
        Assert.True(bus.Heading > 10, "steering right turns from +Z towards +X");

        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, slide = 0;
        for (int i = 0; i < 2500; i++)
        {
            bus.F.Steps(1);
            var p = bus.Body.Object.Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            slide = MathF.Max(slide, MathF.Abs(bus.Sideways));
        }

        // Half the spread along an axis is the radius, provided the bus has gone right round.
        // Checking both axes shows that the path is a circle and not an arc.
        Assert.InRange((maxX - minX) / 2, 9, 14);
        Assert.InRange((maxZ - minZ) / 2, 9, 14);
        Assert.True(slide < 0.1f, $"slid sideways at {slide} m/s");
        Assert.Equal(1, bus.Vehicle.SteerAmount);
    }

    [Fact]
    public void A_hard_turn_at_speed_is_wider_than_the_wheels_ask_for_yet_holds_the_road()
    {
        var bus = new Bus();
        bus.Body.Velocity = new Vector3(0, 0, 15);
        bus.Vehicle.Driver = new Script { Next = v => new DriveInput { Throttle = v.Speed < 15 ? 1 : 0, Steer = 1 } };
        bus.Seconds(3);

        // The turn rate that the wheel angle alone would give: speed over wheelbase times the
        // tangent of the angle. At 15 m/s and 11 degrees that is about 0.45 rad/s, and the bus
        // must turn at least 5% slower.
        float geometric = bus.Vehicle.Speed / 6.5f * MathF.Tan(bus.Vehicle.WheelAngle * Maths.Deg2Rad);
        // The steering input is full, yet the angle is held to about 11 degrees at this speed.
        Assert.InRange(bus.Vehicle.WheelAngle, 9, 13);
        Assert.True(bus.Body.AngularVelocity < geometric * 0.95f);
        Assert.True(MathF.Abs(bus.Sideways) < 0.3f);
    }

    [Fact]
    public void Steering_eases_in_and_out_rather_than_snapping()
    {
        var bus = new Bus();
        bus.Keys.SetKey(Key.Right, true);
        bus.F.Steps(5);
        Assert.InRange(bus.Vehicle.SteerAmount, 0.1f, 0.3f);
        bus.Seconds(1);
        Assert.Equal(1, bus.Vehicle.SteerAmount);
        bus.Keys.SetKey(Key.Right, false);
        bus.F.Steps(5);
        // Five steps after release the wheel must have started back from 1, but still be more than
        // half wound on.
        Assert.InRange(bus.Vehicle.SteerAmount, 0.6f, 0.85f);
    }

    [Fact]
    public void A_key_steers_briskly_at_low_speed_and_calmly_at_speed_and_the_stick_steers_in_proportion()
    {
        // Uses a new bus for each speed, so no steering carries over. Ten steps are few enough
        // that the wheel is not fully over; if both runs reached 1, the comparison would show
        // nothing.
        float WoundOn(float speed)
        {
            var bus = new Bus();
            bus.Body.Velocity = new Vector3(0, 0, speed);
            bus.F.Steps(1);
            bus.Keys.SetKey(Key.Right, true);
            bus.F.Steps(10);
            return bus.Vehicle.SteerAmount;
        }
        Assert.True(WoundOn(0) > 2 * WoundOn(15), $"{WoundOn(0)} at a standstill against {WoundOn(15)} at 15 m/s");

        var pad = new Bus();
        pad.Keys.PadSteer = 0.4f;
        pad.Seconds(1);
        // A stick position is a target to settle at, whereas a held key winds on to full lock.
        Assert.Equal(0.4f, pad.Vehicle.SteerAmount, 3);
        pad.Keys.PadSteer = 0;
        pad.Seconds(0.5f);
        Assert.Equal(0, pad.Vehicle.SteerAmount);
    }

    [Fact]
    public void While_the_controls_are_hidden_nobody_drives_not_even_the_autopilot()
    {
        var bus = new Bus(withControls: true);
        bus.Vehicle.Driver = new Script { Next = _ => new DriveInput { Throttle = 1 } };
        bus.Keys.SetKey(Key.Up, true);
        bus.Controls.SetActive(false);
        bus.Seconds(2);
        Assert.Equal(0, bus.Vehicle.Speed, 3);
        // Neither the held key nor the autopilot may get through, so the last input must be empty
        // as well as the speed zero.
        Assert.Equal(default, bus.Vehicle.LastInput);

        bus.Controls.SetActive(true);
        bus.Seconds(2);
        Assert.True(bus.Vehicle.Speed > 1);
    }

    /// <summary>
    /// In both rows the game's say and the visible controls disagree, so a controller that went by
    /// visibility alone would fail each of them. The test above covers the case where the game says
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void The_games_say_on_who_has_the_bus_wins_over_the_controls_shown(bool? inHands, bool controlsShown, bool driven)
    {
        // The game's say wins over what the on-screen controls show.
        var bus = new Bus(withControls: true);
        bus.Vehicle.Driver = new Script { Next = _ => new DriveInput { Throttle = 1 } };
        bus.Keys.SetKey(Key.Up, true);
        bus.Vehicle.InDriversHands = inHands;
        bus.Controls.SetActive(controlsShown);
        bus.Seconds(2);
        if (driven) Assert.True(bus.Vehicle.Speed > 1);
        else
        {
            Assert.Equal(0, bus.Vehicle.Speed, 3);
            Assert.Equal(default, bus.Vehicle.LastInput);
        }
    }

    [Fact]
    public void The_autopilot_overrides_the_player()
    {
        var bus = new Bus();
        // Autopilot and keys ask for opposite things, so the signs of speed and steering show
        // which one was obeyed.
        bus.Vehicle.Driver = new Script { Next = _ => new DriveInput { Throttle = -1, Steer = -1 } };
        bus.Keys.SetKey(Key.Up, true);
        bus.Keys.SetKey(Key.Right, true);
        bus.Seconds(3);
        Assert.True(bus.Vehicle.Speed < -1);
        Assert.Equal(-1, bus.Vehicle.LastInput.Steer);

        // The keys are still down, so with the autopilot gone the player's throttle must stop the
        // backward roll and move the bus forward within three seconds.
        bus.Vehicle.Driver = null;
        bus.Seconds(3);
        Assert.True(bus.Vehicle.Speed > 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_control_mode_drives_with_its_own_widgets(int mode)
    {
        var bus = new Bus(withControls: true);
        bus.F.Engine.Vehicles.ControlMode = mode;
        var accelerate = bus.Controls.Find("Accelerate")!.Get<HoldButton>()!;
        // Each mode is given full throttle and full right in its own way, so the same checks serve
        // them all. The stick carries both in one value, with steering in X and throttle in Y.
        switch (mode)
        {
            case 0:
                accelerate.Held = true;
                bus.Controls.Find("Right")!.Get<HoldButton>()!.Held = true;
                break;
            case 2:
                accelerate.Held = true;
                bus.Controls.Find("Wheel")!.Get<DragPad>()!.Value = new Vector2(1, 0);
                break;
            case 3:
                bus.Controls.Find("Stick")!.Get<DragPad>()!.Value = new Vector2(1, 1);
                break;
        }
        bus.Seconds(3);

        Assert.Equal(1, bus.Vehicle.LastInput.Throttle);
        Assert.Equal(1, bus.Vehicle.LastInput.Steer);
        Assert.True(bus.Vehicle.Speed > 2);
        Assert.True(bus.Heading > 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_engine_sound_follows_the_drive_only_while_its_gate_is_open(bool open)
    {
        var bus = new Bus();
        // Odd starting values that the drive is unlikely to produce, so finding them unchanged
        // shows that the closed gate kept the sound untouched.
        var sound = bus.Body.Object.Add(new AudioSource { Volume = 0.123f, Pitch = 0.456f });
        bus.Vehicle.EngineSound = sound;
        bus.Vehicle.EngineSoundGate = () => open;
        bus.Keys.SetKey(Key.Up, true);
        bus.Seconds(3);

        if (open)
        {
            Assert.True(sound.Pitch > 0.9f);
            Assert.NotEqual(0.123f, sound.Volume);
        }
        else
        {
            Assert.Equal(0.123f, sound.Volume);
            Assert.Equal(0.456f, sound.Pitch);
        }
    }

    [Fact]
    public void The_indicator_keys_flip_the_stalk_once_a_press_however_many_steps_a_frame_runs()
    {
        var bus = new Bus(withControls: true);
        // Three physics steps a frame: a press must still flip it once, not three times.
        var host = new HeadlessHost(bus.F.Engine, 3 * Clock.FixedStep);
        void Tap(Key k)
        {
            // Reports a press whose key is already up again, as when a tap begins and ends within
            // one frame. The second host step checks that the press is not counted again in the
            // next frame.
            bus.Keys.SetKey(k, false, wentDown: true);
            host.Step();
            host.Step();
        }

        Tap(Key.Q);
        Assert.Equal(-1, bus.Vehicle.Indicator);
        Tap(Key.Q);
        Assert.Equal(0, bus.Vehicle.Indicator);
        Tap(Key.E);
        Assert.Equal(1, bus.Vehicle.Indicator);
        // The other side's key moves the stalk straight across, from 1 to -1, without stopping at
        // 0.
        Tap(Key.Q);
        Assert.Equal(-1, bus.Vehicle.Indicator);

        // The on-screen button counts its press once, however long it is held.
        var button = bus.Controls.Find("IndicateRight")!.Get<HoldButton>()!;
        button.Held = true;
        // The stalk starts at -1. One flip gives 1, but a flip on each of the ten steps would go
        // 1, 0, 1, 0 and end at 0.
        bus.F.Steps(10);
        button.Held = false;
        bus.F.Steps(2);
        Assert.Equal(1, bus.Vehicle.Indicator);
    }

    /// <summary>
    /// Side and after are stalk positions: 1 is right, -1 is left and 0 is off.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1.5f, 1, 0)]   // turned right past the point and back: cancelled
    [InlineData(Key.Right, 0.15f, 1, 1)]  // a nudge to change lanes leaves it on
    [InlineData(Key.Left, 1.5f, 1, 1)]    // turning the other way does not cancel it
    [InlineData(Key.Left, 1.5f, -1, 0)]
    public void The_stalk_cancels_itself_once_the_wheel_has_turned_its_way_and_come_back(Key steer, float seconds, int side, int after)
    {
        var bus = new Bus();
        bus.Keys.SetKey(Key.Up, true);
        bus.Seconds(2);
        bus.Vehicle.Indicator = side;
        bus.Keys.SetKey(steer, true);
        bus.Seconds(seconds);
        bus.Keys.SetKey(steer, false);
        // Gives the wheel time to come back to the middle, since the stalk cancels on the return
        // and not during the turn.
        bus.Seconds(2);
        Assert.Equal(after, bus.Vehicle.Indicator);
    }
}
