using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

// Things to be aware of when adding a prefab:
// - Each builder makes a hierarchy under a new root (named for the thing) and returns the root. The root's local
//   frame has its origin on the ground at the thing's centre and faces +Z; the caller places and turns the root.
// - A drawn part is a child object of its own: Scale sizes only the object's own shape, so a part's size never
//   reaches its children.
// - Primitive shapes wherever they do the job (the desktop shares their meshes); a MeshData only for a shape no
//   primitive makes, and then one shared instance per kind.
// - Static only for what never moves and is never switched on or off by itself. The desktop merges statics per
//   root object, so a level object switched on as a whole may hold statics.

/// <summary>Builders of the city's props, vehicles and people, all made in code.</summary>
public static partial class Prefabs
{
    /// <summary>An empty object at a local position: a pivot, or a point others walk or look to.</summary>
    internal static SceneObject Empty(Scene s, SceneObject? parent, string name, Vector3 at)
    {
        var o = s.Create(name, parent);
        o.LocalPosition = at;
        return o;
    }

    /// <summary>A part drawn as a primitive shape of the given size, centred at a local position.</summary>
    internal static MeshRenderer Part(Scene s, SceneObject parent, string name, Shape shape, Vector3 at, Vector3 size,
        Colour colour, bool isStatic, bool lit = true, Quaternion? rotation = null)
    {
        var o = s.Create(name, parent);
        o.LocalPosition = at;
        if (rotation is { } r) o.LocalRotation = r;
        o.Scale = size;
        return o.Add(new MeshRenderer { Shape = shape, Colour = colour, Static = isStatic, Lit = lit });
    }

    internal static MeshRenderer Box(Scene s, SceneObject parent, string name, Vector3 at, Vector3 size, Colour colour,
        bool isStatic, bool lit = true, Quaternion? rotation = null)
        => Part(s, parent, name, Shape.Box, at, size, colour, isStatic, lit, rotation);

    /// <summary>An upright cylinder of the given diameter and height, centred at a local position.</summary>
    internal static MeshRenderer Post(Scene s, SceneObject parent, string name, Vector3 at, float diameter, float height,
        Colour colour, bool isStatic, bool lit = true)
        => Part(s, parent, name, Shape.Cylinder, at, new Vector3(diameter, height, diameter), colour, isStatic, lit);

    /// <summary>Colour of the soft shadows under things: a cool dark, half see-through.</summary>
    internal static readonly Colour ShadowTint = new(18, 22, 34, 150);

    /// <summary>A soft shadow on the ground under a thing, <paramref name="size"/> metres across (x) and along (z).</summary>
    internal static MeshRenderer BlobShadow(Scene s, SceneObject parent, Vector2 size, bool isStatic, float lift = 0.03f)
        => Mesh(s, parent, "Shadow", SharedMeshes.Blob, new(0, lift, 0), ShadowTint, isStatic, lit: false, scale: new Vector3(size.X, 1, size.Y));

    /// <summary>Warm, faint and see-through: lightens the road under it toward lamp light.</summary>
    internal static readonly Colour HeadlightTint = new(255, 238, 190, 72);

    /// <summary>The light pool ahead of a vehicle's nose, <paramref name="size"/> metres across (x) and along (z),
    /// its middle <paramref name="ahead"/> metres in front of the vehicle's origin; lit only at dusk.</summary>
    internal static void HeadlightPool(Scene s, SceneObject parent, float ahead, Vector2 size)
    {
        var pool = Mesh(s, parent, "HeadlightPool", SharedMeshes.Blob, new(0, 0.05f, ahead), HeadlightTint, false, lit: false, scale: new Vector3(size.X, 1, size.Y));
        pool.Enabled = false;
        pool.Object.Add(new Presentation.HeadlightPool { pool = pool });
    }

    /// <summary>A part drawn with a mesh, placed at a local position and scaled.</summary>
    internal static MeshRenderer Mesh(Scene s, SceneObject parent, string name, MeshData mesh, Vector3 at, Colour colour,
        bool isStatic, bool lit = true, TextureData? texture = null, Vector3? scale = null, Quaternion? rotation = null)
    {
        var o = s.Create(name, parent);
        o.LocalPosition = at;
        if (rotation is { } r) o.LocalRotation = r;
        if (scale is { } k) o.Scale = k;
        return o.Add(new MeshRenderer { Shape = Shape.Mesh, Mesh = mesh, Colour = colour, Static = isStatic, Lit = lit, Texture = texture });
    }

    /// <summary>A seeded pick from a palette: the same look always gets the same entry, and neighbours differ.</summary>
    internal static T Pick<T>(T[] palette, int look, int salt)
    {
        uint h = (uint)look * 2654435761u ^ (uint)salt * 40503u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return palette[h % (uint)palette.Length];
    }
}
