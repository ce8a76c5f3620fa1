using System.Globalization;
using System.Numerics;
using Kerbside.Game.Replay;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// The replay viewer in the window: its keys and buttons, the timeline, the free camera's steering and the
/// screenshot key. It reads the window itself; the replayed run gets nothing from here, all its input is on its tape.
///
/// Keys: Space play or pause, Period one frame on, 1 to 5 or minus and equals the speed, Left and Right five seconds
/// back or on, Home and End the start and end, C the free camera (drag or the right stick orbits, the wheel zooms,
/// WASD with Q and E flies, Shift faster), H or V the clean view, F12 a screenshot, Esc back to the game.
/// A gamepad: A play or pause, B back, the shoulders the speed, the pad's left and right a seek, Y the free camera.
/// </summary>
internal sealed class ReplayScreen : IDisposable
{
    enum Act { Close, Play, Step, Speed0, Speed1, Speed2, Speed3, Speed4, FreeCamera, Clean, Shot }

    sealed class Button(Act act, string label)
    {
        public readonly Act Act = act;
        public string Label = label;
        public Rectangle Area;
    }

    /// <summary>A seek by the arrow keys or the pad, seconds of the run.</summary>
    const double SeekStep = 5;
    /// <summary>How long a message stays on screen, seconds.</summary>
    const double MessageSeconds = 5;
    /// <summary>Mouse drag to orbit units: a pixel of drag is one.</summary>
    const float StickOrbitRate = 400;

    static readonly Color Panel = new(12, 14, 20, 200), Face = new(52, 58, 72, 235), Lit = new(232, 170, 40, 245), Hover = new(78, 86, 104, 240),
        Track = new(70, 74, 86, 230), Filled = new(232, 170, 40, 255);

    const string PlayLabel = "Play", PauseLabel = "Pause";
    const string Hint = "Click or drag the line to seek, arrows 5 s  |  free camera: drag, wheel, WASD, Q/E";

    readonly Button[] buttons =
    [
        new(Act.Close, "Close (Esc)"), new(Act.Play, PauseLabel), new(Act.Step, "Step (.)"),
        new(Act.Speed0, "0.25x"), new(Act.Speed1, "0.5x"), new(Act.Speed2, "1x"), new(Act.Speed3, "2x"), new(Act.Speed4, "4x"),
        new(Act.FreeCamera, "Free camera (C)"), new(Act.Clean, "Clean view (H)"), new(Act.Shot, "Screenshot (F12)"),
    ];
    readonly object titleOwner = new(), timeOwner = new(), messageOwner = new(), hintOwner = new();
    readonly string title;
    readonly string[] timeTexts;
    readonly QuickClicks clicks;
    readonly Action<string> log;
    readonly string? saveReplays;
    Rectangle timeline, titleRow;
    // The runner whose end was last logged.
    ReplayRunner? endTold;
    bool dragging, orbiting, seekPressed;
    // Keys that went down this frame, by the window's key code.
    readonly bool[] tapped = new bool[512];
    string? message;
    double messageUntil;

    /// <summary>The screen over the game, on <paramref name="viewer"/>; <paramref name="saveReplays"/> is the save folder's replays folder, where screenshots go when the file's own folder takes none.</summary>
    public ReplayScreen(ReplayViewer viewer, string? saveReplays, QuickClicks clicks, Action<string> log)
    {
        Viewer = viewer;
        this.saveReplays = saveReplays;
        this.clicks = clicks;
        this.log = log;
        var h = viewer.File.Header;
        string track = h.GetValueOrDefault(ReplaySession.TrackKey) is { Length: > 0 } t ? t : "run";
        string level = int.TryParse(h.GetValueOrDefault(ReplaySession.LevelKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out int l) ? $" level {l + 1}" : "";
        title = $"Replay: {track}{level}, {Path.GetFileName(viewer.Path)}";
        // Every tenth of a second's text made now (a five-minute run's take some 200 KB), so playing allocates nothing.
        string total = Clock((int)(viewer.TotalSeconds * 10));
        timeTexts = new string[(int)Math.Min(TapeReader.MaxFrames, viewer.TotalSeconds * 10) + 1];
        for (int i = 0; i < timeTexts.Length; i++) timeTexts[i] = $"{Clock(i)} / {total}";
        log($"replay: watching {viewer.Path}, {viewer.Frames} frames");
    }

    public ReplayViewer Viewer { get; }

    /// <summary>The player asked to leave.</summary>
    public bool Closed { get; private set; }

    /// <summary>Neither the run's HUD nor the viewer's controls are drawn.</summary>
    public bool Clean { get; private set; }

    /// <summary>F12 was pressed this frame: the host saves the picture before the controls are drawn over it.</summary>
    public bool ShotAsked { get; private set; }

    /// <summary>Reads the window's keys, buttons and pad for this frame and plays the run on by <paramref name="seconds"/>.</summary>
    public void Update(float seconds)
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition() * new Vector2(rw / (float)sw, rh / (float)sh);
        Layout(new Vector2(rw, rh));
        ShotAsked = false;

        // Presses from the window's queue: a tap shorter than a frame is up again before the frame reads the keys. The
        // queues are emptied every frame, as left alone they would reach the game as presses once the viewer closes.
        Array.Clear(tapped);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key > 0 && key < tapped.Length) tapped[key] = true;
        while (Raylib.GetCharPressed() != 0) { }
        var (tapDown, _) = clicks.Take();

