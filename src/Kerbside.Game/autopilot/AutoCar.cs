using Kerbside.Platform;

namespace Kerbside.Game.Autopilot;

/// <summary>Lets the autopilot drive a small car: each physics step its commands go to the car's controller, one stick as a player's would.</summary>
public sealed class AutoCar : Component, IPhysicsStep
{
    /// <summary>The autopilot that decides.</summary>
    public Pilot Pilot = null!;
    /// <summary>The car's controller that is fed.</summary>
    public SimpleCarController Car = null!;

    public void PhysicsStep()
    {
        var input = Pilot.Drive(Object, Car.CurrentSpeed, Car.Tuning);
        Car.Move(input.Throttle, input.Throttle, input.Handbrake ? 1 : 0, input.Steer);
    }
}
