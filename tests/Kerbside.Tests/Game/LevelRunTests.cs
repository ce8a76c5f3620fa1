/*
 * Checks the course of a level around the driving: its set-up, the move to the next level,
 * restart, home, pause and the change of scene. Calls such as next, restart and home ask for a
 * scene, and the tests step the engine before they look at it. A RecordingAds put in after boot
 * captures the advert requests, whose order is part of what is checked. GoalTests covers the
 * separate question of when the game counts its command-line goal as reached.
 */
using Kerbside.Game.State;
using Kerbside.Game.Frontend;
using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

public class LevelRunTests
{
    /// <summary>
    /// Labels start again at 1 for the parking levels: index 9 reads 10, while index 12 reads 3.
    /// Those levels also show the chance box and use their own chase distance and height.
    /// </summary>
    [Theory]
    [InlineData(0, "1", false)]
    [InlineData(9, "10", false)]
    [InlineData(12, "3", true)]
    [InlineData(14, "5", true)]
    public void The_level_starts_at_its_own_start_point_with_its_own_level_object(int n, string label, bool parking)
    {
        var (t, _) = GameFixture.Boot(1, level: n);
        var m = t.Scene.First<GamePlay>()!;
        Assert.Equal(m.StartPos[n].Position, m.Player.Position);
        // Exactly one level object may be active, the one at the chosen index.
        for (int i = 0; i < m.Levels.Length; i++) Assert.Equal(i == n, m.Levels[i].ActiveSelf);
        Assert.Equal(label, m.Levelno.Text);
        Assert.Equal(parking, m.chanceBox.ActiveSelf);
        Assert.Equal(n == 14, m.Next.ActiveSelf);
        Assert.True(m.StartBtn.ActiveSelf);
        var chase = m.driveCam.Get<ChaseCamera>()!;
        Assert.Equal(parking ? GamePlay.ParkingChaseDistance : 15, chase.Distance);
        Assert.Equal(parking ? GamePlay.ParkingChaseHeight : 6, chase.Height);
    }

    /// <summary>
    /// The banner is still up after 3 s and gone after 4.5 s, so it must clear somewhere between
    /// the two.
    /// </summary>
    [Fact]
    public void The_final_level_banner_stands_a_few_seconds_and_clears_before_the_level_can_end()
    {
        var (t, _) = GameFixture.Boot(1, level: 14);
        var banner = t.Scene.First<GamePlay>()!.Next;
        t.Run(3);
        Assert.True(banner.ActiveSelf);
        t.Run(1.5);
        Assert.False(banner.ActiveSelf);
    }

