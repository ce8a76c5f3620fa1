using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.Autopilot;

// Things to be aware of when changing the autopilot:
// - Drive runs inside every physics step; it must not allocate (no LINQ, no closures, no foreach over
//   interfaces). Legs are prepared in SetLegs, which is the only place that allocates.
// - Forwards, the front axle is kept on the line (heading of the line at the front axle plus a cross-track
//   correction, which holds a 12 m corner to a few centimetres). Keeping the rear axle on it instead, as
//   pure pursuit does, lets the front overhang swing out ~4 m and clip the far kerb after a left turn; pure
//   pursuit about the front axle cuts every corner by ~1 m. Backwards the rear axle leads and pure pursuit
//   about it works well. Progress and stopping use the bus's centre, which is where a leg ends.
// - Speed is kept through an asked acceleration, never a pedal stamped on: it changes at PedalJerk, stays
//   under ComfortAcceleration/ComfortBraking outside an emergency, and is turned into a pedal from the
//   vehicle's tuning, with what the pedal turns out to give short of it made up (Shortfall). Passengers are
//   rated on that acceleration and its jerk, so a change here moves every level's comfort and par (run the
//   bench's "pars" verb).
// - A leg is only ever driven forwards unless it doubles back on itself (a parking manoeuvre); the throttle
//   never asks for the opposite direction, it holds the hand brake instead.
// - With the level's roads wired (Roads), it keeps their rules: each stretch's speed limit with a margin, the
//   stop line of every junction it goes through (red, amber it can stop for, giving way, no room beyond), and
//   the indicator before turns and stops. What a leg meets is found in SetLegs (LegRoads); a stop line is
//   braked for like a leg's end, and once the bus has chosen to go through a junction it does not stop in it.

/// <summary>
/// Drives the bus along a list of legs (the way to the pick-up stop, then on to the drop-off stop, or into a
/// parking bay), reversing only where a leg doubles back on itself. It cruises on straights, slows for the
/// corners it sees ahead, rolls slowly into the end of a leg and stops for people standing in its way. The next leg starts when the game hands the bus back after a
/// stop (noticed as a jump of the bus, or told by NextLeg), or when the bus has stood still near a leg's end.
/// Wiring: add it to any object, call SetLegs, and set the bus's VehicleController.Driver to it.
/// </summary>
public sealed partial class Pilot : Component, IDriver
{
    /// <summary>Speed on straights, metres per second.</summary>
    public float CruiseSpeed = 10;
    /// <summary>Lowest corner speed, metres per second, taken at the tightest corners.</summary>
    public float CornerSpeed = 4;
    /// <summary>Sideways acceleration allowed in corners, m/s²; sets the corner speed for wider radii.</summary>
    public float LateralAcceleration = 1.2f;
    /// <summary>Planned braking for corners, leg ends and people, m/s².</summary>
    public float Deceleration = 1.0f;
    /// <summary>Hardest the bus speeds up and brakes in ordinary driving, m/s²: under what standing passengers keep a footing through.</summary>
    public float ComfortAcceleration = 1.2f, ComfortBraking = 1.3f;
    /// <summary>Fastest the asked acceleration changes, m/s³: the pedal is eased on and off, never stamped.</summary>
    public float PedalJerk = 2;
    /// <summary>Acceleration asked per metre per second off the target speed, per second.</summary>
    public float SpeedGain = 2;
    /// <summary>
    /// Further over the target speed than this, m/s, something came into the way that a comfortable stop no longer
    /// clears: the bus brakes as hard as the stop needs, up to EmergencyBraking (m/s²), as a driver would.
    /// </summary>
    public float EmergencyMargin = 2.5f, EmergencyBraking = 3.5f;
    /// <summary>How fast the pedal makes up for acceleration it gives short of what was asked, per second, and the most it makes up, m/s².</summary>
    public float ShortfallGain = 3, MaxShortfall = 2;
    /// <summary>Share of Deceleration from which a leg's end is braked for as stopping there needs.</summary>
    public float StopBrakingFrom = 0.8f;
    /// <summary>Speed over the last ApproachDistance of a leg, metres per second.</summary>
    public float ApproachSpeed = 3;
    /// <summary>Length of the slow roll at the end of a leg, metres.</summary>
    public float ApproachDistance = 25;
    /// <summary>Speed when driving backwards, metres per second.</summary>
    public float ReverseSpeed = 2;
    /// <summary>How hard the front wheels turn back towards the line per metre off it, per second (forwards).</summary>
    public float CrossTrackGain = 2;
    /// <summary>Shortest and longest look-ahead of the pursuit when reversing, metres.</summary>
    public float LookAheadMin = 6, LookAheadMax = 10;
    /// <summary>Look-ahead added per metre per second of speed when reversing, seconds.</summary>
    public float LookAheadPerSpeed = 0.4f;
    /// <summary>Rear axle behind the bus's centre, metres.</summary>
    public float RearAxleBehindCentre = 3.2f;
    /// <summary>Bus centre to bumper, metres.</summary>
    public float HalfLength = 6;
    /// <summary>People within this distance of the path are in the way, metres.</summary>
    public float PeopleCorridor = 2.4f;
    /// <summary>People are looked for up to this far ahead of the bumper, metres.</summary>
    public float PeopleLookAhead = 40;
    /// <summary>Gap the bus keeps to a person in its way, metres.</summary>
    public float PeopleStopGap = 5;
    /// <summary>Someone walking towards the bus's path is in its way this much further out than PeopleCorridor, metres.</summary>
    public float PeopleStepIn = 2.5f;
    /// <summary>A move larger than this between two steps is the game setting the bus down elsewhere, metres.</summary>
    public float JumpDistance = 3;
    /// <summary>Within this distance of a leg's end, a bus that stood still StationarySeconds goes on to the next leg, metres.</summary>
    public float ArriveDistance = 8;
    /// <summary>Seconds of standing still (below 0.3 m/s) that count as stopped.</summary>
    public float StationarySeconds = 1;

