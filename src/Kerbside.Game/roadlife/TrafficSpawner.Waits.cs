using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

// The waits of the traffic that are not about other cars: the bus and people on foot.
public sealed partial class TrafficSpawner
{
    /// <summary>
    /// Whether the bus is in the junction at <paramref name="node"/>, heading into it from near by, or will be in it
    /// within BusJunctionLead seconds: it sweeps wide through a junction, so a car waits at its line rather than go
    /// in beside it. A bus behind the car going its way does not count.
    /// </summary>
    bool BusInJunction(int i, Node node)
    {
        var car = Cars[i].Object;
        var forward = Player.Forward;
        if (Vector3.Dot(forward, car.Forward) > 0.7f && Vector3.Dot(Player.Position - car.Position, car.Forward) < 0) return false;
        var centre = CityMap.Ground(node);
        var at = Ground(Player.Position);
        float reach = BusJunctionReach * BusJunctionReach;
        float apart = Vector2.Distance(at, centre);
        if (apart * apart < reach) return true;
        if (playerBody is null) return false;
        // On its way in and moving, however slowly: it picks up speed and does not wait for cars yet. A bus
        // standing further off (at a stop, say) holds nobody until it moves.
        var facing = Vector2.Normalize(Ground(forward) + new Vector2(1e-6f, 0));
        if (apart < BusApproach && playerBody.Velocity.LengthSquared() > BusMoving * BusMoving && Vector2.Dot(facing, (centre - at) / apart) > 0.8f) return true;
        var lead = at + Ground(playerBody.Velocity) * BusJunctionLead;
        return Vector2.DistanceSquared(lead, centre) < reach;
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
