using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>
/// The replay viewer's own camera: it orbits a point that follows the watched vehicle, and flies that point away
/// from it. It lives in a one-object scene of its own, never in the replayed run's, so watching through it cannot
/// change what the run does (the run's cameras, its culling and its choice of active camera stay as recorded).
/// </summary>
public sealed class FreeCamera
{
    /// <summary>Orbit turn per unit of orbit input, degrees (a mouse gives pixels, a stick its tilt times seconds times this rate).</summary>
    public const float DegreesPerUnit = 0.3f;
    /// <summary>Flying speed, metres per second; twice that with the fast flag.</summary>
    public const float FlySpeed = 14;
    /// <summary>Nearest and farthest orbit distance, metres.</summary>
    public const float NearestDistance = 3, FarthestDistance = 160;
    /// <summary>Lowest and highest look-down angle, degrees.</summary>
    public const float LowestPitch = -10, HighestPitch = 85;

    readonly Engine stage;

    public FreeCamera()
    {
        stage = new Engine(SaveStore.InMemory());
        stage.Scenes.Register(0, "free camera", scene => scene.Create("Free camera").Add(new Camera()));
        stage.Boot(0);
        View = stage.ActiveScene!.Cameras[0];
    }

    /// <summary>The camera to draw from; it belongs to no run.</summary>
    public Camera View { get; }

    /// <summary>Around the pivot, degrees from the world's +Z.</summary>
    public float Yaw { get; private set; }
    /// <summary>Looking down at the pivot, degrees.</summary>
    public float Pitch { get; private set; } = 20;
    /// <summary>From the pivot, metres.</summary>
    public float Distance { get; private set; } = 14;
    /// <summary>Where the pivot has been flown to from the followed point, metres.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Starts where <paramref name="eye"/> stands, looking at <paramref name="target"/>, with nothing flown.</summary>
    public void StartAt(Vector3 eye, Vector3 target, float fieldOfView, float near, float far)
    {
        var back = eye - target;
        float d = back.Length();
        Distance = Math.Clamp(d > 0.01f ? d : 14, NearestDistance, FarthestDistance);
        if (d > 0.01f)
        {
            Yaw = MathF.Atan2(back.X, back.Z) / Maths.Deg2Rad;
            Pitch = Math.Clamp(MathF.Asin(Math.Clamp(back.Y / d, -1, 1)) / Maths.Deg2Rad, LowestPitch, HighestPitch);
        }
        Offset = Vector3.Zero;
        View.FieldOfView = fieldOfView;
        View.Near = near;
        View.Far = far;
        Place(target);
    }

    /// <summary>
    /// One frame of the player's steering: <paramref name="orbit"/> turns round the pivot (x across, y up and down),
    /// <paramref name="fly"/> moves the pivot (x right, y up, z ahead, each -1 to 1) for <paramref name="seconds"/>,
    /// <paramref name="zoom"/> steps the distance (positive nearer); then the camera is placed round
    /// <paramref name="target"/> moved by the flown offset.
    /// </summary>
    public void Update(Vector3 target, Vector2 orbit, Vector3 fly, float zoom, float seconds, bool fast = false)
    {
        Yaw = WrapDegrees(Yaw + orbit.X * DegreesPerUnit);
        Pitch = Math.Clamp(Pitch + orbit.Y * DegreesPerUnit, LowestPitch, HighestPitch);
        Distance = Math.Clamp(Distance * MathF.Pow(0.9f, zoom), NearestDistance, FarthestDistance);
        if (fly != Vector3.Zero)
        {
            float yaw = Yaw * Maths.Deg2Rad;
            // Ahead is away from the camera across the ground, whatever the pitch.
            var ahead = new Vector3(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
            var right = Vector3.Cross(Maths.Up, ahead);
            Offset += (right * fly.X + Maths.Up * fly.Y + ahead * fly.Z) * (FlySpeed * (fast ? 2 : 1) * seconds);
        }
        Place(target);
    }

    void Place(Vector3 target)
    {
        var pivot = target + Offset;
        float yaw = Yaw * Maths.Deg2Rad, pitch = Pitch * Maths.Deg2Rad;
        var back = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        var eye = View.Object;
        eye.Position = pivot + back * Distance;
        eye.Rotation = Maths.LookRotation(-back);
    }

    static float WrapDegrees(float d) => d - 360 * MathF.Floor((d + 180) / 360);
}
