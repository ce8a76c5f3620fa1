using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// What stands in the way of a look across the built city: the buildings as planned with their roofs and awnings, and the street lamps,
/// tree crowns and stop shelters found in the scene, each as an upright convex prism. Answers whether a point
/// is inside something and where the straight line between two points first meets something. Made once per scene build;
/// the questions are answered from a grid over the ground without allocating, so a camera may ask every frame.
/// </summary>
public sealed class SightLines : ISightBlockers
{
    /// <summary>
    /// Something solid: a convex ground polygon (counter-clockwise) from Bottom to Top, metres. A slender one (a post, a trunk)
    /// hides too little to move a following camera for, and a small one (a lamp head) asks a camera for at most
    /// <paramref name="Room"/> metres round it; <paramref name="Owner"/> is the scene object it stands for, if any.
    /// </summary>
    public readonly record struct Blocker(string What, Vector2[] Outline, float Bottom, float Top, bool Slender = false,
        SceneObject? Owner = null, float Room = float.PositiveInfinity);

    /// <summary>Side of a grid cell, metres: about a street tree's spacing, so a camera's line crosses a handful of cells.</summary>
    const float Cell = 8;
    /// <summary>Room a camera keeps round a small thing, metres: it fills the view only from closer than this.</summary>
    const float SmallRoom = 0.5f;
    const string Building = "building";

    readonly List<Blocker> blockers;
    // Each blocker's edges as outward unit normals and offsets: a ground point is inside where dot(n, p) <= offset on every edge.
    readonly Vector3[] edges;
    readonly int[] firstEdge;
    readonly Vector4[] boxes;
    readonly Vector2 origin;
    readonly int columns, rows;
    readonly int[] cellStart, cellItems;
    // Marks the blockers already tried in this question, as a line's cells share them.
    readonly int[] seen;
    int question;

    public SightLines(List<Blocker> blockers)
    {
        this.blockers = blockers;
        firstEdge = new int[blockers.Count + 1];
        int edgeCount = 0;
        for (int i = 0; i < blockers.Count; i++) edgeCount += blockers[i].Outline.Length;
        edges = new Vector3[edgeCount];
        boxes = new Vector4[blockers.Count];
        seen = new int[blockers.Count];
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        int e = 0;
        for (int i = 0; i < blockers.Count; i++)
        {
            firstEdge[i] = e;
            var o = blockers[i].Outline;
            var min = o[0];
            var max = o[0];
            for (int k = 0; k < o.Length; k++)
            {
                var a = o[k];
                var along = o[(k + 1) % o.Length] - a;
                var n = along.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(along.Y, -along.X)) : Vector2.Zero;
                edges[e++] = new Vector3(n.X, n.Y, Vector2.Dot(n, a));
                min = Vector2.Min(min, a);
                max = Vector2.Max(max, a);
            }
            boxes[i] = new Vector4(min.X, min.Y, max.X, max.Y);
            lo = Vector2.Min(lo, min);
            hi = Vector2.Max(hi, max);
        }
        firstEdge[blockers.Count] = e;

