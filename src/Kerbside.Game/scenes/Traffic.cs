using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.RoadLife;
using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Puts traffic on the city's streets. Each car drives its own loop round one block, keeping the block on its
/// right: such loops use only the kerb-side lanes next to their block and turn right at every corner, so no two
/// loops share a lane or cross, and cars never meet each other by design; only the bus gets in their way.
/// </summary>
public static class Traffic
{
    /// <summary>Cruising speed of traffic, metres per second (about 25 km/h).</summary>
    public const float Cruise = 7f;
    /// <summary>The zone ahead of a car in which the bus makes it wait: width and length, metres.</summary>
    public const float ZoneWidth = 3f, ZoneLength = 7f;
    /// <summary>A loop is not used if it passes closer than this to something left in the road, metres.</summary>
    const float Clearance = 3.5f;
    /// <summary>Where a block loop starts and ends, metres past its south-west node going north.</summary>
    const float LoopStart = 40;

    /// <summary>
    /// Adds up to <paramref name="count"/> traffic cars and the spawner that keeps them, and returns the spawner.
    /// With <paramref name="route"/> (a lane line the bus drives) the blocks beside it are used first; without,
    /// blocks all over the city, picked by <paramref name="seed"/>. Loops that pass near a point of
    /// <paramref name="avoid"/> (obstacles left in the road) are not used. Cars wait for <paramref name="yieldTo"/>
    /// (people on crossings) when they are in the way. Each car starts at the point of its loop furthest from the bus.
    /// </summary>
    public static TrafficSpawner Populate(Scene s, SceneObject player, int count, IReadOnlyList<Vector3>? route = null,
        IReadOnlyList<Vector3>? avoid = null, IReadOnlyList<SceneObject>? yieldTo = null, int seed = 1, SceneObject? parent = null)
    {
        var root = s.Create("Traffic", parent);
        var loops = PickLoops(count, route, avoid ?? [], seed);
        var cars = new TrafficControl[loops.Count];
        for (int i = 0; i < loops.Count; i++) cars[i] = Car(s, root, loops[i], look: seed * 7 + i, player.Position);
        return root.Add(new TrafficSpawner { Player = player, Cars = cars, Yield = yieldTo?.ToArray() ?? [] });
    }

    /// <summary>
    /// Traffic for a route level, inside its level object so it drives only while that level is played: on the
    /// blocks beside the streets the route uses, clear of what is left in the road, waiting for the people on
    /// its crossings. Later levels get more of it.
    /// </summary>
    public static TrafficSpawner ForRoute(Scene s, SceneObject bus, SceneObject levelRoot, RouteLevel level)
    {
        var route = level.ToPickUp.Concat(level.ToDropOff).ToList();
        var avoid = level.Obstacles.Select(o => o.Pose.Position).ToList();
        var people = levelRoot.Children.Where(c => c.Tag == Pilot.PeopleTag).ToList();
        return Populate(s, bus, RouteCars(level.Index), route, avoid, people, seed: level.Index + 1, parent: levelRoot);
    }

    /// <summary>Cars on route level <paramref name="index"/>: three on the first, one more every second level.</summary>
    public static int RouteCars(int index) => 3 + index / 2;

    /// <summary>The lane line round block (i, j), the block between streets i and i + 1 and rows j and j + 1, clockwise from above.</summary>
    public static Vector3[] BlockLoop(int i, int j)
    {
        Node sw = new(i, j), nw = new(i, j + 1), ne = new(i + 1, j + 1), se = new(i + 1, j);
        var path = CityMap.LanePath(LoopStart, LoopStart, sw, nw, ne, se, sw, nw);
        path.RemoveAt(path.Count - 1);   // the loop closes on its first point
        return path.ToArray();
    }

    static List<Vector3[]> PickLoops(int count, IReadOnlyList<Vector3>? route, IReadOnlyList<Vector3> avoid, int seed)
    {
        var blocks = new List<(float score, Vector3[] loop)>();
        for (int i = 0; i + 1 < CityMap.Columns; i++)
            for (int j = 0; j + 1 < CityMap.Rows; j++)
            {
                var loop = BlockLoop(i, j);
                if (avoid.Any(p => DistanceToLine(p, loop, closed: true) < Clearance)) continue;
                var centre = (CityMap.Position(new Node(i, j)) + CityMap.Position(new Node(i + 1, j + 1))) / 2;
                float score = route is { Count: > 1 } ? DistanceToLine(centre, route, closed: false) : Hash(i, j, seed);
                blocks.Add((score, loop));
            }
        return blocks.OrderBy(b => b.score).Take(Math.Max(0, count)).Select(b => b.loop).ToList();
    }

    static TrafficControl Car(Scene s, SceneObject root, Vector3[] loop, int look, Vector3 player)
    {
        var car = s.Create("TrafficCar", root);
        car.Tag = TrafficControl.EnemyTag;
        var wreck = Prefabs.CarWreck(s, car, look);
        // The knock is heard as the wreck shows.
        wreck.Add(new AudioSource { Clip = SoundBank.Hit, PlayWhenSwitchedOn = true, Volume = 0.8f });
        wreck.SetActive(false);
        var body = Prefabs.Car(s, car, look);
        var size = Prefabs.CarSize;
        car.Add(new BoxCollider { Moving = true, Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        car.Add(new BoxCollider
        {
            Moving = true,
            IsTrigger = true,
            Size = new Vector3(ZoneWidth, 2, ZoneLength),
            Center = new Vector3(0, 1, size.Z / 2 + ZoneLength / 2),
        });
        var follower = car.Add(new PathFollower { Speed = Cruise, Loop = true });
        follower.Points = loop;
        follower.JumpTo(Furthest(follower, player));
        string[] wheels = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        return car.Add(new TrafficControl { Wheels = wheels.Select(w => body.Find(w)!).ToArray() });
    }

    static float Furthest(PathFollower path, Vector3 from)
    {
        float best = -1, at = 0;
        for (float d = 0; d < path.Length; d += 5)
        {
            float far = Vector3.DistanceSquared(path.PointAt(d), from);
            if (far > best) { best = far; at = d; }
        }
        return at;
    }

    /// <summary>Ground distance from a point to a polyline (closed: the last point joins the first).</summary>
    static float DistanceToLine(Vector3 p, IReadOnlyList<Vector3> line, bool closed)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        int n = line.Count;
        for (int k = 0; k < (closed ? n : n - 1); k++)
        {
            var a = new Vector2(line[k].X, line[k].Z);
            var b = new Vector2(line[(k + 1) % n].X, line[(k + 1) % n].Z);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    static float Hash(int i, int j, int seed)
    {
        uint h = (uint)(i * 73856093) ^ (uint)(j * 19349663) ^ (uint)(seed * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return h / (float)uint.MaxValue;
    }
}
