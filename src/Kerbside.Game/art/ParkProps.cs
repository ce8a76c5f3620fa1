/*
 * Builds three pieces of park scenery, a tree, a fountain and a kiosk, out of simple primitives
 * and a few shared meshes. Each builder creates a root object under the given parent, hangs its
 * parts on it at offsets measured up from y = 0, and returns the root for the caller to place. The
 * isStatic flag is handed to the parts, not to the root. Size and shape follow from look alone,
 * with no random numbers.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

public static partial class Prefabs
{
    static readonly Colour[] leaves = [new(86, 160, 70), new(108, 178, 78), new(74, 146, 64), new(128, 186, 84), new(96, 170, 90)];
    static readonly Colour[] kioskPaints = [new(212, 56, 50), new(46, 112, 204), new(30, 162, 150), new(242, 142, 42), new(76, 164, 84), new(132, 84, 172)];
    static readonly Colour Bark = new(112, 80, 56), Stone = new(214, 208, 196), Water = new(90, 172, 224);

    /// <summary>
    /// A street tree: round canopies of faceted balls on a trunk, or a fir (every fourth look). About 4.5 to 6 m tall;
    /// <paramref name="look"/> varies size, shape and green.
    /// </summary>
    public static SceneObject Tree(Scene s, SceneObject? parent, int look = 0, bool isStatic = true)
    {
        var root = s.Create("Tree", parent);
        // The uint cast keeps the remainder at 0 to 3 for a negative look too. Looks 0, 1, 2 and 3
        // give 0.95, 1.05, 1.15 and 0.85, so a fir, chosen below by the same remainder, always has
        // size 0.85.
        float size = 0.85f + 0.1f * (int)((uint)(look * 5 + 1) % 4);
        // The double remainder folds negative looks into 0 to 3, so -1 counts as 3 and is a fir.
        if (((look % 4) + 4) % 4 == 3)
        {
            Post(s, root, "Trunk", new(0, 0.5f * size, 0), 0.22f * size, 1.0f * size, Bark, isStatic);
            Mesh(s, root, "Fir", SharedMeshes.Conifer, new(0, 0.7f * size, 0), Colour.White, isStatic, scale: new Vector3(size * 1.1f));
            return root;
        }
        float trunk = 2.2f * size;
        Post(s, root, "Trunk", new(0, trunk / 2, 0), 0.24f * size, trunk, Bark, isStatic);
        var green = Pick(leaves, look, 7);
        // This canopy reaches down to about trunk - 0.4 * size, which buries the trunk's top.
        Canopy(s, root, new(0, trunk + 0.9f * size, 0), 2.6f * size, green, isStatic);
        Canopy(s, root, new(0.55f * size, trunk + 1.5f * size, 0.3f * size), 1.9f * size, Textures.Shade(green, 1.08f), isStatic);
        Canopy(s, root, new(-0.5f * size, trunk + 1.3f * size, -0.4f * size), 2.0f * size, Textures.Shade(green, 0.92f), isStatic);
        return root;
    }

    /// <summary>
    /// Turning each ball by its own offset shows different facets on the side canopies; the middle
    /// one, at x = z = 0, stays unturned.
    /// </summary>
    static void Canopy(Scene s, SceneObject root, Vector3 at, float across, Colour c, bool isStatic)
        => Mesh(s, root, "Canopy", SharedMeshes.Ball, at, c, isStatic, scale: new Vector3(across),
            rotation: Quaternion.CreateFromYawPitchRoll(at.X * 3, at.Z * 2, 0));

    /// <summary>A round stone fountain 4 m across with a raised bowl and a jet of water.</summary>
    public static SceneObject Fountain(Scene s, SceneObject? parent, bool isStatic = true)
    {
        var root = s.Create("Fountain", parent);
        Post(s, root, "Basin", new(0, 0.25f, 0), 4f, 0.5f, Stone, isStatic);
        Post(s, root, "Pool", new(0, 0.26f, 0), 3.6f, 0.48f, Water, isStatic);
        Post(s, root, "Column", new(0, 0.8f, 0), 0.45f, 1.1f, Stone, isStatic);
        Post(s, root, "Bowl", new(0, 1.38f, 0), 1.5f, 0.16f, Stone, isStatic);
        // Its top is at 1.47, 1 cm above the bowl's, so the water shows inside a 0.1 m stone rim.
        Post(s, root, "BowlWater", new(0, 1.39f, 0), 1.3f, 0.16f, Water, isStatic);
        Post(s, root, "Jet", new(0, 1.85f, 0), 0.12f, 0.8f, new Colour(200, 236, 255), isStatic, lit: false);
        Part(s, root, "Spray", Shape.Sphere, new(0, 2.25f, 0), new(0.36f, 0.2f, 0.36f), new Colour(214, 242, 255), isStatic, lit: false);
        return root;
    }

    /// <summary>A little kiosk 2.4 m wide with a serving hatch and awning on its +Z side; <paramref name="look"/> picks its colours.</summary>
    public static SceneObject Kiosk(Scene s, SceneObject? parent, int look = 0, bool isStatic = true)
    {
        var root = s.Create("Kiosk", parent);
        var wall = Pick(kioskPaints, look, 8);
        const float w = 2.4f, d = 2f, h = 2.5f;
        Box(s, root, "Hut", new(0, h / 2, 0), new(w, h, d), wall, isStatic);
        Box(s, root, "Roof", new(0, h + 0.08f, 0), new(w + 0.3f, 0.16f, d + 0.3f), new Colour(246, 244, 238), isStatic);
        // The front stands 15 mm proud of the wall and the back is sunk 5 mm into it, so no faces
        // coincide.
        Box(s, root, "Hatch", new(0, 1.45f, d / 2 + 0.005f), new(1.6f, 0.8f, 0.02f), new Colour(40, 44, 52), isStatic);
        Box(s, root, "Counter", new(0, 1.02f, d / 2 + 0.12f), new(1.8f, 0.06f, 0.26f), Wood, isStatic);
        Mesh(s, root, "Awning", Awnings.Value, new(0, 2.15f, d / 2), Colour.White, isStatic, texture: Textures.AwningStripes(look));
        return root;
    }

    /// <summary>
    /// Built on first use, then shared by the kiosks. Its wall edge is at y = 0, so the part's
    /// position sets the height; 2.2 / 0.5 rounds to 4 whole stripe tiles.
    /// </summary>
    static readonly Lazy<MeshData> Awnings = new(() => MeshKit.Awning("kiosk-awning", 2.2f, 0, 0.7f, 0.35f, 0.5f));
}
