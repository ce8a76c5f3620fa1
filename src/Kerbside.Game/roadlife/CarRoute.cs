using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

/// <summary>
/// The next few streets a traffic car drives and the path its follower runs along them: the lane it is on, the
/// connector it takes at the end, the lane after, the connector after that and the lane beyond. Entering the next
/// lane it drops the one behind and picks a further way on, from its own seeded choices, so it wanders the city
/// without a U-turn and without going round one block for ever. The path is rebuilt in place (no allocation once
/// warm) and the follower re-based so the car does not jump.
/// </summary>
public sealed class CarRoute
{
    /// <summary>How many lanes and connectors the path holds: lane, connector, lane, connector, lane.</summary>
    public const int Segments = 5;

    readonly PathFollower follower;
    readonly GameRandom choices;
    readonly Vector3[] points;
    readonly float[] starts = new float[Segments];
    readonly int[] firstPoint = new int[Segments];

    /// <summary>The lanes of the path, this one first; L1 and L2 are null where the way runs out.</summary>
    public Lane L0 = null!;
    public Lane? L1, L2;
    /// <summary>The connectors out of L0 and L1 (null where a lane has no way on).</summary>
    public Connector? C1, C2;

    public CarRoute(PathFollower follower, int seed, int mostPoints)
    {
        this.follower = follower;
        choices = new GameRandom(seed);
        points = new Vector3[mostPoints];
    }

    /// <summary>Makes the follower's room for the longest path <paramref name="graph"/> can give, so no rebuild allocates.</summary>
    public void Reserve(LaneGraph graph)
    {
        float lane = 0, connector = 0;
        foreach (var l in graph.Lanes) lane = MathF.Max(lane, l.Length);
        foreach (var c in graph.Connectors) connector = MathF.Max(connector, c.Length);
        follower.Reserve(points.Length, 3 * lane + 2 * connector);
    }

    /// <summary>Most points a path can need in <paramref name="graph"/>: three lanes' ends and two connectors' insides.</summary>
    public static int MostPoints(LaneGraph graph)
    {
        int most = 2;
        foreach (var c in graph.Connectors) most = Math.Max(most, c.Points.Length);
        return 6 + 2 * most;
    }

    /// <summary>Where segment <paramref name="k"/> (0 to 4) begins along the follower's path, metres.</summary>
    public float StartOf(int k) => starts[k];

    /// <summary>Puts the car on <paramref name="lane"/>, <paramref name="along"/> metres from its start, with a fresh way on (through <paramref name="next"/> when given).</summary>
    public void Place(Lane lane, float along, Connector? next = null)
    {
        L0 = lane;
        C1 = next is not null && next.From == lane ? next : Pick(L0);
        L1 = C1?.To;
        C2 = L1 is null ? null : Pick(L1);
        L2 = C2?.To;
        Build();
        follower.JumpTo(starts[0] + along);
    }

    /// <summary>Moves the path on by a lane once the car has entered L1; true when it did.</summary>
    public bool Advance()
    {
        if (L1 is null || follower.Distance < starts[2]) return false;
        float on = follower.Distance - starts[2];
        L0 = L1;
        C1 = C2;
        L1 = L2;
        C2 = L1 is null ? null : Pick(L1);
        L2 = C2?.To;
        Build();
        follower.JumpTo(starts[0] + on);
        return true;
    }

    /// <summary>Which lane or connector the car's centre is on and how far along it, metres.</summary>
    public void Where(out Lane? lane, out Connector? connector, out float along)
    {
        float d = follower.Distance;
        if (C1 is null || d < starts[1]) { lane = L0; connector = null; along = Math.Clamp(d - starts[0], 0, L0.Length); return; }
        lane = null;
        connector = C1;
        along = Math.Clamp(d - starts[1], 0, C1.Length);
    }

    /// <summary>A way on from <paramref name="lane"/> that does not run into a dead end; straight on twice as likely as a turn.</summary>
    Connector? Pick(Lane lane)
    {
        var exits = lane.Exits;
        int weight = 0;
        for (int k = 0; k < exits.Length; k++) weight += Weight(exits[k]);
        if (weight == 0) return null;
        int pick = choices.Range(0, weight);
        for (int k = 0; k < exits.Length; k++)
        {
            pick -= Weight(exits[k]);
            if (pick < 0) return exits[k];
        }
        return null;
    }

    static int Weight(Connector c) => c.To.Exits.Length == 0 ? 0 : c.Turn == Turn.Straight ? 2 : 1;

    void Build()
    {
        int n = 0;
        firstPoint[0] = n;
        n = AddLane(L0, n);
        for (int k = 1; k < Segments; k++) firstPoint[k] = -1;
        if (C1 is not null && L1 is not null)
        {
            firstPoint[1] = n - 1;
            n = AddInside(C1, n);
            firstPoint[2] = n;
            n = AddLane(L1, n);
            if (C2 is not null && L2 is not null)
            {
                firstPoint[3] = n - 1;
                n = AddInside(C2, n);
                firstPoint[4] = n;
                n = AddLane(L2, n);
            }
        }
        follower.SetPoints(points.AsSpan(0, n));
        float end = follower.Length;
        for (int k = 0; k < Segments; k++) starts[k] = firstPoint[k] < 0 ? end : follower.DistanceAtPoint(firstPoint[k]);
    }

    int AddLane(Lane lane, int n)
    {
        points[n++] = World(lane.Start);
        points[n++] = World(lane.End);
        return n;
    }

    // The connector's own ends are the lanes' ends, already in the path.
    int AddInside(Connector c, int n)
    {
        var p = c.Points;
        for (int k = 1; k < p.Length - 1; k++) points[n++] = World(p[k]);
        return n;
    }

    static Vector3 World(Vector2 p) => new(p.X, 0, p.Y);
}
