using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

/// <summary>What keeps a car at the line before a junction.</summary>
public enum Hold { None, Light, Priority, Crossing, Bus, NoRoom }

/// <summary>
/// Drives and keeps a level's traffic. Each car wanders the lane graph (CarRoute) at a speed the intelligent
/// driver model gives it (CarModel): behind the car ahead on its way, short of a red or amber light it can still
/// stop for, at a give-way line while traffic with priority is near, and short of a junction whose exit has no
/// room, so it never stands inside one. It eases to a stand for someone on foot in the way ahead and for the bus on
/// the lane it drives next (round a corner the zone straight ahead does not look there); the pause the bus in its
/// zone sets is the car's own (TrafficControl), never touched here. Where each car is goes into the RoadState
/// every frame. A knocked-out car comes back a few seconds later, and one that wandered far from the bus is moved
/// near it again, each on a lane with room out of the bus's sight: the cars are reused, never made anew.
/// </summary>
public sealed partial class TrafficSpawner : Component, ICreated, IFrame
{
    /// <summary>Lanes tried for a place each time a car is put on the road.</summary>
    const int Tries = 16;
    /// <summary>Lanes tried for each car's first place: at the start a car left off the road would join it later, which costs a frame its allocations.</summary>
    const int FirstTries = 400;

    /// <summary>The bus: a car comes back only where the bus is at least HiddenDistance away.</summary>
    public SceneObject Player = null!;
    /// <summary>The cars this spawner keeps.</summary>
    public TrafficControl[] Cars = [];
    /// <summary>The level's roads: its lane graph and lights; the cars' places are written into it.</summary>
    public RoadState Road = null!;
    /// <summary>People on foot the cars wait for while they are in the way ahead; empty where nobody walks.</summary>
    [Optional] public SceneObject[] Yield = [];
    /// <summary>Seeds where the cars are put and which ways they take; the same seed gives the same traffic.</summary>
    public int Seed = 1;

    /// <summary>Least distance from the bus of the point where a car is put on the road, metres.</summary>
    public float HiddenDistance = 70;
    /// <summary>Greatest distance from the bus of the point where a car is put on the road, metres.</summary>
    public float PlaceWithin = 200;
    /// <summary>A car further than this from the bus is moved near it again, metres.</summary>
    public float FarDistance = 250;
    /// <summary>Least distance from another car of the point where a car is put on the road, metres.</summary>
    public float PlaceClear = 14;
    /// <summary>Seconds of game time between a car's removal and its return.</summary>
    public float RespawnDelay = 3;
    /// <summary>How far ahead of its bumper a car heeds other cars, metres.</summary>
    public float LeadLook = 80;
    /// <summary>Free length a junction's exit lane must have before a car enters the junction, metres (a car and its standing gap, and room).</summary>
    public float ExitRoom = 8;
    /// <summary>A car commits to the junction ahead this far outside its stopping distance, metres: closer, it goes even if the light changes.</summary>
    public float CommitMargin = 3;
    /// <summary>How far short of a stop line a car comes to rest, metres.</summary>
    public float LineGap = 0.5f;
    /// <summary>A car on another way out of the same lane still blocks this one until its back is this far off this one's way, metres (a car's width and room).</summary>
    public float DivergeClear = 2.6f;
    /// <summary>Give-way horizon: traffic with priority this close in time keeps a car at its line, seconds.</summary>
    public float PriorityHorizon = 4;
    /// <summary>A car that has given way at its line this long is let out by those coming across it, seconds.</summary>
    public float Patience = 20;
    /// <summary>A car indicates a turn from this far before its stop line until it is through, metres.</summary>
    public float IndicateFrom = 30;
    /// <summary>The bus counts as in a junction while its centre is this near the junction's centre, metres.</summary>
    public float BusJunctionReach = 20;
    /// <summary>A bus this near a junction's centre, heading in and moving, counts as coming however slowly it goes, metres.</summary>
    public float BusApproach = 70;
    /// <summary>Above this the bus is moving, metres per second.</summary>
    public float BusMoving = 1;
    /// <summary>How far ahead the bus's coming position is taken at a junction, seconds of its speed.</summary>
    public float BusJunctionLead = 8;
    /// <summary>Indicator flashes per second.</summary>
    public float BlinkRate = 1.5f;
    /// <summary>How far ahead of its centre and to either side a car looks for people, metres.</summary>
    public float LookAhead = 9, LookAside = 1.8f;
    /// <summary>How far along its own way, past its front, a car looks for the bus, metres.</summary>
    public float LaneLookAhead = 16;
    /// <summary>The bus is on the lane when this close to a point of it, metres (half the bus's width, half a car's, and room).</summary>
    public float LaneClearance = 2.8f;
    /// <summary>The bus's centre to its front and back, metres.</summary>
    public float PlayerHalfLength = 6;
    /// <summary>How far ahead the bus's coming position is taken, seconds of its speed.</summary>
    public float PlayerLead = 1.2f;
    /// <summary>A car's centre to its front, metres.</summary>
    public float CarHalfLength = RoadState.CarHalfLength;
    /// <summary>How fast a car slows for someone on foot or the bus ahead, metres per second squared.</summary>
    public float Braking = 6;

