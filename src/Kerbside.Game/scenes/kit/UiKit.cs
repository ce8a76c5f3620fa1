using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>
/// Builders for the UI objects scenes are made of. A rectangle is an anchor point in the parent (0..1, y down),
/// an offset from it and a size, in reference pixels of a 1280 x 720 screen.
/// </summary>
public static class UiKit
{
    public static SceneObject Node(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = s.Create(name, parent);
        o.Add(new UiRect().At(anchor, offset, size));
        return o;
    }

    public static SceneObject FullScreen(Scene s, SceneObject? parent, string name, Colour? colour = null, bool blocks = true)
    {
        var o = s.Create(name, parent);
        o.Add(new UiRect().Fill());
        if (colour is { } c) o.Add(new Image { Colour = c, BlocksPointer = blocks });
        return o;
    }

    public static SceneObject Panel(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Colour colour, float roundness = 0.12f)
    {
        var o = Node(s, parent, name, anchor, offset, size);
        o.Add(new Image { Colour = colour, Roundness = roundness, BlocksPointer = true });
        return o;
    }

    public static Label Text(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size,
        string text, float fontSize, Colour? colour = null, TextAlign align = TextAlign.Centre, bool shadow = false)
    {
        var o = Node(s, parent, name, anchor, offset, size);
        return o.Add(new Label { Text = text, FontSize = fontSize, Colour = colour ?? Palette.Text, Align = align, Shadow = shadow });
    }

    public static SceneObject Picture(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, TextureData? picture, Colour? colour = null)
    {
        var o = Node(s, parent, name, anchor, offset, size);
        o.Add(new Image { Picture = picture, Colour = colour ?? Colour.White });
        return o;
    }

    /// <summary>A button with a rounded face and a centred caption (child "Caption").</summary>
    public static SceneObject Button(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size,
        string caption, Colour face, Action onClick, float fontSize = 24, TextureData? icon = null)
    {
        var o = Node(s, parent, name, anchor, offset, size);
        o.Add(new Image { Colour = face, Roundness = 0.3f });
        o.Add(new Platform.Button { OnClick = onClick });
        Icon(s, o, size, icon);
        if (caption.Length > 0)
        {
            var label = s.Create("Caption", o);
            label.Add(new UiRect().Fill());
            label.Add(new Label { Text = caption, FontSize = fontSize, Colour = Palette.Text, Shadow = true });
        }
        return o;
    }

    public static SceneObject Hold(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Colour face, TextureData? icon = null)
    {
        var o = Node(s, parent, name, anchor, offset, size);
        o.Add(new Image { Colour = face, Roundness = 0.35f });
        o.Add(new HoldButton());
        Icon(s, o, size, icon);
        if (caption.Length > 0)
        {
            var label = s.Create("Caption", o);
            label.Add(new UiRect().Fill());
            label.Add(new Label { Text = caption, FontSize = 26, Colour = Palette.Text, Shadow = true });
        }
        return o;
    }

    /// <summary>A picture centred on a button's face, so the face keeps its colour under it.</summary>
    static void Icon(Scene s, SceneObject button, Vector2 size, TextureData? icon)
    {
        if (icon is null) return;
        float side = Math.Min(size.X, size.Y) * 0.72f;
        Picture(s, button, "Icon", new(0.5f, 0.5f), Vector2.Zero, new(side, side), icon);
    }

    public static SceneObject Pad(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, float diameter, DragPadKind kind)
    {
        var o = Node(s, parent, name, anchor, offset, new Vector2(diameter, diameter));
        o.Add(new DragPad { Kind = kind });
        return o;
    }
}
