namespace Kerbside.Platform;

/// <summary>
/// Everything the game reads from the devices in one frame, and the frame's length: with the level and its seed this
/// decides a run. Typed characters and the names of the last pressed key and button are left out: only the profile's
/// name field and the rebinding screen read them, and neither is part of a run.
/// </summary>
public struct FrameInput
{
    /// <summary>The frame's real length, seconds.</summary>
    public float Seconds;
    /// <summary>One bit per <see cref="Key"/>: held at the frame's end, and went down during it.</summary>
    public ulong Held, Pressed;
    /// <summary>The pointer, window pixels.</summary>
    public float PointerX, PointerY;
    /// <summary><see cref="PointerHeldBit"/>, <see cref="PointerPressedBit"/>, <see cref="PointerReleasedBit"/> and <see cref="PauseAskedBit"/>.</summary>
    public byte Flags;
    /// <summary>The window, pixels: the UI lays itself out in it, so a click lands on what it landed on.</summary>
    public ushort ScreenWidth, ScreenHeight;
    /// <summary>The pad's stick and triggers, -1..1, and its hand brake.</summary>
    public float PadSteer, PadThrottle;
    public bool PadHandbrake;
    /// <summary>The device's tilt, -1..1.</summary>
    public float Tilt;

    public const byte PointerHeldBit = 1, PointerPressedBit = 2, PointerReleasedBit = 4, PauseAskedBit = 8, AllFlags = 15;
}
