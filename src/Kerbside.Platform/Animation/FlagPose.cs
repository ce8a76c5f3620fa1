using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Moves its object to a local pose when a flag of an animator turns true: door panels on "open"/"close",
/// camera moves on "Back"/"Front". The latest flag to turn true wins, so a door closes on "close" even while
/// "open" is still true. With ResetOnEnable the object returns to its first pose and the animator's flags
/// are cleared whenever it becomes live, so a cut-scene camera always starts from the same place.
/// </summary>
public sealed class FlagPose : Component, IFrame, IEnabledHook
{
    public readonly record struct Pose(string Flag, Vector3 Position, Quaternion Rotation, float Seconds);

    readonly List<Pose> poses = new();
    Vector3 startPosition, fromPosition, toPosition;
    Quaternion startRotation, fromRotation, toRotation;
    float elapsed, duration;
    bool moving, captured;

    /// <summary>The animator whose flags drive this object; its own object's when left unset.</summary>
    [Optional] public Animator? Source;

    /// <summary>Return to the initial pose and clear the flags each time the object becomes live.</summary>
    public bool ResetOnEnable { get; set; }

    public FlagPose On(string flag, Vector3 localPosition, Quaternion localRotation, float seconds)
    {
        poses.Add(new Pose(flag, localPosition, localRotation, seconds));
        return this;
    }

    protected internal override void OnAttachedToLiveObject()
    {
        Capture();
        (Source ?? Object.Get<Animator>())!.FlagChanged += OnFlag;
    }

    void Capture()
    {
        if (captured) return;
        captured = true;
        startPosition = Object.LocalPosition;
        startRotation = Object.LocalRotation;
    }

    public void OnEnabled()
    {
        if (!ResetOnEnable) return;
        moving = false;
        Object.LocalPosition = startPosition;
        Object.LocalRotation = startRotation;
        (Source ?? Object.Get<Animator>())?.ClearAll();
    }

    void OnFlag(string flag, bool value)
    {
        if (!value) return;
        foreach (var p in poses)
        {
            if (p.Flag != flag) continue;
            fromPosition = Object.LocalPosition;
            fromRotation = Object.LocalRotation;
            toPosition = p.Position;
            toRotation = p.Rotation;
            duration = Math.Max(0.0001f, p.Seconds);
            elapsed = 0;
            moving = true;
            return;
        }
    }

    public void Frame()
    {
        if (!moving) return;
        elapsed += Clock.DeltaTime;
        float t = Math.Clamp(elapsed / duration, 0, 1);
        float s = t * t * (3 - 2 * t);
        Object.LocalPosition = Vector3.Lerp(fromPosition, toPosition, s);
        Object.LocalRotation = Quaternion.Slerp(fromRotation, toRotation, s);
        if (t >= 1) moving = false;
    }
}
