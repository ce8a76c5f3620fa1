using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Kerbside.Platform;

/// <summary>
/// A dynamic body in the ground plane (x, z) with yaw. Drag damps velocity as v /= 1 + drag * dt each step:
/// 0 is none, 6 holds a bus at a stop. Setting the object's pose teleports the body and keeps its velocity.
/// The body never sleeps, so triggers moved or switched on next to it are always noticed.
/// Settings made before the body joins the world (it joins at the next physics step) are kept and applied then.
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1000;
    float drag;
    float angularDrag = 0.05f;
    Vector3 velocity;
    float angularVelocity;
    Vector3 pendingForce;
    float pendingTorque;

    internal Body? Body { get; set; }

    /// <summary>Waiting in the world's request list.</summary>
    internal bool Queued { get; set; }

    /// <summary>Colliders whose fixtures sit on this body.</summary>
    internal List<Collider> Attached { get; } = new();

    /// <summary>Kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(0.001f, value);
            if (Body is not null) Scene.Physics.ApplyMass(this);
        }
    }

    /// <summary>Linear drag, per second.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0, value);
            if (Body is not null) Body.LinearDamping = PlaneDamping(drag);
        }
    }

    /// <summary>Angular drag, per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0, value);
            if (Body is not null) Body.AngularDamping = PlaneDamping(angularDrag);
        }
    }

    /// <summary>World velocity in metres per second; y is always 0.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? velocity : GroundPlane.ToWorld(Body.LinearVelocity);
        set
        {
            velocity = new Vector3(value.X, 0, value.Z);
            if (Body is not null) Body.LinearVelocity = GroundPlane.ToPlane(velocity);
        }
    }

    /// <summary>Yaw rate in radians per second, positive turning from +Z towards +X.</summary>
    public float AngularVelocity
    {
        get => Body is null ? angularVelocity : -Body.AngularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = -value;
        }
    }

    /// <summary>Force in newtons at the centre of mass for the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body is null) { pendingForce += force; return; }
        Body.ApplyForce(GroundPlane.ToPlane(force), Body.WorldCenter);
    }

    /// <summary>Instant change of momentum (newton seconds) at a world point; off-centre impulses also turn the body.</summary>
    public void AddImpulse(Vector3 impulse, Vector3 atWorldPoint)
    {
        if (Body is null) { Velocity = velocity + impulse / mass; return; }
        Body.ApplyLinearImpulse(GroundPlane.ToPlane(impulse), GroundPlane.ToPlane(atWorldPoint));
    }

    /// <summary>Torque in newton metres for the next step, positive turning from +Z towards +X.</summary>
    public void AddTorque(float torque)
    {
        if (Body is null) { pendingTorque += torque; return; }
        Body.ApplyTorque(-torque);
    }

    /// <summary>
    /// The plane engine damps as v *= 1 - dt * d; this d makes that equal to v /= 1 + dt * drag at the fixed step,
    /// the form the game's drag values were chosen for.
    /// </summary>
    static float PlaneDamping(float drag) => drag / (1 + drag * Clock.FixedStep);

    /// <summary>Sets up a new body with what was set before it existed.</summary>
    internal void Configure(Body body)
    {
        Body = body;
        body.LinearDamping = PlaneDamping(drag);
        body.AngularDamping = PlaneDamping(angularDrag);
        body.SleepingAllowed = false;
        body.LinearVelocity = GroundPlane.ToPlane(velocity);
        body.AngularVelocity = -angularVelocity;
    }

    /// <summary>Called once the body is in the world with its fixtures: forces asked for before it existed apply to its first step.</summary>
    internal void ApplyPendingForces()
    {
        if (Body is null) return;
        if (pendingForce != Vector3.Zero) Body.ApplyForce(GroundPlane.ToPlane(pendingForce), Body.WorldCenter);
        if (pendingTorque != 0) Body.ApplyTorque(-pendingTorque);
        pendingForce = Vector3.Zero;
        pendingTorque = 0;
    }

    /// <summary>Keeps the motion of a body that leaves the world, so it moves on the same way when it comes back.</summary>
    internal void Release()
    {
        if (Body is null) return;
        velocity = GroundPlane.ToWorld(Body.LinearVelocity);
        angularVelocity = -Body.AngularVelocity;
        Body = null;
    }

    protected internal override void OnAttachedToLiveObject()
    {
        Object.PoseChanged += () => Scene.Physics.Teleport(this);
    }

    protected internal override void OnBecameLive() => Scene.Physics.Request(this);

    protected internal override void OnStoppedBeingLive() => Scene.Physics.Request(this);
}
