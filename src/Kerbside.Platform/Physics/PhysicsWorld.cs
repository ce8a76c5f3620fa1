using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kerbside.Platform;

/// <summary>
/// The scene's physics world on the ground plane. Events collected during a step are dispatched after it.
///
/// Things to be aware of:
/// - Bodies and fixtures are never changed while the world is locked. Components only ask (switching on
///   or off, reshaping); the requests are applied at the start of the next step and again after each
///   dispatch, so a hook that switches something off is answered by an ended event in the next dispatch.
/// - Begun events reach live components only; ended events also reach the enabled components of an
///   object that has just gone inactive or been destroyed, so both sides always hear that a pair parted.
/// - Continuous collision is off for every body. Our movers are long compared with one step's travel
///   (a 12 m bus covers 0.32 m at top speed), so the solver always pushes them back out of even a thin kerb,
///   and the plane engine's sweep allocates on every step near static geometry.
/// - Still colliders without a RigidBody (buildings, kerbs, zones) are fixtures of one shared static body,
///   placed where their object stands: the plane engine walks every body on every step, so a town of a
///   thousand bodies cost more per step than everything that moves in it. One that is moved later gets a
///   static body of its own at that moment, which then follows its object as before.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>A Moving collider that jumps further than this in one step is teleported rather than swept, metres.</summary>
    const float TeleportDistance = 10f;

    World? world;
    readonly Body still;
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> followers = new();
    readonly List<RigidBody> pendingBodies = new();
    readonly List<Collider> pendingColliders = new();
    readonly ContactEvents events = new();

    internal PhysicsWorld(Scene scene)
    {
        world = new World(AVec.Zero);
        still = new Body { BodyType = BodyType.Static, IgnoreCCD = true };
        world.Add(still);
        world.ContactManager.BeginContact = events.OnBegin;
        world.ContactManager.EndContact = events.OnEnd;
        world.ContactManager.PreSolve = events.OnPreSolve;
    }

    /// <summary>Bodies in the world: dynamic, static and kinematic (the shared body of the still colliders counts once).</summary>
    public int BodyCount => world?.BodyList.Count ?? 0;

    internal void Step(float dt)
    {
        if (world is null || dt <= 0) return;
        ApplyRequests();
        for (int i = 0; i < followers.Count; i++) Follow(followers[i], dt);
        world.Step(dt);
        for (int i = 0; i < bodies.Count; i++) WritePose(bodies[i]);
    }

    internal void DispatchEvents()
    {
        if (world is null) return;
        events.Dispatch();
        ApplyRequests();
    }

    public void Dispose()
    {
        world = null;
        bodies.Clear();
        followers.Clear();
        pendingBodies.Clear();
        pendingColliders.Clear();
        events.Clear();
    }

    internal void Request(RigidBody body)
    {
        if (world is null || body.Queued) return;
        body.Queued = true;
        pendingBodies.Add(body);
    }

    internal void Request(Collider collider)
    {
        if (world is null || collider.Queued) return;
        collider.Queued = true;
        pendingColliders.Add(collider);
    }

    /// <summary>The object of a body was moved by code: the body jumps there and keeps its velocity.</summary>
    internal void Teleport(RigidBody rb)
    {
        if (rb.Body is not { } body || world is null) return;
        body.SetTransform(GroundPlane.ToPlane(rb.Object.Position), GroundPlane.AngleOf(rb.Object.Rotation));
    }

    internal void Teleport(Collider c)
    {
        if (world is null || c.Fixture is null) return;
        if (c.OwnBody is { } own)
        {
            // Moving bodies are driven to their object every step instead.
            if (own.BodyType == BodyType.Static)
                own.SetTransform(GroundPlane.ToPlane(c.Object.Position), GroundPlane.AngleOf(c.Object.Rotation));
            return;
        }
        if (c.Still)
        {
            StillPlacement(c, out var at, out var turned);
            if ((at - c.PlacedOffset).LengthSquared() > 1e-8f || MathF.Abs(Maths.WrapAngle(turned - c.PlacedAngle)) > 1e-5f)
            {
                c.Shifted = true;
                c.NeedsRebuild = true;
                Request(c);
            }
            return;
        }
        if (c.AttachedBody is not { } rb || rb.Object == c.Object) return;
        Placement(c, rb, out var offset, out var angle);
        if ((offset - c.PlacedOffset).LengthSquared() > 1e-8f || MathF.Abs(Maths.WrapAngle(angle - c.PlacedAngle)) > 1e-5f)
        {
            c.NeedsRebuild = true;
            Request(c);
        }
    }

    /// <summary>Gives the body the mass set on its RigidBody, with inertia from its solid fixtures.</summary>
    internal void ApplyMass(RigidBody rb)
    {
        if (rb.Body is not { } body || world is null || world.IsLocked) return;
        body.ResetMassData();
        float shapeMass = body.Mass;
        float shapeInertia = body.Inertia;
        body.Mass = rb.Mass;
        // A body with no solid fixture turns like a one-metre box.
        body.Inertia = shapeInertia > 0 ? shapeInertia * (rb.Mass / shapeMass) : rb.Mass / 6f;
    }

    void ApplyRequests()
    {
        // Bodies first, so that colliders find the body they belong to; joining bodies queue their colliders.
        for (int i = 0; i < pendingBodies.Count; i++) SyncBody(pendingBodies[i]);
        for (int i = 0; i < pendingBodies.Count; i++) pendingBodies[i].Queued = false;
        pendingBodies.Clear();
        for (int i = 0; i < pendingColliders.Count; i++) SyncCollider(pendingColliders[i]);
        for (int i = 0; i < pendingColliders.Count; i++) pendingColliders[i].Queued = false;
        pendingColliders.Clear();
    }

    void SyncBody(RigidBody rb)
    {
        if (world is null) return;
        if (rb.Live && rb.Body is null)
        {
            var body = new Body { BodyType = BodyType.Dynamic, Tag = rb, IgnoreCCD = true };
            body.Position = GroundPlane.ToPlane(rb.Object.Position);
            body.Rotation = GroundPlane.AngleOf(rb.Object.Rotation);
            world.Add(body);
            rb.Configure(body);
            bodies.Add(rb);
            ApplyMass(rb);
            rb.ApplyPendingForces();
            QueueColliders(rb.Object);
        }
        else if (!rb.Live && rb.Body is { } body)
        {
            // Fixtures first, so their partners hear the end while the collider still names its body.
            for (int i = rb.Attached.Count - 1; i >= 0; i--)
            {
                var c = rb.Attached[i];
                Detach(c);
                Request(c);
            }
            rb.Release();
            world.Remove(body);
            bodies.Remove(rb);
        }
    }

    void QueueColliders(SceneObject o)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c) Request(c);
        for (int i = 0; i < o.Children.Count; i++) QueueColliders(o.Children[i]);
    }

    void SyncCollider(Collider c)
    {
        RigidBody? owner = null;
        bool own = false;
        if (c.Live)
        {
            var rb = c.Object.GetInParents<RigidBody>();
            if (rb is null) own = true;
            else if (rb.Body is not null) owner = rb;
        }

        if (c.Fixture is not null && !c.NeedsRebuild)
        {
            bool ownFits = own && (c.OwnBody is { } b ? (b.BodyType == BodyType.Kinematic) == c.Moving : c.Still && !c.Moving);
            bool ownerFits = owner is not null && c.AttachedBody == owner;
            if (ownFits || ownerFits) return;
        }

        Detach(c);
        c.NeedsRebuild = false;
        if (own) AttachOwn(c);
        else if (owner is not null) AttachTo(c, owner);
    }

    void AttachOwn(Collider c)
    {
        if (!c.Moving && !c.Shifted)
        {
            StillPlacement(c, out var offset, out var angle);
            c.PlacedOffset = offset;
            c.PlacedAngle = angle;
            c.Fixture = c.CreateFixture(still, offset, angle);
            c.Still = true;
            return;
        }
        var body = new Body { BodyType = c.Moving ? BodyType.Kinematic : BodyType.Static, Tag = c, IgnoreCCD = true };
        body.Position = GroundPlane.ToPlane(c.Object.Position);
        body.Rotation = GroundPlane.AngleOf(c.Object.Rotation);
        if (c.Moving) body.SleepingAllowed = false;
        c.Fixture = c.CreateFixture(body, AVec.Zero, 0);
        c.OwnBody = body;
        world!.Add(body);
        if (c.Moving) followers.Add(c);
    }

    void AttachTo(Collider c, RigidBody rb)
    {
        Placement(c, rb, out var offset, out var angle);
        c.PlacedOffset = offset;
        c.PlacedAngle = angle;
        c.Fixture = c.CreateFixture(rb.Body!, offset, angle);
        c.AttachedBody = rb;
        rb.Attached.Add(c);
        ApplyMass(rb);
    }

    void Detach(Collider c)
    {
        if (c.Fixture is null) return;
        if (c.Still)
        {
            still.Remove(c.Fixture);
            c.Still = false;
        }
        else if (c.OwnBody is { } own)
        {
            if (own.BodyType == BodyType.Kinematic) followers.Remove(c);
            world!.Remove(own);
            c.OwnBody = null;
        }
        else if (c.AttachedBody is { } rb)
        {
            rb.Body!.Remove(c.Fixture);
            rb.Attached.Remove(c);
            ApplyMass(rb);
        }
        c.Fixture = null;
        c.AttachedBody = null;
    }

    /// <summary>Where a collider's object sits in the plane frame of the body it joins.</summary>
    static void Placement(Collider c, RigidBody rb, out AVec offset, out float angle)
    {
        var bodyObject = rb.Object;
        var o = c.Object;
        if (o == bodyObject) { offset = AVec.Zero; angle = 0; return; }
        var local = System.Numerics.Vector3.Transform(o.Position - bodyObject.Position, System.Numerics.Quaternion.Inverse(bodyObject.Rotation));
        offset = new AVec(local.X, local.Z);
        angle = Maths.WrapAngle(GroundPlane.AngleOf(o.Rotation) - GroundPlane.AngleOf(bodyObject.Rotation));
    }

    /// <summary>Where a still collider's object stands in the plane, which is the frame of the shared static body.</summary>
    static void StillPlacement(Collider c, out AVec offset, out float angle)
    {
        offset = GroundPlane.ToPlane(c.Object.Position);
        angle = GroundPlane.AngleOf(c.Object.Rotation);
    }

    /// <summary>Drives a kinematic body to its object's pose over the step, so it pushes what it meets.</summary>
    static void Follow(Collider c, float dt)
    {
        var body = c.OwnBody!;
        var target = GroundPlane.ToPlane(c.Object.Position);
        float angle = GroundPlane.AngleOf(c.Object.Rotation);
        var delta = target - body.Position;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.SetTransform(target, angle);
            body.LinearVelocity = AVec.Zero;
            body.AngularVelocity = 0;
            return;
        }
        body.LinearVelocity = delta * (1f / dt);
        body.AngularVelocity = Maths.WrapAngle(angle - body.Rotation) / dt;
    }

    static void WritePose(RigidBody rb)
    {
        var body = rb.Body!;
        var o = rb.Object;
        var position = GroundPlane.ToWorld(body.Position, o.Position.Y);
        var rotation = GroundPlane.RotationOf(body.Rotation);
        if (o.Parent is { } parent)
        {
            var inverse = System.Numerics.Quaternion.Inverse(parent.Rotation);
            position = System.Numerics.Vector3.Transform(position - parent.Position, inverse);
            rotation = System.Numerics.Quaternion.Normalize(inverse * rotation);
        }
        o.SetPoseFromPhysics(position, rotation);
    }
}
