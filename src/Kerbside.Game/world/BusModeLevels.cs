using System.Numerics;
using static Kerbside.Game.World.LevelPlaces;

namespace Kerbside.Game.World;

/// <summary>
/// The twelve bus-mode levels on the city map. Each is written as streets: the nodes from the start to the stop
/// bay and on to the finish, how many checkpoint gates stand along the way, the time limit and the traffic.
/// Later levels drive further, turn more, meet more cars and leave less time to spare.
/// </summary>
public static class BusModeLevels
{
    /// <summary>Where the course starts on its first street, metres past its first node.</summary>
    const float StartAlong = 30;
    /// <summary>The finish line lies this far past the second-last node of the course, metres.</summary>
    const float FinishAlong = 50;
    /// <summary>No gate within this distance of a corner, the start, the bay or the finish, metres.</summary>
    const float GateClearance = 18;
    /// <summary>A kink sharper than this between two path segments counts as a corner, degrees.</summary>
    const float CornerDegrees = 5;

    static readonly BusLevel[] all = Make();

    /// <summary>Bus-mode levels by index, 0 to 11.</summary>
    public static IReadOnlyList<BusLevel> All => all;

    static Node N(int i, int j) => new(i, j);

    static BusLevel[] Make() =>
    [
        Level(0, "Market run", 4, 16, 1.7f, false,
            [N(1, 1), N(2, 1), N(3, 1)], new StopSite(N(2, 1), N(3, 1), 45),
            [N(2, 1), N(3, 1), N(4, 1), N(5, 1)]),
        Level(1, "Riverside hop", 4, 17, 1.65f, false,
            [N(6, 5), N(6, 4), N(6, 3)], new StopSite(N(6, 4), N(6, 3), 45),
            [N(6, 4), N(6, 3), N(5, 3), N(4, 3)]),
        Level(2, "Park gate", 5, 19, 1.6f, false,
            [N(0, 2), N(1, 2), N(2, 2), N(2, 3)], new StopSite(N(2, 2), N(2, 3), 45),
            [N(2, 2), N(2, 3), N(2, 4), N(3, 4)]),
        Level(3, "East end", 5, 20, 1.55f, false,
            [N(7, 1), N(7, 2), N(7, 3), N(6, 3)], new StopSite(N(7, 3), N(6, 3), 45),
            [N(7, 3), N(6, 3), N(5, 3), N(5, 4), N(5, 5)]),
        Level(4, "School lane", 6, 22, 1.5f, false,
            [N(0, 5), N(1, 5), N(2, 5), N(2, 4), N(2, 3)], new StopSite(N(2, 4), N(2, 3), 45),
            [N(2, 4), N(2, 3), N(2, 2), N(3, 2), N(4, 2), N(4, 1)]),
        Level(5, "Square circuit", 6, 23, 1.45f, false,
            [N(5, 0), N(4, 0), N(3, 0), N(3, 1), N(3, 2)], new StopSite(N(3, 1), N(3, 2), 45),
            [N(3, 1), N(3, 2), N(4, 2), N(5, 2), N(5, 3), N(5, 4)]),
        Level(6, "Avenue rush", 7, 25, 1.42f, false,
            [N(1, 6), N(2, 6), N(3, 6), N(4, 6), N(4, 5), N(4, 4)], new StopSite(N(4, 5), N(4, 4), 45),
            [N(4, 5), N(4, 4), N(4, 3), N(3, 3), N(2, 3), N(1, 3), N(1, 2)]),
        Level(7, "Evening shift", 7, 26, 1.4f, true,
            [N(7, 4), N(6, 4), N(5, 4), N(4, 4), N(4, 5), N(3, 5)], new StopSite(N(4, 5), N(3, 5), 45),
            [N(4, 5), N(3, 5), N(2, 5), N(1, 5), N(1, 4), N(1, 3), N(1, 2)]),
        Level(8, "Cross town", 8, 28, 1.37f, false,
            [N(0, 1), N(1, 1), N(2, 1), N(3, 1), N(3, 2), N(3, 3), N(4, 3)], new StopSite(N(3, 3), N(4, 3), 45),
            [N(3, 3), N(4, 3), N(5, 3), N(6, 3), N(6, 4), N(6, 5), N(5, 5), N(4, 5)]),
        Level(9, "North loop", 9, 29, 1.34f, false,
            [N(7, 6), N(6, 6), N(5, 6), N(4, 6), N(3, 6), N(3, 5), N(3, 4), N(2, 4)], new StopSite(N(3, 4), N(2, 4), 45),
            [N(3, 4), N(2, 4), N(1, 4), N(1, 3), N(1, 2), N(1, 1), N(2, 1), N(3, 1), N(4, 1)]),
        Level(10, "Night owl", 10, 31, 1.3f, true,
            [N(0, 0), N(1, 0), N(2, 0), N(3, 0), N(4, 0), N(4, 1), N(4, 2), N(5, 2)], new StopSite(N(4, 2), N(5, 2), 45),
            [N(4, 2), N(5, 2), N(6, 2), N(7, 2), N(7, 3), N(7, 4), N(7, 5), N(6, 5), N(5, 5), N(5, 6)]),
        Level(11, "Grand tour", 10, 32, 1.27f, false,
            [N(7, 0), N(6, 0), N(5, 0), N(5, 1), N(5, 2), N(5, 3), N(4, 3), N(3, 3), N(2, 3)], new StopSite(N(3, 3), N(2, 3), 45),
            [N(3, 3), N(2, 3), N(1, 3), N(0, 3), N(0, 4), N(0, 5), N(0, 6), N(1, 6), N(2, 6), N(3, 6), N(3, 5)]),
    ];

