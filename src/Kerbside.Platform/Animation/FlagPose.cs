using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Moves its object between local poses driven by an animator's flags: door panels on "open"/"close",
/// camera moves on "Back"/"Front". The pose shown is that of the most recently raised flag that is still
/// true, or the starting pose when none is: so a door closes on "close" while "open" is still true, and
/// opens again when "close" is cleared. With ResetOnEnable the object returns to its starting pose and the
/// animator's flags are cleared whenever it becomes live, so a cut-scene camera always starts the same way.
/// </summary>
public sealed class FlagPose : Component, IFrame, IEnabledHook
{
    sealed class Pose(string flag, Vector3 position, Quaternion rotation, float seconds)
    {
        public readonly string Flag = flag;
        public Vector3 Position = position;
        public Quaternion Rotation = rotation;
        public readonly float Seconds = seconds;
        public bool Raised;
        public long RaisedOrder;
    }

    readonly List<Pose> poses = new();
    Animator? animator;
    Vector3 startPosition, fromPosition, toPosition;
    Quaternion startRotation, fromRotation, toRotation;
    Pose? shown;
    long order;
    float elapsed, duration;
    bool moving;

    /// <summary>The animator whose flags drive this object; the object's own when left unset.</summary>
    [Optional] public Animator? Source;

    /// <summary>Return to the starting pose and clear the flags each time the object becomes live.</summary>
    public bool ResetOnEnable { get; set; }

    /// <summary>
    /// Adds the pose shown while <paramref name="flag"/> is the latest raised flag; reached in <paramref name="seconds"/>,
    /// or at once, in the same frame as the flag, when that is 0: a camera cut rather than a move.
    /// </summary>
    public FlagPose On(string flag, Vector3 localPosition, Quaternion localRotation, float seconds)
    {
        poses.Add(new Pose(flag, localPosition, localRotation, seconds));
        return this;
    }

    /// <summary>Moves the pose of <paramref name="flag"/>; a move already under way keeps its old target.</summary>
    public void Move(string flag, Vector3 localPosition, Quaternion localRotation)
    {
        foreach (var p in poses)
        {
            if (p.Flag != flag) continue;
            p.Position = localPosition;
            p.Rotation = localRotation;
        }
    }

    /// <summary>Moves the starting pose; the object goes there at once unless it is live and away from it.</summary>
    public void MoveStart(Vector3 localPosition, Quaternion localRotation)
    {
        startPosition = localPosition;
        startRotation = localRotation;
        if (Live && shown is not null) return;
        Object.LocalPosition = localPosition;
        Object.LocalRotation = localRotation;
    }

    /// <summary>How long the return to the starting pose takes, seconds.</summary>
    public float ReturnSeconds { get; set; } = 0.8f;

    protected internal override void OnAttachedToLiveObject()
    {
        startPosition = Object.LocalPosition;
        startRotation = Object.LocalRotation;
        animator = Source ?? Object.Get<Animator>()
            ?? throw new SceneWiringException($"{Object}: FlagPose needs an Animator on its object or in Source");
        animator.FlagChanged += OnFlag;
    }

    public void OnEnabled()
    {
        if (!ResetOnEnable) return;
        moving = false;
        shown = null;
        foreach (var p in poses) p.Raised = false;
        Object.LocalPosition = startPosition;
        Object.LocalRotation = startRotation;
        animator?.ClearAll();
    }

    void OnFlag(string flag, bool value)
    {
        foreach (var p in poses)
        {
            if (p.Flag != flag) continue;
            p.Raised = value;
            if (value) p.RaisedOrder = ++order;
        }
        Pose? latest = null;
        foreach (var p in poses)
            if (p.Raised && (latest is null || p.RaisedOrder > latest.RaisedOrder)) latest = p;
        if (latest == shown) return;
        shown = latest;
        fromPosition = Object.LocalPosition;
        fromRotation = Object.LocalRotation;
        toPosition = latest?.Position ?? startPosition;
        toRotation = latest?.Rotation ?? startRotation;
        duration = latest?.Seconds ?? ReturnSeconds;
        elapsed = 0;
        moving = duration > 0;
        if (moving) return;
        Object.LocalPosition = toPosition;
        Object.LocalRotation = toRotation;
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
