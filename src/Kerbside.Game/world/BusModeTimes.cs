using System.Globalization;

namespace Kerbside.Game.World;

/// <summary>
/// The autopilot's time on each bus-mode level, seconds of countdown it used, keeping the roads' rules (the lights,
/// giving way): what the levels' time limits are made from. The autopilot table is written by
/// `dotnet run --project bench/Kerbside.Bench -c Release -- pars` from its runs, as world/Pars.cs is.
/// </summary>
public static class BusModeTimes
{
    static readonly float[] autopilot = [77.6f, 64.1f, 101.0f, 109.1f, 124.0f, 154.1f, 175.1f, 160.7f, 184.2f, 205.8f, 224.8f, 282.5f];
    /// <summary>The autopilot's times before the roads had rules, with the limits then: a level never leaves less to spare than then.</summary>
    static readonly float[] before = [52.9f, 56.5f, 71.1f, 80.6f, 102.2f, 101.5f, 116.1f, 121.5f, 139.1f, 155.1f, 166.0f, 194.5f];

    /// <summary>Seconds of countdown the autopilot uses on bus-mode level <paramref name="index"/>.</summary>
    public static float Autopilot(int index) => autopilot[index];

    /// <summary>Its time on that level before the roads had rules, seconds.</summary>
    public static float Before(int index) => before[index];

    /// <summary>The autopilot table's line exactly as this file holds it, for <paramref name="times"/>.</summary>
    public static string Line(IReadOnlyList<float> times) =>
        $"    static readonly float[] {nameof(autopilot)} = [{string.Join(", ", times.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture) + "f"))}];";

    /// <summary>Every level's autopilot time, the first level first.</summary>
    public static IReadOnlyList<float> Table => autopilot;
}
