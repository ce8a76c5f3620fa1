/*
 * Makes ten route levels, 0 to 9, on one pair of stops at z 60 and 160; only the number and the
 * count waiting at the first differ.
 */
using System.Numerics;

namespace Kerbside.Game.Scenes.City;

/// <summary>Placeholder until the city lands: every level on one straight street.</summary>
public static class RouteLevels
{
    /// <summary>
    /// Waiting places cycle through x 6, 6.9 and 7.8 while z rises by 1: i = 4 gives x 6.9, z + 1.
    /// </summary>
    static StopData Stop(float z, int waiting) => new(
        new Pose(new Vector3(1.9f, 0, z), 0), new Vector3(1.9f, 0, z - 6), new Vector2(8, 10), 0,
        new Pose(new Vector3(6.5f, 0, z), -90),
        Enumerable.Range(0, waiting).Select(i => new Vector3(6 + (i % 3) * 0.9f, 0, z - 3 + i)).ToArray());

    public static readonly IReadOnlyList<RouteLevel> All = Enumerable.Range(0, 10).Select(i =>
    {
        int waiting = i == 3 || i == 5 ? 3 : i == 8 ? 9 : 2;
        var pick = Stop(60, waiting);
        var drop = Stop(160, 2);
        return new RouteLevel(i, new Pose(new Vector3(1.9f, 0, 0), 0), pick, drop,
            [new(1.9f, 0, 0), new(1.9f, 0, 58)], [new(1.9f, 0, 60), new(1.9f, 0, 158)], [], [], []);
    }).ToArray();
}
