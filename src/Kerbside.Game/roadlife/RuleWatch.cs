using System.Numerics;
using Kerbside.Game.Presentation;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

/// <summary>
/// Watches the bus keep the rules of the road while the player drives it, on the level's lane graph and signal clock.
/// Each broken rule is one occurrence: a notice, a sound, the log line "violation kind", an entry in the run's record
/// and, in bus mode, seconds off the countdown. A lasting fault (speeding, the wrong side, the pavement) counts once
/// and again only after the bus has put it right.
///
/// Things to be aware of:
/// - The bus's place comes from LaneGraph.Locate of its front: it is on a lane while the front is on its own side
///   between a lane's start and its stop line, in a junction from the front crossing that line until it is past the
///   start of a lane leaving the junction. Only then is it known which connector the bus took, so what the turn
///   owed (give way, the indicator) is judged on leaving, by what was recorded on entering.
/// - A jump of the bus (put back, a new level) drops the place without judging anything.
/// </summary>
public sealed class RuleWatch : Component, IFrame, ITriggerHook
{
    public const string Red = "red", GiveWay = "give-way", Speeding = "speeding", WrongSide = "wrong-side",
        NoIndicator = "no-indicator", Zebra = "zebra", Pavement = "pavement";

    /// <summary>Braking a driver can do without throwing the passengers about, m/s²: amber asks to stop only where this stops the bus.</summary>
    public const float ComfortBrake = 2.5f;
    /// <summary>How far over the limit counts as speeding, and for how long, seconds.</summary>
    public const float SpeedingShare = 1.1f, SpeedingSeconds = 3;
    /// <summary>How long more than half the bus may be over the centre-line, seconds.</summary>
    public const float WrongSideSeconds = 2;
    /// <summary>How long a wheel may be over the kerb, seconds.</summary>
    public const float PavementSeconds = 1;
    /// <summary>How far before a turn the indicator may have been on that way, metres.</summary>
    public const float IndicateWithin = 30;
    /// <summary>Seconds of the way a car with priority may be from the meeting stretch when the bus goes in.</summary>
    public const float PrioritySeconds = 3;
    /// <summary>How far round a pull-in's place the pavement may be touched, metres.</summary>
    public const float PullInReach = 25;
    /// <summary>How near a standing car or obstacle must be, ahead or beside, for going round it on the wrong side, metres.</summary>
    public const float PassingReach = 25;
    /// <summary>Bus geometry, metres: centre to front, centre to the front and rear axles, centre to a wheel's outer edge.</summary>
    public const float HalfLength = 6, FrontAxle = 3.3f, RearAxle = 3.2f, WheelOut = 1.2f;
    /// <summary>A move this far in one frame is a jump, not driving, metres.</summary>
    const float Jump = 10;
    /// <summary>Most exits a lane has.</summary>
    const int MostExits = 4;

    /// <summary>The level's roads: graph, signal clock and cars.</summary>
    public RoadState Road = null!;
    /// <summary>The bus's vehicle: its speed and indicator.</summary>
    public VehicleController Vehicle = null!;
    /// <summary>The rules count only while this answers true (the player has the bus).</summary>
    public Func<bool> Judging = static () => true;
    /// <summary>Tags of the trigger zones the bus pulls in to (stops, the bay): a pull-in asks for the right indicator.</summary>
    [Optional] public string[] PullInTags = [];
    /// <summary>Ground points of the places the bus pulls in to, where the kerb may be touched.</summary>
    [Optional] public Vector2[] PullIns = [];
    /// <summary>Things standing in the road (parked cars, obstacles) that the bus may go round on the wrong side.</summary>
    [Optional] public SceneObject[] Standing = [];
    /// <summary>Says which rule was broken; optional.</summary>
    [Optional] public ShowBriefly? Notice;
    /// <summary>Sounds at each broken rule; optional.</summary>
    [Optional] public AudioSource? Sound;
    /// <summary>Bus mode's countdown, which each broken rule costs ClockCost seconds; optional.</summary>
    [Optional] public TimerOffRoad? Countdown;
    /// <summary>Seconds each broken rule takes off the countdown.</summary>
    public float ClockCost = 5;

