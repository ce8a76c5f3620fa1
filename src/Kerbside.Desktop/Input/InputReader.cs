using System.Numerics;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Fills the engine's input from the window before each frame: keys, the mouse as the pointer, typed
/// characters and gamepad 0, with the presses seen during the frame as well as what is held at its end. The
/// game reads Esc and the gamepad's start button itself; the window losing focus asks it to pause. While a
/// full-screen placeholder advert is up the game gets no input at all.
/// </summary>
internal sealed class InputReader
{
    const float StickDeadZone = 0.12f;
    const int Pad = 0;

    // Indexed by Platform Key, up to the gamepad's buttons.
    static readonly KeyboardKey[] Keys =
    [
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D,
        KeyboardKey.Space, KeyboardKey.Escape, KeyboardKey.Enter, KeyboardKey.Backspace, KeyboardKey.Tab,
        KeyboardKey.P, KeyboardKey.R, KeyboardKey.C, KeyboardKey.F5, KeyboardKey.H, KeyboardKey.I,
        KeyboardKey.Q, KeyboardKey.E,
        KeyboardKey.N, KeyboardKey.L, KeyboardKey.T, KeyboardKey.O, KeyboardKey.U,
        KeyboardKey.Z, KeyboardKey.X, KeyboardKey.B,
    ];
    const int FirstPadKey = (int)Key.PadStart;

    // Keys and the button that were down when the game last stopped listening (an advert was up, or the window
    // lost focus) count as up until they are let go, so the click that closed an advert does not also press
    // the button under it, and the Esc that closed it does not pause.
    readonly bool[] stale = new bool[(int)Key.Count];
    // Keys that went down during the frame, from the library's queue of presses: a tap shorter than a frame
    // is no longer down when the frame's input is read.
    readonly bool[] wentDown = new bool[(int)Key.Count];
    bool stalePointer;
    bool wasFocused;

