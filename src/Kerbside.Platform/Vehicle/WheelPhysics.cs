using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// One physics step of a wheeled vehicle on its RigidBody, run before the world steps: engine and brakes
/// change the forward speed, the steered wheels set the yaw rate (bicycle model: v / L * tan(angle)),
/// and the tyres take most of the sideways velocity away. Collisions still act in the world step.
/// </summary>
internal static class WheelPhysics
{
    /// <summary>Below this speed the brake pedal turns into reverse (and the throttle out of it), metres per second.</summary>
    public const float StopSpeed = 0.5f;

    /// <summary>
    /// One pedal, -1..1, read against the motion: pressed the way the vehicle moves it drives; pressed the other
    /// way it brakes until the vehicle has all but stopped, then drives that way.
    /// </summary>
    public static void SplitPedal(float throttle, float along, out float drive, out float brake)
    {
        drive = 0;
        brake = 0;
        if (throttle > 0) { if (along < -StopSpeed) brake = throttle; else drive = throttle; }
        else if (throttle < 0) { if (along > StopSpeed) brake = -throttle; else drive = throttle; }
    }

    /// <summary>Drives the body for one step; returns the new forward speed in metres per second.</summary>
    /// <param name="drive">-1..1: engine pull, negative backwards.</param>
    /// <param name="brake">0..1 foot brake.</param>
    /// <param name="handbrake">0..1 hand brake.</param>
    /// <param name="wheelAngle">Steered wheel angle in radians, positive to the right.</param>
    public static float Step(RigidBody rb, float drive, float brake, float handbrake, float wheelAngle, in DriveTuning t, float dt)
    {
        float heading = Maths.HeadingOf(rb.Object.Rotation);
        var forward = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        var right = new Vector3(forward.Z, 0, -forward.X);
        var v = rb.Velocity;
        float along = Vector3.Dot(v, forward);
        float across = Vector3.Dot(v, right);

        float pull = 0;
        if (drive > 0) pull = drive * t.Acceleration * Fade(along / MathF.Max(0.1f, t.TopSpeed));
        else if (drive < 0) pull = drive * t.ReverseAcceleration * Fade(-along / MathF.Max(0.1f, t.ReverseSpeed));
        along += pull * dt;

        // Brakes and resistance only ever slow the vehicle; they never push it the other way.
        float resist = brake * t.BrakeDeceleration + handbrake * t.HandbrakeDeceleration + t.RollingDeceleration;
        if (drive == 0) resist += t.CoastDeceleration;
        along = Maths.MoveTowards(along, 0, resist * dt);

        float yawRate = along / MathF.Max(0.1f, t.Wheelbase) * MathF.Tan(wheelAngle);
        // Past what the tyres hold the turn widens: understeer, not a spin.
        float limit = t.MaxLateralAcceleration / MathF.Max(0.5f, MathF.Abs(along));
        rb.AngularVelocity = Math.Clamp(yawRate, -limit, limit);
        rb.Velocity = forward * along + right * (across * (1 - Math.Clamp(t.Grip, 0, 1)));
        return along;
    }

    /// <summary>Engine pull left at a share of the top speed: full at standstill, none at the top.</summary>
    static float Fade(float share) => share <= 0 ? 1 : share >= 1 ? 0 : 1 - share * share * share;
}