    RigidBody? playerBody;
    GameRandom placing = null!;
    CarRoute[] routes = [];
    double[] due = [];
    bool[] away = [];
    bool[] committed = [];
    Hold[] held = [];
    float[] waited = [];
    float[] speed = [];
    int[] lampsShown = [];
    SceneObject?[] lampLeft = [], lampRight = [];
    bool placed;

    /// <summary>Cars off the road, waiting to come back.</summary>
    public int Away
    {
        get
        {
            int n = 0;
            for (int i = 0; i < away.Length; i++) if (away[i]) n++;
            return n;
        }
    }

    /// <summary>Car <paramref name="i"/>'s way ahead (for whatever watches the traffic).</summary>
    public CarRoute RouteOf(int i) => routes[i];

    public void Created()
    {
        if (Road is null) throw new SceneWiringException($"{Object}: TrafficSpawner needs the level's RoadState");
        int n = Cars.Length;
        routes = new CarRoute[n];
        due = new double[n];
        away = new bool[n];
        committed = new bool[n];
        held = new Hold[n];
        waited = new float[n];
        speed = new float[n];
        lampsShown = new int[n];
        lampLeft = new SceneObject?[n];
        lampRight = new SceneObject?[n];
        placing = new GameRandom(Seed * 7919 + 17);
        playerBody = Player.Get<RigidBody>();
        Road.Register(n);
        int most = CarRoute.MostPoints(Road.Graph);
        for (int i = 0; i < n; i++)
        {
            var car = Cars[i];
            car.Spawner = this;
            // Read from the car itself: its TrafficControl may not have been created yet.
            var follower = car.Object.Get<PathFollower>() ?? throw new SceneWiringException($"{car.Object}: a traffic car needs a PathFollower");
            routes[i] = new CarRoute(follower, Seed * 104729 + i * 31 + 5, most);
            routes[i].Reserve(Road.Graph);
            var body = car.Object.Children.Count > 1 ? car.Object.Child(1) : car.Object;
            lampLeft[i] = body.Find("IndicatorL");
            lampRight[i] = body.Find("IndicatorR");
        }
    }

    internal void TakeBack(TrafficControl car)
    {
        int i = Array.IndexOf(Cars, car);
        if (i < 0 || away[i]) return;
        car.Object.SetActive(false);
        away[i] = true;
        due[i] = Clock.GameTime + RespawnDelay;
        Road.Car(i).OnRoad = false;
    }

