using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

public static partial class Prefabs
{
    /// <summary>Barrier size in metres: width (x), height (y), depth (z).</summary>
    public static readonly Vector3 BarrierSize = new(3.2f, 1.1f, 0.4f);
    /// <summary>Bollard size in metres: width (x), height (y), depth (z).</summary>
    public static readonly Vector3 BollardSize = new(0.3f, 1.0f, 0.3f);
    /// <summary>One traffic cone's size in metres: width (x), height (y), depth (z).</summary>
    public static readonly Vector3 ConeSize = new(0.42f, 0.76f, 0.42f);

    /// <summary>Colour of the glowing stop bay.</summary>
    public static readonly Colour MarkerColour = new(186, 255, 76);
    /// <summary>Colour of the glowing hint arrows.</summary>
    public static readonly Colour ArrowColour = new(96, 226, 255);

    static readonly Colour Steel = new(74, 82, 94), Wood = new(176, 122, 70);

    /// <summary>
    /// A bus shelter 4 m wide: roof on four posts, a glass back towards -Z, a glass end, an advert panel at the +X
    /// end, a bench inside, and a bus-stop sign on a pole at its front +X corner. The open side faces +Z (the road).
    /// </summary>
    public static SceneObject Shelter(Scene s, SceneObject? parent, bool isStatic = true)
    {
        var root = s.Create("Shelter", parent);
        const float halfW = 2f, back = -0.7f, front = 0.7f, height = 2.5f;
        Colour glass = new(196, 226, 240, 150), roofColour = new(44, 120, 96);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -halfW + 0.05f : halfW - 0.05f, z = i < 2 ? back : front - 0.1f;
            Box(s, root, "Post", new(x, height / 2, z), new(0.08f, height, 0.08f), Steel, isStatic);
        }
        Box(s, root, "Roof", new(0, height + 0.05f, 0), new(2 * halfW + 0.3f, 0.1f, front - back + 0.4f), roofColour, isStatic);
        Box(s, root, "RoofTrim", new(0, height + 0.05f, front + 0.2f), new(2 * halfW + 0.32f, 0.14f, 0.04f), new Colour(250, 250, 246), isStatic);
        Box(s, root, "BackGlass", new(0, 1.3f, back), new(2 * halfW - 0.12f, 1.9f, 0.03f), glass, isStatic);
        Box(s, root, "EndGlass", new(-halfW + 0.05f, 1.3f, (back + front - 0.1f) / 2), new(0.03f, 1.9f, front - back - 0.2f), glass, isStatic);
        Box(s, root, "AdvertFrame", new(halfW - 0.05f, 1.3f, (back + front - 0.1f) / 2), new(0.1f, 1.9f, front - back - 0.2f), Steel, isStatic);
        Mesh(s, root, "Advert", SharedMeshes.CardTwoSided, new(halfW - 0.05f, 1.3f, (back + front - 0.1f) / 2), Colour.White, isStatic,
            lit: false, texture: Textures.Poster, scale: new Vector3(0.8f, 1.7f, 1), rotation: Maths.Yaw(90));
        var bench = Bench(s, root, isStatic);
        bench.LocalPosition = new Vector3(-0.3f, 0, back + 0.35f);