    /// <summary>The level's roads (lane graph and signals) whose rules the bus keeps; none kept when left empty (the yard, the menu).</summary>
    [Optional] public RoadLife.RoadState? Roads;
    /// <summary>Share of a stretch's speed limit the bus cruises at, so it never runs over it.</summary>
    public float LimitShare = 0.94f;
    /// <summary>Gap from the bumper to a stop line the bus waits at, metres.</summary>
    public float StopLineGap = 1.2f;
    /// <summary>Speed at a give-way line, metres per second: slow enough to stop there for traffic seen late.</summary>
    public float GiveWaySpeed = 4.5f;
    /// <summary>Seconds of room kept to priority traffic when going through, on top of the time to reach the line.</summary>
    public float GiveWaySeconds = 4;
    /// <summary>Seconds of green the bus wants left when its bumper reaches the line, else it stops for the change.</summary>
    public float GreenMargin = 0.5f;
    /// <summary>People this near a zebra's middle line, along the street, are on it or about to cross, metres.</summary>
    public float ZebraReach = 3;
    /// <summary>People on a zebra within this distance of the bus's lane, either side, are in its way or about to be, metres.</summary>
    public float ZebraKerbside = 1.5f;
    /// <summary>Seconds the bus waits at a line for people at a zebra before it no longer counts them (one may wait for the bus).</summary>
    public float ZebraPatience = 20;
    /// <summary>A zebra's middle lies this far past the stop line before it (and this far short of the lane beyond it), metres.</summary>
    const float ZebraPastLine = CityMap.ZebraLength / 2 + 1.5f;
    /// <summary>Length of the exit lane beyond a junction that must be clear of standing cars before the bus goes in, metres.</summary>
    public float ExitRoom = 15;

    /// <summary>Tag of the objects the bus stops for.</summary>
    public const string PeopleTag = "People";

    /// <summary>The people to watch; when left empty the autopilot finds objects tagged People itself.</summary>
    [Optional] public IReadOnlyList<SceneObject>? People;

