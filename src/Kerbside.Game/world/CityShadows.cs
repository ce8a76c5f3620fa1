using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// Building shadows baked onto the ground when the city is built: each footprint swept away from the sun by its
/// height, cut at the kerb into the part on the road (laid just above it) and the part on the block (laid just above
/// the pavement). All of it joins one see-through city mesh, so the shadows cost no draws of their own.
/// </summary>
internal static class CityShadows
{
    const float RoadLift = 0.035f, PavementLift = 0.025f;
    /// <summary>Light enough that where two neighbours' shadows overlap the double shade still reads as shade.</summary>
    const byte Shade = 96;

    /// <summary>The shadow of a footprint standing <paramref name="height"/> metres tall: the convex hull of the
    /// footprint and its copy moved by the sun's lean, counter-clockwise seen from above like the block outlines.</summary>
    public static Vector2[] Cast(ReadOnlySpan<Vector2> footprint, float height, Vector2 lean)
    {
        var points = new Vector2[footprint.Length * 2];
        for (int i = 0; i < footprint.Length; i++)
        {
            points[i] = footprint[i];
            points[footprint.Length + i] = footprint[i] + lean * height;
        }
        return Hull(points);
    }

    /// <summary>The part of a convex polygon inside a convex counter-clockwise outline; empty when they do not meet.</summary>
    public static Vector2[] Clip(Vector2[] polygon, ReadOnlySpan<Vector2> outline)
    {
        var current = polygon;
        for (int e = 0; e < outline.Length && current.Length > 0; e++)
            current = KeepLeft(current, outline[e], outline[(e + 1) % outline.Length]);
        return current;
    }

    /// <summary>
    /// Splits a convex polygon by a convex counter-clockwise outline: the part inside, and the part outside as
    /// convex pieces that do not overlap (each one past one edge of the outline and inside the edges before it).
    /// </summary>
    public static Vector2[] Split(Vector2[] polygon, ReadOnlySpan<Vector2> outline, List<Vector2[]> outside)
    {
        var current = polygon;
        for (int e = 0; e < outline.Length && current.Length > 0; e++)
        {
            Vector2 a = outline[e], b = outline[(e + 1) % outline.Length];
            var past = KeepLeft(current, b, a);
            if (past.Length > 0) outside.Add(past);
            current = KeepLeft(current, a, b);
        }
        return current;
    }

    /// <summary>Adds the shadows of a block's buildings to the city's see-through shadow mesh. Only what can be
    /// seen is laid: the parts on the road, and on the block the parts outside the building's own footprint, so
    /// no shade is drawn twice over itself or under a raised surface.</summary>
    public static void Add(CityMeshes meshes, Block block, IEnumerable<CityBuildings.Building> buildings, CityLight light)
    {
        var kerb = block.Outline();
        var mesh = meshes.For("building-shadows", null, lit: false, tint: Prefabs.ShadowTint with { A = (byte)(Shade * light.Darkness) });
        var lean = light.Lean;
        var road = new List<Vector2[]>();
        var ground = new List<Vector2[]>();
        foreach (var b in buildings)
        {
            road.Clear();
            ground.Clear();
            var shadow = Cast(b.Footprint, b.Top, lean);
            // A tiled roof throws its ridge further than the walls' top.
            if (CityRoofs.Ridge(b) is { } ridge) shadow = Hull([.. shadow, ridge.A + lean * ridge.Y, ridge.B + lean * ridge.Y]);
            var fade = Fade.Of(b.Footprint, shadow, lean, light.TipShade);
            var onBlock = Split(shadow, kerb, road);
            foreach (var piece in road) Lay(mesh, piece, RoadLift, fade);
            if (onBlock.Length == 0) continue;
            Split(onBlock, Hull([.. b.Footprint]), ground);
            foreach (var piece in ground) Lay(mesh, piece, CityMap.KerbHeight + PavementLift, fade);
        }
    }

    /// <summary>
    /// How much of the full shade a point of a shadow carries: all of it up to the middle of the building, thinning
    /// evenly to <c>tip</c> at the far end. Even along the sun's way, so the vertex colours of the convex pieces
    /// the shadow is cut into meet without a seam.
    /// </summary>
    readonly record struct Fade(Vector2 Way, float From, float To, float Tip)
    {
        public static Fade Of(ReadOnlySpan<Vector2> footprint, Vector2[] shadow, Vector2 lean, float tip)
        {
            var way = lean.LengthSquared() > 1e-8f ? Vector2.Normalize(lean) : Vector2.Zero;
            var middle = Vector2.Zero;
            foreach (var p in footprint) middle += p;
            middle /= footprint.Length;
            float far = float.MinValue;
            foreach (var p in shadow) far = MathF.Max(far, Vector2.Dot(p, way));
            return new Fade(way, Vector2.Dot(middle, way), far, tip);
        }

        public float At(Vector2 p)
        {
            if (Tip >= 1 || To <= From) return 1;
            float t = Math.Clamp((Vector2.Dot(p, Way) - From) / (To - From), 0, 1);
            return 1 - (1 - Tip) * t;
        }
    }

    static void Lay(MeshBuilder mesh, Vector2[] piece, float y, Fade fade)
    {
        int first = mesh.VertexCount;
        mesh.Flat(piece, y, 1, Colour.White);
        if (fade.Tip >= 1) return;
        var colours = mesh.Mesh.Colours;
        for (int i = first; i < mesh.VertexCount; i++)
        {
            var p = mesh.Mesh.Positions[i];
            colours[i] = Colour.White with { A = (byte)MathF.Round(255 * fade.At(new Vector2(p.X, p.Z))) };
        }
    }

    // The part of a convex polygon on the left of the line a→b (inside, for a counter-clockwise outline).
    static Vector2[] KeepLeft(Vector2[] polygon, Vector2 a, Vector2 b)
    {
        var kept = new List<Vector2>(polygon.Length + 1);
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 p = polygon[i], q = polygon[(i + 1) % polygon.Length];
            float sp = Side(a, b, p), sq = Side(a, b, q);
            if (sp >= 0) kept.Add(p);
            if ((sp >= 0) != (sq >= 0)) kept.Add(p + (q - p) * (sp / (sp - sq)));
        }
        return kept.Count >= 3 && Area(kept) > 1e-4f ? kept.ToArray() : [];
    }

    static float Area(List<Vector2> polygon)
    {
        float sum = 0;
        for (int i = 0; i < polygon.Count; i++) sum += Side(Vector2.Zero, polygon[i], polygon[(i + 1) % polygon.Count]);
        return sum / 2;
    }

    // Positive when p lies to the left of a→b, i.e. inside a counter-clockwise outline.
    static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    // Monotone chain; collinear points are dropped.
    static Vector2[] Hull(Vector2[] points)
    {
        Array.Sort(points, (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new Vector2[points.Length * 2];
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Side(hull[k - 2], hull[k - 1], points[i]) <= 0) k--;
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Side(hull[k - 2], hull[k - 1], points[i]) <= 0) k--;
            hull[k++] = points[i];
        }
        return hull[..(k - 1)];
    }
}
