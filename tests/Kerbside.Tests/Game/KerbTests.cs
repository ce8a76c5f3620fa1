using System.Numerics;
using Kerbside.Game.Route;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>Kerbs the bus climbs and what stays solid behind them, on the real level scene and physics.</summary>
public class KerbTests
{
    /// <summary>Holds a steady speed straight ahead.</summary>
    sealed class Cruise(float metresPerSecond) : IDriver
    {
        public DriveInput Drive(VehicleController vehicle) =>
            new() { Throttle = Math.Clamp((metresPerSecond - vehicle.Speed) * 0.8f + 0.3f, -1, 1) };
    }

    // The north kerb of the first street of route level 1, away from its parked car.
    static readonly float KerbZ = CityMap.StreetZ(1) + CityMap.RowHalfWidth(1);
    const float X = -185;

    static (TestEngine t, SceneObject bus, KerbRide kerb) DriveAt(float headingDegrees, float kmh, float x = X)
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        var bus = m.Player;
        // The front corner nearest the kerb starts 1.5 m short of it.
        float h = headingDegrees * Maths.Deg2Rad;
        bus.Position = new Vector3(x, 0, KerbZ - 1.5f - (6 * MathF.Cos(h) + 1.275f * MathF.Sin(h)));
        bus.Rotation = Maths.Yaw(headingDegrees);
        var body = bus.Get<RigidBody>()!;
        body.Velocity = bus.Forward * (kmh / 3.6f);
        bus.Get<VehicleController>()!.Driver = new Cruise(kmh / 3.6f);
        t.Step();
        return (t, bus, bus.Get<KerbRide>()!);
    }

    [Theory]
    [InlineData(45)]
    [InlineData(20)]
    [InlineData(80)]
    public void A_bus_at_10_kmh_climbs_the_kerb_with_a_jolt_and_is_turned_along_it(float heading)
    {
        var (t, bus, kerb) = DriveAt(heading, 10);
        var body = bus.Get<RigidBody>()!;
        float minSpeedAfter = float.MaxValue;
        bool climbed = false;
        for (int i = 0; i < 240; i++)
        {
            t.Step();
            if (kerb.Climbs > 0 && !climbed)
            {
                climbed = true;
                // The turn is towards the kerb line (east), never back into the road.
                Assert.InRange(Maths.HeadingOf(bus.Rotation) / Maths.Deg2Rad, heading, 90);
            }
            if (climbed) minSpeedAfter = MathF.Min(minSpeedAfter, body.Velocity.Length());
        }
        Assert.Equal(1, kerb.Climbs);
        // Past the kerb (its nose well over the line, on the pavement or against what stands behind it), or
        // still rolling along it: never held at the kerb line with the throttle down.
        float nose = (bus.Position + bus.Forward * 6).Z;
        Assert.True(nose > KerbZ + 1.5f || body.Velocity.Length() > 1.5f,
            $"the bus is held at the kerb: nose {nose - KerbZ:0.00} m past it at {body.Velocity.Length():0.00} m/s");
        Assert.True(minSpeedAfter < 10 / 3.6f * 0.8f, "a climb costs speed");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(3)]
    public void A_kerb_met_square_on_is_climbed_straight_up_to_the_building_line_which_stays_solid(float heading)
    {
        // As at the end of a street with only the throttle held: the kerb used to swing the bus 25 degrees to one
        // side and it rode on along the pavement. Mid-block, clear of the slanted kerb at the corner.
        var (t, bus, kerb) = DriveAt(heading, 10, x: -172);
        t.Run(8);
        Assert.Equal(1, kerb.Climbs);
        Assert.InRange(Maths.HeadingOf(bus.Rotation) / Maths.Deg2Rad, heading - 3, heading + 3);
        float buildingLine = KerbZ + CityMap.PavementWidth;
        Assert.InRange(bus.Position.Z + 6, KerbZ, buildingLine + 0.3f);
        Assert.InRange(bus.Get<RigidBody>()!.Velocity.Length(), 0, 0.5f);
    }
}