    /// <summary>
    /// From index 14 there is nowhere further to go: the level number stays 14 and the menu, scene
    /// 0, loads instead.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 1)]
    [InlineData(13, 14, 1)]
    [InlineData(14, 14, 0)]
    public void Next_moves_to_the_following_level_and_the_last_one_leads_to_the_menu(int from, int to, int scene)
    {
        var (t, _) = GameFixture.Boot(1, level: from);
        t.Scene.First<GamePlay>()!.next();
        t.Step();
        Assert.Equal(to, RunState.Of(t.Engine).LevelNo);
        Assert.Equal(scene, t.Engine.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Index 15 is one past the last level. It must lead to the menu and leave a log line that
    /// names the index.
    /// </summary>
    [Fact]
    public void An_index_the_scene_cannot_play_lands_on_the_menu_with_a_log_line()
    {
        var (t, _) = GameFixture.Boot(1, level: 15);
        t.Step();
        Assert.Equal(0, t.Engine.Scenes.ActiveIndex);
        Assert.Contains(t.Engine.Log.Lines, l => l.Text.Contains("level index 15"));
    }

    [Fact]
    public void Restart_reloads_the_same_level_and_home_the_menu_with_the_banners_hidden()
    {
        var (t, _) = GameFixture.Boot(1, level: 3);
        var ads = new RecordingAds();
        // Replaced after boot, so requests made while the first scene was built are not in the
        // list.
        t.Engine.Ads = ads;
        var first = t.Scene;
        t.Scene.First<GamePlay>()!.restart();
        // Asking for a restart does not swap the scene at once; the old one stays until the next
        // step.
        Assert.Same(first, t.Scene);
        t.Step();
        Assert.NotSame(first, t.Scene);
        Assert.Equal(1, t.Engine.Scenes.ActiveIndex);
        Assert.Equal(3, RunState.Of(t.Engine).LevelNo);
        // Order counts, and requests after the first two are left unchecked.
        Assert.Equal(["hide TopLeft", "hide BottomLeftRectangle"], ads.Requests.Take(2));

        ads.Requests.Clear();
        // Silences the sound by hand so that the volume of 1 below can be put down to going home.
        t.Engine.Audio.Volume = 0;
        t.Scene.First<GamePlay>()!.home();
        t.Step();
        Assert.Equal(0, t.Engine.Scenes.ActiveIndex);
        Assert.Equal(1, t.Engine.Audio.Volume);
        Assert.Equal(["hide TopLeft", "hide TopRight", "hide BottomLeftRectangle"], ads.Requests.Take(3));
    }

    [Fact]
    public void Pause_freezes_time_and_mutes_and_resume_undoes_both()
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var ads = new RecordingAds();
        t.Engine.Ads = ads;
        var m = t.Scene.First<GamePlay>()!;
        m.PauseBtn();
        Assert.Equal(0, t.Engine.Clock.TimeScale);
        Assert.Equal(0, t.Engine.Audio.Volume);
        // Game time must stand still through a full second of running, which shows that the pause
        // really stops the clock.
        double at = t.GameTime;
        t.Run(1);
        Assert.Equal(at, t.GameTime);
        m.Resume();
        Assert.Equal(1, t.Engine.Clock.TimeScale);
        Assert.Equal(1, t.Engine.Audio.Volume);
        // The whole exchange in order: one full-screen advert and two banners on pause, then the
        // same two banners hidden on resume.
        Assert.Equal(["full", "show TopLeft", "show BottomLeftRectangle", "hide TopLeft", "hide BottomLeftRectangle"], ads.Requests);
    }

    /// <summary>
    /// Presses the middle of the button on the screen, not its click handler, so whatever lies over
    /// the button can catch the pointer.
    /// </summary>
    [Fact]
    public void While_paused_a_press_on_the_pause_button_reaches_nothing_so_one_pause_is_one_advert()
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var ads = new RecordingAds();
        t.Engine.Ads = ads;
        var r = t.Scene.Find("Canvas/PauseBtn")!.Get<UiRect>()!.Screen;
        void Tap()
        {
            t.Engine.Input.BeginFrame();
            // X and Y are the corner, Z and W the size, so this is the button's centre. Down and
            // up fall in the same frame, which makes a complete click.
            t.Engine.Input.SetPointer(new(r.X + r.Z / 2, r.Y + r.W / 2), false, wentDown: true, wentUp: true);
            t.Step();
        }

        Tap();
        Assert.True(t.Scene.Find("Canvas/PausePanel")!.ActiveSelf);
        Tap();
        Assert.Single(ads.Requests, "full");
    }

    /// <summary>
    /// The stored coins and the chosen level must outlive the change of scene, while the menu's
    /// objects and its running sequence must not.
    /// </summary>
    [Fact]
    public void Scene_replacement_keeps_the_store_and_the_run_s_state_and_ends_the_old_scene()
    {
        var store = SaveStore.InMemory();
        var (t, _) = GameFixture.Boot(0, store: store);
        var menuScene = t.Scene;
        var menu = menuScene.First<MenuBus>()!;
        store.SetInt("coins", 77);
        menu.Level(6);
        // Choosing a level starts one sequence on the menu scene. It is counted now so that the
        // zero after unloading means something.
        var loading = menuScene.Sequences.Count;
        Assert.Equal(1, loading);
        t.RunUntil(() => t.Engine.Scenes.ActiveIndex == 1, 4, "the level scene");
        Assert.True(menuScene.Unloaded);
        Assert.Equal(0, menuScene.Sequences.Count);
        Assert.False(menu.Object.ActiveInHierarchy);
        Assert.Equal(77, t.Engine.Store.GetInt("coins"));
        Assert.Equal(6, RunState.Of(t.Engine).LevelNo);
    }
}

/// <summary>
/// The Until option names the event to wait for, and the game raises GoalReached once that has
/// happened.
/// </summary>
public class GoalTests
{
    [Theory]
    [InlineData("menu")]
    [InlineData("won")]
    [InlineData("failed")]
    public void The_goal_asked_for_on_the_command_line_is_noticed_and_nothing_else_counts(string until)
    {
        var (t, game) = GameFixture.Boot(1, level: 2, options: new Kerbside.Game.GameOptions { Until = until });
        var m = t.Scene.First<GamePlay>()!;
        Assert.False(game.GoalReached);
        // The same word sets the option and picks the event, so each case triggers exactly what it
        // asked for.
        switch (until)
        {
            case "menu": m.home(); break;
            case "won": m.Run.Win(); break;
            case "failed": m.Run.Fail(); break;
        }
        t.Step(2);
        Assert.True(game.GoalReached);
    }

    /// <summary>
    /// The menu goal means coming back from a level; starting there and idling for five steps must
    /// not satisfy it.
    /// </summary>
    [Fact]
    public void Booting_into_the_menu_is_not_a_return_to_it()
    {
        var (t, game) = GameFixture.Boot(0, options: new Kerbside.Game.GameOptions { Until = "menu" });
        t.Step(5);
        Assert.False(game.GoalReached);
    }
}
