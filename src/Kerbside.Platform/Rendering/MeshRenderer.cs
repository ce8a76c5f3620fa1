using System.Numerics;

namespace Kerbside.Platform;

public enum Shape { Box, Cylinder, Plane, Sphere, Mesh }

/// <summary>
/// Draws a shape at its object's pose, scaled by the object's Scale. Unit shapes are centred on the object:
/// a 1 m box, a cylinder 1 m across and 1 m tall, a 1 m square plane facing up, a sphere 1 m across.
/// Static renderers never move after the scene starts; the desktop merges them into a few big meshes.
/// While live (enabled, on an active object) a renderer is in its scene's Renderers list.
/// </summary>
public sealed class MeshRenderer : Component
{
    static readonly Bounds UnitBox = new(new Vector3(-0.5f), new Vector3(0.5f));
    static readonly Bounds UnitPlane = new(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f));

    /// <summary>Place in the scene's renderer list, or -1 when not in it.</summary>
    internal int ListIndex = -1;

    public Shape Shape { get; set; } = Shape.Box;
    /// <summary>The mesh when Shape is Mesh.</summary>
    public MeshData? Mesh { get; set; }
    /// <summary>
    /// For a small static thing: a cheaper stand-in drawn instead of the shape where it is far from the camera, or
    /// an empty mesh to leave a small detail out there. Null draws the shape itself at every distance.
    /// </summary>
    public MeshData? FarMesh { get; set; }
    public Colour Colour { get; set; } = Colour.White;
    public TextureData? Texture { get; set; }
    /// <summary>Texture repeats across the shape, per axis.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Material texture offset; scrolling textures move this.</summary>
    public Vector2 TextureOffset { get; set; }
    /// <summary>Lit by the sun (false for glowing markers, sky and lamps).</summary>
    public bool Lit { get; set; } = true;
    /// <summary>Never moves after the scene starts; merged with its kind when the scene loads.</summary>
    public bool Static { get; set; }
    /// <summary>Offset of the shape from the object, in the object's frame.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>
    /// Drawn blended over what is behind it, after everything solid, when its colour, its texture or its mesh's
    /// vertex colours let anything show through; a cut-out drawn solid would show its clear texels as black.
    /// </summary>
    public bool SeeThrough => Colour.SeeThrough || Texture is { SeeThrough: true } || (Shape == Shape.Mesh && Mesh is { SeeThrough: true });

    /// <summary>The box round the shape in its own space, before Scale and Offset; empty for a missing mesh.</summary>
    public Bounds LocalBounds => Shape switch
    {
        Shape.Mesh => Mesh?.Bounds ?? Bounds.Empty,
        Shape.Plane => UnitPlane,
        _ => UnitBox,
    };

    /// <summary>
    /// Where the shape sits in the world: scaled by the object's Scale, moved by Offset in the object's frame,
    /// then placed at the object's pose. Row-vector convention, as System.Numerics builds it.
    /// </summary>
    public Matrix4x4 Model
    {
        get
        {
            var o = Object;
            return Matrix4x4.CreateScale(o.Scale)
                * Matrix4x4.CreateTranslation(Offset)
                * Matrix4x4.CreateFromQuaternion(o.Rotation)
                * Matrix4x4.CreateTranslation(o.Position);
        }
    }

    /// <summary>The world box round what is drawn now; follows the object as it moves.</summary>
    public Bounds WorldBounds => LocalBounds.Transformed(Model);

    protected internal override void OnBecameLive() => Scene.Renderers.Add(this);
    protected internal override void OnStoppedBeingLive() => Scene.Renderers.Remove(this);
}
