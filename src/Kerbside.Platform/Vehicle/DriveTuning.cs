namespace Kerbside.Platform;

/// <summary>
/// How a wheeled vehicle drives: engine, brakes, steering and tyre grip. The game gives each of its vehicles
/// its own; the preset here is a starting point, adjusted with <c>with { ... }</c>.
/// </summary>
public readonly record struct DriveTuning
{
    /// <summary>Distance between the axles, metres; with the wheel angle it sets the turning circle.</summary>
    public float Wheelbase { get; init; }

    /// <summary>Forward speed the engine can reach, metres per second.</summary>
    public float TopSpeed { get; init; }

    /// <summary>Backward speed the engine can reach, metres per second.</summary>
    public float ReverseSpeed { get; init; }

    /// <summary>Full-throttle acceleration from standstill, metres per second squared; it fades out towards top speed.</summary>
    public float Acceleration { get; init; }

    /// <summary>Full-throttle acceleration in reverse, metres per second squared.</summary>
    public float ReverseAcceleration { get; init; }

    /// <summary>Full-pedal braking, metres per second squared.</summary>
    public float BrakeDeceleration { get; init; }

    /// <summary>Hand-brake braking, metres per second squared.</summary>
    public float HandbrakeDeceleration { get; init; }

    /// <summary>Rolling resistance, always there, metres per second squared.</summary>
    public float RollingDeceleration { get; init; }

    /// <summary>Extra slowing with the throttle released (engine braking), metres per second squared.</summary>
    public float CoastDeceleration { get; init; }

    /// <summary>Largest wheel angle, at walking pace and below, degrees.</summary>
    public float MaxSteerAngle { get; init; }

    /// <summary>Largest wheel angle at top speed, degrees; between the two it is blended by speed.</summary>
    public float TopSpeedSteerAngle { get; init; }

    /// <summary>Speed up to which the full wheel angle is allowed, metres per second.</summary>
    public float WalkingSpeed { get; init; }

    /// <summary>Share of the sideways velocity the tyres take away each physics step, 0..1.</summary>
    public float Grip { get; init; }

    /// <summary>Most sideways acceleration the tyres hold, metres per second squared; a sharper turn is widened (understeer).</summary>
    public float MaxLateralAcceleration { get; init; }

    /// <summary>A small car.</summary>
    public static DriveTuning SmallCar => new()
    {
        Wheelbase = 2.6f,
        TopSpeed = 22f,
        ReverseSpeed = 6f,
        Acceleration = 3.5f,
        ReverseAcceleration = 2.5f,
        BrakeDeceleration = 8f,
        HandbrakeDeceleration = 9f,
        RollingDeceleration = 0.15f,
        CoastDeceleration = 0.5f,
        MaxSteerAngle = 30f,
        TopSpeedSteerAngle = 12f,
        WalkingSpeed = 2f,
        Grip = 0.9f,
        MaxLateralAcceleration = 7f,
    };

    /// <summary>Largest wheel angle allowed at a forward or backward speed, degrees.</summary>
    public float SteerLimit(float speed)
    {
        float span = MathF.Max(0.01f, TopSpeed - WalkingSpeed);
        float t = Math.Clamp((MathF.Abs(speed) - WalkingSpeed) / span, 0, 1);
        return MaxSteerAngle + (TopSpeedSteerAngle - MaxSteerAngle) * t;
    }
}
