/*
 * Makes five parking levels numbered 10 to 14, following on from RouteLevels' 0 to 9 and alike in
 * all but number.
 */
using System.Numerics;

namespace Kerbside.Game.Scenes.City;

/// <summary>Placeholder until the city lands.</summary>
public static class ParkingLevels
{
    public static readonly IReadOnlyList<ParkingLevel> All = Enumerable.Range(10, 5).Select(i =>
        new ParkingLevel(i, new Pose(new Vector3(-40, 0, 0), 0), new Pose(new Vector3(-40, 0, 50), 0), [],
            [new(-40, 0, 0), new(-40, 0, 50)])).ToArray();
}
