/*
 * Boots real scenes through GameFixture, asks for a retry in six ways on five levels, and checks
 * that the same level comes back with its run already driving and no briefing. StartDriving clears
 * what the first scene puts up, the ask is made, and the tests then step frame by frame, reading
 * the run through RunOf and the briefing through BriefingShown. Both look their objects up in the
 * current scene at each call, because a retry replaces the scene and anything held from before
 * belongs to the old one.
 */
using Kerbside.Game;
using Kerbside.Game.BusMode;
using Kerbside.Game.Parking;
using Kerbside.Game.Route;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>Trying a level again: straight back to driving the same level, with the briefing only when asked for.</summary>
public class RetryTests
{
    /// <summary>Frames a retry may take from the ask to the player having the bus: the load, then its first frame.</summary>
    const int FrameBudget = 2;

    /// <summary>
    /// The key is set as gone down but not held, so the step sees a press and no long hold. The
    /// BeginFrame calls on both sides keep that press to the one step between them.
    /// </summary>
    static void Tap(TestEngine t, Key key)
    {
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(key, false, wentDown: true);
        t.Step();
        t.Engine.Input.BeginFrame();
    }

    /// <summary>
    /// The ways a player asks for a retry: the key, the pause panel's button, the operation the debrief binds, the win
    /// panel's "Retry" and R over the failure panel.
    /// </summary>
    public enum Ask { F5, PadSelect, PausePanel, Debrief, WinPanelRetry, FailPanelR }

    /// <summary>
    /// Crosses five levels with the six asks, giving 30 cases. A new member of Ask joins by itself
    /// through GetValues, but it also needs a case in the test's switch: without one nothing is
    /// asked for and the check for a new scene fails.
    /// </summary>
    public static TheoryData<string, int, int, Ask> Cases()
    {
        var cases = new TheoryData<string, int, int, Ask>();
        foreach (var (track, scene, level) in new[]
        {
            ("route", KerbsideGame.LevelScene, 3), ("parking", KerbsideGame.LevelScene, 12),
            ("bus mode", KerbsideGame.GameplayScene, 4), ("yard", KerbsideGame.YardScene, 2), ("yard, service car", KerbsideGame.YardScene, 5),
        })
            foreach (var ask in Enum.GetValues<Ask>()) cases.Add(track, scene, level, ask);
        return cases;
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_retry_lands_in_the_same_level_driving_with_no_briefing_and_no_loading_card(string track, int scene, int level, Ask ask)
    {
        var (t, _) = GameFixture.Boot(scene, level: level);
        StartDriving(t);
        t.Run(2);
        // Kept for its identity. The reloaded scene has the same index, so only comparing the
        // objects shows that a load took place.
        var first = t.Scene;
        var keys = t.Scene.First<LevelKeys>()!;

        switch (ask)
        {
            case Ask.F5: Tap(t, Key.F5); break;
            case Ask.PadSelect: Tap(t, Key.PadSelect); break;
            case Ask.PausePanel:
                Tap(t, Key.Escape);
                t.Scene.Find("Canvas/PausePanel/Box/Restart")!.Get<Button>()!.Click();
                t.Step();
                break;
            case Ask.Debrief: keys.Retry(); t.Step(); break;
            // The panel is switched on by hand instead of winning the level, and its name differs
            // between bus mode and the other scenes. Its button must read "Retry" before it is
            // clicked.
            case Ask.WinPanelRetry:
                var won = t.Scene.Find("Canvas/" + (scene == KerbsideGame.GameplayScene ? "completePanel" : "CompletePanel"))!;
                won.SetActive(true);
                t.Step();
                Assert.Equal("Retry", won.Find("Retry")!.GetInChildren<Label>()!.Text);
                won.Find("Retry")!.Get<Button>()!.Click();
                t.Step();
                break;
            case Ask.FailPanelR:
                t.Scene.Find("Canvas/" + (scene == KerbsideGame.GameplayScene ? "FailedPnl" : "FailPanel"))!.SetActive(true);
                t.Step();
                Tap(t, Key.R);
                // Over the panel R is the retry, not the put-back.
                Assert.Empty(t.Engine.Log.TimesOf("bus reset"));
                break;
        }
        // The step inside the ask has already run, so this counts the further frames up to the
        // budget. If no load had happened the old run would still be driving and the loop would be
        // skipped, which is why the scene's identity is checked straight after it.
        int frames = 0;
        while (!RunOf(t).Driving && frames < FrameBudget)
        {
            // Checked on each waiting frame, so a loading scene shown in between fails here even
            // if the level follows it.
            Assert.Equal(scene, t.Engine.Scenes.ActiveIndex);
            t.Step();
            frames++;
        }

        Assert.NotSame(first, t.Scene);
        Assert.Equal(scene, t.Engine.Scenes.ActiveIndex);
        Assert.Equal(level, RunState.Of(t.Engine).LevelNo);
        Assert.True(RunOf(t).Driving, $"{track}: not drivable {FrameBudget} frames after the retry");
        Assert.False(BriefingShown(t), $"{track}: the briefing showed");
        // Whichever panel the retry came from, the new level must run at normal speed.
        Assert.Equal(1, t.Engine.Clock.TimeScale);
        // One more frame before the log is read; the line giving the time in ms must then be there
        // exactly once.
        t.Step();
        Assert.Single(t.Engine.Log.Lines, l => l.Text.StartsWith(LogLines.RetryDrivable + " ", StringComparison.Ordinal) && l.Text.EndsWith(" ms", StringComparison.Ordinal));

        // The controls answer at once: the throttle moves the bus.
        var bus = t.Scene.First<LevelKeys>()!.Bus;
        // Taken before the throttle goes down. With Up held for one second the bus must end more
        // than 0.3 from here.
        var from = bus.Position;
        t.Engine.Input.SetKey(Key.Up, true);
        t.Run(1);
        t.Engine.Input.SetKey(Key.Up, false);
        Assert.True(System.Numerics.Vector3.Distance(from, bus.Position) > 0.3f, $"{track}: the bus did not move after the retry");
    }

    /// <summary>
    /// The yard is left out because it has no briefing, so the first check could not hold there.
    /// The retry is called while the first briefing is still up, so it has to skip a briefing
    /// nobody has dismissed.
    /// </summary>
    [Theory]
    [InlineData("route", KerbsideGame.LevelScene, 3)]
    [InlineData("parking", KerbsideGame.LevelScene, 12)]
    [InlineData("bus mode", KerbsideGame.GameplayScene, 4)]
    public void After_a_retry_I_brings_the_briefing_back_and_a_normal_start_shows_it(string track, int scene, int level)
    {
        var (t, _) = GameFixture.Boot(scene, level: level);
        Assert.True(BriefingShown(t), $"{track}: a level from the menu starts on its briefing");
        t.Scene.First<LevelKeys>()!.Retry();
        t.Step(FrameBudget);
        Assert.True(RunOf(t).Driving && !BriefingShown(t), track);

        Tap(t, Key.I);
        t.Step();
        Assert.Equal(level, RunState.Of(t.Engine).LevelNo);
        Assert.True(BriefingShown(t), $"{track}: I did not bring the briefing back");
        Assert.False(RunOf(t).Driving, track);
        t.Run(1);
        Assert.Single(t.Engine.Log.Lines, l => l.Text.StartsWith(LogLines.RetryDrivable, StringComparison.Ordinal));
    }

    /// <summary>
    /// Both asks come before any step, so the menu's load replaces the retry's. A wish to skip the
    /// briefing left over from the dropped retry would show up at the next level start.
    /// </summary>
    [Fact]
    public void A_retry_overtaken_by_the_menu_in_the_same_frame_leaves_the_next_level_its_briefing()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.LevelScene, level: 3);
        var m = t.Scene.First<GamePlay>()!;
        m.Retry();
        m.home();
        t.Step();
        Assert.Equal(KerbsideGame.MenuScene, t.Engine.Scenes.ActiveIndex);

