using System.Numerics;

namespace Kerbside.Platform;

public enum Shape { Box, Cylinder, Plane, Sphere, Mesh }

/// <summary>
/// Draws a shape at its object's pose, scaled by the object's Scale. Unit shapes are centred on the object:
/// a 1 m box, a cylinder 1 m across and 1 m tall, a 1 m square plane facing up, a sphere 1 m across.
/// Static renderers never move after the scene starts; the desktop merges them into a few big meshes.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Shape Shape { get; set; } = Shape.Box;
    /// <summary>The mesh when Shape is Mesh.</summary>
    public MeshData? Mesh { get; set; }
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
}
