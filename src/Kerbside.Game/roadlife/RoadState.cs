using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

/// <summary>Where one traffic car is on the lane graph this frame, as its driver last wrote it.</summary>
public struct CarPlace
{
    /// <summary>False while the car is off the road (knocked out, waiting to come back).</summary>
    public bool OnRoad;
    /// <summary>The lane it drives on, or null while it is on a connector through a junction.</summary>
    public Lane? Lane;
    /// <summary>The connector it is on, or null while it is on a lane.</summary>
    public Connector? Connector;
    /// <summary>The connector it will take at the end of its lane (the one it is on while in a junction).</summary>
    public Connector? Next;
    /// <summary>Metres along its lane or connector, of its centre.</summary>
    public float Along;
    /// <summary>Metres per second.</summary>
    public float Speed;
    /// <summary>True once it has decided to go through the junction ahead: it will not stop at the line.</summary>
    public bool Committed;
    /// <summary>Ground position of its centre and unit direction of travel.</summary>
    public Vector2 Position, Forward;
}

/// <summary>
/// A level's roads as they stand: its lane graph, the signals' clock (seconds since the level started) and where
/// each traffic car is. The traffic writes the cars; the lamps, the minimap, the rules and the autopilot read.
/// Sits on the level's own object, so its clock runs only while that level is played.
/// </summary>
public sealed class RoadState : Component, IFrame
{
    /// <summary>A car's centre to its bumper, metres.</summary>
    public const float CarHalfLength = 2.2f;

    /// <summary>The level's lane graph.</summary>
    public LaneGraph Graph = LaneGraph.Open;

    CarPlace[] cars = [];

    /// <summary>Seconds of game time since the level started; the signals run on it.</summary>
    public double Time { get; private set; }

    /// <summary>How many cars the level's traffic keeps (some may be off the road).</summary>
    public int CarCount => cars.Length;

    /// <summary>Car <paramref name="i"/>'s place.</summary>
    public ref CarPlace Car(int i) => ref cars[i];

    /// <summary>Made once by the traffic that fills it.</summary>
    public void Register(int count) => cars = new CarPlace[count];

    public void Frame() => Time += Clock.DeltaTime;

    /// <summary>What the lights show to traffic entering <paramref name="c"/> now (green where there are none).</summary>
    public Aspect AspectFor(Connector c) => SignalPlan.For(c, Time);

    /// <summary>What the lights at <paramref name="n"/> show north-south arms (or east-west ones) now; green where there are none.</summary>
    public Aspect AspectAt(Node n, bool northSouth) => LaneGraph.Signalled(n) ? SignalPlan.AspectAt(n, northSouth, Time) : Aspect.Green;

    /// <summary>
    /// True when some car that traffic on <paramref name="c"/> gives way to is still in the stretch where their
    /// paths meet, or will reach it within <paramref name="seconds"/>: on the connector, or on its lane coming
    /// up to it (a car that must stop at a red light or a give-way line of its own does not count).
    /// </summary>
    public bool PriorityTrafficNear(Connector c, float seconds)
    {
        var conflicts = c.Conflicts;
        for (int k = 0; k < conflicts.Length; k++)
        {
            var other = conflicts[k].Other;
            if (!c.GivesWayTo(other)) continue;
            if (Approaching(other, conflicts[k].OtherFrom, conflicts[k].OtherTo, seconds)) return true;
        }
        return false;
    }

    /// <summary>
    /// True when a car that has already decided to go through a connector meeting <paramref name="c"/> has not yet
    /// cleared the stretch where they meet, whoever has priority: nobody enters in front of a car that is coming.
    /// </summary>
    public bool ConflictTaken(Connector c)
    {
        var conflicts = c.Conflicts;
        for (int k = 0; k < conflicts.Length; k++)
        {
            var other = conflicts[k].Other;
            for (int i = 0; i < cars.Length; i++)
            {
                ref var car = ref cars[i];
                if (!car.OnRoad || car.Next != other || !car.Committed) continue;
                if (car.Connector == other ? car.Along - CarHalfLength < conflicts[k].OtherTo : car.Lane == other.From) return true;
            }
        }
        return false;
    }

    /// <summary>True when a car on <paramref name="c"/> has not yet cleared metres <paramref name="to"/> of it, or one bound for it will reach metres <paramref name="from"/> within <paramref name="seconds"/>.</summary>
    public bool Approaching(Connector c, float from, float to, float seconds)
    {
        for (int i = 0; i < cars.Length; i++)
        {
            ref var car = ref cars[i];
            if (!car.OnRoad || car.Next != c) continue;
            if (car.Connector == c)
            {
                if (car.Along - CarHalfLength < to) return true;
                continue;
            }
            if (car.Lane != c.From) continue;
            // A car held by its own red light is no threat to anyone.
            if (!car.Committed && AspectFor(c) != Aspect.Green) continue;
            float ahead = c.From.Length - car.Along + from - CarHalfLength;
            if (ahead < car.Speed * seconds || ahead < 0) return true;
        }
        return false;
    }
}