    // The player's bindings: per Platform key before the gamepad's, the keyboard keys that light it (the fixed
    // key for keys no action owns); per action, its gamepad button. Rebuilt only when the bindings change.
    readonly KeyboardKey[][] sources = new KeyboardKey[FirstPadKey][];
    readonly GamepadButton[] padOf = new GamepadButton[(int)GameAction.Count];
    readonly bool[] padDown = new bool[(int)Key.Count], padEdge = new bool[(int)Key.Count];
    int bindingsSeen = -1;
    static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    // By exact name only: parsing would also take "87", "w" or " W" for keys.
    static readonly Dictionary<string, KeyboardKey> KeyByName = Enum.GetValues<KeyboardKey>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);
    static readonly Dictionary<string, GamepadButton> ButtonByName = Enum.GetValues<GamepadButton>().ToDictionary(b => b.ToString(), StringComparer.Ordinal);

    // The left button's presses and releases that came and went inside one poll.
    readonly QuickClicks clicks;

    public InputReader(QuickClicks clicks)
    {
        this.clicks = clicks;
        if (Keys.Length != FirstPadKey) throw new InvalidOperationException("every Platform key before the gamepad's needs a keyboard key");
    }

    public void Read(Engine engine, AdOverlay? ads)
    {
        var input = engine.Input;
        input.BeginFrame();
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var window = new Vector2(rw, rh);
        input.ScreenSize = window;

        // Mouse positions are in screen units; on a scaled display the render size differs.
        int sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition() * new Vector2(rw / (float)sw, rh / (float)sh);

        bool focused = Raylib.IsWindowFocused();
        bool lostFocus = wasFocused && !focused;
        wasFocused = focused;

        // Presses and releases the window reported during the frame, kept even when they came inside one poll.
        var (tapDown, tapUp) = clicks.Take();

        if (ads is { Blocking: true })
        {
            // The press queue keeps an Esc tapped inside one poll; the card takes every key, so it is emptied here.
            bool escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
            for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
                escape |= key == KeyboardKey.Escape;
            ads.Input(window, mouse, Raylib.IsMouseButtonPressed(MouseButton.Left) || tapDown, escape);
            StopListening(input);
            return;
        }
        if (lostFocus)
        {
            // Keys released while another window has focus never reach us; let go of everything.
            StopListening(input);
            // Through the frame's input, so a recorded run pauses again on replay.
            input.PauseAsked = true;
            return;
        }

        var bindings = engine.Preferences.Bindings;
        if (bindings.Version != bindingsSeen) Rebind(bindings);
        ReadPadActions(input);

        Array.Clear(wentDown);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            input.KeyPressedName ??= key.ToString();
            var pressed = key == KeyboardKey.KpEnter ? KeyboardKey.Enter : key;
            for (int k = 0; k < FirstPadKey; k++)
                if (Array.IndexOf(sources[k], pressed) >= 0) wentDown[k] = true;
        }
        for (int k = 0; k < FirstPadKey; k++)
        {
            bool down = padDown[k] || (k == (int)Key.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter));
            bool edge = wentDown[k] || padEdge[k];
            var from = sources[k];
            for (int i = 0; i < from.Length; i++)
            {
                down |= Raylib.IsKeyDown(from[i]);
                edge |= Raylib.IsKeyPressed(from[i]);
            }
            SetFresh(input, (Key)k, down, edge);
        }
        if (!stale[(int)Key.Backspace] && Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            // A held Backspace keeps deleting: each repeat reads as a fresh press.
            input.SetKey(Key.Backspace, false);
            input.SetKey(Key.Backspace, true);
        }
        input.PointerLookHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
        bool pointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pointerWentDown = Raylib.IsMouseButtonPressed(MouseButton.Left) || tapDown;
        bool pointerWentUp = Raylib.IsMouseButtonReleased(MouseButton.Left) || tapUp;
        if (stalePointer)
        {
            if (!pointerDown) stalePointer = false;
            input.SetPointer(mouse, false);
        }
        else
        {
            input.SetPointer(mouse, pointerDown, pointerWentDown, pointerWentUp);
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0xFFFF && c != 127 && !char.IsSurrogate((char)c)) input.Type((char)c);

        if (Raylib.IsGamepadAvailable(Pad))
        {
            float steer = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
            input.PadSteer = MathF.Abs(steer) < StickDeadZone ? 0 : Math.Clamp(steer, -1, 1);
            input.PadThrottle = Math.Clamp(Trigger(GamepadAxis.RightTrigger) - Trigger(GamepadAxis.LeftTrigger), -1, 1);
            var look = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
            input.PadLook = look.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(look, -Vector2.One, Vector2.One);
            input.PadHandbrake = padOf[(int)GameAction.Handbrake] is var hand && hand != GamepadButton.Unknown && Raylib.IsGamepadButtonDown(Pad, hand);
            PadButton(input, Key.PadStart, GamepadButton.MiddleRight);
            // The select key is the restart's button, wherever the player put it.
            var restart = padOf[(int)GameAction.Restart];
            if (restart != GamepadButton.Unknown) PadButton(input, Key.PadSelect, restart);
            else SetFresh(input, Key.PadSelect, false, false);
            foreach (var b in AllButtons)
                if (b != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(Pad, b)) { input.PadPressedName ??= b.ToString(); break; }
        }
        else
        {
            input.PadSteer = input.PadThrottle = 0;
            input.PadLook = Vector2.Zero;
            input.PadHandbrake = false;
            SetFresh(input, Key.PadStart, false, false);
            SetFresh(input, Key.PadSelect, false, false);
        }
    }

    void Rebind(Bindings bindings)
    {
        bindingsSeen = bindings.Version;
        var found = new List<KeyboardKey>(Bindings.KeysPerAction);
        for (int k = 0; k < FirstPadKey; k++)
        {
            var action = Bindings.ActionOf((Key)k);
            // A fixed key the player bound to an action does that action only: I must not also restart the level.
            if (action == GameAction.Count) { sources[k] = BoundToAction(bindings, Keys[k]) ? [] : [Keys[k]]; continue; }
            found.Clear();
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++)
                if (bindings.Key(action, slot) is { } name && KeyByName.TryGetValue(name, out var key)) found.Add(key);
            sources[k] = found.ToArray();
        }
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            padOf[(int)a] = bindings.Pad(a) is { } name && ButtonByName.TryGetValue(name, out var b) ? b : GamepadButton.Unknown;
    }

    static bool BoundToAction(Bindings bindings, KeyboardKey key)
    {
        string name = key.ToString();
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++)
                if (bindings.Key(a, slot) == name) return true;
        return false;
    }

    // Gamepad buttons bound to driving actions and show me light those actions' keys, as the keyboard does. The hand brake and the
    // restart have their own pad inputs.
    void ReadPadActions(InputState input)
    {
        Array.Clear(padDown);
        Array.Clear(padEdge);
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        for (var a = (GameAction)0; a < GameAction.Count; a++)
        {
            var button = padOf[(int)a];
            if (button == GamepadButton.Unknown || a is GameAction.Handbrake or GameAction.Restart) continue;
            bool down = Raylib.IsGamepadButtonDown(Pad, button), edge = Raylib.IsGamepadButtonPressed(Pad, button);
            foreach (var k in Bindings.GameKeysOf(a))
            {
                padDown[(int)k] |= down;
                padEdge[(int)k] |= edge;
            }
        }
    }

    void PadButton(InputState input, Key key, GamepadButton button)
        => SetFresh(input, key, Raylib.IsGamepadButtonDown(Pad, button), Raylib.IsGamepadButtonPressed(Pad, button));

    void SetFresh(InputState input, Key key, bool down, bool edge)
    {
        ref bool isStale = ref stale[(int)key];
        if (isStale)
        {
            if (!down) isStale = false;
            input.SetKey(key, false);
            return;
        }
        input.SetKey(key, down, edge);
    }

    /// <summary>The game stops hearing the window until what is held now is let go (the replay viewer closing over it).</summary>
    public void StopListening(Engine engine) => StopListening(engine.Input);

    void StopListening(InputState input)
    {
        input.ReleaseAll();
        Array.Fill(stale, true);
        stalePointer = true;
    }

    // Triggers rest at -1 and read 1 fully pulled.
    static float Trigger(GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, axis) + 1) / 2, 0, 1);
}
