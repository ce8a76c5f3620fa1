using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Shows the bus's speed in km/h or mph as the player chose, always as a positive number, with the gear beside it: "R" while reversing,
/// "D" otherwise. The texts are made once, so the read-out never allocates.
/// </summary>
public sealed class Speedometer : Component, IFrame
{
    const int MaxShown = 199;
    const float MetresPerSecondToMph = 2.236936f;
    const string Drive = "D", Reverse = "R";
    static readonly string[] texts = MakeTexts();

    /// <summary>The label that shows the number.</summary>
    public Label Label = null!;
    /// <summary>The label that shows the unit, km/h or mph.</summary>
    public Label Unit = null!;
    /// <summary>The label that shows the gear.</summary>
    public Label Gear = null!;
    /// <summary>The vehicle whose speed is shown.</summary>
    public VehicleController Vehicle = null!;
    int shown = -1;

    static string[] MakeTexts()
    {
        var t = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++) t[i] = i.ToString(CultureInfo.InvariantCulture);
        return t;
    }

    public void Frame()
    {
        Gear.Text = Vehicle.Reversing ? Reverse : Drive;
        bool mph = Engine.Preferences.Units == SpeedUnit.Mph;
        Unit.Text = mph ? "mph" : "km/h";
        int value = Math.Min(MaxShown, (int)MathF.Round(MathF.Abs(Vehicle.Speed) * (mph ? MetresPerSecondToMph : 3.6f)));
        if (value == shown) return;
        shown = value;
        Label.Text = texts[value];
    }
}
