/*
 * Boots one evening and one day level from each of the route and bus mode lists, and checks that
 * the scene's glow and the moving vehicles' tail lamps agree with the level's Evening flag.
 */
using Kerbside.Game;
using Kerbside.Game.World;

namespace Kerbside.Tests.Game;

public class TimeOfDayTests
{
    [Fact]
    public void Evening_levels_light_the_night_lights_and_day_levels_do_not()
    {
        // The First calls below throw if a list has no evening level, so the counts are pinned
        // beforehand.
        Assert.Equal(2, RouteLevels.All.Count(l => l.Evening));
        Assert.Equal(2, BusModeLevels.All.Count(l => l.Evening));
        foreach (var (scene, index, evening) in new[]
        {
            (KerbsideGame.LevelScene, RouteLevels.All.First(l => l.Evening).Index, true),
            (KerbsideGame.LevelScene, RouteLevels.All.First(l => !l.Evening).Index, false),
            (KerbsideGame.GameplayScene, BusModeLevels.All.First(l => l.Evening).Index, true),
            (KerbsideGame.GameplayScene, BusModeLevels.All.First(l => !l.Evening).Index, false),
        })
        {
            var (t, _) = GameFixture.Boot(scene, index);
            Assert.Equal(evening ? 1 : 0, t.Scene.Lighting.Glow);
            // The player's bus and the traffic light their tail lamps, unshaded, only at dusk.
            var tails = Enumerable.Range(0, t.Scene.Renderers.Count).Select(i => t.Scene.Renderers[i])
                .Where(r => r.Object.Name == "TailLampL" && !r.Static).ToList();
            // These two checks come before Assert.All, which would pass on an empty list.
            Assert.Contains(tails, r => r.Object.Parent!.Name == "Bus");
            Assert.Contains(tails, r => r.Object.Parent!.Name == "Car");
            // Lit is the inverse of evening: an evening level needs false here, a day level true.
            Assert.All(tails, r => Assert.Equal(!evening, r.Lit));
        }
    }
}
