using System.Numerics;
using Kerbside.Game.Presentation;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>
/// The bus's cab, seen only from the driver's seat: the dashboard with its dial and lamps, the steering wheel, the
/// windscreen pillars, and a plain saloon lining (floor, ceiling, the walls under and over the windows, the bulkhead
/// behind the driver) so a look round finds the inside of a bus. The driver sits at the front on the left, the door
/// on the right. The whole of it is one object switched on only in the cab view, so it costs nothing outside.
/// </summary>
public static class CabPrefab
{
    const float Front = 11.84f / 2, Half = 2.55f / 2;

    /// <summary>The driver's eye in the bus's frame, metres.</summary>
    public static readonly Vector3 Eye = new(-0.62f, 2.02f, Front - 1.22f);
    /// <summary>Height of the top-down eye over the bus, metres: the bus with a bay's length of room round it.</summary>
    public const float TopHeight = 36;

    /// <summary>The door-side eye: low on the pavement side, a little behind the front door, metres.</summary>
    public static Vector3 DoorSide(BusParts rig) => new(Half + 0.5f, 1.05f, rig.Door.LocalPosition.Z - 2.6f);

    /// <summary>Where the door-side eye looks: down the kerb ahead of the bus, metres.</summary>
    public static Vector3 DoorSideLook(BusParts rig) => new(Half + 0.85f, 0.3f, rig.Door.LocalPosition.Z + 12);

    /// <summary>The wheel's hub, metres, and its lean back from upright, degrees.</summary>
    static readonly Vector3 WheelHub = new(-0.62f, 1.56f, Front - 0.78f);
    const float WheelLean = 55, WheelRadius = 0.22f;

    static readonly Colour Dash = new(118, 122, 134), Lining = new(196, 198, 192), Floor = new(84, 88, 96), Grip = new(38, 38, 42),
        Dial = new(18, 20, 24), Needle = new(250, 120, 40), LampOff = new(40, 40, 44);

