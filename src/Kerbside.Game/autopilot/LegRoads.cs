using System.Numerics;
using Kerbside.Game.World;

namespace Kerbside.Game.Autopilot;

/// <summary>Where a leg goes through a junction: the stop line it keeps to and the way it takes across.</summary>
/// <param name="Way">The connector from the lane the leg comes in on to the lane it leaves by.</param>
/// <param name="Line">Progress of the stop line along the leg, metres.</param>
/// <param name="Clear">Progress where the way across ends on the far side, metres.</param>
public sealed record LegCrossing(Connector Way, float Line, float Clear)
{
    /// <summary>Which way the stalk goes for it: -1 left, 1 right, 0 straight on.</summary>
    public int Side => Way.Turn == Turn.Left ? -1 : Way.Turn == Turn.Right ? 1 : 0;
}

/// <summary>A stretch of a leg driven with the indicator on: from and to progress (metres) and the side (-1 left, 1 right).</summary>
public readonly record struct Blink(float From, float To, int Side);

/// <summary>
/// What a leg meets on the level's roads, found once when the legs are set (it allocates; driving only reads
/// it): the junctions it goes through, the speed limit of each stretch, and where it indicates. Legs are lane
/// lines along the kerb-side lane, so a stop line lies on the leg where the leg runs along that lane's end.
/// </summary>
public static class LegRoads
{
    /// <summary>A leg within this distance of a lane's end runs along it (a pull-in or pull-out shifts it 1.3 m), metres.</summary>
    const float OnLane = 1.5f;
    /// <summary>A leg's way across ends within this distance of the lane it leaves by (a left turn onto the avenue ends a lane over), metres.</summary>
    const float OnExit = 4.5f;
    /// <summary>The indicator goes on this far before a turn's stop line or a pull-in, metres.</summary>
    public const float SignalAhead = 30;

    /// <summary>The junctions <paramref name="path"/> goes through on <paramref name="graph"/>, in order along it.</summary>
    public static LegCrossing[] Crossings(PathTracker path, LaneGraph graph)
    {
        var found = new List<LegCrossing>();
        foreach (var lane in graph.Lanes)
        {
            float s = path.Project(lane.End, out float off);
            if (MathF.Abs(off) > OnLane || s <= 0.01f || s >= path.Length - 0.01f) continue;
            if (Vector2.Dot(Along(path, s), lane.Direction) < 0.95f) continue;
            Connector? way = null;
            float best = OnExit;
            foreach (var side in graph.LanesOf(lane.From, lane.To))
                foreach (var c in side.Exits)
                {
                    var beyond = c.To.Start + c.To.Direction * 2;
                    float t = path.Project(beyond, s, s + c.Length + 20, out float o);
                    if (MathF.Abs(o) >= best || Vector2.Dot(Along(path, t), c.To.Direction) < 0.95f) continue;
                    best = MathF.Abs(o);
                    way = c;
                }
            if (way is not null) found.Add(new LegCrossing(way, s, s + way.Length));
        }
        found.Sort((a, b) => a.Line.CompareTo(b.Line));
        return [.. found];
    }

    /// <summary>The speed limit of each segment of <paramref name="path"/> (segment i runs from point i to i + 1), metres per second.</summary>
    public static float[] Limits(PathTracker path)
    {
        var limits = new float[path.Count - 1];
        for (int i = 0; i + 1 < path.Count; i++)
            limits[i] = OnAvenue(path[i], path[i + 1] - path[i]) && OnAvenue(path[i + 1], path[i + 1] - path[i]) ? LaneGraph.AvenueLimit : LaneGraph.StreetLimit;
        return limits;
    }

    /// <summary>
    /// True for a point on the avenue's asphalt travelling along it. A street that crosses the avenue keeps its own
    /// limit through the junction, so the way of travel decides, not the nearest centre-line.
    /// </summary>
    public static bool OnAvenue(Vector2 point, Vector2 heading)
    {
        float length = heading.Length();
        return length > 1e-6f && MathF.Abs(heading.Y) > 0.95f * length
            && MathF.Abs(point.X - CityMap.StreetX(CityMap.AvenueColumn)) < CityMap.ColumnHalfWidth(CityMap.AvenueColumn);
    }

    /// <summary>
    /// Where the leg indicates: from SignalAhead before each turn until through it, while pulling out from a stop at
    /// its start (left, from the start) and from SignalAhead before pulling in to one at its end (right, to the end).
    /// </summary>
    public static Blink[] Blinks(PathTracker path, LegCrossing[] crossings)
    {
        var blinks = new List<Blink>();
        int pullOut = PullSide(path, fromStart: true);
        if (pullOut != 0) blinks.Add(new Blink(float.NegativeInfinity, CityMap.PullLength, pullOut));
        foreach (var c in crossings)
            if (c.Side != 0) blinks.Add(new Blink(c.Line - SignalAhead, c.Clear, c.Side));
        int pullIn = PullSide(path, fromStart: false);
        if (pullIn != 0) blinks.Add(new Blink(path.Length - CityMap.PullLength - SignalAhead, path.Length - 0.6f, pullIn));
        return [.. blinks];
    }

    // A leg that starts (or ends) beside its lane, at a stop's place: the side it pulls out towards (or in to).
    static int PullSide(PathTracker path, bool fromStart)
    {
        if (path.Length < CityMap.PullLength + 2) return 0;
        float end = fromStart ? 0 : path.Length;
        float lane = fromStart ? CityMap.PullLength + 1 : path.Length - CityMap.PullLength - 1;
        var dir = Along(path, lane);
        var shift = path.PointAt(end) - path.PointAt(lane);
        float right = shift.X * dir.Y - shift.Y * dir.X;
        // The stop's place lies right of the lane: pulling out is to the left, pulling in to the right.
        if (MathF.Abs(right) < CityMap.KerbShift / 2 || MathF.Abs(right) > 1.5f * CityMap.KerbShift) return 0;
        bool straight = MathF.Abs(Vector2.Dot(shift, dir)) > CityMap.PullLength - 1;
        if (!straight) return 0;
        return (right > 0) == fromStart ? -1 : 1;
    }

    static Vector2 Along(PathTracker path, float s)
    {
        var d = path.PointAt(s + 0.5f) - path.PointAt(s - 0.5f);
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : CityMap.North;
    }
}
