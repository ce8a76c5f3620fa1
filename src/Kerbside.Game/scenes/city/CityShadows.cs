using System.Numerics;
using Kerbside.Game.Scenes.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.City;

/// <summary>
/// Building shadows baked onto the ground when the city is built: each footprint swept away from the sun by its
/// height, laid flat twice, once just above the road and once just above the pavement clipped to the kerb. The road
/// copy is hidden under the raised pavement and the pavement copy never hangs out over the road, so neither needs
/// the other's outline. Both join one see-through city mesh, so the shadows cost no draws of their own.
/// </summary>
internal static class CityShadows
{
    /// <summary>Ground offset of a shadow per metre of height, from the daylight sun (see Daylight).</summary>
    public static readonly Vector2 Lean = new(-0.45f, -0.3f);

    const float RoadLift = 0.035f, PavementLift = 0.025f;
    /// <summary>Light enough that where two neighbours' shadows overlap the double shade still reads as shade.</summary>
    static readonly Colour Shade = Prefabs.ShadowTint with { A = 96 };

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
        var current = new List<Vector2>(polygon);
        var next = new List<Vector2>(polygon.Length + outline.Length);
        for (int e = 0; e < outline.Length && current.Count > 0; e++)
        {
            Vector2 a = outline[e], b = outline[(e + 1) % outline.Length];
            next.Clear();
            for (int i = 0; i < current.Count; i++)
            {
                Vector2 p = current[i], q = current[(i + 1) % current.Count];
                float sp = Side(a, b, p), sq = Side(a, b, q);
                if (sp >= 0) next.Add(p);
                if ((sp >= 0) != (sq >= 0)) next.Add(p + (q - p) * (sp / (sp - sq)));
            }
            (current, next) = (next, current);
        }
        return current.Count >= 3 ? current.ToArray() : [];
    }

    /// <summary>Adds the shadows of a block's buildings to the city's see-through shadow mesh.</summary>
    public static void Add(CityMeshes meshes, Block block, IEnumerable<CityBuildings.Building> buildings)
    {
        var kerb = block.Outline();
        var mesh = meshes.For("building-shadows", null, lit: false, tint: Shade);
        foreach (var b in buildings)
        {
            var shadow = Cast(b.Footprint, b.Top, Lean);
            mesh.Flat(shadow, RoadLift, 1, Colour.White);
            var onPavement = Clip(shadow, kerb);
            if (onPavement.Length > 0) mesh.Flat(onPavement, CityMap.KerbHeight + PavementLift, 1, Colour.White);
        }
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