    readonly List<Violation> seen = new(32);
    /// <summary>Every rule broken so far, in order.</summary>
    public IReadOnlyList<Violation> Seen => seen;

    // Where the bus is on the graph.
    Lane? lane;
    Lane? entry;
    readonly bool[] priorityNear = new bool[MostExits];
    bool ranRed;
    float entryOdometer;
    Aspect lastAspect;
    bool amberStoppable;

    // Metres driven, and where on them the indicator last showed each way.
    float odometer;
    float lastLeft = float.NegativeInfinity, lastRight = float.NegativeInfinity;

    // Lasting faults: seconds so far, and whether the present one was counted.
    float speedingFor, wrongSideFor, pavementFor;
    bool speedingCounted, wrongSideCounted, pavementCounted;

    Vector2 lastFront;
    bool placed;
    // Whether the last frame was judged: a stop's zone hands the bus to its cut-scene in the same step the watch hears
    // of it, so the pull-in is judged by what held a moment before.
    bool judged;

    /// <summary>Whether a bus at <paramref name="speed"/> m/s stops within <paramref name="metres"/> braking comfortably.</summary>
    public static bool CanStop(float speed, float metres) => speed * speed / (2 * ComfortBrake) <= metres;

    public void Frame()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0) return;
        judged = Judging() && Road.Live;
        if (!judged) { Forget(); return; }
        var graph = Road.Graph;
        var centre = Maths.Ground(Object.Position);
        var forward = Maths.Ground(Object.Forward);
        if (forward.LengthSquared() < 1e-8f) return;
        forward = Vector2.Normalize(forward);
        var front = centre + forward * HalfLength;
        if (placed && Vector2.Distance(front, lastFront) > Jump) Forget();
        placed = true;
        lastFront = front;

        float speed = MathF.Abs(Vehicle.Speed);
        odometer += speed * dt;
        if (Vehicle.Indicator < 0) lastLeft = odometer;
        else if (Vehicle.Indicator > 0) lastRight = odometer;

        Follow(graph, front, forward, speed);
        WatchSpeed(speed, dt);
        WatchSide(graph, centre, forward, dt);
        WatchPavement(graph, centre, forward, dt);
    }

    void Forget()
    {
        lane = entry = null;
        placed = false;
        speedingFor = wrongSideFor = pavementFor = 0;
    }

    // ---- junctions: signals, giving way, indicating ----------------------------------------------------------

    void Follow(LaneGraph graph, Vector2 front, Vector2 forward, float speed)
    {
        if (graph.Locate(front, forward) is not { } place) { lane = entry = null; return; }
        if (entry is { } from)
        {
            var node = from.To;
            if (place.A == node && OnLane(graph, place) is { } next && place.Along >= next.StartAlong)
            {
                Left(from, next);
                entry = null;
                lane = next;
            }
            else if (Vector2.Distance(front, CityMap.Ground(node)) > CityMap.Pitch / 2) entry = null;
            return;
        }
        if (lane is { } on && place.A == on.From && place.B == on.To)
        {
            float line = on.StartAlong + on.Length;
            if (place.Along > line) { Entered(on); return; }
            Watch(on, line - place.Along, speed);
            return;
        }
        lane = OnLane(graph, place) is { } found && place.Along >= found.StartAlong && place.Along <= found.StartAlong + found.Length ? found : null;
        if (lane is not null)
        {
            lastAspect = Aspect.Green;
            Watch(lane, lane.StartAlong + lane.Length - place.Along, speed);
        }
    }

    static Lane? OnLane(LaneGraph graph, StreetPlace place)
    {
        if (place.Lateral <= 0) return null;
        var lanes = graph.LanesOf(place.A, place.B);
        Lane? best = null;
        float nearest = float.MaxValue;
        for (int k = 0; k < lanes.Length; k++)
        {
            float d = MathF.Abs(lanes[k].Lateral - place.Lateral);
            if (d < nearest) { nearest = d; best = lanes[k]; }
        }
        return best;
    }

    // The moment the lights turn amber decides whether going on was allowed.
    void Watch(Lane on, float toLine, float speed)
    {
        if (on.Exits.Length == 0) return;
        var aspect = Road.AspectFor(on.Exits[0]);
        if (aspect == Aspect.Amber && lastAspect != Aspect.Amber) amberStoppable = CanStop(speed, toLine);
        lastAspect = aspect;
    }

    void Entered(Lane from)
    {
        lane = null;
        entry = from;
        entryOdometer = odometer;
        var exits = from.Exits;
        ranRed = false;
        if (exits.Length > 0)
        {
            var aspect = Road.AspectFor(exits[0]);
            ranRed = aspect == Aspect.Red || (aspect == Aspect.Amber && lastAspect == Aspect.Amber && amberStoppable);
        }
        for (int k = 0; k < priorityNear.Length; k++) priorityNear[k] = k < exits.Length && Road.PriorityTrafficNear(exits[k], PrioritySeconds);
        if (ranRed) Broke(Red, StreetNames.Junction(from.To));
    }

    void Left(Lane from, Lane onto)
    {
        var exits = from.Exits;
        int taken = -1;
        for (int k = 0; k < exits.Length; k++)
            if (exits[k].To.To == onto.To) { taken = k; break; }
        if (taken < 0) return;
        var c = exits[taken];
        if (!ranRed && taken < priorityNear.Length && priorityNear[taken]) Broke(GiveWay, StreetNames.Junction(c.At));
        if (c.Turn != Turn.Straight && !Indicated(c.Turn == Turn.Left ? -1 : 1, entryOdometer - IndicateWithin))
            Broke(NoIndicator, StreetNames.Junction(c.At));
    }

    bool Indicated(int side, float since) => (side < 0 ? lastLeft : lastRight) >= since;

    public void TriggerEntered(Collider zone)
    {
        if (Array.IndexOf(PullInTags, zone.Object.Tag) < 0 || !judged) return;
        // The pull-in began its length before the zone; the indicator may have gone on up to 30 m before that.
        if (!Indicated(1, odometer - IndicateWithin - CityMap.PullLength)) Broke(NoIndicator, StreetNames.Of(Maths.Ground(zone.Object.Position)));
    }

    public void TriggerLeft(Collider zone) { }

    // ---- lasting faults -------------------------------------------------------------------------------------

    void WatchSpeed(float speed, float dt)
    {
        float limit = lane?.SpeedLimit ?? entry?.SpeedLimit ?? 0;
        bool over = limit > 0 && speed > limit * SpeedingShare;
        Lasting(over, dt, ref speedingFor, ref speedingCounted, SpeedingSeconds, Speeding);
    }

    void WatchSide(LaneGraph graph, Vector2 centre, Vector2 forward, float dt)
    {
        bool wrong = false;
        if (graph.Locate(centre, forward) is { } place && place.Lateral < 0 && BetweenJunctions(place) && graph.IsOpen(place.A, place.B))
            wrong = !Passing(graph, place, forward);
        Lasting(wrong, dt, ref wrongSideFor, ref wrongSideCounted, WrongSideSeconds, WrongSide);
    }

    // Off the junctions' squares, where the centre-line is painted.
    static bool BetweenJunctions(StreetPlace place) =>
        place.Along > CityMap.CrossHalfWidth(place.A, place.B) && place.Along < CityMap.Pitch - CityMap.CrossHalfWidth(place.B, place.A);

    // Something standing on the bus's own side of the street just ahead or beside it.
    bool Passing(LaneGraph graph, StreetPlace bus, Vector2 forward)
    {
        for (int i = 0; i < Standing.Length; i++)
            if (Standing[i].ActiveInHierarchy && InTheWay(graph, bus, Maths.Ground(Standing[i].Position), forward)) return true;
        for (int i = 0; i < Road.CarCount; i++)
        {
            ref var car = ref Road.Car(i);
            if (car.OnRoad && car.Speed < 0.3f && InTheWay(graph, bus, car.Position, forward)) return true;
        }
        return false;
    }

    static bool InTheWay(LaneGraph graph, StreetPlace bus, Vector2 at, Vector2 forward)
    {
        if (graph.Locate(at, forward) is not { } p || p.A != bus.A || p.B != bus.B || p.Lateral <= 0) return false;
        float ahead = p.Along - bus.Along;
        return ahead > -HalfLength * 2 && ahead < PassingReach;
    }

    void WatchPavement(LaneGraph graph, Vector2 centre, Vector2 forward, float dt)
    {
        var right = CityMap.RightOf(forward);
        bool over = false;
        for (int w = 0; w < 4 && !over; w++)
        {
            var wheel = centre + forward * (w < 2 ? FrontAxle : -RearAxle) + right * (w % 2 == 0 ? WheelOut : -WheelOut);
            over = !OnAsphalt(wheel) && !NearPullIn(wheel);
        }
        Lasting(over, dt, ref pavementFor, ref pavementCounted, PavementSeconds, Pavement);
    }

    bool NearPullIn(Vector2 p)
    {
        for (int i = 0; i < PullIns.Length; i++)
            if (Vector2.DistanceSquared(p, PullIns[i]) < PullInReach * PullInReach) return true;
        return false;
    }

    /// <summary>
    /// Whether ground point <paramref name="p"/> is on the asphalt: within a street's width, or in the cut-back corner
    /// of a junction, whose kerb runs as a chord CornerCut back along both kerbs.
    /// </summary>
    public static bool OnAsphalt(Vector2 p)
    {
        int i = Math.Clamp((int)MathF.Round(p.X / CityMap.Pitch + 3.5f), 0, CityMap.Columns - 1);
        int j = Math.Clamp((int)MathF.Round(p.Y / CityMap.Pitch + 3f), 0, CityMap.Rows - 1);
        float qx = MathF.Abs(p.X - CityMap.StreetX(i)) - CityMap.ColumnHalfWidth(i);
        float qz = MathF.Abs(p.Y - CityMap.StreetZ(j)) - CityMap.RowHalfWidth(j);
        bool alongColumn = qx <= 0 && p.Y >= CityMap.StreetZ(0) - CityMap.RowHalfWidth(0) && p.Y <= CityMap.StreetZ(CityMap.Rows - 1) + CityMap.RowHalfWidth(CityMap.Rows - 1);
        bool alongRow = qz <= 0 && p.X >= CityMap.StreetX(0) - CityMap.ColumnHalfWidth(0) && p.X <= CityMap.StreetX(CityMap.Columns - 1) + CityMap.ColumnHalfWidth(CityMap.Columns - 1);
        return alongColumn || alongRow || (qx > 0 && qz > 0 && qx + qz <= CityMap.CornerCut);
    }

    void Lasting(bool now, float dt, ref float lasted, ref bool counted, float allowed, string kind)
    {
        if (!now)
        {
            lasted = 0;
            counted = false;
            return;
        }
        lasted += dt;
        if (lasted < allowed || counted) return;
        counted = true;
        Broke(kind, StreetNames.Of(Maths.Ground(Object.Position)));
    }

    // ---- what a broken rule does ----------------------------------------------------------------------------

    static readonly string[] Kinds = [Red, GiveWay, Speeding, WrongSide, NoIndicator, Zebra, Pavement];
    static readonly string[] Lines = [.. Kinds.Select(k => "violation " + k)];
    static readonly string[] Notices =
    [
        "Red light! Stop at red, and at amber when you can",
        "Give way to traffic with priority",
        "Too fast: keep to the limit",
        "Keep to your side of the road",
        "Indicate before you turn or pull in",
        "Stop for people on the zebra crossing",
        "Keep the wheels off the pavement",
    ];

    /// <summary>Counts a broken rule of <paramref name="kind"/> (one of the kinds above) at <paramref name="where"/>.</summary>
    public void Broke(string kind, string where)
    {
        int k = Array.IndexOf(Kinds, kind);
        if (k < 0) throw new ArgumentException($"no rule named \"{kind}\"", nameof(kind));
        var violation = new Violation(kind, where);
        seen.Add(violation);
        Log.Write(Lines[k]);
        RunRating.Of(Engine).Current?.Violations.Add(violation);
        Notice?.Show(Countdown is null ? Notices[k] : string.Create(CultureInfo.InvariantCulture, $"{Notices[k]}  ·  -{ClockCost:0} s"));
        Sound?.Play();
        Countdown?.Penalise(ClockCost);
    }
}
