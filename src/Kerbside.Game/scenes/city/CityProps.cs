using System.Numerics;
using Kerbside.Game.Scenes.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.City;

/// <summary>Shared meshes of the repeated street furniture; every tree and lamp is one object drawing one of these.</summary>
internal static class CityProps
{
    /// <summary>A street tree: trunk and a faceted crown about 3.6 m across, its foot at the origin.</summary>
    public static readonly MeshData Tree = MakeTree();

    /// <summary>A street lamp 6.5 m tall whose arm reaches 1.6 m along +Z (towards the road).</summary>
    public static readonly MeshData Lamp = MakeLamp();

    /// <summary>A park bench 1.8 m long along X, seat facing +Z.</summary>
    public static readonly MeshData Bench = MakeBench();

    static MeshData MakeTree()
    {
        var b = new MeshBuilder("city-tree");
        var bark = new Colour(104, 78, 56);
        var ring = new Vector2[6];
        for (int k = 0; k < 6; k++) ring[k] = new Vector2(MathF.Cos(k * MathF.PI / 3), MathF.Sin(k * MathF.PI / 3)) * 0.17f;
        b.Walls(ring, 0, 2.9f, 1, bark);

        // Crown: the faceted ball stretched to a crown, each face a slightly different green so the facets read in flat light.
        var centre = new Vector3(0, 4.1f, 0);
        var radii = new Vector3(1.8f, 1.5f, 1.8f);
        for (int k = 0; k < MeshKit.BallFaces.Length; k++)
        {
            var (a, c1, c2) = MeshKit.BallFaces[k];
            float shade = Noise.Hash(3 * k, 1, 11);
            var green = new Colour((byte)(58 + shade * 26), (byte)(112 + shade * 40), (byte)(46 + shade * 18));
            MeshKit.Face(b.Mesh, (a + c1 + c2) * radii, green, [centre + a * radii, centre + c1 * radii, centre + c2 * radii]);
        }
        return b.Mesh;
    }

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
}
