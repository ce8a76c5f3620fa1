using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Scenes;
using Kerbside.Game.World;
using static Kerbside.Tests.City.Geometry;

namespace Kerbside.Tests.City;

// The autopilot's steering and pacing on a kinematic stand-in bus; how it fares on the game's own vehicle
// physics is a matter for the level scene's tests.
public class AutopilotTests
{
    /// <summary>
    /// These two counts are literals, so a level added past them is not driven until they are
    /// raised; the yard's list below follows its data.
    /// </summary>
    public static TheoryData<int> RouteIndices() => new(Enumerable.Range(0, 10));
    public static TheoryData<int> ParkingPositions() => new(Enumerable.Range(0, 5));
    // The yard shares the car park, its planters and benches; its last level is driven in the small car.
    public static TheoryData<int> YardBusLevels() => new(YardLevels.All.Where(l => !l.ServiceCar).Select(l => l.Index));

    /// <summary>
    /// Tests the points of the bus's outline against the city's colliders and against each
    /// obstacle's turned box, with 5 cm to spare in both cases.
    /// </summary>
    static void AssertClearOf(KinematicBus bus, IReadOnlyList<Obstacle> obstacles, string where)
    {
        foreach (var p in bus.Outline())
        {
            Assert.True(CityColliders.Distance(p) > 0.05f, $"{where}: the bus touches a kerb at {p}");
            foreach (var o in obstacles)
            {
                var (across, along) = Footprint(o.Kind);
                Assert.True(ToBox(p, G(o.Pose.Position), o.Pose.Heading, across, along) > 0.05f, $"{where}: the bus touches {o}");
            }
        }
    }

    [Theory, MemberData(nameof(RouteIndices))]
    public void Drives_a_route_level_stop_to_stop_without_touching_anything(int index)
    {
        var level = RouteLevels.All[index];
        var bus = new KinematicBus(level.Start, level.ToPickUp, level.ToDropOff);
        var pickUp = new PathTracker(level.ToPickUp);
        var dropOff = new PathTracker(level.ToDropOff);
        bool boarded = false;
        float fastest = 0;
        for (int step = 0; step < 30000; step++)
        {
            bus.Step();
            Assert.True(bus.Speed > -0.05f, "the bus reversed on a route level");
            fastest = MathF.Max(fastest, bus.Speed);
            var path = boarded ? dropOff : pickUp;
            // Measured at the front axle, because the middle of a long vehicle cuts inside the
            // lane on a bend.
            float s = path.Project(bus.FrontAxle, out float off);
            Assert.True(MathF.Abs(off) < 0.3f, $"step {step}: the bus is {off:F2} m off its lane");
            // Corners at walking pace: where the lane bends at radius 12 the bus is slow.
            int i = path.SegmentAt(s);
            // The threshold lies just under the curvature of a 12 m bend (1/12 is above 1/13), so
            // those bends count and anything gentler than 13 m does not.
            if (MathF.Abs(path.CurvatureAt(i)) > 1 / 13f) Assert.InRange(bus.Speed, 0, 5);
            if (step % 5 == 0) AssertClearOf(bus, level.Obstacles, $"step {step}");

            var stop = boarded ? level.DropOff : level.PickUp;
            // One outline point inside the zone is enough to count as arriving, and the bus must
            // already be slow at that moment.
            if (bus.Outline().Any(p => InZone(stop, new Vector3(p.X, 0, p.Y))))
            {
                Assert.InRange(bus.Speed, 0, 3.5f);
                if (boarded) return;
                // The game parks the bus on the place, runs its cut-scene and hands the bus back.
                boarded = true;
                bus.Place(level.PickUp.Place, 0);
                // Tested at the pick-up only, so it speaks for the first leg. From the next step
                // on, boarded switches both the path measured against and the stop aimed for.
                Assert.True(fastest > 7, "the bus never got up to speed");
            }
        }
        Assert.Fail($"the bus did not reach the {(boarded ? "drop-off" : "pick-up")}");
    }

