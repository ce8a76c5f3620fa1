namespace Kerbside.Platform;

/// <summary>The vehicle model's settings for the whole run: they outlive every scene and every bus in it.</summary>
public sealed class VehicleSettings
{
    /// <summary>The control modes: on-screen buttons, device tilt, on-screen steering wheel, on-screen joystick.</summary>
    public const int Buttons = 0, Tilt = 1, SteeringWheel = 2, Joystick = 3;

    /// <summary>Mobile control mode: Buttons, Tilt, SteeringWheel or Joystick.</summary>
    public int ControlMode { get; set; }

    /// <summary>
    /// The child of the on-screen controls that holds a mode's widgets. Several modes have a pedal or a stick of
    /// the same name, so the vehicle reads the widgets of its mode's own set, never a namesake in a hidden one.
    /// </summary>
    public static string SetName(int mode) => mode switch
    {
        Buttons => "ButtonSet",
        Tilt => "TiltSet",
        SteeringWheel => "WheelSet",
        _ => "StickSet",
    };
}
