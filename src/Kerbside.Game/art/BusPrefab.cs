using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>
/// The parts of a built bus that the game drives. Door carries the Animator: setting "open" slides both panels
/// out and aside, "close" brings them back, each in DoorSeconds.
/// </summary>
public readonly record struct BusParts(
    /// <summary>The bus, origin on the ground at its centre, nose towards +Z.</summary>
    SceneObject Root,
    /// <summary>The front door on the right (+X) side; holds the Animator with "open" and "close".</summary>
    SceneObject Door,
    /// <summary>The door's rear panel.</summary>
    SceneObject DoorPanelL,
    /// <summary>The door's front panel.</summary>
    SceneObject DoorPanelR,
    /// <summary>On the ground just outside the door, where boarding passengers walk to.</summary>
    SceneObject DoorPoint,
    /// <summary>On the ground just inside the door, where they walk on to.</summary>
    SceneObject InsidePoint,
    /// <summary>The tail lamps and the high brake lamp.</summary>
    MeshRenderer[] BrakeLights,
    /// <summary>The destination display over the windscreen.</summary>
    MeshRenderer Destination,
    /// <summary>The amber indicator lamps: left front, left back, right front, right back.</summary>
    MeshRenderer[] Indicators)
{
    /// <summary>Seconds the door panels take to open or close.</summary>
    public const float DoorSeconds = 0.8f;

    /// <summary>Body size in metres: width (x), height (y), length (z). Mirrors stand out a little past it.</summary>
    public static readonly Vector3 Size = new(2.55f, 3.2f, 12f);

    // By day the tail lamps are red glass shaded like the body; at dusk they glow, and braking outshines both.
    static readonly Colour BrakeOff = new(150, 34, 30), BrakeOn = new(255, 48, 40);
    // The head lamps stay lit, as daytime running lamps.
    static readonly Colour HeadOn = new(255, 250, 226);

    /// <summary>
    /// Lights the brake lamps (bright and unlit) or dims them: to shaded red glass by day, or at
    /// <paramref name="dusk"/> to the tail lamps' softer glow.
    /// </summary>
    public void SetBrakeLights(bool on, bool dusk)
    {
        if (on || !dusk) SetLamps(BrakeLights, on, BrakeOn, BrakeOff);
        else SetLamps(BrakeLights, true, Prefabs.TailGlow, BrakeOff);
    }

    static void SetLamps(MeshRenderer[] lamps, bool on, Colour lit, Colour dim)
    {
        for (int i = 0; i < lamps.Length; i++)
        {
            lamps[i].Colour = on ? lit : dim;
            lamps[i].Lit = !on;
        }
    }

    // Unlit, the amber glass is shaded with the body; flashing, it glows.
    static readonly Colour IndicatorOff = new(190, 120, 30), IndicatorOn = new(255, 176, 36);

    /// <summary>Lights the indicator lamps of <paramref name="side"/> (-1 left, 1 right) or puts out both sides' when <paramref name="lit"/> is false.</summary>
    public void SetIndicators(int side, bool lit)
    {
        for (int i = 0; i < Indicators.Length; i++)
        {
            bool on = lit && (i < 2 ? side < 0 : side > 0);
            Indicators[i].Colour = on ? IndicatorOn : IndicatorOff;
            Indicators[i].Lit = !on;
        }
    }

    internal static Colour IndicatorColour => IndicatorOff;

    internal static Colour BrakeColour(bool on) => on ? BrakeOn : BrakeOff;
    internal static Colour HeadColour => HeadOn;
}

public static partial class Prefabs
{
    /// <summary>How many depot liveries Bus takes by number (the first of BusLivery.All): the parked buses' looks.</summary>
    public const int BusLiveries = 3;

    static readonly Colour Glass = new(40, 56, 76), Rubber = new(34, 35, 38), Trim = new(60, 63, 70);

    /// <summary>
    /// A 12 m city bus (2.55 m wide, 3.2 m tall) with its nose towards +Z and a two-panel door at the front of its
    /// right side. Nothing in it is static: the bus moves.
    /// </summary>
    public static BusParts Bus(Scene s, SceneObject? parent, int livery = 0) =>
        Bus(s, parent, BusLivery.All[((livery % BusLiveries) + BusLiveries) % BusLiveries]);

