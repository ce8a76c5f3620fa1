using System.Numerics;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Rating;

/// <summary>
/// On the bus for one level run: counts each physics step the player has the bus into the driving time, and feeds
/// the bus's motion to the comfort meter while passengers ride (boarded and handed back, no cut-scene holding it).
/// </summary>
public sealed class RunRecorder : Component, IPhysicsStep
{
    /// <summary>Who has the bus.</summary>
    public LevelRun Run = null!;
    /// <summary>Where the run is written.</summary>
    public RunRecord Record = null!;

    // The bus's body, found at the first step.
    RigidBody? body;

    /// <summary>True while passengers ride with the player at the wheel.</summary>
    public static bool Aboard(LevelRun run) => run.PickedUp && Driving(run);

    static bool Driving(LevelRun run) => run.Phase == RunPhase.Driving && !run.Won && !run.Failed;

    public void PhysicsStep()
    {
        body ??= Object.Get<RigidBody>();
        if (body is not null) Record.BusVelocity = body.Velocity;
        Record.ComfortApplies = Aboard(Run) && body is not null;
        if (!Driving(Run)) { Record.Comfort.Pause(); return; }
        Record.DrivingSeconds += Clock.FixedStep;
        if (!Record.ComfortApplies || body is null) { Record.Comfort.Pause(); return; }
        var forward = Object.Forward;
        float along = Vector3.Dot(body.Velocity, new Vector3(forward.X, 0, forward.Z));
        Record.Comfort.Sample(Clock.FixedStep, along, body.AngularVelocity);
    }
}
