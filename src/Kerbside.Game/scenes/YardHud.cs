using System.Numerics;
using Kerbside.Game.Parking;
using Kerbside.Game.Presentation;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>The practice yard's screen: level and chances, the task, the driving controls, pause and the two outcome panels.</summary>
static class YardHud
{
    /// <summary>The task line, and the controls hint shown when the level is driven in the service car.</summary>
    public const string Task = "Park square inside the lines";
    public const string CarControls = "Arrow keys or W A S D to drive";

    /// <param name="vehicle">The bus's vehicle controller; null when the level is driven in the service car.</param>
    public static void Build(Scene s, int levelNo, ParkingManager manager, YardRun run, player_parking parking, VehicleController? vehicle)
    {
        var canvas = FullScreen(s, null, "Canvas");

        var levelBox = Panel(s, canvas, "LevelBox", new(0, 0), new(110, 46), new(180, 60), Palette.Panel, 0.5f);
        Text(s, levelBox, "Caption", new(0, 0.5f), new(52, 0), new(90, 40), "YARD", 22, Palette.TextDim);
        Text(s, levelBox, "Levelno", new(1, 0.5f), new(-40, 0), new(60, 40), (levelNo + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 34, Palette.Accent);

        var chances = Panel(s, canvas, "ChanceBox", new(0, 0), new(300, 46), new(150, 60), Palette.Panel, 0.5f);
        Text(s, chances, "Caption", new(0, 0.5f), new(56, 0), new(100, 40), "CHANCES", 18, Palette.TextDim);
        parking.Chance = Text(s, chances, "Chance", new(1, 0.5f), new(-28, 0), new(40, 40),
            parking.daamge.ToString(System.Globalization.CultureInfo.InvariantCulture), 32, Palette.Stop);

        var task = Panel(s, canvas, "Task", new(0.5f, 0), new(0, 46), new(460, 60), Palette.Panel, 0.5f);
        Text(s, task, "Text", new(0.5f, 0.5f), Vector2.Zero, new(440, 40), Task, 24, Palette.Text);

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
            var keys = Panel(s, controls, "Keys", new(0.5f, 1), new(0, -60), new(460, 56), Palette.Panel, 0.5f);
            Text(s, keys, "Text", new(0.5f, 0.5f), Vector2.Zero, new(440, 40), CarControls, 22, Palette.TextDim);
        }
        controls.SetActive(false);
        manager.controls = controls;

        var pausePanel = FullScreen(s, canvas, "PausePanel", Palette.Shade);
        var pauseBox = Panel(s, pausePanel, "Box", new(0.5f, 0.5f), Vector2.Zero, new(440, 460), Palette.PanelLight);
        Text(s, pauseBox, "Title", new(0.5f, 0), new(0, 56), new(400, 60), "Paused", 44, Palette.Accent);
        var resume = Button(s, pauseBox, "Resume", new(0.5f, 0), new(0, 150), new(300, 70), "Resume", Palette.Go, () => { pausePanel.SetActive(false); run.Resume(); }, 30);
        Button(s, pauseBox, "Restart", new(0.5f, 0), new(0, 235), new(300, 64), "Restart", Palette.Neutral, run.restart, 28);
        Button(s, pauseBox, "Settings", new(0.5f, 0), new(0, 315), new(300, 64), "Settings", Palette.Neutral, () => SettingsPanel.Open(s), 28);
        Button(s, pauseBox, "Home", new(0.5f, 0), new(0, 395), new(300, 64), "Main menu", Palette.Neutral, run.home, 28);
        pausePanel.SetActive(false);
        var pauseButton = Button(s, canvas, "PauseBtn", new(1, 0), new(-56, 46), new(72, 60), "II", Palette.Panel,
            () => { pausePanel.SetActive(true); run.PauseBtn(); }, 30);

        manager.CompletePanel = OutcomePanel(s, canvas, "CompletePanel", "Parked!", "Practice makes perfect", Palette.Go, run);
        manager.failPanel = OutcomePanel(s, canvas, "FailPanel", "Out of chances", "Mind the obstacles", Palette.Stop, run);

        canvas.Add(new PauseOnRequest
        {
            PauseButton = pauseButton, PausePanel = pausePanel, ResumeButton = resume,
            Outcomes = [manager.CompletePanel, manager.failPanel],
        });
    }

    static SceneObject OutcomePanel(Scene s, SceneObject canvas, string name, string title, string line, Colour accent, YardRun run)
    {
        var panel = FullScreen(s, canvas, name, Palette.Shade);
        var box = Panel(s, panel, "Box", new(0.5f, 0.5f), Vector2.Zero, new(560, 360), Palette.PanelLight);
        var band = Panel(s, box, "Band", new(0.5f, 0), new(0, 60), new(560, 100), accent, 0.1f);
        Text(s, band, "Title", new(0.5f, 0.5f), Vector2.Zero, new(520, 70), title, 48, Palette.Text, shadow: true);
        Text(s, box, "Line", new(0.5f, 0), new(0, 160), new(520, 40), line, 28, Palette.Accent);
        Button(s, box, "Home", new(0.5f, 1), new(-170, -70), new(150, 70), "Menu", Palette.Neutral, run.home, 26);
        Button(s, box, "Restart", new(0.5f, 1), new(0, -70), new(150, 70), "Retry", Palette.Neutral, run.restart, 26);
        Button(s, box, "Next", new(0.5f, 1), new(170, -70), new(150, 70), "Next", Palette.Go, run.next, 28);
        panel.SetActive(false);
        return panel;
    }
}
