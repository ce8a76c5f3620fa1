using System.Numerics;
using Kerbside.Game.BusMode;
using Kerbside.Game.Frontend;
using Kerbside.Game.Presentation;
using Kerbside.Game.Route;
using Kerbside.Game.Art;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The bus-mode screen: read-outs, the instruction panel, the start and door buttons, the driving controls,
/// chatter, the pause menu and the outcome panels. Everything here is wired to the level's GameplayBus.
/// </summary>
static class BusHud
{
    /// <summary>What the chatter texts say when the bus touches something.</summary>
    static readonly string[] Chatter =
    [
        "Mind the paintwork!",
        "Easy there, driver!",
        "That will come out of your wages!",
        "The passengers felt that one.",
    ];

    /// <summary>Seconds per letter of the start message as it types itself out.</summary>
    const float TypingPause = 0.03f;

    /// <summary>The failed panel, for the countdown to show when time runs out.</summary>
    public static SceneObject Build(Scene s, GameplayBus manager, VehicleController vehicle, SceneObject music, LevelKeys keys)
    {
        var canvas = FullScreen(s, null, "Canvas");

        // Read-outs along the top
        var readOuts = HudPanels.ReadOuts(s, canvas, 46, 25);
        var levelBox = Panel(s, readOuts, "LevelBox", new(0, 0), Vector2.Zero, new(180, 60), Palette.Panel, 0.5f);
        Text(s, levelBox, "Caption", new(0, 0.5f), new(52, 0), new(90, 40), "LEVEL", 22, Palette.TextDim);
        manager.leveltext = Text(s, levelBox, "Levelno", new(1, 0.5f), new(-40, 0), new(60, 40), "", 34, Palette.Accent);

        var coinsBox = Panel(s, readOuts, "CoinsBox", new(0, 0), Vector2.Zero, new(150, 60), Palette.Panel, 0.5f);
        Picture(s, coinsBox, "CoinIcon", new(0, 0.5f), new(28, 0), new(34, 34), Icons.Coin);
        manager.coinearning = Text(s, coinsBox, "Coins", new(0.5f, 0.5f), new(21, 0), new(90, 40), "0", 28, Palette.Accent, TextAlign.Left);
        manager.CheckpopintSound = coinsBox.Add(new AudioSource { Clip = SoundBank.Coin });
        // The reward panel raises the balance too; the read-out follows whatever changed it.
        coinsBox.Add(new CoinsDisplay { Label = manager.coinearning });

        LevelHud.Speedometer(s, canvas, vehicle);
        ComfortGauge.Build(s, canvas);

        // Chatter, one line at a time
        manager.ConverText = new SceneObject[Chatter.Length];
        for (int i = 0; i < Chatter.Length; i++)
        {
            var line = Panel(s, canvas, $"ConverText{i}", new(0.5f, 0.24f), Vector2.Zero, new(560, 64), Palette.Panel, 0.5f);
            Text(s, line, "Text", new(0.5f, 0.5f), Vector2.Zero, new(540, 44), Chatter[i], 28, Palette.Text);
            line.SetActive(false);
            manager.ConverText[i] = line;
        }

        Replay.GhostHud.Build(s, canvas);

        // Driving controls, one layout per control mode; the countdown sits on them so it stops while they are hidden.
        var controls = s.Create("DriveCanvas", canvas);
        controls.Add(new UiRect().Fill());
        DrivingControls.Build(s, controls);
        vehicle.Controls = controls;
        controls.SetActive(false);
        manager.DriveCanvas = controls;

        // Instruction panel, then the start button
        var inst = FullScreen(s, canvas, "InstPnl", Palette.Shade);
        var instBox = Panel(s, inst, "Box", new(0.5f, 0.5f), Vector2.Zero, new(640, 340), Palette.PanelLight);
        Text(s, instBox, "Title", new(0.5f, 0), new(0, 48), new(600, 50), "Bus mode", 40, Palette.Accent);
        manager.StartText = Text(s, instBox, "StartText", new(0.5f, 0), new(0, 150), new(580, 150), "", 26, Palette.Text);
        manager.StartText.Object.Add(new AudioSource { Clip = SoundBank.Click, Volume = 0.25f });
        manager.StartText.Object.Add(new AutoTypeText { letterPause = TypingPause, sound = SoundBank.Click });
        Button(s, instBox, "OK", new(0.5f, 1), new(0, -56), new(200, 70), "OK", Palette.Go, manager.OK, 32);
        inst.SetActive(false);
        manager.InstPnl = inst;

        manager.StartBtn = Button(s, canvas, "StartBtn", new(0.5f, 0.62f), Vector2.Zero, new(340, 96), "Start engine", Palette.Go, manager.Engine, 40);
        manager.StartBtn.SetActive(false);

        manager.DoorOpnBtn = Button(s, canvas, "DoorOpnBtn", new(0.5f, 0.62f), Vector2.Zero, new(340, 96), "Open door", Palette.Accent, manager.DoorOpen, 40);
        manager.DoorOpnBtn.SetActive(false);
        manager.DoorCloseBtn = Button(s, canvas, "DoorCloseBtn", new(0.5f, 0.62f), Vector2.Zero, new(340, 96), "Close door", Palette.Accent, manager.DoorClose, 40);
        manager.DoorCloseBtn.SetActive(false);

        // Pause; the manager's own pause and resume show and hide the panel too, for the callers that have no button.
        // The steering switch is bus mode's own.
        ContactHud.EdgeFlashes(s, canvas);
        var pause = HudPanels.PausePanel(s, canvas, 46, manager.pause, manager.resume, manager.home, keys,
            new HudPanels.Choice("ChangeControl", "Buttons / wheel", manager.ChangeControl, Icons.SteeringWheel));
        manager.PausePanel = pause.Panel;
        keys.ShowMe.Controls = controls;
        keys.ShowMe.Note = HudPanels.Notice(s, canvas);

        // Outcomes: the completion panel grants the reward each time it shows.
        var complete = HudPanels.OutcomePanel(s, canvas, "completePanel", "Level complete!", Palette.Go, manager.home, manager.restart, keys.Retry, manager.next,
            // The balance itself is a bare number, so a caption above it says what it counts.
            ("Reward", "+500 coins"), ("BalanceCaption", "Your coins now"), ("Balance", "0"));
        complete.Panel.Add(new LevelLockBus { CoinsText = complete.Lines[2], Music = music });
        Debrief.Win(s, complete);
        manager.completePanel = complete.Panel;

        var failedOutcome = HudPanels.OutcomePanel(s, canvas, "FailedPnl", "Time is up!", Palette.Stop, manager.home, manager.restart, keys.Retry, null,
            ("Line", "The passengers will take the next bus"));
        Debrief.Failure(s, failedOutcome, byClock: true, keys.Guide, keys.Bus);
        var failed = failedOutcome.Panel;
        keys.Outcomes = [complete.Panel, failed];
        canvas.Add(new PauseOnRequest { PauseButton = pause.Button, PausePanel = pause.Panel, ResumeButton = pause.Resume, Outcomes = keys.Outcomes });
        return failed;
    }

    /// <summary>The countdown's read-out, top centre on the driving controls.</summary>
    public static Label Countdown(Scene s, SceneObject driveCanvas)
    {
        var box = Panel(s, driveCanvas, "Countdown", new(0.5f, 0), new(0, 46), new(170, 60), Palette.Panel, 0.5f);
        Text(s, box, "Caption", new(0, 0.5f), new(34, 0), new(60, 40), "TIME", 18, Palette.TextDim);
        return Text(s, box, "Time", new(1, 0.5f), new(-54, 0), new(100, 44), "", 32, Palette.Text);
    }

    /// <summary>The "-5 s" beside the countdown, standing a moment each time a broken rule costs the clock.</summary>
    public static ShowBriefly PenaltyNote(Scene s, SceneObject driveCanvas)
    {
        var box = Panel(s, driveCanvas, "Penalty", new(0.5f, 0), new(140, 46), new(96, 48), Palette.Panel, 0.5f);
        var text = Text(s, box, "Text", new(0.5f, 0.5f), Vector2.Zero, new(90, 40), "", 28, Palette.Stop, shadow: true);
        var note = box.Add(new ShowBriefly { Seconds = 1.5f, Text = text });
        box.SetActive(false);
        return note;
    }
}