    [Fact]
    public void Goes_on_to_the_next_leg_after_standing_at_the_end_of_one()
    {
        // Nobody parks the bus at the stop: it stops at the end of the first leg, waits, and drives on.
        var level = RouteLevels.All[0];
        var bus = new KinematicBus(level.Start, level.ToPickUp, level.ToDropOff);
        // Shared by both loops: the second leg has only what the first left of the 20,000 steps,
        // and a bus that never arrives ends the loop instead of hanging the test.
        int step = 0;
        while (bus.Pilot.Leg == 0 && step++ < 10000) bus.Step();
        Assert.Equal(1, bus.Pilot.Leg);
        Assert.InRange(Vector2.Distance(bus.Centre, G(level.ToPickUp[^1])), 0, 1);
        while (!bus.Pilot.Finished && step++ < 20000) bus.Step();
        Assert.True(bus.Pilot.Finished);
        Assert.InRange(Vector2.Distance(bus.Centre, G(level.ToDropOff[^1])), 0, 1);
        for (int k = 0; k < 100; k++) Assert.True(bus.Step().Handbrake, "a finished autopilot holds the bus");
    }

    [Fact]
    public void Waits_for_a_person_on_the_road_and_drives_on_when_they_have_gone()
    {
        var level = RouteLevels.All[0];
        var bus = new KinematicBus(level.Start, level.ToPickUp, level.ToDropOff);
        var path = new PathTracker(level.ToPickUp);
        var person = bus.Scene.Create("Walker");
        // The tag is all that makes this object a person to the pilot; it is not handed over in
        // any other way. Cars, by contrast, are given through Pilot.Traffic.
        person.Tag = Pilot.PeopleTag;
        var at = path.PointAt(60);
        person.Position = new Vector3(at.X, 0, at.Y);

        for (int step = 0; step < 2500; step++) bus.Step();
        Assert.InRange(bus.Speed, 0, 0.3f);
        // What is left of the 60 m once the centre's distance and 6 m more are taken off: a centre
        // at 50 m leaves a gap of 4 m.
        float gap = 60 - path.Project(bus.Centre, out _) - 6;
        Assert.InRange(gap, 2.5f, 6);

        // Off the road: the bus goes on.
        person.Position += new Vector3(0, 0, 8);
        for (int step = 0; step < 400; step++) bus.Step();
        Assert.True(bus.Speed > 2, "the bus still waits for someone on the pavement");
    }

    [Fact]
    public void Keeps_its_distance_behind_a_car_in_its_lane_but_not_for_one_across_it_or_in_the_other_lane()
    {
        var level = RouteLevels.All[0];
        var bus = new KinematicBus(level.Start, level.ToPickUp, level.ToDropOff);
        var path = new PathTracker(level.ToPickUp);
        var car = bus.Scene.Create("Car");
        bus.Pilot.Traffic = [car];
        var at = path.PointAt(60);
        // The lane's direction at 60 m, taken from points 1 m either side, so that the car can be
        // set facing along it.
        var along = path.PointAt(61) - path.PointAt(59);
        car.Position = new Vector3(at.X, 0, at.Y);
        car.Rotation = Kerbside.Platform.Maths.LookRotation(new Vector3(along.X, 0, along.Y));

        for (int step = 0; step < 2500; step++) bus.Step();
        Assert.InRange(bus.Speed, 0, 0.3f);
        float gap = 60 - path.Project(bus.Centre, out _) - 6;
        Assert.InRange(gap, bus.Pilot.TrafficStopGap - 1, bus.Pilot.TrafficStopGap + 1);

        // Turned across the lane (waiting to turn in, or crossing): the bus goes on.
        car.Rotation = Kerbside.Platform.Maths.LookRotation(new Vector3(-along.Y, 0, along.X));
        for (int step = 0; step < 100; step++) bus.Step();
        Assert.True(bus.Speed > 0.5f, "the bus waits for a car across its lane");

        // Facing its way again, but in the other lane.
        var side = Vector2.Normalize(new Vector2(along.Y, -along.X)) * -3.75f;
        car.Rotation = Kerbside.Platform.Maths.LookRotation(new Vector3(along.X, 0, along.Y));
        // (along.Y, -along.X) points to the right of the lane's direction, so the negative factor
        // moves the car 3.75 m to the left.
        car.Position += new Vector3(side.X, 0, side.Y);
        for (int step = 0; step < 300; step++) bus.Step();
        Assert.True(bus.Speed > 2, "the bus waits for a car in the other lane");
    }

