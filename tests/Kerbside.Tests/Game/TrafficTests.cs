using System.Numerics;
using Kerbside.Game.RoadLife;
using Kerbside.Game.Scenes;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

public class TrafficTests
{
    /// <summary>
    /// A car driving north from the origin at 5 m/s with a 6 m zone ahead of it, and three bodies parked far away
    /// that a test moves about: the bus ("Player"), another car ("Enemy") and a bin ("Untagged").
    /// </summary>
    sealed class Street
    {
        public readonly TestEngine T;
        public SceneObject Car = null!, Bus = null!, Other = null!, Bin = null!;
        public TrafficControl Control = null!;
        public PathFollower Path = null!;
        public Street()
        {
            T = new TestEngine(s =>
            {
                Car = s.Create("car");
                Car.Tag = "Enemy";
                s.Create("wreck", Car).SetActive(false);
                var clean = s.Create("clean", Car);
                Car.Add(new BoxCollider { Moving = true, Size = new Vector3(2, 1.5f, 4) });
                Car.Add(new BoxCollider { Moving = true, IsTrigger = true, Size = new Vector3(3, 2, 6), Center = new Vector3(0, 1, 5) });
                Path = Car.Add(new PathFollower { Speed = 5 });
                Path.Points = [Vector3.Zero, new(0, 0, 200)];
                Control = Car.Add(new TrafficControl { Wheels = [s.Create("wheel", clean)] });
                Bus = Body(s, "bus", "Player", 12000);
                Other = Body(s, "other", "Enemy", 1200);
                Bin = Body(s, "bin", SceneObject.Untagged, 50);
            });
        }

        static SceneObject Body(Scene s, string name, string tag, float mass)
        {
            var o = s.Create(name);
            o.Tag = tag;
            o.Position = new Vector3(-500, 0, -500 - mass / 100);
            o.Add(new RigidBody { Mass = mass, Drag = 50 });
            o.Add(new BoxCollider { Size = new Vector3(2, 2, 2) });
            return o;
        }

        /// <summary>Puts a body this many metres ahead of the car's centre (past the zone, 12 or more, is clear of it).</summary>
        public void Ahead(SceneObject body, float metres)
        {
            body.Position = Car.Position + Car.Forward * metres;
            T.Step(3);
        }

        public void Away(SceneObject body)
        {
            body.Position = new Vector3(-300, 0, body.Position.Z - 600);
            T.Step(3);
        }

        /// <summary>Whether the car gets on over a few frames, after one to take in what changed.</summary>
        public bool Moving()
        {
            T.Step();
            float before = Path.Distance;
            T.Step(5);
            return Path.Distance > before;
        }

        public int Tags => T.Engine.Log.TimesOf("tag").Count;
    }

