using Kerbside.Game.Frontend;
using Kerbside.Game.Presentation;
using Kerbside.Game.Rating;
using Kerbside.Game.RoadLife;
using Kerbside.Game.Route;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.BusMode;

// Things to be aware of in bus mode:
// - The bus's components (BusPlayer, Parking_script) hold the manager in a field the scene wires. The run's
//   GameplayBus.instance is set as the level starts and nothing clears it; code outside the "gameplay" scene (the
//   route bus's chatter) reads GameplayBus.CurrentIn instead, which is null once that scene is gone.
// - Game time stops behind the pause panel and when the countdown runs out; the panels' buttons still work.
// - The bus is the manager's to hand out: every change of who drives goes through its Run, which the goal
//   watcher and the tests read.

/// <summary>
/// The bus-mode manager: starts the level the selection screen chose, owns the instruction panel, the start,
/// pause, restart, home and next buttons, the stop-bay door and the finish. Other scenes reach it only through
/// the engine's run: the route bus reads its chatter texts, the daily reward adds to its score total, and the
/// vehicle's engine sound waits on its gate.
/// </summary>
public sealed class GameplayBus : Component, IFirstFrame
{
    /// <summary>Bus-mode level indices the scene knows.</summary>
    public const int LevelCount = Tracks.BusModeCount;
    /// <summary>Drag of the bus once it reached the finish: it rolls to a stop.</summary>
    public const float FinishDrag = 5.5f;
    /// <summary>Seconds of game time from the finish to the completion panel.</summary>
    public const float CompletePanelDelay = 2;
    /// <summary>Drag that holds the bus still in the stop bay.</summary>
    public const float StopBayDrag = 6;

    /// <summary>The manager that started last in this run; nothing clears it, so readers outside bus mode use CurrentIn.</summary>
    public GameplayBus? instance
    {
        get => RunState.Of(Host).BusMode;
        set => RunState.Of(Host).BusMode = value;
    }
    /// <summary>The vehicle's engine sound updates only while this is true; nothing sets it back to false.</summary>
    public bool enginetrucksound
    {
        get => RunState.Of(Host).EngineSound;
        set => RunState.Of(Host).EngineSound = value;
    }
    /// <summary>Daily-reward score total in memory, loaded from "highscore" at set-up.</summary>
    public float s
    {
        get => RunState.Of(Host).Score;
        set => RunState.Of(Host).Score = value;
    }

    /// <summary>Start point (position and rotation) per level index.</summary>
    [MinLength(LevelCount)] public SceneObject[] StartPos = [];
    /// <summary>Level content per level index, inactive until its level starts.</summary>
    [MinLength(LevelCount)] public SceneObject[] Levels = [];
    /// <summary>Passengers waiting at the stop bays; those of the running level walk in when the door opens.</summary>
    public SceneObject[] PssngrWalk = [];
    /// <summary>The levels' hint arrows, one per level index; nothing reads them.</summary>
    public SceneObject[] Arrows = [];
    /// <summary>Fixed names of the manager that the scene leaves empty and nothing reads.</summary>
    [Optional] public SceneObject[] PssngrIdle = [], PssngrSit = [], PssngrDrop = [];
    /// <summary>The bus; carries a rigid body.</summary>
    public SceneObject Player = null!;
    /// <summary>Instruction panel with the level's start message.</summary>
    public SceneObject InstPnl = null!;
    /// <summary>On-screen driving controls; while hidden the bus is out of the driver's hands.</summary>
    public SceneObject DriveCanvas = null!;
    /// <summary>Start button: starts the engine and hands the controls over.</summary>
    public SceneObject StartBtn = null!;
    /// <summary>The chase camera; swapped for Pick_Camera while the door is open.</summary>
    public SceneObject Camer = null!;
    /// <summary>Door-open button, shown by the stop-bay check.</summary>
    public SceneObject DoorOpnBtn = null!;
    /// <summary>Door-close button, shown once the waiting passengers are aboard.</summary>
    public SceneObject DoorCloseBtn = null!;
    /// <summary>Fixed names of the manager that the scene leaves unset and nothing reads.</summary>
    [Optional] public SceneObject? DoorOpnBtnDrop, FDoorOpen, FCloseDoor;
    /// <summary>Level-complete panel.</summary>
    public SceneObject completePanel = null!;
    /// <summary>Pause panel.</summary>
    public SceneObject PausePanel = null!;
    /// <summary>The bus's front door; its audio source plays the door clips.</summary>
    public SceneObject BusDoor = null!;
    /// <summary>Start message per level index; a null entry shows as empty text.</summary>
    [MinLength(LevelCount)] public string?[] startmsg = [];
    /// <summary>Shows the start message.</summary>
    public Label StartText = null!;
    /// <summary>Shows the level number.</summary>
    public Label leveltext = null!;
    /// <summary>Shows the coin balance; the checkpoints write it too.</summary>
    public Label coinearning = null!;
    /// <summary>Played at each checkpoint.</summary>
    public AudioSource CheckpopintSound = null!;
    /// <summary>Played as the door opens and as it closes.</summary>
    public SoundClip Door = null!, Door_Close = null!;
    /// <summary>The door's animation, flags "open" and "close".</summary>
    public Animator Front_Door = null!;
    /// <summary>Camera over the door while passengers board, flag "Back".</summary>
    public Animator Pick_Camera = null!;
    /// <summary>Chatter texts shown on contacts, one at a time.</summary>
    [MinLength(1)] public SceneObject[] ConverText = [];
    /// <summary>A fixed name of the manager that the scene leaves empty and nothing reads.</summary>
    [Optional] public SceneObject[] L6char = [];
    /// <summary>Lowers the bus's door side in the stop bay once it stands, and raises it as the door closes.</summary>
    [Optional] public Kneel? Kneel;
    /// <summary>The stop bell, answered as the door opens in the bay.</summary>
    [Optional] public StopBell? Bell;

