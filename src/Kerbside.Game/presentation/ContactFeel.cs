using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>A side of the vehicle as the player sees it from the chase camera behind it.</summary>
public enum VehicleSide { Front, Back, Left, Right }

/// <summary>
/// Makes every knock the vehicle takes felt, on every track: a thud louder and deeper the faster the two met, a
/// short shake of the chase camera (none under reduced motion) and a flash of the screen's edge on the side that
/// was struck. What a knock costs (a chance, comfort) stays with the track's own component; this only reports it.
/// </summary>
public sealed class ContactFeel : Component, IPhysicsStep, IContactHook
{
    /// <summary>Closing speed that gives the loudest, deepest thud and the biggest shake, m/s (about 29 km/h).</summary>
    public const float HardSpeed = 8;
    /// <summary>Thud volume of the gentlest touch and of a hard one, 0..1.</summary>
    public const float SoftVolume = 0.2f, HardVolume = 1;
    /// <summary>Thud pitch of the gentlest touch and of a hard one: a hard knock sounds heavier.</summary>
    public const float SoftPitch = 1.2f, HardPitch = 0.8f;
    /// <summary>Camera shake of a gentle touch and of a hard knock: seconds, and metres off its place.</summary>
    public const float SoftShakeSeconds = 0.15f, HardShakeSeconds = 0.4f, SoftShakeMetres = 0.04f, HardShakeMetres = 0.3f;

    /// <summary>The source the thud plays on (the hit sound).</summary>
    public AudioSource Thud = null!;
    /// <summary>The chase camera that shakes.</summary>
    [Optional] public ChaseCamera? Camera;
    /// <summary>The vehicle's size (width, height, length), metres, standing on its origin: tells the sides apart.</summary>
    public Vector3 Size = new(2.5f, 3, 11);

    RigidBody? body;
    // The velocity at the start of the last physics step, m/s: what the vehicle met the contact with.
    Vector3 before;
    EdgeFlash? edges;

    /// <summary>Contacts felt since the level started; tests read them.</summary>
    public int Felt { get; private set; }
    /// <summary>The last contact's closing speed, m/s, and the side it struck.</summary>
    public float LastSpeed { get; private set; }
    public VehicleSide LastSide { get; private set; }

    public void PhysicsStep()
    {
        body ??= Object.Get<RigidBody>();
        if (body is not null) before = body.Velocity;
    }

    public void ContactBegan(Collider other)
    {
        var theirs = other.Object.Get<RigidBody>()?.Velocity ?? Vector3.Zero;
        float speed = (before - theirs).Length();
        float k = Math.Clamp(speed / HardSpeed, 0, 1);
        Felt++;
        LastSpeed = speed;
        LastSide = SideOf(ClosestPoint(other, Object.Position + new Vector3(0, Size.Y / 2, 0)));

        Thud.Volume = SoftVolume + (HardVolume - SoftVolume) * k;
        Thud.Pitch = SoftPitch + (HardPitch - SoftPitch) * k;
        Thud.Play();
        Camera?.Shake(SoftShakeSeconds + (HardShakeSeconds - SoftShakeSeconds) * k, SoftShakeMetres + (HardShakeMetres - SoftShakeMetres) * k);
        // The screen is built after the vehicle, so the edges are found at the first knock.
        edges ??= Scene.First<EdgeFlash>();
        edges?.Flash(LastSide, k);
    }

    public void ContactEnded(Collider other) { }

    /// <summary>The side of the vehicle nearest <paramref name="point"/>, each side weighed by the vehicle's half size along it.</summary>
    public VehicleSide SideOf(Vector3 point)
    {
        var d = point - Object.Position;
        var forward = Object.Forward;
        // The renderer looks along the camera's forward with up as up, so the screen's right is forward × up.
        var right = Vector3.Cross(forward, Maths.Up);
        float along = Vector3.Dot(d, forward) / MathF.Max(0.1f, Size.Z / 2);
        float across = Vector3.Dot(d, right) / MathF.Max(0.1f, Size.X / 2);
        if (MathF.Abs(across) > MathF.Abs(along)) return across > 0 ? VehicleSide.Right : VehicleSide.Left;
        return along > 0 ? VehicleSide.Front : VehicleSide.Back;
    }

    /// <summary>The point of <paramref name="c"/> nearest <paramref name="p"/>: on its box, or its object's place for another shape.</summary>
    static Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        var o = c.Object;
        if (c is not BoxCollider box) return o.Position;
        var local = Vector3.Transform(p - o.Position, Quaternion.Conjugate(o.Rotation)) - box.Center;
        var half = box.Size / 2;
        return o.TransformPoint(Vector3.Clamp(local, -half, half) + box.Center);
    }

    /// <summary>
    /// Fits the feel to <paramref name="vehicle"/> of <paramref name="size"/>, with its own thud source and the chase
    /// camera on <paramref name="driveCam"/>.
    /// </summary>
    public static ContactFeel Fit(SceneObject vehicle, SceneObject driveCam, Vector3 size) =>
        vehicle.Add(new ContactFeel
        {
            Thud = vehicle.Add(new AudioSource { Clip = Art.SoundBank.Hit }),
            Camera = driveCam.Get<ChaseCamera>(),
            Size = size,
        });
}
