using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Marks its object as the frame of parts that hold still on it: the renderers of its leaf children (children
/// with no children of their own and no component but their MeshRenderer) never move, recolour or switch
/// relative to it, so the host may draw them as one mesh at this object's pose. A part that changes anyway is
/// noticed and drawn on its own from then on, so the mark is a promise about cost, never about looks.
/// </summary>
public sealed class RigidParts : Component
{
    /// <summary>The marked parent whose merged mesh may hold <paramref name="r"/>, or null when it must be drawn alone.</summary>
    public static RigidParts? FrameOf(MeshRenderer r)
    {
        var o = r.Object;
        if (r.Static || o.Children.Count != 0 || o.Components.Count != 1 || o.Parent is not { } parent) return null;
        return parent.Get<RigidParts>() is { Live: true } frame ? frame : null;
    }

    /// <summary>Everything about a part that its merged mesh bakes in.</summary>
    public readonly record struct PartState(
        Shape Shape, MeshData? Mesh, Colour Colour, TextureData? Texture, Vector2 TextureScale, Vector2 TextureOffset, bool Lit,
        Vector3 Offset, Vector3 Scale, Vector3 LocalPosition, Quaternion LocalRotation)
    {
        public static PartState Of(MeshRenderer r)
        {
            var o = r.Object;
            return new(r.Shape, r.Mesh, r.Colour, r.Texture, r.TextureScale, r.TextureOffset, r.Lit, r.Offset, o.Scale, o.LocalPosition, o.LocalRotation);
        }

        /// <summary>Where the part sits in its frame's space (row-vector convention).</summary>
        public Matrix4x4 InFrame => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateTranslation(Offset)
            * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
    }

    /// <summary>The frame's own pose without its scale, which applies only to its own shapes (row-vector convention).</summary>
    public Matrix4x4 Pose => Matrix4x4.CreateFromQuaternion(Object.Rotation) * Matrix4x4.CreateTranslation(Object.Position);
}
