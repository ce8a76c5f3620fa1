/*
 * Checks the bus-mode manager, GameplayBus, and the components on its bus, from the instruction
 * panel through checkpoints, stop bay and finish to the completion or failed panel. Level boots
 * the scene, and zones and contacts are then reported by calling TriggerEntered or ContactBegan on
 * the component itself, with Thing supplying a collider where the tag is what counts. Tests that
 * need the bus under way call OK and then Engine, in that order. The second class covers the
 * countdown, the hand brake and the signs at the gates. Coins, level marks and the steering choice
 * are checked through the engine's store.
 */
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.BusMode;
using Kerbside.Game.Frontend;
using Kerbside.Game.RoadLife;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>The bus-mode manager and the bus's components on the real "gameplay" scene, with zones and contacts reported directly.</summary>
public class BusModeTests
{
    /// <summary>
    /// A store filled beforehand reaches the level as it opens, which is how a test gives it a
    /// balance or a high score.
    /// </summary>
    static (TestEngine t, GameplayBus m) Level(int n, SaveStore? store = null)
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.GameplayScene, level: n, store: store);
        return (t, t.Scene.First<GameplayBus>()!);
    }

    /// <summary>
    /// Makes a new object with a box collider and the given tag. The tests pass it to the callbacks
    /// themselves, so where it stands does not matter.
    /// </summary>
    static Collider Thing(TestEngine t, string tag)
    {
        var o = t.Scene.Create($"thing-{tag}");
        o.Tag = tag;
        return o.Add(new BoxCollider());
    }

    static int Shown(SceneObject[] set) => set.Count(o => o.ActiveSelf);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(11, 1200)]
    public void A_level_opens_on_its_instruction_panel_at_its_own_start_with_the_balance_and_score_loaded(int n, int coins)
    {
        var store = SaveStore.InMemory();
        // With zero coins the key is left unwritten, so that case also shows that a missing
        // balance reads as 0.
        if (coins > 0) store.SetInt(Keys.Coins, coins);
        store.SetFloat(Keys.HighScore, 42.5f);
        var (t, m) = Level(n, store);

        Assert.Same(m, m.instance);
        Assert.Equal(m.StartPos[n].Position, m.Player.Position);
        // Exactly one level is on, the one at index n.
        for (int i = 0; i < m.Levels.Length; i++) Assert.Equal(i == n, m.Levels[i].ActiveSelf);
        Assert.True(m.InstPnl.ActiveSelf);
        Assert.Equal(m.startmsg[n], m.StartText.Text);
        Assert.Equal(coins.ToString(), m.coinearning.Text);
        Assert.Equal(42.5f, m.s);
        Assert.True(m.enginetrucksound);
        Assert.Equal(DeviceSettings.NeverSleep, t.Engine.Device.SleepTimeout);
        // Asked for 0, the host keeps its own cap rather than spinning uncapped.
        Assert.Equal(DeviceSettings.DefaultFrameRate, t.Engine.Device.TargetFrameRate);
        Assert.False(m.DriveCanvas.ActiveSelf);
        Assert.Equal(RunPhase.Starting, m.Run.Phase);

        // The start button appears only once the instruction panel is closed, and the controls
        // only once the engine is started.
        m.OK();
        Assert.False(m.InstPnl.ActiveSelf);
        Assert.True(m.StartBtn.ActiveSelf);
        m.Engine();
        Assert.False(m.StartBtn.ActiveSelf);
        Assert.True(m.DriveCanvas.ActiveSelf);
        Assert.Equal(RunPhase.Driving, m.Run.Phase);
        Assert.False(m.Run.PickedUp);
    }

    [Fact]
    public void The_level_picked_on_the_selection_screen_is_the_one_played()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.SelectionScene);
        t.Scene.First<levelselection>()!.LevelButton[5].Get<Button>()!.Click();
        t.RunUntil(() => t.Engine.Scenes.ActiveIndex == KerbsideGame.GameplayScene, 5, "the bus-mode scene");
        // Gives the newly loaded scene a frame before its manager is read.
        t.Step();
        var m = t.Scene.First<GameplayBus>()!;
        Assert.True(m.Levels[5].ActiveSelf);
        Assert.Equal(m.StartPos[5].Position, m.Player.Position);
        // The label counts from one, so index 5 reads 6.
        Assert.Equal("6", m.leveltext.Text);
    }

    [Fact]
    public void An_index_without_a_level_loads_the_menu()
    {
        // Indices start at 0, so LevelCount is the first one past the last level.
        var (t, _) = Level(GameplayBus.LevelCount);
        t.Step();
        Assert.Equal(KerbsideGame.MenuScene, t.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Pause_stops_game_time_and_the_sound_resume_restarts_both_and_home_unmutes_before_the_menu()
    {
        var (t, m) = Level(0);
        m.pause();
        Assert.True(m.PausePanel.ActiveSelf);
        Assert.Equal(0, t.Engine.Audio.Volume);
        double before = t.GameTime;
        // Frames still run during the pause; the unchanged GameTime shows that the game's clock
        // stands still in them.
        t.Run(1);
        Assert.Equal(before, t.GameTime);

        m.resume();
        Assert.False(m.PausePanel.ActiveSelf);
        Assert.Equal(1, t.Engine.Audio.Volume);
        t.Run(1);
        Assert.True(t.GameTime > before + 0.9);

        m.pause();
        m.home();
        // Checked before the step that changes scene: the volume must be back by the time the menu
        // loads, or the menu would open muted.
        Assert.Equal(1, t.Engine.Audio.Volume);
        t.Step();
        Assert.Equal(KerbsideGame.MenuScene, t.Engine.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Index 10 leads to 11, the last level. From 11 the number stays at 11 and the menu loads
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(0, 1, KerbsideGame.GameplayScene)]
    [InlineData(10, 11, KerbsideGame.GameplayScene)]
    [InlineData(11, 11, KerbsideGame.MenuScene)]
    public void Next_plays_the_following_bus_mode_level_and_the_last_one_leads_to_the_menu(int from, int to, int scene)
    {
        var (t, m) = Level(from);
        m.next();
        // One step changes the scene, and the second gives the new one a frame.
        t.Step(2);
        Assert.Equal(to, RunState.Of(t.Engine).LevelNo);
        Assert.Equal(scene, t.Engine.Scenes.ActiveIndex);
        if (scene == KerbsideGame.GameplayScene) Assert.True(t.Scene.First<GameplayBus>()!.Levels[to].ActiveSelf);
    }

    [Fact]
    public void Restart_reloads_the_same_level()
    {
        var (t, m) = Level(4);
        var first = t.Scene;
        m.restart();
        t.Step(2);
        // The level number alone could not tell a reload from a level left running; a different
        // scene object does.
        Assert.NotSame(first, t.Scene);
        Assert.Equal(KerbsideGame.GameplayScene, t.Engine.Scenes.ActiveIndex);
        Assert.True(t.Scene.First<GameplayBus>()!.Levels[4].ActiveSelf);
    }

    [Fact]
    public void Steering_switch_toggles_by_the_stored_value_and_ignores_any_other()
    {
        var (t, m) = Level(0);
        // The stored number and the control mode are not the same: a stored 1 goes with mode 2, a
        // stored 0 with mode 0.
        t.Engine.Vehicles.ControlMode = 0;
        m.ChangeControl();
        Assert.Equal(1, t.Engine.Store.GetInt(Keys.Control));
        Assert.Equal(2, t.Engine.Vehicles.ControlMode);
        Assert.Single(t.Engine.Log.TimesOf("Switch Control"));

        m.ChangeControl();
        Assert.Equal(0, t.Engine.Store.GetInt(Keys.Control));
        Assert.Equal(0, t.Engine.Vehicles.ControlMode);
        // Still the one line from the first switch, as switching back writes none.
        Assert.Single(t.Engine.Log.TimesOf("Switch Control"));

        // Neither 5 nor 3 is a value the switch itself sets, so any write by it would show in the
        // two checks below.
        t.Engine.Store.SetInt(Keys.Control, 5);
        t.Engine.Vehicles.ControlMode = 3;
        m.ChangeControl();
        Assert.Equal(5, t.Engine.Store.GetInt(Keys.Control));
        Assert.Equal(3, t.Engine.Vehicles.ControlMode);
    }

    [Fact]
    public void Chatter_shows_one_text_per_untagged_contact_and_any_end_hides_them_all()
    {
        var (t, m) = Level(0);
        var bus = m.Player.Get<BusPlayer>()!;
        Collider wall = Thing(t, SceneObject.Untagged), kerb = Thing(t, SceneObject.Untagged), car = Thing(t, "Enemy");

        bus.ContactBegan(wall);
        Assert.Equal(1, Shown(m.ConverText));
        bus.ContactBegan(kerb);
        Assert.Equal(1, Shown(m.ConverText));
        // The kerb is still being touched, yet the end of the wall's contact hides the text:
        // contacts are not counted.
        bus.ContactEnded(wall);
        Assert.Equal(0, Shown(m.ConverText));

        // A car carries a tag, so its contact neither adds a text nor, when it ends, takes away
        // the one the wall brought up. Only the ends of untagged contacts hide.
        bus.ContactBegan(wall);
        bus.ContactBegan(car);
        bus.ContactEnded(car);
        Assert.Equal(1, Shown(m.ConverText));
    }

    [Fact]
    public void An_emoji_shows_while_touching_a_car_and_other_contacts_leave_it_alone()
    {
        var (t, m) = Level(0);
        var emoji = m.Player.Get<randomemiji>()!;
        Collider car = Thing(t, "Enemy"), other = Thing(t, "Enemy"), wall = Thing(t, SceneObject.Untagged);

        emoji.ContactBegan(car);
        Assert.Equal(1, Shown(emoji.Emoji));
        // A second car leaves the number shown at one.
        emoji.ContactBegan(other);
        Assert.Equal(1, Shown(emoji.Emoji));
        emoji.ContactBegan(wall);
        emoji.ContactEnded(wall);
        Assert.Equal(1, Shown(emoji.Emoji));
        // The first car's end hides the emoji although the other car's contact has not ended.
        emoji.ContactEnded(car);
        Assert.Equal(0, Shown(emoji.Emoji));
    }

    [Fact]
    public void A_checkpoint_pays_once_and_shows_its_burst_for_three_seconds()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.Coins, 50);
        var (t, m) = Level(2, store);
        var bus = m.Player.Get<BusPlayer>()!;
        var gate = m.Levels[2].Children.First(o => o.Tag == "Chkpoint");
        var zone = gate.Get<Collider>()!;
        var looks = gate.Get<Checkpoint>()!;

        bus.TriggerEntered(zone);
        double taken = t.GameTime;
        // A checkpoint pays 100: the stored 50 becomes 150, in the store and on the label within
        // the same call.
        Assert.Equal(150, t.Engine.Store.GetInt(Keys.Coins));
        Assert.Equal("150", m.coinearning.Text);
        Assert.Equal(1, m.CheckpopintSound.PlayCount);
        // Switching the trigger off is what makes the gate pay once; the band goes at the same
        // moment and the burst takes its place.
        Assert.False(zone.Enabled);
        Assert.False(looks.Band.ActiveSelf);
        Assert.True(looks.Burst.ActiveSelf);

        t.RunUntil(() => !looks.Burst.ActiveSelf, 4, "the burst hiding");
        // Three seconds of game time, with a few hundredths allowed for the frame in which the
        // hiding is noticed.
        Assert.InRange(t.GameTime - taken, 2.99, 3.03);
        t.Run(1);
        // The trigger stays off, so driving through again pays nothing.
        Assert.Equal(150, t.Engine.Store.GetInt(Keys.Coins));
        Assert.False(zone.Enabled);
    }

    [Fact]
    public void The_finish_fires_once_and_the_rewarding_completion_panel_follows_two_seconds_later_waiting_through_a_pause()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.Coins, 1200);
        var (t, m) = Level(8, store);
        var bus = m.Player.Get<BusPlayer>()!;
        var finish = m.Levels[8].Children.First(o => o.Tag == "Finish");
        m.OK();
        m.Engine();

        bus.TriggerEntered(finish.Get<Collider>()!);
        double reached = t.GameTime;
        // The finish object is gone as soon as it is reached, so it cannot fire a second time.
        Assert.True(finish.Destroyed);
        Assert.Equal(GameplayBus.FinishDrag, m.Player.Get<RigidBody>()!.Drag);
        Assert.False(m.DriveCanvas.ActiveSelf);

        // One second of the delay passes, then three seconds of paused frames that must not count,
        // then the remaining second after resuming.
        t.Run(1);
        m.pause();
        t.Run(3);
        Assert.False(m.completePanel.ActiveSelf);
        m.resume();
        t.RunUntil(() => m.completePanel.ActiveSelf, 2, "the completion panel");
        Assert.InRange(t.GameTime - reached, 1.99, 2.03);
        Assert.False(m.Player.ActiveSelf);
        Assert.True(m.Run.Won);
        // The 1200 in the store and the reward of 500 make 1700.
        Assert.Equal(1700, t.Engine.Store.GetInt(Keys.Coins));
        // Marks count from one, so level index 8 is stored as l9.
        Assert.Equal(1, t.Engine.Store.GetInt("l9"));
        Assert.Single(t.Engine.Log.TimesOf("level won"));

        // Each showing grants again.
        m.completePanel.SetActive(false);
        m.completePanel.SetActive(true);
        Assert.Equal(2200, t.Engine.Store.GetInt(Keys.Coins));
    }

    [Theory]
    [InlineData(0, "l1")]
    [InlineData(9, null)]
    [InlineData(11, null)]
    public void The_completion_panel_silences_the_music_and_marks_only_levels_one_to_nine(int n, string? key)
    {
        var (t, m) = Level(n);
        var reward = m.completePanel.Get<LevelLockBus>()!;
        // Switched on directly, without driving to the finish, since showing it is enough to set
        // off the reward.
        m.completePanel.SetActive(true);
        Assert.False(reward.Music.ActiveSelf);
        Assert.Equal("500", reward.CoinsText.Text);
        // Three characters leave room for l10 to l12, so a mark wrongly written for one of the
        // later levels would be caught too.
        var marks = t.Engine.Store.Entries().Select(e => e.key).Where(k => k.StartsWith('l') && k.Length <= 3).ToList();
        Assert.Equal(key is null ? [] : [key], marks);
    }

    /// <summary>
    /// The limit is inclusive: 90 degrees either way is taken and 90.5 is refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(90, true)]
    [InlineData(-90, true)]
    [InlineData(90.5f, false)]
    [InlineData(180, false)]
    public void The_stop_bay_takes_a_bus_facing_within_ninety_degrees_of_it(float degrees, bool accepted)
    {
        var (t, m) = Level(0);
        m.OK();
        m.Engine();
        var check = m.Player.Get<Parking_script>()!;
        var bay = Thing(t, "Pick");
        // The bay is turned relative to the bus, so degrees is the angle between them whichever
        // way the level's start faces.
        bay.Object.Rotation = m.Player.Rotation * Maths.Yaw(degrees);

        check.TriggerEntered(bay);
        // The angle is kept without its sign: -90 reads 90.
        Assert.Equal(MathF.Abs(degrees), check.Angle);
        Assert.Equal(accepted, m.DoorOpnBtn.ActiveSelf);
        Assert.Equal(!accepted, m.DriveCanvas.ActiveSelf);

        // Entering a zone with another tag must leave the measured angle as it was.
        check.TriggerEntered(Thing(t, "Chkpoint"));
        Assert.Equal(MathF.Abs(degrees), check.Angle);
    }

    [Fact]
    public void At_the_bay_the_door_opens_the_passengers_walk_in_and_closing_it_lets_the_bus_start_again()
    {
        var (t, m) = Level(0);
        m.OK();
        m.Engine();
        var bay = m.Levels[0].Children.First(o => o.Tag == "Pick");
        var place = m.Levels[0].Children.First(o => o.Name == "StopMarker");
        m.Player.Position = place.Position;
        m.Player.Rotation = place.Rotation;
        m.Player.Get<Parking_script>()!.TriggerEntered(bay.Get<Collider>()!);
        Assert.True(m.DoorOpnBtn.ActiveSelf);
        Assert.Equal(RunPhase.CutScene, m.Run.Phase);

        // Collected before the door opens because boarding switches the passengers off, after
        // which this filter would no longer find them.
        var waiting = m.PssngrWalk.Where(p => p.ActiveInHierarchy).ToList();
        Assert.NotEmpty(waiting);
        m.DoorOpen();
        Assert.True(m.Front_Door.GetBool("open"));
        Assert.True(m.Pick_Camera.Object.ActiveSelf);
        Assert.False(m.Camer.ActiveSelf);
        Assert.Equal(waiting.Count, m.Boarding);
        // The close button appears when the last passenger is in, so waiting for it is waiting for
        // the whole boarding.
        t.RunUntil(() => m.DoorCloseBtn.ActiveSelf, 30, "everyone aboard");
        Assert.All(waiting, p => Assert.False(p.ActiveSelf));
        // Passengers of the other levels stay where they are.
        Assert.All(m.PssngrWalk.Except(waiting), p => Assert.True(p.ActiveSelf));

        m.DoorClose();
        Assert.True(m.Front_Door.GetBool("close"));
        Assert.True(m.Camer.ActiveSelf);
        Assert.True(m.StartBtn.ActiveSelf);
        m.Engine();
        Assert.True(m.DriveCanvas.ActiveSelf);
        // The stop bay holds the bus with a high drag; starting again must bring it down, or the
        // bus would stay held.
        Assert.True(m.Player.Get<RigidBody>()!.Drag < GameplayBus.StopBayDrag);
        Assert.Equal(RunPhase.Driving, m.Run.Phase);
        Assert.True(m.Run.PickedUp);
    }

    [Fact]
    public void The_stop_bay_angle_line_is_written_every_frame_without_allocating()
    {
        var (t, m) = Level(0);
        var check = m.Player.Get<Parking_script>()!;
        var bay = Thing(t, "Pick");
        bay.Object.Rotation = m.Player.Rotation * Maths.Yaw(37.5f);
        check.TriggerEntered(bay);
        // Gives the log a writer that discards its text, so the frames measured below include
        // writing the line out.
        using var sink = new StreamWriter(Stream.Null);
        t.Engine.Log.Sink = sink;
        // One frame is run first, to check the text before the hundred that are measured.
        check.Frame();
        Assert.Equal("37.5", t.Engine.Log.Lines[^1].Text);
        Assert.Equal(0, Allocations.Quietest(() => { for (int i = 0; i < 100; i++) check.Frame(); }));
        // The writer is disposed when the method ends, so the log must let go of it first.
        t.Engine.Log.Sink = null;
    }
    [Fact]
    public void A_broken_rule_costs_five_seconds_of_the_clock_shown_beside_it_for_a_moment()
    {
        var (t, m) = Level(2);
        m.OK();
        m.Engine();
        t.Run(0.5);
        var clock = m.DriveCanvas.Get<TimerOffRoad>()!;
        var rules = m.Player.Get<RuleWatch>()!;
        // The clock is charged only while the watch is judging, so the test makes sure of that
        // before reporting a breach.
        Assert.True(rules.Judging());
        float before = clock.timeRemaining;

        rules.Broke(RuleWatch.Speeding, "the avenue near C Road");
        // No step lies between the two readings, so the whole difference is the penalty and none
        // of it is time running down.
        Assert.Equal(before - 5, clock.timeRemaining, 0.01f);
        var penalty = clock.PenaltyNote!;
        Assert.True(penalty.Object.ActiveSelf);
        Assert.Equal("-5 s", penalty.Text!.Text);
        Assert.Equal([new Violation("speeding", "the avenue near C Road")], RunRating.Of(t.Engine).Current!.Violations);
        Assert.Single(t.Engine.Log.TimesOf("violation speeding"));

        t.Run(2);
        Assert.False(penalty.Object.ActiveSelf);
        // The display is the floor of the remaining time plus one: 61.3 s left shows as 62 s, so
        // the last second reads 1 rather than 0.
        Assert.Equal(TimerOffRoad.Format((int)MathF.Floor(clock.timeRemaining + 1)), clock.timeText.Text);
    }
}

