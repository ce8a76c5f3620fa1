using System.Numerics;
using Kerbside.Game.Route;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

public class BayWatchTests
{
    /// <summary>
    /// The bus's footprint in metres, width and then length.
    /// </summary>
    static readonly Vector2 Bus = new(2.55f, 12);

    [Theory]
    [InlineData(0, 0, 0, true)]        // square in the middle
    [InlineData(0, 0, 180, true)]      // tail first is parked too
    [InlineData(0.3f, 0.8f, 2, true)]  // a little off, still inside the lines
    [InlineData(1.0f, 0, 0, false)]    // a wheel on the line
    [InlineData(0, 1.5f, 0, false)]    // nose past the end of the bay
    [InlineData(0, 0, 20, false)]      // askew
    [InlineData(2, 3, 45, false)]      // across the bay's edge
    public void Parked_means_every_corner_inside_and_square_to_the_bay(float across, float along, float degrees, bool parked)
    {
        var bay = Maths.Ground(CarPark.NorthBay(2).Position);
        var at = new Vector3(bay.X + across, 0, bay.Y + along);
        var facing = CityMap.DirectionOf(degrees);
        Assert.Equal(parked, BayWatch.Parked(at, facing, bay, new Vector2(0, 1), CarPark.BaySize, Bus));
        // The rating's fit: across the centre line, and off the axis whichever end went in first.
        var (offset, angle) = BayWatch.Fit(at, facing, bay, new Vector2(0, 1));
        Assert.Equal(MathF.Abs(across), offset, 3);
        Assert.Equal(degrees > 90 ? 180 - degrees : degrees, angle, 1);
    }

    [Theory]
    [InlineData(45, 2.5f, false)]
    [InlineData(0, 0, true)]
    public void Only_a_bus_standing_square_in_the_bay_finishes_the_level_and_the_zone_comes_on_once(float degrees, float across, bool finishes)
    {
        // Level index 10 is the first parking level, ParkingLevels.All[0].
        var (t, _) = GameFixture.Boot(1, level: 10);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        var level = ParkingLevels.All[0];
        var zone = m.Levels[10].Find("Zone_Complete")!;
        Assert.False(zone.ActiveSelf);

        var bus = m.Player;
        var bay = level.Bay;
        // The bay's sideways direction on the ground: heading 0 gives (1, 0, 0) and heading 90
        // gives (0, 0, -1).
        var right = new Vector3(MathF.Cos(bay.Heading * Maths.Deg2Rad), 0, -MathF.Sin(bay.Heading * Maths.Deg2Rad));
        bus.Position = bay.Position + right * across;
        bus.Rotation = Maths.Yaw(bay.Heading + degrees);
        // The bus has to stand still; speed left over from before the move would carry it off the
        // spot being tested.
        bus.Get<RigidBody>()!.Velocity = Vector3.Zero;
        t.Run(2);

        Assert.Equal(finishes, m.playerCam.ActiveSelf);
        Assert.False(zone.ActiveSelf);
        if (finishes) t.RunUntil(() => m.complete_Panel.ActiveSelf, 8, "the won panel");
        // The finish is logged once, although the bus goes on standing in the bay.
        Assert.Equal(finishes ? 1 : 0, t.Engine.Log.TimesOf("parking level finished").Count);
    }
}
