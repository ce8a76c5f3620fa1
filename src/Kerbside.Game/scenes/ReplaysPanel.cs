using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Game.Frontend;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The menu's "Replays": a page of the shelf's runs (level, date, stars, time; Watch and Delete on each), pages to
/// turn when there are more, a line for an empty shelf, and a question before a replay is deleted. The menu hides
/// while it shows, as it does for the garage, so Tab walks this panel alone; Esc answers "Keep" to the question, else goes back.
/// </summary>
public static class ReplaysPanel
{
    /// <summary>Rows on one page.</summary>
    public const int RowsPerPage = 6;
    /// <summary>Widths of a row's parts and its height, and the room between them, reference pixels.</summary>
    const float LevelWidth = 300, DateWidth = 200, StarSide = 26, TimeWidth = 90, ActionWidth = 110, RowHeight = 60, Gap = 14;

    /// <summary>Builds the panel, hidden; returns the action that opens it. <paramref name="watcher"/> gives the viewer's opener, or null.</summary>
    public static Action Build(Scene s, SceneObject root, SceneObject menuPanel, AudioSource click, Func<Action<string>?> watcher)
    {
        var panel = FullScreen(s, root, "ReplaysPanel", Palette.Shade);
        var list = panel.Add(new ReplaysList { Watcher = watcher });
        // One column that takes its rows' size: a longer level name or a bigger text size grows the box.
        var box = Panel(s, panel, "Box", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Palette.Panel with { A = 250 });
        UiBuild.Arrange(box, FlowKind.Column, 10, 24, fit: true);
        list.ListBox = box;
        Text(s, box, "Title", new(0.5f, 0), Vector2.Zero, new(600, 56), "Replays", 44, Palette.Accent);

        list.Rows = new SceneObject[RowsPerPage];
        list.Levels = new Label[RowsPerPage];
        list.Dates = new Label[RowsPerPage];
        list.Times = new Label[RowsPerPage];
        list.Notes = new Label[RowsPerPage];
        list.Stars = new Image[RowsPerPage * 3];
        list.Watches = new Button[RowsPerPage];
        list.Deletes = new Button[RowsPerPage];
        for (int i = 0; i < RowsPerPage; i++)
        {
            int row = i;
            var line = Flow(s, box, $"Row{i + 1}", FlowKind.Row, Gap);
            var about = Flow(s, line, "About", FlowKind.Column, 0);
            about.Get<UiFlow>()!.Align = new(0, 0.5f);
            list.Levels[i] = Text(s, about, "Level", new(0, 0), Vector2.Zero, new(LevelWidth, RowHeight * 0.55f), "", 26, Palette.Text, TextAlign.Left);
            list.Notes[i] = Text(s, about, "Note", new(0, 0), Vector2.Zero, new(LevelWidth, RowHeight * 0.4f), "", 18, Palette.TextDim, TextAlign.Left);
            list.Dates[i] = Text(s, line, "Date", new(0, 0.5f), Vector2.Zero, new(DateWidth, RowHeight), "", 22, Palette.TextDim);
            var stars = Flow(s, line, "Stars", FlowKind.Row, 4);
            for (int k = 0; k < 3; k++)
                list.Stars[i * 3 + k] = Picture(s, stars, $"Star{k + 1}", new(0, 0.5f), Vector2.Zero, new(StarSide, StarSide), Icons.StarMissing, Palette.Accent).Get<Image>()!;
            list.Times[i] = Text(s, line, "Time", new(0, 0.5f), Vector2.Zero, new(TimeWidth, RowHeight), "", 24, Palette.Text);
            list.Watches[i] = Button(s, line, "Watch", new(0, 0.5f), Vector2.Zero, new(ActionWidth, 52), "Watch", Palette.Go,
                () => { click.Play(); list.Watch(row); }, 22).Get<Button>()!;
            list.Deletes[i] = Button(s, line, "Delete", new(0, 0.5f), Vector2.Zero, new(ActionWidth, 52), "Delete", Palette.Stop,
                () => { click.Play(); list.AskDelete(row); }, 22).Get<Button>()!;
            line.SetActive(false);
            list.Rows[i] = line;
        }
        list.Empty = Text(s, box, "Empty", new(0.5f, 0), Vector2.Zero, new(LevelWidth + DateWidth + TimeWidth + 2 * ActionWidth + 200, RowHeight), "", 24, Palette.TextDim);
        list.Pager = Flow(s, box, "Pager", FlowKind.Row, 20);
        list.Previous = Button(s, list.Pager, "Previous", new(0, 0.5f), Vector2.Zero, new(150, 52), "Previous", Palette.Neutral, () => { click.Play(); list.Turn(-1); }, 22).Get<Button>()!;
        list.PageLine = Text(s, list.Pager, "Page", new(0, 0.5f), Vector2.Zero, new(200, 40), "", 22, Palette.Text);
        list.Next = Button(s, list.Pager, "Next", new(0, 0.5f), Vector2.Zero, new(150, 52), "Next", Palette.Neutral, () => { click.Play(); list.Turn(1); }, 22).Get<Button>()!;
        list.Notice = Text(s, box, "Notice", new(0.5f, 0), Vector2.Zero, new(LevelWidth + DateWidth + TimeWidth + 2 * ActionWidth + 200, 30), "", 20, Palette.TextDim);

        var confirm = FullScreen(s, panel, "DeleteConfirm");
        var question = Panel(s, confirm, "Box", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Palette.PanelLight);
        UiBuild.Arrange(question, FlowKind.Column, 30, 30, fit: true);
        list.Question = Text(s, question, "Question", new(0.5f, 0), Vector2.Zero, new(640, 50), "", 28);
        var answers = Flow(s, question, "Answers", FlowKind.Row, 30);
        Button(s, answers, "Yes", new(0.5f, 1), Vector2.Zero, new(180, 64), "Delete", Palette.Stop, () => { click.Play(); list.Answer(true); }, 28);
        var keep = Button(s, answers, "No", new(0.5f, 1), Vector2.Zero, new(180, 64), "Keep", Palette.Go, () => { click.Play(); list.Answer(false); }, 28);
        list.Keep = keep.Get<Button>()!;
        list.Confirm = confirm;
        confirm.SetActive(false);

        var back = Button(s, box, "Back", new(0.5f, 1), Vector2.Zero, new(180, 60), "Back", Palette.Neutral, () =>
        {
            click.Play();
            panel.SetActive(false);
            menuPanel.SetActive(true);
        }, 26);
        list.Back = back.Get<Button>()!;
        panel.SetActive(false);
        return () =>
        {
            click.Play();
            menuPanel.SetActive(false);
            panel.SetActive(true);
            list.Open();
        };
    }

    static SceneObject Flow(Scene s, SceneObject parent, string name, FlowKind kind, float spacing) =>
        UiBuild.Flow(s, parent, name, UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), kind, spacing, fit: true);
}
