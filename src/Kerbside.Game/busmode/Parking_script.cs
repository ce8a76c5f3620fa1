using System.Globalization;
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.BusMode;

/// <summary>
/// The stop-bay check on the bus: entering the bay (tagged "Pick") facing within 90 degrees of its direction
/// shows the door-open button and takes the controls away. The last measured angle is logged every frame.
/// </summary>
public sealed class Parking_script : Component, IFrame, ITriggerHook
{
    /// <summary>Widest angle between the bus and the bay that still counts as parked in it, degrees.</summary>
    public const float MaxAngle = 90;
    /// <summary>Tag of the stop bay's zone.</summary>
    public const string BayTag = "Pick";

    /// <summary>The scene's bus-mode manager: its door button and driving controls, and the hold at the bay.</summary>
    public GameplayBus Manager = null!;

    float parkingangle;
    // The angle changes only at a bay entry, so its text is made there and the per-frame line allocates nothing.
    string angleText = "0";

    /// <summary>The angle measured at the last bay entry, degrees; 0 until the first.</summary>
    public float Angle => parkingangle;

    public void Frame() => Log.Write(angleText);

    public void TriggerEntered(Collider other)
    {
        if (other.Object.Tag != BayTag) return;
        float angle = AngleBetween(Object.Forward, other.Object.Forward);
        parkingangle = angle;
        angleText = angle.ToString(CultureInfo.InvariantCulture);
        if (angle >= -MaxAngle && angle <= MaxAngle)
        {
            Manager.DoorOpnBtn.SetActive(true);
            Manager.DriveCanvas.SetActive(false);
            Manager.HoldAtBay();
        }
    }

    public void TriggerLeft(Collider other) { }

    /// <summary>
    /// Unsigned angle between two directions, degrees, to a hundredth: a bay laid at right angles to the bus
    /// measures 90, not the 90.000003 that rounding in the rotations would give.
    /// </summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        double la = a.Length(), lb = b.Length();
        if (la < 1e-9 || lb < 1e-9) return 0;
        double cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1, 1);
        return (float)Math.Round(Math.Acos(cos) * 180 / Math.PI, 2);
    }
}
