using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

public static partial class Prefabs
{
    /// <summary>Car size in metres: width (x), height (y), length (z); a collider of this size matches what is drawn.</summary>
    public static readonly Vector3 CarSize = new(1.85f, 1.5f, 4.3f);

    static readonly Colour CarTail = new(200, 40, 36);

    /// <summary>An indicator lamp while it flashes on: drawn unshaded, so it shows in daylight.</summary>
    static readonly Colour Indicator = new(255, 158, 28);

    /// <summary>A tail lamp lit at dusk: drawn unshaded, so it glows against the dim street, yet dimmer than a brake lamp.</summary>
    internal static readonly Colour TailGlow = new(156, 18, 16);

    static readonly Colour[] paints =
    [
        new(212, 56, 50), new(46, 112, 204), new(242, 242, 236), new(186, 190, 196), new(48, 52, 60),
        new(30, 162, 150), new(242, 142, 42), new(76, 164, 84), new(244, 204, 56), new(132, 84, 172),
    ];

    /// <summary>
    /// A 4.3 m car, nose towards +Z, origin on the ground at its centre. <paramref name="look"/> picks the paint and
    /// the shape (hatchback, saloon or people carrier). Wheels are pivots named WheelFL, WheelFR, WheelRL, WheelRR;
    /// a car that is not static has indicator lamps under IndicatorL and IndicatorR, switched off.
    /// Parked cars in a level object may be static; traffic must not be.
    /// </summary>
    static readonly Dictionary<(int Shape, Colour Paint), (MeshData Body, MeshData Cabin)> carMeshes = new();

    static (MeshData Body, MeshData Cabin) CarMeshes(int shape, Colour paint, float cabin)
    {
        lock (carMeshes)
        {
            if (carMeshes.TryGetValue((shape, paint), out var made)) return made;
            const float w = 1.82f, len = 4.14f, sill = 0.3f, belt = 0.92f, roof = 1.42f;
            made = (MeshKit.RoundedBlock($"car-body-{shape}", w, len, sill, belt + 0.06f, 0.42f, 0.1f, paint, paint),
                MeshKit.RoundedBlock($"car-cabin-{shape}", w - 0.2f, cabin, belt, roof + 0.07f, 0.3f, 0.2f, Glass, paint));
            carMeshes.Add((shape, paint), made);
            return made;
        }
    }

    public static SceneObject Car(Scene s, SceneObject? parent, int look, bool isStatic = false)
    {
        var root = s.Create("Car", parent);
        var paint = paints[((look % paints.Length) + paints.Length) % paints.Length];
        int shape = (int)((uint)(look / paints.Length + look) % 3);
        const float w = 1.82f, len = 4.14f, end = len / 2, belt = 0.92f, roof = 1.42f;

        // Cabin length and where it sits along the car, per shape.
        (float cabin, float at) = shape switch { 0 => (2.3f, -0.72f), 1 => (2.0f, -0.2f), _ => (2.9f, -0.42f) };

        // A rounded body and a rounded glasshouse with a painted roof, one pair of meshes per shape and paint.
        var (bodyMesh, cabinMesh) = CarMeshes(shape, paint, cabin);
        Mesh(s, root, "Body", bodyMesh, Vector3.Zero, Colour.White, isStatic);
        Mesh(s, root, "Cabin", cabinMesh, new(0, 0, at), Colour.White, isStatic);
        Box(s, root, "Pillar", new(0, (belt + roof) / 2, at - 0.05f), new(w - 0.18f, roof - belt, 0.1f), paint, isStatic);
        Box(s, root, "BumperF", new(0, 0.42f, end + 0.02f), new(w + 0.02f, 0.18f, 0.12f), Trim, isStatic);
        Box(s, root, "BumperR", new(0, 0.42f, -end - 0.02f), new(w + 0.02f, 0.18f, 0.12f), Trim, isStatic);
        Box(s, root, "HeadLampL", new(-0.6f, 0.74f, end + 0.01f), new(0.34f, 0.12f, 0.04f), new Colour(255, 250, 226), isStatic, lit: false);
        Box(s, root, "HeadLampR", new(0.6f, 0.74f, end + 0.01f), new(0.34f, 0.12f, 0.04f), new Colour(255, 250, 226), isStatic, lit: false);
        var tailL = Box(s, root, "TailLampL", new(-0.64f, 0.78f, -end - 0.01f), new(0.3f, 0.12f, 0.04f), CarTail, isStatic);
        var tailR = Box(s, root, "TailLampR", new(0.64f, 0.78f, -end - 0.01f), new(0.3f, 0.12f, 0.04f), CarTail, isStatic);
        Box(s, root, "Plate", new(0, 0.42f, -end - 0.085f), new(0.5f, 0.11f, 0.01f), new Colour(248, 220, 60), isStatic);
        Box(s, root, "MirrorL", new(-w / 2 - 0.06f, belt + 0.08f, at + cabin / 2 - 0.15f), new(0.12f, 0.1f, 0.14f), paint, isStatic);
        Box(s, root, "MirrorR", new(w / 2 + 0.06f, belt + 0.08f, at + cabin / 2 - 0.15f), new(0.12f, 0.1f, 0.14f), paint, isStatic);

        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        var wheels = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            float z = i < 2 ? 1.32f : -1.32f;
            Box(s, root, "Arch", new(side * (w / 2 + 0.004f), 0.48f, z), new(0.01f, 0.36f, 0.78f), new Colour(26, 26, 28), isStatic);
            var wheel = Wheel(s, root, names[i], new(side * 0.8f, 0.32f, z), 0.64f, 0.24f);
            wheel.Get<MeshRenderer>()!.Static = isStatic;
            wheels[i] = wheel;
        }
        if (!isStatic)
        {
            // Indicators, a lamp at each corner on either side, switched on and off by whatever drives the car.
            foreach (var (name, side) in new[] { ("IndicatorL", -1), ("IndicatorR", 1) })
            {
                var lamps = s.Create(name, root);
                Box(s, lamps, "Front", new(side * 0.8f, 0.6f, end + 0.02f), new(0.18f, 0.1f, 0.04f), Indicator, false, lit: false);
                Box(s, lamps, "Rear", new(side * 0.84f, 0.62f, -end - 0.02f), new(0.14f, 0.1f, 0.04f), Indicator, false, lit: false);
                lamps.SetActive(false);
            }
            var spin = SpinWheels(root, wheels, 0.32f);
            HeadlightPool(s, root, end + 4.2f, new Vector2(3.4f, 8.5f));
            // Parked cars stand dark; those on the move light their tail lamps at dusk and brake lamps as they slow.
            root.Add(new Presentation.TailLamps { lamps = [tailL, tailR], day = CarTail, dusk = TailGlow, brake = BusParts.BrakeColour(true), spin = spin });
        }
        BlobShadow(s, root, new Vector2(w + 0.8f, len + 1.0f), isStatic);
        return root;
    }
}