    /// <summary>
    /// One level: <paramref name="slack"/> scales the autopilot's time (keeping the lights and giving way) into the
    /// time limit, so the early levels forgive a lot and the last ones little.
    /// </summary>
    static BusLevel Level(int index, string title, int checkpoints, int traffic, float slack, bool evening,
        Node[] toBay, StopSite bay, Node[] toFinish)
    {
        if (toFinish[0] != bay.From || toFinish[1] != bay.To)
            throw new ArgumentException($"bus-mode level {index}: the way to the finish must start on the bay's street");
        Node a = toBay[0], b = toBay[1];
        var start = new Pose(CityMap.OnStreet(a, b, StartAlong, CityMap.LaneOffset(a, b)), CityMap.Heading(a, b));
        var legIn = CityMap.StopPath(StartAlong, false, bay.Along, true, toBay);
        var legOut = CityMap.StopPath(bay.Along, true, FinishAlong, false, toFinish);

        float lengthIn = Length(legIn), lengthOut = Length(legOut);
        int gatesIn = Math.Clamp((int)MathF.Round(checkpoints * lengthIn / (lengthIn + lengthOut)), 1, checkpoints - 1);
        var gates = new List<Gate>(checkpoints);
        gates.AddRange(Gates(legIn, gatesIn, index));
        gates.AddRange(Gates(legOut, checkpoints - gatesIn, index));

        Node last = toFinish[^1], before = toFinish[^2];
        var finish = new Gate(CityMap.OnStreet(before, last, FinishAlong, 0), CityMap.Heading(before, last), 2 * CityMap.HalfWidth(before, last));
        int corners = Corners(legIn) + Corners(legOut);
        float needed = (lengthIn + lengthOut) / 8f + corners * 4 + 35;
        // From the autopilot's time with the lights and giving way, never leaving less to spare than the limit from the
        // route's length left over the autopilot's time before.
        float spareBefore = MathF.Ceiling(needed * slack / 5) * 5 - BusModeTimes.Before(index), time = BusModeTimes.Autopilot(index);
        float limit = MathF.Max(MathF.Ceiling(time * slack / 5 - 1e-4f), MathF.Ceiling((time + spareBefore) / 5 - 1e-4f)) * 5;
        return new BusLevel(index, title, start, gates, Stop(bay, 2 + index / 3), finish, limit, traffic, evening, legIn, legOut);
    }

