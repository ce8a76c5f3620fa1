using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// A passenger who, once told to go, walks straight at a point by the bus, keeps facing it,
/// and vanishes on coming within BusDistance of it.
/// </summary>
public sealed class PassengerAI : Component, ICreated, IFrame
{
    /// <summary>The target; its current position is read every frame, so a moving target is followed.</summary>
    public SceneObject MoveToPoint = null!;
    /// <summary>Walking speed, metres per second.</summary>
    public float Speed;
    /// <summary>Arrival distance, metres: at or below it the passenger vanishes.</summary>
    public float BusDistance;
    bool MoveTo;
    /// <summary>The object deactivated on arrival.</summary>
    public SceneObject Passenger = null!;

    public void Created() => MoveTo = false;

    /// <summary>Sets the passenger walking; called from the scene.</summary>
    public void MoveToward()
    {
        MoveTo = true;
        Log.Write(LogLines.PassengerSent);
    }

    public void Frame()
    {
        if (!MoveTo) return;
        Log.Write(LogLines.PassengerWalking);
        var target = MoveToPoint.Position;
        Object.Position = Maths.MoveTowards(Object.Position, target, Speed * Clock.DeltaTime);
        // Face the target fully, height included; standing on it leaves the heading as it was.
        var toTarget = target - Object.Position;
        if (toTarget.LengthSquared() > 1e-12f) Object.Rotation = Maths.LookRotation(toTarget);
        if (System.Numerics.Vector3.Distance(Object.Position, target) <= BusDistance) Passenger.SetActive(false);
    }
}
