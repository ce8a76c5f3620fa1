using System.Numerics;

namespace Kerbside.Game.World;

/// <summary>
/// The city's roads as traffic sees them: a lane per direction of every open street (two each way on the avenue),
/// and at every junction a connector from each lane to each lane it may go on to (straight on from either lane,
/// right from the kerb-side lane, left from the lane beside the centre-line; never back). Every connector knows
/// the others of its junction whose paths cross or merge with its own, and who gives way where they meet.
/// Lanes end at the stop line, which stands clear of any zebra before the junction; connectors run from
/// there to the next lane's start beyond the junction, so a car that stands waits on a lane, never on a connector.
/// Built once per level from the streets it leaves open; pure data, shared by traffic, the rules and the planner.
/// </summary>
public sealed class LaneGraph
{
    /// <summary>The east-west street whose junctions all have signals, as the avenue's do.</summary>
    public const int SignalRow = 3;
    /// <summary>Speed limits, metres per second: 30 km/h on streets, 50 km/h on the avenue.</summary>
    public const float StreetLimit = 30 / 3.6f, AvenueLimit = 50 / 3.6f;
    /// <summary>Two paths closer than this between their lane centres meet: a car's half length and half width with room, metres.</summary>
    public const float ConflictReach = 3.2f;
    /// <summary>The stop line stands this far before the far edge of a zebra's place, metres.</summary>
    const float LineBeforeZebra = 1.5f;
    /// <summary>Spacing of the points compared when finding where two paths meet, metres.</summary>
    const float ConflictStep = 0.5f;

    readonly Lane[] lanes;
    readonly Connector[] connectors;
    readonly Junction[] junctions;
    readonly Dictionary<(Node, Node), Lane[]> byStreet;
    readonly int columns, rows;

    LaneGraph(List<Lane> lanes, List<Connector> connectors, Junction[] junctions, Dictionary<(Node, Node), Lane[]> byStreet, int columns, int rows)
    {
        this.lanes = [.. lanes];
        this.connectors = [.. connectors];
        this.junctions = junctions;
        this.byStreet = byStreet;
        this.columns = columns;
        this.rows = rows;
    }

    /// <summary>The whole city with every street open.</summary>
    public static LaneGraph Open { get; } = Build(null);

    public IReadOnlyList<Lane> Lanes => lanes;
    public IReadOnlyList<Connector> Connectors => connectors;
    /// <summary>Every node of the grid, column-major: the junction at (i, j) is Junctions[i * rows + j].</summary>
    public IReadOnlyList<Junction> Junctions => junctions;

    public Junction At(Node n) => junctions[n.I * rows + n.J];

    public bool Contains(Node n) => n.I >= 0 && n.I < columns && n.J >= 0 && n.J < rows;

    /// <summary>The lanes from a to b, kerb side first; none when the street is closed or not in the graph.</summary>
    public Lane[] LanesOf(Node a, Node b) => byStreet.TryGetValue((a, b), out var found) ? found : [];

    public bool IsOpen(Node a, Node b) => byStreet.ContainsKey((a, b));

    /// <summary>
    /// Whether the arm from <paramref name="from"/> is on the major road at <paramref name="at"/>: the avenue has
    /// priority over the streets it crosses, and elsewhere rows have priority over columns.
    /// </summary>
    public static bool IsMajor(Node from, Node at)
    {
        bool avenueHere = at.I == CityMap.AvenueColumn;
        bool onColumn = from.I == at.I;
        return avenueHere ? onColumn : !onColumn;
    }

    /// <summary>Whether the junction at <paramref name="n"/> has traffic lights: every junction of the avenue and of the signal row.</summary>
    public static bool Signalled(Node n) => n.I == CityMap.AvenueColumn || n.J == SignalRow;

    /// <summary>Distance from <paramref name="n"/>'s centre back along the street towards <paramref name="toward"/> to its stop line, metres.</summary>
    public static float StopLineBack(Node n, Node toward) => CityMap.ZebraDistance(n, toward) + CityMap.ZebraLength / 2 + LineBeforeZebra;