    /// <summary>Traffic cars to keep behind; none when left empty.</summary>
    [Optional] public IReadOnlyList<SceneObject>? Traffic;
    /// <summary>Cars within this distance of the path are in the bus's lane, metres (the far lane's cars are further).</summary>
    public float TrafficCorridor = 2.2f;
    /// <summary>Cars are looked for up to this far ahead of the bumper, metres.</summary>
    public float TrafficLookAhead = 45;
    /// <summary>Gap from the bumper to the centre of a car ahead when the bus waits behind it, metres.</summary>
    public float TrafficStopGap = 6;

    sealed class Piece(PathTracker path, bool reverse)
    {
        public readonly PathTracker Path = path;
        public readonly bool Reverse = reverse;
        // The junctions it goes through, each segment's speed limit (m/s; null without roads) and where it indicates.
        public LegCrossing[] Crossings = [];
        public float[]? Limits;
        public Blink[] Blinks = [];
    }

    const float StillSpeed = 0.3f;
    const float PeopleRescanSeconds = 0.25f;

    Piece[][] legs = [];
    int leg, piece;
    float progress;
    bool relocate;
    bool fromAnywhere;
    bool haveLast;
    Vector2 lastPosition;
    float stillFor;
    float peopleRescanIn;
    // The acceleration asked at the last step (m/s², along the direction of travel) and the target speed then (m/s).
    float asked, lastTarget;
    // The speed at the last step (m/s), the acceleration it came with (m/s², smoothed) and what the pedal is found
    // to give short of what was asked (m/s²): a bus that pulls or brakes unlike its tuning is still driven smoothly.
    float lastSpeed, measured, shortfall;
    readonly List<SceneObject> found = new();
    // The crossing of the piece the bus has chosen to go through (-1 none), and the indicator it wants now with the
    // stretch that asks for it (so a stalk that cancelled itself is left alone until the next stretch).
    int committed = -1;
    // Seconds the bus has stood at the next stop line.
    float lineWait;
    int wantIndicator, blink = -1, pushedFor = -2;

    /// <summary>Index of the leg being driven.</summary>
    public int Leg => leg;
    /// <summary>
    /// As SetLegs, for a bus that already stands somewhere along the first leg (handed over mid-way): it is
    /// found on the whole of the leg's first piece rather than near its start.
    /// </summary>
    public void SetLegsFromHere(params IReadOnlyList<Vector3>[] paths)
    {
        SetLegs(paths);
        fromAnywhere = true;
    }

    /// <summary>True once the last leg has been driven to its end.</summary>
    public bool Finished { get; private set; }
    /// <summary>True while the current leg has been driven to its end and the autopilot waits for the next.</summary>
    public bool AtLegEnd { get; private set; }
    /// <summary>The speed the last Drive aimed for, metres per second in the direction of travel.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>The legs to drive, in order; each a polyline of world points. Starts at the first leg.</summary>
    public void SetLegs(params IReadOnlyList<Vector3>[] paths)
    {
        legs = new Piece[paths.Length][];
        for (int k = 0; k < paths.Length; k++)
        {
            var split = PathTracker.SplitAtCusps(paths[k]);
            legs[k] = new Piece[split.Count];
            for (int p = 0; p < split.Count; p++)
            {
                var piece = legs[k][p] = new Piece(new PathTracker(split[p].Points), split[p].Reverse);
                if (Roads is not { } roads || piece.Reverse) continue;
                piece.Crossings = LegRoads.Crossings(piece.Path, roads.Graph);
                piece.Limits = LegRoads.Limits(piece.Path);
                piece.Blinks = LegRoads.Blinks(piece.Path, piece.Crossings);
            }
        }
        leg = 0;
        piece = 0;
        progress = 0;
        Finished = legs.Length == 0;
        AtLegEnd = false;
        relocate = true;
        stillFor = 0;
        committed = -1;
        pushedFor = -2;
    }

    /// <summary>Goes on to the next leg now (the game gave the bus back after a stop); after the last, Finished.</summary>
    public void NextLeg()
    {
        if (leg + 1 >= legs.Length)
        {
            Finished = true;
            return;
        }
        leg++;
        piece = 0;
        progress = 0;
        AtLegEnd = false;
        relocate = true;
        stillFor = 0;
        committed = -1;
    }

