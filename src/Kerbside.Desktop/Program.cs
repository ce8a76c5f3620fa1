using Kerbside.Game;
using Kerbside.Game.Replay;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>The composition of the desktop game: command line, settings, save store, engine, game and host.</summary>
internal static class Program
{
    /// <summary>Exit codes beyond the run's own 0 (done) and 1 (the --until budget ran out).</summary>
    public const int BadUsage = 2, SaveFolderInUse = 3, SaveFailed = 4, ScreenshotFailed = 5, NoDisplay = 6, ReplayDiverged = 7;

    static int Main(string[] args)
    {
        WindowsConsole.UseParentsTerminal();
        return Run(args);
    }

    public static int Run(string[] args)
    {
        if (!CommandLine.TryParse(args, out var cli, out string error)) return UsageError(error);
        if (cli.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cli.Version)
        {
            Console.WriteLine(BuildVersion.Line);
            return 0;
        }

        if (cli.SaveDir is { } saveDir && SaveDirProblem(saveDir) is { } dirProblem) return Refuse(dirProblem);
        if (cli.PrintSave)
        {
            // Only reads: no lock, no file moved or removed, so it works beside a running game. Keys and values are
            // escaped as the log escapes its lines, so a stored text can neither forge a line nor drive the terminal.
            var saved = SaveStore.OpenReadOnly(cli.SaveDir ?? SaveStore.DefaultFolder(KerbsideGame.FolderName), line => Console.Error.WriteLine($"kerbside: {GameLog.Escape(line)}"), KerbsideGame.ProgressKeys);
            foreach (var (key, kind, value) in saved.Entries()) Console.WriteLine($"{GameLog.Escape(key)} {kind} {GameLog.Escape(value)}");
            return 0;
        }

        // Made here, so a folder that cannot be made is a mistake said at once rather than saves failing all run.
        if (cli.SaveDir is { } makeDir && MakeSaveDir(makeDir) is { } makeProblem) return Refuse(makeProblem);
        string settingsPath = DesktopSettings.DefaultPath();
        // The player's own folders count even when this run uses others: a log there would still wipe their progress.
        var keptFolders = new List<string> { SaveStore.DefaultFolder(KerbsideGame.FolderName), Path.GetDirectoryName(settingsPath)! };
        if (cli.SaveDir is { } given) keptFolders.Add(given);
        // Checked before the save folder's lock is taken: a log that would block or wipe a kept file never starts a run.
        if (cli.Log is { } logTarget && OutputTargets.LogProblem(logTarget, keptFolders) is { } logProblem) return Refuse(logProblem);
        if (cli.Screenshot is { } shot && OutputTargets.KeptProblem("--screenshot", shot, keptFolders) is { } shotProblem) return Refuse(shotProblem);
        if (cli.Record is { } recordTo && OutputTargets.KeptProblem("--record", recordTo, keptFolders) is { } recordProblem) return Refuse(recordProblem);
        ReplayFile? replay = null;
        // Read and checked before anything opens: a bad file is one line and nothing touched.
        if (cli.Replay is { } replayPath && (replay = ReplayFile.Read(replayPath, out string replayProblem)) is null) return Refuse($"--replay: {replayProblem}");
        // Watched, it opens over the ordinary game; a file this build cannot play is refused before the save is opened.
        ReplayViewer? watch = null;
        if (replay is not null && !cli.Headless && (watch = ReplayViewer.Open(cli.Replay!, out string watchProblem)) is null) return Refuse($"--replay: {watchProblem}");
        using var watched = watch;
        if (cli.Ghost is { } ghostPath && ReplayFile.Read(ghostPath, out string ghostProblem) is null) return Refuse($"--ghost: {ghostProblem}");

        SaveStore store;
        try
        {
            store = OpenStore(cli);
        }
        catch (SaveFolderInUseException busy)
        {
            Console.Error.WriteLine($"kerbside: {busy.Message}");
            return SaveFolderInUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kerbside: cannot use the save folder ({e.Message})");
            return BadUsage;
        }
        using var held = store;

        // Headless runs are tests and benchmarks: they read the player's settings but never write, move or make anything there.
        var settings = DesktopSettings.Load(settingsPath, out string? problem, leaveAlone: cli.Headless);
        if (problem is not null) Console.Error.WriteLine($"kerbside: {GameLog.Escape(problem)}");

        var engine = new Engine(store, firstLine: BuildVersion.Line) { Preferences = settings.Preferences };
        if (problem is not null) engine.Log.Write("settings: " + problem);
        // The steering the player chose last time; the menu still stores no key for it.
        engine.Vehicles.ControlMode = settings.Preferences.SteeringMode;
        var keeper = cli.Headless ? null : new SettingsKeeper(settings, settingsPath, engine);
        var options = new GameOptions { Level = cli.Level, Autoplay = cli.Autoplay, Until = cli.Until };
        // Checked headless is a re-run of the file in this engine; watched, the viewer plays it in one of its own.
        var checkReplay = cli.Headless ? replay : null;
        if (checkReplay is not null) ReplaySession.Apply(checkReplay, options, engine);
        foreach (var (command, link) in settings.Links) options.Links[command] = link;
        if (cli.PlaceholderAds) engine.Ads = new PlaceholderAds();
        engine.Links = new SystemLinkOpener(engine.Log.Write);
        // A headless run keeps the engine's steady calendar, so it plays the same whatever the machine's clock says.
        if (!cli.Headless) engine.Calendar = new SystemCalendar();
        var game = new KerbsideGame(engine, options);
        game.Register();

        int sceneIndex;
        if (checkReplay is not null)
        {
            if (ReplaySession.Problem(checkReplay, engine.Scenes.Indices.Count) is { } unplayable) return Refuse($"--replay: {cli.Replay} {unplayable}");
            game.Replay = ReplaySession.Replaying(game, checkReplay);
            sceneIndex = ReplaySession.SceneOf(checkReplay);
        }
        else if (StartProblem(cli, engine.Scenes, out sceneIndex) is { } startProblem) return UsageError(startProblem);
        // Every run of an ordinary session goes on the save folder's replays shelf (and to --record's file when given).
        if (checkReplay is null) game.Replay = ReplaySession.For(game, store, cli.Record);
        if (cli.Ghost is { } raced) game.FindBest = (_, _, _) => raced;

        TextWriter? log;
        try
        {
            log = OpenLog(cli.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"--log: cannot write the log to {cli.Log} ({e.Message})");
        }
        engine.Log.Sink = log;

        var limits = new RunLimits(cli.Frames, cli.GameSeconds, cli.Until);
        var stats = new FrameStats();
        long logged = engine.Log.Total;
        // Log lines reach the file or terminal once per frame, not one write per line.
        void AfterFrame()
        {
            keeper?.AfterFrame();
            if (log is null || engine.Log.Total == logged) return;
            logged = engine.Log.Total;
            log.Flush();
        }

        int code;
        try
        {
            code = cli.Headless
                ? new HeadlessRun(engine, game, limits, stats, AfterFrame).Run(sceneIndex, checkReplay is null ? null : () => game.Replay!.Done)
                : new WindowHost(engine, game, settings, cli, limits, stats, AfterFrame).Run(sceneIndex, watch);
        }
        catch (SceneWiringException wiring)
        {
            // A fault of the scene's build, not of the player's machine: say which object and field, keep the save.
            Console.Error.WriteLine($"kerbside: a scene is wired wrongly; {wiring.Message}");
            code = 1;
        }
        finally
        {
            if (checkReplay is null) game.Replay?.Finish();
            SaveAtQuit(engine.Store);
            keeper?.Save();
            log?.Flush();
            if (cli.Log != "-") log?.Dispose();
        }

        if (limits.Failure is { } failure) Console.Error.WriteLine($"kerbside: {failure}");
        if (cli.Record is not null && game.Replay?.WriteProblem is { } notWritten) Console.Error.WriteLine($"kerbside: --record: {GameLog.Escape(notWritten)}");
        if (checkReplay is not null && game.Replay is { } replayed)
        {
            if (replayed.Refused is { } refused) return Refuse($"--replay: {cli.Replay} {refused}");
            if (replayed.Divergence() is { } parted)
            {
                Console.Error.WriteLine($"kerbside: --replay: {parted}");
                return ReplayDiverged;
            }
            Console.WriteLine($"replay: {cli.Replay} ended as recorded");
        }
        if (store.Unsaved)
        {
            // Wins over the run's own outcome: progress lost is what the caller most needs to know.
            Console.Error.WriteLine($"kerbside: the last save failed. {store.Problem}");
            code = SaveFailed;
        }
        if (cli.Stats && limits.FramesRun > 0) Console.WriteLine(stats.Line(engine.Clock.GameTime));
        return code;
    }

