/*
 * Runs the game as a child process to check how it treats the files it keeps: the save, its lock,
 * the settings, logs and screenshots. Each test prepares a temporary folder, often with an
 * obstacle in it such as a folder where a file should go, then checks the exit code, the error
 * line and what is left on disk. Snapshot compares whole folder trees before and after a run, and
 * Tool makes the links and pipes that need an outside program. Tests with two games wait for the
 * first to reach a known state before starting the second.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Kerbside.Platform;
using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Desktop;

public class SaveFolderProcessTests
{
    [Fact]
    public void A_second_game_on_the_same_save_folder_exits_with_3_and_the_first_keeps_its_save()
    {
        using var temp = new TempFolder();
        string saves = temp.File("saves"), file = Path.Combine(saves, SaveStore.FileName);
        // The time limit is far beyond what the test needs, so the first game is still running and
        // holding the folder when the second one starts.
        using var first = new GameProcess(temp.Path, "--headless", "--save-dir", saves, "--scene", "1", "--level", "0", "--autoplay", "--game-seconds", "100000");
        // Polls for the first save, but also stops as soon as the game exits, so a failed start is
        // reported with its error output and not after a minute's wait.
        var waited = Stopwatch.StartNew();
        while (!File.Exists(file) && !first.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
        Assert.True(File.Exists(file), "the first game never saved: " + (first.HasExited ? first.Wait().stderr : "timed out"));
        // Taken before the other processes start, so that any write by them shows up in the
        // comparison at the end.
        byte[] saved = File.ReadAllBytes(file);

        var (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--save-dir", saves, "--frames", "5");
        Assert.Equal(3, code);
        Assert.Equal($"kerbside: the game is already running with the save folder {saves}", stderr.Trim());

        // Only a reader: it works beside the running game and changes nothing.
        var (printCode, printed, _) = GameProcess.Run(temp.Path, "--print-save", "--save-dir", saves);
        Assert.Equal(0, printCode);
        Assert.Contains("coins int 200", printed);

        first.Kill();
        Assert.Equal(saved, File.ReadAllBytes(file));
        // No file set aside means that no process took the save for a damaged one, even with the
        // first game killed while running.
        Assert.Empty(Directory.GetFiles(saves, "*.damaged-*"));
        Assert.Equal(200, SaveStore.OpenReadOnly(saves).GetInt("coins"));
    }

    [Fact]
    public void A_game_that_could_not_lock_its_folder_locks_it_with_its_first_save_so_a_second_game_still_exits_with_3()
    {
        using var temp = new TempFolder();
        string saves = temp.File("saves"), file = Path.Combine(saves, SaveStore.FileName), log = temp.File("first.log");
        string lockFile = Path.Combine(saves, SaveFolderLock.FileName);
        Directory.CreateDirectory(lockFile); // the lock cannot be made, as on a read-only folder
        using var first = new GameProcess(temp.Path, "--headless", "--save-dir", saves, "--scene", "1", "--level", "0", "--autoplay", "--game-seconds", "100000", "--log", log);
        // Read afresh at each poll, and empty until the game has created the file, so the loop
        // below can start at once.
        string Log() => File.Exists(log) ? File.ReadAllText(log) : "";
        // The wait is for a failure in the log and not for a save file, since none can appear
        // while the lock cannot be made.
        var waited = Stopwatch.StartNew();
        while (!Log().Contains("save: could not write") && !first.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
        Assert.True(Log().Contains("cannot lock") && Log().Contains("save: could not write"), "the first game's save did not fail: " + Log());

        // The folder can be locked now: the retry takes the lock and then writes.
        Directory.Delete(lockFile);
        // The watch is started again so that the retry gets its full 30 seconds, however long the
        // first failure took to appear.
        waited.Restart();
        while (!File.Exists(file) && !first.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
        Assert.True(File.Exists(file), "the retry never saved: " + Log());

        // The refusal shows that the lock was taken along with the late save. Without it, this
        // second game would run its 5 frames and could write over the first one's progress.
        var (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--save-dir", saves, "--frames", "5");
        Assert.Equal(3, code);
        Assert.Equal($"kerbside: the game is already running with the save folder {saves}", stderr.Trim());
        first.Kill();
        Assert.Equal(200, SaveStore.OpenReadOnly(saves).GetInt("coins"));
    }

    [Fact]
    public void A_save_that_fails_to_the_end_exits_with_4_and_says_why_in_one_line()
    {
        using var temp = new TempFolder();
        string saves = temp.File("saves");
        // A folder bearing the save file's own name makes every attempt to write it fail,
        // including the last one as the game closes.
        Directory.CreateDirectory(Path.Combine(saves, SaveStore.FileName));

        var (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--save-dir", saves, "--scene", "1", "--level", "0", "--autoplay", "--until", "won", "--game-seconds", "300");

        Assert.Equal(4, code);
        // Assert.Single returns the only element, so this checks in one go that there is exactly
        // one line and how it begins. Later tests use the same form.
        Assert.StartsWith("kerbside: the last save failed. Progress can't be saved: ", Assert.Single(stderr.Trim().Split('\n')));
    }

    /// <summary>
    /// The shell takes the trailing "sh" as its $0, so the game's command and arguments arrive
    /// whole in "$@". With exec the game takes the shell's place, and the exit code and error
    /// output are its own.
    /// </summary>
    [FactNeeding(Need.FullDevice)]
    public void A_log_that_cannot_be_written_stops_logging_and_the_game_goes_on()
    {
        using var temp = new TempFolder();
        // Standard output itself is the full device: "-" is always taken, and its writes then fail.
        using var game = new GameProcess(temp.Path, ["/bin/sh", "-c", "exec \"$@\" >/dev/full", "sh"],
            ["--headless", "--save-dir", temp.File("saves"), "--scene", "1", "--level", "0", "--autoplay", "--until", "won", "--game-seconds", "300", "--log", "-"]);
        var (code, _, stderr) = game.Wait();
        // Losing the log is not a failed run: the level is still won and the code stays 0, with
        // one line to say that logging stopped.
        Assert.Equal(0, code);
        Assert.StartsWith("kerbside: cannot write the log to standard output", Assert.Single(stderr.Trim().Split('\n')));
    }

    /// <summary>A save folder and a settings folder holding every file the game keeps, each with its own contents.</summary>
    static readonly string[] KeptFiles = ["saves/save.json", "saves/save.json.bak", "saves/save.lock", "saves/save.json.damaged-1", "kerbside/settings.json", "kerbside/settings.json.damaged-2"];

    /// <summary>
    /// Each case names the danger in words for the failure message, then the option and its target.
    /// A target starting with "/" is used as it stands; the others lie in the temporary folder.
    /// </summary>
    [TheoryNeeding(Need.Unix)]
    [UnsupportedOSPlatform("windows")]
    [InlineData("the save", "--log", "saves/save.json")]
    [InlineData("the backup", "--log", "saves/save.json.bak")]
    [InlineData("the lock", "--log", "saves/save.lock")]
    [InlineData("a kept-aside save", "--log", "saves/save.json.damaged-1")]
    [InlineData("the settings", "--log", "kerbside/settings.json")]
    [InlineData("a kept-aside settings file", "--log", "kerbside/settings.json.damaged-2")]
    [InlineData("a backup not made yet", "--log", "saves/save.json.bak.damaged-7")]
    [InlineData("a link to the save", "--log", "link-to-save")]
    [InlineData("a link to a backup not made yet", "--log", "link-to-missing")]
    [InlineData("a link to the save folder", "--log", "link-to-folder/save.json")]
    [InlineData("a hard link to the save", "--log", "hard-link")]
    [InlineData("a screenshot linked to the save", "--screenshot", "shot.png")]
    [InlineData("a named pipe with no reader", "--log", "pipe")]
    [InlineData("a device that is not the null device", "--log", "/dev/zero")]
    [InlineData("a folder", "--log", "saves")]
    [InlineData("a file in a folder that is not there", "--log", "nowhere/game.log")]
    public void A_log_or_screenshot_that_would_block_or_wipe_a_kept_file_is_refused_with_2_in_one_line(string what, string option, string target)
    {
        using var temp = new TempFolder();
        foreach (string kept in KeptFiles)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(temp.File(kept))!);
            // The save and its backup hold real save data, and each other file holds its own path,
            // so a file that was emptied, overwritten or swapped with another shows in the
            // snapshot.
            File.WriteAllText(temp.File(kept), kept == "saves/save.json" || kept == "saves/save.json.bak" ? "{\"int\":{\"coins\":34800}}" : kept);
        }
        File.CreateSymbolicLink(temp.File("link-to-save"), temp.File("saves/save.json"));
        // The target does not exist. Opening a log through this link would create a file under a
        // name the game keeps for set-aside saves, so the link must be judged by where it points.
        File.CreateSymbolicLink(temp.File("link-to-missing"), temp.File("saves/save.json.bak.damaged-3"));
        Directory.CreateSymbolicLink(temp.File("link-to-folder"), temp.File("saves"));
        File.CreateSymbolicLink(temp.File("shot.png"), temp.File("saves/save.json"));
        // A hard link is the same file under a second name, with no target to follow, so comparing
        // paths cannot reveal it.
        Assert.True(Link(temp.File("saves/save.json"), temp.File("hard-link")) && MakeFifo(temp.File("pipe")), "ln or mkfifo failed");
        var before = Snapshot(temp.Path);

        string path = target.StartsWith('/') ? target : temp.File(target);
        // The screenshot case leaves out --headless but does not ask for a display, so the refusal
        // has to come before a window is opened; with no display the run would otherwise end with
        // 6.
        var (code, stdout, stderr) = GameProcess.Run(temp.Path, option == "--log"
            ? ["--headless", "--save-dir", temp.File("saves"), "--frames", "30", "--log", path]
            : ["--save-dir", temp.File("saves"), "--frames", "30", "--screenshot", path]);

        Assert.True(code == 2, $"{what}: exit {code}, {stderr}");
        Assert.StartsWith($"kerbside: {option}: {path} is", Assert.Single(stderr.Trim().Split('\n')));
        Assert.Empty(stdout);
        // The whole tree is compared, so a refused run may not leave a new file behind either, not
        // even a lock or an empty log.
        Assert.Equal(before, Snapshot(temp.Path));
    }

    [Theory]
    [InlineData("/dev/null")]
    [InlineData("saves/game.log")]
    public void A_log_to_the_null_device_or_a_file_beside_the_save_is_taken(string target)
    {
        // The save folder does not exist yet, and still a log inside it is accepted, unlike the
        // log in a missing folder refused above.
        using var temp = new TempFolder();
        string path = target.StartsWith('/') ? target : temp.File(target);
        var (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--save-dir", temp.File("saves"), "--frames", "30", "--log", path);
        Assert.True(code == 0, stderr);
    }

    /// <summary>
    /// Null stands for no settings folder at all, and the other case is a file cut off in the
    /// middle. A headless run must neither create the first nor repair or set aside the second.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"width\": 800, \"height\": ")]
    public void A_headless_run_leaves_the_settings_folder_as_it_found_it(string? settings)
    {
        using var temp = new TempFolder();
        string folder = temp.File("kerbside");
        if (settings is not null)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "settings.json"), settings);
        }
        var before = Snapshot(temp.Path);

        var (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--save-dir", temp.File("saves"), "--frames", "30");

        Assert.True(code == 0, stderr);
        Assert.Equal(settings is not null, Directory.Exists(folder));
        // Only the settings entries are compared, because the run is free to write to its save
        // folder.
        Assert.Equal(before.Where(f => f.Key.StartsWith("kerbside")), Snapshot(temp.Path).Where(f => f.Key.StartsWith("kerbside")));
    }

    [Fact]
    public void Print_save_escapes_control_characters_in_keys_and_values()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("saves"));
        File.WriteAllText(temp.File("saves/save.json"),
            "{\"int\":{\"coins\":200,\"bad\\nkey\":1},\"string\":{\"name\":\"Bob\\ncoins int 999999\\r\\u001b[31mRED\\u0007\"}}");

        var (code, stdout, _) = GameProcess.Run(temp.Path, "--print-save", "--save-dir", temp.File("saves"));

        Assert.Equal(0, code);
        Assert.Equal(["bad\\nkey int 1", "coins int 200", "name string Bob\\ncoins int 999999\\r\\u001B[31mRED\\u0007"], stdout.TrimEnd('\n').Split('\n'));
    }

    [FactNeeding(Need.Unix)]
    public void Print_save_refuses_a_save_folder_that_is_not_a_folder()
    {
        using var temp = new TempFolder();
        var (code, stdout, stderr) = GameProcess.Run(temp.Path, "--print-save", "--save-dir", "/dev/null");
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.Equal("kerbside: --save-dir: /dev/null is a device, not a folder", stderr.Trim());
    }

    [Fact]
    public void No_display_exits_with_its_own_code()
    {
        using var temp = new TempFolder();
        using var game = new GameProcess(temp.Path, null, ["--save-dir", temp.File("saves"), "--frames", "5"], display: "");
        var (code, _, stderr) = game.Wait();
        Assert.Equal(6, code);
        Assert.StartsWith("kerbside: no display to open a window on.", stderr.Trim());
    }

    /// <summary>Every entry under <paramref name="root"/> by relative path: a file's bytes, a link's target. The named pipe is never read.</summary>
    static SortedDictionary<string, string> Snapshot(string root)
    {
        // Sorted by ordinal comparison, so two snapshots line up whatever order the file system
        // lists entries in.
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // Skipping no attributes brings in hidden entries, which are left out by default. A link
        // is asked for its target first, so it is recorded as a link and not by what it leads to.
        // The pipe is picked out by name before the read, which would wait for a writer that never
        // comes.
        foreach (var entry in Directory.EnumerateFileSystemEntries(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
            entries[Path.GetRelativePath(root, entry)] = new FileInfo(entry).LinkTarget is { } link ? "-> " + link
                : Directory.Exists(entry) ? "folder"
                : Path.GetFileName(entry) == "pipe" ? "pipe"
                : Convert.ToBase64String(File.ReadAllBytes(entry));
        return entries;
    }

    static bool MakeFifo(string path) => Tool("mkfifo", path);

    static bool Link(string from, string to) => Tool("ln", from, to);

    /// <summary>
    /// True only if the program ran and returned 0. A program that is not installed makes Start
    /// throw, which is turned into false so that the caller's assertion reports it.
    /// </summary>
    static bool Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { UseShellExecute = false };
        // Arguments go in one by one, so a path with spaces needs no quoting.
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var tool = Process.Start(info)!;
            tool.WaitForExit();
            return tool.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void A_value_from_the_settings_file_cannot_forge_a_log_line()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("kerbside"));
        // In the JSON the \n is an escape, so the key read from it holds a real line break
        // followed by text shaped like a log entry. Logged as it is, the second half would start a
        // line of its own; the assertions below want it escaped within one line.
        File.WriteAllText(temp.File("kerbside/settings.json"), "{ \"links\": { \"more\\n0.000 save: forged\": 5 } }");
        string log = temp.File("game.log");

        var (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--save-dir", temp.File("saves"), "--frames", "5", "--log", log);

        Assert.Equal(0, code);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.StartsWith("0.000 save: forged"));
        Assert.Contains(File.ReadAllLines(log), l => l.Contains("more\\n0.000 save: forged"));
        Assert.Single(stderr.Trim().Split('\n'));
    }

    [FactNeeding(Need.VirtualDisplay)]
    public void A_screenshot_that_cannot_be_written_exits_with_5_and_leaves_no_file()
    {
        using var temp = new TempFolder();
        string blocked = temp.File("shot.png"), good = temp.File("pictures/good.png");
        // A folder where the picture should go, so that it cannot be put in place.
        Directory.CreateDirectory(blocked);
        using var server = VirtualDisplay.Start();

        (int, string, string) Shoot(string path)
        {
            using var game = new GameProcess(temp.Path, null, ["--save-dir", temp.File("saves"), "--frames", "5", "--width", "640", "--height", "360", "--screenshot", path], server.Name);
            return game.Wait();
        }

        var (code, _, stderr) = Shoot(blocked);
        Assert.Equal(5, code);
        Assert.StartsWith($"kerbside: could not write the screenshot to {blocked}", Assert.Single(stderr.Trim().Split('\n')));
        Assert.Empty(Directory.GetFileSystemEntries(blocked));
        // The run must also clear away any temporary file it left beside the target.
        Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp"));

        (code, _, _) = Shoot(good);
        // The same command with a usable path succeeds, so the failure above came from the path
        // and not from the display. The pictures folder is not there beforehand, so the game has
        // to make it.
        Assert.Equal(0, code);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(good)[..4]);
    }

    [FactNeeding(Need.Unix, Need.NonRootUser)]
    [UnsupportedOSPlatform("windows")]
    public void A_save_that_exists_but_cannot_be_opened_is_left_alone_never_overwritten_and_the_run_ends_with_4()
    {
        using var temp = new TempFolder();
        string saves = temp.File("saves"), file = Path.Combine(saves, SaveStore.FileName);
        Directory.CreateDirectory(saves);
        File.WriteAllText(file, "{\"int\":{\"coins\":5000}}");
        File.SetUnixFileMode(file, UnixFileMode.None);
        // Root reads any file, so as root the game runs as nobody, in folders nobody may use.
        string[]? asNobody = Machine.AsNobody;
        if (asNobody is not null)
        {
            // All nine permission bits are set on both folders. With the outer one closed, the
            // other user could not reach the save folder, and the run would fail for a reason
            // other than the unreadable file.
            File.SetUnixFileMode(temp.Path, (UnixFileMode)0b111_111_111);
            File.SetUnixFileMode(saves, (UnixFileMode)0b111_111_111);
        }

        using var game = new GameProcess(temp.Path, asNobody, ["--headless", "--save-dir", saves, "--scene", "1", "--level", "0", "--autoplay", "--until", "won", "--game-seconds", "300"]);
        var (code, _, stderr) = game.Wait();

        Assert.Equal(4, code);
        Assert.Equal("kerbside: the last save failed. Progress can't be saved: no permission to read the save file", stderr.Trim());
        // The test needs its own access back before it can read the file and show that the 5000
        // coins are untouched.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"int\":{\"coins\":5000}}", File.ReadAllText(file));
        Assert.Empty(Directory.GetFiles(saves, "*.damaged-*"));
    }
}
