namespace Kerbside.Platform;

/// <summary>One frame of driving commands: throttle -1..1 (negative brakes, then reverses), steer -1..1 (right positive), hand brake.</summary>
public struct DriveInput
{
    /// <summary>-1..1: forward pedal positive; against the motion it brakes, and once stopped it drives that way.</summary>
    public float Throttle;

    /// <summary>-1..1, right positive.</summary>
    public float Steer;

    /// <summary>Hand brake pulled.</summary>
    public bool Handbrake;

    /// <summary>The indicator stalk pushed left or right this step: on that way, or off if it already shows that way.</summary>
    public bool IndicateLeft, IndicateRight;
}

/// <summary>A driver other than the player (the autopilot). It drives only while the on-screen controls are shown.</summary>
public interface IDriver
{
    DriveInput Drive(VehicleController vehicle);
}
