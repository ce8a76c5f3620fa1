using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>Turns its object steadily about its own Y axis: a turntable for a showcase model.</summary>
// The scenes bind this lower-case name.
#pragma warning disable CS8981
public sealed class camerarotator : Component, IFrame
{
#pragma warning restore CS8981
    /// <summary>Degrees per second of game time about the object's own Y axis.</summary>
    public float speed;

    public void Frame()
        => Object.LocalRotation *= Quaternion.CreateFromAxisAngle(Maths.Up, speed * Clock.DeltaTime * Maths.Deg2Rad);
}
