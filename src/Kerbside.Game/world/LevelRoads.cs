namespace Kerbside.Game.World;

/// <summary>
/// Each level's lane graph, built the first time it is asked for: the city with the streets the level's barriers
/// close left out. Traffic, the rules and the planner of one level all read the same graph.
/// </summary>
public static class LevelRoads
{
    static readonly Lazy<LaneGraph>[] route = Make(RouteLevels.All.Count, n => RoadPlanner.ClosedStreets(RouteLevels.All[n].Obstacles));

    /// <summary>The lane graph of route level <paramref name="index"/> (0 to 9).</summary>
    public static LaneGraph Route(int index) => route[index].Value;

    /// <summary>Bus-mode levels leave every street open.</summary>
    public static LaneGraph BusMode => LaneGraph.Open;

    static Lazy<LaneGraph>[] Make(int count, Func<int, ISet<(Node, Node)>> closed)
    {
        var graphs = new Lazy<LaneGraph>[count];
        for (int n = 0; n < count; n++)
        {
            int index = n;
            graphs[n] = new Lazy<LaneGraph>(() => { var shut = closed(index); return shut.Count == 0 ? LaneGraph.Open : LaneGraph.Build(shut); });
        }
        return graphs;
    }
}
