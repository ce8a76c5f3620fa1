using System.Globalization;
using Kerbside.Game.Art;
using Kerbside.Game.Replay;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// The menu's list of the replays on the shelf, a page of rows at a time: each row's level, date, stars and time, a
/// note when this build cannot play it, Watch (when the host can show a replay) and Delete, which asks first. The
/// shelf is read when the list opens and after a delete, never per frame.
/// </summary>
public sealed class ReplaysList : Component, IFrame
{
    /// <summary>One object per row of a page, hidden when the page has fewer replays.</summary>
    public SceneObject[] Rows = [];
    /// <summary>Each row's level ("Route 3"), date and time, and its note (the player, or why it cannot play).</summary>
    public Label[] Levels = [], Dates = [], Times = [], Notes = [];
    /// <summary>Each row's three stars, row by row.</summary>
    public Image[] Stars = [];
    /// <summary>Each row's Watch and Delete buttons.</summary>
    public Button[] Watches = [], Deletes = [];
    /// <summary>"Page 2 of 3", and the buttons that turn the pages; hidden while one page holds all.</summary>
    public Label PageLine = null!;
    public SceneObject Pager = null!;
    public Button Previous = null!, Next = null!;
    /// <summary>Shown for an empty shelf, and the line for files that could not be read or watching not offered here.</summary>
    public Label Empty = null!, Notice = null!;
    /// <summary>The box of rows, hidden while the confirmation asks, so focus walks the question alone.</summary>
    public SceneObject ListBox = null!;
    /// <summary>The delete confirmation, its question and its "No" (focused first: a stray Enter keeps the replay).</summary>
    public SceneObject Confirm = null!;
    public Label Question = null!;
    public Button Keep = null!;
    /// <summary>The panel's Back, which Esc presses while no question is asked.</summary>
    public Button Back = null!;
    /// <summary>Opens the viewer on a file; null where replays cannot be watched.</summary>
    [Optional] public Func<Action<string>?>? Watcher;

    ShelfListing listing = new([], []);
    int page;
    ShelfEntry? deleting;

    /// <summary>The replays the list holds, newest first.</summary>
    public IReadOnlyList<ShelfEntry> Shown => listing.Replays;

    /// <summary>The page shown, from 0.</summary>
    public int PageShown => page;

    int Pages => Math.Max(1, (listing.Replays.Count + Rows.Length - 1) / Rows.Length);

    /// <summary>Reads the shelf again and shows its first page.</summary>
    public void Open()
    {
        page = 0;
        Confirm.SetActive(false);
        ListBox.SetActive(true);
        Refresh();
        // The first run that can be watched has the focus, so Enter plays it at once; Tab walks on row by row.
        Button? first = null;
        for (int row = 0; row < Rows.Length && first is null; row++)
            if (Rows[row].ActiveSelf && Watches[row].Object.ActiveSelf && Watches[row].Interactable) first = Watches[row];
        Scene.Ui.Focus(first);
    }

    // One handler for both Escs: with two, the question's answer and the panel's Back would both hear the same press.
    public void Frame()
    {
        var input = Engine.Input;
        if (!input.Pressed(Key.Escape) && !input.Pressed(Key.PadStart)) return;
        if (Scene.Ui.FocusedField is not null || Scene.Ui.ModalShown) return;
        if (Confirm.ActiveSelf) Keep.Click();
        else Back.Click();
    }

    public void Turn(int by)
    {
        page = Math.Clamp(page + by, 0, Pages - 1);
        Fill();
    }

    public void Watch(int row)
    {
        if (Entry(row) is { Playable: true } entry && Watcher?.Invoke() is { } watch) watch(entry.Path);
    }

    /// <summary>Asks whether to delete the replay of <paramref name="row"/>.</summary>
    public void AskDelete(int row)
    {
        if (Entry(row) is not { } entry) return;
        deleting = entry;
        Question.Text = $"Delete the replay of {Title(entry.Level)} from {Date(entry.Recorded)}?";
        ListBox.SetActive(false);
        Confirm.SetActive(true);
        Scene.Ui.Focus(Keep);
    }

    /// <summary>The answer: delete (true) or keep; either way back to the list.</summary>
    public void Answer(bool delete)
    {
        if (delete && deleting is { } entry && ReplayLibrary.Delete(entry.Path) is { } problem) Log.Write("replays: " + problem);
        deleting = null;
        Confirm.SetActive(false);
        ListBox.SetActive(true);
        Refresh();
    }

    ShelfEntry? Entry(int row)
    {
        int i = page * Rows.Length + row;
        return row >= 0 && row < Rows.Length && i < listing.Replays.Count ? listing.Replays[i] : null;
    }

    void Refresh()
    {
        listing = ReplayLibrary.SaveFolderOf(Engine) is { } folder ? ReplayLibrary.List(folder, Engine) : new ShelfListing([], []);
        foreach (string problem in listing.Problems) Log.Write("replays: " + problem);
        page = Math.Clamp(page, 0, Pages - 1);
        Fill();
    }

    void Fill()
    {
        bool canWatch = Watcher?.Invoke() is not null;
        for (int row = 0; row < Rows.Length; row++)
        {
            var entry = Entry(row);
            Rows[row].SetActive(entry is not null);
            if (entry is null) continue;
            Levels[row].Text = Title(entry.Level);
            Dates[row].Text = Date(entry.Recorded);
            for (int k = 0; k < 3; k++)
                Stars[row * 3 + k].Picture = k < entry.Stars ? Icons.StarEarned : Icons.StarMissing;
            Times[row].Text = entry.Won ? Rating.Criteria.Clock(MathF.Ceiling(entry.Seconds - 1e-3f)) : entry.Outcome == "failed" ? "failed" : "left";
            Notes[row].Text = entry.NotPlayable is { } why ? "not playable: " + why : entry.Player;
            Notes[row].Colour = entry.Playable ? Palette.TextDim : Palette.Stop;
            Watches[row].Object.SetActive(canWatch);
            Watches[row].Interactable = entry.Playable;
        }
        Empty.Object.SetActive(listing.Replays.Count == 0);
        Empty.Text = ReplayLibrary.SaveFolderOf(Engine) is null
            ? "This game keeps its save in memory, so it keeps no replays."
            : "No replays yet: every level you drive is kept here.";
        Pager.SetActive(Pages > 1);
        PageLine.Text = string.Create(CultureInfo.InvariantCulture, $"Page {page + 1} of {Pages}");
        Previous.Interactable = page > 0;
        Next.Interactable = page < Pages - 1;
        string unread = listing.Problems.Count switch
        {
            0 => "",
            1 => "1 file on the shelf cannot be read; the log says why.",
            int n => string.Create(CultureInfo.InvariantCulture, $"{n} files on the shelf cannot be read; the log says why."),
        };
        string noWatch = canWatch || listing.Replays.Count == 0 ? "" : "Watching replays is not offered here.";
        Notice.Text = unread.Length > 0 && noWatch.Length > 0 ? unread + " " + noWatch : unread + noWatch;
        Notice.Object.SetActive(Notice.Text.Length > 0);
    }

    static string Title(string level) => level.Length == 0 ? level : char.ToUpperInvariant(level[0]) + level[1..];

    static string Date(DateTime when) =>
        when == DateTime.MinValue ? "unknown date" : when.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
