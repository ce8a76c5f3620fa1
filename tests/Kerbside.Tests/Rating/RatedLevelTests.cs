using Kerbside.Game;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.Rating;

/// <summary>A level won in the game itself, on the autopilot: what the record holds and who hears of it.</summary>
public class RatedLevelTests
{
    [Theory]
    [InlineData(KerbsideGame.LevelScene, 0)]
    [InlineData(KerbsideGame.YardScene, 0)]
    public void A_won_level_is_rated_once_to_its_listeners_on_driving_time_alone(int scene, int level)
    {
        var (t, game) = GameFixture.Boot(scene, level: level, options: new GameOptions { Autoplay = true, Until = "won" });
        var rated = new List<RatingResult>();
        RunRating.Of(t.Engine).Rated += rated.Add;
        int jolts = 0;
        RunRating.Of(t.Engine).LimitPassed += _ => jolts++;
        double start = t.Engine.Clock.GameTime;
        for (int i = 0; i < 60 * 300 && !game.GoalReached; i++) t.Step();
        Assert.True(game.GoalReached);

        var result = Assert.Single(rated);
        Assert.Same(result, RunRating.Of(t.Engine).Last);
        Assert.Same(RunRating.Of(t.Engine).Current, result.Run);
        Assert.Equal(level, result.Index);
        Assert.Equal(3, result.Stars);
        Assert.True(result.Run.Won);
        // A first win is the level's best, kept in the save.
        Assert.Equal((true, true), result.NewBest);
        Assert.Equal(3, Bests.Stars(t.Engine.Store, result.Track, level));
        Assert.Equal(result.Seconds, Bests.Time(t.Engine.Store, result.Track, level));
        double elapsed = t.Engine.Clock.GameTime - start;
        Assert.True(result.Seconds > 5 && result.Seconds < elapsed, $"{result.Seconds} s driven in {elapsed} s");
        if (result.Track == Tracks.Route)
        {
            // The boarding and alighting cut-scenes (over 20 s together) are not the player's time.
            Assert.True(result.Seconds < elapsed - 20, $"{result.Seconds} s driven in {elapsed} s");
            Assert.Equal(["Stop1", "Drop1"], result.Run.Stops.Select(s => s.Zone));
            // The autopilot's ride is not perfectly smooth: each moment it passed a limit was told, and cost comfort.
            Assert.True(jolts > 0 && result.Run.Comfort.Value < 100);
        }
        else
        {
            // No passengers in the yard: nothing to jolt.
            Assert.Equal(0, jolts);
            Assert.Equal(100, result.Run.Comfort.Value);
        }
    }
}
