using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Turns its object about any of its own three axes, X first, then Y, then Z, each turn on the orientation the
/// previous one left. <see cref="WheelSpin"/> keeps <see cref="speed"/> in step with a vehicle.
/// </summary>
// The scenes bind this lower-case name.
#pragma warning disable CS8981
public sealed class wheelrotator : Component, IFrame
{
#pragma warning restore CS8981
    /// <summary>Degrees per second of game time about each chosen axis.</summary>
    public float speed;
    /// <summary>Turn about the object's own X axis (a wheel's axle).</summary>
    public bool x;
    /// <summary>Turn about the object's own Y axis.</summary>
    public bool y;
    /// <summary>Turn about the object's own Z axis.</summary>
    public bool z;

    public void Frame()
    {
        if (!x && !y && !z) return;
        float angle = speed * Clock.DeltaTime * Maths.Deg2Rad;
        if (angle == 0) return;   // a standing vehicle's wheels, or a paused game
        var r = Object.LocalRotation;
        if (x) r *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        if (y) r *= Quaternion.CreateFromAxisAngle(Maths.Up, angle);
        if (z) r *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        Object.LocalRotation = r;
    }
}
