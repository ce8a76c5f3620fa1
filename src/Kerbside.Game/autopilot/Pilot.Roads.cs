using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.Autopilot;

// The roads' rules as the autopilot keeps them: the indicator for each stretch, the streets' limits, and what holds
// it at a junction's stop line. The stretches and crossings come from LegRoads, made when the legs are set.
public sealed partial class Pilot
{
    // Which stretch of the piece's indicating the bus is in (the first that holds its progress), and so which way
    // the stalk should show. Each stretch has its own number across legs and pieces, so going from one to the
    // next pushes the stalk again.
    void Indicate(Blink[] blinks, float at)
    {
        for (int k = 0; k < blinks.Length; k++)
        {
            if (at < blinks[k].From || at > blinks[k].To) continue;
            blink = (leg * 16 + piece) * 64 + k;
            wantIndicator = blinks[k].Side;
            return;
        }
        blink = -1;
        wantIndicator = 0;
    }

    // The lowest of the limits from here to as far as the bus needs to slow to them, with a margin: a limit ahead
    // is reached already slowed down.
    float SpeedLimit(PathTracker path, float[] limits, float at)
    {
        float best = float.MaxValue;
        float horizon = CruiseSpeed * CruiseSpeed / (2 * Deceleration) + HalfLength;
        for (int i = path.SegmentAt(at); i < limits.Length && path.DistanceAt(i) <= at + horizon; i++)
        {
            float cap = limits[i] * LimitShare;
            float ahead = MathF.Max(0, path.DistanceAt(i) - at - HalfLength);
            best = MathF.Min(best, MathF.Sqrt(cap * cap + 2 * Deceleration * ahead));
        }
        return best;
    }

    // The speed from which the bus still stops at the next junction's stop line when it must: the light there is
    // red, or amber (or about to turn) and it can still stop comfortably, or it gives way to traffic coming, or
    // there is no room beyond. Once it has chosen to go (the line is nearer than a comfortable stop), it goes.
    float JunctionLimit(PathTracker path, LegCrossing[] crossings, float at, float travelSpeed, RoadLife.RoadState roads)
    {
        float bumper = at + HalfLength;
        int k = 0;
        while (k < crossings.Length && crossings[k].Line < bumper - 0.3f) k++;
        if (k >= crossings.Length || k == committed) return float.MaxValue;
        var crossing = crossings[k];
        var way = crossing.Way;
        float gap = crossing.Line - bumper;
        if (gap > TrafficLookAhead + 30) return float.MaxValue;
        float room = MathF.Max(0, gap - StopLineGap);
        float v = MathF.Max(0, travelSpeed);
        // Short of the line itself, not of the gap it waits at: a bus that has crept into that gap can still stop.
        bool canStop = v * v <= 2 * ComfortBraking * MathF.Max(0, gap - 0.2f);
        float eta = gap / MathF.Max(v, 1);
        bool stop;
        var aspect = roads.AspectFor(way);
        if (aspect == Aspect.Red) stop = true;
        else if (aspect == Aspect.Amber) stop = canStop || eta > SignalPlan.UntilChange(way.At, way.NorthSouth, roads.Time);
        else stop = canStop && LaneGraph.Signalled(way.At) && SignalPlan.UntilChange(way.At, way.NorthSouth, roads.Time) < eta + GreenMargin;
        bool yields = way.Rank > 0;
        stop = stop || canStop && (lineWait <= ZebraPatience && (ZebraInUse(path, crossing.Line + ZebraPastLine, way.From) || ZebraInUse(path, crossing.Clear - ZebraPastLine, way.To)))
            || roads.ConflictTaken(way) || roads.PriorityTrafficNear(way, GiveWaySeconds + eta) || !ExitHasRoom(way.To, roads);
        if (!stop)
        {
            // Nearer than a comfortable stop: the bus goes through, and nothing of the junction's holds it now.
            if (!canStop || room <= 0.3f) committed = k;
            lineWait = 0;
            return yields && committed != k ? MathF.Sqrt(GiveWaySpeed * GiveWaySpeed + 2 * Deceleration * room) : float.MaxValue;
        }
        lineWait = v < StillSpeed && room < 1 ? lineWait + Clock.FixedStep : 0;
        return room <= 0.05f ? 0 : MathF.Sqrt(2 * Deceleration * room);
    }

    // Someone on the zebra at progress s of the path (on the street of lane) in the bus's own lane or beside it: the
    // bus waits at the line rather than meet them on it, before or beyond the junction.
    bool ZebraInUse(PathTracker path, float s, Lane lane)
    {
        var people = People ?? found;
        var at = path.PointAt(s);
        var dir = lane.Direction;
        var street = CityMap.Ground(lane.From);
        // Only someone in the bus's own lane, or about to step into it, is in its way: a driver lets them clear it
        // and goes, rather than wait for one who walks to and fro across the whole street.
        float reach = CityMap.LaneWidth / 2 + ZebraKerbside;
        for (int i = 0; i < people.Count; i++)
        {
            if (!people[i].ActiveInHierarchy) continue;
            var p = Maths.Ground(people[i].Position);
            // Along from the zebra's middle, and across from the street's centre-line.
            var d = p - street;
            float along = Vector2.Dot(p - at, dir), across = d.X * dir.Y - d.Y * dir.X;
            if (MathF.Abs(along) < ZebraReach && MathF.Abs(across - lane.Lateral) < reach) return true;
        }
        return false;
    }

    // A car standing (or crawling) near the start of the lane beyond leaves no room for the bus to get out of the junction.
    bool ExitHasRoom(Lane exit, RoadLife.RoadState roads)
    {
        for (int i = 0; i < roads.CarCount; i++)
        {
            ref var car = ref roads.Car(i);
            if (car.OnRoad && car.Lane == exit && car.Along - RoadLife.RoadState.CarHalfLength < ExitRoom && car.Speed < 2) return false;
        }
        return true;
    }
}
