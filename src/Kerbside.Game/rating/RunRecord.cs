using System.Numerics;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Rating;

/// <summary>One thing the bus touched: what it was and how fast the two met, m/s.</summary>
public readonly record struct Contact(string What, float Speed);

/// <summary>One stop zone the bus drove into: its tag ("Stop3", "Drop3") and the bus's speed then, m/s.</summary>
public readonly record struct StopEntry(string Zone, float Speed);

/// <summary>One rule the bus broke: its kind ("red", "speeding" ...) and where, as a player reads it ("the avenue at C Road").</summary>
public readonly record struct Violation(string Kind, string Where);

/// <summary>
/// What one level run did, written where the level's managers learn it and read when the level is won. Made once
/// at the level's start; the lists hold room for a rough run, so recording during play allocates nothing.
/// </summary>
public sealed class RunRecord
{
    public RunRecord(Track track, int index)
    {
        Track = track;
        Index = index;
    }

    /// <summary>The level's track and level index.</summary>
    public Track Track { get; }
    public int Index { get; }

    /// <summary>The won panel is up: the first star.</summary>
    public bool Won;
    /// <summary>Seconds of game time the player had the bus: cut-scenes and the time before the start are not in it.</summary>
    public float DrivingSeconds;
    /// <summary>Chances the run lost.</summary>
    public int ChancesLost;
    /// <summary>Knocks against something that costs a chance (the yard's touches).</summary>
    public int Touches;
    /// <summary>Every contact the bus made, in order.</summary>
    public readonly List<Contact> Contacts = new(64);
    /// <summary>Every rule the bus broke, in order.</summary>
    public readonly List<Violation> Violations = new(32);
    /// <summary>Every stop zone the bus entered, in order.</summary>
    public readonly List<StopEntry> Stops = new(4);
    /// <summary>Where the bus stood when the bay took it: metres across the bay's centre line, degrees off its axis; NaN before.</summary>
    public float BayOffset = float.NaN, BayAngle = float.NaN;
    /// <summary>The countdown's start and what was left of it at the finish, seconds; NaN where there is no countdown.</summary>
    public float ClockStart = float.NaN, ClockLeft = float.NaN;
    /// <summary>True while passengers ride with the player at the wheel: the comfort meter counts and is worth showing.</summary>
    public bool ComfortApplies;
    /// <summary>Passenger comfort over the ride.</summary>
    public ComfortMeter Comfort { get; } = new();

    /// <summary>Countdown seconds the run used up to its finish.</summary>
    public float ClockUsed => ClockStart - ClockLeft;

    /// <summary>The fastest stop-zone entry, m/s; 0 with none.</summary>
    public float FastestStop
    {
        get
        {
            float most = 0;
            foreach (var s in Stops) most = MathF.Max(most, s.Speed);
            return most;
        }
    }

    /// <summary>The bus's velocity at the start of the last physics step, m/s: what it met a contact with.</summary>
    public Vector3 BusVelocity;

    /// <summary>Notes a contact (and its comfort cost when passengers are aboard).</summary>
    public void Touched(string what, float speed, bool aboard)
    {
        Contacts.Add(new Contact(what, speed));
        if (aboard) Comfort.Contact();
    }

    /// <summary>Notes the bus meeting <paramref name="other"/>, at the speed the two closed in before the step, m/s.</summary>
    public void Touched(Collider other, bool aboard)
    {
        var theirs = other.Object.Get<RigidBody>()?.Velocity ?? Vector3.Zero;
        Touched(other.Object.Name, (BusVelocity - theirs).Length(), aboard);
    }
}
