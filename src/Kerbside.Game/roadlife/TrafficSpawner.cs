using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

/// <summary>
/// Keeps a level's traffic: a knocked-out car comes back a few seconds later, clean, at a point of its own loop
/// that the bus is far from, so nobody sees it appear. The cars are kept and reused, never made anew.
/// It also holds a car while someone on foot is in the way ahead (a pedestrian on a crossing), and while the bus
/// is on, or about to be on, the stretch of lane the car drives next: round a corner that is where the zone
/// straight ahead does not look, so a car turning in would otherwise cut across the bus. These waits ease the
/// car to a stand by its speed, without touching the pause the bus's presence in its zone sets.
/// </summary>
public sealed class TrafficSpawner : Component, ICreated, IFrame
{
    /// <summary>Candidate points tried along a loop when a car comes back.</summary>
    const int Candidates = 24;

    /// <summary>The bus: a car comes back only where the bus is at least HiddenDistance away.</summary>
    public SceneObject Player = null!;
    /// <summary>The cars this spawner keeps, each on a loop of its own.</summary>
    public TrafficControl[] Cars = [];
    /// <summary>People on foot the cars wait for while they are in the way ahead; empty where nobody walks.</summary>
    [Optional] public SceneObject[] Yield = [];

    /// <summary>Least distance from the bus of the point where a car comes back, metres.</summary>
    public float HiddenDistance = 70;
    /// <summary>Seconds of game time between a car's removal and its return.</summary>
    public float RespawnDelay = 3;
    /// <summary>How far ahead of its centre and to either side a car looks for people, metres.</summary>
    public float LookAhead = 9, LookAside = 1.8f;
    /// <summary>How far along its own lane, past its front, a car looks for the bus, metres.</summary>
    public float LaneLookAhead = 16;
    /// <summary>The bus is on the lane when this close to a point of it, metres (half the bus's width, half a car's, and room).</summary>
    public float LaneClearance = 2.8f;
    /// <summary>The bus's centre to its front and back, metres.</summary>
    public float PlayerHalfLength = 6;
    /// <summary>How far ahead the bus's coming position is taken, seconds of its speed.</summary>
    public float PlayerLead = 1.2f;
    /// <summary>A car's centre to its front, metres.</summary>
    public float CarHalfLength = 2.2f;
    /// <summary>How fast a car slows for a wait of its own and picks up after it, metres per second squared.</summary>
    public float Braking = 6, Pickup = 2.5f;

    RigidBody? playerBody;

    float[] cruise = [];
    double[] due = [];
    bool[] away = [];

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

    public void Created()
    {
        cruise = new float[Cars.Length];
        due = new double[Cars.Length];
        away = new bool[Cars.Length];
        playerBody = Player.Get<RigidBody>();
        for (int i = 0; i < Cars.Length; i++)
        {
            Cars[i].Spawner = this;
            cruise[i] = Cars[i].Object.Get<PathFollower>()?.Speed ?? 0;
        }
    }

    internal void TakeBack(TrafficControl car)
    {
        int i = Array.IndexOf(Cars, car);
        if (i < 0 || away[i]) return;
        car.Object.SetActive(false);
        away[i] = true;
        due[i] = Clock.GameTime + RespawnDelay;
    }

    public void Frame()
    {
        for (int i = 0; i < Cars.Length; i++)
        {
            var car = Cars[i];
            if (away[i])
            {
                if (Clock.GameTime >= due[i]) TryReturn(i);
                continue;
            }
            // These waits ease the car down and up again, unlike the instant stop for the bus in its zone.
            float target = SomeoneAhead(car.Object) || BusOnLaneAhead(car.Object, car.Follower) ? 0 : cruise[i];
            float speed = car.Follower.Speed;
            car.Follower.Speed = Maths.MoveTowards(speed, target, (target < speed ? Braking : Pickup) * Clock.DeltaTime);
        }
    }

    void TryReturn(int i)
    {
        var car = Cars[i];
        var path = car.Follower;
        float length = path.Length;
        if (length <= 0) return;
        var bus = Player.Position;
        float best = -1, bestDistance = 0;
        for (int k = 0; k < Candidates; k++)
        {
            float along = length * k / Candidates;
            float d = Vector3.DistanceSquared(path.PointAt(along), bus);
            if (d > best) { best = d; bestDistance = along; }
        }
        if (best < HiddenDistance * HiddenDistance) return;
        path.JumpTo(bestDistance);
        car.Reset();
        car.Object.SetActive(true);
        away[i] = false;
    }

    bool BusOnLaneAhead(SceneObject car, PathFollower lane)
    {
        var forward = Player.Forward;
        // A bus behind the car and going its way follows it; that is the bus's to mind.
        if (Vector3.Dot(forward, car.Forward) > 0.7f && Vector3.Dot(Player.Position - car.Position, car.Forward) < 0) return false;
        // The bus as a line from its back to its front, stretched by where its speed takes it shortly.
        var back = Player.Position - forward * PlayerHalfLength;
        var front = Player.Position + forward * PlayerHalfLength;
        if (playerBody is { } body)
        {
            var lead = body.Velocity * PlayerLead;
            if (Vector3.Dot(lead, forward) >= 0) front += lead; else back += lead;
        }
        float from = lane.Distance + CarHalfLength;
        for (float d = 0; d <= LaneLookAhead; d += 2)
        {
            float apart = DistanceToSegment(lane.PointAt(from + d), back, front);
            if (apart < LaneClearance) return true;
            // The lane's points further on lie no further from this one than the way along it, so a bus this
            // far off cannot be near any of them: most cars are nowhere near the bus.
            if (apart - (LaneLookAhead - d) > LaneClearance + 0.01f) return false;
        }
        return false;
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float len = ab.LengthSquared();
        float t = len < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(ap, ab) / len, 0, 1);
        return (ap - ab * t).Length();
    }

    bool SomeoneAhead(SceneObject car)
    {
        var at = car.Position;
        var forward = car.Forward;
        var right = car.Right;
        for (int k = 0; k < Yield.Length; k++)
        {
            var p = Yield[k];
            if (!p.ActiveInHierarchy) continue;
            var d = p.Position - at;
            float ahead = Vector3.Dot(d, forward), aside = Vector3.Dot(d, right);
            if (ahead > 0 && ahead < LookAhead && MathF.Abs(aside) < LookAside) return true;
        }
        return false;
    }
}
