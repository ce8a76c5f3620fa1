using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.RoadLife;
using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Puts traffic on the city's streets: cars that wander the level's lane graph keeping the lights, the give-way
/// lines and their distance (TrafficSpawner drives them), spread round the bus out of its sight.
/// </summary>
public static class Traffic
{
    /// <summary>The zone ahead of a car in which the bus makes it wait: width and length, metres.</summary>
    public const float ZoneWidth = 3f, ZoneLength = 7f;

    /// <summary>
    /// Adds <paramref name="count"/> traffic cars driving the roads of <paramref name="road"/> and the spawner that
    /// keeps them, and returns the spawner. Cars wait for <paramref name="yieldTo"/> (people on crossings) when they
    /// are in the way; <paramref name="seed"/> picks where they start and which ways they take.
    /// </summary>
    public static TrafficSpawner Populate(Scene s, SceneObject player, RoadState road, int count,
        IReadOnlyList<SceneObject>? yieldTo = null, int seed = 1, SceneObject? parent = null)
    {
        var root = s.Create("Traffic", parent);
        var cars = new TrafficControl[Math.Max(0, count)];
        for (int i = 0; i < cars.Length; i++) cars[i] = Car(s, root, look: seed * 7 + i);
        return root.Add(new TrafficSpawner { Player = player, Cars = cars, Road = road, Yield = yieldTo?.ToArray() ?? [], Seed = seed });
    }

    /// <summary>
    /// Traffic for a route level, inside its level object so it drives only while that level is played, on the
    /// level's own roads (its barriers' streets left out), waiting for the people on its crossings. Later levels
    /// get more of it; <paramref name="scale"/> multiplies the count (the soak doubles it).
    /// </summary>
    public static TrafficSpawner ForRoute(Scene s, SceneObject bus, SceneObject levelRoot, RouteLevel level, float scale = 1)
    {
        var people = levelRoot.Children.Where(c => c.Tag == Pilot.PeopleTag).ToList();
        var road = levelRoot.Get<RoadState>() ?? throw new SceneWiringException($"{levelRoot}: a route level needs its RoadState before its traffic");
        return Populate(s, bus, road, Scaled(RouteCars(level.Index), scale), people, seed: level.Index + 1, parent: levelRoot);
    }

    /// <summary>Cars on route level <paramref name="index"/>: twelve on the first, rising to twenty-four on the last.</summary>
    public static int RouteCars(int index) => 12 + (int)MathF.Round(Math.Clamp(index, 0, 9) * 12 / 9f);

    /// <summary>A count of cars times <paramref name="scale"/>, rounded.</summary>
    public static int Scaled(int count, float scale) => Math.Max(0, (int)MathF.Round(count * scale));

    static TrafficControl Car(Scene s, SceneObject root, int look)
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
        car.Add(new PathFollower { Speed = 0 });
        string[] wheels = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        return car.Add(new TrafficControl { Wheels = wheels.Select(w => body.Find(w)!).ToArray() });
    }
}
