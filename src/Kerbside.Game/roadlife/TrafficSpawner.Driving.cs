using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

// Each car's driving, one step: its speed from what leads it, whether it may go through the junction ahead, and
// its place written for everyone else to read.
public sealed partial class TrafficSpawner
{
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
