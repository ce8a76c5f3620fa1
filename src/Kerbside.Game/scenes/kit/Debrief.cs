using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Game.Presentation;
using Kerbside.Game.Route;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>
/// The debrief under an outcome panel's own lines, the same on every track: on a win the stars, a line per criterion,
/// the new-best mark and the level's best so far (filled by <see cref="DebriefFill"/> from the rating); on a failure
/// why the run ended and a tip (filled by <see cref="FailureNote"/> from the run's record).
/// </summary>
public static class Debrief
{
    /// <summary>Most criterion lines a track has (route: won, time, chances, comfort, stops, rules).</summary>
    public const int MostLines = 6;

    const float StarSize = 56, StarGap = 14, MarkSize = 22, LineWidth = 470, LineHeight = 30, LineFont = 22, NoteFont = 24;

    /// <summary>Adds the win debrief to <paramref name="outcome"/>'s column.</summary>
    public static DebriefFill Win(Scene s, HudPanels.Outcome outcome)
    {
        var column = outcome.Column;
        var stars = UiBuild.Flow(s, column, "Stars", UiBuild.At(UiBuild.Top, Vector2.Zero, Vector2.Zero), FlowKind.Row, StarGap, 4, fit: true);
        var starImages = new Image[3];
        for (int k = 0; k < starImages.Length; k++)
            starImages[k] = Picture(s, stars, $"Star{k + 1}", new(0.5f, 0), Vector2.Zero, new(StarSize, StarSize), Icons.StarMissing, Palette.Accent).Get<Image>()!;
        var newBest = Text(s, column, "NewBest", new(0.5f, 0), Vector2.Zero, new(LineWidth, LineHeight + 4), "", NoteFont, Palette.Accent, shadow: true);
        newBest.Object.SetActive(false);

        var criteria = UiBuild.Flow(s, column, "Criteria", UiBuild.At(UiBuild.Top, Vector2.Zero, Vector2.Zero), FlowKind.Column, 2, 6, fit: true);
        // The lines start at one edge, so their marks stand in a column however long a line runs.
        criteria.Get<UiFlow>()!.Align = new(0, 0.5f);
        var rows = new SceneObject[MostLines];
        var marks = new Image[MostLines];
        var texts = new Label[MostLines];
        for (int i = 0; i < MostLines; i++)
        {
            var row = UiBuild.Flow(s, criteria, $"Line{i + 1}", UiBuild.At(UiBuild.Top, Vector2.Zero, Vector2.Zero), FlowKind.Row, 10, fit: true);
            marks[i] = Picture(s, row, "Mark", new(0, 0.5f), Vector2.Zero, new(MarkSize, MarkSize), Icons.StarMissing, Palette.TextDim).Get<Image>()!;
            texts[i] = Text(s, row, "Text", new(0, 0.5f), Vector2.Zero, new(LineWidth - MarkSize - 10, LineHeight), "", LineFont, Palette.Text, TextAlign.Left);
            row.SetActive(false);
            rows[i] = row;
        }
        var contacts = Text(s, column, "Contacts", new(0.5f, 0), Vector2.Zero, new(LineWidth, LineHeight), "", LineFont, Palette.TextDim);
        // A line per broken rule, each saying where; hidden when the run kept them.
        var broken = new Label[Rating.Debriefing.ViolationsNamed];
        for (int i = 0; i < broken.Length; i++)
        {
            broken[i] = Text(s, column, $"Broken{i + 1}", new(0.5f, 0), Vector2.Zero, new(LineWidth, LineHeight), "", LineFont, Palette.Stop);
            broken[i].Object.SetActive(false);
        }
        var best = Text(s, column, "Best", new(0.5f, 0), Vector2.Zero, new(LineWidth, LineHeight), "", LineFont, Palette.TextDim);
        var ping = outcome.Panel.Add(new AudioSource { Clip = SoundBank.Star });
        WatchOffer(s, outcome);
        return outcome.Panel.Add(new DebriefFill
        {
            Stars = starImages, NewBest = newBest, Rows = rows, Marks = marks, Texts = texts, Contacts = contacts, Broken = broken, Best = best, Ping = ping,
        });
    }

    /// <summary>
    /// Adds the failure's why and tip to <paramref name="outcome"/>'s column, below its own lines.
    /// <paramref name="byClock"/>: the track fails when its countdown runs out (bus mode); <paramref name="guide"/>
    /// and <paramref name="bus"/> tell how far the goal still was.
    /// </summary>
    public static FailureNote Failure(Scene s, HudPanels.Outcome outcome, bool byClock, LevelGuide? guide = null, SceneObject? bus = null)
    {
        var why = Text(s, outcome.Column, "Why", new(0.5f, 0), Vector2.Zero, new(LineWidth, LineHeight + 4), "", NoteFont, Palette.Text);
        var tip = Text(s, outcome.Column, "Tip", new(0.5f, 0), Vector2.Zero, new(LineWidth, LineHeight), "", LineFont, Palette.TextDim);
        WatchOffer(s, outcome);
        return outcome.Panel.Add(new FailureNote { Why = why, Tip = tip, ByClock = byClock, Guide = guide, Bus = bus });
    }

    /// <summary>"Watch replay" under the debrief's lines, shown once the run's replay is written and can be watched here.</summary>
    static void WatchOffer(Scene s, HudPanels.Outcome outcome)
    {
        WatchReplayOffer offer = null!;
        var button = Button(s, outcome.Column, "WatchReplay", new(0.5f, 0), Vector2.Zero, new(260, 56), "Watch replay", Palette.Neutral, () => offer.Watch(), 24);
        button.SetActive(false);
        offer = outcome.Panel.Add(new WatchReplayOffer { Button = button });
    }
}
