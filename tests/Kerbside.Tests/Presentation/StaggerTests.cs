/*
 * Records knocks against the run's comfort, then switches on a drop-off passenger and watches its
 * body for half a second. The knocks come first, so the ride is already rated when the passenger
 * appears. A sway must hold up the walk, and must be over after Stagger.Seconds more.
 */
using Kerbside.Game;
using Kerbside.Game.Presentation;
using Kerbside.Game.Rating;
using Kerbside.Game.Route;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.Presentation;

/// <summary>The drop-off shows the ride: a passenger off a rough one sways before walking on.</summary>
public class StaggerTests
{
    [Theory]
    [InlineData(0, false)]  // a smooth ride: 100
    [InlineData(1, false)]  // one knock: 90, still a smooth ride
    [InlineData(3, true)]   // three: 70
    public void A_passenger_off_a_rough_ride_sways_then_walks_on(int knocks, bool sways)
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.LevelScene, level: 0);
        var record = RunRating.Of(t.Engine).Current!;
        for (int i = 0; i < knocks; i++) record.Comfort.Contact();
        var passenger = t.Scene.First<Player>()!.lvl1CharDrop[0];
        var stagger = passenger.Get<Stagger>()!;
        var walk = passenger.Get<PathFollower>()!;
        var body = passenger.Find(WalkCycle.BodyName)!;
        var upright = body.LocalRotation;

        passenger.SetActive(true);
        // The body swings both ways, so the largest lean is kept; a single reading could fall as
        // it passes upright.
        float most = 0;
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            most = MathF.Max(most, MathF.Abs(stagger.Lean));
        }
        Assert.Equal(sways, most > 5 * Maths.Deg2Rad);
        Assert.Equal(sways, walk.Paused);

        t.Run(Stagger.Seconds);
        Assert.False(stagger.Swaying);
        Assert.False(walk.Paused);
        // The exact starting rotation must return, with no lean left over.
        Assert.Equal(upright, body.LocalRotation);
    }
}
