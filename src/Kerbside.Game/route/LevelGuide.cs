using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// Knows the way of the level being played: the lane line from the start to the pick-up stop and on to the
/// drop-off stop (or into a parking bay), and which of those legs the bus is on. The reset key puts the bus
/// back on it; the guidance on screen draws and measures it. A bus that leaves the way (a wrong turn, a stop
/// driven past) gets a new one along the streets from where it is, checked twice a second, and the driver is told
/// ("Route changed: next right in 120 m").
/// </summary>
public sealed class LevelGuide : Component, ICreated, IFrame
{
    /// <summary>How far from the way counts as off it, metres; and how far past its end.</summary>
    public const float OffRoute = 18, Overshot = 12;
    /// <summary>Seconds between two checks of whether the bus left the way.</summary>
    const float CheckSeconds = 0.5f;

    /// <summary>Per level index and leg: the stop at the leg's end and the metres along its street where the leg ends; null where the way is not re-planned (parking), empty where no level re-plans.</summary>
    [Optional] public (World.StopSite Site, float EndAlong)?[][] Goals = [];
    /// <summary>Per level index: its lane graph, without the streets it closes; read only with Goals.</summary>
    [Optional] public World.LaneGraph[] Roads = [];

    /// <summary>Per level index: its legs in order, each a lane line of world points.</summary>
    public IReadOnlyList<Vector3>[][] Legs = [];
    /// <summary>Says that the way changed, and where it turns next.</summary>
    [Optional] public Presentation.ShowBriefly? Notice;
    /// <summary>The vehicle the level is driven in.</summary>
    public SceneObject Bus = null!;
    /// <summary>The level run: the bus is on its second leg once the passengers are aboard.</summary>
    public LevelRun Run = null!;

    sealed record Piece(PathTracker Path, bool Reverse);

    Piece[][][] pieces = [];
    Piece[]? replanned;
    // The leg at the last check: a way left on the leg being followed is a missed turn, while the first check of a
    // new leg (the passengers just aboard) plans its way without a word.
    int checkedLeg = -1;
    int replannedLevel = -1, replannedLeg = -1;
    float checkIn;

    /// <summary>Times the way was planned afresh since the level started; what draws the way redraws on a change.</summary>
    public int Replans { get; private set; }

    /// <summary>What the driver was last told of a changed way; null until the way first changes.</summary>
    public string? ChangedNote { get; private set; }

    public void Frame()
    {
        if (!Run.Driving || (checkIn -= Clock.DeltaTime) > 0) return;
        checkIn = CheckSeconds;
        bool sameLeg = checkedLeg == Leg;
        checkedLeg = Leg;
        if (OffTheWay(Bus.Position) && Replan(Bus.Position, Bus.Forward) && sameLeg) TellChanged();
    }

    // Made only when the way changes, a few times a level at most.
    void TellChanged()
    {
        ChangedNote = NextTurn(Bus.Position, out int side, out float metres)
            ? string.Create(CultureInfo.InvariantCulture, $"Route changed: next {(side > 0 ? "right" : "left")} in {NextTurns.Rounded(metres)} m")
            : "Route changed: straight on to the stop";
        Notice?.Show(ChangedNote);
    }

    /// <summary>
    /// The next turn of the current leg ahead of a bus at <paramref name="at"/>: its side (1 right, -1 left) and the
    /// metres along the way to it. False when the leg runs straight on to its end.
    /// </summary>
    public bool NextTurn(Vector3 at, out int side, out float metres)
    {
        side = 0;
        metres = 0;
        var legPieces = Current();
        if (legPieces is null || legPieces.Length == 0) return false;
        int best = Nearest(legPieces, Maths.Ground(at), out float bestS, out _);
        return NextTurns.Find(legPieces[best].Path, bestS, out side, out metres);
    }

