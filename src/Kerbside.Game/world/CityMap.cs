using System.Numerics;

namespace Kerbside.Game.World;

/// <summary>An intersection of the street grid: column I counts north-south streets west to east (x), row J east-west streets south to north (z).</summary>
public readonly record struct Node(int I, int J)
{
    public override string ToString() => $"({I},{J})";
}

/// <summary>
/// The one city map every level plays on: a grid of streets 80 m apart (7 x 6 blocks inside a ring of edge
/// blocks), right-hand traffic, one lane each way except the four-lane avenue on column 4. Everything here is
/// pure geometry, shared by the builder that draws the city and by the level data that places stops on it.
/// The ground plane is (x, z); headings are degrees, 0 facing +Z, 90 facing +X, and "right" of a heading is
/// where a heading 90 degrees larger points.
/// </summary>
public static class CityMap
{
    /// <summary>North-south streets, numbered 0 to 7 from west to east.</summary>
    public const int Columns = 8;
    /// <summary>East-west streets, numbered 0 to 6 from south to north.</summary>
    public const int Rows = 7;
    /// <summary>Distance between neighbouring streets' centre-lines, metres.</summary>
    public const float Pitch = 80;
    /// <summary>The north-south street that is a four-lane avenue.</summary>
    public const int AvenueColumn = 4;

    /// <summary>Metres.</summary>
    public const float LaneWidth = 3.75f;
    /// <summary>Asphalt between the outer lane edge and the kerb, metres.</summary>
    public const float Gutter = 1f;
    /// <summary>Pavement from kerb to building line, metres.</summary>
    public const float PavementWidth = 4f;
    /// <summary>Pavements stand this high above the road, metres (drawn only; physics is flat).</summary>
    public const float KerbHeight = 0.15f;
    /// <summary>Radius of the lane-centre arc through a corner, metres; a bus follows it at walking pace.</summary>
    public const float TurnRadius = 12f;
    /// <summary>Lane centre to kerb line for the kerb-side lane, metres; the same on streets and the avenue.</summary>
    public const float LaneToKerb = LaneWidth / 2 + Gutter;
    /// <summary>
    /// Every block corner is cut back by this much along both kerbs. The cut is the chord of a kerb arc
    /// concentric with the lane arc of a right turn, so the inside of the turn stays LaneToKerb clear.
    /// </summary>
    public const float CornerCut = TurnRadius - LaneToKerb;
    /// <summary>A stopped bus stands with its centre this far from the kerb line (its side 0.3 m off it), metres.</summary>
    public const float StopFromKerb = 1.55f;
    /// <summary>Sideways move from the lane centre to a stop's place, metres.</summary>
    public const float KerbShift = LaneToKerb - StopFromKerb;
    /// <summary>Length of a pull-in to a stop or a pull-out from it, metres.</summary>
    public const float PullLength = 20f;
    /// <summary>Depth of the edge blocks beyond the outer streets, metres.</summary>
    public const float EdgeDepth = 34f;
    /// <summary>Zebra crossings lie this far beyond the crossing street's asphalt, metres (centre of the stripes).</summary>
    public const float ZebraBeyondJunction = 12.5f;
    /// <summary>Zebra stripes run this far along the street, metres.</summary>
    public const float ZebraLength = 3f;

    /// <summary>Centre-line x of north-south street <paramref name="i"/>, metres.</summary>
    public static float StreetX(int i) => (i - 3.5f) * Pitch;
    /// <summary>Centre-line z of east-west street <paramref name="j"/>, metres.</summary>
    public static float StreetZ(int j) => (j - 3f) * Pitch;

    /// <summary>Asphalt half-width of north-south street <paramref name="i"/>, metres.</summary>
    public static float ColumnHalfWidth(int i) => i == AvenueColumn ? 2 * LaneWidth + Gutter : LaneWidth + Gutter;
    /// <summary>Asphalt half-width of east-west street <paramref name="j"/>, metres.</summary>
    public static float RowHalfWidth(int j) => LaneWidth + Gutter;
    /// <summary>Ground directions: +z and +x.</summary>
    public static readonly Vector2 North = new(0, 1), East = new(1, 0);

    public static bool Exists(Node n) => n.I >= 0 && n.I < Columns && n.J >= 0 && n.J < Rows;

    public static Vector3 Position(Node n) => new(StreetX(n.I), 0, StreetZ(n.J));
    public static Vector2 Ground(Node n) => new(StreetX(n.I), StreetZ(n.J));

    /// <summary>True when a and b are neighbours on the grid, so a street joins them.</summary>
    public static bool Adjacent(Node a, Node b) => Exists(a) && Exists(b) && Math.Abs(a.I - b.I) + Math.Abs(a.J - b.J) == 1;

