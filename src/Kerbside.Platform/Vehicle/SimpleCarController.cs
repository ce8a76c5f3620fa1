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
    /// Sets the controls. <paramref name="throttle"/> is limited to 0..1 and drives; <paramref name="footBrake"/> is
    /// limited to -1..0 and its size brakes (and, once stopped, reverses), so one stick value can go to both;
    /// <paramref name="handBrake"/> 0..1; <paramref name="steering"/> -1..1, right positive.
    /// </summary>
    public void Move(float throttle, float footBrake, float handBrake, float steering)
    {
        accel = Math.Clamp(throttle, 0, 1);
        footbrake = -Math.Clamp(footBrake, -1, 0);
        handbrake = Math.Clamp(handBrake, 0, 1);
        this.steering = Math.Clamp(steering, -1, 1);
    }

    /// <summary>The command in force, as limited: accelerator 0..1, brake 0..1, hand brake 0..1, steering -1..1.</summary>
    public (float Accel, float Brake, float HandBrake, float Steering) Command => (accel, footbrake, handbrake, steering);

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
