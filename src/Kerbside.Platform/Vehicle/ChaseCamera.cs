using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Follows a target from behind and above, turning after its heading with a frame-rate independent lag,
/// and looks at it. It jumps straight into place on its first frame and whenever it becomes live again,
/// so a camera switched back on never sweeps across the town. Given the scene's blockers, it closes in past
/// scenery that would come between it and the target, never into the target's own box (see CameraBoom).
/// </summary>
public sealed class ChaseCamera : Component, ILateFrame
{
    bool snap = true;
    float heading;
    float shakeLeft, shakeSeconds, shakeMetres;
    Vector3 shakeOffset;
    Vector3 free;
    readonly CameraBoom boom = new();
    Camera? lens;
    float baseFieldOfView;

    /// <summary>What the camera follows (the bus).</summary>
    public SceneObject? Target { get; set; }

    /// <summary>How far behind the target the camera stays, metres.</summary>
    public float Distance { get; set; } = 11f;

    /// <summary>Camera height above the target, metres.</summary>
    public float Height { get; set; } = 4.5f;

    /// <summary>A factor on Distance and Height the player's far view sets; the camera glides out and back as it changes.</summary>
    public float Reach { get; set; } = 1f;

    /// <summary>Height above the target's origin the camera looks at, metres.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float Sharpness { get; set; } = 5f;

    /// <summary>Height above the target's origin the camera closes in towards past scenery, metres: above the target's roof.</summary>
    public float PivotHeight { get; set; } = 4f;

    /// <summary>
    /// The target's size (width, height, length, metres, standing on its origin): the camera keeps out of its box, grown by
    /// BodyMargin and RoofRoom. Zero for a target of no known size.
    /// </summary>
    public Vector3 TargetSize { get; set; }

    /// <summary>Room the camera keeps from the target's sides and ends, metres.</summary>
    public float BodyMargin { get; set; } = 1f;

    /// <summary>Room the camera keeps over the target's roof, metres: from closer, the roof fills the picture.</summary>
    public float RoofRoom { get; set; } = 3f;

    /// <summary>The scenery the camera keeps out of and sees the target past; null passes through everything.</summary>
    public ISightBlockers? Blockers
    {
        get => boom.Blockers;
        set => boom.Blockers = value;
    }

    /// <summary>The arm out to the camera, for its tuning and its present reach.</summary>
    public CameraBoom Boom => boom;

    /// <summary>Puts the camera straight into place at the next frame.</summary>
    public void Snap() => snap = true;

    /// <summary>True while a shake is under way.</summary>
    public bool Shaking => shakeLeft > 0;

    /// <summary>
    /// Shakes the camera for <paramref name="seconds"/>, up to <paramref name="metres"/> off its place, fading out;
    /// nothing when the player asked for reduced motion.
    /// </summary>
    public void Shake(float seconds, float metres)
    {
        if (Engine.Preferences.Get(Settings.ReducedMotion)) return;
        shakeSeconds = shakeLeft = MathF.Max(0, seconds);
        shakeMetres = metres;
    }

    public void LateFrame()
    {
        if (Target is not { } target) return;
        float targetHeading = Maths.HeadingOf(target.Rotation);
        float follow = Maths.Damp(Sharpness, Clock.DeltaTime);
        heading = snap ? targetHeading : heading + Maths.WrapAngle(targetHeading - heading) * follow;

        // The player's camera factors scale what the scene set, so every scene keeps its own framing.
        var prefs = Engine.Preferences;
        if (lens is not null) lens.FieldOfView = baseFieldOfView * prefs.FieldOfView;
        var behind = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * -(Distance * Reach * prefs.CameraDistance);
        var wanted = target.Position + behind + new Vector3(0, Height * Reach * prefs.CameraHeight, 0);
        // The follower's own place stays apart from the arm's, so closing in past a tree never changes how it follows.
        free = snap ? wanted : Vector3.Lerp(free, wanted, follow);
        var look = target.Position + new Vector3(0, LookHeight, 0);
        CameraKeepOut? room = TargetSize == Vector3.Zero ? null : CameraKeepOut.Round(target.Position, target.Rotation, TargetSize, BodyMargin, RoofRoom);
        var placed = boom.Place(target.Position + new Vector3(0, PivotHeight, 0), look, free, Clock.DeltaTime, snap, room);
        shakeOffset = Vector3.Zero;
        if (shakeLeft > 0)
        {
            // A fast wobble that fades: game time, so a paused game holds still.
            shakeLeft = MathF.Max(0, shakeLeft - Clock.DeltaTime);
            float fade = shakeLeft / MathF.Max(1e-3f, shakeSeconds);
            float t = (float)Clock.GameTime * 40;
            shakeOffset = new Vector3(MathF.Sin(t * 1.3f), MathF.Sin(t), MathF.Sin(t * 0.7f + 1)) * (shakeMetres * fade);
        }
        Object.Position = placed + shakeOffset;
        Object.LookAt(look);
        snap = false;
    }

    protected internal override void OnBecameLive()
    {
        snap = true;
        if (lens is null && Object.Get<Camera>() is { } camera)
        {
            lens = camera;
            baseFieldOfView = camera.FieldOfView;
        }
    }
}
