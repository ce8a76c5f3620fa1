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
}
