/*
 * Checks how a RigidBody turns velocity, drag, forces, impulses and pose changes into motion, and
 * that a busy scene settles into steps that allocate nothing. Each test builds its scene in a
 * PhysicsFixture callback, keeps the bodies in locals that the callback fills, and runs steps of
 * Clock.FixedStep, 0.02 s. Expected values are worked out by hand from mass, time and box size.
 * Whether a call comes before or after the first step matters, because the body in the physics
 * world exists only from then on.
 */
using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Holds the bus near 1 m/s on a steady curve: throttle only below that speed, with the
    /// steering fixed. The same input object type keeps the run steady enough to measure.
    /// </summary>
    sealed class Cruise : IDriver
    {
        public DriveInput Drive(VehicleController vehicle) => new() { Throttle = vehicle.Speed < 1 ? 0.3f : 0, Steer = 0.2f };
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(6f)]
    public void Drag_divides_velocity_by_one_plus_drag_dt_each_step(float drag)
    {
        RigidBody body = null!;
        var f = new PhysicsFixture(s => body = s.Create("b").Add(new RigidBody { Mass = 50, Drag = drag, Velocity = new Vector3(10, 0, 0) }));

        f.Steps(25);

        // With drag 6 each step divides by 1.12, and 1.12 to the 25th is about 17, so 10 m/s falls
        // to about 0.59. With drag 0 the divisor is 1 and the speed stays at 10.
        float expected = 10f / MathF.Pow(1 + drag * Clock.FixedStep, 25);
        Assert.Equal(expected, body.Velocity.X, 3);
        Assert.Equal(0, body.Velocity.Z, 5);
    }

    [Fact]
    public void Setting_the_pose_teleports_the_body_and_keeps_its_velocity()
    {
        RigidBody body = null!;
        var f = new PhysicsFixture(s => body = s.Create("b").Add(new RigidBody { Velocity = new Vector3(3, 0, 0) }));
        // The body is already moving when its pose is set, so the new pose has to win over the one
        // physics has been keeping.
        f.Steps(5);

        body.Object.Position = new Vector3(100, 2, 50);
        body.Object.Rotation = Maths.Yaw(90);
        f.Steps(1);

        Assert.Equal(3, body.Velocity.X, 3);
        // One step at 3 m/s is added to the new place: 100.06, not a continuation from the old
        // one.
        Assert.Equal(100 + 3 * Clock.FixedStep, body.Object.Position.X, 3);
        Assert.Equal(50, body.Object.Position.Z, 3);
        Assert.Equal(2, body.Object.Position.Y, 5);
        Assert.Equal(90, Maths.HeadingOf(body.Object.Rotation) / Maths.Deg2Rad, 2);
    }

    [Fact]
    public void Yaw_rate_force_and_torque_follow_the_world_frame()
    {
        RigidBody spin = null!, push = null!, twist = null!;
        var f = new PhysicsFixture(s =>
        {
            // One radian per second over ten steps of 0.02 s gives the 0.2 rad expected below.
            spin = s.Create("spin").Add(new RigidBody { AngularVelocity = 1, AngularDrag = 0 });
            push = s.Create("push").Add(new RigidBody { Mass = 2 });
            // The bodies stand 50 m apart so that none can touch another.
            push.Object.Position = new Vector3(50, 0, 0);
            var t = s.Create("twist");
            t.Position = new Vector3(-50, 0, 0);
            t.Add(new BoxCollider { Size = new Vector3(1, 1, 1) });
            twist = t.Add(new RigidBody { Mass = 6, AngularDrag = 0 });
        });

        push.AddForce(new Vector3(0, 0, 20)); // before the body exists: kept for its first step
        twist.AddTorque(1);
        f.Steps(10);

        // Positive yaw turns +Z towards +X, as headings do.
        Assert.Equal(0.2f, Maths.HeadingOf(spin.Object.Rotation), 2);
        Assert.Equal(1, spin.AngularVelocity, 3);
        // The 10 is the acceleration, 20 N / 2 kg, not the number of steps. A force acts for one
        // step only, so the speed is 0.2 m/s and stays there; a force kept for all ten steps would
        // give 2.
        Assert.Equal(10 * Clock.FixedStep, push.Velocity.Z, 3);
        Assert.True(twist.AngularVelocity > 0);
        // A one-metre box of 6 kg has inertia 1: one newton metre for one step gives 0.02 rad/s.
        Assert.Equal(Clock.FixedStep, twist.AngularVelocity, 3);
    }

    [Fact]
    public void An_off_centre_impulse_moves_and_turns_the_body()
    {
        RigidBody body = null!;
        var f = new PhysicsFixture(s =>
        {
            var o = s.Create("b");
            o.Add(new BoxCollider { Size = new Vector3(2, 1, 2) });
            body = o.Add(new RigidBody { Mass = 10, AngularDrag = 0 });
        });
        // One step first, so that the impulse meets a body that exists and shows in its velocity
        // without another step.
        f.Steps(1);

        // A push towards +Z on the right-hand side turns the body towards -X, i.e. a negative yaw rate.
        body.AddImpulse(new Vector3(0, 0, 10), new Vector3(1, 0, 0));

        // 10 N s on 10 kg is 1 m/s, wherever the push lands; the offset only adds the turn.
        Assert.Equal(1, body.Velocity.Z, 3);
        Assert.True(body.AngularVelocity < -0.1f);
    }

    [Fact]
    public void A_steady_scene_steps_without_allocating()
    {
        var f = new PhysicsFixture(s =>
        {
            for (int i = 0; i < 50; i++) PhysicsFixture.Box(s, $"kerb{i}", new Vector3(i * 3, 0, 20), new Vector3(2, 1, 1));
            PhysicsFixture.Box(s, "zone", Vector3.Zero, new Vector3(6, 2, 6), trigger: true).Add(new HookLog());
            var walker = PhysicsFixture.Box(s, "walker", new Vector3(5, 0, -5), Vector3.One);
            // This box has a collider but no RigidBody, and is marked as moving, so the measured
            // steps cover that case too.
            walker.Get<BoxCollider>()!.Moving = true;
            var bus = s.Create("bus");
            bus.Add(new BoxCollider { Size = new Vector3(2.5f, 3, 12) });
            bus.Add(new RigidBody { Mass = 12000, Velocity = new Vector3(0, 0, 1) });
            bus.Add(new HookLog());
            bus.Add(new VehicleController { Tuning = BusTuning.City, Driver = new Cruise() });
        });
        // Let start-up work and the first trigger and contact events pass before measuring.
        // HookLog builds a string for each hook it hears, so a step in which one starts or ends
        // cannot be free of allocation.
        f.Steps(100);

        Assert.Equal(0, Allocations.Quietest(() => f.Steps(100)));
    }
}
