using System.Globalization;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// The selection screen's note on the graphics preset the levels will use, read once the screen has set its tier,
/// so it names what is really in force: a preset chosen in Settings or a software renderer wins over the tier.
/// </summary>
public sealed class QualityNote : Component, IFirstFrame
{
    static readonly string[] Names = ["low", "medium", "high"];

    public Label Label = null!;

    public void BeforeFirstFrame()
    {
        var device = Engine.Device;
        int quality = device.QualityLevel;
        int megabytes = device.MemoryMegabytes;
        string why = quality == levelselection.TierFor(megabytes)
            ? (megabytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture) + " GB"
            : device.SoftwareRenderer ? "software renderer" : "chosen in Settings";
        Label.Text = $"Graphics: {Names[quality]} ({why})";
    }
}
