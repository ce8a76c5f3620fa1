using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>Shared meshes of the repeated street furniture; every tree and lamp is one object drawing one of these.</summary>
internal static class CityProps
{
    /// <summary>
    /// Street trees of three kinds, each with its foot at the origin: a round-crowned plane about 8 m tall, a slim
    /// upright tree about 9 m tall and a fir about 7 m tall.
    /// </summary>
    public static readonly MeshData[] Trees = [MakeRoundTree(), MakeUprightTree(), MakeFir()];

    /// <summary>Height of the lowest leaves of each of <see cref="Trees"/> above its foot, metres.</summary>
    static readonly float[] CrownBottoms = [3.4f, 2.2f, 1.0f];

    /// <summary>How far each of <see cref="Trees"/> reaches out from its trunk, metres.</summary>
    static readonly float[] CrownRadii = Array.ConvertAll(Trees, tree =>
    {
        float most = 0;
        foreach (var p in tree.Positions) most = MathF.Max(most, new Vector2(p.X, p.Z).Length());
        return most;
    });

    /// <summary>
    /// Where a tree's leaves are, relative to its foot and scaled as it stands: from Bottom to Top, metres, within Radius of
    /// its trunk. A tree not made from <see cref="Trees"/> is measured from what it draws.
    /// </summary>
    public static (float Bottom, float Top, float Radius) CrownOf(SceneObject tree)
    {
        float scale = tree.Scale.X;
        if (tree.Get<MeshRenderer>()?.Mesh is { } mesh && Array.IndexOf(Trees, mesh) is var kind and >= 0)
            return (CrownBottoms[kind] * scale, mesh.Bounds.Max.Y * scale, CrownRadii[kind] * scale);
        var drawn = Bounds.Empty;
        foreach (var part in tree.Children)
            if (part.Name != "Trunk" && part.Get<MeshRenderer>() is { } r) drawn = drawn.Union(r.WorldBounds);
        if (drawn.IsEmpty) return (0, 0, 0);
        var foot = tree.Position;
        float across = MathF.Max(MathF.Max(foot.X - drawn.Min.X, drawn.Max.X - foot.X), MathF.Max(foot.Z - drawn.Min.Z, drawn.Max.Z - foot.Z));
        return (drawn.Min.Y - foot.Y, drawn.Max.Y - foot.Y, across);
    }

    /// <summary>The tree for a spot: the kind is fixed by the place, so neighbours differ and a rebuild matches.</summary>
    public static MeshData TreeAt(Vector2 p) => Trees[(int)(Noise.Hash((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), 31) * Trees.Length) % Trees.Length];

    /// <summary>A tree with its soft shadow thrown away from the sun: round under the late-morning sun, drawn out
    /// along the way of a lower one by the extra reach of the crown's shadow.</summary>
    public static SceneObject Tree(Scene scene, SceneObject parent, Vector2 at, float y, float heading, float scale, CityLight light)
    {
        var mesh = TreeAt(at);
        var tree = CityParkAndSquare.Prop(scene, parent, "Tree", mesh, at, y, heading, scale);
        float height = mesh.Bounds.Max.Y * scale, across = MathF.Max(mesh.Bounds.Size.X, mesh.Bounds.Size.Z) * scale;
        var lean = light.Lean;
        float longer = MathF.Max(0, (lean.Length() - CityLight.Day.Lean.Length()) * height);
        var middle = at + lean * height * 0.5f;
        var shadow = scene.Create("TreeShadow", parent);
        shadow.LocalPosition = new Vector3(middle.X, y + 0.02f, middle.Y);
        if (longer > 0) shadow.LocalRotation = Maths.Yaw(CityMap.HeadingOf(lean));
        shadow.Scale = new Vector3(across * 1.1f, 1, across * 1.1f + longer * 0.8f);
        var tint = Prefabs.ShadowTint with { A = (byte)(Prefabs.ShadowTint.A * light.Darkness) };
        shadow.Add(new MeshRenderer { Shape = Shape.Mesh, Mesh = SharedMeshes.Blob, FarMesh = Nothing, Colour = tint, Lit = false, Static = true });
        return tree;
    }