    [Fact]
    public void The_car_waits_while_the_bus_is_in_its_zone_and_any_leaving_lets_it_go()
    {
        var st = new Street();
        st.T.Step(10);
        Assert.True(st.Moving());

        // Only the bus stops it.
        st.Ahead(st.Bin, 7.2f);
        Assert.True(st.Moving());
        st.Ahead(st.Bus, 4.2f);
        Assert.False(st.Moving());
        st.T.Run(2);
        Assert.False(st.Moving());

        // The bin leaving lets the car go even with the bus still there.
        st.Away(st.Bin);
        Assert.True(st.Moving());

        st.Away(st.Bus);
        st.Ahead(st.Bus, 5);
        Assert.False(st.Moving());
        st.Away(st.Bus);
        Assert.True(st.Moving());
        Assert.Equal(0, st.Tags);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", true)]
    [InlineData("failed", false)]
    [InlineData("Untagged", false)]
    public void A_knock_by_the_bus_or_another_car_swaps_the_bodies_at_once_and_removes_the_car_a_second_later(string tag, bool knocks)
    {
        var st = new Street();
        st.Bin.Tag = tag;
        st.T.Step(10);
        st.Ahead(st.Bin, 1.5f);

        Assert.Equal(knocks ? 1 : 0, st.Tags);
        Assert.Equal(knocks, st.Car.Child(0).ActiveSelf);
        Assert.Equal(!knocks, st.Car.Child(1).ActiveSelf);
        st.T.Run(1.1);
        Assert.Equal(knocks, st.Car.Destroyed);
    }

    [Fact]
    public void Two_knocks_within_the_second_remove_the_car_once_and_a_zone_exit_meanwhile_lets_it_roll()
    {
        var st = new Street();
        st.T.Step(10);
        var log = st.T.Engine.Log;
        st.Ahead(st.Bus, 1.5f);
        double hit = log.TimesOf("tag")[0];
        st.Away(st.Bus);
        st.Ahead(st.Other, 1.5f);
        Assert.Equal(2, st.Tags);

        // The bus left the zone after the knock: the car rolls on until it is gone.
        st.Away(st.Other);
        Assert.True(st.Moving());
        st.T.RunUntil(() => st.Car.Destroyed, 2, "removal");
        Assert.InRange(st.T.GameTime - hit, 0.98, 1.05);
        st.T.Run(1.5);
        Assert.Equal(2, st.Tags);
    }

    /// <summary>
    /// Cars of the city's traffic on a lane graph, with the bus, another car's body and a walker parked far away;
    /// the cars are put on the road anywhere (no hiding from the bus) unless a test says otherwise.
    /// </summary>
    sealed class City
    {
        public readonly TestEngine T;
        public SceneObject Bus = null!, Walker = null!;
        public TrafficSpawner Spawner = null!;
        public RoadState Road = null!;

        public City(int cars, LaneGraph? graph = null)
        {
            T = new TestEngine(s =>
            {
                var level = s.Create("level");
                Road = level.Add(new RoadState { Graph = graph ?? LaneGraph.Open });
                Bus = s.Create("bus");
                Bus.Tag = "Player";
                Bus.Position = new Vector3(2000, 0, 2000);
                Bus.Add(new RigidBody { Mass = 12000, Drag = 50 });
                Bus.Add(new BoxCollider { Size = new Vector3(2.5f, 3, 12) });
                Walker = s.Create("walker");
                Walker.Position = new Vector3(-2000, 0, 2000);
                Spawner = Traffic.Populate(s, Bus, Road, cars, yieldTo: [Walker], parent: level);
                Spawner.HiddenDistance = 0;
                Spawner.PlaceWithin = Spawner.FarDistance = 1e6f;
            });
        }

        public SceneObject Car(int i) => Spawner.Cars[i].Object;

        /// <summary>Whether car <paramref name="i"/> gets on over a few frames.</summary>
        public bool Moving(int i)
        {
            float before = Spawner.Cars[i].Follower.Distance;
            T.Step(5);
            return Spawner.Cars[i].Follower.Distance > before;
        }

        /// <summary>Puts car 1 far from <paramref name="near"/>, standing there for good.</summary>
        public void ParkAway(Lane near)
        {
            var far = Road.Graph.Lanes.First(l => Vector2.Distance(l.Start, near.Start) > 250 && l.Length > 20);
            Spawner.Put(1, far, 10, 0);
            Spawner.Cars[1].Follower.Pause();
        }

        public Lane Longest(Func<Lane, bool>? where = null) => Road.Graph.Lanes.Where(where ?? (_ => true)).MaxBy(l => l.Length)!;
    }

    [Fact]
    public void A_car_of_the_city_traffic_waits_for_the_bus_in_its_zone_only_and_a_knock_hands_it_back_a_second_later()
    {
        var c = new City(1);
        var lane = c.Longest();
        c.T.Step();
        c.Spawner.Put(0, lane, 10, 5);
        c.T.Step(30);
        var car = c.Car(0);
        var follower = c.Spawner.Cars[0].Follower;
        Assert.True(c.Moving(0));

        // The bus in the zone stops it at once; while it waits the driver counts it as standing and never resumes it.
        c.Bus.Position = car.Position + car.Forward * 5;
        c.T.Step(3);
        Assert.True(follower.Paused);
        c.T.Run(2);
        Assert.False(c.Moving(0));
        Assert.Equal(0, c.Road.Car(0).Speed);

        // Any other body leaving the zone lets it go, even with the bus still there; it pulls away from a stand.
        c.Walker.Add(new RigidBody { Mass = 80, Drag = 50 });
        c.Walker.Add(new BoxCollider { Size = new Vector3(1, 2, 1) });
        c.Walker.Position = car.Position + car.Forward * 4 + car.Right;
        c.T.Step(3);
        c.Walker.Position = new Vector3(-2000, 0, 2000);
        c.T.Step(3);
        Assert.False(follower.Paused);
        // The bus still stands on its way, so it is the driver that keeps it there now, easing off from a stand.
        c.Bus.Position = new Vector3(2000, 0, 2000);
        c.T.Step();
        Assert.InRange(c.Road.Car(0).Speed, 0, 0.5f);
        Assert.True(c.Moving(0));

        // A knock by the bus swaps the bodies and writes "tag"; a second later the spawner has the car back.
        c.Bus.Position = car.Position + car.Forward * 1.5f;
        c.T.Step(3);
        Assert.Single(c.T.Engine.Log.TimesOf("tag"));
        Assert.True(car.Child(0).ActiveSelf);
        Assert.False(car.Child(1).ActiveSelf);
        c.Bus.Position = new Vector3(2000, 0, 2000);
        c.T.Run(1.1);
        Assert.False(car.ActiveSelf);
        Assert.False(car.Destroyed);
        Assert.Equal(1, c.Spawner.Away);
        Assert.False(c.Road.Car(0).OnRoad);
    }

    [Fact]
    public void A_kept_car_comes_back_clean_out_of_sight_of_the_bus_and_drives_street_after_street_without_allocating()
    {
        var c = new City(4);
        c.T.Step(2);
        var car = c.Car(0);
        c.Bus.Position = car.Position + car.Forward * 1.5f;
        c.T.Step(3);
        c.T.Run(1.1);
        Assert.False(car.ActiveSelf);

        // It comes back once it can be put at least HiddenDistance from the bus, clean and running.
        c.Spawner.HiddenDistance = 70;
        c.Spawner.PlaceWithin = 200;
        c.Bus.Position = Vector3.Zero;
        c.T.Run(c.Spawner.RespawnDelay + 0.5);
        Assert.True(car.ActiveSelf);
        Assert.Equal(0, c.Spawner.Away);
        Assert.True(car.Child(1).ActiveSelf);
        Assert.InRange(Vector3.Distance(car.Position, c.Bus.Position), 70, 200);

        // Driving on through junctions, its path rebuilt lane after lane, costs nothing per frame once warm.
        c.Bus.Position = new Vector3(2000, 0, 2000);
        c.T.Run(60);
        var lanes = new HashSet<Lane>();
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int k = 0; k < 600; k++)
            {
                c.T.Step();
                if (c.Road.Car(0).Lane is { } lane) lanes.Add(lane);
            }
        }));
        Assert.True(lanes.Count >= 3, $"the car drove only {lanes.Count} lanes in 50 s");
        Assert.Equal(1, car.Child(0).Get<AudioSource>()!.PlayCount);
    }

    [Theory]
    [InlineData("leader")]
    [InlineData("red light")]
    [InlineData("give way")]
    [InlineData("someone crossing")]
    public void A_car_stops_short_of_what_is_ahead_and_drives_on_when_it_clears(string ahead)
    {
        var c = new City(2);
        var graph = c.Road.Graph;
        c.T.Step();
        float half = RoadState.CarHalfLength;
        Lane lane;
        Func<bool> stoppedWell;
        Action clear;
        switch (ahead)
        {
            case "leader":
                // A car standing half-way down a long lane, held by the bus's pause.
                lane = c.Longest();
                c.Spawner.Put(1, lane, lane.Length / 2, 0);
                c.Spawner.Cars[1].Follower.Pause();
                stoppedWell = () => c.Road.Car(1).Along - c.Road.Car(0).Along - 2 * half is > 1.2f and < 3f;
                clear = () => c.Spawner.Cars[1].Follower.Resume();
                break;
            case "red light":
                // A lane into lights that stay red for the next quarter-minute.
                lane = c.Longest(l => LaneGraph.Signalled(l.To) && l.Exits.Length > 0
                    && Enumerable.Range(0, 16).All(t => SignalPlan.For(l.Exits[0], t) == Aspect.Red));
                c.ParkAway(lane);
                stoppedWell = () => lane.Length - c.Road.Car(0).Along - half is > 0 and < 2.5f;
                clear = () => { };
                break;
            case "give way":
                // A minor arm with a car coming along the major road through the meeting stretch.
                lane = c.Longest(l => graph.At(l.To).MinorArm(l.From) && l.Exits.Any(e => e.Conflicts.Any(k => e.GivesWayTo(k.Other) && k.Other.Turn == Turn.Straight)));
                var mine = lane.Exits.First(e => e.Conflicts.Any(k => e.GivesWayTo(k.Other) && k.Other.Turn == Turn.Straight));
                var theirs = mine.Conflicts.First(k => mine.GivesWayTo(k.Other) && k.Other.Turn == Turn.Straight).Other;
                c.Spawner.Put(0, lane, lane.Length - 30, 6, mine);
                c.Spawner.Put(1, theirs.From, MathF.Max(0, theirs.From.Length - 26), theirs.From.SpeedLimit, theirs);
                c.T.Run(4);
                Assert.Equal(lane, c.Road.Car(0).Lane);
                Assert.InRange(lane.Length - c.Road.Car(0).Along - half, 0, 10);
                c.T.RunUntil(() => c.Road.Car(1).Lane == theirs.To, 10, "the car with priority through");
                c.T.RunUntil(() => c.Road.Car(0).Connector == mine, 10, "the minor car in");
                Assert.Empty(c.T.Engine.Log.TimesOf("tag"));
                return;
            default:
                lane = c.Longest();
                c.ParkAway(lane);
                stoppedWell = () => Vector3.Dot(c.Walker.Position - c.Car(0).Position, c.Car(0).Forward) > half;
                clear = () => c.Walker.Position = new Vector3(-2000, 0, 2000);
                break;
        }
        c.Spawner.Put(0, lane, ahead == "leader" ? 5 : lane.Length - 45, lane.SpeedLimit * 0.8f);
        if (ahead == "someone crossing")
        {
            c.T.Step(2);
            c.Walker.Position = c.Car(0).Position + c.Car(0).Forward * 8.5f + c.Car(0).Right;
        }
        c.T.Run(15);
        Assert.Equal(lane, c.Road.Car(0).Lane);
        Assert.False(c.Moving(0), $"still moving for the {ahead}");
        Assert.True(stoppedWell(), $"stood at {c.Road.Car(0).Along:F1} m of {lane.Length:F1} for the {ahead}");
        if (ahead == "red light")
        {
            c.T.RunUntil(() => c.Road.Car(0).Lane != lane, 40, "green and through");
            Assert.NotEqual(Aspect.Red, c.Road.AspectFor(c.Road.Car(0).Next!));
        }
        else
        {
            clear();
            c.T.Run(2);
            Assert.True(c.Moving(0));
        }
        Assert.Empty(c.T.Engine.Log.TimesOf("tag"));
    }

    [Fact]
    public void Traffic_spreads_out_of_sight_on_the_lanes_and_each_car_indicates_its_turns()
    {
        var c = new City(20);
        c.Spawner.HiddenDistance = 70;
        c.Spawner.PlaceWithin = 200;
        c.Bus.Position = Vector3.Zero;
        c.T.Step(2);
        for (int i = 0; i < 20; i++)
        {
            Assert.True(c.Road.Car(i).OnRoad);
            Assert.InRange(Vector3.Distance(c.Car(i).Position, c.Bus.Position), 70, 200);
            Assert.Equal(4, c.Spawner.Cars[i].Wheels.Length);
        }
        Assert.Empty(SceneValidation.Problems(c.T.Scene));

        // Somebody turns within a minute; its lamps on the turn's side flash and the other side's stay dark.
        bool seen = false;
        for (int k = 0; k < 3600 && !seen; k++)
        {
            c.T.Step();
            for (int i = 0; i < 20 && !seen; i++)
            {
                ref var place = ref c.Road.Car(i);
                if (place.Connector is not { Turn: not Turn.Straight } turning) continue;
                var body = c.Car(i).Child(1);
                var (on, off) = turning.Turn == Turn.Left ? ("IndicatorL", "IndicatorR") : ("IndicatorR", "IndicatorL");
                Assert.False(body.Find(off)!.ActiveSelf);
                var lit = new HashSet<bool>();
                for (int f = 0; f < 40; f++) { c.T.Step(); lit.Add(body.Find(on)!.ActiveSelf); }
                seen = lit.Count == 2;
            }
        }
        Assert.True(seen, "no car flashed for a turn");
        Assert.Empty(c.T.Engine.Log.TimesOf("tag"));
    }

    [Fact]
    public void Two_runs_of_a_level_with_the_same_inputs_leave_every_car_in_the_same_place()
    {
        static long Run()
        {
            var (t, _) = GameFixture.Boot(Kerbside.Game.KerbsideGame.LevelScene, level: 8, options: new Kerbside.Game.GameOptions { Level = 8, Autoplay = true });
            t.Run(60);
            var spawner = t.Scene.First<TrafficSpawner>()!;
            var hash = new HashCode();
            foreach (var car in spawner.Cars)
            {
                hash.Add(car.Object.ActiveSelf);
                hash.Add(car.Object.Position);
                hash.Add(car.Object.Rotation);
            }
            return hash.ToHashCode();
        }
        Assert.Equal(Run(), Run());
    }
}