    public void Frame()
    {
        // The first frame of the level, once the bus stands at its start: spread the cars out of its sight.
        if (!placed)
        {
            placed = true;
            for (int i = 0; i < Cars.Length; i++)
                if (!Road.Car(i).OnRoad && !TryPlace(i, FirstTries))
                {
                    Cars[i].Object.SetActive(false);
                    away[i] = true;
                    due[i] = Clock.GameTime;
                }
        }
        // Looked up here, not when created: the bus may get its body after the traffic is built.
        playerBody ??= Player.Get<RigidBody>();
        float dt = Clock.DeltaTime;
        var bus = Ground(Player.Position);
        for (int i = 0; i < Cars.Length; i++)
        {
            var car = Cars[i];
            if (away[i])
            {
                if (Clock.GameTime >= due[i] && TryPlace(i))
                {
                    car.Reset();
                    car.Object.SetActive(true);
                    away[i] = false;
                }
                continue;
            }
            if (Vector2.DistanceSquared(Ground(car.Object.Position), bus) > FarDistance * FarDistance) TryPlace(i);
            Drive(i, dt);
        }
    }

    /// <summary>
    /// Puts car <paramref name="i"/> on <paramref name="lane"/>, <paramref name="along"/> metres from its start at
    /// <paramref name="speed"/>, taking <paramref name="next"/> at its end when given (one of the lane's exits): for
    /// tests and tools that set a scene up. Before the first frame, the car keeps this place.
    /// </summary>
    public void Put(int i, Lane lane, float along, float speed, Connector? next = null)
    {
        routes[i].Place(lane, along, next);
        committed[i] = false;
        this.speed[i] = speed;
        away[i] = false;
        Cars[i].Object.SetActive(true);
        Write(i, lane, null, along);
    }

    /// <summary>Puts car <paramref name="i"/> on a lane with room, out of the bus's sight and not far from it; false when none was found this time.</summary>
    bool TryPlace(int i, int tries = Tries)
    {
        var lanes = Road.Graph.Lanes;
        if (lanes.Count == 0) return false;
        var bus = Ground(Player.Position);
        for (int t = 0; t < tries; t++)
        {
            var lane = lanes[placing.Range(0, lanes.Count)];
            if (lane.Exits.Length == 0 || lane.Length < 2 * PlaceClear) continue;
            float along = placing.Range((int)PlaceClear, (int)(lane.Length - PlaceClear));
            var at = lane.PointAt(along);
            float far = Vector2.Distance(at, bus);
            if (far < HiddenDistance || far > PlaceWithin || !Clear(i, at)) continue;
            routes[i].Place(lane, along);
            committed[i] = false;
            waited[i] = 0;
            speed[i] = 0.6f * lane.SpeedLimit;
            Write(i, lane, null, along);
            return true;
        }
        return false;
    }

    bool Clear(int i, Vector2 at)
    {
        for (int j = 0; j < Cars.Length; j++)
        {
            if (j == i || away[j] || !Road.Car(j).OnRoad) continue;
            if (Vector2.DistanceSquared(Road.Car(j).Position, at) < PlaceClear * PlaceClear) return false;
        }
        return true;
    }

