using System.Numerics;
using Kerbside.Game.RoadLife;
using Kerbside.Game.Scenes;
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
        public TrafficSpawner? Spawner;

        public Street(bool kept = false)
        {
            T = new TestEngine(s =>
            {
                Car = s.Create("car");
                Car.Tag = "Enemy";
                s.Create("wreck", Car).SetActive(false);
                var clean = s.Create("clean", Car);
                Car.Add(new BoxCollider { Moving = true, Size = new Vector3(2, 1.5f, 4) });
                Car.Add(new BoxCollider { Moving = true, IsTrigger = true, Size = new Vector3(3, 2, 6), Center = new Vector3(0, 1, 5) });
                Path = Car.Add(new PathFollower { Speed = 5, Loop = kept });
                Path.Points = kept ? [new(0, 0, 0), new(0, 0, 100), new(6, 0, 100), new(6, 0, 0)] : [Vector3.Zero, new(0, 0, 200)];
                Control = Car.Add(new TrafficControl { Wheels = [s.Create("wheel", clean)] });
                Bus = Body(s, "bus", "Player", 12000);
                Other = Body(s, "other", "Enemy", 1200);
                Bin = Body(s, "bin", SceneObject.Untagged, 50);
                if (kept) Spawner = s.Create("spawner").Add(new TrafficSpawner { Player = Bus, Cars = [Control] });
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

    [Fact]
    public void A_kept_car_comes_back_clean_out_of_sight_of_the_bus_and_without_allocating()
    {
        var st = new Street(kept: true);
        st.T.Step(10);
        st.Ahead(st.Bus, 1.5f);
        st.T.Run(1.1);
        Assert.False(st.Car.Destroyed);
        Assert.False(st.Car.ActiveSelf);
        Assert.Equal(1, st.Spawner!.Away);

        // It waits while the bus is near every point of its loop.
        st.Bus.Position = new Vector3(3, 0, 50);
        st.T.Run(st.Spawner.RespawnDelay + 1);
        Assert.False(st.Car.ActiveSelf);

        st.Bus.Position = new Vector3(3, 0, -5);
        st.T.Step(2);
        Assert.True(st.Car.ActiveSelf);
        Assert.Equal(0, st.Spawner.Away);
        Assert.False(st.Car.Child(0).ActiveSelf);
        Assert.True(st.Car.Child(1).ActiveSelf);
        Assert.True(Vector3.Distance(st.Car.Position, st.Bus.Position) >= st.Spawner.HiddenDistance);

        // Driving, waiting for the bus and driving on cost nothing per frame; only a return to the road
        // (the car's bodies joining the world again) allocates.
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            st.T.Step(30);
            st.Ahead(st.Bus, 4.5f);
            st.T.Step(30);
            st.Away(st.Bus);
            st.T.Step(30);
        }));
        Assert.True(st.Moving());
    }

    [Fact]
    public void A_kept_car_waits_for_someone_crossing_ahead()
    {
        SceneObject walker = null!;
        var st = new Street(kept: true);
        walker = st.T.Scene.Create("walker");
        walker.Position = new Vector3(50, 0, 0);
        st.Spawner!.Yield = [walker];
        st.T.Step(10);
        Assert.True(st.Moving());
        walker.Position = st.Car.Position + st.Car.Forward * 5 + st.Car.Right * 1;
        st.T.Run(1.5);
        Assert.False(st.Moving());
        Assert.True(Vector3.Dot(walker.Position - st.Car.Position, st.Car.Forward) > 2.2f, "the car drove into the walker");
        walker.Position = st.Car.Position + st.Car.Right * 4;
        Assert.True(st.Moving());
    }

    [Fact]
    public void A_kept_car_holds_short_of_a_corner_while_the_bus_is_on_the_lane_round_it_but_not_for_a_bus_behind()
    {
        // The car's loop turns right at (0, 100) into a lane running east: that is where the bus stands.
        var st = new Street(kept: true);
        st.Bus.Rotation = Maths.Yaw(90);
        st.Bus.Position = new Vector3(8, 0, 100);
        st.T.Step(2);
        st.Car.Get<PathFollower>()!.JumpTo(88);
        st.T.Run(1.5);
        Assert.False(st.Moving());
        Assert.True(st.Car.Position.Z < 100);

        st.Bus.Position = new Vector3(-300, 0, 300);
        Assert.True(st.Moving());

        // A bus following in the car's own lane is the bus's to mind.
        st.Car.Get<PathFollower>()!.JumpTo(20);
        st.Bus.Rotation = Maths.Yaw(0);
        st.Bus.Position = st.Car.Position - new Vector3(0, 0, 9);
        Assert.True(st.Moving());
        Assert.Equal(0, st.Tags);
    }

    [Fact]
    public void City_traffic_takes_loops_beside_the_route_that_never_meet_and_stay_clear_of_obstacles()
    {
        var route = new List<Vector3> { new(-120, 0, -80), new(40, 0, -80), new(40, 0, 80) };
        var obstacle = Kerbside.Game.World.CityMap.OnStreet(new(4, 2), new(4, 3), 40, 5);
        TrafficSpawner spawner = null!;
        SceneObject bus = null!;
        var t = new TestEngine(s =>
        {
            bus = s.Create("bus");
            bus.Tag = "Player";
            bus.Position = route[0];
            bus.Add(new RigidBody { Mass = 12000 });
            bus.Add(new BoxCollider { Size = new Vector3(2.5f, 3, 12) });
            spawner = Traffic.Populate(s, bus, 6, route, avoid: [obstacle]);
        });
        t.Step(2);

        // Each loop sampled every 2 m along the curve the car actually drives.
        var loops = spawner.Cars.Select(c => Enumerable.Range(0, (int)(c.Follower.Length / 2)).Select(k => c.Follower.PointAt(2 * k)).ToArray()).ToArray();
        Assert.Equal(6, loops.Length);
        for (int a = 0; a < loops.Length; a++)
        {
            Assert.All(loops[a], p => Assert.True(Vector3.Distance(p, obstacle) > 3));
            // Every loop runs beside the route: some point of it is within a lane of the route's street.
            Assert.Contains(loops[a], p => MathF.Abs(p.Z + 80) < 6 && p.X > -120 && p.X < 40 || MathF.Abs(p.X - 40) < 6 && p.Z > -80 && p.Z < 80);
            for (int b = a + 1; b < loops.Length; b++)
                foreach (var p in loops[a])
                    Assert.All(loops[b], q => Assert.True(Vector3.Distance(p, q) > 3, $"loops {a} and {b} meet at {p}"));
        }
        Assert.All(spawner.Cars, c => Assert.True(Vector3.Distance(c.Object.Position, bus.Position) > 60));
        Assert.All(spawner.Cars, c => Assert.Equal(4, c.Wheels.Length));
        Assert.Empty(SceneValidation.Problems(t.Scene));

        // A knock is heard once, as the wreck shows.
        var knocked = spawner.Cars[0];
        bus.Position = knocked.Object.Position;
        t.Step(3);
        Assert.True(knocked.Object.Child(0).ActiveSelf);
        Assert.Equal(1, knocked.Object.Child(0).Get<AudioSource>()!.PlayCount);
    }
}
