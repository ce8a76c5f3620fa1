using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Game.Presentation;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>A signal head on its pole: the junction it governs, the arm whose street it stands on, which way its arm's traffic runs, where it stands and which way it faces.</summary>
public readonly record struct SignalHeadPlace(Node Junction, Node Arm, bool NorthSouth, Vector2 At, Vector2 Facing);

/// <summary>A sign on a post: where, which way it faces, and the limit it shows in km/h (0 for give way).</summary>
public readonly record struct SignPlace(Node Junction, Node Arm, Vector2 At, Vector2 Facing, int Limit);

/// <summary>A line painted across an arm's incoming lanes, from A to B: a solid stop line, or a dashed give-way line.</summary>
public readonly record struct RoadLine(Node Junction, Node Arm, bool GiveWay, Vector2 A, Vector2 B);

/// <summary>
/// What the streets tell a driver: at every junction with lights a head on the kerb-side pavement by each arm's stop
/// line and another across the junction, stop lines across the lanes there; at every minor arm of a give-way junction
/// a dashed double line and a triangle sign; and the speed limit wherever a street of a new limit begins, plus a
/// reminder on the streets leaving the signal row. The city's streets are the same for every level, so the signs
/// stand for the whole city, whatever a level closes. Nothing stands on a cut corner, a zebra's landing, in the car
/// park's entrance or where a level keeps the pavement clear; a spot that would is moved back along the kerb.
/// </summary>
internal static class CitySigns
{
    /// <summary>Posts stand this far behind the kerb line, metres (street lamps stand at half a metre).</summary>
    public const float BehindKerb = 0.6f;
    /// <summary>A head's pole stands this far behind its stop line, metres.</summary>
    const float HeadBehindLine = 1.2f;
    /// <summary>A limit sign stands this far past where its lane starts, metres.</summary>
    const float LimitPastStart = 5;
    /// <summary>Clearance of a post from a zebra's landing and from a spot a level keeps clear, metres.</summary>
    public const float ZebraClear = 4, LevelClear = 3;
    /// <summary>Width of a post's solid part, metres.</summary>
    const float Post = 0.3f;
    /// <summary>Width of a stop line and of each give-way dash, its dash length, gap and the gap between the two rows, metres.</summary>
    const float LineWidth = 0.3f, DashWidth = 0.2f, Dash = 0.6f, DashGap = 0.3f, RowGap = 0.3f;
    const float PaintHeight = 0.02f;
    static readonly Colour Paint = new(238, 238, 232);

    /// <summary>Every junction with lights, column-major.</summary>
    public static readonly Node[] Signalled = MakeSignalled();

    static Node[] MakeSignalled()
    {
        var found = new List<Node>();
        for (int i = 0; i < CityMap.Columns; i++)
            for (int j = 0; j < CityMap.Rows; j++)
                if (LaneGraph.Signalled(new Node(i, j))) found.Add(new Node(i, j));
        return [.. found];
    }

