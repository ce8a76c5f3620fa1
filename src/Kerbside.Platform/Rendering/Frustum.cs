using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// The six planes of a camera's view volume, taken from its clip matrix. A box is kept when it may touch the
/// volume: the test never drops a box that shows, though it keeps a few near the corners that do not.
/// </summary>
public readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    /// <param name="clip">Projection times view in the column-vector convention: clip = M · (x, y, z, 1), with
    /// -w ≤ x, y, z ≤ w inside the view (OpenGL's clip space).</param>
    public Frustum(in Matrix4x4 clip)
    {
        var r0 = new Vector4(clip.M11, clip.M12, clip.M13, clip.M14);
        var r1 = new Vector4(clip.M21, clip.M22, clip.M23, clip.M24);
        var r2 = new Vector4(clip.M31, clip.M32, clip.M33, clip.M34);
        var r3 = new Vector4(clip.M41, clip.M42, clip.M43, clip.M44);
        left = r3 + r0;
        right = r3 - r0;
        bottom = r3 + r1;
        top = r3 - r1;
        near = r3 + r2;
        far = r3 - r2;
    }

    public bool Intersects(in Bounds box)
    {
        if (box.IsEmpty) return false;
        return Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);
    }

    // The box is outside a plane when even its corner furthest along the plane's normal is behind it.
    static bool Inside(Vector4 plane, in Bounds box)
    {
        float x = plane.X >= 0 ? box.Max.X : box.Min.X;
        float y = plane.Y >= 0 ? box.Max.Y : box.Min.Y;
        float z = plane.Z >= 0 ? box.Max.Z : box.Min.Z;
        return plane.X * x + plane.Y * y + plane.Z * z + plane.W >= 0;
    }
}
