using System.Numerics;

namespace Kerbside.Platform;

/// <summary>Small vector helpers the engine and game share. Y is up; the ground plane is (x, z).</summary>
public static class Maths
{
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>World up.</summary>
    public static readonly Vector3 Up = new(0, 1, 0);

    /// <summary>Rotation whose forward (+Z) points along <paramref name="forward"/>, with world up kept up.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        var up = Up;
        if (MathF.Abs(Vector3.Dot(forward, up)) > 0.9999f) up = Vector3.UnitZ;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Rotation about world up by <paramref name="degrees"/>; 0 faces +Z, 90 faces +X.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Up, degrees * Deg2Rad);

    /// <summary>Heading in radians of a rotation's forward direction in the ground plane; 0 faces +Z, +pi/2 faces +X.</summary>
    public static float HeadingOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z);
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float dist = delta.Length();
        if (dist <= maxStep || dist < 1e-9f) return to;
        return from + delta / dist * maxStep;
    }

    public static float MoveTowards(float from, float to, float maxStep)
        => MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;

    /// <summary>Angle wrapped into (-pi, pi].</summary>
    public static float WrapAngle(float radians)
    {
        while (radians > MathF.PI) radians -= 2 * MathF.PI;
        while (radians <= -MathF.PI) radians += 2 * MathF.PI;
        return radians;
    }

    /// <summary>Frame-rate independent smoothing factor for a follow with the given sharpness (1/s).</summary>
    public static float Damp(float sharpness, float dt) => 1f - MathF.Exp(-sharpness * dt);

    public static Vector2 Ground(Vector3 v) => new(v.X, v.Z);
    public static Vector3 FromGround(Vector2 v, float y = 0) => new(v.X, y, v.Y);
}