    /// <summary>
    /// Paints the stop and give-way lines into the city's meshes and puts up the signals and signs under
    /// <paramref name="parent"/>, clear of <paramref name="keepClear"/>; returns where their posts stand, so
    /// nothing else is put in their way.
    /// </summary>
    public static List<Vector2> Add(Scene scene, SceneObject parent, CityMeshes meshes, IReadOnlyList<Vector2> keepClear)
    {
        var paint = meshes.For("road-paint", null);
        foreach (var line in Lines())
        {
            var across = Vector2.Normalize(line.B - line.A);
            var along = new Vector2(-across.Y, across.X);
            float length = Vector2.Distance(line.A, line.B);
            if (!line.GiveWay)
            {
                paint.Strip((line.A + line.B) / 2, along, LineWidth / 2, length / 2, PaintHeight, 1, Paint);
                continue;
            }
            // Two rows of dashes; the second a little further from the junction.
            var away = CityMap.Direction(line.Junction, line.Arm);
            for (int row = 0; row < 2; row++)
                for (float s = DashGap / 2; s + Dash <= length + 1e-3f; s += Dash + DashGap)
                    paint.Strip(line.A + across * (s + Dash / 2) + away * (row * (RowGap + DashWidth)), away, DashWidth / 2, Dash / 2, PaintHeight, 1, Paint);
        }

        var spots = new List<Vector2>();
        var poles = scene.Create("Signals", parent);
        var heads = Heads(keepClear);
        foreach (var h in heads) Put(poles, "Signal", SignMeshes.SignalHead, h.At, h.Facing);
        var signs = scene.Create("Signs", parent);
        foreach (var s in Signs(keepClear))
            Put(signs, s.Limit == 0 ? "GiveWay" : $"Limit{s.Limit}", s.Limit switch { 0 => SignMeshes.GiveWay, 30 => SignMeshes.Limit30, _ => SignMeshes.Limit50 }, s.At, s.Facing);
        Lamps(scene, scene.Create("Signal lamps", parent), heads);
        return spots;

        void Put(SceneObject under, string name, MeshData mesh, Vector2 at, Vector2 facing)
        {
            var prop = scene.Create(name, under);
            prop.LocalPosition = new Vector3(at.X, CityMap.KerbHeight, at.Y);
            prop.LocalRotation = Maths.Yaw(CityMap.HeadingOf(facing));
            prop.Add(new MeshRenderer { Shape = Shape.Mesh, Mesh = mesh, FarMesh = SignMeshes.FarOf(mesh), Static = true });
            // A bus that climbs the kerb still stops at a post.
            prop.Add(new BoxCollider { Size = new Vector3(Post, 2, Post), Center = new Vector3(0, 1, 0) });
            spots.Add(at);
        }
    }

    /// <summary>
    /// The lit lamps, one object per junction, axis and aspect holding every lamp of that junction's heads for that
    /// axis: a handful of small moving meshes that all draw in one batch, switched only when a light changes.
    /// </summary>
    static void Lamps(Scene scene, SceneObject parent, List<SignalHeadPlace> heads)
    {
        var lamps = new SceneObject[Signalled.Length * 2 * 3];
        for (int k = 0; k < Signalled.Length; k++)
            for (int axis = 0; axis < 2; axis++)
                for (int aspect = 0; aspect < 3; aspect++)
                {
                    var n = Signalled[k];
                    var mesh = new MeshData($"signal-lamps-{n.I}-{n.J}-{axis}-{aspect}");
                    foreach (var h in heads)
                    {
                        if (h.Junction != n || h.NorthSouth != (axis == 0)) continue;
                        var p = h.At + h.Facing * (SignMeshes.LampFront + 0.01f);
                        SignMeshes.AddLitLamp(mesh, new Vector3(p.X, CityMap.KerbHeight + SignMeshes.LampHeight((Aspect)aspect), p.Y), h.Facing, SignMeshes.Lit[aspect]);
                    }
                    var o = scene.Create(mesh.Name, parent);
                    o.Add(new MeshRenderer { Shape = Shape.Mesh, Mesh = mesh, Lit = false });
                    // As the lights stand at the level's start, for a scene whose lights never change.
                    o.SetActive(SignalPlan.AspectAt(n, axis == 0, 0) == (Aspect)aspect);
                    lamps[SignalLampSet.Index(k, axis == 0, (Aspect)aspect)] = o;
                }
        parent.Add(new SignalLampSet { Junctions = Signalled, Lamps = lamps });
    }

    /// <summary>The signal heads: by each arm's stop line on the kerb side, and across the junction for the opposite arm's traffic.</summary>
    public static List<SignalHeadPlace> Heads(IReadOnlyList<Vector2> keepClear)
    {
        var heads = new List<SignalHeadPlace>();
        foreach (var n in Signalled)
            foreach (var p in CityMap.Neighbours(n))
            {
                bool northSouth = p.I == n.I;
                float back = LaneGraph.StopLineBack(n, p) + HeadBehindLine;
                var toward = CityMap.Direction(n, p);
                heads.Add(new SignalHeadPlace(n, p, northSouth, Spot(n, p, back, kerbSide: false, keepClear), toward));
                var opposite = new Node(2 * n.I - p.I, 2 * n.J - p.J);
                if (CityMap.Exists(opposite))
                    heads.Add(new SignalHeadPlace(n, p, northSouth, Spot(n, p, back, kerbSide: true, keepClear), -toward));
            }
        return heads;
    }

