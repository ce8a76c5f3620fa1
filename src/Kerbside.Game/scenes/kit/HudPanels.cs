using System.Numerics;
using Kerbside.Game.Presentation;
using Kerbside.Game.Route;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>
/// The pause panel and the outcome panels of every driving screen (route levels, bus mode, the yard), built in one
/// place so a player meets the same boxes, buttons and type in each mode. Everything is sized for the 720
/// reference pixels of height a 16:9 window has; a 4:3 window is scaled to its width and only gains room.
/// </summary>
public static class HudPanels
{
    /// <summary>A button of the pause panel's column below "Resume", of one track's own.</summary>
    public readonly record struct Choice(string Name, string Caption, Action OnClick, TextureData? Icon = null, GameAction Key = GameAction.Count);

    /// <summary>The built pause panel (hidden), its "Resume" button and the "II" button that opens it.</summary>
    public readonly record struct Pause(SceneObject Panel, SceneObject Resume, SceneObject Button);

    /// <summary>An outcome panel (hidden), the labels of its lines in the order given, and the column they stand in (the debrief adds to it).</summary>
    public readonly record struct Outcome(SceneObject Panel, Label[] Lines, SceneObject Column);

    const float NoticeWidth = 820, NoticeY = 250;
    const float PauseWidth = 460, PausePadding = 20, ChoiceWidth = 320, ChoiceHeight = 64, ChoiceGap = 16;
    // The band is inset a little, so its corners stay inside the box's rounded ones.
    const float OutcomeWidth = 600, BandInset = 12, BandHeight = 100, LinesPadding = 24;
    const float OutcomeButtonWidth = 150, OutcomeButtonHeight = 72, OutcomeButtonGap = 20;
    const float LineHeight = 44, LineFont = 28;
    /// <summary>The read-outs' row: its left edge and the height of a read-out, reference pixels.</summary>
    const float ReadOutsLeft = 20, ReadOutHeight = 60;

    /// <summary>
    /// The pause panel of every level, whatever its track, over <paramref name="canvas"/>, and the "II" button at the
    /// top right, centred <paramref name="buttonY"/> reference pixels down. The button shows the panel and calls
    /// <paramref name="pause"/>; "Resume" hides it and calls <paramref name="resume"/>. Below it, always in this
    /// order: restart, put the bus back, show me, settings, any <paramref name="extra"/> of the track's own, and
    /// home. The level's keys (F5, R, H) call the same operations of <paramref name="keys"/>.
    /// </summary>
    public static Pause PausePanel(Scene s, SceneObject canvas, float buttonY, Action pause, Action resume, Action home,
        LevelKeys keys, params Choice[] extra)
    {
        // The button goes under the panel's shade, so a paused game is not paused again from it (in a route level that
        // would put up another full-screen advert).
        SceneObject panel = null!;
        var button = Button(s, canvas, "PauseBtn", new(1, 0), new(-56, buttonY), new(72, 60), "II", Palette.Panel,
            () => { panel.SetActive(true); pause(); }, 30);
        panel = FullScreen(s, canvas, "PausePanel", Palette.Shade);
        void Resume() { panel.SetActive(false); resume(); }

        // Putting back and showing happen on the road, so they resume first, as "Resume" would.
        var choices = new List<Choice>
        {
            new("Restart", "Restart", () => keys.Restart(), Key: GameAction.Restart),
            new("ResetBus", "Reset bus", () => { Resume(); keys.ResetBus(); }, Key: GameAction.ResetBus),
            new("ShowMe", "Show me", () => { Resume(); keys.ShowMe.Show(); }, Key: GameAction.ShowMe),
            new("Settings", "Settings", () => SettingsPanel.Open(s)),
        };
        choices.AddRange(extra);
        choices.Add(new("Home", "Main menu", home));

        // A column that takes its buttons' size, so a track's extra choice or a longer caption grows the box.
        var box = Panel(s, panel, "Box", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Palette.PanelLight);
        UiBuild.Arrange(box, FlowKind.Column, ChoiceGap, PausePadding, fit: true);
        Text(s, box, "Title", new(0.5f, 0), Vector2.Zero, new(PauseWidth - 2 * PausePadding, 60), "Paused", 44, Palette.Accent);
        var resumeButton = Button(s, box, "Resume", new(0.5f, 0), Vector2.Zero, new(ChoiceWidth, 70), "Resume", Palette.Go, Resume, 30);
        var keyed = new List<(Label, string, GameAction)>();
        for (int i = 0; i < choices.Count; i++)
        {
            var c = choices[i];
            var b = Button(s, box, c.Name, new(0.5f, 0), Vector2.Zero, new(ChoiceWidth, ChoiceHeight), c.Caption,
                Palette.Neutral, c.OnClick, 28, c.Icon);
            if (c.Key != GameAction.Count) keyed.Add((b.Child(0).Get<Label>()!, c.Caption, c.Key));
        }
        panel.Add(new KeyCaptions
        {
            Labels = keyed.Select(k => k.Item1).ToArray(), Captions = keyed.Select(k => k.Item2).ToArray(), Actions = keyed.Select(k => k.Item3).ToArray(),
        });
        panel.SetActive(false);
        return new Pause(panel, resumeButton, button);
    }