    void Drive(int i, float dt)
    {
        var car = Cars[i];
        var follower = car.Follower;
        var route = routes[i];
        if (route.Advance())
        {
            committed[i] = false;
            waited[i] = 0;
            held[i] = Hold.None;
        }
        route.Where(out var lane, out var connector, out float along);
        float v = follower.Paused ? 0 : speed[i];
        float pos = follower.Distance;

        // Toward the limit, slowing ahead of a corner (or the end of a way that runs out) so as to take it at its speed.
        float desired;
        if (lane is not null)
        {
            float toLine = lane.Length - along - CarHalfLength;
            desired = lane.SpeedLimit;
            desired = route.C1 is { } next
                ? MathF.Min(desired, CarModel.Approach(CarModel.CornerSpeed(next.Radius, next.SpeedLimit), toLine))
                : MathF.Min(desired, CarModel.Approach(0, toLine - LineGap));
        }
        else desired = CarModel.CornerSpeed(connector!.Radius, connector.SpeedLimit);
        float brake = 0;
        // Only the first car at the line commits: one queued behind another would hold up those who wait for it.
        bool first = true;

        // The cars ahead on its way: on its lanes and connectors, leaving its lane by another way, or merging in front.
        for (int j = 0; j < Cars.Length; j++)
        {
            if (j == i || away[j]) continue;
            ref var other = ref Road.Car(j);
            if (!other.OnRoad) continue;
            if (lane is not null && other.Lane == lane && other.Along > along) first = false;
            float at = AlongWay(route, ref other);
            if (float.IsNaN(at) || at <= pos) continue;
            float gap = at - pos - 2 * CarHalfLength;
            if (gap > LeadLook) continue;
            brake = MathF.Max(brake, CarModel.Interaction(v, gap, other.Speed));
        }

        // The line at the end of its lane: held there unless it may go, committed to the junction once it is close.
        if (lane is not null && !committed[i])
        {
            float toLine = lane.Length - along - CarHalfLength;
            bool go = route.C1 is { } c && MayGo(i, c, v, toLine);
            if (go && first && toLine <= CarModel.StoppingDistance(v) + CommitMargin) committed[i] = true;
            else if (!go) brake = MathF.Max(brake, CarModel.Interaction(v, toLine, 0, LineGap));
            // Time spent first at the line giving way, not counting a red light.
            waited[i] = first && v < 1 && (held[i] == Hold.Priority || held[i] == Hold.Crossing) ? waited[i] + dt : 0;
        }

        float accel = CarModel.Free(v, desired) - brake;
        // These waits ease the car down whatever the model says, as they always have.
        if (SomeoneAhead(car.Object) || BusOnLaneAhead(car.Object, follower)) accel = MathF.Min(accel, -Braking);
        v = follower.Paused ? 0 : CarModel.Step(v, accel, dt);
        speed[i] = v;
        follower.Speed = v;
        Write(i, lane, connector, along);
        Indicate(i, lane, connector, along);
    }

    /// <summary>
    /// Whether the car on <paramref name="i"/>'s lane may enter <paramref name="c"/> now: the light lets it (or
    /// amber came too late to stop comfortably), nobody it gives way to is near, no car committed across it is
    /// still there, and the lane beyond has room for it.
    /// </summary>
    bool MayGo(int i, Connector c, float v, float toLine)
    {
        held[i] = Why(i, c, v, toLine);
        return held[i] == Hold.None;
    }

    Hold Why(int i, Connector c, float v, float toLine)
    {
        var aspect = Road.AspectFor(c);
        if (aspect == Aspect.Red) return Hold.Light;
        if (aspect == Aspect.Amber && CarModel.StoppingDistance(v) <= toLine + LineGap) return Hold.Light;
        if (Claimed(i, c)) return Hold.Crossing;
        if (Road.PriorityTrafficNear(c, PriorityHorizon)) return Hold.Priority;
        if (Road.ConflictTaken(c)) return Hold.Crossing;
        if (BusInJunction(i, c.At)) return Hold.Bus;
        return ExitFree(i, c.To) >= ExitRoom ? Hold.None : Hold.NoRoom;
    }

    /// <summary>
    /// Whether a car that has given way at a line across <paramref name="c"/> for longer than Patience (and longer
    /// than car <paramref name="i"/>) is owed its turn: the stream it waits for lets it out, so no one waits for ever.
    /// </summary>
    bool Claimed(int i, Connector c)
    {
        var conflicts = c.Conflicts;
        for (int j = 0; j < Cars.Length; j++)
        {
            if (j == i || waited[j] < Patience || waited[j] < waited[i] || (waited[j] == waited[i] && j > i)) continue;
            ref var other = ref Road.Car(j);
            if (!other.OnRoad || other.Lane is null || other.Next is not { } theirs) continue;
            for (int k = 0; k < conflicts.Length; k++) if (conflicts[k].Other == theirs) return true;
        }
        return false;
    }

    /// <summary>What last kept car <paramref name="i"/> at its line (None once it may go), for whatever watches the traffic.</summary>
    public Hold HeldBy(int i) => held[i];