    /// <summary>The give-way triangles at every minor arm and the speed-limit signs.</summary>
    public static List<SignPlace> Signs(IReadOnlyList<Vector2> keepClear)
    {
        var signs = new List<SignPlace>();
        foreach (var junction in LaneGraph.Open.Junctions)
            foreach (var p in CityMap.Neighbours(junction.Node))
                if (junction.MinorArm(p))
                    signs.Add(new SignPlace(junction.Node, p, Spot(junction.Node, p, LaneGraph.StopLineBack(junction.Node, p) + HeadBehindLine, false, keepClear),
                        CityMap.Direction(junction.Node, p), 0));
        foreach (var lane in LaneGraph.Open.Lanes)
        {
            if (lane.Index != 0) continue;
            var (n, m) = (lane.From, lane.To);
            bool onAvenue = n.I == CityMap.AvenueColumn && m.I == CityMap.AvenueColumn;
            bool offAvenue = n.I == CityMap.AvenueColumn && m.J == n.J;
            bool offSignalRow = n.J == LaneGraph.SignalRow && m.I == n.I;
            if (!onAvenue && !offAvenue && !offSignalRow) continue;
            signs.Add(new SignPlace(n, m, Spot(n, m, lane.StartAlong + LimitPastStart, kerbSide: true, keepClear), -lane.Direction,
                onAvenue ? 50 : 30));
        }
        return signs;
    }

    /// <summary>Stop lines across every signalled arm's incoming lanes and give-way lines across every minor arm's, at the lanes' ends.</summary>
    public static List<RoadLine> Lines()
    {
        var lines = new List<RoadLine>();
        foreach (var junction in LaneGraph.Open.Junctions)
        {
            var n = junction.Node;
            bool signals = junction.Kind == JunctionKind.Signals;
            foreach (var p in CityMap.Neighbours(n))
            {
                if (!signals && !junction.MinorArm(p)) continue;
                float back = LaneGraph.StopLineBack(n, p), carriageway = CityMap.HalfWidth(n, p) - CityMap.Gutter;
                // The incoming lanes lie left of the centre-line as seen from the junction.
                var a = CityMap.OnStreet(n, p, back, 0);
                var b = CityMap.OnStreet(n, p, back, -carriageway);
                lines.Add(new RoadLine(n, p, !signals, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)));
            }
        }
        return lines;
    }

    /// <summary>
    /// A post's spot on the pavement of the street from <paramref name="n"/> towards <paramref name="toward"/>,
    /// <paramref name="along"/> metres from n's centre, on the side of traffic leaving n (kerb side) or coming to it;
    /// moved away from n, a metre and a half at a time, until it is clear of zebras and of what a level keeps clear.
    /// </summary>
    static Vector2 Spot(Node n, Node toward, float along, bool kerbSide, IReadOnlyList<Vector2> keepClear)
    {
        float lateral = (CityMap.HalfWidth(n, toward) + BehindKerb) * (kerbSide ? 1 : -1);
        for (int step = 0; ; step++)
        {
            var p3 = CityMap.OnStreet(n, toward, along + step * 1.5f, lateral);
            var p = new Vector2(p3.X, p3.Z);
            if (Allowed(p, keepClear) || step > 12) return p;
        }
    }

    /// <summary>Whether a post may stand at <paramref name="p"/>: on a block's pavement, off its cut corners and the car park's entrance, clear of zebras' landings and of the spots given.</summary>
    public static bool Allowed(Vector2 p, IReadOnlyList<Vector2> keepClear)
    {
        if (CityBlocks.Containing(p) is not { } block || OnCutCorner(block, p) || CityStreetFurniture.InEntrance(p)) return false;
        foreach (var z in CityStreetFurniture.ZebraEnds)
            if (Vector2.DistanceSquared(p, z) < ZebraClear * ZebraClear) return false;
        foreach (var s in keepClear)
            if (Vector2.DistanceSquared(p, s) < LevelClear * LevelClear) return false;
        return true;
    }

    /// <summary>True within the pavement's width of a block's cut corner.</summary>
    public static bool OnCutCorner(Block block, Vector2 p)
    {
        if (block.Chamfer <= 0) return false;
        float reach = block.Chamfer + CityMap.PavementWidth;
        float dx = MathF.Min(p.X - block.MinX, block.MaxX - p.X), dz = MathF.Min(p.Y - block.MinZ, block.MaxZ - p.Y);
        return dx + dz < reach;
    }
}