    // The piece of the leg nearest the ground point, with how far along it that point lies and how far off it, metres.
    static int Nearest(Piece[] legPieces, Vector2 ground, out float along, out float off)
    {
        int best = 0;
        along = 0;
        off = float.MaxValue;
        for (int p = 0; p < legPieces.Length; p++)
        {
            float s = legPieces[p].Path.Project(ground, out float offset);
            if (MathF.Abs(offset) >= off) continue;
            off = MathF.Abs(offset);
            best = p;
            along = s;
        }
        return best;
    }

    bool OffTheWay(Vector3 at)
    {
        var legPieces = Current();
        if (legPieces is null) return false;
        if (legPieces.Length == 0) return true;
        var ground = Maths.Ground(at);
        int nearest = Nearest(legPieces, ground, out float s, out float off);
        var path = legPieces[nearest].Path;
        bool pastEnd = nearest == legPieces.Length - 1 && s >= path.Length - 0.5f && Vector2.Distance(ground, path.PointAt(path.Length)) > Overshot;
        return off > OffRoute || pastEnd;
    }

    /// <summary>
    /// Plans the current leg afresh from <paramref name="at"/> along the streets; the new way holds until the
    /// leg changes. False (and the old way kept) where no way is found or the leg is not re-planned.
    /// </summary>
    public bool Replan(Vector3 at, Vector3 forward)
    {
        int n = RunState.Of(Engine).LevelNo, k = Leg;
        if (n < 0 || n >= Goals.Length || k >= Goals[n].Length || Goals[n][k] is not { } goal) return false;
        var way = World.RoadPlanner.Plan(at, forward, goal.Site, goal.EndAlong, Roads[n]);
        if (way is null) return false;
        replanned = [new Piece(new PathTracker(way), false)];
        replannedLevel = n;
        replannedLeg = k;
        Replans++;
        return true;
    }

    /// <summary>The way of the current leg as world points, re-planned or the level's own.</summary>
    public IReadOnlyList<Vector3>? CurrentWay()
    {
        int n = RunState.Of(Engine).LevelNo, k = Leg;
        if (n < 0 || n >= Legs.Length || k >= Legs[n].Length) return null;
        if (replanned is not null && replannedLevel == n && replannedLeg == k)
        {
            var path = replanned[0].Path;
            var points = new List<Vector3>(path.Count);
            for (int i = 0; i < path.Count; i++) points.Add(Maths.FromGround(path[i]));
            return points;
        }
        return Legs[n][k];
    }

    public void Created()
    {
        pieces = new Piece[Legs.Length][][];
        for (int n = 0; n < Legs.Length; n++)
        {
            var legs = Legs[n] ?? [];
            pieces[n] = new Piece[legs.Length][];
            for (int k = 0; k < legs.Length; k++)
            {
                var split = PathTracker.SplitAtCusps(legs[k]);
                pieces[n][k] = new Piece[split.Count];
                for (int p = 0; p < split.Count; p++) pieces[n][k][p] = new Piece(new PathTracker(split[p].Points), split[p].Reverse);
            }
        }
    }

    /// <summary>The leg being driven: 0 on the way to the pick-up (or the bay), 1 once the passengers are aboard.</summary>
    public int Leg => Run.PickedUp ? 1 : 0;

    /// <summary>True when the level being played has a way to follow.</summary>
    public bool HasWay => Current() is { Length: > 0 };

    /// <summary>Metres of the leg a bus put back on its lane still has before the leg's end.</summary>
    public const float PutBackClearance = 15;

