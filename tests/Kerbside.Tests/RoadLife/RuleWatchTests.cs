/*
 * Drives a bus past each traffic rule and checks what RuleWatch reports. Street builds a scene
 * with the road, the bus and the watch; Along and WaitFor then set the bus's pose and speed by
 * hand and step the engine, so the watch judges each frame as it would in play. The first test
 * runs one drive per row and compares both the watch's list and the engine's log with the one
 * expected violation, or with none. The second checks that a continuing fault is counted again
 * only after a spell of proper driving.
 */
using System.Numerics;
using Kerbside.Game.RoadLife;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.RoadLife;

/// <summary>
/// Each rule the bus can break, caught once, beside the drive that keeps it. The bus is moved by hand along a line on
/// the open city's lane graph, a frame at a time, as a kinematic stand-in: the watch reads only its pose, speed and
/// indicator.
/// </summary>
public class RuleWatchTests
{
    /// <summary>
    /// The cases of the big test, grouped by rule: each group holds at least one drive that breaks
    /// the rule and one close to it that does not.
    /// </summary>
    public enum Drive
    {
        RedLight, AmberTooLateToStop, AmberInTimeToStop,
        Speeding, JustUnderTheLimit,
        WrongSide, RoundAParkedCar,
        TurnWithoutIndicating, TurnIndicated, TurnIndicatedTheOtherWay,
        PullInWithoutIndicating, PullInIndicated,
        IntoPriorityTraffic, PriorityTrafficFarOff,
        OnThePavement, OnThePavementAtAStop,
    }

    sealed class Street
    {
        public readonly TestEngine T;
        public RoadState Road = null!;
        public RuleWatch Watch = null!;
        public VehicleController Vehicle = null!;
        public SceneObject Bus = null!;
        public SceneObject Level = null!;

        /// <summary>
        /// The fields are filled in by the scene callback, which is why they are declared with
        /// null!. The watch is given the same road and vehicle that the drives alter, so it sees
        /// their changes directly.
        /// </summary>
        public Street()
        {
            T = new TestEngine(s =>
            {
                Level = s.Create("Level");
                Road = Level.Add(new RoadState());
                Bus = s.Create("Bus");
                Vehicle = Bus.Add(new VehicleController());
                Watch = Bus.Add(new RuleWatch { Road = Road, Vehicle = Vehicle });
            });
        }

        public LaneGraph Graph => Road.Graph;

        /// <summary>Moves the bus's centre along <paramref name="path"/> at <paramref name="speed"/>, telling <paramref name="at"/> the metres gone each frame.</summary>
        public void Along(IReadOnlyList<Vector2> path, float speed, Action<float>? at = null)
        {
            float gone = 0, total = 0;
            for (int k = 0; k + 1 < path.Count; k++) total += Vector2.Distance(path[k], path[k + 1]);
            // The speed must be above zero, or the distance gone never reaches the total and the
            // loop does not end. The last pose is set just short of the path's end.
            while (gone < total)
            {
                var (p, dir) = PointOn(path, gone);
                Bus.Position = new Vector3(p.X, 0, p.Y);
                // Heading zero points along +Z, hence X before Y in Atan2: a direction of (1, 0)
                // gives 90 degrees.
                Bus.Rotation = Maths.Yaw(MathF.Atan2(dir.X, dir.Y) / Maths.Deg2Rad);
                Vehicle.Speed = speed;
                // Called after the pose is set and before the step, so an indicator switched on
                // here already counts in this frame.
                at?.Invoke(gone);
                T.Step();
                gone += speed * TestEngine.Frame;
            }
        }

        /// <summary>Stands still, on a far street, until <paramref name="ready"/> answers true of the signal clock.</summary>
        public void WaitFor(Func<double, bool> ready)
        {
            Bus.Position = new Vector3(CityMap.StreetX(0) + 1.9f, 0, CityMap.StreetZ(0) + 40);
            Bus.Rotation = Quaternion.Identity;
            Vehicle.Speed = 0;
            // Waits 7,200 steps at most (60 * 120).
            for (int i = 0; i < 60 * 120 && !ready(Road.Time); i++) T.Step();
        }

