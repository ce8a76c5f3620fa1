using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

/// <summary>
/// Works the brake switch from the hand brake: pulling it (key, pad or on-screen button, or the autopilot)
/// calls BrakeStart, letting go calls BrakeEnd. It sits on the driving controls, so it does nothing while
/// they are hidden and the game holds the bus by other means (the stop bay, the finish).
/// </summary>
public sealed class BrakeControl : Component, IFrame
{
    /// <summary>The vehicle whose hand brake is watched.</summary>
    public VehicleController Vehicle = null!;
    /// <summary>The brake switch worked.</summary>
    public brake Switch = null!;

    bool held;

    public void Frame()
    {
        bool now = Vehicle.LastInput.Handbrake;
        if (now == held) return;
        held = now;
        if (now) Switch.BrakeStart();
        else Switch.BrakeEnd();
    }
}