    /// <summary>
    /// The nearest point of the current leg's lane to <paramref name="at"/>, with the heading a bus there drives
    /// (a piece driven backwards faces the other way), but never the last <see cref="PutBackClearance"/> metres:
    /// a bus put back there would be set down in the parking bay or on the stop's marked place, its job done for it.
    /// False when the level has no way.
    /// </summary>
    public bool NearestLane(Vector3 at, out Vector3 position, out float headingDegrees)
    {
        position = at;
        headingDegrees = 0;
        var legPieces = Current();
        if (legPieces is null || legPieces.Length == 0) return false;
        var ground = Maths.Ground(at);
        float best = float.MaxValue;
        int bestPiece = 0;
        float bestS = 0;
        for (int p = 0; p < legPieces.Length; p++)
        {
            float s = legPieces[p].Path.Project(ground, out float offset);
            if (MathF.Abs(offset) >= best) continue;
            best = MathF.Abs(offset);
            bestPiece = p;
            bestS = s;
        }

        // Back along the leg from its end until the clearance is left, across pieces if the last is short.
        float after = legPieces[bestPiece].Path.Length - bestS;
        for (int p = bestPiece + 1; p < legPieces.Length; p++) after += legPieces[p].Path.Length;
        if (after < PutBackClearance)
        {
            float back = PutBackClearance;
            int p = legPieces.Length - 1;
            while (p > 0 && back > legPieces[p].Path.Length)
            {
                back -= legPieces[p].Path.Length;
                p--;
            }
            bestPiece = p;
            bestS = MathF.Max(0, legPieces[p].Path.Length - back);
        }

        var path = legPieces[bestPiece].Path;
        var point = path.PointAt(bestS);
        // Facing along the lane at that point, looked up over a short stretch so a corner's point is smooth.
        var along = path.PointAt(MathF.Min(path.Length, bestS + 1)) - path.PointAt(MathF.Max(0, bestS - 1));
        if (legPieces[bestPiece].Reverse) along = -along;
        position = new Vector3(point.X, at.Y, point.Y);
        headingDegrees = MathF.Atan2(along.X, along.Y) / Maths.Deg2Rad;
        return true;
    }

    /// <summary>
    /// Where the bus stands on the current leg: the metres left along it to its end (with the way back to it from a bus
    /// off it, so a bus driven past a parking bay is not told it has 0 m to go), a point about
    /// <paramref name="lookAhead"/> metres further along (where to head now) and the leg's end. False without a way.
    /// </summary>
    public bool Track(Vector3 at, float lookAhead, out float remaining, out Vector2 ahead, out Vector2 goal)
    {
        remaining = 0;
        ahead = goal = Maths.Ground(at);
        var legPieces = Current();
        if (legPieces is null || legPieces.Length == 0) return false;
        var ground = Maths.Ground(at);
        int best = Nearest(legPieces, ground, out float bestS, out float bestOffset);
        var path = legPieces[best].Path;
        remaining = path.Length - bestS + bestOffset;
        for (int p = best + 1; p < legPieces.Length; p++) remaining += legPieces[p].Path.Length;
        ahead = path.PointAt(MathF.Min(path.Length, bestS + lookAhead));
        var last = legPieces[^1].Path;
        goal = last.PointAt(last.Length);
        return true;
    }

    /// <summary>The end of the current leg, found without placing the bus on it; false without a way.</summary>
    public bool Goal(out Vector2 goal)
    {
        goal = default;
        var legPieces = Current();
        if (legPieces is null || legPieces.Length == 0) return false;
        var last = legPieces[^1].Path;
        goal = last.PointAt(last.Length);
        return true;
    }

    /// <summary>The current leg's pieces, for drawing it; empty without a way.</summary>
    public int PieceCount => Current()?.Length ?? 0;

    /// <summary>Piece <paramref name="p"/> of the current leg.</summary>
    public PathTracker PieceAt(int p) => Current()![p].Path;

    Piece[]? Current()
    {
        if (replanned is not null && replannedLevel == RunState.Of(Engine).LevelNo && replannedLeg == Leg) return replanned;
        int n = RunState.Of(Engine).LevelNo;
        if (n < 0 || n >= pieces.Length || pieces[n].Length == 0) return null;
        return pieces[n][Math.Min(Leg, pieces[n].Length - 1)];
    }
}
