using Kerbside.Game.World;
using System.Numerics;
using Kerbside.Game.Scenes;

namespace Kerbside.Tests.City;

/// <summary>Ground-plane measuring helpers for the city tests.</summary>
static class Geometry
{
    public static Vector2 G(Vector3 v) => new(v.X, v.Z);

    public static float Length(IReadOnlyList<Vector3> path)
    {
        float s = 0;
        for (int i = 1; i < path.Count; i++) s += Vector3.Distance(path[i - 1], path[i]);
        return s;
    }

    /// <summary>The path's points every <paramref name="step"/> metres, ends included.</summary>
    public static IEnumerable<Vector2> Samples(IReadOnlyList<Vector3> path, float step = 0.5f)
    {
        yield return G(path[0]);
        for (int i = 1; i < path.Count; i++)
        {
            var a = G(path[i - 1]);
            var b = G(path[i]);
            int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
            for (int k = 1; k <= n; k++) yield return Vector2.Lerp(a, b, k / (float)n);
        }
    }

    /// <summary>Distance from p to a box with the given centre, heading (degrees) and half extents across and along it; 0 inside.</summary>
    public static float ToBox(Vector2 p, Vector2 centre, float heading, float halfAcross, float halfAlong)
    {
        float r = heading * MathF.PI / 180;
        var along = new Vector2(MathF.Sin(r), MathF.Cos(r));
        var across = new Vector2(along.Y, -along.X);
        var d = p - centre;
        float u = MathF.Max(0, MathF.Abs(Vector2.Dot(d, across)) - halfAcross);
        float v = MathF.Max(0, MathF.Abs(Vector2.Dot(d, along)) - halfAlong);
        return MathF.Sqrt(u * u + v * v);
    }

    /// <summary>True when p lies in the stop's zone box.</summary>
    public static bool InZone(StopData stop, Vector3 p)
        => ToBox(G(p), G(stop.ZoneCentre), stop.ZoneHeading, stop.ZoneSize.X / 2, stop.ZoneSize.Y / 2) == 0;

    /// <summary>Largest footprint each obstacle kind may take, half across and half along its heading, metres.</summary>
    public static (float Across, float Along) Footprint(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Barrier => (1.7f, 0.3f),
        ObstacleKind.ParkedCar => (0.95f, 2.3f),
        ObstacleKind.Bollard => (0.15f, 0.15f),
        _ => (0.5f, 0.5f),
    };

    /// <summary>Smallest distance from any point of the paths to the obstacle's footprint.</summary>
    public static float Clearance(Obstacle o, params IReadOnlyList<Vector3>[] paths)
    {
        var (across, along) = Footprint(o.Kind);
        float best = float.MaxValue;
        foreach (var path in paths)
            foreach (var p in Samples(path, 0.25f))
                best = MathF.Min(best, ToBox(p, G(o.Pose.Position), o.Pose.Heading, across, along));
        return best;
    }

    /// <summary>Turn in degrees at each inner point of a path (0 for straight on).</summary>
    public static IEnumerable<float> TurnsAt(IReadOnlyList<Vector3> path)
    {
        for (int i = 1; i + 1 < path.Count; i++)
        {
            var a = Vector2.Normalize(G(path[i]) - G(path[i - 1]));
            var b = Vector2.Normalize(G(path[i + 1]) - G(path[i]));
            yield return MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1, 1)) * 180 / MathF.PI;
        }
    }
}
