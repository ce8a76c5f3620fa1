// The class name is bound by the scenes as it is spelled.
#pragma warning disable CS8981

using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

/// <summary>
/// A brake switch: raises the car's drag and lights its brake lamps while held. The scene calls
/// <see cref="BrakeStart"/> when the control is pressed and <see cref="BrakeEnd"/> when it is let go.
/// </summary>
public sealed class brake : Component
{
    /// <summary>Drag while braking, per second.</summary>
    public const float BrakingDrag = 3.5f;
    /// <summary>Drag once let go, per second; the earlier value is not remembered.</summary>
    public const float RollingDrag = 0.01f;

    /// <summary>The car to brake; carries a rigid body.</summary>
    public SceneObject Car = null!;
    /// <summary>The brake lamps, shown while braking.</summary>
    public SceneObject BrakeLight = null!;

    public void BrakeStart()
    {
        Car.Get<RigidBody>()!.Drag = BrakingDrag;
        BrakeLight.SetActive(true);
    }

    public void BrakeEnd()
    {
        Car.Get<RigidBody>()!.Drag = RollingDrag;
        BrakeLight.SetActive(false);
    }
}