/// <summary>
/// Runs the level's clock, the hand brake and the gate signs in the booted scene, using whole
/// frames and held keys rather than reported contacts.
/// </summary>
public class BusModeRoadLifeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void The_countdown_starts_at_the_level_s_limit_runs_only_with_the_controls_and_fails_the_level_frozen(int n)
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.GameplayScene, level: n);
        var m = t.Scene.First<GameplayBus>()!;
        var timer = m.DriveCanvas.Get<TimerOffRoad>()!;
        float limit = Kerbside.Game.World.BusModeLevels.All[n].TimeLimit;
        Assert.Equal(limit, timer.timeRemaining);

        // The timer sits on the drive canvas, which is hidden until the engine is started, so
        // these two seconds cost nothing.
        t.Run(2);
        Assert.Equal(limit, timer.timeRemaining);
        m.OK();
        m.Engine();
        t.Run(2);
        Assert.InRange(timer.timeRemaining, limit - 2.05f, limit - 1.95f);
        m.LevelComplete();
        // Completing the level hides the canvas and the countdown stops with it.
        float held = timer.timeRemaining;
        t.Run(1);
        Assert.Equal(held, timer.timeRemaining);

        // Showing the canvas again lets the timer run, and half a second left brings the failure
        // within the two-second wait.
        m.DriveCanvas.SetActive(true);
        timer.timeRemaining = 0.5f;
        var failed = timer.FailedPnl;
        t.RunUntil(() => failed.ActiveSelf, 2, "the failed panel");
        Assert.Equal(0, t.Engine.Clock.TimeScale);
        Assert.Single(t.Engine.Log.TimesOf(LogLines.TimeRanOut));
        Assert.True(m.Run.Failed);

        // The frozen game still answers the panel: a retry starts the level afresh, running.
        var frozen = t.Scene;
        failed.Find("Restart")!.Get<Button>()!.Click();
        t.Step(2);
        Assert.NotSame(frozen, t.Scene);
        // The time scale was 0 on failing; the retry has to put it back to 1, or the new level
        // would open frozen.
        Assert.Equal(1, t.Engine.Clock.TimeScale);
        Assert.True(t.Scene.First<GameplayBus>()!.Levels[n].ActiveSelf);
    }

    [Fact]
    public void Pulling_the_hand_brake_works_the_brake_switch_and_letting_go_releases_it()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.GameplayScene, level: 0);
        var m = t.Scene.First<GameplayBus>()!;
        m.OK();
        m.Engine();
        var body = m.Player.Get<RigidBody>()!;
        var glow = m.Player.Get<brake>()!.BrakeLight;

        // The key is held over several steps, as the brake follows the key's state and not a
        // single press.
        t.Engine.Input.SetKey(Key.Space, true);
        t.Step(3);
        Assert.Equal(brake.BrakingDrag, body.Drag);
        Assert.True(glow.ActiveSelf);

        t.Engine.Input.SetKey(Key.Space, false);
        t.Step(3);
        // Letting go must restore the exact rolling drag; anything left over would go on slowing
        // the bus.
        Assert.Equal(brake.RollingDrag, body.Drag);
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void Each_checkpoint_gate_names_its_number_and_the_finish_its_name_on_a_sign_turned_to_the_camera()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.GameplayScene, level: 0);
        var level = t.Scene.First<GameplayBus>()!.Levels[0];
        var gates = level.Children.Where(o => o.Tag == BusPlayer.CheckpointTag).ToList();
        Assert.Equal(Kerbside.Game.World.BusModeLevels.All[0].Checkpoints.Count, gates.Count);
        // The signs turn to the camera as frames run, so one is needed before their directions are
        // measured.
        t.Step();
        var eye = Camera.Active(t.Scene)!.Object.Position;
        // All signs share one texture, each showing its own board of it: the gates' numbers, then the finish.
        var signs = gates.Select(g => g.Find("Sign")!).Append(level.Find("FinishArch")!.Find("Sign")!).ToList();
        // One board for each checkpoint label and one more for the finish, which takes the last.
        float boards = Kerbside.Game.Art.Prefabs.CheckpointLabels + 1;
        for (int i = 0; i < signs.Count; i++)
        {
            var sign = signs[i];
            var label = sign.Find("Label")!.Get<MeshRenderer>()!;
            Assert.Equal("sign-boards", label.Texture!.Name);
            // The boards are stacked along the texture's Y: the first gate starts at 0, the second
            // at 1 / boards and the finish at (boards - 1) / boards.
            Assert.Equal((i < gates.Count ? i : boards - 1) / boards, label.TextureOffset.Y, 5);
            var away = sign.Position - eye;
            // Height is dropped because the signs turn only about the upright axis, however high
            // the camera is.
            away.Y = 0;
            var forward = Vector3.Transform(Vector3.UnitZ, sign.Rotation);
            Assert.True(Vector3.Distance(Vector3.Normalize(away), forward) < 1e-3f, $"sign {i + 1} faces {forward}, not away from the camera");
        }
    }

}
