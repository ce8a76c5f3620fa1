using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Where the driver's head turns, from the look keys, the gamepad's right stick and the mouse while its right button is
/// held, eased so the view swings there and back instead of cutting. Held keys look while held; with the toggle setting a
/// press looks and the next press looks ahead again. Plain state with no hooks: the player's views step it in the cab.
/// </summary>
public sealed class LookRound
{
    /// <summary>How far the look keys turn the head, degrees (right positive); back is over the right shoulder, past the saloon.</summary>
    public const float Side = 75, Back = 165;
    /// <summary>How far the stick turns the head at its edge, degrees across and up or down.</summary>
    public const float StickYaw = 110, StickPitch = 30;
    /// <summary>Head turn per pixel of mouse travel, degrees.</summary>
    public const float MouseDegrees = 0.25f;
    /// <summary>How quickly the head turns to where it is sent, per second.</summary>
    public const float Sharpness = 9;

    int toggled = -1;
    Vector2 mouse, lastPointer;
    bool mouseWas;

    /// <summary>Head turn now, degrees: x round (right positive), y up or down (down positive).</summary>
    public Vector2 Angles { get; private set; }

    /// <summary>Where the head is sent this frame, degrees.</summary>
    public Vector2 Wanted { get; private set; }

    /// <summary>Straight ahead at once: the cab was just entered or handed back.</summary>
    public void Reset()
    {
        Angles = Wanted = mouse = Vector2.Zero;
        toggled = -1;
        mouseWas = false;
    }

    /// <summary>Reads this frame's input and eases the head <paramref name="seconds"/> on.</summary>
    public void Step(InputState input, bool toggles, float seconds)
    {
        // Z, X and B are lit by the look actions' bindings, whichever keys the player chose.
        int key = input.Held(Key.B) ? 2 : input.Held(Key.Z) ? 0 : input.Held(Key.X) ? 1 : -1;
        if (toggles)
        {
            int pressed = input.Pressed(Key.B) ? 2 : input.Pressed(Key.Z) ? 0 : input.Pressed(Key.X) ? 1 : -1;
            if (pressed >= 0) toggled = toggled == pressed ? -1 : pressed;
            key = toggled;
        }
        var wanted = key switch { 0 => new Vector2(-Side, 0), 1 => new Vector2(Side, 0), 2 => new Vector2(Back, 0), _ => Vector2.Zero };

        if (input.PointerLookHeld)
        {
            if (mouseWas) mouse += (input.Pointer - lastPointer) * MouseDegrees;
            mouse = Vector2.Clamp(mouse, new Vector2(-Back, -StickPitch), new Vector2(Back, StickPitch));
            lastPointer = input.Pointer;
            wanted = mouse;
        }
        else mouse = Vector2.Zero;
        mouseWas = input.PointerLookHeld;

        if (input.PadLook != Vector2.Zero) wanted = input.PadLook * new Vector2(StickYaw, StickPitch);
        Wanted = wanted;
        Angles = Vector2.Lerp(Angles, wanted, Maths.Damp(Sharpness, seconds));
    }
}
