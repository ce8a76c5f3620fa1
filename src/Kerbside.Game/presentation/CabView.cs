using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Works the cab while the player sits in it: switches the cab on and the outside glass off (seen from within, the
/// glass boxes would be dark walls), turns the steering wheel with the bus's steering and the speed dial's needle
/// with its speed, and lights the gear and door lamps. At dusk the lining is drawn as lit by the cabin lights.
/// </summary>
public sealed class CabView : Component, ILateFrame
{
    /// <summary>How far the wheel turns at full lock either way, degrees.</summary>
    public const float WheelTurn = 240;
    /// <summary>The needle's sweep from standing to the dial's top speed, degrees, and that speed, metres per second.</summary>
    const float NeedleSweep = 240, DialTop = 100 / 3.6f;
    static readonly Colour Off = new(40, 40, 44), Drive = new(80, 230, 110), Reverse = new(255, 170, 40), DoorOpen = new(255, 80, 60),
        NightLining = new(176, 160, 128);

    /// <summary>The player's views, which say when the cab is looked out of.</summary>
    public PlayerViews Views = null!;
    /// <summary>The bus's vehicle: its steering, speed and gear.</summary>
    public VehicleController Vehicle = null!;
    /// <summary>The cab's root, shown only in the cab view.</summary>
    public SceneObject Cab = null!;
    /// <summary>The bus's outside glass, hidden in the cab view.</summary>
    [MinLength(1)] public MeshRenderer[] Glass = [];
    /// <summary>The cab's lining, wheel and pillars: drawn unlit and warm at dusk, as lit from within.</summary>
    [MinLength(1)] public MeshRenderer[] Lining = [];
    /// <summary>The steering wheel, turning about its own axis.</summary>
    public SceneObject Wheel = null!;
    /// <summary>The speed dial's needle, turning about its pivot.</summary>
    public SceneObject Needle = null!;
    /// <summary>The gear lamp: green driving, amber reversing.</summary>
    public MeshRenderer GearLamp = null!;
    /// <summary>The door lamp, red while the door is not shut.</summary>
    public MeshRenderer DoorLamp = null!;
    /// <summary>A door panel: the door is shut while it stands where it stood at the start.</summary>
    public SceneObject DoorPanel = null!;

    bool inCab, nightLit;
    Vector3 shut;
    bool started;
    Colour[] dayLining = [];

    /// <summary>The wheel's turn now, degrees (right positive).</summary>
    public float WheelAngle { get; private set; }

    public void LateFrame()
    {
        if (!started)
        {
            started = true;
            shut = DoorPanel.LocalPosition;
            dayLining = new Colour[Lining.Length];
            for (int i = 0; i < Lining.Length; i++) dayLining[i] = Lining[i].Colour;
        }
        bool cab = Views.Live && Views.View == PlayerView.Cab;
        if (cab != inCab)
        {
            inCab = cab;
            Cab.SetActive(cab);
            for (int i = 0; i < Glass.Length; i++) Glass[i].Enabled = !cab;
        }
        WheelAngle = Vehicle.SteerAmount * WheelTurn;
        if (!cab) return;

        bool night = Scene.Lighting.Glow > 0.5f;
        if (night != nightLit)
        {
            nightLit = night;
            for (int i = 0; i < Lining.Length; i++)
            {
                Lining[i].Lit = !night;
                Lining[i].Colour = night ? Dim(dayLining[i]) : dayLining[i];
            }
        }
        // Seen from the seat, a wheel turned right has its top gone right.
        Wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -WheelAngle * Maths.Deg2Rad);
        float sweep = Math.Clamp(MathF.Abs(Vehicle.Speed) / DialTop, 0, 1) * NeedleSweep;
        Needle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (NeedleSweep / 2 - sweep) * Maths.Deg2Rad);
        GearLamp.Colour = Vehicle.Reversing ? Reverse : Drive;
        DoorLamp.Colour = Vector3.DistanceSquared(DoorPanel.LocalPosition, shut) > 1e-4f ? DoorOpen : Off;
    }

    // A warm half-light: the lining's own colour under the cabin lamps.
    static Colour Dim(Colour c) => new((byte)(c.R * NightLining.R / 320), (byte)(c.G * NightLining.G / 320), (byte)(c.B * NightLining.B / 320), c.A);
}

/// <summary>The stop-request lamp on the dashboard, lit while a passenger has asked for the next stop.</summary>
public sealed class StopRequestLamp : Component, ILateFrame
{
    static readonly Colour Off = new(40, 40, 44), On = new(255, 200, 40);

    /// <summary>The lamp's face.</summary>
    public MeshRenderer Lamp = null!;
    /// <summary>Lit from a passenger's press of the bell until the door opens; the stop bell sets it.</summary>
    public bool Lit;

    public void LateFrame() => Lamp.Colour = Lit ? On : Off;
}
