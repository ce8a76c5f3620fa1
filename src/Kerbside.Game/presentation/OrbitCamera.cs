using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>Circles a point and looks at it; the menu's view of the city.</summary>
public sealed class OrbitCamera : Component, ILateFrame
{
    /// <summary>The point circled and looked at, world metres; ignored while Target is set.</summary>
    public Vector3 Centre;
    /// <summary>An object to circle instead of a fixed point.</summary>
    [Optional] public SceneObject? Target;
    /// <summary>Distance from the centre in the ground plane, metres.</summary>
    public float Radius = 150;
    /// <summary>Height above the centre, metres.</summary>
    public float Height = 60;
    /// <summary>Turning speed, degrees per second of real time.</summary>
    public float DegreesPerSecond = 3;
    /// <summary>Extra downward tilt after looking at the centre, degrees: puts the centre higher in the picture.</summary>
    public float TiltDegrees;
    float angle;

    public void LateFrame()
    {
        angle += DegreesPerSecond * Maths.Deg2Rad * Clock.RealDeltaTime;
        var centre = Target?.Position ?? Centre;
        Object.Position = centre + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
        Object.LookAt(centre + new Vector3(0, 1.5f, 0));
        if (TiltDegrees != 0) Object.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, TiltDegrees * Maths.Deg2Rad);
    }
}
