namespace Kerbside.Game.World;

/// <summary>What a signal head shows to one arm.</summary>
public enum Aspect { Green, Amber, Red }

/// <summary>
/// The fixed timing of every set of traffic lights, counted from the level's start: north-south green, amber,
/// all red, then east-west green, amber, all red. Each junction runs the same cycle shifted so that a car going
/// north up the avenue at its limit meets green after green, and one going east along the signal row at the
/// street limit does too. Pure arithmetic on the time, so traffic, the rules, the lamps and the minimap agree.
/// </summary>
public static class SignalPlan
{
    /// <summary>Seconds of each part of a phase.</summary>
    public const float Green = 14, Amber = 3, AllRed = 2;
    /// <summary>Seconds of one whole cycle: both directions' phases.</summary>
    public const float Cycle = 2 * (Green + Amber + AllRed);
    const float Half = Green + Amber + AllRed;

    /// <summary>When the north-south green begins at <paramref name="n"/> in the first cycle, seconds from the level's start.</summary>
    public static float NorthSouthStart(Node n)
    {
        float avenueStep = CityMap.Pitch / LaneGraph.AvenueLimit;
        float rowStep = CityMap.Pitch / LaneGraph.StreetLimit;
        if (n.J != LaneGraph.SignalRow) return n.J * avenueStep;
        // Along the signal row the east-west green follows the row's own wave, anchored where it crosses the avenue.
        float eastWestAtAvenue = LaneGraph.SignalRow * avenueStep + Half;
        return eastWestAtAvenue + (n.I - CityMap.AvenueColumn) * rowStep - Half;
    }

    /// <summary>Where in its cycle the junction at <paramref name="n"/> is at <paramref name="time"/>, seconds (0 is the start of its north-south green).</summary>
    public static float Phase(Node n, double time)
    {
        double t = (time - NorthSouthStart(n)) % Cycle;
        if (t < 0) t += Cycle;
        return (float)t;
    }

    /// <summary>What the lights at <paramref name="n"/> show to north-south arms (or east-west ones) at <paramref name="time"/>.</summary>
    public static Aspect AspectAt(Node n, bool northSouth, double time)
    {
        float t = Phase(n, time);
        if (!northSouth) t = (t + Half) % Cycle;
        return t < Green ? Aspect.Green : t < Green + Amber ? Aspect.Amber : Aspect.Red;
    }

    /// <summary>Seconds from <paramref name="time"/> until the aspect shown to that arm next changes.</summary>
    public static float UntilChange(Node n, bool northSouth, double time)
    {
        float t = Phase(n, time);
        if (!northSouth) t = (t + Half) % Cycle;
        return t < Green ? Green - t : t < Green + Amber ? Green + Amber - t : Cycle - t;
    }

    /// <summary>The aspect for traffic entering <paramref name="c"/>; green where the junction has no lights.</summary>
    public static Aspect For(Connector c, double time)
        => LaneGraph.Signalled(c.At) ? AspectAt(c.At, c.NorthSouth, time) : Aspect.Green;
}
