using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

public static partial class Prefabs
{
    /// <summary>Height of one floor, metres, when the footprint does not give the building's height.</summary>
    public const float FloorHeight = 3.2f;

    /// <summary>Width of one window bay, metres (the facade texture repeats once per bay).</summary>
    public const float BayWidth = 3.2f;

    /// <summary>
    /// A city block building, origin on the ground at the middle of its footprint, street front facing +Z.
    /// <paramref name="footprint"/> gives width (x) and depth (z) in metres; its Y is the height, or 0 for
    /// <paramref name="floors"/> times FloorHeight. The facade texture is tiled one window bay per BayWidth and one
    /// row per floor. <paramref name="look"/> picks the facade (Textures.FacadeLooks of them); with
    /// <paramref name="shop"/> the ground floor of the +Z side is a shop front under a striped awning.
    /// </summary>
    public static SceneObject Building(Scene s, SceneObject? parent, Vector3 footprint, int floors, int look, bool shop = false,
        bool isStatic = true)
    {
        floors = Math.Max(1, floors);
        float w = MathF.Max(2, footprint.X), d = MathF.Max(2, footprint.Z);
        float h = footprint.Y > 0 ? footprint.Y : floors * FloorHeight, storey = h / floors;
        var root = s.Create("Building", parent);

        var walls = new MeshData($"building-{w:0.#}x{d:0.#}x{h:0.#}");
        if (shop)
        {
            // The shop front is its own row of bays; the walls start above it on the street side only.
            if (floors > 1) MeshKit.Walls(walls, w, d, storey, h, 1 / BayWidth, floors - 1, skipFront: false);
            MeshKit.Walls(walls, w, d, 0, storey, 1 / BayWidth, 1, skipFront: true);
        }
        else MeshKit.Walls(walls, w, d, 0, h, 1 / BayWidth, floors, skipFront: false);
        Mesh(s, root, "Walls", walls, Vector3.Zero, Colour.White, isStatic, texture: Textures.BuildingWindows(look));

        var wallColour = Textures.BuildingWindows(look)[1, 1];
        var trim = Textures.Shade(wallColour, 0.82f);
        Box(s, root, "Roof", new(0, h - 0.05f, 0), new(w - 0.1f, 0.1f, d - 0.1f), new Colour(104, 108, 116), isStatic);
        const float parapet = 0.6f, thick = 0.25f;
        Box(s, root, "Parapet", new(0, h + parapet / 2, d / 2 - thick / 2), new(w, parapet, thick), trim, isStatic);
        Box(s, root, "Parapet", new(0, h + parapet / 2, -d / 2 + thick / 2), new(w, parapet, thick), trim, isStatic);
        Box(s, root, "Parapet", new(w / 2 - thick / 2, h + parapet / 2, 0), new(thick, parapet, d - 2 * thick), trim, isStatic);
        Box(s, root, "Parapet", new(-w / 2 + thick / 2, h + parapet / 2, 0), new(thick, parapet, d - 2 * thick), trim, isStatic);
        // Something on the roof, so skylines are not all flat boxes.
        if (w > 8 && d > 8)
            Box(s, root, "Plant", new(w * 0.18f, h + 0.8f, -d * 0.15f), new(MathF.Min(4, w * 0.3f), 1.6f, MathF.Min(3, d * 0.3f)),
                new Colour(196, 198, 202), isStatic);

        if (shop)
        {
            var front = new MeshData($"shopfront-{w:0.#}x{storey:0.#}");
            MeshKit.Face(front, Vector3.UnitZ, Colour.White,
                [new(w / 2, 0, d / 2), new(-w / 2, 0, d / 2), new(-w / 2, storey, d / 2), new(w / 2, storey, d / 2)],
                [new(0, 1), new(MathF.Max(1, MathF.Round(w / BayWidth)), 1), new(MathF.Max(1, MathF.Round(w / BayWidth)), 0), new(0, 0)]);
            Mesh(s, root, "ShopFront", front, Vector3.Zero, Colour.White, isStatic, texture: Textures.ShopFront(look));
            var awning = MeshKit.Awning($"awning-{w:0.#}", w - 0.4f, storey - 0.45f, 1.4f, 0.5f, 0.5f);
            Mesh(s, root, "Awning", awning, new(0, 0, d / 2), Colour.White, isStatic, texture: Textures.AwningStripes(look));
        }
        return root;
    }
}