    /// <summary>Evenly spread gates on the straight stretches of a leg, clear of its corners and ends.</summary>
    static IEnumerable<Gate> Gates(List<Vector3> leg, int count, int index)
    {
        var candidates = new List<float>();
        var cornerAt = CornerDistances(leg);
        float length = Length(leg);
        for (float s = GateClearance; s <= length - GateClearance - 20; s += 1)
        {
            bool clear = true;
            foreach (float c in cornerAt) if (MathF.Abs(c - s) < GateClearance) { clear = false; break; }
            if (clear) candidates.Add(s);
        }
        if (candidates.Count < count)
            throw new ArgumentException($"bus-mode level {index}: a leg has room for {candidates.Count} gate places, needs {count}");
        for (int k = 0; k < count; k++)
        {
            float s = candidates[(int)((k + 0.5f) / count * candidates.Count)];
            var (p, dir) = At(leg, s);
            yield return StreetGate(p, dir);
        }
    }

    /// <summary>The gate across the street whose lane holds <paramref name="lanePoint"/>, travelling along <paramref name="dir"/>.</summary>
    static Gate StreetGate(Vector2 lanePoint, Vector2 dir)
    {
        bool northSouth = MathF.Abs(dir.Y) > 0.5f;
        bool avenue = northSouth && MathF.Abs(lanePoint.X - CityMap.StreetX(CityMap.AvenueColumn)) < CityMap.Pitch / 4;
        float half = northSouth ? (avenue ? CityMap.ColumnHalfWidth(CityMap.AvenueColumn) : CityMap.ColumnHalfWidth(0)) : CityMap.RowHalfWidth(0);
        // Snap to the street's centre-line: the nearest street is within half a pitch.
        Vector2 centre = northSouth
            ? new Vector2(CityMap.StreetX((int)MathF.Round(lanePoint.X / CityMap.Pitch + 3.5f)), lanePoint.Y)
            : new Vector2(lanePoint.X, CityMap.StreetZ((int)MathF.Round(lanePoint.Y / CityMap.Pitch + 3f)));
        return new Gate(new Vector3(centre.X, 0, centre.Y), CityMap.HeadingOf(dir), 2 * half);
    }

    static float Length(List<Vector3> leg)
    {
        float sum = 0;
        for (int i = 1; i < leg.Count; i++) sum += Vector3.Distance(leg[i - 1], leg[i]);
        return sum;
    }

    /// <summary>Turns in a leg: runs of bends with less than a corner's length between them count once.</summary>
    static int Corners(List<Vector3> leg)
    {
        int corners = 0;
        float last = float.NegativeInfinity;
        foreach (float s in CornerDistances(leg))
        {
            if (s - last > 2 * CityMap.TurnRadius) corners++;
            last = s;
        }
        return corners;
    }

    /// <summary>Distances along the leg of the points where it bends.</summary>
    static List<float> CornerDistances(List<Vector3> leg)
    {
        var at = new List<float>();
        float s = 0;
        float cosLimit = MathF.Cos(CornerDegrees * MathF.PI / 180);
        for (int i = 1; i + 1 < leg.Count; i++)
        {
            s += Vector3.Distance(leg[i - 1], leg[i]);
            var d0 = Vector3.Normalize(leg[i] - leg[i - 1]);
            var d1 = Vector3.Normalize(leg[i + 1] - leg[i]);
            if (Vector3.Dot(d0, d1) < cosLimit) at.Add(s);
        }
        return at;
    }

    static (Vector2 Point, Vector2 Direction) At(List<Vector3> leg, float s)
    {
        for (int i = 1; i < leg.Count; i++)
        {
            float len = Vector3.Distance(leg[i - 1], leg[i]);
            if (s <= len || i == leg.Count - 1)
            {
                var p = Vector3.Lerp(leg[i - 1], leg[i], Math.Clamp(s / len, 0, 1));
                var d = Vector3.Normalize(leg[i] - leg[i - 1]);
                return (new Vector2(p.X, p.Z), new Vector2(d.X, d.Z));
            }
            s -= len;
        }
        throw new ArgumentException("a leg needs two points");
    }
}
