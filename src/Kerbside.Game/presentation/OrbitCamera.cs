using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>Circles a point and looks at it; the menu's view of the city.</summary>
public sealed class OrbitCamera : Component, ILateFrame
{
    /// <summary>The point circled and looked at, world metres.</summary>
    public Vector3 Centre;
    /// <summary>Distance from the centre in the ground plane, metres.</summary>
    public float Radius = 150;
    /// <summary>Height above the centre, metres.</summary>
    public float Height = 60;
    /// <summary>Turning speed, degrees per second of real time.</summary>
    public float DegreesPerSecond = 3;
    float angle;

    public void LateFrame()
    {
        angle += DegreesPerSecond * Maths.Deg2Rad * Clock.RealDeltaTime;
        Object.Position = Centre + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
        Object.LookAt(Centre);
    }
}
