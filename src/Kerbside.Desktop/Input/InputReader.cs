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
        KeyboardKey.P, KeyboardKey.R, KeyboardKey.C, KeyboardKey.F5, KeyboardKey.H,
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

    public InputReader()
    {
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

        if (ads is { Blocking: true })
        {
            ads.Input(window, mouse, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsKeyPressed(KeyboardKey.Escape));
            StopListening(input);
            return;
        }
        if (lostFocus)
        {
            // Keys released while another window has focus never reach us; let go of everything.
            StopListening(input);
            engine.RequestPause();
            return;
        }

        Array.Clear(wentDown);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            int k = Array.IndexOf(Keys, key == KeyboardKey.KpEnter ? KeyboardKey.Enter : key);
            if (k >= 0) wentDown[k] = true;
        }
        for (int k = 0; k < Keys.Length; k++)
        {
            bool down = Raylib.IsKeyDown(Keys[k]) || (k == (int)Key.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter));
            bool edge = wentDown[k] || Raylib.IsKeyPressed(Keys[k]);
            SetFresh(input, (Key)k, down, edge);
        }
        if (!stale[(int)Key.Backspace] && Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            // A held Backspace keeps deleting: each repeat reads as a fresh press.
            input.SetKey(Key.Backspace, false);
            input.SetKey(Key.Backspace, true);
        }
        bool pointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pointerWentDown = Raylib.IsMouseButtonPressed(MouseButton.Left), pointerWentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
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
            input.PadHandbrake = Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
            PadButton(input, Key.PadStart, GamepadButton.MiddleRight);
            PadButton(input, Key.PadSelect, GamepadButton.MiddleLeft);
        }
        else
        {
            input.PadSteer = input.PadThrottle = 0;
            input.PadHandbrake = false;
            SetFresh(input, Key.PadStart, false, false);
            SetFresh(input, Key.PadSelect, false, false);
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

    void StopListening(InputState input)
    {
        input.ReleaseAll();
        Array.Fill(stale, true);
        stalePointer = true;
    }

    // Triggers rest at -1 and read 1 fully pulled.
    static float Trigger(GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, axis) + 1) / 2, 0, 1);
}
