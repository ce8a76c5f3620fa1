/*
 * Drives a bus along the pick-up and drop-off ways of ten levels and checks the chase camera at
 * every step. The blockers come from the booted game scene, while the bus and camera live in a
 * small scene of their own, where the test sets the bus's pose directly instead of driving it.
 * After each step the camera must be outside the bus's room and have an unbroken line to the bus.
 */
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.Scenes;
using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Platform;
using Kerbside.Tests.Game;
using Kerbside.Tests.Physics;

namespace Kerbside.Tests.Vehicle;

/// <summary>The route levels' chase camera behind a bus driven along each level's real way through the city, past its awnings, walls and crowns.</summary>
public class ChaseCameraCityTests
{
    public static TheoryData<int> Levels() => [.. Enumerable.Range(0, 10)];

    [Theory, MemberData(nameof(Levels))]
    public void Driving_past_awnings_and_walls_the_camera_stays_out_of_the_bus_and_sees_it(int n)
    {
        var (t, _) = GameFixture.Boot(1, level: n);
        var sight = SightLines.Of(t.Scene);
        SceneObject bus = null!;
        var f = new PhysicsFixture(s =>
        {
            bus = s.Create("bus");
            s.Create("camera").Add(new ChaseCamera
            {
                Target = bus, Distance = LevelBus.ChaseDistance, Height = LevelBus.ChaseHeight,
                PivotHeight = BusParts.Size.Y + 0.8f, TargetSize = BusParts.Size, Blockers = sight,
            });
        });
        var chase = f.Scene.First<ChaseCamera>()!;
        var level = RouteLevels.All[n];
        int byAwnings = 0;
        // In the lane and either way towards its edges, turning sharply at each corner of the way, so the camera swings wide.
        foreach (float side in new[] { -2f, 0, 2f })
            foreach (var path in new[] { level.ToPickUp, level.ToDropOff })
            {
                // The bus is about to jump to the start of another path, and the camera should not
                // trail across the city after it.
                chase.Snap();
                for (int i = 0; i + 1 < path.Count; i++)
                {
                    // Two equal points would give no direction, but the distance between them is
                    // zero, so the loop below would not run and the bad value would go unused.
                    var along = Vector3.Normalize(path[i + 1] - path[i]);
                    // The direction turned a quarter to the right: heading +Z gives +X, so side 2
                    // is two metres right and -2 is two metres left.
                    var across = new Vector3(along.Z, 0, -along.X) * side;
                    // Measured from +Z towards +X and converted to degrees, so a stretch along +X
                    // gives 90.
                    var heading = Maths.Yaw(MathF.Atan2(along.X, along.Z) / Maths.Deg2Rad);
                    for (float s = 0; s < Vector3.Distance(path[i], path[i + 1]); s += 0.2f)
                    {
                        bus.Position = path[i] + along * s + across;
                        bus.Rotation = heading;
                        f.Steps(1);
                        var at = chase.Object.Position;
                        var look = bus.Position + new Vector3(0, chase.LookHeight, 0);
                        string where = $"level {n + 1}, {side} m across, bus at {bus.Position}: the camera at {at}";
                        Assert.False(CameraKeepOut.Round(bus.Position, bus.Rotation, BusParts.Size, chase.BodyMargin - 0.01f, chase.RoofRoom - 0.01f).Contains(at),
                            $"{where} is within {chase.BodyMargin} m of the bus or {chase.RoofRoom} m over its roof");
                        Assert.True(sight.ClearPart(look, at, 0) >= 1, $"{where} stands behind a {sight.InTheWay(look, at)?.What}");
                        // Counts steps spent near an awning, not awnings. A level with none would
                        // pass without testing what the name promises, hence the check at the end.
                        if (sight.Near(bus.Position, 8, propsOnly: true) is { What: "awning" }) byAwnings++;
                    }
                }
            }
        Assert.True(byAwnings > 0, $"level {n + 1}'s way passes no awning");
    }
}