    /// <summary>Unit direction from a to b in the ground plane.</summary>
    public static Vector2 Direction(Node a, Node b)
    {
        RequireStreet(a, b);
        return new Vector2(b.I - a.I, b.J - a.J);
    }

    /// <summary>The right-hand side of a ground direction.</summary>
    public static Vector2 RightOf(Vector2 d) => new(d.Y, -d.X);

    /// <summary>Asphalt half-width of the street between a and b, metres.</summary>
    public static float HalfWidth(Node a, Node b)
    {
        RequireStreet(a, b);
        return a.I == b.I ? ColumnHalfWidth(a.I) : RowHalfWidth(a.J);
    }

    /// <summary>Asphalt half-width of the street crossing at node n that a street from n towards <paramref name="toward"/> leaves, metres.</summary>
    public static float CrossHalfWidth(Node n, Node toward) => n.I == toward.I ? RowHalfWidth(n.J) : ColumnHalfWidth(n.I);

    /// <summary>Lateral offset of the kerb-side lane centre from the street centre-line, metres.</summary>
    public static float LaneOffset(Node a, Node b) => HalfWidth(a, b) - LaneToKerb;

    /// <summary>Heading in degrees of travel from a to b.</summary>
    public static float Heading(Node a, Node b) => HeadingOf(Direction(a, b));

    /// <summary>Heading in degrees (0 to 360) of a ground direction.</summary>
    public static float HeadingOf(Vector2 d)
    {
        float deg = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        return deg < 0 ? deg + 360 : deg;
    }

