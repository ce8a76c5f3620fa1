namespace Kerbside.Platform;

/// <summary>The device's local date and time of day, for the game's day-long waits.</summary>
public interface ILocalCalendar
{
    /// <summary>The local date and time now, to the tick; it may jump when the player sets the device clock.</summary>
    DateTime Now { get; }
}

/// <summary>
/// A calendar that starts at a fixed local moment and runs with the engine's real time. The engine uses it
/// until the host installs the device's own, so headless runs and tests are the same on every machine; a test
/// moves the device clock by changing <see cref="Shift"/>.
/// </summary>
public sealed class SteadyCalendar(DateTime start, Func<double> realSeconds) : ILocalCalendar
{
    /// <summary>Where the calendar starts: midday on the first of January 2026, local time.</summary>
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Added to the running time, as when the player sets the device clock forward or back.</summary>
    public TimeSpan Shift { get; set; }

    public DateTime Now => start + Shift + TimeSpan.FromSeconds(realSeconds());
}
