using System.Numerics;

namespace Kerbside.Game.World;

/// <summary>
/// Draws a path as a driver would describe it: straight on, turn right through so many degrees, reverse.
/// Directions are the direction of travel; after <see cref="Cusp"/> the bus travels backwards, so "right"
/// is the right of the way it is moving.
/// </summary>
internal sealed class PathSketch
{
    readonly List<Vector3> points = new();
    Vector2 at;
    Vector2 dir;

    public PathSketch(Vector3 start, float heading)
    {
        at = new Vector2(start.X, start.Z);
        dir = CityMap.DirectionOf(heading);
        Add();
    }

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Straight on for <paramref name="metres"/>.</summary>
    public PathSketch Straight(float metres)
    {
        at += dir * metres;
        Add();
        return this;
    }

    /// <summary>Straight on until the given x (heading east or west) or z (heading north or south) is reached.</summary>
    public PathSketch StraightTo(float coordinate)
    {
        float current = MathF.Abs(dir.X) > 0.5f ? at.X : at.Y;
        float step = MathF.Abs(dir.X) > 0.5f ? dir.X : dir.Y;
        return Straight((coordinate - current) / step);
    }

    /// <summary>An arc of <paramref name="radius"/> metres through <paramref name="degrees"/>, right positive.</summary>
    public PathSketch Arc(float radius, float degrees)
    {
        var side = CityMap.RightOf(dir) * MathF.Sign(degrees);
        var centre = at + side * radius;
        var from = at - centre;
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(degrees) / 11.25f));
        float total = -degrees * MathF.PI / 180f;   // a right turn is clockwise seen from above (x right, z up)
        for (int s = 1; s <= steps; s++)
        {
            float a = total * s / steps;
            float c = MathF.Cos(a), n = MathF.Sin(a);
            at = centre + new Vector2(from.X * c - from.Y * n, from.X * n + from.Y * c);
            Add();
        }
        float t = total;
        dir = Vector2.Normalize(new Vector2(dir.X * MathF.Cos(t) - dir.Y * MathF.Sin(t), dir.X * MathF.Sin(t) + dir.Y * MathF.Cos(t)));
        return this;
    }

    /// <summary>A sideways move of <paramref name="lateral"/> metres (right positive) over <paramref name="length"/> metres, as a smooth S.</summary>
    public PathSketch Shift(float lateral, float length)
    {
        var start = at;
        var side = CityMap.RightOf(dir);
        const int steps = 8;
        for (int s = 1; s <= steps; s++)
        {
            float t = s / (float)steps;
            at = start + dir * (length * t) + side * (lateral * (1 - MathF.Cos(MathF.PI * t)) / 2);
            Add();
        }
        return this;
    }

    /// <summary>Stop and drive back the other way: the path doubles back on itself here.</summary>
    public PathSketch Cusp()
    {
        dir = -dir;
        return this;
    }

    void Add() => points.Add(new Vector3(at.X, 0, at.Y));
}
