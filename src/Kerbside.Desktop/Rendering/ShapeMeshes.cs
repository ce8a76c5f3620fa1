using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// The unit shapes a MeshRenderer names, centred on the object: a 1 m box, a cylinder 1 m across and 1 m tall,
/// a 1 m square plane facing up, a sphere 1 m across. Texture coordinates run 0..1 across each face, so a
/// renderer's TextureScale counts repeats per face.
/// </summary>
internal static class ShapeMeshes
{
    const int Segments = 24, Rings = 12;

    public static MeshData Build(Shape shape) => WindToNormals(shape switch
    {
        Shape.Box => Box(),
        Shape.Cylinder => Cylinder(),
        Shape.Plane => Plane(),
        Shape.Sphere => Sphere(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "only unit shapes are built here"),
    });

    // Back faces are culled: each triangle must run clockwise seen from the side its normals face, as the game's
    // own meshes do. The shapes above are laid out for readability; this puts their winding right.
    static MeshData WindToNormals(MeshData m)
    {
        var p = m.Positions;
        var idx = m.Indices;
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            if (Vector3.Dot(Vector3.Cross(p[b] - p[a], p[c] - p[a]), n) <= 0) continue;
            idx[i + 1] = c;
            idx[i + 2] = b;
        }
        return m;
    }

    static MeshData Plane()
    {
        var m = new MeshData("plane");
        Quad(m, new(-0.5f, 0, -0.5f), Vector3.UnitX, Vector3.UnitZ, Maths.Up);
        return m;
    }

    static MeshData Box()
    {
        var m = new MeshData("box");
        // Each face: a corner, the two edge directions from it, and the outward normal.
        Quad(m, new(-0.5f, 0.5f, -0.5f), Vector3.UnitX, Vector3.UnitZ, Maths.Up);
        Quad(m, new(-0.5f, -0.5f, 0.5f), Vector3.UnitX, -Vector3.UnitZ, -Maths.Up);
        Quad(m, new(-0.5f, -0.5f, 0.5f), Vector3.UnitX, Maths.Up, Vector3.UnitZ);
        Quad(m, new(0.5f, -0.5f, -0.5f), -Vector3.UnitX, Maths.Up, -Vector3.UnitZ);
        Quad(m, new(0.5f, -0.5f, 0.5f), -Vector3.UnitZ, Maths.Up, Vector3.UnitX);
        Quad(m, new(-0.5f, -0.5f, -0.5f), Vector3.UnitZ, Maths.Up, -Vector3.UnitX);
        return m;
    }

    static void Quad(MeshData m, Vector3 corner, Vector3 u, Vector3 v, Vector3 normal)
    {
        var white = Colour.White;
        int a = m.AddVertex(corner, normal, new(0, 0), white);
        int b = m.AddVertex(corner + u, normal, new(1, 0), white);
        int c = m.AddVertex(corner + u + v, normal, new(1, 1), white);
        int d = m.AddVertex(corner + v, normal, new(0, 1), white);
        m.AddTriangle(a, b, c);
        m.AddTriangle(a, c, d);
    }

    static MeshData Cylinder()
    {
        var m = new MeshData("cylinder");
        var white = Colour.White;
        for (int i = 0; i <= Segments; i++)
        {
            float t = i / (float)Segments, angle = t * MathF.Tau;
            var n = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            m.AddVertex(n * 0.5f + new Vector3(0, -0.5f, 0), n, new(t, 1), white);
            m.AddVertex(n * 0.5f + new Vector3(0, 0.5f, 0), n, new(t, 0), white);
        }
        for (int i = 0; i < Segments; i++)
        {
            int b = i * 2;
            m.AddTriangle(b, b + 2, b + 3);
            m.AddTriangle(b, b + 3, b + 1);
        }
        Cap(m, 0.5f, Maths.Up);
        Cap(m, -0.5f, -Maths.Up);
        return m;
    }

    static void Cap(MeshData m, float y, Vector3 normal)
    {
        int centre = m.AddVertex(new(0, y, 0), normal, new(0.5f, 0.5f), Colour.White);
        for (int i = 0; i <= Segments; i++)
        {
            float angle = i / (float)Segments * MathF.Tau;
            float s = MathF.Sin(angle), c = MathF.Cos(angle);
            m.AddVertex(new(s * 0.5f, y, c * 0.5f), normal, new(0.5f + s * 0.5f, 0.5f + c * 0.5f), Colour.White);
        }
        for (int i = 0; i < Segments; i++) m.AddTriangle(centre, centre + 1 + i, centre + 2 + i);
    }

    static MeshData Sphere()
    {
        var m = new MeshData("sphere");
        for (int r = 0; r <= Rings; r++)
        {
            float v = r / (float)Rings, polar = v * MathF.PI;
            for (int s = 0; s <= Segments; s++)
            {
                float u = s / (float)Segments, azimuth = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                m.AddVertex(n * 0.5f, n, new(u, v), Colour.White);
            }
        }
        int row = Segments + 1;
        for (int r = 0; r < Rings; r++)
            for (int s = 0; s < Segments; s++)
            {
                int a = r * row + s;
                m.AddTriangle(a, a + row, a + row + 1);
                m.AddTriangle(a, a + row + 1, a + 1);
            }
        return m;
    }
}
