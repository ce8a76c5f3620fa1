using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// Knows the way of the level being played: the lane line from the start to the pick-up stop and on to the
/// drop-off stop (or into a parking bay), and which of those legs the bus is on. The reset key puts the bus
/// back on it; the guidance on screen draws and measures it.
/// </summary>
public sealed class LevelGuide : Component, ICreated
{
    /// <summary>Per level index: its legs in order, each a lane line of world points.</summary>
    public IReadOnlyList<Vector3>[][] Legs = [];
    /// <summary>The route bus.</summary>
    public Player Bus = null!;
    /// <summary>The level run: the bus is on its second leg once the passengers are aboard.</summary>
    public LevelRun Run = null!;

    sealed record Piece(PathTracker Path, bool Reverse);

    Piece[][][] pieces = [];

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

    /// <summary>
    /// The nearest point of the current leg's lane to <paramref name="at"/>, with the heading a bus there drives
    /// (a piece driven backwards faces the other way). False when the level has no way.
    /// </summary>
    public bool NearestLane(Vector3 at, out Vector3 position, out float headingDegrees)
    {
        position = at;
        headingDegrees = 0;
        var legPieces = Current();
        if (legPieces is null || legPieces.Length == 0) return false;
        var ground = Maths.Ground(at);
        float best = float.MaxValue;
        for (int p = 0; p < legPieces.Length; p++)
        {
            var path = legPieces[p].Path;
            float s = path.Project(ground, out float offset);
            if (MathF.Abs(offset) >= best) continue;
            best = MathF.Abs(offset);
            var point = path.PointAt(s);
            // Facing along the lane at that point, looked up over a short stretch so a corner's point is smooth.
            var along = path.PointAt(MathF.Min(path.Length, s + 1)) - path.PointAt(MathF.Max(0, s - 1));
            if (legPieces[p].Reverse) along = -along;
            position = new Vector3(point.X, at.Y, point.Y);
            headingDegrees = MathF.Atan2(along.X, along.Y) / Maths.Deg2Rad;
        }
        return true;
    }

    /// <summary>
    /// Where the bus stands on the current leg: the metres left along it to its end, a point about
    /// <paramref name="lookAhead"/> metres further along (where to head now) and the leg's end. False without a way.
    /// </summary>
    public bool Track(Vector3 at, float lookAhead, out float remaining, out Vector2 ahead, out Vector2 goal)
    {
        remaining = 0;
        ahead = goal = Maths.Ground(at);
        var legPieces = Current();
        if (legPieces is null || legPieces.Length == 0) return false;
        var ground = Maths.Ground(at);
        int best = 0;
        float bestOffset = float.MaxValue, bestS = 0;
        for (int p = 0; p < legPieces.Length; p++)
        {
            float s = legPieces[p].Path.Project(ground, out float offset);
            if (MathF.Abs(offset) >= bestOffset) continue;
            bestOffset = MathF.Abs(offset);
            best = p;
            bestS = s;
        }
        var path = legPieces[best].Path;
        remaining = path.Length - bestS;
        for (int p = best + 1; p < legPieces.Length; p++) remaining += legPieces[p].Path.Length;
        ahead = path.PointAt(MathF.Min(path.Length, bestS + lookAhead));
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
        int n = MenuBus.LevelNo;
        if (n < 0 || n >= pieces.Length || pieces[n].Length == 0) return null;
        return pieces[n][Math.Min(Leg, pieces[n].Length - 1)];
    }
}
