using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A dynamic body in the ground plane (x, z) with yaw. Drag damps velocity as v /= 1 + drag * dt each step:
/// 0 is none, 6 holds a bus at a stop. Setting the object's pose teleports the body and keeps its velocity.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Kilograms.</summary>
    public float Mass { get; set; } = 1000;

    /// <summary>Linear drag, per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag, per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>World velocity in metres per second; y is always 0.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Yaw rate in radians per second, positive turning from +Z towards +X.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Force in newtons at the centre of mass for the next step.</summary>
    public void AddForce(Vector3 force) => throw new NotImplementedException();

    /// <summary>Instant change of momentum at a world point.</summary>
    public void AddImpulse(Vector3 impulse, Vector3 atWorldPoint) => throw new NotImplementedException();

    public void AddTorque(float torque) => throw new NotImplementedException();
}