        if (blockers.Count == 0) lo = hi = Vector2.Zero;
        origin = lo;
        columns = Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / Cell) + 1);
        rows = Math.Max(1, (int)MathF.Ceiling((hi.Y - lo.Y) / Cell) + 1);
        // Each cell lists the blockers whose ground box reaches into it, all lists end to end in one array.
        var count = new int[columns * rows];
        for (int i = 0; i < blockers.Count; i++) ForCells(i, c => count[c]++);
        cellStart = new int[columns * rows + 1];
        for (int c = 0; c < count.Length; c++) cellStart[c + 1] = cellStart[c] + count[c];
        cellItems = new int[cellStart[^1]];
        Array.Copy(cellStart, count, count.Length);
        var items = cellItems;
        for (int i = 0; i < blockers.Count; i++) ForCells(i, c => items[count[c]++] = i);
    }

    void ForCells(int i, Action<int> visit)
    {
        var b = boxes[i];
        CellRange(new Vector2(b.X, b.Y), new Vector2(b.Z, b.W), out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) visit(z * columns + x);
    }

    public IReadOnlyList<Blocker> Blockers => blockers;

    /// <summary>The city's buildings and the scene's lamps, trees and shelters (inactive ones too).</summary>
    public static SightLines Of(Scene scene)
    {
        var list = new List<Blocker>(City.Value);
        foreach (var root in scene.Roots) Collect(root, list);
        return new SightLines(list);
    }

    // The planned city is the same in every scene, so it is planned once.
    static readonly Lazy<Blocker[]> City = new(() =>
    {
        var list = new List<Blocker>();
        foreach (var b in CityBuildings.All()) list.Add(new Blocker(Building, Counterclockwise(b.Footprint), 0, b.Top + CityRoofs.Rise(b)));
        foreach (var (outline, bottom, top) in CityShops.Awnings()) list.Add(new Blocker("awning", outline, bottom, top));
        return [.. list];
    });

    /// <summary>Keeps every chase camera of <paramref name="scene"/> out of these blockers and seeing its target past them.</summary>
    public void Guide(Scene scene)
    {
        foreach (var chase in scene.All<ChaseCamera>()) chase.Blockers = this;
    }

    static void Collect(SceneObject o, List<Blocker> list)
    {
        if (o.Name is not ("Lamp" or "Tree" or "Shelter"))
        {
            foreach (var child in o.Children) Collect(child, list);
            return;
        }
        // A world position walks up the parents, so it is found only for the props that are kept.
        var position = o.Position;
        var at = Maths.Ground(position);
        float foot = position.Y;
        switch (o.Name)
        {
            case "Lamp":
                list.Add(new Blocker("lamp", Square(at, 0.34f), foot, foot + CityProps.LampHeight, Slender: true, Owner: o));
                // The head hangs out over the road at the end of the arm.
                var arm = Maths.Ground(o.Forward);
                list.Add(new Blocker("lamp head", Rectangle(at + arm * (CityProps.LampReach / 2), arm, CityProps.LampReach, 0.4f),
                    foot + CityProps.LampHeight - 0.35f, foot + CityProps.LampHeight, Owner: o, Room: SmallRoom));
                return;
            case "Tree":
                var crown = CityProps.CrownOf(o);
                list.Add(new Blocker("tree", Square(at, 0.4f), foot, foot + crown.Bottom + 0.3f, Slender: true, Owner: o));
                list.Add(new Blocker("tree crown", Octagon(at, crown.Radius), foot + crown.Bottom, foot + crown.Top, Owner: o));
                return;
            case "Shelter":
                list.Add(new Blocker("shelter", Rectangle(at, Maths.Ground(o.Right), 4, 1.4f), foot, foot + 2.6f, Owner: o));
                return;
        }
    }

    /// <summary>The first thing <paramref name="p"/> stands inside, or null.</summary>
    public Blocker? Inside(Vector3 p) => Near(p, 0);

    /// <summary>
    /// The first thing, switched off or not, closer to <paramref name="p"/> than <paramref name="room"/> metres, or null;
    /// only what stands out from the walls (awnings, lamps, trees, shelters) when <paramref name="propsOnly"/>.
    /// </summary>
    public Blocker? Near(Vector3 p, float room, bool propsOnly = false)
    {
        FirstMet(p, p, room, propsOnly ? Asked.Props : Asked.All, out int which);
        return which < 0 ? null : blockers[which];
    }

    /// <summary>Which blockers a question minds.</summary>
    enum Asked { All, Props, Camera }

    /// <summary>The first thing in the way from <paramref name="from"/> to <paramref name="to"/>, or null when the line is clear.</summary>
    public Blocker? InTheWay(Vector3 from, Vector3 to)
    {
        FirstMet(from, to, 0, Asked.All, out int which);
        return which < 0 ? null : blockers[which];
    }

    /// <summary>
    /// The part of the way from <paramref name="from"/> to <paramref name="to"/> that is clear of everything a following camera
    /// minds, grown by <paramref name="margin"/>: scenery switched off and slender posts and trunks are passed through.
    /// </summary>
    public float ClearPart(Vector3 from, Vector3 to, float margin) => FirstMet(from, to, margin, Asked.Camera, out _);

    float FirstMet(Vector3 from, Vector3 to, float margin, Asked asked, out int which)
    {
        which = -1;
        float first = 1;
        var g0 = Maths.Ground(from);
        var g1 = Maths.Ground(to);
        var lo = Vector2.Min(g0, g1) - new Vector2(margin);
        var hi = Vector2.Max(g0, g1) + new Vector2(margin);
        if (++question == int.MaxValue)
        {
            Array.Clear(seen);
            question = 1;
        }
        CellRange(lo, hi, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * columns + x;
                for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                {
                    int i = cellItems[k];
                    if (seen[i] == question) continue;
                    seen[i] = question;
                    var box = boxes[i];
                    if (box.X - margin > hi.X || box.Z + margin < lo.X || box.Y - margin > hi.Y || box.W + margin < lo.Y) continue;
                    if (asked == Asked.Camera && blockers[i] is { Slender: true } or { Owner.ActiveInHierarchy: false }) continue;
                    if (asked == Asked.Props && blockers[i].What == Building) continue;
                    float t = Entry(i, from, to, margin);
                    if (t < first || (which < 0 && t <= first))
                    {
                        first = t;
                        which = i;
                    }
                }
            }
        return which < 0 ? 1 : first;
    }

    /// <summary>Where along from→to (0 to 1) the line enters blocker <paramref name="i"/> grown by <paramref name="margin"/>; infinity if it never does.</summary>
    float Entry(int i, Vector3 from, Vector3 to, float margin)
    {
        var b = blockers[i];
        margin = MathF.Min(margin, b.Room);
        var d = to - from;
        float t0 = 0, t1 = 1;
        if (!Clip(d.Y, b.Top + margin - from.Y, ref t0, ref t1)) return float.PositiveInfinity;
        if (!Clip(-d.Y, from.Y - (b.Bottom - margin), ref t0, ref t1)) return float.PositiveInfinity;
        for (int e = firstEdge[i]; e < firstEdge[i + 1]; e++)
        {
            var n = edges[e];
            if (!Clip(n.X * d.X + n.Y * d.Z, n.Z + margin - (n.X * from.X + n.Y * from.Z), ref t0, ref t1)) return float.PositiveInfinity;
        }
        return t0;
    }

    /// <summary>Narrows [t0, t1] to where t * rate stays at most room; false when nothing is left.</summary>
    static bool Clip(float rate, float room, ref float t0, ref float t1)
    {
        if (rate == 0) return room >= 0;
        float t = room / rate;
        if (rate > 0) t1 = MathF.Min(t1, t);
        else t0 = MathF.Max(t0, t);
        return t0 <= t1;
    }

    void CellRange(Vector2 lo, Vector2 hi, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((lo.X - origin.X) / Cell), 0, columns - 1);
        z0 = Math.Clamp((int)MathF.Floor((lo.Y - origin.Y) / Cell), 0, rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((hi.X - origin.X) / Cell), 0, columns - 1);
        z1 = Math.Clamp((int)MathF.Floor((hi.Y - origin.Y) / Cell), 0, rows - 1);
    }

    static Vector2[] Square(Vector2 c, float side) => Rectangle(c, new Vector2(1, 0), side, side);

    static Vector2[] Rectangle(Vector2 c, Vector2 xAxis, float width, float depth)
    {
        var x = Vector2.Normalize(xAxis) * (width / 2);
        var z = new Vector2(-x.Y, x.X) * (depth / width);
        return [c - x - z, c + x - z, c + x + z, c - x + z];
    }

    /// <summary>Eight sides round a circle of <paramref name="radius"/>: a round crown with no corners poking out of it.</summary>
    static Vector2[] Octagon(Vector2 c, float radius)
    {
        float r = radius / MathF.Cos(MathF.PI / 8);
        var o = new Vector2[8];
        for (int k = 0; k < 8; k++) o[k] = c + new Vector2(MathF.Cos(k * MathF.PI / 4 + MathF.PI / 8), MathF.Sin(k * MathF.PI / 4 + MathF.PI / 8)) * r;
        return o;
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