    /// <summary>
    /// The lane graph of the city's first <paramref name="columns"/> x <paramref name="rows"/> nodes (all of it by
    /// default), leaving out the streets in <paramref name="closed"/> (either way round closes both directions).
    /// </summary>
    public static LaneGraph Build(ISet<(Node, Node)>? closed, int columns = CityMap.Columns, int rows = CityMap.Rows)
    {
        if (columns < 1 || columns > CityMap.Columns || rows < 1 || rows > CityMap.Rows)
            throw new ArgumentOutOfRangeException(nameof(columns), $"a lane graph covers at most {CityMap.Columns} x {CityMap.Rows} nodes");
        bool Inside(Node n) => n.I < columns && n.J < rows;
        bool Open(Node a, Node b) => Inside(a) && Inside(b) && closed?.Contains((a, b)) != true && closed?.Contains((b, a)) != true;

        var lanes = new List<Lane>();
        var byStreet = new Dictionary<(Node, Node), Lane[]>();
        foreach (var (a, b) in CityMap.Streets())
            foreach (var (from, to) in new[] { (a, b), (b, a) })
            {
                if (!Open(from, to)) continue;
                int count = from.I == to.I && from.I == CityMap.AvenueColumn ? 2 : 1;
                float limit = count == 2 ? AvenueLimit : StreetLimit;
                var set = new Lane[count];
                for (int k = 0; k < count; k++)
                    lanes.Add(set[k] = new Lane(lanes.Count, from, to, k, CityMap.LaneOffset(from, to) - k * CityMap.LaneWidth,
                        StopLineBack(from, to), CityMap.Pitch - StopLineBack(to, from), limit));
                byStreet[(from, to)] = set;
            }

        var connectors = new List<Connector>();
        var junctions = new Junction[columns * rows];
        for (int i = 0; i < columns; i++)
            for (int j = 0; j < rows; j++)
            {
                var n = new Node(i, j);
                var arms = CityMap.Neighbours(n).Where(m => Open(n, m)).ToList();
                var kind = Signalled(n) ? JunctionKind.Signals : arms.Count <= 2 ? JunctionKind.Bend : JunctionKind.GiveWay;
                var junction = junctions[i * rows + j] = new Junction(n, kind);
                var approaches = new List<Lane>();
                var through = new List<Connector>();
                foreach (var p in arms)
                {
                    if (!byStreet.TryGetValue((p, n), out var ins)) continue;
                    approaches.AddRange(ins);
                    foreach (var lane in ins)
                    {
                        var exits = new List<Connector>();
                        foreach (var m in arms)
                        {
                            if (m == p || !byStreet.TryGetValue((n, m), out var outs)) continue;
                            var turn = TurnOf(CityMap.Direction(p, n), CityMap.Direction(n, m));
                            var target = Target(lane, ins.Length, outs, turn);
                            if (target is null) continue;
                            int rank = (IsMajor(p, n) ? 0 : 2) + (turn == Turn.Left ? 1 : 0);
                            var c = new Connector(connectors.Count, lane, target, turn, Shape(lane, target, turn, out float radius), radius, rank);
                            connectors.Add(c);
                            exits.Add(c);
                        }
                        lane.Exits = [.. exits.OrderBy(c => c.Turn)];
                        through.AddRange(exits);
                    }
                }
                junction.Approaches = [.. approaches];
                junction.Connectors = [.. through];
                FindConflicts(through);
            }

        foreach (var lane in lanes) lane.Entries = connectors.Where(c => c.To == lane).ToArray();
        return new LaneGraph(lanes, connectors, junctions, byStreet, columns, rows);
    }

    static Turn TurnOf(Vector2 din, Vector2 dout)
    {
        float cross = din.X * dout.Y - din.Y * dout.X;
        return MathF.Abs(cross) < 0.5f ? Turn.Straight : cross < 0 ? Turn.Right : Turn.Left;
    }

    // Straight on keeps its lane; right turns go kerb lane to kerb lane and left turns centre lane to centre
    // lane, so two cars turning side by side never share a path.
    static Lane? Target(Lane lane, int lanesIn, Lane[] outs, Turn turn) => turn switch
    {
        Turn.Straight => outs[Math.Min(lane.Index, outs.Length - 1)],
        Turn.Right => lane.Index == 0 ? outs[0] : null,
        _ => lane.Index == lanesIn - 1 ? outs[^1] : null,
    };

    static Vector2[] Shape(Lane from, Lane to, Turn turn, out float radius)
    {
        radius = float.PositiveInfinity;
        if (turn == Turn.Straight) return [from.End, to.Start];
        radius = CityMap.TurnRadius;
        // The lane lines meet at q; the corner is the arc tangent to both, TurnRadius from q along each.
        var din = from.Direction;
        var dout = to.Direction;
        float den = din.X * dout.Y - din.Y * dout.X;
        var w = to.Start - from.End;
        float t = (w.X * dout.Y - w.Y * dout.X) / den;
        var q = from.End + din * t;
        var t1 = q - din * radius;
        var side = turn == Turn.Right ? CityMap.RightOf(din) : -CityMap.RightOf(din);
        var centre = t1 + side * radius;
        var points = new List<Vector2> { from.End };
        const int steps = 8;
        float a1 = MathF.Atan2(t1.Y - centre.Y, t1.X - centre.X);
        float sweep = turn == Turn.Right ? -MathF.PI / 2 : MathF.PI / 2;
        for (int s = 0; s <= steps; s++)
        {
            float a = a1 + sweep * s / steps;
            var p = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (Vector2.DistanceSquared(p, points[^1]) > 1e-4f) points.Add(p);
        }
        if (Vector2.DistanceSquared(to.Start, points[^1]) > 1e-4f) points.Add(to.Start);
        return [.. points];
    }

