using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Short builders for the UI objects scenes make by the dozen. Each creates one object (a button also gets a
/// child "Text" label), puts <paramref name="rect"/> on it and returns the object. Rectangles come from
/// <see cref="At"/> or <see cref="Fill"/>; offsets and sizes are reference pixels of a 1280 x 720 screen, y down.
/// </summary>
public static class UiBuild
{
    /// <summary>Anchor points, as fractions of the parent rectangle (y down).</summary>
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0),
        Left = new(0, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1, 0.5f),
        BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="anchor"/>, moved by <paramref name="offset"/>.</summary>
    public static UiRect At(Vector2 anchor, Vector2 offset, Vector2 size) => new UiRect().At(anchor, offset, size);

    /// <summary>A box filling the parent, inset by <paramref name="margin"/>.</summary>
    public static UiRect Fill(float margin = 0) => new UiRect().Fill(margin);

    /// <summary>A bare UI object: a rectangle that groups its children and draws nothing.</summary>
    public static SceneObject Group(Scene scene, SceneObject? parent, string name, UiRect rect)
    {
        var o = scene.Create(name, parent);
        o.Add(rect);
        return o;
    }

    /// <summary>
    /// A group that lines its children up (<see cref="UiFlow"/>): <paramref name="spacing"/> between them and
    /// <paramref name="padding"/> inside its edge, reference pixels; with <paramref name="fit"/> it takes their size.
    /// </summary>
    public static SceneObject Flow(Scene scene, SceneObject? parent, string name, UiRect rect, FlowKind kind, float spacing = 0,
        float padding = 0, bool fit = false, int columns = 1)
    {
        return Arrange(Group(scene, parent, name, rect), kind, spacing, padding, fit, columns);
    }

    /// <summary>Makes an existing box (a panel) line its children up, as <see cref="Flow"/> does; returns it.</summary>
    public static SceneObject Arrange(SceneObject o, FlowKind kind, float spacing = 0, float padding = 0, bool fit = false, int columns = 1)
    {
        o.Add(new UiFlow { Kind = kind, Spacing = spacing, Padding = padding, Fit = fit, Columns = columns });
        return o;
    }

    /// <summary>A coloured panel that keeps presses from reaching whatever lies under it.</summary>
    public static SceneObject Panel(Scene scene, SceneObject? parent, string name, UiRect rect, Colour colour)
    {
        var o = Group(scene, parent, name, rect);
        o.Add(new Image { Colour = colour, BlocksPointer = true });
        return o;
    }

    /// <summary>A picture or plain fill that presses pass through.</summary>
    public static SceneObject Picture(Scene scene, SceneObject? parent, string name, UiRect rect, Colour colour, TextureData? picture = null)
    {
        var o = Group(scene, parent, name, rect);
        o.Add(new Image { Colour = colour, Picture = picture });
        return o;
    }

    /// <summary>A text label; <paramref name="size"/> is the font size in reference pixels.</summary>
    public static SceneObject Label(Scene scene, SceneObject? parent, string name, UiRect rect, string text, float size,
        Colour colour, TextAlign align = TextAlign.Centre)
    {
        var o = Group(scene, parent, name, rect);
        o.Add(new Label { Text = text, FontSize = size, Colour = colour, Align = align });
        return o;
    }

    /// <summary>A button: its colour, the bound operation and a child "Text" label filling it.</summary>
    public static SceneObject Button(Scene scene, SceneObject? parent, string name, UiRect rect, string text, Colour colour,
        Action? onClick, float fontSize = 28)
    {
        var o = Group(scene, parent, name, rect);
        o.Add(new Image { Colour = colour, Roundness = 0.2f });
        o.Add(new Button { OnClick = onClick });
        Caption(scene, o, text, fontSize);
        return o;
    }

    /// <summary>A hold button (pedal, arrow) with an optional child "Text" label.</summary>
    public static SceneObject Hold(Scene scene, SceneObject? parent, string name, UiRect rect, string text, Colour colour,
        float fontSize = 28)
    {
        var o = Group(scene, parent, name, rect);
        o.Add(new Image { Colour = colour, Roundness = 0.2f });
        o.Add(new HoldButton());
        if (text.Length > 0) Caption(scene, o, text, fontSize);
        return o;
    }

    /// <summary>A stick or wheel dragged with the pointer; a wheel reads full lock at <paramref name="lockDegrees"/>.</summary>
    public static SceneObject Pad(Scene scene, SceneObject? parent, string name, UiRect rect, DragPadKind kind, Colour colour,
        float lockDegrees = 135)
    {
        var o = Group(scene, parent, name, rect);
        o.Add(new Image { Colour = colour, Roundness = 1 });
        o.Add(new DragPad { Kind = kind, WheelLockDegrees = lockDegrees });
        return o;
    }

    /// <summary>A one-line text input; <paramref name="onEndEdit"/> receives the text when editing ends.</summary>
    public static SceneObject Input(Scene scene, SceneObject? parent, string name, UiRect rect, string placeholder, Colour colour,
        Action<string>? onEndEdit, int maxLength = 16, float fontSize = 28)
    {
        var o = Group(scene, parent, name, rect);
        o.Add(new Image { Colour = colour, Roundness = 0.2f });
        o.Add(new InputField { Placeholder = placeholder, OnEndEdit = onEndEdit, MaxLength = maxLength, FontSize = fontSize });
        return o;
    }

    static void Caption(Scene scene, SceneObject owner, string text, float fontSize) =>
        Label(scene, owner, "Text", Fill(), text, fontSize, Colour.White);
}
