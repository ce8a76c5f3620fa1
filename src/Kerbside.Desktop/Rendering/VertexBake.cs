using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// How a vertex is baked into world space and its tint, shared by the scene-start merge and the moving batch so
/// that a thing looks the same merged or moving.
/// </summary>
internal static class VertexBake
{
    /// <summary>The matrix that carries normals through <paramref name="model"/>: its inverse transposed, so a
    /// stretched shape keeps its faces' normals square to them.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 model)
        => Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;

    /// <summary>A normal carried through <paramref name="normalMatrix"/> and made unit length; up when it has none.</summary>
    public static Vector3 Normal(Vector3 normal, in Matrix4x4 normalMatrix)
    {
        var n = Vector3.TransformNormal(normal, normalMatrix);
        float length = n.Length();
        return length > 1e-8f ? n / length : Maths.Up;
    }

    /// <summary>Writes <paramref name="c"/> times <paramref name="tint"/> as four bytes at <paramref name="at"/>.</summary>
    public static void Tinted(byte[] colours, int at, Colour c, Colour tint)
    {
        colours[at] = Mul(c.R, tint.R);
        colours[at + 1] = Mul(c.G, tint.G);
        colours[at + 2] = Mul(c.B, tint.B);
        colours[at + 3] = Mul(c.A, tint.A);
    }

    static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);
}
