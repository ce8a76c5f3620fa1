using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// What a kerb does to the bus that drives at it: the wheels climb it with a jolt (a bump, a shake of the
/// camera and a loss of speed) and the bus is turned part of the way along it, as a real kerb steers a tyre
/// that meets it at a glancing angle; one met square on is climbed straight, since a tyre that hits a kerb head-on
/// has nothing to slide along. Coming down off the pavement is a smaller bump. Buildings behind the pavement,
/// posts and obstacles have solid colliders of their own and stop the bus as before.
/// </summary>
public sealed class KerbRide : Component, ICreated, ITriggerHook
{
    /// <summary>Tag of the pavement strips behind each kerb.</summary>
    public const string KerbTag = "Kerb";

    /// <summary>Share of the speed kept when climbing a kerb.</summary>
    public float ClimbSpeedKept = 0.6f;
    /// <summary>Share of the angle between the bus and the kerb line taken out by a glancing climb; it fades to none as the
    /// bus meets the kerb square on.</summary>
    public float Deflection = 0.45f;
    /// <summary>Largest turn a climb gives the bus, degrees.</summary>
    public float MaxDeflectionDegrees = 25;
    /// <summary>Share of the speed kept when coming down off the pavement.</summary>
    public float DropSpeedKept = 0.85f;
    /// <summary>Camera shake of a climb: seconds and metres.</summary>
    public float ShakeSeconds = 0.35f, ShakeMetres = 0.25f;
    /// <summary>Below this speed a kerb is crossed without a jolt, metres per second.</summary>
    public float CreepSpeed = 0.5f;

    /// <summary>The bump of the wheels on the kerb.</summary>
    [Optional] public AudioSource? Bump;
    /// <summary>The chase camera that shakes.</summary>
    [Optional] public ChaseCamera? Camera;

    /// <summary>Climbs since the level started; tests read it.</summary>
    public int Climbs { get; private set; }

    RigidBody body = null!;
    int inside;

    public void Created() => body = Object.Get<RigidBody>() ?? throw new SceneWiringException($"{Object}: KerbRide needs a RigidBody on the bus");

    public void TriggerEntered(Collider other)
    {
        if (other.Object.Tag != KerbTag) return;
        if (inside++ > 0) return;
        Climb(other.Object);
    }

    public void TriggerLeft(Collider other)
    {
        if (other.Object.Tag != KerbTag || inside == 0) return;
        if (--inside > 0) return;
        if (body.Velocity.Length() < CreepSpeed) return;
        body.Velocity *= DropSpeedKept;
        Bump?.Play();
    }

    void Climb(SceneObject kerb)
    {
        var v = Maths.Ground(body.Velocity);
        float speed = v.Length();
        if (speed < CreepSpeed) return;
        Climbs++;
        Bump?.Play();
        Camera?.Shake(ShakeSeconds, ShakeMetres);

        // The kerb line runs along the strip's x axis; turn the bus part of the way towards whichever way
        // along it is nearer its heading.
        var line = Maths.Ground(kerb.Right);
        if (line.LengthSquared() < 1e-8f) return;
        line = Vector2.Normalize(line);
        var forward = Vector2.Normalize(Maths.Ground(Object.Forward));
        if (Vector2.Dot(line, forward) < 0) line = -line;
        float angle = MathF.Atan2(forward.X * line.Y - forward.Y * line.X, Vector2.Dot(forward, line));
        // Scaled by how glancing the meeting is: without that, a bus driven straight at a kerb was swung the full
        // 25 degrees to whichever side rounding favoured, onto the pavement along the street or into a tree on it.
        float glancing = MathF.Abs(Vector2.Dot(forward, line));
        float turn = Math.Clamp(-angle * Deflection * glancing, -MaxDeflectionDegrees * Maths.Deg2Rad, MaxDeflectionDegrees * Maths.Deg2Rad);
        Object.Rotation = Maths.Yaw(turn / Maths.Deg2Rad) * Object.Rotation;

        float along = Vector3.Dot(body.Velocity, Object.Forward) >= 0 ? 1 : -1;
        body.Velocity = Object.Forward * (along * speed * ClimbSpeedKept);
    }
}
