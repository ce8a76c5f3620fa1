using System.Numerics;

namespace Kerbside.Game.World;

/// <summary>Which way a connector leaves its junction, as seen by the driver coming in.</summary>
public enum Turn { Straight, Right, Left }

/// <summary>How a junction is kept: by traffic lights, by give-way lines on its minor arms, or not at all (a bend).</summary>
public enum JunctionKind { Signals, GiveWay, Bend }

/// <summary>
/// One direction of travel on one lane of a street, from where the junction at From lets traffic out to the
/// stop line before the junction at To. Distances along it run from Start.
/// </summary>
public sealed class Lane
{
    internal Lane(int id, Node from, Node to, int index, float lateral, float startAlong, float endAlong, float limit)
    {
        Id = id;
        From = from;
        To = to;
        Index = index;
        Lateral = lateral;
        Direction = CityMap.Direction(from, to);
        var side = CityMap.RightOf(Direction) * lateral;
        Start = CityMap.Ground(from) + Direction * startAlong + side;
        End = CityMap.Ground(from) + Direction * endAlong + side;
        Length = endAlong - startAlong;
        StartAlong = startAlong;
        SpeedLimit = limit;
    }

    /// <summary>Index in LaneGraph.Lanes.</summary>
    public int Id { get; }
    public Node From { get; }
    public Node To { get; }
    /// <summary>0 for the kerb-side lane, 1 for the lane beside the centre-line (the avenue's second lane).</summary>
    public int Index { get; }
    /// <summary>The lane centre's offset to the right of the street's centre-line, metres.</summary>
    public float Lateral { get; }
    /// <summary>Unit direction of travel in the ground plane.</summary>
    public Vector2 Direction { get; }
    /// <summary>Ground points of the lane centre where the lane begins and where it meets the stop line.</summary>
    public Vector2 Start { get; }
    public Vector2 End { get; }
    /// <summary>Metres from Start to End.</summary>
    public float Length { get; }
    /// <summary>How far Start lies past From's centre along the street, metres.</summary>
    public float StartAlong { get; }
    /// <summary>Metres per second.</summary>
    public float SpeedLimit { get; }
    /// <summary>Where traffic on this lane may go at To, straight on first.</summary>
    public Connector[] Exits { get; internal set; } = [];
    /// <summary>The connectors of the junction at From that lead onto this lane.</summary>
    public Connector[] Entries { get; internal set; } = [];
    /// <summary>True when the lane runs north or south.</summary>
    public bool NorthSouth => From.I == To.I;

    public Vector2 PointAt(float along) => Start + Direction * along;

    public override string ToString() => $"lane {From}->{To}#{Index}";
}

/// <summary>Where two connectors of one junction meet: the stretch of each that lies within reach of the other's path.</summary>
/// <param name="Other">The connector met.</param>
/// <param name="From">Distance along this connector where the meeting stretch begins, metres.</param>
/// <param name="To">Distance along this connector where it ends.</param>
/// <param name="OtherFrom">Where the stretch begins on the other connector.</param>
/// <param name="OtherTo">Where it ends on the other connector.</param>
/// <param name="Merge">Both end on the same lane.</param>
public readonly record struct Conflict(Connector Other, float From, float To, float OtherFrom, float OtherTo, bool Merge);

/// <summary>
/// A way through a junction: from the stop line of one lane to the start of another, as a lane-centre polyline
/// (straight, or a corner arc with straight lead-in and lead-out).
/// </summary>
public sealed class Connector
{
    readonly float[] along;

    internal Connector(int id, Lane from, Lane to, Turn turn, Vector2[] points, float radius, int rank)
    {
        Id = id;
        From = from;
        To = to;
        Turn = turn;
        Points = points;
        Radius = radius;
        Rank = rank;
        along = new float[points.Length];
        for (int k = 1; k < points.Length; k++) along[k] = along[k - 1] + Vector2.Distance(points[k - 1], points[k]);
        Length = along[^1];
        SpeedLimit = MathF.Min(from.SpeedLimit, to.SpeedLimit);
    }

    /// <summary>Index in LaneGraph.Connectors.</summary>
    public int Id { get; }
    public Lane From { get; }
    public Lane To { get; }
    /// <summary>The junction it crosses.</summary>
    public Node At => From.To;
    public Turn Turn { get; }
    /// <summary>Lane-centre polyline through the junction, ground points, From's end first.</summary>
    public Vector2[] Points { get; }
    /// <summary>Metres along the polyline.</summary>
    public float Length { get; }
    /// <summary>Radius of its corner, metres; infinite when straight on.</summary>
    public float Radius { get; }
    /// <summary>Metres per second: the lower of the two streets' limits.</summary>
    public float SpeedLimit { get; }
    /// <summary>
    /// Who gives way to whom where two connectors meet: the higher rank waits. 0 straight on or right on the major
    /// road, 1 left off it across oncoming traffic, 2 straight on or right from a minor arm, 3 left from one.
    /// </summary>
    public int Rank { get; }
    /// <summary>The connectors of the same junction whose paths cross or merge with this one's.</summary>
    public Conflict[] Conflicts { get; internal set; } = [];
    /// <summary>True when traffic comes in on a north-south arm (the signals' first phase).</summary>
    public bool NorthSouth => From.NorthSouth;

    /// <summary>True when this connector's traffic waits for the other's where they meet.</summary>
    public bool GivesWayTo(Connector other) => Rank > other.Rank || (Rank == other.Rank && Id > other.Id);

    /// <summary>The ground point <paramref name="distance"/> metres along it (clamped to its ends).</summary>
    public Vector2 PointAt(float distance)
    {
        if (distance <= 0) return Points[0];
        if (distance >= Length) return Points[^1];
        int k = 1;
        while (along[k] < distance) k++;
        float span = along[k] - along[k - 1];
        return Vector2.Lerp(Points[k - 1], Points[k], span > 1e-6f ? (distance - along[k - 1]) / span : 0);
    }

    public override string ToString() => $"{Turn} at {At} from {From}";
}

/// <summary>A node of the street grid with the connectors through it and how it is kept.</summary>
public sealed class Junction
{
    internal Junction(Node node, JunctionKind kind)
    {
        Node = node;
        Kind = kind;
    }

    public Node Node { get; }
    public JunctionKind Kind { get; }
    public Connector[] Connectors { get; internal set; } = [];
    /// <summary>The lanes that end at this junction's stop lines (or give-way lines).</summary>
    public Lane[] Approaches { get; internal set; } = [];

    /// <summary>True when traffic on the arm from <paramref name="from"/> must give way at the line: a minor arm of a give-way junction.</summary>
    public bool MinorArm(Node from) => Kind == JunctionKind.GiveWay && !LaneGraph.IsMajor(from, Node);

    public override string ToString() => $"junction {Node} ({Kind})";
}
