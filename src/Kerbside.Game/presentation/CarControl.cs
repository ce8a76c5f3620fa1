using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Drives a small car from the two input axes, one stick for everything: "Vertical" goes to both the throttle
/// and the foot brake, so pushing forward accelerates and pulling back brakes and then reverses; "Horizontal" steers.
/// </summary>
public sealed class CarControl : Component, ICreated, IPhysicsStep
{
    internal SimpleCarController m_Car = null!;
    InputAxes axes = null!;

    public void Created()
    {
        m_Car = Object.Get<SimpleCarController>() ?? throw new SceneWiringException($"{Object}: CarControl needs a SimpleCarController on the car");
        axes = new InputAxes(Engine);
    }

    public void PhysicsStep()
    {
        float h = axes.GetAxis(InputAxes.Horizontal);
        float v = axes.GetAxis(InputAxes.Vertical);
        m_Car.Move(v, v, 0, h);
    }
}