        // The stop sign: a green ring round a yellow disc with a dark bar. A sign that may move turns its face to
        // the camera; a static one faces along the kerb.
        var pole = Empty(s, root, "StopSign", new(halfW + 0.5f, 0, front - 0.1f));
        Post(s, pole, "Pole", new(0, 1.5f, 0), 0.07f, 3f, Steel, isStatic);
        var sign = Empty(s, pole, "Face", new(0, 2.75f, 0));
        if (isStatic) sign.LocalRotation = Maths.Yaw(90);
        else sign.Add(new Presentation.Billboard());
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Part(s, sign, "Disc", Shape.Cylinder, Vector3.Zero, new(0.62f, 0.04f, 0.62f), new Colour(40, 150, 80), isStatic, rotation: face);
        Part(s, sign, "DiscFace", Shape.Cylinder, Vector3.Zero, new(0.48f, 0.06f, 0.48f), new Colour(255, 212, 40), isStatic, rotation: face);
        Box(s, sign, "DiscBar", Vector3.Zero, new(0.5f, 0.1f, 0.07f), new Colour(40, 150, 80), isStatic);
        Box(s, pole, "Timetable", new(0, 1.55f, 0), new(0.06f, 0.45f, 0.32f), new Colour(250, 250, 246), isStatic);
        return root;
    }

    /// <summary>
    /// The glowing bay a bus stops in: an unlit outline 3.4 m across and 13 m long (along Z) with "BUS" across it,
    /// a hair above the road. Never static: markers are shown and hidden one by one.
    /// </summary>
    public static SceneObject StopMarker(Scene s, SceneObject? parent)
    {
        var root = s.Create("StopMarker", parent);
        Mesh(s, root, "Bay", SharedMeshes.StopBay, new(0, 0.03f, 0), MarkerColour, false, lit: false);
        return root;
    }

    /// <summary>A glowing chevron 3 m long flat on the road, pointing +Z; never static.</summary>
    public static SceneObject HintArrow(Scene s, SceneObject? parent)
    {
        var root = s.Create("Arrow", parent);
        Mesh(s, root, "Chevron", SharedMeshes.Chevron, new(0, 0.04f, 0), ArrowColour, false, lit: false);
        return root;
    }

    /// <summary>A red-and-white road barrier 3.2 m wide (x), two striped rails on feet, an amber lamp on top.</summary>
    public static SceneObject Barrier(Scene s, SceneObject? parent, bool isStatic = true)
    {
        var root = s.Create("Barrier", parent);
        Colour red = new(214, 44, 40), white = new(246, 246, 242);
        for (int side = -1; side <= 1; side += 2)
        {
            Box(s, root, "Foot", new(side * 1.45f, 0.03f, 0), new(0.14f, 0.06f, 0.4f), new Colour(40, 40, 44), isStatic);
            Box(s, root, "Leg", new(side * 1.45f, 0.5f, 0), new(0.08f, 0.94f, 0.08f), white, isStatic);
        }
        const int blocks = 8;
        for (int i = 0; i < blocks; i++)
        {
            float x = -1.6f + (i + 0.5f) * 3.2f / blocks;
            var c = i % 2 == 0 ? red : white;
            Box(s, root, "Rail", new(x, 0.92f, 0.05f), new(3.2f / blocks, 0.2f, 0.05f), c, isStatic);
            Box(s, root, "Rail", new(x, 0.52f, 0.05f), new(3.2f / blocks, 0.16f, 0.05f), i % 2 == 0 ? white : red, isStatic);
        }
        Post(s, root, "Lamp", new(-1.45f, 1.06f, 0.05f), 0.12f, 0.08f, new Colour(255, 176, 40), isStatic, lit: false);
        return root;
    }

    /// <summary>A dark steel bollard 1 m tall with a white reflective band.</summary>
    public static SceneObject Bollard(Scene s, SceneObject? parent, bool isStatic = true)
    {
        var root = s.Create("Bollard", parent);
        Post(s, root, "Post", new(0, 0.47f, 0), 0.22f, 0.94f, new Colour(58, 64, 74), isStatic);
        Post(s, root, "Band", new(0, 0.78f, 0), 0.235f, 0.1f, new Colour(250, 250, 250), isStatic);
        Post(s, root, "Cap", new(0, 0.96f, 0), 0.26f, 0.06f, new Colour(58, 64, 74), isStatic);
        return root;
    }

    /// <summary>
    /// A row of traffic cones along +Z, <paramref name="spacing"/> metres apart, centred on the origin. Each "Cone"
    /// holds its drawn parts under a "Tilt" pivot at its foot, which a cone that can be knocked over turns.
    /// </summary>
    public static SceneObject Cones(Scene s, SceneObject? parent, int count = 1, float spacing = 1.2f, bool isStatic = true)
    {
        var root = s.Create("Cones", parent);
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(0, 0, (i - (count - 1) / 2f) * spacing);
            var tilt = Empty(s, Empty(s, root, "Cone", at), "Tilt", Vector3.Zero);
            Box(s, tilt, "Base", new(0, 0.02f, 0), new(ConeSize.X, 0.04f, ConeSize.Z), new Colour(40, 40, 44), isStatic);
            Mesh(s, tilt, "Body", SharedMeshes.Cone, Vector3.Zero, Colour.White, isStatic);
        }
        return root;
    }

    /// <summary>A street lamp 6.4 m tall whose arm reaches 1.3 m towards +Z (over the road).</summary>
    public static SceneObject StreetLamp(Scene s, SceneObject? parent, bool isStatic = true)
    {
        var root = s.Create("StreetLamp", parent);
        Post(s, root, "Base", new(0, 0.25f, 0), 0.3f, 0.5f, Steel, isStatic);
        Post(s, root, "Pole", new(0, 3.2f, 0), 0.14f, 6.2f, Steel, isStatic);
        Box(s, root, "Arm", new(0, 6.2f, 0.62f), new(0.08f, 0.08f, 1.3f), Steel, isStatic);
        Box(s, root, "Head", new(0, 6.16f, 1.3f), new(0.34f, 0.14f, 0.62f), Steel, isStatic);
        Box(s, root, "Light", new(0, 6.08f, 1.3f), new(0.26f, 0.02f, 0.5f), new Colour(255, 242, 206), isStatic, lit: false);
        return root;
    }

    /// <summary>A park bench 1.8 m long (x), seat facing +Z.</summary>
    public static SceneObject Bench(Scene s, SceneObject? parent, bool isStatic = true)
    {
        var root = s.Create("Bench", parent);
        for (int side = -1; side <= 1; side += 2)
            Box(s, root, "Leg", new(side * 0.75f, 0.3f, -0.05f), new(0.06f, 0.6f, 0.5f), Steel, isStatic);
        Box(s, root, "Seat", new(0, 0.46f, 0.08f), new(1.8f, 0.04f, 0.2f), Wood, isStatic);
        Box(s, root, "Seat", new(0, 0.46f, -0.14f), new(1.8f, 0.04f, 0.2f), Wood, isStatic);
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
        Box(s, root, "Back", new(0, 0.66f, -0.27f), new(1.8f, 0.12f, 0.04f), Wood, isStatic, rotation: lean);
        Box(s, root, "Back", new(0, 0.84f, -0.31f), new(1.8f, 0.12f, 0.04f), Wood, isStatic, rotation: lean);
        return root;
    }

    /// <summary>A startled "!" burst 0.7 m across, seen from both sides; hidden and shown per pedestrian, so never static.</summary>
    public static SceneObject Bubble(Scene s, SceneObject? parent)
    {
        var root = s.Create("Bubble", parent);
        Mesh(s, root, "Burst", SharedMeshes.CardTwoSided, Vector3.Zero, Colour.White, false, lit: false,
            texture: Icons.Ouch, scale: new Vector3(0.7f, 0.7f, 1));
        return root;
    }
}
