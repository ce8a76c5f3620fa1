using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A basic wheeled car on the RigidBody of its object. Whoever drives it calls Move (each frame or each step);
/// the last command holds until the next and is applied every physics step.
/// </summary>
public sealed class SimpleCarController : Component, IPhysicsStep
{
    RigidBody? body;
    float steering, accel, footbrake, handbrake;

    /// <summary>Engine, brakes, steering and grip.</summary>
    public DriveTuning Tuning { get; set; } = DriveTuning.SmallCar;

    /// <summary>Forward speed, metres per second (negative when reversing), as of the last physics step.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Wheel angle in the last step, degrees (right positive).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>
    /// Sets the controls: steering -1..1 (right positive), accel 0..1, footbrake 0..1 (brakes, and reverses once
    /// stopped), handbrake 0..1.
    /// </summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        this.steering = Math.Clamp(steering, -1, 1);
        this.accel = Math.Clamp(accel, 0, 1);
        this.footbrake = Math.Clamp(MathF.Abs(footbrake), 0, 1);
        this.handbrake = Math.Clamp(handbrake, 0, 1);
    }

    public void PhysicsStep()
    {
        body ??= Object.Get<RigidBody>();
        if (body is null) return;
        var tuning = Tuning;
        float along = Vector3.Dot(body.Velocity, Object.Forward);
        WheelPhysics.SplitPedal(accel - footbrake, along, out float drive, out float brake);
        SteerAngle = steering * tuning.SteerLimit(along);
        CurrentSpeed = WheelPhysics.Step(body, drive, brake, handbrake, SteerAngle * Maths.Deg2Rad, tuning, Clock.FixedStep);
    }
}
