using System.Numerics;
using Kerbside.Game.State;

namespace Kerbside.Game.World;

/// <summary>The lanes the autopilot follows in the level scene, by level index across its route and parking tracks.</summary>
public static class LevelLegs
{
    /// <summary>
    /// To the pick-up and on to the drop-off on a route level, into the bay on a parking level; none for an index
    /// the level scene cannot play.
    /// </summary>
    public static IReadOnlyList<Vector3>[] Of(int index)
    {
        if (Tracks.Route.Contains(index))
        {
            var route = RouteLevels.All[Tracks.Route.Offset(index)];
            return [route.ToPickUp, route.ToDropOff];
        }
        if (Tracks.Parking.Contains(index)) return [ParkingLevels.All[Tracks.Parking.Offset(index)].ToBay];
        return [];
    }
}
