using System.Numerics;
using Kerbside.Game.Parking;
using Kerbside.Game.Presentation;
using Kerbside.Game.Route;
using Kerbside.Game.Art;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>The practice yard's screen: level and chances, the task, the hit line, the driving controls, pause and the two outcome panels.</summary>
static class YardHud
{
    /// <summary>The task line, and the controls hint shown when the level is driven in the service car.</summary>
    public const string Task = "Park square inside the lines";
    public const string CarControls = "Arrow keys or W A S D to drive";

    /// <param name="vehicle">The bus's vehicle controller; null when the level is driven in the service car.</param>
    public static void Build(Scene s, int levelNo, ParkingManager manager, YardRun run, player_parking parking, VehicleController? vehicle, LevelKeys keys)
    {
        var canvas = FullScreen(s, null, "Canvas");

        var readOuts = HudPanels.ReadOuts(s, canvas, 46, 25);
        var levelBox = Panel(s, readOuts, "LevelBox", new(0, 0), Vector2.Zero, new(180, 60), Palette.Panel, 0.5f);
        Text(s, levelBox, "Caption", new(0, 0.5f), new(52, 0), new(90, 40), "YARD", 22, Palette.TextDim);
        Text(s, levelBox, "Levelno", new(1, 0.5f), new(-40, 0), new(60, 40), (levelNo + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 34, Palette.Accent);

        var chances = Panel(s, readOuts, "ChanceBox", new(0, 0), Vector2.Zero, new(150, 60), Palette.Panel, 0.5f);
        Text(s, chances, "Caption", new(0, 0.5f), new(56, 0), new(100, 40), "CHANCES", 18, Palette.TextDim);
        parking.Chance = Text(s, chances, "Chance", new(1, 0.5f), new(-28, 0), new(40, 40),
            parking.daamge.ToString(System.Globalization.CultureInfo.InvariantCulture), 32, Palette.Stop);
        ContactHud.PulseChances(canvas, chances, parking.Chance);

        var task = Panel(s, canvas, "Task", new(0.5f, 0), new(0, 46), new(460, 60), Palette.Panel, 0.5f);
        Text(s, task, "Text", new(0.5f, 0.5f), Vector2.Zero, new(440, 40), Task, 24, Palette.Text);
        HitFeedback(s, canvas, parking);
        Replay.GhostHud.Build(s, canvas, splitsTop: 190);

        // The bus drives from the on-screen controls too; the service car only from the keys and the pad.
        var controls = s.Create("Controls", canvas);
        controls.Add(new UiRect().Fill());
        if (vehicle is not null)
        {
            DrivingControls.Build(s, controls);
            vehicle.Controls = controls;
            LevelHud.Speedometer(s, canvas, vehicle);
        }
        else
        {
            var hint = Panel(s, controls, "Keys", new(0.5f, 1), new(0, -60), new(460, 56), Palette.Panel, 0.5f);
            Text(s, hint, "Text", new(0.5f, 0.5f), Vector2.Zero, new(440, 40), CarControls, 22, Palette.TextDim);
        }
        controls.SetActive(false);
        manager.controls = controls;

        ContactHud.EdgeFlashes(s, canvas);
        var pause = HudPanels.PausePanel(s, canvas, 46, run.PauseBtn, run.Resume, run.home, keys);
        keys.ShowMe.Controls = controls;
        keys.ShowMe.Note = HudPanels.Notice(s, canvas);

        // A failed level is tried again or left, never skipped: only the parked panel offers "Next".
        var complete = HudPanels.OutcomePanel(s, canvas, "CompletePanel", "Parked!", Palette.Go, run.home, run.restart, keys.Retry, run.next,
            ("Line", "Practice makes perfect"));
        Debrief.Win(s, complete);
        manager.CompletePanel = complete.Panel;
        var failed = HudPanels.OutcomePanel(s, canvas, "FailPanel", "Out of chances", Palette.Stop, run.home, run.restart, keys.Retry, null,
            ("Line", "Mind the obstacles"));
        Debrief.Failure(s, failed, byClock: false);
        manager.failPanel = failed.Panel;

        keys.Outcomes = [manager.CompletePanel, manager.failPanel];
        canvas.Add(new PauseOnRequest { PauseButton = pause.Button, PausePanel = pause.Panel, ResumeButton = pause.Resume, Outcomes = keys.Outcomes });
    }

    /// <summary>How long the hit line stands after a knock, seconds.</summary>
    const float HitLineSeconds = 3;

    /// <summary>The line under the task that names what a knock hit and the chances left, and the thud it makes.</summary>
    static void HitFeedback(Scene s, SceneObject canvas, player_parking parking)
    {
        var notice = Panel(s, canvas, "HitNotice", new(0.5f, 0), new(0, 118), new(560, 56), Palette.Panel, 0.5f);
        parking.HitLine = Text(s, notice, "Text", new(0.5f, 0.5f), Vector2.Zero, new(540, 40), "", 26, Palette.Stop, shadow: true);
        notice.Add(new ShowBriefly { Seconds = HitLineSeconds });
        notice.SetActive(false);
        parking.HitNotice = notice;
        parking.HitSound = s.Create("HitSound", canvas).Add(new AudioSource { Clip = SoundBank.Hit });
    }
}