        /// <summary>
        /// Finds the point and direction a given distance along the path by using up one segment
        /// after another. With segments of 10 m and 5 m, a distance of 12 passes the first and
        /// lands 2 m into the second. A distance beyond the end is held at the end of the last
        /// segment.
        /// </summary>
        static (Vector2, Vector2) PointOn(IReadOnlyList<Vector2> path, float distance)
        {
            for (int k = 0; k + 1 < path.Count; k++)
            {
                float len = Vector2.Distance(path[k], path[k + 1]);
                // Segments with next to no length, such as repeated points where a turn joins a
                // lane, have no direction and would divide by almost zero.
                if (len < 1e-4f) continue;
                var dir = (path[k + 1] - path[k]) / len;
                if (distance <= len || k + 2 == path.Count) return (path[k] + dir * MathF.Min(distance, len), dir);
                distance -= len;
            }
            return (path[^1], new Vector2(0, 1));
        }
    }

    // Column 2 northbound into the give-way junction (2,2), where it is the minor arm; the avenue northbound into the lights at (4,2).
    static readonly Node South = new(2, 1), Junction = new(2, 2), North = new(2, 3);
    static readonly Node AvenueSouth = new(4, 1), Lights = new(4, 2);

    [Theory]
    [InlineData(Drive.RedLight, RuleWatch.Red)]
    [InlineData(Drive.AmberTooLateToStop, null)]
    [InlineData(Drive.AmberInTimeToStop, RuleWatch.Red)]
    [InlineData(Drive.Speeding, RuleWatch.Speeding)]
    [InlineData(Drive.JustUnderTheLimit, null)]
    [InlineData(Drive.WrongSide, RuleWatch.WrongSide)]
    [InlineData(Drive.RoundAParkedCar, null)]
    [InlineData(Drive.TurnWithoutIndicating, RuleWatch.NoIndicator)]
    [InlineData(Drive.TurnIndicated, null)]
    [InlineData(Drive.TurnIndicatedTheOtherWay, RuleWatch.NoIndicator)]
    [InlineData(Drive.PullInWithoutIndicating, RuleWatch.NoIndicator)]
    [InlineData(Drive.PullInIndicated, null)]
    [InlineData(Drive.IntoPriorityTraffic, RuleWatch.GiveWay)]
    [InlineData(Drive.PriorityTrafficFarOff, null)]
    [InlineData(Drive.OnThePavement, RuleWatch.Pavement)]
    [InlineData(Drive.OnThePavementAtAStop, null)]
    public void Each_broken_rule_is_caught_once_and_its_allowed_twin_is_not(Drive drive, string? caught)
    {
        var street = new Street();
        var g = street.Graph;
        switch (drive)
        {
            case Drive.RedLight:
            case Drive.AmberTooLateToStop:
            case Drive.AmberInTimeToStop:
            {
                var lane = g.LanesOf(AvenueSouth, Lights)[0];
                const float speed = 8.3f;
                float frontToLine;
                if (drive == Drive.RedLight)
                {
                    // The front has 10 m to go, about 1.2 s at 8.3 m/s, so more than 6 s of red
                    // means the light is still red when it crosses.
                    street.WaitFor(t => SignalPlan.AspectAt(Lights, true, t) == Aspect.Red && SignalPlan.UntilChange(Lights, true, t) > 6);
                    frontToLine = 10;
                }
                else
                {
                    // Green with a second or two left: start where the bus will be 5 m (too late) or 20 m (in time) short
                    // of the line as it turns amber, and keep going.
                    street.WaitFor(t => SignalPlan.AspectAt(Lights, true, t) == Aspect.Green && SignalPlan.UntilChange(Lights, true, t) is > 1 and < 1.5f);
                    // Read again after the wait, because the exact time left decides the start.
                    // With 1.2 s of green left the bus covers about 10 m before amber, so the "in
                    // time" drive starts with its front about 30 m from the line and is 20 m short
                    // when the light changes.
                    float green = SignalPlan.UntilChange(Lights, true, street.Road.Time);
                    frontToLine = (drive == Drive.AmberTooLateToStop ? 5 : 20) + speed * green;
                }
                // The path is that of the bus's centre, so half its length is added to put the
                // front at the wanted distance.
                var start = lane.End - lane.Direction * (frontToLine + RuleWatch.HalfLength);
                street.Along([start, lane.End + lane.Direction * 50], speed);
                break;
            }
            case Drive.Speeding:
            case Drive.JustUnderTheLimit:
            {
                var lane = g.LanesOf(South, Junction)[0];
                // The two factors lie either side of the margin the watch allows: 8 percent over
                // the limit passes, 15 percent is caught.
                float speed = LaneGraph.StreetLimit * (drive == Drive.Speeding ? 1.15f : 1.08f);
                street.Along([lane.Start, lane.End + lane.Direction * 40], speed);
                break;
            }
            case Drive.WrongSide:
            case Drive.RoundAParkedCar:
            {
                var lane = g.LanesOf(South, Junction)[0];
                // Twice the lane's offset from the centre-line, so subtracting it puts the bus at
                // the mirrored place on the other side: an offset of 2 m becomes -2 m.
                var across = CityMap.RightOf(lane.Direction) * (2 * lane.Lateral);
                var from = CityMap.Ground(South) + CityMap.RightOf(lane.Direction) * lane.Lateral;
                if (drive == Drive.RoundAParkedCar)
                {
                    var parked = street.T.Scene.Create("ParkedCar", street.Level);
                    // At 36 m the car stands beside the stretch from 18 to 44 m that the bus
                    // drives on the wrong side. The path is the same in both drives, so only the
                    // parked car excuses it.
                    var at = from + lane.Direction * 36;
                    parked.Position = new Vector3(at.X, 0, at.Y);
                    street.Watch.Standing = [parked];
                }
                // Out over the centre-line, along past the car, and back in.
                street.Along([from + lane.Direction * 12, from + lane.Direction * 18 - across, from + lane.Direction * 44 - across, from + lane.Direction * 52, from + lane.Direction * 60], 6);
                break;
            }
            case Drive.TurnWithoutIndicating:
            case Drive.TurnIndicated:
            case Drive.TurnIndicatedTheOtherWay:
            {
                var lane = g.LanesOf(South, Junction)[0];
                var right = lane.Exits.First(c => c.Turn == Turn.Right);
                // 1 indicates right, the way the path turns, -1 the other way, and 0 leaves the
                // indicator off.
                int side = drive switch { Drive.TurnIndicated => 1, Drive.TurnIndicatedTheOtherWay => -1, _ => 0 };
                var path = new List<Vector2> { lane.Start, lane.End };
                path.AddRange(right.Points);
                path.Add(right.To.PointAt(30));
                // On 20 m before the front reaches the stop line.
                float onAt = lane.Length - 20 - RuleWatch.HalfLength;
                // The path begins at the lane's start, so the metres gone are also the place along
                // the lane and can be compared with onAt directly.
                street.Along(path, 4, gone => street.Vehicle.Indicator = gone >= onAt ? side : 0);
                break;
            }
            case Drive.PullInWithoutIndicating:
            case Drive.PullInIndicated:
            {
                var lane = g.LanesOf(South, Junction)[0];
                var zone = street.T.Scene.Create("Zone");
                zone.Tag = "Stop1";
                var trigger = zone.Add(new BoxCollider { IsTrigger = true });
                street.Watch.PullInTags = ["Stop1"];
                street.Vehicle.Indicator = drive == Drive.PullInIndicated ? 1 : 0;
                street.Along([lane.Start, lane.PointAt(30)], 4);
                // The watch is told of the entry by a direct call, so the zone needs no position
                // or size; its tag must be among PullInTags. The indicator was set before the
                // approach, so it has been on or off throughout.
                street.Watch.TriggerEntered(trigger);
                break;
            }
            case Drive.IntoPriorityTraffic:
            case Drive.PriorityTrafficFarOff:
            {
                var lane = g.LanesOf(South, Junction)[0];
                var major = g.LanesOf(new Node(1, 2), Junction)[0];
                street.Road.Register(1);
                // Taken by reference, so the assignment below writes into the road's own entry; a
                // plain local would change only a copy. Register comes first to make room for car
                // 0.
                ref var car = ref street.Road.Car(0);
                bool near = drive == Drive.IntoPriorityTraffic;
                // The near car is 2 m from the end of its lane at 8 m/s and committed to crossing;
                // the far one is at the start of the lane, doing 2 m/s and not committed. Both
                // mean to go straight on, across the bus's way.
                car = new CarPlace
                {
                    OnRoad = true, Lane = major, Next = major.Exits.First(c => c.Turn == Turn.Straight), Committed = near,
                    Along = near ? major.Length - 2 : 0, Speed = near ? 8 : 2,
                };
                street.Along([lane.PointAt(lane.Length - 16), lane.End, g.LanesOf(Junction, North)[0].PointAt(20)], 4);
                break;
            }
            case Drive.OnThePavement:
            case Drive.OnThePavementAtAStop:
            {
                var lane = g.LanesOf(South, Junction)[0];
                // Shifts the path from the lane's line to half a metre inside the street's half
                // width, so the bus's side hangs over the edge. With a half width of 5 m and a
                // lane offset of 2 m the shift is 2.5 m.
                var kerbSide = CityMap.RightOf(lane.Direction) * (CityMap.HalfWidth(South, Junction) - 0.5f - lane.Lateral);
                // The stop lies at 20 m, the middle of the stretch driven from 10 to 30 m.
                if (drive == Drive.OnThePavementAtAStop) street.Watch.PullIns = [lane.PointAt(20)];
                street.Along([lane.PointAt(10) + kerbSide, lane.PointAt(30) + kerbSide], 5);
                break;
            }
        }
        // Comparing the whole list catches a second report of the same fault as well as a report
        // of some other rule. The log is counted separately, so the two must agree.
        Assert.Equal(caught is null ? [] : new[] { caught }, street.Watch.Seen.Select(v => v.Kind));
        Assert.Equal(caught is null ? 0 : 1, street.T.Engine.Log.Lines.Count(l => l.Text.StartsWith("violation ", StringComparison.Ordinal)));
        if (caught is not null) Assert.Contains("violation " + caught, street.T.Engine.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_lasting_fault_counts_again_only_after_it_was_put_right()
    {
        var street = new Street();
        var lane = street.Graph.LanesOf(South, Junction)[0];
        float fast = LaneGraph.StreetLimit * 1.2f;
        // The whole lane is driven too fast, over many frames, yet must leave a single entry.
        street.Along([lane.Start, lane.PointAt(lane.Length)], fast);
        Assert.Single(street.Watch.Seen);
        var next = street.Graph.LanesOf(Junction, North)[0];
        // Ten metres at the limit itself put the fault right; without this leg the next fast one
        // would only continue the first.
        street.Along([next.Start, next.PointAt(10)], LaneGraph.StreetLimit);
        street.Along([next.PointAt(10), next.PointAt(next.Length + 20)], fast);
        Assert.Equal([RuleWatch.Speeding, RuleWatch.Speeding], street.Watch.Seen.Select(v => v.Kind));
        Assert.StartsWith("3rd Street", street.Watch.Seen[^1].Where);
    }
}
