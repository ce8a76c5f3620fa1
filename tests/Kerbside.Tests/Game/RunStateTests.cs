/*
 * Follows a level's LevelRun from the start button to a win by the autopilot, and to a failure
 * brought on by hand. Both tests hold the run against VehicleController.InDriversHands, so the
 * phase and who has the bus cannot drift apart unnoticed.
 */
using Kerbside.Game;
using Kerbside.Game.Route;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>The level run's explicit state, as a whole level raises it and as the bus and the HUD follow it.</summary>
public class RunStateTests
{
    /// <summary>
    /// Writes the phase and then the flags that are set, in a fixed order, such as "CutScene aboard
    /// won". The expected strings below rely on these exact words.
    /// </summary>
    static string Show(LevelRun r) => $"{r.Phase}{(r.PickedUp ? " aboard" : "")}{(r.Won ? " won" : "")}{(r.Failed ? " failed" : "")}";

    /// <summary>
    /// Level 10 is a parking level with nobody to pick up, so it goes from one cut-scene straight
    /// to won.
    /// </summary>
    [Theory]
    [InlineData(0, "Driving|CutScene|Driving aboard|CutScene aboard|CutScene aboard won")]
    [InlineData(10, "Driving|CutScene|CutScene won")]
    public void A_level_won_by_the_autopilot_raises_each_change_once_and_the_bus_is_driven_only_while_the_player_has_it(int level, string expected)
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.LevelScene, level: level, options: new GameOptions { Autoplay = true });
        var m = t.Scene.First<GamePlay>()!;
        var vehicle = m.Player.Get<VehicleController>()!;
        // The boot ran the first frame, in which the autopilot pressed the start button.
        var seen = new List<string> { Show(m.Run) };
        // The handler runs as the change is raised, so the bus is checked at that very moment. A
        // change raised twice would add an entry and break the comparison.
        m.Run.Changed += r =>
        {
            seen.Add(Show(r));
            Assert.Equal(r.Driving, vehicle.InDriversHands);
        };
        t.RunUntil(() => m.Run.Won, 300, "the level won");
        Assert.Equal(expected.Split('|'), seen);
    }

    [Fact]
    public void The_run_waits_for_the_start_button_and_a_failed_run_keeps_the_bus_drivable()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.LevelScene, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        var p = t.Scene.First<Player>()!;
        var hud = t.Scene.First<RouteHud>()!;
        Assert.Equal(RunPhase.Starting, m.Run.Phase);
        Assert.False(m.Player.Get<VehicleController>()!.InDriversHands);
        Assert.Equal("", hud.Label.Text);

        m.StartBtn.Get<Button>()!.Click();
        t.Step();
        Assert.True(m.Run.Driving);
        Assert.StartsWith("Pick up the passengers", hud.Label.Text);

        var barrier = t.Scene.Create("barrier");
        barrier.Tag = "failed";
        var hit = barrier.Add(new BoxCollider());
        // One collider reported as many times as there are chances uses them all up; the 3.1
        // seconds after it let the failure set in.
        for (int i = 0; i < Player.Chances; i++) p.ContactBegan(hit);
        t.Run(3.1);
        // Failing sets a flag and leaves the phase at Driving, so both are true together.
        Assert.True(m.Run.Failed);
        Assert.True(m.Run.Driving);
        Assert.True(m.Player.Get<VehicleController>()!.InDriversHands);
        Assert.False(m.InCutScene);
    }
}
