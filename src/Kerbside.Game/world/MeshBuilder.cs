using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// One mesh of the city being filled with ground-plane pieces: polygons of (x, z) points, walls over their edges
/// and boxes, all textured in world metres. The faces themselves are MeshKit's.
/// </summary>
internal sealed class MeshBuilder(string name)
{
    public MeshData Mesh { get; } = new(name);

    public int VertexCount => Mesh.VertexCount;

    /// <summary>A convex quad a-b-c-d.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 facing, Colour colour)
        => MeshKit.Face(Mesh, facing, colour, [a, b, c, d], [ua, ub, uc, ud]);

    /// <summary>A flat convex polygon at height y facing up, textured in world metres per <paramref name="tile"/>.</summary>
    public void Flat(ReadOnlySpan<Vector2> polygon, float y, float tile, Colour colour) => MeshKit.Flat(Mesh, polygon, y, tile, colour);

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
        => MeshKit.Wall(Mesh, a, b, y0, y1, outward, Vector2.Distance(a, b) / tile, (y1 - y0) / tile, colour);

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