        // The same level and scene the dropped retry was for, so a leftover that is tied to the
        // level would also be caught.
        RunState.Of(t.Engine).LevelNo = 3;
        t.Engine.Scenes.Load(KerbsideGame.LevelScene);
        t.Step(3);
        Assert.True(BriefingShown(t));
        Assert.DoesNotContain(t.Engine.Log.Lines, l => l.Text.StartsWith(LogLines.RetryDrivable, StringComparison.Ordinal));
    }

    /// <summary>Presses what each track puts up before the player has the bus.</summary>
    static void StartDriving(TestEngine t)
    {
        // Parking levels run under GamePlay too and take this branch. The yard matches neither
        // branch and needs no press.
        if (t.Scene.First<GamePlay>() is { } route) route.StartBtn.Get<Button>()!.Click();
        else if (t.Scene.First<GameplayBus>() is { } bus)
        {
            // The instruction panel is dismissed first, then the start button is pressed;
            // BriefingShown counts either of them as the briefing.
            bus.OK();
            bus.StartBtn.Get<Button>()!.Click();
        }
    }

    /// <summary>
    /// Tries the three managers in turn, one for each kind of scene. A scene with none of them,
    /// such as the menu, throws here.
    /// </summary>
    static LevelRun RunOf(TestEngine t) =>
        t.Scene.First<GamePlay>()?.Run ?? t.Scene.First<GameplayBus>()?.Run ?? t.Scene.First<ParkingManager>()!.Run;

    /// <summary>The start button of a route or parking level, bus mode's instruction panel or start button; the yard has none.</summary>
    static bool BriefingShown(TestEngine t) => t.Scene.First<GamePlay>() is { } route ? route.StartBtn.ActiveInHierarchy
        : t.Scene.First<GameplayBus>() is { } bus && (bus.InstPnl.ActiveInHierarchy || bus.StartBtn.ActiveInHierarchy);
}
