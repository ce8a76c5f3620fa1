using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.City;

/// <summary>
/// What stands in the way of a look across the built city: the buildings as planned with their roofs and awnings, and the street lamps,
/// tree crowns and stop shelters found in the scene, each as an upright convex prism. Answers whether a point
/// is inside something and whether the straight line between two points is clear. Made once per scene build.
/// </summary>
public sealed class SightLines
{
    /// <summary>Something solid: a convex ground polygon (counter-clockwise) from Bottom to Top, metres.</summary>
    public readonly record struct Blocker(string What, Vector2[] Outline, float Bottom, float Top);

    /// <summary>Distance between the samples along a line, metres; thinner than any post it must see.</summary>
    const float Step = 0.1f;

    readonly List<Blocker> blockers;

    public SightLines(List<Blocker> blockers) => this.blockers = blockers;

    public IReadOnlyList<Blocker> Blockers => blockers;

    /// <summary>The city's buildings and the scene's lamps, trees and shelters (inactive ones too).</summary>
    public static SightLines Of(Scene scene)
    {
        var list = new List<Blocker>();
        foreach (var b in CityBuildings.All()) list.Add(new Blocker("building", Counterclockwise(b.Footprint), 0, b.Top + CityRoofs.Rise(b)));
        foreach (var (outline, bottom, top) in CityShops.Awnings()) list.Add(new Blocker("awning", outline, bottom, top));
        foreach (var root in scene.Roots) Collect(root, list);
        return new SightLines(list);
    }

    static void Collect(SceneObject o, List<Blocker> list)
    {
        var at = Maths.Ground(o.Position);
        switch (o.Name)
        {
            case "Lamp":
                list.Add(new Blocker("lamp", Square(at, 0.3f), 0, 6.5f));
                return;
            case "Tree":
                float k = o.Scale.X;
                list.Add(new Blocker("tree", Square(at, 0.4f), 0, 2.9f * k));
                list.Add(new Blocker("tree crown", Square(at, 3.2f * k), 2.6f * k, 5.7f * k));
                return;
            case "Shelter":
                list.Add(new Blocker("shelter", Rectangle(at, Maths.Ground(o.Right), 4, 1.4f), 0, 2.6f));
                return;
        }
        foreach (var child in o.Children) Collect(child, list);
    }

    /// <summary>The first thing <paramref name="p"/> stands inside, or null.</summary>
    public Blocker? Inside(Vector3 p)
    {
        foreach (var b in blockers)
            if (Contains(b, p)) return b;
        return null;
    }

    /// <summary>The first thing in the way from <paramref name="from"/> to <paramref name="to"/>, or null when the line is clear.</summary>
    public Blocker? InTheWay(Vector3 from, Vector3 to)
    {
        var g0 = Maths.Ground(from);
        var g1 = Maths.Ground(to);
        var lo = Vector2.Min(g0, g1);
        var hi = Vector2.Max(g0, g1);
        float length = Vector3.Distance(from, to);
        int n = Math.Max(1, (int)MathF.Ceiling(length / Step));
        foreach (var b in blockers)
        {
            if (!Overlaps(b, lo, hi)) continue;
            for (int i = 0; i <= n; i++)
                if (Contains(b, Vector3.Lerp(from, to, i / (float)n))) return b;
        }
        return null;
    }

    static bool Overlaps(Blocker b, Vector2 lo, Vector2 hi)
    {
        var min = b.Outline[0];
        var max = min;
        foreach (var v in b.Outline)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return min.X <= hi.X && max.X >= lo.X && min.Y <= hi.Y && max.Y >= lo.Y;
    }

    static bool Contains(Blocker b, Vector3 p)
    {
        if (p.Y < b.Bottom || p.Y > b.Top) return false;
        var g = Maths.Ground(p);
        var o = b.Outline;
        for (int i = 0; i < o.Length; i++)
        {
            var a = o[i];
            var e = o[(i + 1) % o.Length] - a;
            if (e.X * (g.Y - a.Y) - e.Y * (g.X - a.X) < 0) return false;
        }
        return true;
    }

    static Vector2[] Square(Vector2 c, float side) => Rectangle(c, new Vector2(1, 0), side, side);

    static Vector2[] Rectangle(Vector2 c, Vector2 xAxis, float width, float depth)
    {
        var x = Vector2.Normalize(xAxis) * (width / 2);
        var z = new Vector2(-x.Y, x.X) * (depth / width);
        return [c - x - z, c + x - z, c + x + z, c - x + z];
    }

    static Vector2[] Counterclockwise(Vector2[] polygon)
    {
        float area = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area >= 0 ? polygon : polygon.Reverse().ToArray();
    }
}
