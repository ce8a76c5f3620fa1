using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A collision shape in the ground plane. It joins the body of the nearest RigidBody on its object or a parent;
/// without one it gets a static body of its own (Moving makes that body follow the object each step).
/// A trigger reports overlaps instead of pushing; switching a collider off (Enabled = false) takes it out of
/// the world while its object stays active, and both sides hear that the overlap ended.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>For colliders without a RigidBody: the object moves (walkers, traffic), so the body follows it.</summary>
    public bool Moving { get; set; }
}

/// <summary>A box: Size is its full extent in metres (x across, y up, z along), Center its offset in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }
}
