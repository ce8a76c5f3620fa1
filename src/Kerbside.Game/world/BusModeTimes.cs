using System.Globalization;

namespace Kerbside.Game.World;

/// <summary>
/// The autopilot's time on each bus-mode level, seconds of countdown it used, keeping the roads' rules (the lights,
/// giving way): what the levels' time limits are made from. The autopilot table is written by
/// `dotnet run --project bench/Kerbside.Bench -c Release -- pars` from its runs, as world/Pars.cs is.
/// </summary>
public static class BusModeTimes
{
    static readonly float[] autopilot = [77.6f, 62.9f, 71.0f, 109.2f, 126.9f, 154.1f, 175.1f, 157.3f, 151.3f, 203.2f, 218.5f, 271.6f];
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