    /// <summary>Ground direction of a heading in degrees.</summary>
    public static Vector2 DirectionOf(float heading)
    {
        float r = heading * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>A point on the street from a to b: <paramref name="along"/> metres from a's centre, <paramref name="lateral"/> metres right of the centre-line.</summary>
    public static Vector3 OnStreet(Node a, Node b, float along, float lateral)
    {
        var d = Direction(a, b);
        var p = Ground(a) + d * along + RightOf(d) * lateral;
        return new Vector3(p.X, 0, p.Y);
    }

    /// <summary>Distance from node n's centre to the middle of the zebra on the street towards <paramref name="toward"/>, metres.</summary>
    public static float ZebraDistance(Node n, Node toward) => CrossHalfWidth(n, toward) + ZebraBeyondJunction;

    /// <summary>Streets of the grid, each once, as node pairs (west to east, south to north).</summary>
    public static IEnumerable<(Node A, Node B)> Streets()
    {
        for (int j = 0; j < Rows; j++)
            for (int i = 0; i + 1 < Columns; i++)
                yield return (new Node(i, j), new Node(i + 1, j));
        for (int i = 0; i < Columns; i++)
            for (int j = 0; j + 1 < Rows; j++)
                yield return (new Node(i, j), new Node(i, j + 1));
    }

    /// <summary>The nodes a street joins to n: the road graph's edges.</summary>
    public static IEnumerable<Node> Neighbours(Node n)
    {
        foreach (var (di, dj) in ((int, int)[])[(1, 0), (-1, 0), (0, 1), (0, -1)])
        {
            var m = new Node(n.I + di, n.J + dj);
            if (Exists(m)) yield return m;
        }
    }

    /// <summary>
    /// Lane-centre line of the kerb-side lane through the nodes, starting <paramref name="startAlong"/> metres
    /// past nodes[0] towards nodes[1] and ending <paramref name="endAlong"/> metres past the second-last node
    /// towards the last. Corners are arcs of TurnRadius sampled every 11.25 degrees; no U-turns.
    /// </summary>
    public static List<Vector3> LanePath(float startAlong, float endAlong, params Node[] nodes)
    {
        if (nodes.Length < 2) throw new ArgumentException("a lane path needs at least two nodes");
        for (int k = 0; k + 1 < nodes.Length; k++) RequireStreet(nodes[k], nodes[k + 1]);

        var points = new List<Vector2>();
        var a0 = nodes[0];
        var d0 = Direction(a0, nodes[1]);
        points.Add(Ground(a0) + d0 * startAlong + RightOf(d0) * LaneOffset(a0, nodes[1]));
        float reached = startAlong;

        for (int k = 1; k + 1 < nodes.Length; k++)
        {
            Node prev = nodes[k - 1], at = nodes[k], next = nodes[k + 1];
            var din = Direction(prev, at);
            var dout = Direction(at, next);
            float turn = din.X * dout.Y - din.Y * dout.X;
            if (Vector2.Dot(din, dout) < -0.5f) throw new ArgumentException($"U-turn at {at}");
            if (MathF.Abs(turn) < 0.5f) { reached = 0; continue; }

            // Corner: the two lane lines meet at q; the arc is tangent to both, TurnRadius from each.
            var pin = Ground(prev) + RightOf(din) * LaneOffset(prev, at);
            var pout = Ground(at) + RightOf(dout) * LaneOffset(at, next);
            var q = LineMeet(pin, din, pout, dout);
            var t1 = q - din * TurnRadius;
            var t2 = q + dout * TurnRadius;
            float alongIn = Vector2.Dot(t1 - Ground(prev), din);
            float lastAlong = Vector2.Dot(points[^1] - Ground(prev), din);
            if (alongIn < lastAlong - 0.01f) throw new ArgumentException($"the path starts inside the corner at {at}");
            bool right = turn < 0;
            var centre = t1 + (right ? RightOf(din) : -RightOf(din)) * TurnRadius;
            const int steps = 8;
            float a1 = MathF.Atan2(t1.Y - centre.Y, t1.X - centre.X);
            float sweep = right ? -MathF.PI / 2 : MathF.PI / 2;
            for (int s = 0; s <= steps; s++)
            {
                float a = a1 + sweep * s / steps;
                points.Add(centre + TurnRadius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
            reached = Vector2.Dot(t2 - Ground(at), dout);
        }

        Node last = nodes[^1], before = nodes[^2];
        var dl = Direction(before, last);
        var end = Ground(before) + dl * endAlong + RightOf(dl) * LaneOffset(before, last);
        if (Vector2.Dot(end - points[^1], dl) < 0.5f || endAlong < reached)
            throw new ArgumentException($"the path ends before its last corner (at {before})");
        points.Add(end);
        return ToWorld(points);
    }

    /// <summary>
    /// A lane path between stops: as LanePath, but if <paramref name="fromKerb"/> it starts KerbShift right of
    /// the lane (at a stop's place) and pulls out over PullLength, and if <paramref name="toKerb"/> it pulls in
    /// over PullLength to end KerbShift right of the lane. The first and last straights must be long enough.
    /// </summary>
    public static List<Vector3> StopPath(float startAlong, bool fromKerb, float endAlong, bool toKerb, params Node[] nodes)
    {
        var path = LanePath(startAlong, endAlong, nodes);
        if (fromKerb) PullOut(path);
        if (toKerb)
        {
            path.Reverse();
            PullOut(path, towardsRight: false);
            path.Reverse();
        }
        return path;
    }

    /// <summary>Where a bus stands at a stop on the street from a to b, <paramref name="along"/> metres from a.</summary>
    public static Pose StopPlace(Node a, Node b, float along)
        => new(OnStreet(a, b, along, HalfWidth(a, b) - StopFromKerb), Heading(a, b));

    // Replaces the start of the first straight with an S-curve that begins KerbShift to the right of it.
    // Walking the path backwards swaps right for left, hence the flag.
    static void PullOut(List<Vector3> path, bool towardsRight = true)
    {
        var p0 = new Vector2(path[0].X, path[0].Z);
        var p1 = new Vector2(path[1].X, path[1].Z);
        var d = Vector2.Normalize(p1 - p0);
        if (Vector2.Distance(p0, p1) < PullLength + 1) throw new ArgumentException("the straight at a stop is too short for pulling in or out");
        var side = towardsRight ? RightOf(d) : -RightOf(d);
        var curve = new List<Vector3>();
        const int steps = 8;
        for (int s = 0; s <= steps; s++)
        {
            float t = s / (float)steps;
            float shift = KerbShift * (1 + MathF.Cos(MathF.PI * t)) / 2;
            var p = p0 + d * (PullLength * t) + side * shift;
            curve.Add(new Vector3(p.X, 0, p.Y));
        }
        path.RemoveAt(0);
        path.InsertRange(0, curve);
    }

    static Vector2 LineMeet(Vector2 p, Vector2 dp, Vector2 q, Vector2 dq)
    {
        float den = dp.X * dq.Y - dp.Y * dq.X;
        float t = ((q.X - p.X) * dq.Y - (q.Y - p.Y) * dq.X) / den;
        return p + dp * t;
    }

    static List<Vector3> ToWorld(List<Vector2> points)
    {
        var world = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            var w = new Vector3(p.X, 0, p.Y);
            if (world.Count > 0 && Vector3.DistanceSquared(world[^1], w) < 1e-4f) continue;
            world.Add(w);
        }
        return world;
    }

    static void RequireStreet(Node a, Node b)
    {
        if (!Adjacent(a, b)) throw new ArgumentException($"no street joins {a} and {b}");
    }
}