    public DriveInput Drive(VehicleController vehicle)
    {
        var input = Drive(vehicle.Object, vehicle.Speed, vehicle.Tuning);
        // The stalk is pushed once, on the step the wanted state changes; if it then cancels itself after a turn,
        // that is left as it is.
        if (blink != pushedFor)
        {
            pushedFor = blink;
            int shown = vehicle.Indicator;
            if (shown != wantIndicator)
            {
                int push = wantIndicator != 0 ? wantIndicator : shown;
                input.IndicateLeft = push < 0;
                input.IndicateRight = push > 0;
            }
        }
        return input;
    }

    /// <summary>One step of driving <paramref name="bus"/>, moving at <paramref name="speed"/> (m/s, negative backwards) with the given tuning.</summary>
    public DriveInput Drive(SceneObject bus, float speed, DriveTuning tuning)
    {
        var position = Maths.Ground(bus.Position);
        var forward = Maths.Ground(bus.Forward);
        forward = forward.LengthSquared() > 1e-8f ? Vector2.Normalize(forward) : new Vector2(0, 1);

        bool jumped = haveLast && Vector2.DistanceSquared(position, lastPosition) > JumpDistance * JumpDistance;
        lastPosition = position;
        haveLast = true;
        stillFor = MathF.Abs(speed) < StillSpeed ? stillFor + Clock.FixedStep : 0;
        if (Finished)
        {
            Indicate([], 0);
            return Hold();
        }

        if (jumped || handedBack) AfterJump(position);
        var current = legs[leg][piece];
        var path = current.Path;
        if (relocate)
        {
            progress = path.Project(position, 0, fromAnywhere ? path.Length : NextLegSearch(path), out _);
            relocate = false;
            fromAnywhere = false;
            committed = -1;
        }

        Indicate(current.Blinks, progress);
        if (AtLegEnd)
        {
            if (stillFor >= StationarySeconds) NextLeg();
            return Hold();
        }

        float dir = current.Reverse ? -1 : 1;
        float travelSpeed = speed * dir;
        progress = path.Project(position, progress - 3, progress + 25, out _);
        float remaining = path.Length - progress;

        // The end of a piece (or standing still just short of it): stop, then go on with the next piece
        // after a cusp, or wait at the leg's end.
        if (remaining < 0.6f || (remaining < ArriveDistance && stillFor >= StationarySeconds))
        {
            if (MathF.Abs(speed) < StillSpeed)
            {
                if (piece + 1 < legs[leg].Length)
                {
                    piece++;
                    relocate = true;
                    stillFor = 0;
                }
                else
                {
                    AtLegEnd = true;
                    Finished = leg + 1 >= legs.Length;
                }
            }
            TargetSpeed = 0;
            return Throttle(0, travelSpeed, dir, 0, StopBraking(travelSpeed, remaining), tuning);
        }

        float steer = Steer(path, position, forward, current.Reverse, MathF.Abs(speed), tuning);
        float target = current.Reverse ? ReverseSpeed : CruiseSpeed;
        if (current.Limits is { } limits) target = MathF.Min(target, SpeedLimit(path, limits, progress));
        if (Roads is { } roads && current.Crossings.Length > 0) target = MathF.Min(target, JunctionLimit(path, current.Crossings, progress, travelSpeed, roads));
        target = MathF.Min(target, CornerLimit(path, progress));
        target = MathF.Min(target, EndLimit(remaining));
        target = MathF.Min(target, PeopleLimit(path, progress, bus.Scene));
        if (Traffic is { } traffic && !current.Reverse)
            target = MathF.Min(target, InTheWayLimit(path, progress, traffic, TrafficCorridor, TrafficLookAhead, TrafficStopGap, sameWayOnly: true));
        TargetSpeed = target;
        return Throttle(target, travelSpeed, dir, steer, StopBraking(travelSpeed, remaining), tuning);
    }