    readonly List<PassengerAI> boarding = new();
    int count;
    float drivingDrag;
    bool boarded;

    /// <summary>Who has the bus and how the run ended; the goal watcher and the tests read it.</summary>
    public LevelRun Run { get; } = new();

    /// <summary>The manager <paramref name="engine"/> started last, if its scene is still the loaded one.</summary>
    public static GameplayBus? CurrentIn(Kerbside.Platform.Engine engine) =>
        RunState.Of(engine).BusMode is { } m && !m.Scene.Unloaded && !m.Object.Destroyed ? m : null;

    /// <summary>Passengers still on their way in since the door opened.</summary>
    public int Boarding => count;

    public void BeforeFirstFrame()
    {
        int n = RunState.Of(Host).LevelNo;
        int levels = Math.Min(Math.Min(StartPos.Length, Levels.Length), startmsg.Length);
        if (!LevelIndex.PlayableOrMenu(Host, n, levels, "bus-mode level")) return;

        Clock.TimeScale = 1;
        Host.Audio.Volume = 1;
        instance = this;
        Host.Device.SleepTimeout = DeviceSettings.NeverSleep;
        Host.Device.TargetFrameRate = 0;
        enginetrucksound = true;
        Player.SetActive(true);
        Player.Position = StartPos[n].Position;
        Player.Rotation = StartPos[n].Rotation;
        Levels[n].SetActive(true);
        coinearning.Text = Store.GetInt(Keys.Coins).ToString(CultureInfo.InvariantCulture);
        s = Store.GetFloat(Keys.HighScore);
        StartText.Text = startmsg[n] ?? "";
        leveltext.Text = Tracks.BusMode.Number(n).ToString(CultureInfo.InvariantCulture);
        drivingDrag = Body.Drag;
        Run.Start();
        var record = RunRating.Of(Host).Begin(Tracks.BusMode, n, Run, Player);
        if (DriveCanvas.Get<TimerOffRoad>() is { } clock) record.ClockStart = clock.timeRemaining;
        // A retry skips the instruction panel and the start button: the engine runs and the player drives.
        if (Retrying.Landed(Host)) Engine();
        else InstPnl.SetActive(true);
    }

    // The start button's operation is called Engine, so the engine itself goes by another name here.
    Kerbside.Platform.Engine Host => Scene.Engine;

    RigidBody Body => Player.Get<RigidBody>() ?? throw new SceneWiringException($"{Player}: the bus needs a RigidBody");

    public void OK()
    {
        InstPnl.SetActive(false);
        StartBtn.SetActive(true);
    }

    /// <summary>The start button: the engine runs and the driver has the controls (at the start and after the stop bay).</summary>
    public new void Engine()
    {
        enginetrucksound = true;
        // After the stop bay the bus stood braked; driving on needs its own drag back.
        Body.Drag = drivingDrag;
        DriveCanvas.SetActive(true);
        StartBtn.SetActive(false);
        if (boarded) Run.HandBackBoarded();
        else Run.Drive();
    }

    // Game time stops behind the pause panel, or the bus would roll on into traffic and the countdown run out.
    public void pause()
    {
        Host.Audio.Volume = 0;
        Clock.TimeScale = 0;
        PausePanel.SetActive(true);
    }

    public void resume()
    {
        Host.Audio.Volume = 1;
        Clock.TimeScale = 1;
        PausePanel.SetActive(false);
    }

    public void restart() => Host.Scenes.Load(Host.Scenes.ActiveIndex);