    [Fact]
    public void Driving_allocates_nothing()
    {
        var level = RouteLevels.All[1];
        var bus = new KinematicBus(level.Start, level.ToPickUp, level.ToDropOff);
        var person = bus.Scene.Create("Walker");
        person.Tag = Pilot.PeopleTag;
        // With the roads' rules: the junctions, a car on the road and one to keep behind.
        var roads = bus.Roads(LevelRoads.Route(1), level.ToPickUp, level.ToDropOff);
        // Register comes before Car(0) is filled in, and a lane without exits leaves Next null.
        roads.Register(1);
        roads.Car(0) = new Kerbside.Game.RoadLife.CarPlace { OnRoad = true, Lane = roads.Graph.Lanes[0], Next = roads.Graph.Lanes[0].Exits.FirstOrDefault() };
        bus.Pilot.Traffic = [bus.Scene.Create("Car")];
        // Warm up past the runtime's own first-call work, then measure.
        for (int k = 0; k < 200; k++) bus.Step();
        for (int k = 0; k < 3000; k++) bus.Pilot.Drive(bus.Vehicle);
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int k = 0; k < 2000; k++) bus.Pilot.Drive(bus.Vehicle);
        }));
    }

    [Theory, MemberData(nameof(ParkingPositions))]
    public void Parks_in_the_bay_reversing_only_where_the_way_doubles_back(int k)
    {
        var level = ParkingLevels.All[k];
        ParksClear(level.Start, level.ToBay, level.Bay, level.Obstacles);
    }

    [Theory, MemberData(nameof(YardBusLevels))]
    public void Parks_in_a_yard_bay_clear_of_the_car_parks_planters_benches_and_obstacles(int k)
    {
        // The theory passes each level's Index, which is used here as a position in the list, so
        // the two must agree.
        var level = YardLevels.All[k];
        ParksClear(level.Start, level.ToBay, level.Bay, level.Obstacles);
    }

    static void ParksClear(Pose start, IReadOnlyList<Vector3> toBay, Pose bay, IReadOnlyList<Obstacle> obstacles)
    {
        var bus = new KinematicBus(start, toBay);
        // More than one piece after splitting at the cusps means the way doubles back. The bus
        // must then reverse at some point, and on a way in one piece it must not reverse at all.
        bool reverses = PathTracker.SplitAtCusps(toBay).Count > 1;
        bool reversed = false;
        int step = 0;
        while (!bus.Pilot.Finished && step++ < 15000)
        {
            bus.Step();
            // Remembers a reversal seen on any step; speeds down to -0.05 count as standing still.
            reversed |= bus.Speed < -0.05f;
            if (step % 5 == 0) AssertClearOf(bus, obstacles, $"step {step}");
        }
        Assert.True(bus.Pilot.Finished, "the bus did not reach the bay");
        Assert.Equal(reverses, reversed);
        Assert.InRange(Vector2.Distance(bus.Centre, G(bay.Position)), 0, 0.7f);
        // The smallest angle between the headings, whichever side of north they lie. For 359 and
        // 1: 358 + 540 = 898, remainder 178, less 180 gives -2, so 2 degrees. Adding 540 keeps the
        // value positive, as a C# remainder takes the sign of its left side.
        float turn = MathF.Abs(((bus.Heading - bay.Heading) % 360 + 540) % 360 - 180);
        Assert.InRange(turn, 0, 5);
    }
}