    /// <summary>What a prop looks like from far away: a few faces in the same colours, or nothing for a small detail;
    /// null for meshes that have no stand-in.</summary>
    public static MeshData? FarOf(MeshData mesh) => Far.TryGetValue(mesh, out var far) ? far : null;

    // The gem fills the box of the tree's crowns, from crownBottom up, so it never reaches past the tree it stands for.
    static MeshData FarTree(string name, MeshData tree, float trunkRadius, float crownBottom, Colour green)
    {
        var box = tree.Bounds;
        var radii = new Vector3(box.Size.X / 2, (box.Max.Y - crownBottom) / 2, box.Size.Z / 2);
        var centre = new Vector3(box.Centre.X, crownBottom + radii.Y, box.Centre.Z);
        float trunkHeight = crownBottom + radii.Y;
        var b = new MeshBuilder(name);
        var ring = new Vector2[3];
        for (int k = 0; k < 3; k++) ring[k] = new Vector2(MathF.Cos(k * MathF.Tau / 3), MathF.Sin(k * MathF.Tau / 3)) * trunkRadius;
        b.Walls(ring, 0, trunkHeight, 1, new Colour(104, 78, 56));
        // The crown's waist runs round the vertical: +X, +Z, -X, -Z.
        Vector3[] waist = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];
        var top = centre + new Vector3(0, radii.Y, 0);
        var bottom = centre - new Vector3(0, radii.Y, 0);
        for (int k = 0; k < 4; k++)
        {
            var a = centre + waist[k] * radii;
            var c = centre + waist[(k + 1) % 4] * radii;
            var side = waist[k] + waist[(k + 1) % 4];
            // Lighter on top, darker underneath, as the full crown's facets average out.
            MeshKit.Face(b.Mesh, side + Maths.Up, Colour.Lerp(green, Colour.White, 0.08f), [a, c, top]);
            MeshKit.Face(b.Mesh, side - Maths.Up, Colour.Lerp(green, Colour.Black, 0.15f), [a, c, bottom]);
        }
        return b.Mesh;
    }

    static MeshData FarLamp()
    {
        var b = new MeshBuilder("city-lamp-far");
        b.Box(new Vector3(0, 3.2f, 0.4f), new Vector3(0.16f, 6.4f, 0.16f), CityMap.North, new Colour(70, 76, 82));
        b.Box(new Vector3(0, 6.3f, 1.45f), new Vector3(0.36f, 0.16f, 0.9f), CityMap.North, new Colour(250, 240, 205, Lighting.NightLightAlpha));
        return b.Mesh;
    }

    static void Trunk(MeshBuilder b, float radius, float height)
    {
        var ring = new Vector2[6];
        for (int k = 0; k < 6; k++) ring[k] = new Vector2(MathF.Cos(k * MathF.PI / 3), MathF.Sin(k * MathF.PI / 3)) * radius;
        b.Walls(ring, 0, height, 1, new Colour(104, 78, 56));
    }

    // A crown: the faceted ball stretched, each face a slightly different green so the facets read in flat light.
    static void Crown(MeshBuilder b, Vector3 centre, Vector3 radii, Colour dark, Colour light, int salt)
    {
        for (int k = 0; k < MeshKit.BallFaces.Length; k++)
        {
            var (a, c1, c2) = MeshKit.BallFaces[k];
            var green = Colour.Lerp(dark, light, Noise.Hash(3 * k, salt, 11));
            MeshKit.Face(b.Mesh, (a + c1 + c2) * radii, green, [centre + a * radii, centre + c1 * radii, centre + c2 * radii]);
        }
    }

    static MeshData MakeRoundTree()
    {
        var b = new MeshBuilder("city-tree-round");
        Trunk(b, 0.16f, 3.6f);
        Crown(b, new Vector3(0, 5.4f, 0), new Vector3(2.3f, 2.0f, 2.3f), new Colour(58, 112, 46), new Colour(84, 152, 64), 1);
        Crown(b, new Vector3(0.7f, 6.6f, 0.4f), new Vector3(1.4f, 1.3f, 1.4f), new Colour(66, 124, 50), new Colour(96, 164, 70), 2);
        return b.Mesh;
    }

    static MeshData MakeUprightTree()
    {
        var b = new MeshBuilder("city-tree-upright");
        Trunk(b, 0.13f, 2.6f);
        Crown(b, new Vector3(0, 5.6f, 0), new Vector3(1.25f, 3.4f, 1.25f), new Colour(70, 116, 40), new Colour(110, 156, 60), 3);
        return b.Mesh;
    }

    static MeshData MakeFir()
    {
        var b = new MeshBuilder("city-tree-fir");
        Trunk(b, 0.15f, 1.4f);
        // Three tiers, each higher and narrower than the one below, dark green.
        Crown(b, new Vector3(0, 2.6f, 0), new Vector3(1.9f, 1.6f, 1.9f), new Colour(34, 86, 52), new Colour(50, 112, 66), 4);
        Crown(b, new Vector3(0, 4.2f, 0), new Vector3(1.45f, 1.5f, 1.45f), new Colour(38, 94, 56), new Colour(56, 120, 72), 5);
        Crown(b, new Vector3(0, 5.7f, 0), new Vector3(0.9f, 1.4f, 0.9f), new Colour(42, 100, 60), new Colour(62, 128, 78), 6);
        return b.Mesh;
    }

    /// <summary>A street lamp 6.5 m tall whose arm reaches 1.6 m along +Z (towards the road).</summary>
    public static readonly MeshData Lamp = MakeLamp();

    /// <summary>Height of a street lamp and how far its head reaches out along +Z, metres.</summary>
    public const float LampHeight = 6.5f, LampReach = 1.9f;

    /// <summary>A park bench 1.8 m long along X, seat facing +Z.</summary>
    public static readonly MeshData Bench = MakeBench();

    static MeshData MakeLamp()
    {
        var b = new MeshBuilder("city-lamp");
        var metal = new Colour(70, 76, 82);
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.34f, 0.6f, 0.34f), CityMap.North, metal);
        b.Box(new Vector3(0, 3.25f, 0), new Vector3(0.16f, 6.5f, 0.16f), CityMap.North, metal);
        b.Box(new Vector3(0, 6.4f, 0.8f), new Vector3(0.1f, 0.1f, 1.6f), CityMap.North, metal);
        b.Box(new Vector3(0, 6.3f, 1.55f), new Vector3(0.36f, 0.16f, 0.7f), CityMap.North, new Colour(250, 240, 205, Lighting.NightLightAlpha));
        return b.Mesh;
    }

    static MeshData MakeBench()
    {
        var b = new MeshBuilder("city-bench");
        var wood = new Colour(150, 104, 62);
        var iron = new Colour(50, 52, 56);
        b.Box(new Vector3(-0.75f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.5f), CityMap.North, iron);
        b.Box(new Vector3(0.75f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.5f), CityMap.North, iron);
        b.Box(new Vector3(0, 0.46f, 0), new Vector3(1.8f, 0.06f, 0.5f), CityMap.North, wood);
        b.Box(new Vector3(0, 0.75f, -0.24f), new Vector3(1.8f, 0.36f, 0.05f), CityMap.North, wood);
        return b.Mesh;
    }

    /// <summary>The stand-in of details not worth drawing far away (shadows, benches).</summary>
    static readonly MeshData Nothing = new("nothing");

    // Each tree's crown becomes one eight-faced gem and its trunk a three-sided post; a lamp keeps its post and head.
    static readonly Dictionary<MeshData, MeshData> Far = new(ReferenceEqualityComparer.Instance)
    {
        [Trees[0]] = FarTree("city-tree-round-far", Trees[0], 0.16f, CrownBottoms[0], new Colour(70, 134, 56)),
        [Trees[1]] = FarTree("city-tree-upright-far", Trees[1], 0.13f, CrownBottoms[1], new Colour(90, 136, 50)),
        [Trees[2]] = FarTree("city-tree-fir-far", Trees[2], 0.15f, CrownBottoms[2], new Colour(44, 100, 60)),
        [Lamp] = FarLamp(),
        [Bench] = Nothing,
    };
}
