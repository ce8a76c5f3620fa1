namespace Kerbside.Platform;

public enum TextAlign { Left, Centre, Right }

/// <summary>A filled rectangle with a colour and an optional picture drawn over it (tinted by the colour).</summary>
public sealed class Image : Component
{
    public Colour Colour { get; set; } = Colour.White;
    public TextureData? Picture { get; set; }
    /// <summary>Corner rounding, 0..1 of the shorter side.</summary>
    public float Roundness { get; set; }
    /// <summary>Outline width in reference pixels; 0 draws none.</summary>
    public float Outline { get; set; }
    public Colour OutlineColour { get; set; } = Colour.Black;
    /// <summary>Panels set this so clicks do not reach what lies under them.</summary>
    public bool BlocksPointer { get; set; }
}

/// <summary>A text label inside its UiRect.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    /// <summary>Reference pixels.</summary>
    public float FontSize { get; set; } = 28;
    public Colour Colour { get; set; } = Colour.White;
    public TextAlign Align { get; set; } = TextAlign.Centre;
    /// <summary>Draws a soft dark shadow under the text, for labels over the 3D view.</summary>
    public bool Shadow { get; set; }
}

/// <summary>
/// A button: a click (press and release over it, or Enter while focused) runs OnClick when it is interactable.
/// Its look comes from an Image on the same object; the desktop darkens it while pressed and greys it when not interactable.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
    /// <summary>The bound operation.</summary>
    public Action? OnClick { get; set; }
    /// <summary>Held down by the pointer right now.</summary>
    public bool Pressed { get; internal set; }
    /// <summary>Has keyboard focus.</summary>
    public bool Focused { get; internal set; }

    /// <summary>Runs the bound operation as a click would.</summary>
    public void Click()
    {
        if (Interactable && Live) OnClick?.Invoke();
    }
}

/// <summary>A button that reports being held, for pedals and arrows: Held is true while a pointer presses it.</summary>
public sealed class HoldButton : Component
{
    public bool Held { get; internal set; }
}

public enum DragPadKind { Stick, Wheel }

/// <summary>
/// A control dragged with the pointer: a stick reports x and y in -1..1 and springs back when let go;
/// a wheel reports its turn in -1..1 (x) from the angle dragged round its centre, and also springs back.
/// </summary>
public sealed class DragPad : Component
{
    public DragPadKind Kind { get; set; } = DragPadKind.Stick;
    /// <summary>-1..1 each; y is up-positive for a stick.</summary>
    public System.Numerics.Vector2 Value { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Wheel only: degrees of turn that read as full lock.</summary>
    public float WheelLockDegrees { get; set; } = 135;
}

/// <summary>A one-line text input: focused by a click, typed into from the keyboard, Enter or a click elsewhere ends editing.</summary>
public sealed class InputField : Component
{
    public string Text { get; set; } = "";
    public string Placeholder { get; set; } = "";
    public int MaxLength { get; set; } = 16;
    public float FontSize { get; set; } = 28;
    public bool Focused { get; internal set; }
    /// <summary>Runs when editing ends.</summary>
    public Action<string>? OnEndEdit { get; set; }
}
