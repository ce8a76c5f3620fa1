using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>How the game's buses drive.</summary>
public static class BusTuning
{
    /// <summary>A 12 m city bus of about 12 tonnes.</summary>
    public static DriveTuning City => new()
    {
        Wheelbase = 6.5f,
        TopSpeed = 16f,
        ReverseSpeed = 4f,
        Acceleration = 1.6f,
        ReverseAcceleration = 1.2f,
        BrakeDeceleration = 5f,
        HandbrakeDeceleration = 6f,
        RollingDeceleration = 0.1f,
        CoastDeceleration = 0.3f,
        MaxSteerAngle = 35f,
        TopSpeedSteerAngle = 10f,
        WalkingSpeed = 1.5f,
        Grip = 0.85f,
        MaxLateralAcceleration = 5f,
    };
}
