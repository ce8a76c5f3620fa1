using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kerbside.Desktop;
using Kerbside.Game;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Bench;

/// <summary>
/// Start-up and memory of the real game beside a bare window, in one run. Each case starts a fresh process
/// several times and reports the median and the best: the time from the process's start to its first frame shown,
/// and the resident memory as its loop ended (the window still open) and at its peak. The bare window is this
/// program opening a window of the same size with the same flags and frame cap and only clearing it. Then, in
/// this process and once warm, the level scene's load: its build, the merge and upload of its static meshes,
/// and the first frame drawn. Run it under a display (xvfb-run -a) after `dotnet build src/Kerbside.Desktop -c
/// Release`, which is what it times.
/// </summary>
static class BootBench
{
    const int Runs = 7, MemoryFrames = 300, WarmLoads = 2, TimedLoads = 7;

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : Runs;
        string? game = GameDll();
        if (game is null)
        {
            Console.Error.WriteLine("boot bench: build the game first: dotnet build src/Kerbside.Desktop -c Release");
            return 1;
        }
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string bench = typeof(BootBench).Assembly.Location;
        string frames = MemoryFrames.ToString(CultureInfo.InvariantCulture);
        Console.WriteLine($"game: {game}");
        Console.WriteLine($"{"case (medians; best first frame)",-44} first_frame_ms   best   rss_mb  rss_peak_mb");
        Report("bare window, 1 frame", runs, Command(dotnet, bench, "bare-window", "1"));
        Report("game menu, 1 frame", runs, Game(game, "--scene", "0", "--frames", "1"));
        Report($"bare window, {MemoryFrames} frames", runs, Command(dotnet, bench, "bare-window", frames));
        Report($"game menu, {MemoryFrames} frames", runs, Game(game, "--scene", "0", "--frames", frames));
        Report($"game route level 1, {MemoryFrames} frames", runs, Game(game, "--scene", "1", "--level", "0", "--frames", frames));
        Report($"game route level 1 headless, {MemoryFrames}", runs, Game(game, "--scene", "1", "--level", "0", "--frames", frames, "--headless"));
        return WarmLoad();
    }

    /// <summary>The child a bare-window case starts: a window like the game's, cleared and shown each frame.</summary>
    public static int BareWindow(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) && f > 0 ? f : 1;
        var stats = new FrameStats();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Kerbside bare window");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);
        stats.Start();
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            stats.FrameDone();
            stats.FrameShown();
        }
        stats.LoopEnded();
        Raylib.CloseWindow();
        Console.WriteLine(stats.Line(0));
        return 0;
    }

    // The game as its README builds it, found from the bench's own folder up to the repository.
    static string? GameDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string dll = Path.Combine(dir.FullName, "src", "Kerbside.Desktop", "bin", "Release", "net10.0", "kerbside.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
    }

    static ProcessStartInfo Game(string dll, params string[] args)
    {
        var info = Command(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--stats");
        return info;
    }

    static ProcessStartInfo Command(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    static void Report(string name, int runs, ProcessStartInfo info)
    {
        var first = new List<double>();
        var rss = new List<double>();
        var peak = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            // A fresh save folder and settings file each time: nothing of the player's, and no run warms the next.
            string home = Directory.CreateTempSubdirectory("kerbside-boot-").FullName;
            try
            {
                info.Environment["XDG_CONFIG_HOME"] = home;
                if (info.ArgumentList.Contains("--stats"))
                {
                    int at = info.ArgumentList.IndexOf("--save-dir");
                    if (at >= 0) info.ArgumentList[at + 1] = Path.Combine(home, "save");
                    else { info.ArgumentList.Add("--save-dir"); info.ArgumentList.Add(Path.Combine(home, "save")); }
                }
                using var process = Process.Start(info)!;
                string output = process.StandardOutput.ReadToEnd();
                string errors = process.StandardError.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0)
                {
                    Console.WriteLine($"{name}: exit code {process.ExitCode}: {errors.Trim()}");
                    return;
                }
                if (Value(output, "first_frame_ms") is double f) first.Add(f);
                if (Value(output, "rss_mb") is double m) rss.Add(m);
                if (Value(output, "rss_peak_mb") is double p) peak.Add(p);
            }
            finally
            {
                Directory.Delete(home, recursive: true);
            }
        }
        string firstText = first.Count > 0 ? string.Create(CultureInfo.InvariantCulture, $"{Median(first),14:F0} {first.Min(),6:F0}") : $"{"-",14} {"-",6}";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-44} {firstText} {Median(rss),8:F1} {Median(peak),12:F1}"));
    }

    static double? Value(string output, string key)
    {
        foreach (string part in output.Split([' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
            if (part.StartsWith(key + "=", StringComparison.Ordinal)
                && double.TryParse(part.AsSpan(key.Length + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                return v;
        return null;
    }

    static double Median(List<double> values) => values.Count == 0 ? double.NaN : FrameStats.Percentile(values.ToArray(), 0.5);

    // The level loaded again and again in one warm process with the game's own renderer: build, merge and upload,
    // then the first frame drawn, each timed apart; the menu in between, as a player returning to it would.
    static int WarmLoad()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "Kerbside boot bench");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(0);
        bool software = GraphicsDriver.Inspect().Software;
        var window = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var loads = new List<double>();
        var firstFrames = new List<double>();
        using (var textures = new TextureCache(cheapFiltering: software))
        using (var renderer = new SceneRenderer(textures))
        using (var target = new ViewTarget())
        {
            var engine = new Engine(SaveStore.InMemory());
            engine.Device.SoftwareRenderer = software;
            new KerbsideGame(engine, new GameOptions { Level = 0 }).Register();
            engine.SceneStarted += renderer.SceneStarted;
            for (int i = 0; i < WarmLoads + TimedLoads; i++)
            {
                engine.Boot(KerbsideGame.MenuScene);
                engine.Frame(1 / 60f);
                var clock = Stopwatch.StartNew();
                engine.Boot(KerbsideGame.LevelScene);
                double loaded = clock.Elapsed.TotalMilliseconds;
                engine.Frame(1 / 60f);
                var scene = engine.ActiveScene!;
                if (Camera.Active(scene) is { } camera)
                {
                    var sky = new Color(scene.Lighting.Sky.R, scene.Lighting.Sky.G, scene.Lighting.Sky.B, (byte)255);
                    var size = software ? target.Begin(window, 0.75f, sky) : window;
                    renderer.Draw(scene, camera, size, engine.Device.QualityLevel);
                    if (software) target.End();
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(sky);
                    if (software) target.Blit(window);
                    Raylib.EndDrawing();
                }
                double drawn = clock.Elapsed.TotalMilliseconds;
                if (i < WarmLoads) continue;
                loads.Add(loaded);
                firstFrames.Add(drawn);
            }
            engine.SceneStarted -= renderer.SceneStarted;
        }
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm route level 1 load: build+merge+upload {Median(loads):F1} ms (best {loads.Min():F1}), to the first frame shown {Median(firstFrames):F1} ms (best {firstFrames.Min():F1})"));
        return 0;
    }
}
