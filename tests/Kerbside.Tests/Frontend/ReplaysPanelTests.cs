/*
 * Runs the replays list against replay files put on a shelf in a temporary folder, with a real
 * save store opened on that same folder. Menu boots the game at its menu scene with a watch
 * callback, or null for a host that cannot show replays. The tests open the panel from the menu,
 * then work it by clicks and keys, checking the rows, the focus, the files on disk and the paths
 * handed to the callback.
 */
using Kerbside.Game;
using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.Storage;
using static Kerbside.Tests.Replay.ShelfFiles;

namespace Kerbside.Tests.Frontend;

/// <summary>The menu's Replays list: a page at a time, Watch where the host can show one, Delete only once the player says so.</summary>
public class ReplaysPanelTests
{
    /// <summary>
    /// Builds the engine and game itself so that WatchReplay is set before Register and Boot.
    /// FirstTime is stored as 1 because the profile would otherwise open in place of the menu.
    /// </summary>
    static (TestEngine t, KerbsideGame game) Menu(SaveStore store, Action<string>? watch)
    {
        store.SetInt(Keys.FirstTime, 1);
        var engine = new Engine(store);
        var game = new KerbsideGame(engine, new GameOptions()) { WatchReplay = watch };
        game.Register();
        engine.Boot(KerbsideGame.MenuScene);
        var t = new TestEngine(engine);
        t.Step();
        return (t, game);
    }

    static void Press(TestEngine t, Key key)
    {
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(key, false, wentDown: true);
        t.Step();
        t.Engine.Input.BeginFrame();
        t.Step();
    }

    static Button ButtonAt(TestEngine t, string path) => t.Scene.Find(path)!.Get<Button>()!;

    [Fact]
    public void The_list_pages_through_the_shelf_watches_a_run_and_deletes_one_only_when_confirmed()
    {
        using var temp = new TempFolder();
        using var store = SaveStore.Open(temp.Path, progress: KerbsideGame.ProgressKeys);
        var paths = new List<string>();
        // Run i is level i with time i, lasting 70 + i seconds: run 6 shows as Route 7, 09:06 and
        // 1:16. The yard run's time of 10 makes it the newest.
        for (int i = 0; i < 7; i++) paths.Add(Put(temp.Path, KerbsideGame.LevelScene, i, i, stars: 1 + i % 3, seconds: 70 + i));
        paths.Add(Put(temp.Path, KerbsideGame.YardScene, 0, 10, outcome: "failed", version: "0.9.0"));
        var watched = new List<string>();
        var (t, _) = Menu(store, watched.Add);
        var panel = t.Scene.Find("Canvas/ReplaysPanel")!;
        var list = panel.Get<ReplaysList>()!;

        ButtonAt(t, "Canvas/MenuPanel/Body/Play/Modes/ReplaysButton").Click();
        t.Step();
        Assert.True(panel.ActiveSelf);
        Assert.False(t.Scene.Find("Canvas/MenuPanel")!.ActiveSelf);
        // Newest first: the older version's failed yard run, marked, and not to be watched.
        Assert.Equal("Yard 1", list.Levels[0].Text);
        Assert.Equal("failed", list.Times[0].Text);
        Assert.StartsWith("not playable: recorded by version 0.9.0", list.Notes[0].Text);
        Assert.False(list.Watches[0].Interactable);
        Assert.Equal(("Route 7", "2027-01-04 09:06", "1:16"), (list.Levels[1].Text, list.Dates[1].Text, list.Times[1].Text));
        // Eight runs at six to a page: the yard run and Routes 7 to 3 here, Routes 2 and 1 on the
        // second page.
        Assert.Equal("Page 1 of 2", list.PageLine.Text);
        // The first run that can be watched has the focus; Tab walks on through the panel's own buttons.
        Assert.Same(list.Watches[1], t.Scene.Ui.FocusedButton);
        // Enter clicks the focused Watch button, and the callback must get the path of Route 7,
        // the run in that row, and nothing else.
        Press(t, Key.Enter);
        Assert.Equal([paths[6]], watched);
        Press(t, Key.Tab);
        Assert.Same(list.Deletes[1], t.Scene.Ui.FocusedButton);

        list.Next.Click();
        Assert.Equal(("Route 2", "Route 1"), (list.Levels[0].Text, list.Levels[1].Text));
        Assert.False(list.Rows[2].ActiveSelf);
        // Row 1 of this page is Route 1, whose file is paths[0].
        list.Deletes[1].Click();
        t.Step();
        Assert.True(list.Confirm.ActiveSelf);
        // The question opens with the focus on Keep, so an Enter pressed too quickly does not
        // delete.
        Assert.Same(list.Keep, t.Scene.Ui.FocusedButton);
        // Esc answers the question, not the panel: the replay stays and the list is back.
        Press(t, Key.Escape);
        Assert.False(list.Confirm.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.True(File.Exists(paths[0]));
        list.Deletes[1].Click();
        ButtonAt(t, "Canvas/ReplaysPanel/DeleteConfirm/Box/Answers/Yes").Click();
        Assert.False(File.Exists(paths[0]));
        // Shown counts the runs of both pages, 8 - 1 = 7. Seven still need two pages, so the list
        // stays on the second with one row left.
        Assert.Equal(7, list.Shown.Count);
        Assert.Equal(("Page 2 of 2", "Route 2"), (list.PageLine.Text, list.Levels[0].Text));
        Assert.False(list.Rows[1].ActiveSelf);

        // With the question answered, the same key now closes the panel.
        Press(t, Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.True(t.Scene.Find("Canvas/MenuPanel")!.ActiveSelf);
    }

    [Fact]
    public void Where_replays_cannot_be_watched_the_list_says_so_and_an_empty_shelf_says_how_it_fills()
    {
        using var temp = new TempFolder();
        using var store = SaveStore.Open(temp.Path, progress: KerbsideGame.ProgressKeys);
        var (t, _) = Menu(store, null);
        var list = t.Scene.Find("Canvas/ReplaysPanel")!.Get<ReplaysList>()!;
        ButtonAt(t, "Canvas/MenuPanel/Body/Play/Modes/ReplaysButton").Click();
        Assert.True(list.Empty.Object.ActiveSelf);
        Assert.Equal("No replays yet: every level you drive is kept here.", list.Empty.Text);

        // Both files arrive while the panel is open; going Back and in again makes the list read
        // them. The junk file is counted in the notice and does not keep the good run from being
        // listed.
        Put(temp.Path, KerbsideGame.GameplayScene, 3, 0);
        File.WriteAllText(Path.Combine(temp.Path, "replays", "junk.kreplay"), "junk");
        ButtonAt(t, "Canvas/ReplaysPanel/Box/Back").Click();
        ButtonAt(t, "Canvas/MenuPanel/Body/Play/Modes/ReplaysButton").Click();
        Assert.Equal("Bus mode 4", list.Levels[0].Text);
        // Without a callback the Watch button is hidden altogether, whereas a run from another
        // version keeps a visible button that cannot be pressed.
        Assert.False(list.Watches[0].Object.ActiveSelf);
        Assert.Equal("1 file on the shelf cannot be read; the log says why. Watching replays is not offered here.", list.Notice.Text);
        Assert.Contains(t.Engine.Log.Lines, l => l.Text.StartsWith("replays: ", StringComparison.Ordinal) && l.Text.Contains("junk.kreplay is not a replay"));
    }
}
