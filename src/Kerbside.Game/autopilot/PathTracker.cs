using System.Numerics;

namespace Kerbside.Game.Autopilot;

/// <summary>
/// The geometry of following a polyline in the ground plane (world x, z), with no physics in it: distance
/// along the path ("progress", metres from its first point), the nearest point to a position within a window
/// of progress, points ahead (past the end the path runs on straight along its last segment, so a look-ahead
/// never runs out), and the curvature at each corner point. Queries allocate nothing.
/// </summary>
public sealed class PathTracker
{
    readonly Vector2[] points;
    readonly float[] distance;
    readonly float[] curvature;

    public PathTracker(IReadOnlyList<Vector3> path)
    {
        var kept = new List<Vector2>(path.Count);
        for (int i = 0; i < path.Count; i++)
        {
            var p = new Vector2(path[i].X, path[i].Z);
            if (kept.Count == 0 || Vector2.DistanceSquared(kept[^1], p) > 1e-6f) kept.Add(p);
        }
        if (kept.Count < 2) throw new ArgumentException("a path needs two distinct points");
        points = kept.ToArray();
        distance = new float[points.Length];
        for (int i = 1; i < points.Length; i++) distance[i] = distance[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        curvature = new float[points.Length];
        for (int i = 1; i + 1 < points.Length; i++) curvature[i] = Curvature(points[i - 1], points[i], points[i + 1]);
    }

    public int Count => points.Length;

    /// <summary>Length of the path, metres.</summary>
    public float Length => distance[^1];

    public Vector2 this[int i] => points[i];

    /// <summary>Progress of point <paramref name="i"/>, metres.</summary>
    public float DistanceAt(int i) => distance[i];

    /// <summary>Signed curvature at point <paramref name="i"/> (1/metres, right turns positive); 0 at the ends.</summary>
    public float CurvatureAt(int i) => curvature[i];

    /// <summary>The first point.</summary>
    public Vector2 Start => points[0];

    /// <summary>Index of the segment (from point i to i + 1) that holds progress s; clamped to the first and last.</summary>
    public int SegmentAt(float s)
    {
        int lo = 0, hi = points.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (distance[mid] <= s) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The point at progress s; before the start and past the end the first and last segments run on straight.</summary>
    public Vector2 PointAt(float s)
    {
        int i = SegmentAt(s);
        float len = distance[i + 1] - distance[i];
        return points[i] + (points[i + 1] - points[i]) * ((s - distance[i]) / len);
    }

    /// <summary>
    /// Progress of the point of the path nearest to <paramref name="p"/> with progress in [from, to] (clamped to the
    /// path). <paramref name="offset"/> is the distance from that point, positive when p lies right of the path.
    /// </summary>
    public float Project(Vector2 p, float from, float to, out float offset)
    {
        from = Math.Clamp(from, 0, Length);
        to = Math.Clamp(to, from, Length);
        int first = SegmentAt(from), last = SegmentAt(to);
        float bestS = from, bestD = float.MaxValue, bestSide = 0;
        for (int i = first; i <= last; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float len = distance[i + 1] - distance[i];
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0, 1);
            float s = Math.Clamp(distance[i] + t * len, from, to);
            var q = a + ab * ((s - distance[i]) / len);
            float d = Vector2.DistanceSquared(p, q);
            if (d < bestD)
            {
                bestD = d;
                bestS = s;
                bestSide = ab.X * (p.Y - a.Y) - ab.Y * (p.X - a.X);
            }
        }
        // Right of travel is clockwise from it seen from above (x right, z up), where the cross product is negative.
        offset = MathF.Sqrt(bestD) * (bestSide > 0 ? -1 : 1);
        return bestS;
    }

    /// <summary>Progress of the nearest point on the whole path.</summary>
    public float Project(Vector2 p, out float offset) => Project(p, 0, Length, out offset);

    /// <summary>The largest unsigned curvature at corner points with progress in [from, to], 1/metres.</summary>
    public float MaxCurvature(float from, float to)
    {
        float best = 0;
        for (int i = SegmentAt(from) + 1; i < points.Length - 1 && distance[i] <= to; i++)
            if (distance[i] >= from) best = MathF.Max(best, MathF.Abs(curvature[i]));
        return best;
    }

    /// <summary>Signed curvature of the circle through three points, right turns positive; 0 when they line up.</summary>
    public static float Curvature(Vector2 a, Vector2 b, Vector2 c)
    {
        float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
        float den = Vector2.Distance(a, b) * Vector2.Distance(b, c) * Vector2.Distance(a, c);
        return den < 1e-9f ? 0 : -2 * cross / den;
    }

    /// <summary>
    /// Splits a path where it doubles back on itself (a cusp, where a parking bus stops and reverses). Each piece
    /// is driven forwards or backwards in turn, starting forwards; a path without a cusp comes back whole.
    /// </summary>
    public static List<(List<Vector3> Points, bool Reverse)> SplitAtCusps(IReadOnlyList<Vector3> path)
    {
        var pieces = new List<(List<Vector3>, bool)>();
        var current = new List<Vector3> { path[0] };
        bool reverse = false;
        for (int i = 1; i < path.Count; i++)
        {
            current.Add(path[i]);
            if (i + 1 >= path.Count) break;
            var d0 = new Vector2(path[i].X - path[i - 1].X, path[i].Z - path[i - 1].Z);
            var d1 = new Vector2(path[i + 1].X - path[i].X, path[i + 1].Z - path[i].Z);
            if (d0.LengthSquared() < 1e-8f || d1.LengthSquared() < 1e-8f) continue;
            if (Vector2.Dot(Vector2.Normalize(d0), Vector2.Normalize(d1)) < -0.5f)
            {
                pieces.Add((current, reverse));
                current = new List<Vector3> { path[i] };
                reverse = !reverse;
            }
        }
        pieces.Add((current, reverse));
        return pieces;
    }
}
