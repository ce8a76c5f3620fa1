using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

// The few meshes a primitive shape cannot make. Rules every builder here keeps:
// - Faces are flat-shaded: each face has its own vertices, so a hard edge stays hard and a colour band stays sharp.
// - Winding is chosen by Face from the outward normal it is given, so a builder only says which way a face looks.
//   The game's frame has +X to the right of +Z with Y up; a face is counter-clockwise on screen when seen from
//   outside, which in this frame means Cross(b - a, c - a) points inwards.
// - UV (0, 0) is the top-left of a texture (its row 0); tiling is baked into the UVs, so TextureScale stays 1.
// - Vertex colours are white unless a builder bands its colours; the renderer's Colour tints the rest.
static class MeshKit
{
    /// <summary>Adds a flat convex polygon (3 or 4 corners in order round its edge) facing <paramref name="normal"/>.</summary>
    public static void Face(MeshData m, Vector3 normal, Colour c, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uvs = default)
    {
        normal = Vector3.Normalize(normal);
        bool flip = Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), normal) > 0;
        int first = m.VertexCount;
        for (int i = 0; i < corners.Length; i++)
            m.AddVertex(corners[i], normal, uvs.IsEmpty ? Vector2.Zero : uvs[i], c);
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            if (flip) m.AddTriangle(first, first + i + 1, first + i);
            else m.AddTriangle(first, first + i, first + i + 1);
        }
    }

    public static void Quad(MeshData m, Vector3 normal, Colour c, Vector3 a, Vector3 b, Vector3 d, Vector3 e)
        => Face(m, normal, c, [a, b, d, e]);

    /// <summary>Adds every triangle of <paramref name="part"/>, moved by <paramref name="offset"/>, to m.</summary>
    public static void Append(MeshData m, MeshData part, Vector3 offset)
    {
        int first = m.VertexCount;
        for (int i = 0; i < part.VertexCount; i++)
            m.AddVertex(part.Positions[i] + offset, part.Normals[i], i < part.Uvs.Count ? part.Uvs[i] : Vector2.Zero, part.Colours[i]);
        for (int i = 0; i + 2 < part.Indices.Count; i += 3)
            m.AddTriangle(first + part.Indices[i], first + part.Indices[i + 1], first + part.Indices[i + 2]);
    }

    /// <summary>A flat shape lying on the ground (y = 0) and facing up, from convex outlines given in (x, z).</summary>
    public static MeshData Flat(string name, IReadOnlyList<Vector2[]> outlines)
    {
        var m = new MeshData(name);
        foreach (var outline in outlines) Flat(m, outline, 0, 1, Colour.White);
        return m;
    }

    /// <summary>A flat convex polygon of (x, z) points at height y facing up, textured one repeat per <paramref name="tile"/> metres.</summary>
    public static void Flat(MeshData m, ReadOnlySpan<Vector2> polygon, float y, float tile, Colour c)
    {
        Span<Vector3> corners = stackalloc Vector3[polygon.Length];
        Span<Vector2> uvs = stackalloc Vector2[polygon.Length];
        for (int i = 0; i < polygon.Length; i++)
        {
            corners[i] = new Vector3(polygon[i].X, y, polygon[i].Y);
            uvs[i] = polygon[i] / tile;
        }
        Face(m, Maths.Up, c, corners, uvs);
    }

    /// <summary>An axis-aligned rectangle outline for Flat, from its corners in (x, z).</summary>
    public static Vector2[] Rect(float x0, float z0, float x1, float z1) => [new(x0, z0), new(x1, z0), new(x1, z1), new(x0, z1)];

    /// <summary>A 1 m square facing +Z, centred on its origin, UV (0, 0) at the top left; two-sided when asked.</summary>
    public static MeshData Card(string name, bool twoSided)
    {
        var m = new MeshData(name);
        Vector3 upPlus = new(0.5f, 0.5f, 0), upMinus = new(-0.5f, 0.5f, 0), downMinus = new(-0.5f, -0.5f, 0), downPlus = new(0.5f, -0.5f, 0);
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        // Seen from +Z, +X is on the viewer's left, so the picture's left edge is the +X edge; from -Z it is the -X edge.
        Face(m, Vector3.UnitZ, Colour.White, [upPlus, upMinus, downMinus, downPlus], uv);
        if (twoSided) Face(m, -Vector3.UnitZ, Colour.White, [upMinus, upPlus, downPlus, downMinus], uv);
        return m;
    }

    /// <summary>
    /// A 1 m card facing +Z whose texture lies on its side: U runs down the card and V across it, left to right as
    /// seen. Scrolling V then moves the picture sideways, as a ticker's text runs.
    /// </summary>
    public static MeshData TickerCard(string name)
    {
        var m = new MeshData(name);
        Vector3 upPlus = new(0.5f, 0.5f, 0), upMinus = new(-0.5f, 0.5f, 0), downMinus = new(-0.5f, -0.5f, 0), downPlus = new(0.5f, -0.5f, 0);
        Face(m, Vector3.UnitZ, Colour.White, [upPlus, upMinus, downMinus, downPlus], [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        return m;
    }

    /// <summary>
    /// A block with rounded-off edges: its outline is a <paramref name="width"/> x <paramref name="length"/> rectangle
    /// with corners cut by <paramref name="corner"/> metres, its sides run up from <paramref name="bottom"/> and lean
    /// in by <paramref name="round"/> over the last <paramref name="round"/> metres to <paramref name="top"/>. The
    /// sides take <paramref name="sides"/>, the flat top <paramref name="topColour"/>.
    /// </summary>
    public static MeshData RoundedBlock(string name, float width, float length, float bottom, float top, float corner, float round,
        Colour sides, Colour topColour)
    {
        var m = new MeshData(name);
        var outer = Chamfered(width / 2, length / 2, corner);
        var inner = Chamfered(width / 2 - round, length / 2 - round, MathF.Max(0.01f, corner - round * 0.4f));
        float shoulder = top - round;
        for (int k = 0; k < outer.Length; k++)
        {
            var a = outer[k];
            var b = outer[(k + 1) % outer.Length];
            var ia = inner[k];
            var ib = inner[(k + 1) % inner.Length];
            var edge = b - a;
            var outward = Vector3.Normalize(new Vector3(edge.Y, 0, -edge.X));
            if (Vector2.Dot(new Vector2(outward.X, outward.Z), (a + b) / 2) < 0) outward = -outward;
            Face(m, outward, sides, [new(a.X, bottom, a.Y), new(b.X, bottom, b.Y), new(b.X, shoulder, b.Y), new(a.X, shoulder, a.Y)]);
            Face(m, Vector3.Normalize(outward + Maths.Up), sides, [new(a.X, shoulder, a.Y), new(b.X, shoulder, b.Y), new(ib.X, top, ib.Y), new(ia.X, top, ia.Y)]);
        }
        var cap = new Vector3[inner.Length];
        for (int k = 0; k < inner.Length; k++) cap[k] = new Vector3(inner[k].X, top, inner[k].Y);
        Face(m, Maths.Up, topColour, cap);
        var floor = new Vector3[outer.Length];
        for (int k = 0; k < outer.Length; k++) floor[k] = new Vector3(outer[k].X, bottom, outer[k].Y);
        Face(m, -Maths.Up, Colour.Black, floor);
        return m;
    }

    // A rectangle round the origin with its four corners cut, as eight points in turn.
    static Vector2[] Chamfered(float x, float z, float c)
    {
        c = MathF.Min(c, MathF.Min(x, z) * 0.9f);
        return [new(x - c, z), new(x, z - c), new(x, -z + c), new(x - c, -z), new(-x + c, -z), new(-x, -z + c), new(-x, z - c), new(-x + c, z)];
    }

    /// <summary>
    /// A box-shaped body of the given width (x) and length (z) standing from <paramref name="bottom"/> to
    /// <paramref name="top"/>, with its two long roof edges bevelled by <paramref name="bevel"/> metres. The sides and
    /// ends are painted in horizontal bands: each band runs from the previous band's top to its own Top.
    /// </summary>
    public static MeshData BevelledBody(string name, float width, float length, float bottom, float top, float bevel,
        IReadOnlyList<(float Top, Colour Colour)> bands, Colour bevelColour, Colour roofColour)
    {
        var m = new MeshData(name);
        float x = width / 2, z = length / 2, shoulder = top - bevel, inner = x - bevel;
        float y0 = bottom;
        foreach (var (bandTop, c) in bands)
        {
            float y1 = MathF.Min(bandTop, shoulder);
            Quad(m, Vector3.UnitX, c, new(x, y0, -z), new(x, y0, z), new(x, y1, z), new(x, y1, -z));
            Quad(m, -Vector3.UnitX, c, new(-x, y0, -z), new(-x, y0, z), new(-x, y1, z), new(-x, y1, -z));
            Quad(m, Vector3.UnitZ, c, new(-x, y0, z), new(x, y0, z), new(x, y1, z), new(-x, y1, z));
            Quad(m, -Vector3.UnitZ, c, new(-x, y0, -z), new(x, y0, -z), new(x, y1, -z), new(-x, y1, -z));
            y0 = y1;
        }
        var slope = Vector3.Normalize(new Vector3(1, 1, 0));
        Quad(m, slope, bevelColour, new(x, shoulder, -z), new(x, shoulder, z), new(inner, top, z), new(inner, top, -z));
        var slopeL = new Vector3(-slope.X, slope.Y, 0);
        Quad(m, slopeL, bevelColour, new(-x, shoulder, -z), new(-x, shoulder, z), new(-inner, top, z), new(-inner, top, -z));
        Quad(m, Maths.Up, roofColour, new(-inner, top, -z), new(inner, top, -z), new(inner, top, z), new(-inner, top, z));
        Quad(m, Vector3.UnitZ, bevelColour, new(-x, shoulder, z), new(x, shoulder, z), new(inner, top, z), new(-inner, top, z));
        Quad(m, -Vector3.UnitZ, bevelColour, new(-x, shoulder, -z), new(x, shoulder, -z), new(inner, top, -z), new(-inner, top, -z));
        Quad(m, -Maths.Up, Colour.Black, new(-x, bottom, -z), new(x, bottom, -z), new(x, bottom, z), new(-x, bottom, z));
        return m;
    }

    /// <summary>
    /// A round, flat-sided stack (a cone, a trunk, a tapering tree), standing on y = 0. Each ring gives a height,
    /// a radius and the colour of the band that rises from it to the next ring; the last ring is the top.
    /// </summary>
    public static MeshData Stack(string name, int sides, IReadOnlyList<(float Y, float Radius, Colour Colour)> rings, bool capTop)
    {
        var m = new MeshData(name);
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            var (ya, ra, c) = rings[r];
            var (yb, rb, _) = rings[r + 1];
            for (int s = 0; s < sides; s++)
            {
                float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides, mid = (a0 + a1) / 2;
                Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1));
                // The face leans back by the taper, so the light falls on it as on the real cone.
                var n = new Vector3(MathF.Sin(mid), (ra - rb) / MathF.Max(0.0001f, yb - ya), MathF.Cos(mid));
                if (rb <= 0.0001f) Face(m, n, c, [d0 * ra + new Vector3(0, ya, 0), d1 * ra + new Vector3(0, ya, 0), new Vector3(0, yb, 0)]);
                else Quad(m, n, c, d0 * ra + new Vector3(0, ya, 0), d1 * ra + new Vector3(0, ya, 0), d1 * rb + new Vector3(0, yb, 0), d0 * rb + new Vector3(0, yb, 0));
            }
        }
        var (yt, rt, ct) = rings[^1];
        if (capTop && rt > 0.0001f)
        {
            Span<Vector3> cap = stackalloc Vector3[3];
            for (int s = 0; s < sides; s++)
            {
                float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
                cap[0] = new Vector3(0, yt, 0);
                cap[1] = new Vector3(MathF.Sin(a0) * rt, yt, MathF.Cos(a0) * rt);
                cap[2] = new Vector3(MathF.Sin(a1) * rt, yt, MathF.Cos(a1) * rt);
                Face(m, Maths.Up, rings[^2].Colour, cap);
            }
        }
        return m;
    }

    /// <summary>
    /// A wheel 1 m across and 1 m wide with its axle along X: tread, tyre walls, a metal hub and a cross on the hub
    /// (the cross is what shows it turning). Both faces are alike, so left and right wheels spin the same way.
    /// </summary>
    public static MeshData Wheel(string name, int sides)
    {
        var m = new MeshData(name);
        Colour tread = new(34, 35, 38), wall = new(48, 49, 53), hub = new(196, 200, 206), cross = new(70, 74, 82);
        const float r = 0.5f, hubR = 0.29f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides, mid = (a0 + a1) / 2;
            Vector3 d0 = new(0, MathF.Cos(a0), MathF.Sin(a0)), d1 = new(0, MathF.Cos(a1), MathF.Sin(a1));
            Vector3 n = new(0, MathF.Cos(mid), MathF.Sin(mid));
            Vector3 left = new(-0.5f, 0, 0), right = new(0.5f, 0, 0);
            Quad(m, n, tread, left + d0 * r, right + d0 * r, right + d1 * r, left + d1 * r);
            for (int f = 0; f < 2; f++)
            {
                var faceX = f == 0 ? left : right;
                var fn = Vector3.Normalize(faceX);
                Quad(m, fn, wall, faceX + d0 * r, faceX + d1 * r, faceX + d1 * hubR, faceX + d0 * hubR);
                Face(m, fn, hub, [faceX, faceX + d0 * hubR, faceX + d1 * hubR]);
            }
        }
        for (int f = 0; f < 2; f++)
        {
            float x = f == 0 ? -0.505f : 0.505f;
            var fn = new Vector3(MathF.Sign(x), 0, 0);
            Quad(m, fn, cross, new(x, -0.25f, -0.03f), new(x, 0.25f, -0.03f), new(x, 0.25f, 0.03f), new(x, -0.25f, 0.03f));
            Quad(m, fn, cross, new(x, -0.03f, -0.25f), new(x, 0.03f, -0.25f), new(x, 0.03f, 0.25f), new(x, -0.03f, 0.25f));
        }
        return m;
    }

    /// <summary>The 20 faces of an icosahedron, corners on the unit sphere: the shared core of every faceted canopy.</summary>
    public static readonly (Vector3 A, Vector3 B, Vector3 C)[] BallFaces = MakeBallFaces();

    /// <summary>A 20-faced ball 1 m across: the faceted canopy of a toy tree.</summary>
    public static MeshData Ball(string name)
    {
        var m = new MeshData(name);
        foreach (var (a, b, c) in BallFaces) Face(m, a + b + c, Colour.White, [a * 0.5f, b * 0.5f, c * 0.5f]);
        return m;
    }

    static (Vector3, Vector3, Vector3)[] MakeBallFaces()
    {
        float t = (1 + MathF.Sqrt(5)) / 2;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var faces = new (Vector3, Vector3, Vector3)[f.Length / 3];
        for (int i = 0; i < faces.Length; i++)
            faces[i] = (Vector3.Normalize(v[f[3 * i]]), Vector3.Normalize(v[f[3 * i + 1]]), Vector3.Normalize(v[f[3 * i + 2]]));
        return faces;
    }

    /// <summary>
    /// The four walls of a block from <paramref name="y0"/> to <paramref name="y1"/>, width along x and depth along z,
    /// with the texture tiled <paramref name="tilesPerMetre"/> across and <paramref name="rows"/> times up.
    /// <paramref name="skipFront"/> leaves out the +Z wall (a shop front covers it).
    /// </summary>
    public static void Walls(MeshData m, float width, float depth, float y0, float y1, float tilesPerMetre, float rows, bool skipFront)
    {
        float x = width / 2, z = depth / 2;
        float uw = MathF.Max(1, MathF.Round(width * tilesPerMetre)), ud = MathF.Max(1, MathF.Round(depth * tilesPerMetre));
        if (!skipFront) Wall(m, new(x, z), new(-x, z), y0, y1, new Vector2(0, 1), uw, rows, Colour.White);
        Wall(m, new(-x, -z), new(x, -z), y0, y1, new Vector2(0, -1), uw, rows, Colour.White);
        Wall(m, new(x, -z), new(x, z), y0, y1, Vector2.UnitX, ud, rows, Colour.White);
        Wall(m, new(-x, z), new(-x, -z), y0, y1, -Vector2.UnitX, ud, rows, Colour.White);
    }

    /// <summary>
    /// An upright wall over the ground edge from <paramref name="left"/> to <paramref name="right"/> (as seen from
    /// outside, in (x, z)), from y0 to y1, facing <paramref name="outward"/>. The texture repeats
    /// <paramref name="across"/> times along it and <paramref name="rows"/> times up, counted from the top edge, so a
    /// storey-tall tile lines its floors up with the roof.
    /// </summary>
    public static void Wall(MeshData m, Vector2 left, Vector2 right, float y0, float y1, Vector2 outward, float across, float rows, Colour c)
        => Face(m, new Vector3(outward.X, 0, outward.Y), c,
            [new(left.X, y0, left.Y), new(right.X, y0, right.Y), new(right.X, y1, right.Y), new(left.X, y1, left.Y)],
            [new(0, rows), new(across, rows), new(across, 0), new(0, 0)]);

    /// <summary>
    /// A shop awning on the +Z face: a sloped sheet from the wall at height <paramref name="y"/> out by
    /// <paramref name="reach"/> and down by <paramref name="drop"/>, and a short valance hanging from its edge.
    /// The stripes of the texture run down the slope, one tile per <paramref name="tileWidth"/> metres.
    /// </summary>
    public static MeshData Awning(string name, float width, float y, float reach, float drop, float tileWidth)
    {
        var m = new MeshData(name);
        float x = width / 2, u = MathF.Max(1, MathF.Round(width / tileWidth));
        Vector3 wallL = new(x, y, 0), wallR = new(-x, y, 0), edgeL = new(x, y - drop, reach), edgeR = new(-x, y - drop, reach);
        var n = Vector3.Normalize(new Vector3(0, reach, drop));
        Face(m, n, Colour.White, [edgeL, edgeR, wallR, wallL], [new(0, 1), new(u, 1), new(u, 0), new(0, 0)]);
        Face(m, -n, new Colour(200, 200, 200), [edgeR, edgeL, wallL, wallR], [new(0, 1), new(u, 1), new(u, 0), new(0, 0)]);
        Vector3 lowL = edgeL - new Vector3(0, 0.25f, 0), lowR = edgeR - new Vector3(0, 0.25f, 0);
        Face(m, Vector3.UnitZ, Colour.White, [lowL, lowR, edgeR, edgeL], [new(0, 1), new(u, 1), new(u, 0.8f), new(0, 0.8f)]);
        return m;
    }
}