        Keys();
        Pad();
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || tapDown;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (pressed && !Clean)
        {
            // A click seeks at once: press and release can come inside one frame.
            if (Raylib.CheckCollisionPointRec(mouse, Grown(timeline))) dragging = seekPressed = true;
            else
                foreach (var b in buttons)
                    if (Raylib.CheckCollisionPointRec(mouse, b.Area)) Do(b.Act);
        }
        if (pressed && !dragging && !Clean && !OverControls(mouse)) orbiting = true;
        if (Clean && pressed) orbiting = true;
        if (!down && !seekPressed) dragging = orbiting = false;
        seekPressed = false;
        if (dragging && timeline.Width > 0)
        {
            float at = Math.Clamp((mouse.X - timeline.X) / timeline.Width, 0, 1);
            long frame = Viewer.FrameAt(at * Viewer.TotalSeconds);
            if (frame != Viewer.Frame) Viewer.Seek(frame);
        }
        else Viewer.Advance(seconds);
        SteerFree(seconds);
        if (Viewer.Runner.Done && !ReferenceEquals(endTold, Viewer.Runner))
        {
            // Watched to its end, the run is checked as --headless checks it: drawing and the free camera must not move it.
            endTold = Viewer.Runner;
            log("replay: " + (Viewer.Runner.Session.Divergence() ?? "the run ended as recorded"));
        }
    }

    void Keys()
    {
        if (Pressed(KeyboardKey.Escape)) Do(Act.Close);
        if (Pressed(KeyboardKey.Space)) Do(Act.Play);
        if (Pressed(KeyboardKey.Period) || Raylib.IsKeyPressedRepeat(KeyboardKey.Period)) Do(Act.Step);
        for (int i = 0; i < ReplayViewer.Speeds.Length; i++)
            if (Pressed(KeyboardKey.One + i) || Pressed(KeyboardKey.Kp1 + i)) Viewer.SetSpeed(i);
        if (Pressed(KeyboardKey.Minus) || Pressed(KeyboardKey.KpSubtract)) Viewer.SetSpeed(Viewer.SpeedIndex - 1);
        if (Pressed(KeyboardKey.Equal) || Pressed(KeyboardKey.KpAdd)) Viewer.SetSpeed(Viewer.SpeedIndex + 1);
        if (Pressed(KeyboardKey.Left) || Raylib.IsKeyPressedRepeat(KeyboardKey.Left)) Viewer.SeekTime(Viewer.Seconds - SeekStep);
        if (Pressed(KeyboardKey.Right) || Raylib.IsKeyPressedRepeat(KeyboardKey.Right)) Viewer.SeekTime(Viewer.Seconds + SeekStep);
        if (Pressed(KeyboardKey.Home)) Viewer.Seek(0);
        if (Pressed(KeyboardKey.End)) Viewer.Seek(Viewer.Frames);
        if (Pressed(KeyboardKey.C)) Do(Act.FreeCamera);
        if (Pressed(KeyboardKey.H) || Pressed(KeyboardKey.V)) Do(Act.Clean);
        if (Pressed(KeyboardKey.F12)) Do(Act.Shot);
    }

    const int PadIndex = 0;

    bool Pressed(KeyboardKey key) => tapped[(int)key] || Raylib.IsKeyPressed(key);

    void Pad()
    {
        if (!Raylib.IsGamepadAvailable(PadIndex)) return;
        if (Raylib.IsGamepadButtonPressed(PadIndex, GamepadButton.RightFaceDown)) Do(Act.Play);
        if (Raylib.IsGamepadButtonPressed(PadIndex, GamepadButton.RightFaceRight)) Do(Act.Close);
        if (Raylib.IsGamepadButtonPressed(PadIndex, GamepadButton.RightFaceUp)) Do(Act.FreeCamera);
        if (Raylib.IsGamepadButtonPressed(PadIndex, GamepadButton.RightFaceLeft)) Do(Act.Clean);
        if (Raylib.IsGamepadButtonPressed(PadIndex, GamepadButton.LeftTrigger1)) Viewer.SetSpeed(Viewer.SpeedIndex - 1);
        if (Raylib.IsGamepadButtonPressed(PadIndex, GamepadButton.RightTrigger1)) Viewer.SetSpeed(Viewer.SpeedIndex + 1);
        if (Raylib.IsGamepadButtonPressed(PadIndex, GamepadButton.LeftFaceLeft)) Viewer.SeekTime(Viewer.Seconds - SeekStep);
        if (Raylib.IsGamepadButtonPressed(PadIndex, GamepadButton.LeftFaceRight)) Viewer.SeekTime(Viewer.Seconds + SeekStep);
        if (Raylib.IsGamepadButtonPressed(PadIndex, GamepadButton.LeftFaceDown)) Do(Act.Step);
    }

    void SteerFree(float seconds)
    {
        if (!Viewer.FreeView) return;
        var orbit = Vector2.Zero;
        if (orbiting || Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            var d = Raylib.GetMouseDelta();
            orbit = new Vector2(d.X, d.Y);
        }
        var fly = Vector3.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.D)) fly.X += 1;
        if (Raylib.IsKeyDown(KeyboardKey.A)) fly.X -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.E)) fly.Y += 1;
        if (Raylib.IsKeyDown(KeyboardKey.Q)) fly.Y -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.W)) fly.Z += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S)) fly.Z -= 1;
        if (Raylib.IsGamepadAvailable(PadIndex))
        {
            orbit += new Vector2(Stick(GamepadAxis.RightX), Stick(GamepadAxis.RightY)) * (StickOrbitRate * seconds);
            fly += new Vector3(Stick(GamepadAxis.LeftX), 0, -Stick(GamepadAxis.LeftY));
        }
        bool fast = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        Viewer.SteerFree(orbit, fly, Raylib.GetMouseWheelMove(), seconds, fast);
    }

    static float Stick(GamepadAxis axis)
    {
        float v = Raylib.GetGamepadAxisMovement(PadIndex, axis);
        return MathF.Abs(v) < 0.15f ? 0 : v;
    }

    void Do(Act act)
    {
        switch (act)
        {
            case Act.Close: Closed = true; break;
            case Act.Play: Viewer.TogglePlaying(); break;
            case Act.Step: Viewer.StepOne(); break;
            case Act.FreeCamera: Viewer.ToggleFreeView(); break;
            case Act.Clean: Clean = !Clean; break;
            case Act.Shot: ShotAsked = true; break;
            default: Viewer.SetSpeed(act - Act.Speed0); break;
        }
    }

    /// <summary>The PNG's path beside the replay: its own folder, else the save folder's replays; a new name each time.</summary>
    public string ShotPath(bool inSaveFolder)
    {
        string folder = inSaveFolder && saveReplays is not null ? saveReplays : Path.GetDirectoryName(Path.GetFullPath(Viewer.Path))!;
        string stem = $"{Path.GetFileNameWithoutExtension(Viewer.Path)}-{Viewer.Frame.ToString("D6", CultureInfo.InvariantCulture)}";
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    /// <summary>Says on screen (and in the log) where a screenshot went, or why it did not.</summary>
    public void Tell(string line)
    {
        message = line;
        messageUntil = Raylib.GetTime() + MessageSeconds;
        log("replay: " + line);
    }

    /// <summary>Whether the saves' replays folder is somewhere else to try.</summary>
    public bool HasSaveFolder => saveReplays is not null && Directory.Exists(saveReplays);

    static float Scale(Vector2 window) => Math.Min(window.X / UiRect.ReferenceWidth, window.Y / UiRect.ReferenceHeight);

    void Layout(Vector2 window)
    {
        float s = Scale(window);
        float pad = 16 * s, h = 40 * s, y = window.Y - pad - h;
        float gap = 8 * s;
        // Widths by label length, shrunk together when the window is narrow.
        float total = 0;
        foreach (var b in buttons) total += Width(b, s) + gap;
        float fit = Math.Min(1, (window.X - 2 * pad) / Math.Max(1, total));
        float x = pad;
        foreach (var b in buttons)
        {
            float w = Width(b, s) * fit;
            b.Area = new Rectangle(x, y, w, h);
            x += w + gap * fit;
        }
        timeline = new Rectangle(pad, y - 30 * s, window.X - 2 * pad - 224 * s, 12 * s);
        titleRow = new Rectangle(pad, timeline.Y - 44 * s, window.X - 2 * pad, 30 * s);
    }

    static float Width(Button b, float s) => (b.Act is >= Act.Speed0 and <= Act.Speed4 ? 64 : 44 + 10.5f * b.Label.Length) * s;

    static Rectangle Grown(Rectangle r) => new(r.X - 4, r.Y - 10, r.Width + 8, r.Height + 20);

    bool OverControls(Vector2 mouse) => mouse.Y >= titleRow.Y;

    /// <summary>The timeline, the buttons, the title and any message; only the message in the clean view.</summary>
    public void Draw(UiRenderer ui, Vector2 window)
    {
        Layout(window);
        float s = Scale(window);
        var mouse = Raylib.GetMousePosition() * new Vector2(Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()), Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight()));
        if (!Clean)
        {
            Raylib.DrawRectangleRec(new Rectangle(0, titleRow.Y - 6 * s, window.X, window.Y - titleRow.Y + 6 * s), Panel);
            ui.DrawText(titleOwner, title, titleRow, 20, s, TextAlign.Left, Colour.White, false);
            ui.DrawText(hintOwner, Hint, titleRow, 16, s, TextAlign.Right, new Colour(200, 200, 210), false);

            Raylib.DrawRectangleRounded(timeline, 1, 4, Track);
            float done = Viewer.TotalSeconds > 0 ? (float)(Viewer.Seconds / Viewer.TotalSeconds) : 0;
            Raylib.DrawRectangleRounded(timeline with { Width = Math.Max(timeline.Height, timeline.Width * done) }, 1, 4, Filled);
            Raylib.DrawCircleV(new Vector2(timeline.X + timeline.Width * done, timeline.Y + timeline.Height / 2), timeline.Height, Color.White);
            ui.DrawText(timeOwner, TimeText(), new Rectangle(timeline.X + timeline.Width + 16 * s, timeline.Y - 14 * s, 224 * s, timeline.Height + 28 * s), 22, s, TextAlign.Left, Colour.White, false);

            buttons[(int)Act.Play].Label = Viewer.Playing ? PauseLabel : PlayLabel;
            foreach (var b in buttons)
            {
                bool on = b.Act switch
                {
                    >= Act.Speed0 and <= Act.Speed4 => Viewer.SpeedIndex == b.Act - Act.Speed0,
                    Act.FreeCamera => Viewer.FreeView,
                    _ => false,
                };
                var face = on ? Lit : Raylib.CheckCollisionPointRec(mouse, b.Area) ? Hover : Face;
                Raylib.DrawRectangleRounded(b.Area, 0.3f, 4, face);
                ui.DrawText(b, b.Label, b.Area, 18, s, TextAlign.Centre, on ? Colour.Black : Colour.White, false);
            }
        }
        if (message is not null && Raylib.GetTime() < messageUntil)
        {
            var r = new Rectangle(window.X * 0.1f, 56 * s, window.X * 0.8f, 40 * s);
            Raylib.DrawRectangleRounded(r, 0.4f, 4, Panel);
            ui.DrawText(messageOwner, message, r, 18, s, TextAlign.Centre, Colour.White, false);
        }
    }

    string TimeText()
    {
        int i = (int)Math.Clamp(Viewer.Seconds * 10, 0, timeTexts.Length - 1);
        return timeTexts[i];
    }

    static string Clock(int tenths)
    {
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    public void Dispose() => Viewer.Dispose();
}