    /// <summary>Builds the cab into <paramref name="rig"/> and its working parts onto the bus.</summary>
    public static CabView Build(Scene s, BusParts rig, VehicleController vehicle, PlayerViews views)
    {
        var bus = rig.Root;
        var cab = Prefabs.Empty(s, bus, "Cab", Vector3.Zero);
        var lining = new List<MeshRenderer>();
        MeshRenderer Part(SceneObject parent, string name, Vector3 at, Vector3 size, Colour colour, Quaternion? turn = null)
        {
            var r = Prefabs.Box(s, parent, name, at, size, colour, false, rotation: turn);
            lining.Add(r);
            return r;
        }

        // The saloon's lining, just inside the shell: the shell's faces point out and are not drawn from within.
        Part(cab, "CabFloor", new(0, 0.33f, 0), new(2.4f, 0.04f, 11.6f), Floor);
        Part(cab, "CabCeiling", new(0, 2.62f, 0), new(2.4f, 0.04f, 11.6f), Lining);
        Part(cab, "CabWallL", new(-Half + 0.05f, 0.72f, 0), new(0.04f, 0.8f, 11.6f), Lining);
        Part(cab, "CabWallR", new(Half - 0.05f, 0.72f, -0.6f), new(0.04f, 0.8f, 10.3f), Lining);
        Part(cab, "CabHeader", new(0, 2.78f, Front - 0.1f), new(2.5f, 0.3f, 0.06f), Dash);
        Part(cab, "CabRearWall", new(0, 1.5f, -Front + 0.06f), new(2.4f, 2.3f, 0.04f), Lining);
        Part(cab, "Bulkhead", new(-0.55f, 1.05f, Front - 1.75f), new(1.35f, 1.4f, 0.05f), Dash);
        // Windscreen pillars and the sill under the screen.
        Part(cab, "PillarL", new(-Half + 0.08f, 1.85f, Front - 0.06f), new(0.12f, 1.55f, 0.12f), Dash, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.06f));
        Part(cab, "PillarR", new(Half - 0.08f, 1.85f, Front - 0.06f), new(0.12f, 1.55f, 0.12f), Dash, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.06f));
        Part(cab, "DashTop", new(0, 1.5f, Front - 0.3f), new(2.4f, 0.08f, 0.56f), Dash);
        Part(cab, "DashFront", new(0, 0.92f, Front - 0.58f), new(2.4f, 1.12f, 0.04f), Dash);
        // The binnacle behind the wheel, its face tilted up to the driver, with the speed dial and the lamps on it.
        var binnacle = Prefabs.Empty(s, cab, "Binnacle", new(-0.62f, 1.6f, Front - 0.4f));
        binnacle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
        Part(binnacle, "BinnacleFace", Vector3.Zero, new(0.5f, 0.24f, 0.05f), Grip);
        Prefabs.Box(s, binnacle, "Dial", new(-0.04f, 0.01f, -0.03f), new(0.19f, 0.19f, 0.01f), Dial, false, lit: false);
        var needle = Prefabs.Empty(s, binnacle, "Needle", new(-0.04f, 0.01f, -0.04f));
        Prefabs.Box(s, needle, "NeedleBar", new(0, 0.04f, 0), new(0.01f, 0.08f, 0.006f), Needle, false, lit: false);
        var gear = Prefabs.Box(s, binnacle, "GearLamp", new(0.17f, 0.07f, -0.03f), new(0.06f, 0.045f, 0.01f), LampOff, false, lit: false);
        var door = Prefabs.Box(s, binnacle, "DoorLamp", new(0.17f, 0f, -0.03f), new(0.06f, 0.045f, 0.01f), LampOff, false, lit: false);
        var stop = Prefabs.Box(s, binnacle, "StopRequestLamp", new(0.17f, -0.07f, -0.03f), new(0.06f, 0.045f, 0.01f), LampOff, false, lit: false);
        stop.Object.Add(new StopRequestLamp { Lamp = stop });

        // The wheel: a rim of short bars round a hub with three spokes, so its turn reads at a glance.
        var column = Prefabs.Empty(s, cab, "SteeringColumn", WheelHub);
        column.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, WheelLean * Maths.Deg2Rad);
        Part(column, "Column", new(0, 0, 0.22f), new(0.07f, 0.07f, 0.4f), Grip);
        var wheel = Prefabs.Empty(s, column, "SteeringWheel", Vector3.Zero);
        const int Bars = 14;
        for (int i = 0; i < Bars; i++)
        {
            float a = i * MathF.Tau / Bars;
            var at = new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * WheelRadius;
            Part(wheel, "Rim", at, new(2 * WheelRadius * MathF.Tan(MathF.PI / Bars) + 0.01f, 0.035f, 0.035f), Grip, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a));
        }
        Part(wheel, "Hub", Vector3.Zero, new(0.1f, 0.1f, 0.05f), Grip);
        foreach (float a in new[] { MathF.PI / 2, -MathF.PI / 2, MathF.PI })
            Part(wheel, "Spoke", new Vector3(MathF.Sin(a), MathF.Cos(a), 0) * (WheelRadius / 2), new(0.03f, WheelRadius, 0.02f), Grip,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a));
        // The cabin lights along the ceiling: night lights, glowing at dusk.
        Prefabs.Box(s, cab, "CeilingLamps", new(0, 2.595f, -0.5f), new(0.3f, 0.01f, 9.5f), new Colour(250, 240, 210, Lighting.NightLightAlpha), false, lit: false);
        cab.SetActive(false);

        // The mirrors' glass on their backs, each with an eye just behind it looking back along the bus and a little out.
        foreach (int side in new[] { -1, 1 })
        {
            var at = new Vector3(side * 1.26f, 2.3f, Front + 0.205f);
            var pane = Prefabs.Box(s, bus, "MirrorGlass", at, new(0.19f, 0.32f, 0.004f), new Colour(200, 200, 200), false, lit: false);
            // Seen in the glass the world is turned left for right.
            pane.TextureScale = new Vector2(-1, 1);
            pane.TextureOffset = new Vector2(1, 0);
            var eye = Prefabs.Empty(s, bus, "MirrorEye", at + new Vector3(side * 0.02f, 0, -0.02f));
            eye.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI - side * 7 * Maths.Deg2Rad, 4 * Maths.Deg2Rad, 0);
            bus.Add(new MirrorView { Views = views, Side = side, Eye = eye, Glass = pane });
        }

        var glass = new List<MeshRenderer>();
        foreach (var part in bus.Children)
            if (part.Name is "Windscreen" or "SideGlass" or "RearWindow" && part.Get<MeshRenderer>() is { } r) glass.Add(r);
        return bus.Add(new CabView
        {
            Views = views, Vehicle = vehicle, Cab = cab, Glass = [.. glass], Lining = [.. lining], Wheel = wheel, Needle = needle,
            GearLamp = gear, DoorLamp = door, DoorPanel = rig.DoorPanelL,
        });
    }
}
