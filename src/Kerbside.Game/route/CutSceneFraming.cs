using Kerbside.Game.State;
using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>A camera pose in the bus's own frame (x right, y up, z ahead).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation);

/// <summary>The cut-scene cameras' poses at one stop: the door camera's start, "Back" and "Front", and the wide camera.</summary>
public sealed record StopFraming(CameraPose Start, CameraPose Back, CameraPose Front, CameraPose Wide);

/// <summary>
/// Puts the cut-scene cameras where the next stop's framing says, while they are off: each stop has its own
/// poses, chosen when the scene is built so that nothing of the city stands between them and the door.
/// </summary>
public sealed class CutSceneFraming : Component, IFrame
{
    /// <summary>Per level index, per leg (0 pick-up, 1 drop-off): the framing of the stop at its end, or null.</summary>
    public StopFraming?[][] Framings = [];
    /// <summary>Which leg the bus is on.</summary>
    public LevelGuide Guide = null!;
    /// <summary>The door camera, with FlagPose poses "Back" and "Front".</summary>
    public SceneObject DoorCamera = null!;
    /// <summary>The wide camera of the big crowd.</summary>
    public SceneObject WideCamera = null!;

    int level = -1, leg = -1;

    /// <summary>The framing applied last, if any.</summary>
    public StopFraming? Current { get; private set; }

    public void Frame()
    {
        if (DoorCamera.ActiveSelf || WideCamera.ActiveSelf) return;
        int n = RunState.Of(Engine).LevelNo, k = Guide.Leg;
        if (n == level && k == leg) return;
        level = n;
        leg = k;
        Current = n >= 0 && n < Framings.Length && k < Framings[n].Length ? Framings[n][k] : null;
        if (Current is not { } f) return;
        var pose = DoorCamera.Get<FlagPose>()!;
        pose.MoveStart(f.Start.Position, f.Start.Rotation);
        pose.Move("Back", f.Back.Position, f.Back.Rotation);
        pose.Move("Front", f.Front.Position, f.Front.Rotation);
        WideCamera.LocalPosition = f.Wide.Position;
        WideCamera.LocalRotation = f.Wide.Rotation;
    }
}
