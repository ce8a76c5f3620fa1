using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Circles a point and looks at it: the menu's view of the city and the view round the bus when a level is done.
/// Given the scene's blockers, it closes in past a crown or a wall that comes between it and what it circles (see CameraBoom).
/// </summary>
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
    /// <summary>Height above the centre the camera closes in towards past scenery, metres: above the target's roof.</summary>
    public float PivotHeight = 4;
    /// <summary>The scenery the camera keeps out of and sees the centre past; none passes through everything.</summary>
    [Optional] public ISightBlockers? Blockers;
    float angle;
    bool snap = true;
    // Closer in than half way the circling camera would lose the view it is there for, so it closes in no further.
    readonly CameraBoom boom = new() { ShortestPart = 0.5f };

    /// <summary>The arm out to the camera, for its present reach.</summary>

    public void LateFrame()
    {
        angle += DegreesPerSecond * Maths.Deg2Rad * Clock.RealDeltaTime;
        var centre = Target?.Position ?? Centre;
        var look = centre + new Vector3(0, 1.5f, 0);
        var wanted = centre + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
        boom.Blockers = Blockers;
        Object.Position = boom.Place(centre + new Vector3(0, PivotHeight, 0), look, wanted, Clock.RealDeltaTime, snap);
        snap = false;
        Object.LookAt(look);
        if (TiltDegrees != 0) Object.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, TiltDegrees * Maths.Deg2Rad);
    }

    protected override void OnBecameLive() => snap = true;
}