    // After the game set the bus down. A game that tells its hand-backs says when a stop is over; one that does
    // not is taken to have handed the bus back when it lands at the start of the next leg. Any other jump put
    // the bus back on its way (a reset), so it is found again on the current leg.
    void AfterJump(Vector2 position)
    {
        bool handBack = ToldOfHandBacks ? handedBack : leg + 1 < legs.Length && Vector2.Distance(position, legs[leg + 1][0].Path.Start) < 10;
        handedBack = false;
        if (handBack && leg + 1 < legs.Length)
            NextLeg();
        else
            relocate = true;
        AtLegEnd = false;
    }

    /// <summary>Set by a game that calls <see cref="HandedBack"/>; its jumps of the bus then only relocate.</summary>
    public bool ToldOfHandBacks { get; set; }

    bool handedBack;

    /// <summary>The game handed the bus back after a stop: the next step drives on along the next leg.</summary>
    public void HandedBack() => handedBack = true;

    // Right after a new leg or piece the bus is near its start, so only its first stretch is searched; that
    // keeps a leg that passes its own start again from being picked up half-way.
    static float NextLegSearch(PathTracker path) => MathF.Min(path.Length, 40);

    // The geometry comes from the vehicle's own tuning, so the autopilot steers the bus it is given.
    float Steer(PathTracker path, Vector2 position, Vector2 forward, bool reverse, float speed, DriveTuning tuning)
    {
        float maxWheel = tuning.MaxSteerAngle * Maths.Deg2Rad;
        float wheelbase = tuning.Wheelbase;
        if (reverse)
        {
            // Backwards the rear axle leads and moves straight along the body: pure pursuit about it, with
            // the lock mirrored because the steered wheels trail.
            float lookAhead = Math.Clamp(LookAheadMin + LookAheadPerSpeed * speed, LookAheadMin, LookAheadMax);
            var rear = position - forward * RearAxleBehindCentre;
            float s = path.Project(rear, progress - 5, progress + RearAxleBehindCentre + 10, out _);
            var (sideways, ahead) = Local(path.PointAt(s + lookAhead) - rear, -forward);
            float squared = MathF.Max(sideways * sideways + ahead * ahead, 0.25f);
            return -Math.Clamp(MathF.Atan(wheelbase * 2 * sideways / squared) / maxWheel, -1, 1);
        }
        // Forwards the front wheels follow the line: turn them to the line's direction at the front axle,
        // plus a correction towards it that grows with the distance off it and fades with speed.
        var front = position + forward * (wheelbase - RearAxleBehindCentre);
        float sf = path.Project(front, progress - 3, progress + wheelbase + 10, out float offset);
        var (tx, tz) = Local(path.PointAt(sf + 1.5f) - path.PointAt(sf - 1.5f), forward);
        float wheel = MathF.Atan2(tx, tz) + MathF.Atan2(-CrossTrackGain * offset, speed + 1);
        return Math.Clamp(wheel / maxWheel, -1, 1);
    }

    /// <summary>A ground vector in the frame of a direction: metres to its right and metres along it.</summary>
    static (float Right, float Along) Local(Vector2 v, Vector2 along) => (v.X * along.Y - v.Y * along.X, Vector2.Dot(v, along));

    // The slowest speed any corner ahead asks for, allowing for braking to it from here.
    float CornerLimit(PathTracker path, float at)
    {
        float limit = float.MaxValue;
        float horizon = (CruiseSpeed * CruiseSpeed - CornerSpeed * CornerSpeed) / (2 * Deceleration) + HalfLength;
        for (int i = path.SegmentAt(at) + 1; i < path.Count - 1 && path.DistanceAt(i) <= at + horizon; i++)
        {
            float k = MathF.Abs(path.CurvatureAt(i));
            if (k < 1e-3f) continue;
            float corner = Math.Clamp(MathF.Sqrt(LateralAcceleration / k), CornerSpeed, CruiseSpeed);
            float ahead = MathF.Max(0, path.DistanceAt(i) - at - HalfLength);
            limit = MathF.Min(limit, MathF.Sqrt(corner * corner + 2 * Deceleration * ahead));
        }
        return limit;
    }

