using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kerbside.Platform;

/// <summary>
/// The one place where our 3D frame meets the physics plane: world x maps to plane x and world z to plane y.
/// Our heading turns +Z towards +X, while a plane angle turns +x towards +y (world +X towards +Z),
/// so plane angles and yaw rates are our headings and yaw rates with the sign flipped.
/// </summary>
internal static class GroundPlane
{
    public static AVec ToPlane(Vector3 v) => new(v.X, v.Z);

    public static Vector3 ToWorld(AVec v, float y = 0) => new(v.X, y, v.Y);

    public static float AngleOf(Quaternion rotation) => -Maths.HeadingOf(rotation);

    public static Quaternion RotationOf(float planeAngle) => Quaternion.CreateFromYawPitchRoll(-planeAngle, 0, 0);

    /// <summary>A plane vector turned by a plane angle.</summary>
    public static AVec Rotate(AVec v, float planeAngle)
    {
        float c = MathF.Cos(planeAngle), s = MathF.Sin(planeAngle);
        return new AVec(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }
}
