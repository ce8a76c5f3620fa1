using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.City;

/// <summary>
/// Appends flat-shaded faces to a MeshData. Every face is given with the way it should face; the builder
/// picks the winding, so callers never think about it. Ground polygons are (x, z) points.
/// </summary>
internal sealed class MeshBuilder(string name)
{
    /// <summary>World up.</summary>
    public static readonly Vector3 Up = new(0, 1, 0);

    public MeshData Mesh { get; } = new(name);

    public int VertexCount => Mesh.VertexCount;

    /// <summary>A convex face; <paramref name="uvs"/> pairs with <paramref name="corners"/>.</summary>
    public void Face(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uvs, Vector3 facing, Colour colour)
    {
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        bool flip = Vector3.Dot(normal, facing) < 0;
        var n = Vector3.Normalize(facing);
        int first = Mesh.VertexCount;
        for (int i = 0; i < corners.Length; i++) Mesh.AddVertex(corners[i], n, uvs[i], colour);
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            if (flip) Mesh.AddTriangle(first, first + i + 1, first + i);
            else Mesh.AddTriangle(first, first + i, first + i + 1);
        }
    }

    /// <summary>A convex quad a-b-c-d.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 facing, Colour colour)
        => Face([a, b, c, d], [ua, ub, uc, ud], facing, colour);

    /// <summary>A flat convex polygon at height y facing up, textured in world metres per <paramref name="tile"/>.</summary>
    public void Flat(ReadOnlySpan<Vector2> polygon, float y, float tile, Colour colour)
    {
        Span<Vector3> corners = stackalloc Vector3[polygon.Length];
        Span<Vector2> uvs = stackalloc Vector2[polygon.Length];
        for (int i = 0; i < polygon.Length; i++)
        {
            corners[i] = new Vector3(polygon[i].X, y, polygon[i].Y);
            uvs[i] = polygon[i] / tile;
        }
        Face(corners, uvs, Up, colour);
    }

    /// <summary>A flat rectangle at height y along a ground direction: centre, half length along, half width across.</summary>
    public void Strip(Vector2 centre, Vector2 along, float halfLength, float halfWidth, float y, float tile, Colour colour)
    {
        var across = new Vector2(along.Y, -along.X);
        Flat([centre - along * halfLength - across * halfWidth, centre + along * halfLength - across * halfWidth,
              centre + along * halfLength + across * halfWidth, centre - along * halfLength + across * halfWidth], y, tile, colour);
    }

    /// <summary>
    /// A vertical wall over the ground edge a-b from y0 to y1, facing <paramref name="outward"/>. The texture
    /// runs <paramref name="tile"/> metres per repeat both ways, starting at the top edge, so a facade tile
    /// that is one storey tall lines its floors up with the roof.
    /// </summary>
    public void Wall(Vector2 a, Vector2 b, float y0, float y1, Vector2 outward, float tile, Colour colour)
    {
        float u = Vector2.Distance(a, b) / tile, v = (y1 - y0) / tile;
        Quad(new Vector3(a.X, y1, a.Y), new Vector3(b.X, y1, b.Y), new Vector3(b.X, y0, b.Y), new Vector3(a.X, y0, a.Y),
             new Vector2(0, 0), new Vector2(u, 0), new Vector2(u, v), new Vector2(0, v),
             new Vector3(outward.X, 0, outward.Y), colour);
    }

    /// <summary>The walls of a convex ground polygon (any winding), each facing away from the polygon's middle.</summary>
    public void Walls(ReadOnlySpan<Vector2> polygon, float y0, float y1, float tile, Colour colour)
    {
        var mid = Vector2.Zero;
        foreach (var p in polygon) mid += p;
        mid /= polygon.Length;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var edge = b - a;
            if (edge.LengthSquared() < 1e-6f) continue;
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            if (Vector2.Dot(normal, (a + b) / 2 - mid) < 0) normal = -normal;
            Wall(a, b, y0, y1, normal, tile, colour);
        }
    }

    /// <summary>A box with its own colour, axis-aligned in the ground plane rotated to <paramref name="along"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Vector2 along, Colour colour)
    {
        var across = new Vector2(along.Y, -along.X);
        var c = new Vector2(centre.X, centre.Z);
        float hx = size.X / 2, hz = size.Z / 2;
        Vector2[] footprint = [c - across * hx - along * hz, c + across * hx - along * hz, c + across * hx + along * hz, c - across * hx + along * hz];
        float y0 = centre.Y - size.Y / 2, y1 = centre.Y + size.Y / 2;
        Walls(footprint, y0, y1, 1, colour);
        Flat(footprint, y1, 1, colour);
    }
}
