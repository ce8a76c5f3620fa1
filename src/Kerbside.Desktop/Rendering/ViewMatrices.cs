using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// Camera and model matrices for Raylib. Our world is left-handed (an object's forward is +Z and its right +X),
/// while the GPU side expects a right-handed view looking down -Z; the view built here maps the camera's right,
/// up and forward straight onto the screen, which mirrors triangle winding: our meshes run clockwise seen from
/// outside, and GL sees them counter-clockwise, its own front faces.
/// System.Numerics works with row vectors and Raylib with column vectors, hence the transposes.
/// </summary>
internal static class ViewMatrices
{
    /// <summary>The view of a camera at the object's pose, in Raylib's convention.</summary>
    public static Matrix4x4 View(SceneObject eye)
    {
        var rotation = eye.Rotation;
        var p = eye.Position;
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Maths.Up, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, r.Y, r.Z, -Vector3.Dot(r, p),
            u.X, u.Y, u.Z, -Vector3.Dot(u, p),
            -f.X, -f.Y, -f.Z, Vector3.Dot(f, p),
            0, 0, 0, 1);
    }

    /// <summary>An OpenGL perspective projection (clip depth -1..1) in Raylib's convention.</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        near = Math.Max(near, 0.01f);
        far = Math.Max(far, near + 0.01f);
        float fov = Math.Clamp(verticalFovDegrees, 1, 179) * Maths.Deg2Rad;
        float f = 1 / MathF.Tan(fov / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), 2 * far * near / (near - far),
            0, 0, -1, 0);
    }

    /// <summary>The clip matrix of a view and projection made here: clip = result · (x, y, z, 1).</summary>
    public static Matrix4x4 Clip(in Matrix4x4 projection, in Matrix4x4 view) => projection * view;
}
