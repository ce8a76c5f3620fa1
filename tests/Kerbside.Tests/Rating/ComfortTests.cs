using Kerbside.Game.Rating;
using Kerbside.Platform;

namespace Kerbside.Tests.Rating;

/// <summary>Passenger comfort from recorded motion: one sample per physics step, as the bus feeds it.</summary>
public class ComfortTests
{
    const float Dt = Clock.FixedStep;

    /// <summary>Speeds along the bus, m/s, one per step, for a ride that holds <paramref name="cruise"/> then brakes as told.</summary>
    static List<float> Stop(float cruise, float decel, float rampSeconds)
    {
        var speeds = new List<float>();
        float v = cruise, a = 0;
        for (int i = 0; i < 100; i++) speeds.Add(v);
        while (v > 0)
        {
            // The brake comes on (and eases off near the stop) over rampSeconds, as a driver's foot does.
            float target = v > decel * rampSeconds / 2 ? decel : decel * MathF.Max(0.2f, v / (decel * rampSeconds / 2));
            a = rampSeconds <= 0 ? target : a + Math.Clamp(target - a, -decel / rampSeconds * Dt, decel / rampSeconds * Dt);
            v = MathF.Max(0, v - a * Dt);
            speeds.Add(v);
        }
        for (int i = 0; i < 100; i++) speeds.Add(0);
        return speeds;
    }

    static ComfortMeter Ride(IEnumerable<float> speeds, float yawRate = 0)
    {
        var meter = new ComfortMeter();
        foreach (var v in speeds) meter.Sample(Dt, v, yawRate);
        return meter;
    }

    [Fact]
    public void A_smooth_stop_keeps_full_comfort_and_an_emergency_stop_from_50_kmh_drops_it_under_the_third_star()
    {
        // 1.2 m/s² eased in over a second: how a bus driver stops at a stop.
        var smooth = Ride(Stop(50 / 3.6f, 1.2f, 1));
        Assert.Equal(100, smooth.Value);

        // 7 m/s² at once: the passengers fall over.
        var passed = ComfortLimit.None;
        var meter = new ComfortMeter();
        meter.LimitPassed += l => passed |= l;
        foreach (var v in Stop(50 / 3.6f, 7, 0)) meter.Sample(Dt, v, 0);
        Assert.True(meter.Value < 80, $"comfort {meter.Value}");
        Assert.Equal(ComfortLimit.Longitudinal | ComfortLimit.Jerk, passed);
        // Standing still again, nothing is over.
        Assert.False(meter.OverLimit);
    }

    [Theory]
    [InlineData(0.1f, false)] // a glitch: up and straight back down in the next step (5 m/s² raw, each way)
    [InlineData(0.1f, true)]  // a step: 0.1 m/s gained in one step and kept
    public void One_physics_steps_spike_does_not_count(float jump, bool kept)
    {
        var speeds = Enumerable.Repeat(10f, 50).ToList();
        speeds.Add(10 + jump);
        speeds.AddRange(Enumerable.Repeat(kept ? 10 + jump : 10f, 50));
        Assert.True(jump / Dt > ComfortLimits.Acceleration, "the spike itself is over the limit");
        var meter = new ComfortMeter();
        bool passed = false;
        meter.LimitPassed += _ => passed = true;
        foreach (var v in speeds) meter.Sample(Dt, v, 0);
        Assert.Equal(100, meter.Value);
        Assert.False(passed);
    }

    [Theory]
    [InlineData(10, 0.1f, 100)]   // 1 m/s² across: a gentle curve
    [InlineData(10, 0.35f, 85)]   // 3.5 m/s² across for four seconds: a corner taken fast
    public void Lateral_acceleration_is_speed_times_yaw_rate(float speed, float yawRate, float atMost)
    {
        var meter = Ride(Enumerable.Repeat(speed, 200), yawRate);
        Assert.Equal(speed * yawRate, meter.Lateral, 3);
        Assert.True(meter.Value <= atMost);
        if (atMost == 100) Assert.Equal(100, meter.Value);
    }

    [Fact]
    public void A_contact_costs_ten_at_once_and_a_pause_keeps_the_value_but_not_the_motion()
    {
        var meter = new ComfortMeter();
        meter.Sample(Dt, 10, 0);
        meter.Contact();
        Assert.Equal(100 - ComfortLimits.ContactCost, meter.Value);
        // Handed back after a cut-scene set the bus down standing: that is no jolt.
        meter.Pause();
        meter.Sample(Dt, 0, 0);
        meter.Sample(Dt, 0, 0);
        Assert.Equal(100 - ComfortLimits.ContactCost, meter.Value);
        Assert.False(meter.OverLimit);
    }
}

/// <summary>Comfort of the game's own bus, driven on its real physics.</summary>
public class BusComfortTests
{
    sealed class Pedal : IDriver
    {
        public float Throttle = 1;
        public DriveInput Drive(VehicleController vehicle) => new() { Throttle = Throttle };
    }

    /// <summary>Samples the bus's motion each physics step, as the run's recorder does while passengers ride.</summary>
    sealed class Sampler : Component, IPhysicsStep
    {
        public ComfortMeter Meter = new();
        public bool On;
        public void PhysicsStep()
        {
            if (!On) return;
            var body = Object.Get<RigidBody>()!;
            Meter.Sample(Clock.FixedStep, System.Numerics.Vector3.Dot(body.Velocity, Object.Forward), body.AngularVelocity);
        }
    }

    [Theory]
    [InlineData(-1, false)]     // stamping on the brake
    [InlineData(-0.12f, true)]  // a light foot
    public void From_50_kmh_a_stamp_on_the_brake_drops_comfort_under_80_and_a_light_foot_does_not(float brake, bool smooth)
    {
        var (t, _) = Kerbside.Tests.Game.GameFixture.Boot(Kerbside.Game.KerbsideGame.GameplayScene, level: 0);
        var m = t.Scene.First<Kerbside.Game.BusMode.GameplayBus>()!;
        // Without the level's bay and finish nothing takes the bus out of the driver's hands on the way.
        m.Levels[0].SetActive(false);
        m.OK();
        m.Engine();
        var v = m.Player.Get<VehicleController>()!;
        var pedal = new Pedal();
        v.Driver = pedal;
        var sampler = m.Player.Add(new Sampler());
        for (int i = 0; i < 60 * 30 && v.Speed < 50 / 3.6f; i++) t.Step();
        Assert.True(v.Speed >= 50 / 3.6f, $"reached only {v.Speed * 3.6f:0} km/h");
        sampler.On = true;
        t.Run(0.5);
        pedal.Throttle = brake;
        for (int i = 0; i < 60 * 30 && v.Speed > 0.1f; i++) t.Step();
        pedal.Throttle = 0;
        t.Run(1);
        Assert.True(v.Speed < 0.5f);
        Assert.True(smooth == sampler.Meter.Value >= 80, $"comfort {sampler.Meter.Value}");
    }
}
