namespace Kerbside.Platform;

/// <summary>The vehicle model's settings for the whole run: they outlive every scene and every bus in it.</summary>
public sealed class VehicleSettings
{
    /// <summary>Mobile control mode: 0 buttons, 1 tilt, 2 steering wheel, 3 joystick.</summary>
    public int ControlMode { get; set; }
}
