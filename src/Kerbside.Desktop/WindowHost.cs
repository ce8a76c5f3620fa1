using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.Replay;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// The game in a window. Each frame: read input, run the engine's frame with the real frame time, then draw
/// the 3D view from the active camera, the UI and any placeholder adverts.
/// </summary>
internal sealed class WindowHost(Engine engine, KerbsideGame game, DesktopSettings settings, CommandLine cli, RunLimits limits, FrameStats stats, Action afterFrame)
{
    public const string NoDisplay =
        "kerbside: no display to open a window on. Run it in a desktop session, under a virtual display " +
        "(xvfb-run -a kerbside ...), or without a window (kerbside --headless ...).";

    TextureCache? textures;
    SceneRenderer? renderer;
    MirrorPictures? mirrors;
    UiRenderer? ui;
    AdOverlay? ads;
    SaveNotice? saveNotice;
    RaylibSoundOutput? sound;
    bool screenshotFailed;

    bool Uncapped => cli.Uncapped || settings.Uncapped;

    /// <summary>Share of the window's resolution the 3D view is drawn at on a software rasteriser; the UI stays sharp.</summary>
    const float SoftwareViewScale = 0.75f;
    ConfigFlags windowFlags;
    float viewScale = 1;
    ViewTarget? viewTarget;

    void OpenWindow(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(cli.Width ?? settings.Width, cli.Height ?? settings.Height, "Kerbside");
        WindowIcon.Set();
        clicks.Attach();
    }

    // Presses and releases shorter than a frame; why they are not seen, if they are not, is logged once the log is up.
    readonly QuickClicks clicks = new();

    // The replay viewer while it is open, drawn instead of the game, whose engine runs no frames meanwhile.
    ReplayScreen? replay;
    // A replay the game asked to show; opened after its frame, so the frame that asked ends as it would.
    string? replayAsked;
    readonly ReplayNotice replayNotice = new();
    // The scene the renderers last merged; the viewer's runner (or the game's again) is merged when it differs.
    Scene? merged;

    /// <summary>Runs the window from <paramref name="scene"/>; with <paramref name="watch"/> the replay viewer is open over it from the first frame.</summary>
    public int Run(int scene, ReplayViewer? watch = null)
    {
        var building = new SceneBuildAhead(engine, scene);
        try
        {
            return RunWindow(building, watch);
        }
        finally
        {
            building.Finish();
        }
    }

    int RunWindow(SceneBuildAhead building, ReplayViewer? watch)
    {
        using (var display = DisplayCheck.Connect())
        {
            if (display is null)
            {
                Console.Error.WriteLine(NoDisplay);
                return Program.NoDisplay;
            }

            // Raylib reports on standard output; keep that for --stats and --log - unless something is wrong.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            windowFlags = ConfigFlags.ResizableWindow;
            if (settings.Vsync && !Uncapped) windowFlags |= ConfigFlags.VSyncHint;
            OpenWindow(windowFlags);
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplay);
            return Program.NoDisplay;
        }

        try
        {
            var driver = GraphicsDriver.Inspect();
            engine.Device.SoftwareRenderer = driver.Software;
            int monitor = Raylib.GetCurrentMonitor();
            engine.Device.Screen = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            // The window opens without multisampling: a software rasteriser fills every sample of a multisampled
            // buffer even with multisampling switched off. Only a real GPU gets a multisampled window, opened anew.
            if (!driver.Software && settings.Antialiasing)
            {
                Raylib.CloseWindow();
                OpenWindow(windowFlags | ConfigFlags.Msaa4xHint);
                if (!Raylib.IsWindowReady()) OpenWindow(windowFlags);
                if (!Raylib.IsWindowReady())
                {
                    Console.Error.WriteLine(NoDisplay);
                    return Program.NoDisplay;
                }
            }
            Raylib.SetExitKey(KeyboardKey.Null);
            engine.Log.Write(driver.Software ? $"render: {driver.Renderer} draws in software; no multisampling, plain texture filtering, the 3D view at {SoftwareViewScale:0.##} scale"
                : $"render: {(driver.Renderer.Length > 0 ? driver.Renderer : "unknown GL driver")}");
            viewScale = driver.Software ? SoftwareViewScale : 1;
            Raylib.SetWindowMinSize(640, 360);
            if (cli.Fullscreen || settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
            StartSound();

            textures = new TextureCache(cheapFiltering: driver.Software);
            renderer = new SceneRenderer(textures);
            mirrors = new MirrorPictures(renderer, textures);
            ui = new UiRenderer(textures);
            if (engine.Ads is PlaceholderAds placeholder) ads = new AdOverlay(placeholder);
            saveNotice = new SaveNotice(engine.Store);
            engine.SceneStarted += SceneStarted;
            game.WatchReplay = path => replayAsked = path;
            engine.Boot(building.Take());
            if (watch is not null) ShowReplay(watch);
            Loop();
            stats.LoopEnded();
        }
        finally
        {
            game.WatchReplay = null;
            replay?.Dispose();
            engine.SceneStarted -= SceneStarted;
            engine.Audio.Output = SilentOutput.Instance;
            sound?.Dispose();
            if (sound is not null) Raylib.CloseAudioDevice();
            ui?.Dispose();
            viewTarget?.Dispose();
            mirrors?.Dispose();
            renderer?.Dispose();
            textures?.Dispose();
            Raylib.CloseWindow();
        }
        // A screenshot asked for and not written wins over the run's own outcome.
        return screenshotFailed ? Program.ScreenshotFailed : limits.ExitCode;
    }

