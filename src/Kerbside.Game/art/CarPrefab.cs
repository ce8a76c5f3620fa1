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

    static readonly Dictionary<(int Shape, Colour Paint), MeshData> carShells = new();

    // Cabin length and where it sits along the car, per shape.
    static (float Length, float At) CabinOf(int shape) => shape switch { 0 => (2.3f, -0.72f), 1 => (2.0f, -0.2f), _ => (2.9f, -0.42f) };

    const float CarWidth = 1.82f, CarLength = 4.14f, CarBelt = 0.92f, CarRoof = 1.42f;

    /// <summary>
    /// Everything of a car that neither turns nor lights up, as one mesh per shape and paint: a street of traffic is
    /// drawn by copying each car's triangles every frame, and one part costs far less to gather than a dozen.
    /// </summary>
    static MeshData CarShell(int shape, Colour paint)
    {
        lock (carShells)
        {
            if (carShells.TryGetValue((shape, paint), out var made)) return made;
            const float w = CarWidth, len = CarLength, end = len / 2, sill = 0.3f, belt = CarBelt, roof = CarRoof;
            var (cabin, at) = CabinOf(shape);
            var b = new World.MeshBuilder($"car-{shape}-{paint}");
            made = b.Mesh;
            MeshKit.Append(made, MeshKit.RoundedBlock("body", w, len, sill, belt + 0.06f, 0.42f, 0.1f, paint, paint), Vector3.Zero);
            MeshKit.Append(made, MeshKit.RoundedBlock("cabin", w - 0.2f, cabin, belt, roof + 0.07f, 0.3f, 0.2f, Glass, paint), new(0, 0, at));
            b.Box(new(0, (belt + roof) / 2, at - 0.05f), new(w - 0.18f, roof - belt, 0.1f), World.CityMap.North, paint);
            b.Box(new(0, 0.42f, end + 0.02f), new(w + 0.02f, 0.18f, 0.12f), World.CityMap.North, Trim);
            b.Box(new(0, 0.42f, -end - 0.02f), new(w + 0.02f, 0.18f, 0.12f), World.CityMap.North, Trim);
            b.Box(new(0, 0.42f, -end - 0.085f), new(0.5f, 0.11f, 0.01f), World.CityMap.North, new Colour(248, 220, 60));
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
                foreach (float z in (ReadOnlySpan<float>)[1.32f, -1.32f])
                    b.Box(new(side * (w / 2 + 0.004f), 0.48f, z), new(0.01f, 0.36f, 0.78f), World.CityMap.North, new Colour(26, 26, 28));
            carShells.Add((shape, paint), made);
            return made;
        }
    }

    /// <summary>
    /// A 4.3 m car, nose towards +Z, origin on the ground at its centre. <paramref name="look"/> picks the paint and
    /// the shape (hatchback, saloon or people carrier). Wheels are pivots named WheelFL, WheelFR, WheelRL, WheelRR;
    /// a car that is not static has indicator lamps under IndicatorL and IndicatorR, switched off.
    /// Parked cars in a level object may be static; traffic must not be.
    /// </summary>
    public static SceneObject Car(Scene s, SceneObject? parent, int look, bool isStatic = false)
    {
        var root = s.Create("Car", parent);
        var paint = paints[((look % paints.Length) + paints.Length) % paints.Length];
        int shape = (int)((uint)(look / paints.Length + look) % 3);
        const float end = CarLength / 2;
        Mesh(s, root, "Body", CarShell(shape, paint), Vector3.Zero, Colour.White, isStatic);
        Box(s, root, "HeadLampL", new(-0.6f, 0.74f, end + 0.01f), new(0.34f, 0.12f, 0.04f), new Colour(255, 250, 226), isStatic, lit: false);
        Box(s, root, "HeadLampR", new(0.6f, 0.74f, end + 0.01f), new(0.34f, 0.12f, 0.04f), new Colour(255, 250, 226), isStatic, lit: false);
        var tailL = Box(s, root, "TailLampL", new(-0.64f, 0.78f, -end - 0.01f), new(0.3f, 0.12f, 0.04f), CarTail, isStatic);
        var tailR = Box(s, root, "TailLampR", new(0.64f, 0.78f, -end - 0.01f), new(0.3f, 0.12f, 0.04f), CarTail, isStatic);
        // The mirrors stand out past the body the car's size and collider are measured by.
        var (cabin, at) = CabinOf(shape);
        Box(s, root, "MirrorL", new(-CarWidth / 2 - 0.06f, CarBelt + 0.08f, at + cabin / 2 - 0.15f), new(0.12f, 0.1f, 0.14f), paint, isStatic);
        Box(s, root, "MirrorR", new(CarWidth / 2 + 0.06f, CarBelt + 0.08f, at + cabin / 2 - 0.15f), new(0.12f, 0.1f, 0.14f), paint, isStatic);

        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        var wheels = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            float z = i < 2 ? 1.32f : -1.32f;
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
        BlobShadow(s, root, new Vector2(CarWidth + 0.8f, CarLength + 1.0f), isStatic);
        return root;
    }
}
