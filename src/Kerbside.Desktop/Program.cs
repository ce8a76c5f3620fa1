using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>The composition of the desktop game: command line, settings, save store, engine, game and host.</summary>
internal static class Program
{
    /// <summary>Exit codes beyond the run's own 0 (done) and 1 (the --until budget ran out).</summary>
    public const int BadUsage = 2, SaveFolderInUse = 3, SaveFailed = 4, ScreenshotFailed = 5;

    static int Main(string[] args)
    {
        LoadMemory.LimitNativeArenas();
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

        if (cli.PrintSave)
        {
            // Only reads: no lock, no file moved or removed, so it works beside a running game.
            var saved = SaveStore.OpenReadOnly(cli.SaveDir ?? SaveStore.DefaultFolder(KerbsideGame.FolderName), line => Console.Error.WriteLine($"kerbside: {line}"), KerbsideGame.ProgressKeys);
            foreach (var (key, kind, value) in saved.Entries()) Console.WriteLine($"{key} {kind} {value}");
            return 0;
        }

        if (cli.SaveDir is { } saveDir && SaveDirProblem(saveDir) is { } dirProblem) return UsageError(dirProblem);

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

        string settingsPath = DesktopSettings.DefaultPath();
        var settings = DesktopSettings.Load(settingsPath, out string? problem);
        if (problem is not null) Console.Error.WriteLine($"kerbside: {GameLog.Escape(problem)}");

        var engine = new Engine(store) { Preferences = settings.Preferences };
        if (problem is not null) engine.Log.Write("settings: " + problem);
        // The steering the player chose last time; the menu still stores no key for it.
        engine.Vehicles.ControlMode = settings.Preferences.SteeringMode;
        // Headless runs are tests and benchmarks: they never write the player's settings.
        var keeper = cli.Headless ? null : new SettingsKeeper(settings, settingsPath, engine);
        var options = new GameOptions { Level = cli.Level, Autoplay = cli.Autoplay, Until = cli.Until };
        foreach (var (command, link) in settings.Links) options.Links[command] = link;
        if (cli.PlaceholderAds) engine.Ads = new PlaceholderAds();
        engine.Links = new SystemLinkOpener(engine.Log.Write);
        // A headless run keeps the engine's steady calendar, so it plays the same whatever the machine's clock says.
        if (!cli.Headless) engine.Calendar = new SystemCalendar();
        var game = new KerbsideGame(engine, options);
        game.Register();

        if (StartProblem(cli, engine.Scenes, out int sceneIndex) is { } startProblem) return UsageError(startProblem);

        TextWriter? log;
        try
        {
            log = OpenLog(cli.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kerbside: cannot write the log to {cli.Log} ({e.Message})");
            return 1;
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
                ? new HeadlessRun(engine, game, limits, stats, AfterFrame).Run(sceneIndex)
                : new WindowHost(engine, game, settings, cli, limits, stats, AfterFrame).Run(sceneIndex);
        }
        catch (SceneWiringException wiring)
        {
            // A fault of the scene's build, not of the player's machine: say which object and field, keep the save.
            Console.Error.WriteLine($"kerbside: a scene is wired wrongly; {wiring.Message}");
            code = 1;
        }
        finally
        {
            SaveAtQuit(engine.Store);
            keeper?.Save();
            log?.Flush();
            if (cli.Log != "-") log?.Dispose();
        }

        if (limits.Failure is { } failure) Console.Error.WriteLine($"kerbside: {failure}");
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
        if (cli.Level is int level && levels > 0 && level >= levels)
            return $"--level: {level} is out of range for the scene '{scenes.NameOf(sceneIndex)}' (0 to {levels - 1})";
        return null;
    }

    /// <summary>Why <paramref name="folder"/> cannot hold the save, found before anything is written; null when it can.</summary>
    internal static string? SaveDirProblem(string folder)
    {
        string full = Path.GetFullPath(folder);
        if (File.Exists(full)) return $"--save-dir: {folder} is a file, not a folder";
        for (string? up = Path.GetDirectoryName(full); up is not null; up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return $"--save-dir: {folder} lies under the file {up}";
        return null;
    }

    /// <summary>A save that fails at quit is tried once more after a moment: a disk often frees up or comes back.</summary>
    static void SaveAtQuit(SaveStore store)
    {
        store.Save();
        if (!store.Unsaved || store.SavesRefused) return;
        Thread.Sleep(500);
        store.Save();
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
