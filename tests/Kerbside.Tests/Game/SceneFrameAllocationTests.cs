using Kerbside.Game;

namespace Kerbside.Tests.Game;

/// <summary>
/// A frame of each real scene, with the bus standing and with the autopilot driving it, makes nothing once the
/// scene has settled: no text, closure, iterator or list is made per frame, nor once a second.
/// </summary>
public class SceneFrameAllocationTests
{
    public static TheoryData<int, int, bool> Scenes => new()
    {
        { KerbsideGame.LevelScene, 0, false },
        { KerbsideGame.LevelScene, 0, true },
        { KerbsideGame.LevelScene, 12, true },      // a parking level
        { KerbsideGame.GameplayScene, 11, false },  // the countdown, the coins and the traffic
        { KerbsideGame.GameplayScene, 11, true },
        { KerbsideGame.YardScene, 0, false },
        { KerbsideGame.YardScene, 0, true },
        { KerbsideGame.MenuScene, 0, false },       // the menu's own bus drives behind it
    };

    [Theory, MemberData(nameof(Scenes))]
    public void A_settled_frame_allocates_nothing(int scene, int level, bool autoplay)
    {
        var (t, _) = GameFixture.Boot(scene, level, options: new GameOptions { Level = level, Autoplay = autoplay });
        // Past the first seconds: the runtime's first-call work, the start text typed, the first cut-scene steps.
        t.Step(600);
        // Standing, nothing happens but what repeats (a countdown, flowing arrows, walkers, traffic), so five
        // seconds at a stretch must make nothing. Driving, now and then something happens (a gate passed, a door
        // opening) and may make what it shows; a second of ordinary driving makes nothing, so the quietest of
        // those stretches must be zero.
        int frames = autoplay ? 60 : 300;
        Assert.Equal(0, Allocations.Quietest(() => t.Step(frames), runs: autoplay ? 8 : 3));
    }
}
