using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>
/// The game's look on top of the engine's UI builders: rounded faces, shadowed captions, icons on buttons.
/// A rectangle is an anchor point in the parent (0..1, y down), an offset from it and a size, in reference
/// pixels of a 1280 x 720 screen.
/// </summary>
public static class UiKit
{
    public static SceneObject Node(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        UiBuild.Group(s, parent, name, UiBuild.At(anchor, offset, size));

    public static SceneObject FullScreen(Scene s, SceneObject? parent, string name, Colour? colour = null) =>
        colour is { } c ? UiBuild.Panel(s, parent, name, UiBuild.Fill(), c) : UiBuild.Group(s, parent, name, UiBuild.Fill());

    public static SceneObject Panel(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Colour colour, float roundness = 0.12f)
    {
        var o = UiBuild.Panel(s, parent, name, UiBuild.At(anchor, offset, size), colour);
        o.Get<Image>()!.Roundness = roundness;
        return o;
    }

    public static Label Text(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size,
        string text, float fontSize, Colour? colour = null, TextAlign align = TextAlign.Centre, bool shadow = false)
    {
        var label = UiBuild.Label(s, parent, name, UiBuild.At(anchor, offset, size), text, fontSize, colour ?? Palette.Text, align).Get<Label>()!;
        label.Shadow = shadow;
        return label;
    }

    public static SceneObject Picture(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, TextureData? picture, Colour? colour = null) =>
        UiBuild.Picture(s, parent, name, UiBuild.At(anchor, offset, size), colour ?? Colour.White, picture);

    /// <summary>A button with a rounded face, an optional centred icon and a shadowed caption.</summary>
    public static SceneObject Button(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size,
        string caption, Colour face, Action onClick, float fontSize = 24, TextureData? icon = null)
    {
        var o = UiBuild.Button(s, parent, name, UiBuild.At(anchor, offset, size), caption, face, onClick, fontSize);
        Style(s, o, size, 0.3f, icon);
        return o;
    }

    /// <summary>A button that reports being held (pedals, arrows), styled like the others.</summary>
    public static SceneObject Hold(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Colour face, TextureData? icon = null)
    {
        var o = UiBuild.Hold(s, parent, name, UiBuild.At(anchor, offset, size), caption, face, 26);
        Style(s, o, size, 0.35f, icon);
        return o;
    }

    public static SceneObject Pad(Scene s, SceneObject? parent, string name, Vector2 anchor, Vector2 offset, float diameter, DragPadKind kind)
        => UiBuild.Pad(s, parent, name, UiBuild.At(anchor, offset, new Vector2(diameter, diameter)), kind, Palette.Panel);

    static void Style(Scene s, SceneObject button, Vector2 size, float roundness, TextureData? icon)
    {
        button.Get<Image>()!.Roundness = roundness;
        if (button.Children.Count > 0 && button.Child(0).Get<Label>() is { } caption) caption.Shadow = true;
        if (icon is null) return;
        // The icon is its own picture over the face, so the face keeps its colour under it.
        float side = Math.Min(size.X, size.Y) * 0.72f;
        var text = button.Children.Count > 0 ? button.Child(0) : null;
        if (text?.Get<Label>() is not { Text.Length: > 0 })
        {
            Picture(s, button, "Icon", new(0.5f, 0.5f), Vector2.Zero, new(side, side), icon);
            return;
        }
        // With a caption the icon leads at the left and the caption keeps the rest, so neither covers the other.
        float margin = (size.Y - side) / 2;
        Picture(s, button, "Icon", new(0, 0.5f), new(margin + side / 2, 0), new(side, side), icon);
        text.Get<UiRect>()!.OffsetMin += new Vector2(margin + side, 0);
    }
}