    /// <summary>Free metres at the start of <paramref name="lane"/>, less what cars already bound into it will take.</summary>
    float ExitFree(int i, Lane lane)
    {
        float free = lane.Length;
        float bound = 0;
        for (int j = 0; j < Cars.Length; j++)
        {
            if (j == i || away[j]) continue;
            ref var other = ref Road.Car(j);
            if (!other.OnRoad) continue;
            if (other.Lane == lane) free = MathF.Min(free, other.Along - CarHalfLength);
            else if (other.Connector is { } oc && oc.To == lane) bound += 2 * CarHalfLength + CarModel.StandGap;
            else if (other.Committed && other.Next is { } on && on.To == lane && other.Lane == on.From) bound += 2 * CarHalfLength + CarModel.StandGap;
        }
        return free - bound;
    }

    /// <summary>
    /// How far along <paramref name="route"/>'s path another car's centre is, metres; NaN when it is not on the
    /// way. A car on another way out of one of its lanes counts while it has not yet left the lane's line; one
    /// merging onto one of its lanes counts by how far it has still to go to reach that lane.
    /// </summary>
    float AlongWay(CarRoute route, ref CarPlace other)
    {
        if (other.Lane is { } lane)
        {
            if (lane == route.L0) return route.StartOf(0) + other.Along;
            if (lane == route.L1) return route.StartOf(2) + other.Along;
            if (lane == route.L2) return route.StartOf(4) + other.Along;
            return float.NaN;
        }
        if (other.Connector is not { } c) return float.NaN;
        if (c == route.C1) return route.StartOf(1) + other.Along;
        if (c == route.C2) return route.StartOf(3) + other.Along;
        if (c.From == route.L0 && route.C1 is { } first && Overlaps(c, first, other.Along)) return route.StartOf(1) + other.Along;
        if (c.From == route.L1 && route.C2 is { } second && Overlaps(c, second, other.Along)) return route.StartOf(3) + other.Along;
        if (route.C1 is not null && c.To == route.L1) return route.StartOf(2) - (c.Length - other.Along);
        if (route.C2 is not null && c.To == route.L2) return route.StartOf(4) - (c.Length - other.Along);
        return float.NaN;
    }

    /// <summary>
    /// Whether a car <paramref name="along"/> metres into <paramref name="theirs"/> still reaches over
    /// <paramref name="mine"/>, another way out of the same lane: its back is within DivergeClear of where mine runs.
    /// </summary>
    bool Overlaps(Connector theirs, Connector mine, float along)
    {
        float back = MathF.Max(0, along - CarHalfLength);
        return Vector2.DistanceSquared(theirs.PointAt(back), mine.PointAt(back)) < DivergeClear * DivergeClear;
    }

    void Write(int i, Lane? lane, Connector? connector, float along)
    {
        ref var place = ref Road.Car(i);
        var o = Cars[i].Object;
        place.OnRoad = true;
        place.Lane = lane;
        place.Connector = connector;
        place.Next = routes[i].C1;
        place.Along = along;
        place.Speed = speed[i];
        place.Committed = connector is not null || committed[i];
        place.Position = Ground(o.Position);
        var f = o.Forward;
        var flat = new Vector2(f.X, f.Z);
        place.Forward = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : CityMap.North;
    }

    /// <summary>Flashes the lamps on the side of a turn from IndicateFrom before its line until the car is through.</summary>
    void Indicate(int i, Lane? lane, Connector? connector, float along)
    {
        var turn = connector?.Turn ?? Turn.Straight;
        if (lane is not null && routes[i].C1 is { } next && lane.Length - along - CarHalfLength < IndicateFrom) turn = next.Turn;
        bool lit = (int)(Road.Time * BlinkRate * 2) % 2 == 0;
        int show = !lit || turn == Turn.Straight ? 0 : turn == Turn.Left ? -1 : 1;
        if (show == lampsShown[i]) return;
        lampsShown[i] = show;
        lampLeft[i]?.SetActive(show < 0);
        lampRight[i]?.SetActive(show > 0);
    }

    static Vector2 Ground(Vector3 p) => new(p.X, p.Z);
}
