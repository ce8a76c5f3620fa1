using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Kerbside.Platform;

/// <summary>
/// A collision shape in the ground plane. It joins the body of the nearest RigidBody on its object or a parent;
/// without one it stands still in the world (Moving gives it a body of its own that follows the object each step).
/// A trigger reports overlaps instead of pushing. It is an ordinary fixture whose contact is switched off
/// before the solver sees it: the plane engine's own sensors allocate on every step they overlap, these do not.
/// Switching a collider off (Enabled = false) takes it out of
/// the world while its object stays active, and both sides hear that the overlap ended.
/// A collider whose nearest RigidBody is switched off stays out of the world until that body is back.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    bool moving;

    /// <summary>Reports overlaps (trigger hooks) instead of pushing (contact hooks).</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Reshape(); } }
    }

    /// <summary>For colliders without a RigidBody: the object moves (walkers, traffic), so the body follows it.</summary>
    public bool Moving
    {
        get => moving;
        set { if (moving != value) { moving = value; Reshape(); } }
    }

    /// <summary>The RigidBody this collider moves with while it is in the world; null for a collider with a body of its own.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    /// <summary>True while the collider takes part in the world (joined at the physics step after it is switched on).</summary>
    public bool InWorld => Fixture is not null;

    internal Fixture? Fixture { get; set; }

    /// <summary>The static or kinematic body of a collider without a RigidBody.</summary>
    internal Body? OwnBody { get; set; }

    /// <summary>A fixture of the world's shared static body.</summary>
    internal bool Still { get; set; }

    /// <summary>Moved after it joined the world as a still collider: from then on it has a static body of its own.</summary>
    internal bool Shifted { get; set; }

    /// <summary>Where the fixture was placed on its RigidBody (or, still, in the plane), in that body's plane frame; a change means a rebuild.</summary>
    internal AVec PlacedOffset { get; set; }
    internal float PlacedAngle { get; set; }

    internal bool NeedsRebuild { get; set; }

    /// <summary>Whether the fixture that is in the world was built as a trigger (IsTrigger may have changed since).</summary>
    internal bool BuiltAsTrigger { get; set; }

    /// <summary>Waiting in the world's request list.</summary>
    internal bool Queued { get; set; }

    /// <summary>Builds the shape on <paramref name="body"/>, placed at <paramref name="offset"/> and turned by <paramref name="angle"/> in the body's plane frame.</summary>
    internal abstract Fixture CreateFixture(Body body, AVec offset, float angle);

    /// <summary>Asks for the fixture to be rebuilt at the next physics step after a change of shape or kind.</summary>
    protected void Reshape()
    {
        if (Fixture is null) return;
        NeedsRebuild = true;
        Scene.Physics.Request(this);
    }

    protected internal override void OnAttachedToLiveObject()
    {
        Object.PoseChanged += () => Scene.Physics.Teleport(this);
    }

    protected internal override void OnBecameLive() => Scene.Physics.Request(this);

    protected internal override void OnStoppedBeingLive() => Scene.Physics.Request(this);
}

/// <summary>A box: Size is its full extent in metres (x across, y up, z along), Center its offset in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    Vector3 center;

    /// <summary>Full extent in metres, times the object's Scale; only x and z matter on the ground plane.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Reshape(); } }
    }

    /// <summary>Offset of the box's centre in the object's frame, metres.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; Reshape(); } }
    }

    internal override Fixture CreateFixture(Body body, AVec offset, float angle)
    {
        var scale = Object.Scale;
        float halfX = MathF.Max(0.01f, MathF.Abs(size.X * scale.X) * 0.5f);
        float halfZ = MathF.Max(0.01f, MathF.Abs(size.Z * scale.Z) * 0.5f);
        var middle = offset + GroundPlane.Rotate(new AVec(center.X * scale.X, center.Z * scale.Z), angle);
        Vertices corners = PolygonTools.CreateRectangle(halfX, halfZ, middle, angle);
        // Triggers add no mass, so a trigger on the bus does not shift its centre of mass.
        var fixture = new Fixture(new PolygonShape(corners, IsTrigger ? 0 : 1)) { Tag = this };
        BuiltAsTrigger = IsTrigger;
        body.Add(fixture);
        return fixture;
    }
}