    /// <summary>The same bus painted in <paramref name="look"/>.</summary>
    public static BusParts Bus(Scene s, SceneObject? parent, BusLivery look)
    {
        var main = look.Main;
        var root = s.Create("Bus", parent);
        const float w = 2.55f, half = w / 2, body = 11.84f, front = body / 2;

        Mesh(s, root, "Body", BusShell(look), Vector3.Zero, Colour.White, false);
        Box(s, root, "Underbody", new(0, 0.235f, 0), new(w - 0.25f, 0.17f, body - 1.2f), Rubber, false);
        Box(s, root, "RoofUnit", new(0, 3.125f, -0.6f), new(1.9f, 0.15f, 3.2f), new Colour(222, 226, 230), false);

        // Side windows: one run of dark glass each side, split into panes by pillars in the body colour.
        SideWindows(s, root, +1, -5.6f, 3.95f, main);
        SideWindows(s, root, -1, -5.6f, 5.6f, main);

        // The front: windscreen, destination display, lamps, bumper, plate, wipers.
        Box(s, root, "Windscreen", new(0, 1.85f, front + 0.012f), new(2.32f, 1.5f, 0.025f), Glass, false);
        Box(s, root, "DisplayFrame", new(0, 2.77f, front + 0.015f), new(2.0f, 0.3f, 0.03f), new Colour(20, 20, 22), false);
        var display = Mesh(s, root, "Destination", SharedMeshes.Ticker, new(0, 2.77f, front + 0.032f), Colour.White, false, lit: false,
            texture: Textures.DestinationDisplayIn(look.Sign), scale: new Vector3(1.9f, 0.24f, 1));
        display.TextureScale = new Vector2(1, 0.5f);
        display.Object.Add(new Presentation.OffsetScript());
        Box(s, root, "HeadLampL", new(-0.86f, 0.78f, front + 0.02f), new(0.38f, 0.16f, 0.04f), BusParts.HeadColour, false, lit: false);
        Box(s, root, "HeadLampR", new(0.86f, 0.78f, front + 0.02f), new(0.38f, 0.16f, 0.04f), BusParts.HeadColour, false, lit: false);
        HeadlightPool(s, root, front + 5.2f, new Vector2(4.2f, 10.5f));
        var indicatorFL = Box(s, root, "IndicatorFL", new(-1.13f, 0.78f, front + 0.02f), new(0.14f, 0.12f, 0.04f), BusParts.IndicatorColour, false);
        var indicatorFR = Box(s, root, "IndicatorFR", new(1.13f, 0.78f, front + 0.02f), new(0.14f, 0.12f, 0.04f), BusParts.IndicatorColour, false);
        Box(s, root, "Grille", new(0, 0.8f, front + 0.01f), new(1.1f, 0.22f, 0.03f), Trim, false);
        Box(s, root, "BumperF", new(0, 0.46f, front + 0.01f), new(2.52f, 0.3f, 0.14f), Trim, false);
        Box(s, root, "PlateF", new(0, 0.46f, front + 0.085f), new(0.52f, 0.12f, 0.01f), new Colour(248, 248, 240), false);
        Box(s, root, "WiperL", new(-0.5f, 1.22f, front + 0.03f), new(0.9f, 0.03f, 0.02f), Rubber, false,
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));
        Box(s, root, "WiperR", new(0.42f, 1.22f, front + 0.03f), new(0.9f, 0.03f, 0.02f), Rubber, false,
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));
        Mirror(s, root, +1, front);
        Mirror(s, root, -1, front);

        // The back: window, engine grille, lamps, bumper, plate.
        Box(s, root, "RearWindow", new(0, 2.15f, -front - 0.012f), new(2.0f, 0.75f, 0.025f), Glass, false);
        Box(s, root, "EngineGrille", new(0, 1.2f, -front - 0.01f), new(1.7f, 0.4f, 0.02f), Trim, false);
        var tailL = Box(s, root, "TailLampL", new(-1.08f, 0.98f, -front - 0.02f), new(0.22f, 0.5f, 0.04f), BusParts.BrakeColour(false), false);
        var tailR = Box(s, root, "TailLampR", new(1.08f, 0.98f, -front - 0.02f), new(0.22f, 0.5f, 0.04f), BusParts.BrakeColour(false), false);
        var indicatorRL = Box(s, root, "IndicatorRL", new(-1.08f, 1.36f, -front - 0.02f), new(0.22f, 0.16f, 0.04f), BusParts.IndicatorColour, false);
        var indicatorRR = Box(s, root, "IndicatorRR", new(1.08f, 1.36f, -front - 0.02f), new(0.22f, 0.16f, 0.04f), BusParts.IndicatorColour, false);
        var high = Box(s, root, "HighBrakeLamp", new(0, 2.93f, -front - 0.015f), new(0.6f, 0.07f, 0.03f), BusParts.BrakeColour(false), false);
        Box(s, root, "BumperR", new(0, 0.46f, -front - 0.01f), new(2.52f, 0.3f, 0.14f), Trim, false);
        Box(s, root, "PlateR", new(0, 0.46f, -front - 0.085f), new(0.52f, 0.12f, 0.01f), new Colour(248, 220, 60), false);

        // Wheels, in dark arches. The pivots carry no rotation of their own, so a spinner can set it outright.
        const float frontAxle = 3.3f, rearAxle = -2.7f, wheelX = half - 0.13f;
        var wheels = new SceneObject[4];
        string[] wheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (int i = 0; i < 4; i++)
        {
            float z = i < 2 ? frontAxle : rearAxle;
            int side = i % 2 == 0 ? -1 : 1;
            Box(s, root, "Arch", new(side * (half + 0.004f), 0.66f, z), new(0.01f, 0.68f, 1.24f), new Colour(26, 26, 28), false);
            wheels[i] = Wheel(s, root, wheelNames[i], new Vector3(side * wheelX, 0.5f, z), 1.0f, 0.3f);
        }
        SpinWheels(root, wheels, 0.5f);
        BlobShadow(s, root, new Vector2(w + 1.2f, body + 1.6f), false);

        // The door: a dark well in the shell and two glazed panels that slide out and aside.
        const float doorZ = 4.75f, panel = 0.62f, panelY = 1.44f;
        var door = Empty(s, root, "Door", new(half, 0, doorZ));
        var animator = door.Add(new Animator());
        Box(s, door, "DoorWell", new(0.006f, 1.45f, 0), new(0.01f, 2.25f, 2 * panel + 0.04f), new Colour(28, 30, 34), false);
        Box(s, door, "Step", new(-0.25f, 0.3f, 0), new(0.5f, 0.04f, 2 * panel), new Colour(90, 94, 100), false);
        var panelL = DoorPanel(s, door, "DoorPanelL", new(0.012f, panelY, -panel / 2), panel);
        var panelR = DoorPanel(s, door, "DoorPanelR", new(0.012f, panelY, panel / 2), panel);
        panelL.Add(new FlagPose { Source = animator })
            .On("open", new(0.16f, panelY, -panel / 2 - panel), Quaternion.Identity, BusParts.DoorSeconds)
            .On("close", panelL.LocalPosition, Quaternion.Identity, BusParts.DoorSeconds);
        panelR.Add(new FlagPose { Source = animator })
            .On("open", new(0.16f, panelY, panel / 2 + 0.5f), Quaternion.Identity, BusParts.DoorSeconds)
            .On("close", panelR.LocalPosition, Quaternion.Identity, BusParts.DoorSeconds);

        var doorPoint = Empty(s, root, "DoorPoint", new(half + 0.9f, 0, doorZ));
        var inside = Empty(s, root, "InsidePoint", new(half - 0.7f, 0, doorZ));
        return new BusParts(root, door, panelL, panelR, doorPoint, inside, [tailL, tailR, high], display, [indicatorFL, indicatorRL, indicatorFR, indicatorRR]);
    }

    /// <summary>The painted shell: bands from the skirt to the roof, with bevelled roof edges.</summary>
    static MeshData BusShell(BusLivery look) =>
        MeshKit.BevelledBody("bus-body", 2.55f, 11.84f, 0.32f, 3.05f, 0.2f,
            [(0.95f, look.Skirt), (1.1f, look.Stripe), (2.55f, look.Main), (2.85f, look.Upper)], look.Upper, new Colour(236, 238, 240));

    /// <summary>
    /// Paints a bus built by <see cref="Bus(Scene, SceneObject?, BusLivery)"/> over in <paramref name="look"/>: shell,
    /// window pillars and the destination display, so a bus on show can change livery without being built again.
    /// </summary>
    public static void Repaint(SceneObject bus, BusLivery look)
    {
        foreach (var part in bus.Children)
        {
            if (part.Get<MeshRenderer>() is not { } r) continue;
            if (part.Name == "Body") r.Mesh = repainted.GetOrAdd(look, BusShell);
            else if (part.Name == "Pillar") r.Colour = look.Main;
            else if (part.Name == "Destination") r.Texture = Textures.DestinationDisplayIn(look.Sign);
        }
    }

    // A repaint reuses one shell per livery, so a garage visit uploads each at most once.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<BusLivery, MeshData> repainted = new();

    static void SideWindows(Scene s, SceneObject root, int side, float z0, float z1, Colour pillar)
    {
        const float x = 2.55f / 2, y = 1.82f, h = 1.4f;
        Box(s, root, "SideGlass", new(side * (x + 0.008f), y, (z0 + z1) / 2), new(0.015f, h, z1 - z0), Glass, false);
        int panes = Math.Max(1, (int)MathF.Round((z1 - z0) / 1.5f));
        for (int i = 1; i < panes; i++)
        {
            float z = z0 + i * (z1 - z0) / panes;
            Box(s, root, "Pillar", new(side * (x + 0.018f), y, z), new(0.01f, h, 0.12f), pillar, false);
        }
    }

    static void Mirror(Scene s, SceneObject root, int side, float front)
    {
        float x = side * 1.22f;
        Box(s, root, "MirrorArm", new(x, 2.7f, front + 0.12f), new(0.04f, 0.04f, 0.26f), Rubber, false);
        Box(s, root, "MirrorStem", new(x, 2.55f, front + 0.24f), new(0.04f, 0.3f, 0.04f), Rubber, false);
        Box(s, root, "Mirror", new(x + side * 0.04f, 2.3f, front + 0.24f), new(0.22f, 0.36f, 0.06f), Rubber, false);
    }

    /// <summary>Turns the wheels as their vehicle rolls, whatever moves it.</summary>
    internal static Presentation.WheelSpin SpinWheels(SceneObject vehicle, SceneObject[] wheels, float radius)
    {
        var spinners = new Presentation.wheelrotator[wheels.Length];
        for (int i = 0; i < wheels.Length; i++) spinners[i] = wheels[i].Add(new Presentation.wheelrotator { x = true });
        return vehicle.Add(new Presentation.WheelSpin { Vehicle = vehicle, Wheels = spinners, Radius = radius });
    }

    /// <summary>A wheel pivot at the axle, drawn with the shared wheel mesh; it carries no rotation of its own.</summary>
    internal static SceneObject Wheel(Scene s, SceneObject parent, string name, Vector3 at, float diameter, float width)
    {
        var pivot = Empty(s, parent, name, at);
        pivot.Scale = new Vector3(width, diameter, diameter);
        pivot.Add(new MeshRenderer { Shape = Shape.Mesh, Mesh = SharedMeshes.Wheel });
        return pivot;
    }

    static SceneObject DoorPanel(Scene s, SceneObject door, string name, Vector3 at, float width)
    {
        var o = Empty(s, door, name, at);
        o.Scale = new Vector3(0.03f, 2.2f, width - 0.02f);
        o.Add(new MeshRenderer { Shape = Shape.Box, Colour = new Colour(78, 82, 90) });
        Box(s, o, "Glass", new(0.012f, 0.1f, 0), new(0.02f, 1.8f, width - 0.14f), Glass, false);
        return o;
    }
}