    /// <summary>
    /// The row the read-outs of a driving screen (level, coins, chances) stand in at the top left, centred
    /// <paramref name="centreY"/> reference pixels down, <paramref name="spacing"/> apart: one hidden, the rest close up.
    /// Over the road the row keeps its size at any text size (the text grows inside it), so banners and the view keep their room.
    /// </summary>
    public static SceneObject ReadOuts(Scene s, SceneObject canvas, float centreY, float spacing)
    {
        var row = UiBuild.Flow(s, canvas, "ReadOuts", UiBuild.At(UiBuild.TopLeft, new(ReadOutsLeft, centreY - ReadOutHeight / 2), Vector2.Zero),
            FlowKind.Row, spacing, fit: true);
        row.Get<UiFlow>()!.Scales = false;
        return row;
    }

    /// <summary>
    /// A one-line notice over the upper middle of the screen, clear of every track's read-outs and banners, hidden;
    /// shown, it stands a few seconds and clears (show me says there why it cannot drive).
    /// </summary>
    public static ShowBriefly Notice(Scene s, SceneObject canvas)
    {
        var panel = Panel(s, canvas, "Notice", new(0.5f, 0), new(0, NoticeY), new(NoticeWidth, 56), Palette.Panel, 0.5f);
        var label = Text(s, panel, "Text", new(0.5f, 0.5f), Vector2.Zero, new(NoticeWidth - 24, 40), "", 24, Palette.Text);
        var notice = panel.Add(new ShowBriefly { Text = label });
        panel.SetActive(false);
        return notice;
    }

    /// <summary>
    /// A won or lost panel: the title on a band of <paramref name="accent"/>, one or two lines under it (the first
    /// in the accent colour), and "Menu", "Restart" (the track's restart, from its briefing), "Retry" (straight back to
    /// driving, as R does from the panel) and, when <paramref name="next"/> is given, "Next".
    /// </summary>
    public static Outcome OutcomePanel(Scene s, SceneObject canvas, string name, string title, Colour accent,
        Action home, Action restart, Action retry, Action? next, params (string Name, string Text)[] lines)
    {
        var panel = FullScreen(s, canvas, name, Palette.Shade);
        // Band, lines and buttons stack in a column that takes their size, so a third line or a longer one grows the box.
        var box = Panel(s, panel, "Box", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Palette.PanelLight);
        UiBuild.Arrange(box, FlowKind.Column, 0, BandInset, fit: true);
        var band = UiBuild.Panel(s, box, "Band", Across(BandHeight), accent);
        band.Get<Image>()!.Roundness = 0.2f;
        Text(s, band, "Title", new(0.5f, 0.5f), Vector2.Zero, new(OutcomeWidth - 4 * BandInset, 70), title, 48, Palette.Text, shadow: true);

        var middle = UiBuild.Flow(s, box, "Lines", Across(0), FlowKind.Column, padding: LinesPadding, fit: true);
        var labels = new Label[lines.Length];
        for (int i = 0; i < lines.Length; i++)
            labels[i] = Text(s, middle, lines[i].Name, new(0.5f, 0), Vector2.Zero, new(OutcomeWidth - 2 * BandInset - 2 * LinesPadding, LineHeight),
                lines[i].Text, LineFont, i == 0 ? Palette.Accent : Palette.Text);

        var buttons = UiBuild.Flow(s, box, "Buttons", Across(0), FlowKind.Row, OutcomeButtonGap, BandInset, fit: true);
        var size = new Vector2(OutcomeButtonWidth, OutcomeButtonHeight);
        Button(s, buttons, "Home", new(0.5f, 1), Vector2.Zero, size, "Menu", Palette.Neutral, home, 28);
        Button(s, buttons, "Restart", new(0.5f, 1), Vector2.Zero, size, "Restart", Palette.Neutral, restart, 28);
        Button(s, buttons, "Retry", new(0.5f, 1), Vector2.Zero, size, "Retry", Palette.Neutral, retry, 28);
        if (next is not null)
            Button(s, buttons, "Next", new(0.5f, 1), Vector2.Zero, size, "Next", Palette.Go, next, 28);
        panel.SetActive(false);
        return new Outcome(panel, labels, middle);
    }

    // A strip across the column, <paramref name="height"/> reference pixels tall (0: as tall as what is in it).
    static UiRect Across(float height) => new() { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), OffsetMax = new(0, height) };
}
