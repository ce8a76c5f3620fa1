using System.Numerics;

namespace Kerbside.Game.World;

/// <summary>
/// Finds a way along the streets from wherever a bus stands to a stop: the street it is on and the way it
/// faces, then the fewest streets to the stop's street over the level's lane graph (so no U-turn and no
/// street the level has closed), as a lane line that pulls in at the stop like the levels' own ways.
/// </summary>
public static class RoadPlanner
{
    /// <summary>How close to a street's middle line a barrier must stand to close it, metres.</summary>
    const float BarrierReach = 8;

    /// <summary>The streets a level closes with barriers, both ways round.</summary>
    public static HashSet<(Node, Node)> ClosedStreets(IReadOnlyList<Obstacle> obstacles)
    {
        var closed = new HashSet<(Node, Node)>();
        foreach (var o in obstacles)
        {
            if (o.Kind != ObstacleKind.Barrier) continue;
            if (LaneGraph.Open.Locate(new Vector2(o.Pose.Position.X, o.Pose.Position.Z), CityMap.North) is not { } place) continue;
            if (MathF.Abs(place.Lateral) > BarrierReach) continue;
            closed.Add((place.A, place.B));
            closed.Add((place.B, place.A));
        }
        return closed;
    }

    /// <summary>
    /// A lane line from <paramref name="position"/> (facing <paramref name="forward"/>) to <paramref name="endAlong"/>
    /// metres along the street of <paramref name="site"/>, or null when no way is found.
    /// </summary>
    public static List<Vector3>? Plan(Vector3 position, Vector3 forward, StopSite site, float endAlong, LaneGraph roads)
    {
        if (roads.Locate(new Vector2(position.X, position.Z), new Vector2(forward.X, forward.Z)) is not { } place) return null;
        var (a, b) = (place.A, place.B);
        float along = Math.Clamp(place.Along, 0, CityMap.Pitch);
        var target = (site.From, site.To);
        // Already on the stop's street and short of the stop: straight on.
        if ((a, b) == target && along < endAlong - CityMap.PullLength - 2) return Lane(along, [a, b], endAlong);

        var nodes = Search((a, b), target, roads);
        if (nodes is null) return null;
        return Lane(along, nodes, endAlong) ?? Lane(0, nodes.GetRange(1, nodes.Count - 1), endAlong);
    }

    static List<Vector3>? Lane(float along, List<Node> nodes, float endAlong)
    {
        if (nodes.Count < 2) return null;
        try
        {
            return CityMap.StopPath(Math.Max(0, along), false, endAlong, true, nodes.ToArray());
        }
        catch (ArgumentException)
        {
            // The bus stands in the corner at the end of its street, or too near its goal to pull in.
            return null;
        }
    }

    // Breadth first over directed streets: from one street the bus goes on to any its lanes' connectors lead to.
    // The search must leave the start street, so a bus past its stop goes round the block.
    static List<Node>? Search((Node, Node) start, (Node, Node) target, LaneGraph roads)
    {
        var cameFrom = new Dictionary<(Node, Node), (Node, Node)>();
        var queue = new Queue<(Node, Node)>();
        queue.Enqueue(start);
        cameFrom[start] = start;
        while (queue.Count > 0)
        {
            var (u, v) = queue.Dequeue();
            foreach (var w in Onward(roads, u, v))
            {
                var next = (v, w);
                if (cameFrom.ContainsKey(next) && next != target) continue;
                if (next == target)
                {
                    var way = new List<Node> { w, v };
                    for (var at = (u, v); at != start; at = cameFrom[at]) way.Add(at.Item1);
                    way.Add(start.Item1);
                    way.Reverse();
                    return way;
                }
                cameFrom[next] = (u, v);
                queue.Enqueue(next);
            }
        }
        return null;
    }

    /// <summary>The far nodes of the streets that traffic from u to v may turn into at v.</summary>
    static IEnumerable<Node> Onward(LaneGraph roads, Node u, Node v)
    {
        var seen = new HashSet<Node>();
        var lanes = roads.LanesOf(u, v);
        // A street that is closed is not in the graph, but a bus may still stand on it: it leaves as the city's grid allows.
        if (lanes.Length == 0)
        {
            foreach (var w in CityMap.Neighbours(v))
                if (w != u && roads.IsOpen(v, w)) yield return w;
            yield break;
        }
        foreach (var lane in lanes)
            foreach (var c in lane.Exits)
                if (seen.Add(c.To.To)) yield return c.To.To;
    }
}
