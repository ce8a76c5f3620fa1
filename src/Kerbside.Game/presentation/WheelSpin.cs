using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Sets each wheel's turning rate from how fast its vehicle rolls. The speed is read from the vehicle's own
/// movement along its nose, so it serves the bus, a traffic car on a path or anything else that moves: nothing
/// else has to report a speed. A jump (a reset or a teleport) reads as standing still.
/// </summary>
public sealed class WheelSpin : Component, IFirstFrame, ILateFrame
{
    /// <summary>Above this a move within one frame is a jump, not driving, metres per second.</summary>
    const float MaxSpeed = 60;

    /// <summary>The vehicle whose movement turns the wheels.</summary>
    public SceneObject Vehicle = null!;
    /// <summary>The wheels, each turned about its own X axis.</summary>
    [MinLength(1)] public wheelrotator[] Wheels = [];
    /// <summary>Wheel radius, metres.</summary>
    public float Radius = 0.5f;
    Vector3 last;

    /// <summary>The vehicle's speed along its nose last frame, metres per second (negative when reversing).</summary>
    public float Speed { get; private set; }

    public void BeforeFirstFrame() => last = Vehicle.Position;

    // Late, after physics and path followers have moved the vehicle this frame.
    public void LateFrame()
    {
        var now = Vehicle.Position;
        float dt = Clock.DeltaTime;
        float along = Vector3.Dot(now - last, Vehicle.Forward);
        last = now;
        Speed = dt > 0 && MathF.Abs(along) <= MaxSpeed * dt ? along / dt : 0;
        float degrees = Radius > 0 ? Speed / Radius / Maths.Deg2Rad : 0;
        for (int i = 0; i < Wheels.Length; i++) Wheels[i].speed = degrees;
    }
}