    /// <summary>The level again at once, past the instruction panel and the start button: F5, the pause panel's "Restart" and the debrief's "Retry".</summary>
    public void Retry() => Retrying.Ask(Host);

    public void home()
    {
        Host.Audio.Volume = 1;
        Host.Scenes.Load(KerbsideGame.MenuScene);
    }

    /// <summary>The next bus-mode level; after the last one, the menu.</summary>
    public void next()
    {
        var run = RunState.Of(Host);
        if (run.LevelNo > LevelCount - 2)
        {
            Host.Scenes.Load(KerbsideGame.MenuScene);
            return;
        }
        run.LevelNo++;
        Host.Scenes.Load(KerbsideGame.GameplayScene);
    }

    /// <summary>The bus reached the finish: it rolls to a stop and the completion panel follows.</summary>
    public void LevelComplete()
    {
        Body.Drag = FinishDrag;
        // The countdown stops with the controls hidden here: what it shows now is what the run kept.
        if (RunRating.Of(Host).Current is { } record && DriveCanvas.Get<TimerOffRoad>() is { } clock) record.ClockLeft = clock.timeRemaining;
        DriveCanvas.SetActive(false);
        Run.HoldForCutScene();
        CallLater(GameComplete, CompletePanelDelay);
    }

    public void GameComplete()
    {
        Player.SetActive(false);
        completePanel.SetActive(true);
        Run.Win();
        Log.Write(LogLines.LevelWon);
        RunRating.Of(Host).Finish(Log, Store);
    }

    /// <summary>The pause panel's steering switch: touch-screen buttons and steering wheel, by the stored "control".</summary>
    public void ChangeControl()
    {
        int control = Store.GetInt(Keys.Control);
        if (control == 0)
        {
            Log.Write(LogLines.SwitchControl);
            Store.SetInt(Keys.Control, 1);
            Scene.Engine.Vehicles.ControlMode = VehicleSettings.SteeringWheel;
        }
        else if (control == 1)
        {
            Store.SetInt(Keys.Control, 0);
            Scene.Engine.Vehicles.ControlMode = VehicleSettings.Buttons;
        }
    }

    /// <summary>The bus stood in the stop bay (the stop-bay check showed the door button): it stays braked there.</summary>
    public void HoldAtBay()
    {
        Body.Drag = StopBayDrag;
        Run.HoldForCutScene();
        Kneel?.LowerWhenStanding();
    }

    /// <summary>The failed panel showed (the countdown ran out).</summary>
    public void Failed() => Run.Fail();

    /// <summary>The door-open button: the door opens, the camera cuts to it and the level's waiting passengers walk in.</summary>
    public void DoorOpen()
    {
        DoorOpnBtn.SetActive(false);
        // Opened before the bus quite stood, it kneels now.
        Kneel?.Lower();
        Bell?.Answered();
        Front_Door.SetBool("close", false);
        Front_Door.SetBool("open", true);
        BusDoor.Get<AudioSource>()?.PlayOnce(Door);
        Camer.SetActive(false);
        Pick_Camera.Object.SetActive(true);
        Pick_Camera.SetBool("Back", true);
        boarding.Clear();
        for (int i = 0; i < PssngrWalk.Length; i++)
        {
            var p = PssngrWalk[i];
            if (!p.ActiveInHierarchy) continue;
            p.Get<Animator>()?.SetBool("walk", true);
            if (p.Get<PathFollower>() is { } walk) walk.Enabled = true;
            if (p.Get<PassengerAI>() is { } ai) boarding.Add(ai);
        }
        count = boarding.Count;
        StartSequence(new Sequence(WaitForBoarding(), nameof(DoorOpen)));
    }

    IEnumerator<Wait> WaitForBoarding()
    {
        while (true)
        {
            int left = 0;
            for (int i = 0; i < boarding.Count; i++) if (boarding[i].Object.ActiveInHierarchy) left++;
            count = left;
            if (left == 0) break;
            yield return Wait.NextFrame;
        }
        DoorCloseBtn.SetActive(true);
    }

    /// <summary>The door-close button: the door shuts, the chase camera is back and the start button drives on.</summary>
    public void DoorClose()
    {
        DoorCloseBtn.SetActive(false);
        Front_Door.SetBool("open", false);
        Front_Door.SetBool("close", true);
        BusDoor.Get<AudioSource>()?.PlayOnce(Door_Close);
        Kneel?.RaiseIn(Art.BusParts.DoorSeconds);
        Pick_Camera.SetBool("Back", false);
        Pick_Camera.Object.SetActive(false);
        Camer.SetActive(true);
        StartBtn.SetActive(true);
        boarded = true;
    }
}
