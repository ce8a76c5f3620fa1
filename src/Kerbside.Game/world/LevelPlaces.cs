using System.Numerics;

namespace Kerbside.Game.World;

/// <summary>A stop's site: on the street from From to To (in the driving direction), Along metres from From.</summary>
public readonly record struct StopSite(Node From, Node To, float Along);

/// <summary>
/// Turns street addresses into the level records: stops with their zone, shelter and passengers, the things
/// left on the street, zebra crossings and sound zones. Obstacle poses follow one rule per kind: a parked car
/// faces the way traffic on its kerb runs; a barrier faces along the street it closes and spans it.
/// </summary>
public static class LevelPlaces
{
    /// <summary>Zone size in metres, across and along the lane.</summary>
    public static readonly Vector2 ZoneSize = new(8, 10);
    /// <summary>The zone's centre lies this far before the place, metres.</summary>
    public const float ZoneBeforePlace = 6;
    /// <summary>A leg into a stop ends this far before the place, inside the zone, metres.</summary>
    public const float LegEndBeforePlace = 3;
    /// <summary>Passengers wait this far behind the kerb line, metres; clear of a bus pulling in.</summary>
    public const float WaitBehindKerb = 1.3f;
    /// <summary>The shelter stands this far behind the kerb line, metres.</summary>
    public const float ShelterBehindKerb = 3f;
    /// <summary>Parked cars stand with their centre this far from the kerb line, metres.</summary>
    public const float ParkedFromKerb = 1.1f;

    /// <summary>
    /// A stop at <paramref name="site"/>: the place against the right kerb, the zone just before it across the
    /// lane and the place, the shelter behind the kerb, and <paramref name="waiting"/> pavement points beside
    /// the place (single file from the back of the bus towards its front door).
    /// </summary>
    public static StopData Stop(StopSite site, int waiting)
    {
        var (a, b, along) = site;
        float kerb = CityMap.HalfWidth(a, b);
        var place = CityMap.StopPlace(a, b, along);
        // A little inside the place's line, so the zone spans both the lane and the place.
        var zone = CityMap.OnStreet(a, b, along - ZoneBeforePlace, kerb - CityMap.StopFromKerb - 0.7f);
        var shelter = new Pose(CityMap.OnStreet(a, b, along + 1, kerb + ShelterBehindKerb), Normalise(place.Heading - 90));
        var points = new List<Vector3>(waiting);
        float spacing = waiting > 3 ? 1.1f : 1.6f;
        for (int k = 0; k < waiting; k++)
            points.Add(CityMap.OnStreet(a, b, along + 3.5f - k * spacing, kerb + WaitBehindKerb));
        return new StopData(place, zone, ZoneSize, place.Heading, shelter, points);
    }

    /// <summary>A drop-off stop: as Stop, with the two points where alighting passengers appear by the door.</summary>
    public static StopData DropOff(StopSite site)
    {
        var stop = Stop(site, 0);
        float kerb = CityMap.HalfWidth(site.From, site.To);
        var points = new List<Vector3>
        {
            CityMap.OnStreet(site.From, site.To, site.Along + 4.5f, kerb + WaitBehindKerb),
            CityMap.OnStreet(site.From, site.To, site.Along + 6.5f, kerb + WaitBehindKerb + 0.6f),
        };
        return stop with { Waiting = points };
    }

    /// <summary>Where a leg into the stop at <paramref name="site"/> ends: on the place's line, inside the zone.</summary>
    public static float LegEnd(StopSite site) => site.Along - LegEndBeforePlace;

    /// <summary>A car parked against the far (left) kerb of the street from a to b, facing the traffic of that kerb.</summary>
    public static Obstacle ParkedOpposite(Node a, Node b, float along)
        => new(ObstacleKind.ParkedCar, new Pose(CityMap.OnStreet(a, b, along, -(CityMap.HalfWidth(a, b) - ParkedFromKerb)), CityMap.Heading(b, a)));

    /// <summary>A car parked against the right kerb of the street from a to b (a street the route does not use).</summary>
    public static Obstacle ParkedRight(Node a, Node b, float along)
        => new(ObstacleKind.ParkedCar, new Pose(CityMap.OnStreet(a, b, along, CityMap.HalfWidth(a, b) - ParkedFromKerb), CityMap.Heading(a, b)));

    /// <summary>Cones along the far (left) gutter of the street from a to b: road works out of the bus's lane.</summary>
    public static Obstacle ConesOpposite(Node a, Node b, float along)
        => new(ObstacleKind.Cones, new Pose(CityMap.OnStreet(a, b, along, -(CityMap.HalfWidth(a, b) - 0.8f)), CityMap.Heading(b, a)));

    /// <summary>Barriers across the street from <paramref name="node"/> towards <paramref name="toward"/>, one per lane, just past its zebra.</summary>
    public static IEnumerable<Obstacle> Closed(Node node, Node toward)
    {
        float along = CityMap.ZebraDistance(node, toward) + 5;
        float lane = CityMap.LaneOffset(node, toward);
        float heading = CityMap.Heading(node, toward);
        yield return new Obstacle(ObstacleKind.Barrier, new Pose(CityMap.OnStreet(node, toward, along, lane), heading));
        yield return new Obstacle(ObstacleKind.Barrier, new Pose(CityMap.OnStreet(node, toward, along, -lane), heading));
    }

    /// <summary>
    /// Two bollards on the cut corner of the block at <paramref name="node"/> that lies towards the given
    /// signs (+1 east / north, -1 west / south), one metre behind the kerb line.
    /// </summary>
    public static IEnumerable<Obstacle> Bollards(Node node, int east, int north)
    {
        var n = CityMap.Ground(node);
        float hx = CityMap.ColumnHalfWidth(node.I), hz = CityMap.RowHalfWidth(node.J);
        var corner = n + new Vector2(east * hx, north * hz);
        var inward = Vector2.Normalize(new Vector2(east, north));
        var along = new Vector2(east, -north) / MathF.Sqrt(2);
        var mid = corner + new Vector2(east, north) * (CityMap.CornerCut / 2) + inward * 1f;
        foreach (float s in (float[])[-2f, 2f])
        {
            var p = mid + along * s;
            yield return new Obstacle(ObstacleKind.Bollard, new Pose(new Vector3(p.X, 0, p.Y), 0));
        }
    }

    /// <summary>A zebra crossing on the street from <paramref name="node"/> towards <paramref name="toward"/>: pavement to pavement.</summary>
    public static Crossing Zebra(Node node, Node toward)
    {
        float along = CityMap.ZebraDistance(node, toward);
        float side = CityMap.HalfWidth(node, toward) + 1.5f;
        return new Crossing(CityMap.OnStreet(node, toward, along, -side), CityMap.OnStreet(node, toward, along, side));
    }

    /// <summary>A sound zone over the whole asphalt of the street from a to b, <paramref name="along"/> metres from a, 12 m long.</summary>
    public static SoundZone Sound(Node a, Node b, float along, string sound)
    {
        var c = CityMap.OnStreet(a, b, along, 0);
        float w = 2 * CityMap.HalfWidth(a, b);
        var size = a.I == b.I ? new Vector2(w, 12) : new Vector2(12, w);
        return new SoundZone(c, size, sound);
    }

    static float Normalise(float heading) => ((heading % 360) + 360) % 360;
}
