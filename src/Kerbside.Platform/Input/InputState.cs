using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Keys the game and the UI read. The desktop maps its keyboard onto these, and the gamepad's start and
/// select buttons onto the last two. At most 64 of them: a replay's tape keeps a frame's keys as one 64-bit word.
/// </summary>
public enum Key
{
    Up, Down, Left, Right, W, A, S, D, Space, Escape, Enter, Backspace, Tab, P, R, C, F5, H, I, Q, E,
    N, L, T, O, U, Z, X, B,
    PadStart, PadSelect,
    Count
}

/// <summary>
/// The input of the current frame, filled by the host before Engine.Frame. Headless hosts leave it empty
/// (or let a test script it). Pointer coordinates are window pixels.
/// </summary>
public sealed class InputState
{
    readonly bool[] held = new bool[(int)Key.Count];
    readonly bool[] pressed = new bool[(int)Key.Count];
    readonly char[] typed = new char[32];
    int typedCount;

    public Vector2 Pointer { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Window size in pixels; the UI lays itself out in it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Gamepad left stick x (steer) and the triggers mapped to -1..1 (brake..throttle), in whole axis steps.</summary>
    public float PadSteer { get => padSteer; set => padSteer = AxisSteps.Round(value); }
    public float PadThrottle { get => padThrottle; set => padThrottle = AxisSteps.Round(value); }
    float padSteer, padThrottle, tilt;
    public bool PadHandbrake { get; set; }

    /// <summary>
    /// Gamepad right stick, -1..1 each way (x right, y down), and the mouse's right button: they only turn the player's
    /// view, so a replay's tape does not keep them.
    /// </summary>
    public System.Numerics.Vector2 PadLook { get; set; }
    public bool PointerLookHeld { get; set; }

    /// <summary>
    /// The host asks the game to pause this frame (the window lost focus during play); the engine passes it on at the
    /// frame's start, so a replay pauses where the recorded run did.
    /// </summary>
    public bool PauseAsked { get; set; }

    /// <summary>Tilt of the device, -1..1 (left..right), in whole axis steps; the desktop has none.</summary>
    public float Tilt { get => tilt; set => tilt = AxisSteps.Round(value); }

    /// <summary>The host's name of the first keyboard key that went down this frame, for rebinding; null when none.</summary>
    public string? KeyPressedName { get; set; }
    /// <summary>The host's name of the first gamepad button that went down this frame; null when none.</summary>
    public string? PadPressedName { get; set; }

    public bool Held(Key k) => held[(int)k];
    public bool Pressed(Key k) => pressed[(int)k];
    public ReadOnlySpan<char> Typed => typed.AsSpan(0, typedCount);

    /// <summary>The driving keys as one axis: Up/W forward 1, Down/S back -1, both 0.</summary>
    public float KeysThrottle => (Held(Key.Up) || Held(Key.W) ? 1 : 0) - (Held(Key.Down) || Held(Key.S) ? 1 : 0);

    /// <summary>The steering keys as one axis: Right/D 1, Left/A -1, both 0.</summary>
    public float KeysSteer => (Held(Key.Right) || Held(Key.D) ? 1 : 0) - (Held(Key.Left) || Held(Key.A) ? 1 : 0);

    /// <summary>The hand brake from the keyboard or the pad.</summary>
    public bool Handbrake => PadHandbrake || Held(Key.Space);

    /// <summary>Starts a new frame of input: presses and typed characters belong to one frame only.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        typedCount = 0;
        KeyPressedName = PadPressedName = null;
        PointerPressed = false;
        PointerReleased = false;
        PauseAsked = false;
    }

    /// <summary>
    /// Sets a key's state at the end of the frame's input. <paramref name="wentDown"/> reports a press the host
    /// saw during the frame even when the key was let go again before it ended: a tap shorter than a frame
    /// still counts once.
    /// </summary>
    public void SetKey(Key k, bool down, bool wentDown = false)
    {
        if (wentDown || (down && !held[(int)k])) pressed[(int)k] = true;
        held[(int)k] = down;
    }

    /// <summary>
    /// Sets the pointer at the end of the frame's input. <paramref name="wentDown"/> and <paramref name="wentUp"/>
    /// report edges the host saw during the frame, so a click that goes down and up within one frame is
    /// pressed and released in it.
    /// </summary>
    public void SetPointer(Vector2 at, bool down, bool wentDown = false, bool wentUp = false)
    {
        Pointer = at;
        if (wentDown || (down && !PointerHeld)) PointerPressed = true;
        if (wentUp || (!down && PointerHeld) || (wentDown && !down)) PointerReleased = true;
        PointerHeld = down;
    }

    public void Type(char c)
    {
        if (typedCount < typed.Length) typed[typedCount++] = c;
    }

    /// <summary>Copies what the game reads this frame into <paramref name="into"/> (all but its length).</summary>
    public void Capture(ref FrameInput into)
    {
        ulong h = 0, p = 0;
        for (int k = 0; k < held.Length; k++)
        {
            if (held[k]) h |= 1ul << k;
            if (pressed[k]) p |= 1ul << k;
        }
        into.Held = h;
        into.Pressed = p;
        into.PointerX = Pointer.X;
        into.PointerY = Pointer.Y;
        into.Flags = (byte)((PointerHeld ? FrameInput.PointerHeldBit : 0) | (PointerPressed ? FrameInput.PointerPressedBit : 0)
            | (PointerReleased ? FrameInput.PointerReleasedBit : 0) | (PauseAsked ? FrameInput.PauseAskedBit : 0));
        into.ScreenWidth = (ushort)Math.Clamp(ScreenSize.X, 0, ushort.MaxValue);
        into.ScreenHeight = (ushort)Math.Clamp(ScreenSize.Y, 0, ushort.MaxValue);
        into.PadSteer = PadSteer;
        into.PadThrottle = PadThrottle;
        into.PadHandbrake = PadHandbrake;
        into.Tilt = Tilt;
    }

    /// <summary>Makes this frame's input exactly <paramref name="from"/>, whatever the devices said: a replay plays through here.</summary>
    public void Apply(in FrameInput from)
    {
        for (int k = 0; k < held.Length; k++)
        {
            held[k] = (from.Held & (1ul << k)) != 0;
            pressed[k] = (from.Pressed & (1ul << k)) != 0;
        }
        typedCount = 0;
        KeyPressedName = PadPressedName = null;
        Pointer = new Vector2(from.PointerX, from.PointerY);
        PointerHeld = (from.Flags & FrameInput.PointerHeldBit) != 0;
        PointerPressed = (from.Flags & FrameInput.PointerPressedBit) != 0;
        PointerReleased = (from.Flags & FrameInput.PointerReleasedBit) != 0;
        PauseAsked = (from.Flags & FrameInput.PauseAskedBit) != 0;
        ScreenSize = new Vector2(from.ScreenWidth, from.ScreenHeight);
        PadSteer = from.PadSteer;
        PadThrottle = from.PadThrottle;
        PadHandbrake = from.PadHandbrake;
        Tilt = from.Tilt;
    }

    public void ReleaseAll()
    {
        Array.Clear(held);
        SetPointer(Pointer, false);
        PadSteer = PadThrottle = 0;
        PadHandbrake = false;
        PadLook = default;
        PointerLookHeld = false;
    }
}