    // A slow roll over the last ApproachDistance, coming to a stop right at the end.
    float EndLimit(float remaining)
    {
        float approach = remaining <= ApproachDistance
            ? ApproachSpeed
            : MathF.Sqrt(ApproachSpeed * ApproachSpeed + 2 * Deceleration * (remaining - ApproachDistance));
        float stop = MathF.Sqrt(2 * Deceleration * MathF.Max(0, remaining - 0.3f)) + 0.3f;
        return MathF.Min(approach, stop);
    }

    float PeopleLimit(PathTracker path, float at, Scene scene)
    {
        var people = People;
        if (people is null)
        {
            peopleRescanIn -= Clock.FixedStep;
            if (peopleRescanIn <= 0)
            {
                peopleRescanIn = PeopleRescanSeconds;
                found.Clear();
                var roots = scene.Roots;
                for (int i = 0; i < roots.Count; i++) FindPeople(roots[i]);
            }
            people = found;
        }
        // Brake so as to stand clear of the zone around them: a person who feels the bus near stops where
        // they are, and one stopped in the road would wait for the bus for ever.
        return InTheWayLimit(path, at, people, PeopleCorridor, PeopleLookAhead, PeopleStopGap, sameWayOnly: false, PeopleStepIn);
    }

    // The speed from which the bus can still stop <paramref name="stopGap"/> short of the nearest of <paramref
    // name="things"/> on its path ahead. Something beside the bus or behind its bumper is not in its way.
    // With <paramref name="sameWayOnly"/> (traffic) only what faces the way of the path there counts: a car
    // crossing, or waiting to turn in, moves off or waits for the bus, and braking for it could leave both
    // waiting for each other.
    // With <paramref name="stepIn"/> (people) one walking towards the path counts that much further out.
    float InTheWayLimit(PathTracker path, float at, IReadOnlyList<SceneObject> things, float corridor, float lookAhead, float stopGap, bool sameWayOnly, float stepIn = 0)
    {
        float limit = float.MaxValue;
        float bumper = at + HalfLength;
        for (int i = 0; i < things.Count; i++)
        {
            var thing = things[i];
            if (!thing.ActiveInHierarchy) continue;
            var ground = Maths.Ground(thing.Position);
            float s = path.Project(ground, at, bumper + lookAhead, out float offset);
            if (MathF.Abs(offset) > corridor + stepIn) continue;
            if (MathF.Abs(offset) > corridor && !WalkingTowards(thing, ground - path.PointAt(s))) continue;
            float gap = s - bumper;
            if (gap < 0 || gap > lookAhead) continue;
            if (sameWayOnly && !SameWay(path, s, thing)) continue;
            limit = MathF.Min(limit, MathF.Sqrt(2 * Deceleration * MathF.Max(0, gap - stopGap)));
        }
        return limit;
    }

    // Someone walking (not stopped) more across than along, towards the path from where they stand off it.
    static bool WalkingTowards(SceneObject thing, Vector2 fromPath)
    {
        if (thing.Get<PathFollower>() is not { Paused: false, Finished: false }) return false;
        var heading = Maths.Ground(thing.Forward);
        return Vector2.Dot(heading, -fromPath) > 0.7f * heading.Length() * fromPath.Length();
    }

    static bool SameWay(PathTracker path, float s, SceneObject thing)
    {
        var along = path.PointAt(s + 1) - path.PointAt(s - 1);
        var heading = Maths.Ground(thing.Forward);
        return Vector2.Dot(heading, along) >= 0.85f * heading.Length() * along.Length();
    }

