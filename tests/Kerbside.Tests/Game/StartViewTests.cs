/*
 * Collects the start pose of every route, parking, bus mode and yard level and tests them all
 * against the sight lines of one booted scene. Blocked starts are gathered by name and asserted at
 * the end, so one run reports them all.
 */
using System.Numerics;
using Kerbside.Game.Scenes;
using Kerbside.Game.World;

namespace Kerbside.Tests.Game;

/// <summary>At every level's start the chase camera sees the bus past the street's lamps and trees.</summary>
public class StartViewTests
{
    [Fact]
    public void The_chase_camera_behind_every_start_sees_the_bus()
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var sight = SightLines.Of(t.Scene);
        // Parking indices start at 10, so subtracting 9 names the first "parking 1".
        var starts = RouteLevels.All.Select(l => ($"route {l.Index + 1}", l.Start))
            .Concat(ParkingLevels.All.Select(l => ($"parking {l.Index - 9}", l.Start)))
            .Concat(BusModeLevels.All.Select((l, i) => ($"bus mode {i + 1}", l.Start)))
            .Concat(YardLevels.All.Select(l => ($"yard {l.Index + 1}", l.Start)));

        var blocked = new List<string>();
        foreach (var (name, start) in starts)
        {
            // The direction is flat: its Y becomes world Z, and the negative distance puts the
            // camera behind the bus.
            var d = CityMap.DirectionOf(start.Heading);
            var back = new Vector3(d.X, 0, d.Y) * -LevelBus.ChaseDistance;
            var camera = start.Position + back + new Vector3(0, LevelBus.ChaseHeight, 0);
            var roof = start.Position + new Vector3(0, 3, 0);
            if (sight.InTheWay(camera, roof) is { } b) blocked.Add($"{name}: a {b.What} at the camera's line to the bus");
        }
        Assert.True(blocked.Count == 0, string.Join("; ", blocked));
    }
}