    static void FindConflicts(List<Connector> through)
    {
        var found = new List<Conflict>[through.Count];
        for (int k = 0; k < through.Count; k++) found[k] = [];
        for (int a = 0; a < through.Count; a++)
            for (int b = a + 1; b < through.Count; b++)
            {
                var ca = through[a];
                var cb = through[b];
                // Connectors out of one lane part where the lane ends; the car ahead on it is a leader, not a conflict.
                if (ca.From == cb.From) continue;
                var ra = Reach(ca, cb);
                var rb = Reach(cb, ca);
                if (ra is null || rb is null) continue;
                bool merge = ca.To == cb.To;
                found[a].Add(new Conflict(cb, ra.Value.From, ra.Value.To, rb.Value.From, rb.Value.To, merge));
                found[b].Add(new Conflict(ca, rb.Value.From, rb.Value.To, ra.Value.From, ra.Value.To, merge));
            }
        for (int k = 0; k < through.Count; k++) through[k].Conflicts = [.. found[k]];
    }

    /// <summary>The stretch of <paramref name="c"/> whose points lie within ConflictReach of <paramref name="other"/>'s path.</summary>
    static (float From, float To)? Reach(Connector c, Connector other)
    {
        float first = -1, last = -1;
        for (float s = 0; s <= c.Length + ConflictStep / 2; s += ConflictStep)
        {
            float d = Math.Min(s, c.Length);
            if (DistanceToPath(c.PointAt(d), other.Points) >= ConflictReach) continue;
            if (first < 0) first = d;
            last = d;
        }
        return first < 0 ? null : (first, last);
    }

    static float DistanceToPath(Vector2 p, Vector2[] path)
    {
        float best = float.MaxValue;
        for (int k = 0; k + 1 < path.Length; k++)
        {
            var ab = path[k + 1] - path[k];
            float len = ab.LengthSquared();
            float t = len < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - path[k], ab) / len, 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, path[k] + ab * t));
        }
        return best;
    }

    /// <summary>
    /// Where a point stands on the street grid: the street whose centre-line is nearest, turned to run the way
    /// <paramref name="heading"/> points, how far along it from its first node, and how far right of its
    /// centre-line. Null outside the graph's streets.
    /// </summary>
    public StreetPlace? Locate(Vector2 p, Vector2 heading)
    {
        StreetPlace? best = null;
        float bestDistance = float.MaxValue;
        // The nearest column and row lines are the only candidates.
        int i = (int)MathF.Round(p.X / CityMap.Pitch + 3.5f);
        int j = (int)MathF.Round(p.Y / CityMap.Pitch + 3f);
        for (int pass = 0; pass < 2; pass++)
        {
            bool column = pass == 0;
            if (column && (i < 0 || i >= columns)) continue;
            if (!column && (j < 0 || j >= rows)) continue;
            float offset = column ? p.X - CityMap.StreetX(i) : p.Y - CityMap.StreetZ(j);
            float along = column ? p.Y - CityMap.StreetZ(0) : p.X - CityMap.StreetX(0);
            int k = Math.Clamp((int)MathF.Floor(along / CityMap.Pitch), 0, (column ? rows : columns) - 2);
            if (k < 0) continue;
            var a = column ? new Node(i, k) : new Node(k, j);
            var b = column ? new Node(i, k + 1) : new Node(k + 1, j);
            float alongStreet = along - k * CityMap.Pitch;
            float distance = MathF.Abs(offset);
            if (alongStreet < 0) distance = MathF.Max(distance, -alongStreet);
            if (alongStreet > CityMap.Pitch) distance = MathF.Max(distance, alongStreet - CityMap.Pitch);
            if (distance >= bestDistance) continue;
            var dir = CityMap.Direction(a, b);
            // Lateral is right of the way of travel: for +x or +z travel, right is -z or +x.
            float lateral = column ? offset : -offset;
            if (Vector2.Dot(heading, dir) < 0)
            {
                (a, b) = (b, a);
                alongStreet = CityMap.Pitch - alongStreet;
                lateral = -lateral;
            }
            bestDistance = distance;
            best = new StreetPlace(a, b, alongStreet, lateral);
        }
        return best;
    }
}

/// <summary>A point's place on a street from A to B: metres along from A's centre and metres right of the centre-line.</summary>
public readonly record struct StreetPlace(Node A, Node B, float Along, float Lateral)
{
    /// <summary>Half width of the street's asphalt, metres.</summary>
    public float HalfWidth => CityMap.HalfWidth(A, B);
}