    void StartSound()
    {
        clicks.TellOnce(engine.Log.Write);
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            engine.Log.Write("audio: no sound device, running silent");
            return;
        }
        sound = new RaylibSoundOutput();
        engine.Audio.Output = sound;
        // The output starts at full volume; bring it to whatever the game has already set.
        sound.SetMasterVolume(engine.Audio.OutputVolume);
    }

    // Set when a scene starts; its load's garbage is collected once its first frame is on screen.
    bool loadGarbage;

    void SceneStarted(Scene scene)
    {
        loadGarbage = true;
        Merge(scene);
        if (sound is null) return;
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is AudioSource { Clip: { } clip }) sound.Preload(clip);
    }

    void Merge(Scene scene)
    {
        merged = scene;
        renderer!.SceneStarted(scene);
        mirrors!.SceneStarted(scene);
        ui!.SceneStarted(scene);
    }

    /// <summary>Opens the viewer on <paramref name="path"/> over the game, or says on screen and in the log why not.</summary>
    void OpenReplay(string path)
    {
        var viewer = ReplayViewer.Open(path, out string problem);
        if (viewer is null)
        {
            engine.Log.Write("replay: " + problem);
            replayNotice.Show(problem);
            return;
        }
        ShowReplay(viewer);
    }

    void ShowReplay(ReplayViewer viewer)
    {
        string saveReplays = Path.Combine(cli.SaveDir ?? SaveStore.DefaultFolder(KerbsideGame.FolderName), "replays");
        replay = new ReplayScreen(viewer, saveReplays, clicks, engine.Log.Write);
        // The replayed run is silent, and the game's own sounds hold still under it.
        sound?.SetMasterVolume(0);
    }

    void CloseReplay(InputReader input)
    {
        replay!.Dispose();
        replay = null;
        sound?.SetMasterVolume(engine.Audio.OutputVolume);
        // What was held to leave the viewer (Esc, the button's click) is not the game's press.
        input.StopListening(engine);
        engine.Log.Write("replay: the viewer closed");
    }

    void Loop()
    {
        var input = new InputReader(clicks);
        int targetFps = int.MinValue;
        bool wasFocused = true;
        stats.Start();
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                limits.WindowClosed();
                DrawFrame(capture: cli.Screenshot is not null);
                return;
            }
            ApplyDisplay();
            int wanted = Uncapped ? 0 : settings.Preferences.FrameCap;
            if (wanted != targetFps)
            {
                targetFps = wanted;
                Raylib.SetTargetFPS(Math.Max(0, targetFps));
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                // F11 is the player choosing full screen too: the settings follow, and remember it.
                settings.Preferences.Fullscreen = !settings.Preferences.Fullscreen;
            }

            // A window left in the background may never come back (the session ends, the machine sleeps).
            bool focused = Raylib.IsWindowFocused();
            if (wasFocused && !focused) engine.Store.Save();
            wasFocused = focused;

            if (replay is not null) replay.Update(Raylib.GetFrameTime());
            else
            {
                input.Read(engine, ads);
                engine.Frame(Raylib.GetFrameTime());
            }
            stats.FrameDone();
            bool last = limits.AfterFrame(engine, game);
            DrawFrame(capture: last && cli.Screenshot is not null);
            stats.FrameShown();
            if (loadGarbage)
            {
                loadGarbage = false;
                LoadMemory.SceneShown(engine.Log);
            }
            afterFrame();
            if (last) return;
            if (replay is { Closed: true }) CloseReplay(input);
            if (replayAsked is { } asked && replay is null)
            {
                replayAsked = null;
                OpenReplay(asked);
            }
        }
    }

    /// <summary>Told when the player changes a setting, so the window is set again only then.</summary>
    readonly PreferencesWatch display = new();
    /// <summary>The window's state at start has been read into the preferences.</summary>
    bool displayKnown;
    // What the window was last set to from the preferences; the command line's size and full screen are where it
    // starts, and only the player's later changes move it.
    (int w, int h, bool full, bool vsync) applied;

    void ApplyDisplay()
    {
        var p = settings.Preferences;
        if (!display.TakeChange(p)) return;
        if (!displayKnown)
        {
            displayKnown = true;
            applied = (p.Width, p.Height, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), p.Vsync);
            // The screen shows the window as it came up; that is no choice of the player's to save.
            p.Adopt(Settings.Fullscreen, applied.full);
            return;
        }
        if (p.Fullscreen != applied.full)
        {
            Raylib.ToggleBorderlessWindowed();
            applied.full = p.Fullscreen;
        }
        if (!p.Fullscreen && (p.Width, p.Height) != (applied.w, applied.h))
        {
            Raylib.SetWindowSize(p.Width, p.Height);
            applied.w = p.Width;
            applied.h = p.Height;
        }
        if (p.Vsync != applied.vsync && !Uncapped)
        {
            if (p.Vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            applied.vsync = p.Vsync;
        }
    }

    void DrawFrame(bool capture)
    {
        var watched = replay?.Viewer;
        var scene = watched?.Scene ?? engine.ActiveScene!;
        if (!ReferenceEquals(scene, merged)) Merge(scene);
        var window = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var sky = UiRenderer.ToColor(scene.Lighting.Sky);
        var camera = watched is not null ? watched.View : Camera.Active(scene);
        if (camera is not null && viewScale < 1)
        {
            // Drawn smaller off screen first, then stretched over the window under the UI.
            viewTarget ??= new ViewTarget();
            var size = viewTarget.Begin(window, viewScale, sky);
            renderer!.Draw(scene, camera, size, engine.Device.QualityLevel);
            viewTarget.End();
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(sky);
        if (camera is not null)
        {
            if (viewScale < 1) viewTarget!.Blit(window);
            else renderer!.Draw(scene, camera, window, engine.Device.QualityLevel);
            mirrors!.DrawInsets(window);
        }
        if (replay is null)
        {
            ui!.Draw(scene, window, engine.Clock.RealTime);
            ads?.Draw(ui, window);
        }
        else DrawReplay(replay, scene, window);
        saveNotice?.Draw(ui!, window);
        replayNotice.Draw(ui!, window);
        if (capture) SaveScreenshot(cli.Screenshot!);
        Raylib.EndDrawing();
        // After the frame is shown: the next one shows these pictures (see MirrorPictures).
        if (camera is not null) mirrors!.Draw(scene, window, engine.Device.QualityLevel);
    }

    // The run's own HUD as it was recorded, never clickable (its input is its tape), then the viewer's controls.
    void DrawReplay(ReplayScreen screen, Scene scene, Vector2 window)
    {
        var run = screen.Viewer.Runner.Engine;
        if (!screen.Clean)
        {
            ui!.Draw(scene, window, run.Clock.RealTime);
            // Drawing laid the run's UI out for this window; its next frame finds it as recorded.
            scene.Ui.Layout(run.Input.ScreenSize);
        }
        if (screen.ShotAsked) ShotOfReplay(screen);
        screen.Draw(ui!, window);
    }

    // Beside the replay; when its folder takes none, in the save folder's replays.
    static void ShotOfReplay(ReplayScreen screen)
    {
        string path = screen.ShotPath(inSaveFolder: false);
        string? failure = WriteScreen(path);
        if (failure is not null && screen.HasSaveFolder)
        {
            path = screen.ShotPath(inSaveFolder: true);
            failure = WriteScreen(path);
        }
        screen.Tell(failure is null ? $"Screenshot saved to {path}" : $"The screenshot could not be saved ({failure})");
    }

    // The frame is encoded in memory and then replaces the file whole, so a full disk or a folder in the way never
    // leaves a 0-byte or half-written PNG behind, and the failure is known for the exit code.
    void SaveScreenshot(string path)
    {
        if (WriteScreen(path) is not { } failure) return;
        screenshotFailed = true;
        Console.Error.WriteLine($"kerbside: could not write the screenshot to {path} ({failure})");
    }

    /// <summary>What is drawn so far this frame as a PNG at <paramref name="path"/>; why it was not written, or null.</summary>
    static unsafe string? WriteScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string? failure = null;
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null || size <= 0) failure = "the frame could not be encoded";
            else
            {
                try { SafeFile.Replace(path, new ReadOnlySpan<byte>(png, size)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { failure = e.Message; }
                finally { Raylib.MemFree(png); }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return failure;
    }

}
