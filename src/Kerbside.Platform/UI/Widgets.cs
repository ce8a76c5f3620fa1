using System.Numerics;

namespace Kerbside.Platform;

public enum TextAlign { Left, Centre, Right }

/// <summary>A filled rectangle with a colour, or a picture tinted by that colour in its place.</summary>
public sealed class Image : Component
{
    /// <summary>Fill colour, or the tint of the picture when there is one.</summary>
    public Colour Colour { get; set; } = Colour.White;
    /// <summary>Picture drawn, tinted, instead of the fill (its clear parts show what lies under it); none draws the fill.</summary>
    public TextureData? Picture { get; set; }
    /// <summary>Corner rounding, 0..1 of the shorter side.</summary>
    public float Roundness { get; set; }
    /// <summary>Outline width in reference pixels; 0 draws none.</summary>
    public float Outline { get; set; }
    /// <summary>Colour of the outline.</summary>
    public Colour OutlineColour { get; set; } = Colour.Black;
    /// <summary>Swallows presses on it, so a panel keeps clicks from reaching the widgets under it.</summary>
    public bool BlocksPointer { get; set; }
}

/// <summary>A text label inside its UiRect.</summary>
public sealed class Label : Component
{
    /// <summary>The text drawn.</summary>
    public string Text { get; set; } = "";
    /// <summary>Reference pixels.</summary>
    public float FontSize { get; set; } = 28;
    /// <summary>Text colour.</summary>
    public Colour Colour { get; set; } = Colour.White;
    /// <summary>Horizontal placement inside the rectangle; text is always centred vertically.</summary>
    public TextAlign Align { get; set; } = TextAlign.Centre;
    /// <summary>Draws a soft dark shadow under the text, for labels over the 3D view.</summary>
    public bool Shadow { get; set; }
}

/// <summary>
/// A button: a click (press and release over it, or Enter while focused) runs OnClick when it is interactable.
/// Its look comes from an Image on the same object; the desktop darkens it while pressed and greys it when not interactable.
/// A button that is not interactable still stops presses from reaching what is under it.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Whether presses and Enter click it; the desktop greys it when false.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>The bound operation.</summary>
    public Action? OnClick { get; set; }
    /// <summary>Held down by the pointer right now, with the pointer still over it.</summary>
    public bool Pressed { get; internal set; }
    /// <summary>Has keyboard focus.</summary>
    public bool Focused { get; internal set; }

    /// <summary>Runs the bound operation as a click would.</summary>
    public void Click()
    {
        if (Interactable && Live) OnClick?.Invoke();
    }

    protected internal override void OnStoppedBeingLive()
    {
        Pressed = false;
        Focused = false;
    }
}

/// <summary>A button that reports being held, for pedals and arrows: Held is true while a pointer presses it.</summary>
public sealed class HoldButton : Component
{
    /// <summary>Pressed by the pointer right now (it stays held if the pointer slides off).</summary>
    public bool Held { get; internal set; }

    protected internal override void OnStoppedBeingLive() => Held = false;
}

public enum DragPadKind { Stick, Wheel }

/// <summary>
/// A control dragged with the pointer: a stick reports x and y in -1..1 and springs back when let go;
/// a wheel reports its turn in -1..1 (x) from the angle dragged round its centre, and also springs back.
/// </summary>
public sealed class DragPad : Component
{
    /// <summary>Stick or wheel.</summary>
    public DragPadKind Kind { get; set; } = DragPadKind.Stick;
    /// <summary>-1..1 each; y is up-positive for a stick; a wheel reports only x, clockwise positive.</summary>
    public Vector2 Value { get; internal set; }
    /// <summary>Held by the pointer right now.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>Wheel only: degrees of turn that read as full lock.</summary>
    public float WheelLockDegrees { get; set; } = 135;
    /// <summary>Seconds of real time a full deflection takes to spring back to the centre once let go.</summary>
    public float ReturnSeconds { get; set; } = 0.15f;

    /// <summary>Wheel only: the current turn in degrees, clockwise positive, for drawing the wheel turned.</summary>
    public float TurnDegrees { get; internal set; }

    /// <summary>Wheel only: screen angle of the pointer round the centre at the last update, degrees; NaN until the pointer has gripped it.</summary>
    internal float GripDegrees { get; set; }

    protected internal override void OnStoppedBeingLive()
    {
        Dragging = false;
        Value = Vector2.Zero;
        TurnDegrees = 0;
    }
}

/// <summary>A one-line text input: focused by a click, typed into from the keyboard, Enter or a click elsewhere ends editing.</summary>
public sealed class InputField : Component
{
    /// <summary>The text typed so far.</summary>
    public string Text { get; set; } = "";
    /// <summary>Greyed hint drawn while the text is empty.</summary>
    public string Placeholder { get; set; } = "";
    /// <summary>Most characters the text may hold.</summary>
    public int MaxLength { get; set; } = 16;
    /// <summary>Reference pixels.</summary>
    public float FontSize { get; set; } = 28;
    /// <summary>Text colour.</summary>
    public Colour TextColour { get; set; } = Colour.Black;
    /// <summary>Being edited: typed characters go here.</summary>
    public bool Focused { get; internal set; }
    /// <summary>Runs when editing ends, with the final text.</summary>
    public Action<string>? OnEndEdit { get; set; }

    // Hiding a field drops its focus quietly; the screen that hid it has already taken what it needs.
    protected internal override void OnStoppedBeingLive() => Focused = false;
}