    /// <summary>The scene to start and whether --level fits it; a message for the player when not.</summary>
    internal static string? StartProblem(CommandLine cli, SceneCatalog scenes, out int sceneIndex)
    {
        var indices = scenes.Indices;
        string range = indices.Count == 0 ? "none" : $"{indices[0]} to {indices[^1]}";
        sceneIndex = -1;
        if (cli.SceneName is { } name)
        {
            if (scenes.IndexOf(name) is not int named)
                return $"--scene: no scene named '{name}'; the scenes are {string.Join(", ", indices.Select(i => scenes.NameOf(i)))}";
            sceneIndex = named;
        }
        else if (cli.SceneIndex is int index && scenes.Exists(index)) sceneIndex = index;
        else return $"--scene: the scene index {cli.SceneIndex} is out of range ({range})";

        int levels = scenes.LevelCount(sceneIndex);
        if (cli.Level is int && levels == 0) return $"--level: the scene '{scenes.NameOf(sceneIndex)}' has no levels";
        if (cli.Level is int level && level >= levels)
            return $"--level: {level} is out of range for the scene '{scenes.NameOf(sceneIndex)}' (0 to {levels - 1})";
        return null;
    }

    /// <summary>The longest path and the longest name in it the system takes, in bytes.</summary>
    const int MaxPathBytes = 4095, MaxNameBytes = 255;

