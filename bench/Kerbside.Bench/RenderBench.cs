using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kerbside.Desktop;
using Kerbside.Game;
using Kerbside.Game.Presentation;
using Kerbside.Game.World;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Bench;

/// <summary>
/// Real frames in a real window: a fixed camera path along route level 1's way to its stop and bus-mode level 1's
/// course (or the levels named on the command line), at 1280x720 and 1920x1080 and each graphics quality, timed from
/// swap to swap with the game's own renderer (a software rasteriser gets the game's three-quarter 3D view). In the same run, per size: the floor of
/// an empty window (clear and swap) and a bare loop drawing the same merged city meshes with the same shader, so
/// that each figure can be read against what the machine can do at all. Prints one line per case: wall-clock p50
/// and p99, the mean CPU per frame of the drawing thread and of the whole process (see CpuClock), and the draws
/// and triangles of the last frame. Arguments: timed frames per case, then optionally one size ("1280x720"; without
/// one, each size runs in a child process) and the levels to fly ("route:9,busmode:11", level indices; route 0 and
/// bus mode 0 by default). "ghosts:11" races bus-mode level 12 with the autopilot at the wheel twice in the same
/// run, the ghosts off and then both on (the best one the autopilot's own recorded run), seen from behind the bus.
/// </summary>
static class RenderBench
{
    const int WarmFrames = 30, TimedFrames = 240;
    static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080)];

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) && f > 10 ? f : TimedFrames;
        string levels = args.FirstOrDefault(a => a.Contains(':')) ?? "route:0,busmode:0";
        string? only = args.Skip(1).FirstOrDefault(a => a.Contains('x'));
        if (only is null)
        {
            Console.WriteLine(Header);
            // Each size in a process of its own: a second window opened after the first closed does not always come up.
            foreach (var (w, h) in Sizes)
                if (RunChild(frames, $"{w}x{h}", levels) is int failed and not 0) return failed;
            return 0;
        }
        var cases = Cases(levels);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        foreach (var (w, h) in Sizes)
        {
            if (only != $"{w}x{h}") continue;
            Raylib.SetConfigFlags(0);
            Raylib.InitWindow(w, h, "Kerbside render bench");
            if (!Raylib.IsWindowReady())
            {
                Console.Error.WriteLine("render bench: no window (run it under a display, e.g. xvfb-run -a -s \"-screen 0 1920x1080x24\")");
                return 1;
            }
            Raylib.SetTargetFPS(0);
            bool software = GraphicsDriver.Inspect().Software;
            var window = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Report("floor (clear and swap)", w, h, "-", Time(frames, () => { Raylib.BeginDrawing(); Raylib.ClearBackground(Color.SkyBlue); Raylib.EndDrawing(); }));

            using var textures = new TextureCache(cheapFiltering: software);
            using var renderer = new SceneRenderer(textures);
            using var target = new ViewTarget();
            using var mirrors = new MirrorPictures(renderer, textures);
            foreach (var (name, scene, level, path) in cases)
            {
                if (name.StartsWith("ghosts", StringComparison.Ordinal))
                {
                    GhostCase(level, frames, w, h, renderer, target, software, window);
                    continue;
                }
                var (engine, camera) = Boot(scene, level, renderer);
                mirrors.SceneStarted(engine.ActiveScene!);
                var sky = new Color(engine.ActiveScene!.Lighting.Sky.R, engine.ActiveScene.Lighting.Sky.G, engine.ActiveScene.Lighting.Sky.B, (byte)255);
                for (int quality = 0; quality <= 2; quality++)
                {
                    engine.Device.QualityLevel = quality;
                    int step = 0;
                    var times = Time(frames, () =>
                    {
                        Fly(camera, path, step++);
                        engine.Frame(1 / 60f);
                        DrawView(renderer, target, engine.ActiveScene!, camera.Get<Camera>()!, window, sky, software, quality);
                        Raylib.EndDrawing();
                    });
                    Report(name, w, h, quality.ToString(CultureInfo.InvariantCulture), times, renderer.DrawnLastFrame, renderer.TrianglesLastFrame);
                }
                Views(name, w, h, frames, engine, camera, path, renderer, mirrors, target, window, sky, software);
                int bareStep = 0;
                Report($"{name}, bare meshes", w, h, "-", Time(frames, () =>
                {
                    Fly(camera, path, bareStep++);
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(sky);
                    renderer.DrawBare(engine.ActiveScene!, camera.Get<Camera>()!, window);
                    Raylib.EndDrawing();
                }));
            }
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Each of the player's views at the highest quality from the real player's camera, the bus carried along the way
    /// at 10 m/s, with the mirrors' pictures (and the insets in the chase views) drawn and not, in the same run.
    /// </summary>
    /// <summary>
    /// Begins the window's frame with the 3D view drawn as the window host draws it: on a software rasteriser smaller
    /// off screen first, then stretched over the window. The caller ends the frame.
    /// </summary>
    static void DrawView(SceneRenderer renderer, ViewTarget target, Scene scene, Camera cam, Vector2 window, Color sky, bool software, int quality)
    {
        if (software)
        {
            var size = target.Begin(window, 0.75f, sky);
            renderer.Draw(scene, cam, size, quality);
            target.End();
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(sky);
        if (software) target.Blit(window);
        else renderer.Draw(scene, cam, window, quality);
    }

    static void Views(string name, int w, int h, int frames, Engine engine, SceneObject flyCam, IReadOnlyList<Vector3> path, SceneRenderer renderer,
        MirrorPictures mirrors, ViewTarget target, Vector2 window, Color sky, bool software)
    {
        const int quality = 2;
        var scene = engine.ActiveScene!;
        var views = scene.First<PlayerViews>()!;
        var bus = views.Target;
        engine.Device.QualityLevel = quality;
        engine.Preferences.Set(Settings.MirrorInsets, true);
        flyCam.SetActive(false);
        // Off and on take turns in short rounds over the same stretch of the way, so a busy machine's load falls on both alike.
        const int Rounds = 4;
        int block = Math.Max(10, frames / Rounds);
        foreach (var view in Enum.GetValues<PlayerView>())
        {
            views.Show(view);
            bool mirrored = view is not (PlayerView.DoorSide or PlayerView.TopDown);
            var off = new List<Timing>();
            var on = new List<Timing>();
            // The view's own draws: the mirrors' passes come after it and would be counted instead.
            int draws = 0, triangles = 0;
            for (int round = 0; round < Rounds; round++)
                foreach (bool drawn in mirrored ? new[] { false, true } : [false])
                {
                    int step = round * (block + WarmFrames);
                    var times = Time(block, () =>
                    {
                        Carry(bus, path, step++);
                        engine.Frame(1 / 60f);
                        DrawView(renderer, target, scene, views.Object.Get<Camera>()!, window, sky, software, quality);
                        (draws, triangles) = (renderer.DrawnLastFrame, renderer.TrianglesLastFrame);
                        if (drawn) mirrors.DrawInsets(window);
                        Raylib.EndDrawing();
                        // As the window draws them: after the frame is shown, for the next one.
                        if (drawn) mirrors.Draw(scene, window, quality);
                    });
                    (drawn ? on : off).Add(times);
                }
            Report($"{name}, {ViewNames[(int)view]}, mirrors off", w, h, "2", Joined(off), draws, triangles);
            if (mirrored) Report($"{name}, {ViewNames[(int)view]}, mirrors on", w, h, "2", Joined(on), draws, triangles);
        }
        views.Show(PlayerView.Chase);
        flyCam.SetActive(true);
    }

    static Timing Joined(List<Timing> parts) =>
        new([.. parts.SelectMany(p => p.Frames)], parts.Average(p => p.MainCpu), parts.Average(p => p.AllCpu));

    static readonly string[] ViewNames = ["chase", "far chase", "cab", "door side", "top-down"];

    // The bus along the way at 10 m/s, facing along it.
    static void Carry(SceneObject bus, IReadOnlyList<Vector3> path, int frame)
    {
        float along = frame * 10f / 60f;
        var at = PointAt(path, along);
        var ahead = PointAt(path, along + 3);
        bus.Position = at;
        if (Vector3.DistanceSquared(ahead, at) > 1e-4f) bus.Rotation = Maths.LookRotation(ahead - at with { Y = 0 });
    }

    /// <summary>
    /// Process memory with the mirrors on, after 20 and after 200 scene changes between a route level and a bus-mode
    /// level, each drawn for a few frames from the cab (glass) and the chase view (insets): the pictures must go with their scenes.
    /// </summary>
    public static int MirrorMemory(string[] args)
    {
        int changes = args.Length > 0 && int.TryParse(args[0], out int c) && c > 20 ? c : 200;
        // "off" keeps the mirrors dark: the same scene changes, to read the mirrors' share against.
        bool on = !args.Contains("off");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "Kerbside mirror memory");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("mirror memory: no window"); return 1; }
        Raylib.SetTargetFPS(0);
        var window = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Freed before the window closes: the GPU's copies go with its context.
        MirrorMemoryRun(changes, on, window);
        Raylib.CloseWindow();
        return 0;
    }

    static void MirrorMemoryRun(int changes, bool on, Vector2 window)
    {
        // Memory is the question here, not how the textures are filtered.
        using var textures = new TextureCache(cheapFiltering: true);
        using var renderer = new SceneRenderer(textures);
        using var mirrors = new MirrorPictures(renderer, textures);
        var engine = new Engine(SaveStore.InMemory());
        var game = new KerbsideGame(engine, new GameOptions { Level = 8 });
        game.Register();
        engine.SceneStarted += renderer.SceneStarted;
        engine.SceneStarted += mirrors.SceneStarted;
        engine.Boot(KerbsideGame.LevelScene);
        // The working set swings by tens of megabytes from one scene to the next (the collector, the rasteriser's
        // buffers), so each figure is the median of the ten scenes up to it.
        var early = new List<long>();
        var late = new List<long>();
        long managedEarly = 0, managedLate = 0;
        for (int i = 1; i <= changes; i++)
        {
            var scene = engine.ActiveScene!;
            var views = scene.First<PlayerViews>();
            for (int f = 0; f < 6; f++)
            {
                views?.Show(f < 3 ? PlayerView.Cab : PlayerView.Chase);
                engine.Frame(1 / 60f);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                if (Camera.Active(scene) is { } cam) renderer.Draw(scene, cam, window, 2);
                if (on) mirrors.DrawInsets(window);
                Raylib.EndDrawing();
                if (on) mirrors.Draw(scene, window, 2);
            }
            if (i > 10 && i <= 20) early.Add(Settled());
            if (i > changes - 10) late.Add(Settled());
            if (i == 20) managedEarly = GC.GetTotalMemory(true);
            if (i == changes) managedLate = GC.GetTotalMemory(true);
            engine.Scenes.Load(i % 2 == 0 ? KerbsideGame.LevelScene : KerbsideGame.GameplayScene);
            engine.Frame(1 / 60f);
            // As the window does once a scene is on screen: the load's garbage and the idle shader compiler go back.
            LoadMemory.SceneShown(engine.Log);
        }
        long at20 = Median(early), atEnd = Median(late);
        var (held, made, freed) = mirrors.Counts;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mirror memory, mirrors {(on ? "on" : "off")}: after 20 scene changes {at20 / 1048576.0:F1} MB, after {changes} {atEnd / 1048576.0:F1} MB ({(atEnd - at20) / 1048576.0:+0.0;-0.0} MB), managed heap {managedEarly / 1048576.0:F1} MB then {managedLate / 1048576.0:F1} MB; pictures made {made}, freed {freed}, held {held}"));
    }

    static long Median(List<long> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    const string Header = "case                          size       quality  p50_ms  p99_ms  main_cpu  all_cpu  draws  triangles";

    static int RunChild(int frames, string size, string levels)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        // Started as "dotnet Kerbside.Bench.dll", the child needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        foreach (var a in new[] { "render", frames.ToString(CultureInfo.InvariantCulture), size, levels }) start.ArgumentList.Add(a);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("render bench: could not start " + self);
        child.WaitForExit();
        return child.ExitCode;
    }

    static List<(string Name, int Scene, int Level, IReadOnlyList<Vector3> Path)> Cases(string levels)
    {
        var cases = new List<(string, int, int, IReadOnlyList<Vector3>)>();
        foreach (var item in levels.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = item.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                throw new ArgumentException($"render bench: \"{item}\" is not track:index (route:9, busmode:11)");
            if (parts[0] == "route" && n < RouteLevels.All.Count)
                cases.Add(($"route level {n + 1}", KerbsideGame.LevelScene, n, RouteLevels.All[n].ToPickUp));
            else if (parts[0] == "ghosts" && n < BusModeLevels.All.Count)
                cases.Add(($"ghosts {n + 1}", KerbsideGame.GameplayScene, n, BusModeLevels.All[n].ToBay));
            else if (parts[0] == "busmode" && n < BusModeLevels.All.Count)
                cases.Add(($"bus-mode level {n + 1}", KerbsideGame.GameplayScene, n, BusModeLevels.All[n].ToBay));
            else throw new ArgumentException($"render bench: no level \"{item}\" (route:0-{RouteLevels.All.Count - 1}, busmode:0-{BusModeLevels.All.Count - 1})");
        }
        return cases;
    }

    /// <summary>
    /// Bus-mode level <paramref name="level"/> driven by the autopilot, ghosts off and then both on, the same frames
    /// in each: a camera 15 m behind and 6 m above the bus, where the ghosts ride with it (the best one on the very
    /// same line, the most that is ever blended over the bus).
    /// </summary>
    static void GhostCase(int level, int frames, int w, int h, SceneRenderer renderer, ViewTarget target, bool software, Vector2 window)
    {
        string best = Path.Combine(Path.GetTempPath(), $"kerbside-bench-ghost-{Environment.ProcessId}.kreplay");
        RecordBest(level, best);
        try
        {
            // Off, both on once learned, and both on from the first frame while they are learned on their threads.
            foreach (var (ghosts, wait, label) in new[] { (Kerbside.Game.Replay.GhostRace.Off, true, "off"), (Kerbside.Game.Replay.GhostRace.Both, true, "both"),
                         (Kerbside.Game.Replay.GhostRace.Both, false, "both, learning") })
            {
                var (engine, camera) = Boot(KerbsideGame.GameplayScene, level, renderer, autoplay: true, ghosts, best, warm: wait);
                var s = engine.ActiveScene!;
                var race = s.First<Kerbside.Game.Replay.GhostRace>()!;
                while (wait && race.Learning) Thread.Sleep(5);
                var bus = s.First<Kerbside.Game.BusMode.GameplayBus>()!.Player;
                var sky = new Color(s.Lighting.Sky.R, s.Lighting.Sky.G, s.Lighting.Sky.B, (byte)255);
                const int quality = 2;
                engine.Device.QualityLevel = quality;
                var times = Time(frames, warm: wait, frame: () =>
                {
                    engine.Frame(1 / 60f);
                    camera.Position = bus.Position - bus.Forward * 15 + new Vector3(0, 6, 0);
                    camera.LookAt(bus.Position + new Vector3(0, 2, 0));
                    DrawView(renderer, target, s, camera.Get<Camera>()!, window, sky, software, quality);
                    Raylib.EndDrawing();
                });
                Report($"bus-mode {level + 1}, ghosts {label}", w, h, "2", times, renderer.DrawnLastFrame, renderer.TrianglesLastFrame);
                if (!wait && race.Learning) Console.WriteLine("  (the ghosts were still being learned when the timed frames ended)");
            }
        }
        finally
        {
            File.Delete(best);
        }
    }

    // The autopilot's run of the level, recorded headless: the stored best the ghost case races.
    static void RecordBest(int level, string path)
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Preferences.Set(Settings.Ghosts, Kerbside.Game.Replay.GhostRace.Off);
        var game = new KerbsideGame(engine, new GameOptions { Level = level, Autoplay = true });
        game.Register();
        var session = Kerbside.Game.Replay.ReplaySession.Recording(game, path);
        game.Replay = session;
        engine.Boot(KerbsideGame.GameplayScene);
        var host = new HeadlessHost(engine);
        for (int i = 0; i < 60 * 600 && session.Written is null; i++) host.Step();
        if (session.Written is null) throw new InvalidOperationException($"render bench: the autopilot did not finish bus-mode level {level + 1}");
    }

    static (Engine engine, SceneObject camera) Boot(int scene, int level, SceneRenderer renderer, bool autoplay = false, int? ghosts = null, string? best = null,
        bool warm = true)
    {
        var engine = new Engine(SaveStore.InMemory());
        if (ghosts is int g) engine.Preferences.Set(Settings.Ghosts, g);
        var game = new KerbsideGame(engine, new GameOptions { Level = level, Autoplay = autoplay }) { FindBest = (_, _, _) => best };
        game.Register();
        engine.SceneStarted += renderer.SceneStarted;
        engine.Boot(scene);
        engine.SceneStarted -= renderer.SceneStarted;
        // A camera of its own, above every other, flown along the level's way.
        var camera = engine.ActiveScene!.Create("BenchCam");
        camera.Add(new Camera { FieldOfView = 60, Depth = 100 });
        for (int i = 0; warm && i < WarmFrames; i++) engine.Frame(1 / 60f);
        return (engine, camera);
    }

    // 10 m/s along the path, 6 m up, looking 25 m ahead and a little down: about where the chase camera rides.
    static void Fly(SceneObject camera, IReadOnlyList<Vector3> path, int frame)
    {
        float along = frame * 10f / 60f;
        var at = PointAt(path, along);
        var ahead = PointAt(path, along + 25);
        camera.Position = at + new Vector3(0, 6, 0);
        camera.LookAt(ahead + new Vector3(0, 1, 0));
    }

    static Vector3 PointAt(IReadOnlyList<Vector3> path, float distance)
    {
        for (int i = 1; i < path.Count; i++)
        {
            float length = Vector3.Distance(path[i - 1], path[i]);
            if (distance <= length) return Vector3.Lerp(path[i - 1], path[i], length > 0 ? distance / length : 0);
            distance -= length;
        }
        return path[^1];
    }

    /// <summary>Wall time of each frame, and the CPU per frame of the drawing thread and of the whole process.</summary>
    readonly record struct Timing(double[] Frames, double MainCpu, double AllCpu);

    static Timing Time(int frames, Action frame, bool warm = true)
    {
        for (int i = 0; warm && i < WarmFrames; i++) frame();
        var times = new double[frames];
        double main0 = CpuClock.ThreadMs, all0 = CpuClock.ProcessMs;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        for (int i = 0; i < frames; i++)
        {
            frame();
            long now = clock.ElapsedTicks;
            times[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
        }
        return new Timing(times, (CpuClock.ThreadMs - main0) / frames, (CpuClock.ProcessMs - all0) / frames);
    }

    static void Report(string name, int w, int h, string quality, Timing t, int draws = -1, int triangles = -1)
        => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-29} {w}x{h,-5} {quality,7}  {FrameStats.Percentile(t.Frames, 0.5),6:F2}  {FrameStats.Percentile(t.Frames, 0.99),6:F2}  {t.MainCpu,8:F2}  {t.AllCpu,7:F2}  {(draws >= 0 ? draws.ToString(CultureInfo.InvariantCulture) : "-"),5}  {(triangles >= 0 ? triangles.ToString(CultureInfo.InvariantCulture) : "-"),9}"));
}