    void FindPeople(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == PeopleTag) found.Add(o);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) FindPeople(children[i]);
    }

    DriveInput Hold()
    {
        asked = 0;
        shortfall = 0;
        lastTarget = 0;
        return new() { Throttle = 0, Steer = 0, Handbrake = true };
    }

    // Throttle in the direction of travel; braking only while still moving that way, so the bus never sets
    // off backwards on a forward leg (or forwards on a reversing one): standing, it holds the hand brake.
    // The speed is kept as a careful driver keeps it: an acceleration is asked for (towards the target, plus the
    // fall of a target that slopes down ahead of a stop), eased in at PedalJerk and held to the comfortable
    // limits, then turned into the pedal that gives it on this vehicle.
    // A leg's end is not met by chasing a speed that falls ahead of it (easing the brake on would lag it and
    // overrun the end): once a stop there asks for most of the planned braking, the bus brakes just as hard as
    // stopping on the spot needs, which stays steady all the way to a stand.
    DriveInput Throttle(float target, float travelSpeed, float dir, float steer, float stopBraking, in DriveTuning tuning)
    {
        const float dt = Clock.FixedStep;
        float slope = Math.Clamp((target - lastTarget) / dt, -2 * Deceleration, 0);
        lastTarget = target;
        float want = Math.Clamp(SpeedGain * (target - travelSpeed) + slope, -ComfortBraking, ComfortAcceleration);
        // Something came into the way closer than a comfortable stop clears (the target, a stop's speed, fell well
        // under the speed): brake as hard as stopping where that target stops needs, and no harder.
        bool emergency = travelSpeed > target + EmergencyMargin;
        if (emergency) want = -Math.Clamp(Deceleration * travelSpeed * travelSpeed / MathF.Max(0.25f, target * target), ComfortBraking, EmergencyBraking);
        if (stopBraking > StopBrakingFrom * Deceleration) want = MathF.Min(want, -stopBraking);
        if (target < 0.05f && travelSpeed > StillSpeed) want = MathF.Min(want, -0.6f);
        asked = Maths.MoveTowards(asked, want, (emergency ? 4 : 1) * PedalJerk * dt);

        // Smoothed over about 0.1 s: one step's speed change is noisy.
        measured += ((travelSpeed - lastSpeed) / dt - measured) * MathF.Min(1, dt / 0.1f);
        lastSpeed = travelSpeed;
        float push = Pedal(asked + shortfall, travelSpeed, dir, tuning);
        if (target < 0.05f && push > 0) push = 0;
        if (push < 0 && travelSpeed <= StillSpeed) push = 0;
        bool hold = target < 0.05f && travelSpeed <= StillSpeed;
        // Learnt only while the pedal acts on a moving bus, so standing or pressing on something winds nothing up.
        if (hold || travelSpeed <= StillSpeed) shortfall = 0;
        else shortfall = Math.Clamp(shortfall + ShortfallGain * (asked - measured) * dt, -MaxShortfall, MaxShortfall);
        if (hold) asked = 0;
        return new DriveInput { Throttle = push * dir, Steer = steer, Handbrake = hold };
    }

    // The braking that stops the bus from travelSpeed 0.3 m short of the end of what it drives, m/s².
    static float StopBraking(float travelSpeed, float remaining) =>
        travelSpeed <= 0 ? 0 : travelSpeed * travelSpeed / (2 * MathF.Max(0.05f, remaining - 0.3f));

    // The pedal, -1..1 along the direction of travel, that gives acceleration a at this speed: the engine's pull
    // fades towards top speed, rolling resistance always acts, and engine braking adds to it off the throttle.
    static float Pedal(float a, float travelSpeed, float dir, in DriveTuning t)
    {
        float rolling = t.RollingDeceleration, coasting = rolling + t.CoastDeceleration;
        // Between a light throttle (rolling only) and none (rolling and engine braking) lies a step: take the nearer.
        if (a > -0.5f * (rolling + coasting))
        {
            float top = dir > 0 ? t.TopSpeed : t.ReverseSpeed;
            float share = MathF.Max(0, travelSpeed) / MathF.Max(0.1f, top);
            float pull = (dir > 0 ? t.Acceleration : t.ReverseAcceleration) * (share >= 1 ? 0 : 1 - share * share * share);
            return pull < 1e-3f ? 1 : Math.Clamp((a + rolling) / pull, 1e-3f, 1);
        }
        if (a >= -coasting) return 0;
        return -Math.Clamp((-a - coasting) / MathF.Max(0.1f, t.BrakeDeceleration), 0, 1);
    }
}
