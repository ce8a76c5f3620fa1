namespace Kerbside.Platform;

/// <summary>Drives a bus on its RigidBody. Filled in by the vehicle work.</summary>
public sealed class VehicleController : Component
{
    /// <summary>Mobile control mode: 0 buttons, 1 tilt, 2 steering wheel, 3 joystick. Kept for the rest of the run.</summary>
    public static int ControlMode { get; set; }

    /// <summary>The on-screen driving controls; while this object is hidden the bus is out of the driver's hands.</summary>
    public SceneObject? Controls { get; set; }

    /// <summary>Overrides the player's input while set (the autopilot).</summary>
    public IDriver? Driver { get; set; }

    /// <summary>Engine sound runs only while this gate answers true.</summary>
    public Func<bool> EngineSoundGate { get; set; } = static () => true;

    public AudioSource? EngineSound { get; set; }

    /// <summary>Forward speed, metres per second (negative when reversing).</summary>
    public float Speed { get; internal set; }
}