    /// <summary>Why <paramref name="folder"/> cannot hold the save, found before anything is written; null when it can.</summary>
    internal static string? SaveDirProblem(string folder)
    {
        string full = Path.GetFullPath(folder);
        if (!OperatingSystem.IsWindows())
        {
            // The system's own limits; past them the folder could never be made and every save would fail.
            if (System.Text.Encoding.UTF8.GetByteCount(full) > MaxPathBytes) return $"--save-dir: the path is longer than {MaxPathBytes} bytes";
            foreach (string part in full.Split('/'))
                if (System.Text.Encoding.UTF8.GetByteCount(part) > MaxNameBytes) return $"--save-dir: the name {part[..17]}... is longer than {MaxNameBytes} bytes";
        }
        if (OutputTargets.NotAFolder(full) is { } what) return $"--save-dir: {folder} is {what}, not a folder";
        for (string? up = Path.GetDirectoryName(full); up is not null; up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return $"--save-dir: {folder} lies under the file {up}";
        return null;
    }

    /// <summary>Makes the save folder when it is missing; why it cannot be made, or null.</summary>
    static string? MakeSaveDir(string folder)
    {
        try
        {
            SafeFile.EnsureFolder(Path.GetFullPath(folder));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--save-dir: cannot make the folder {folder} ({e.Message.ReplaceLineEndings(" ")})";
        }
    }

    /// <summary>A save that fails at quit is tried once more after a moment: a disk often frees up or comes back.</summary>
    static void SaveAtQuit(SaveStore store)
    {
        store.Save();
        if (!store.Unsaved || store.SavesRefused) return;
        Thread.Sleep(500);
        store.Save();
    }

    /// <summary>A file named on the command line that cannot be used: one line, as the usage would not help.</summary>
    static int Refuse(string error)
    {
        Console.Error.WriteLine($"kerbside: {GameLog.Escape(error)}");
        return BadUsage;
    }

    static int UsageError(string error)
    {
        Console.Error.WriteLine($"kerbside: {error}");
        Console.Error.WriteLine(CommandLine.Usage);
        return BadUsage;
    }

    /// <summary>
    /// The save folder given, else the user's own; a headless run given no folder keeps its values in memory,
    /// so test and benchmark runs never touch the player's progress.
    /// </summary>
    static SaveStore OpenStore(CommandLine cli)
    {
        // A replay checked headless re-runs a run already played: it keeps its bests and coins to itself. One watched
        // plays in the viewer's own engine, over the player's ordinary game and save.
        if (cli.Replay is not null && cli.Headless) return SaveStore.InMemory();
        if (cli.SaveDir is { } folder) return SaveStore.Open(folder, progress: KerbsideGame.ProgressKeys);
        if (cli.Headless) return SaveStore.InMemory();
        return SaveStore.Open(SaveStore.DefaultFolder(KerbsideGame.FolderName), progress: KerbsideGame.ProgressKeys);
    }

    static TextWriter? OpenLog(string? target) => target switch
    {
        null => null,
        "-" => new LogOutput(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false }, "standard output"),
        _ => new LogOutput(new StreamWriter(target, append: false), target),
    };
}
