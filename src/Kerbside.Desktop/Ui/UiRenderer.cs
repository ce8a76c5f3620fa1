using System.Numerics;
using Kerbside.Platform;
using Raylib_cs;
using Image = Kerbside.Platform.Image;

namespace Kerbside.Desktop;

/// <summary>
/// Draws the scene's UI over the 3D view, back to front. Per object: its Image (a Button darkens it while
/// pressed and greys it when not interactable, a HoldButton lightens it while held), the focus ring, a DragPad,
/// an InputField, then a Label on top.
///
/// An Image with a Picture draws the picture tinted by its colour in place of the fill, as a tinted icon on a
/// plain face would otherwise vanish into it; an Image without one draws the rounded fill.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>Reference font size from which the bold face is used: titles and big numbers.</summary>
    const float BoldFrom = 40;
    const float LineSpacing = 1.15f;

    static readonly Color FocusRing = new(255, 255, 255, 230);

    readonly TextureCache textures;
    readonly TextFont regular, bold;
    readonly TextCache texts = new();
    float textScale = 1;

    public UiRenderer(TextureCache textures)
    {
        this.textures = textures;
        regular = TextFont.Load("DejaVuSans.ttf") ?? throw new InvalidOperationException("the embedded font DejaVuSans.ttf could not be loaded");
        bold = TextFont.Load("DejaVuSans-Bold.ttf") ?? regular;
    }

    public void SceneStarted(Scene scene) => texts.Clear();

    public void Draw(Scene scene, Vector2 window, double realTime)
    {
        // Laid out again after the frame ran, so the picture shows what this frame's operations changed.
        scene.Ui.Layout(window);
        var order = scene.Ui.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            // Inside a flow that grew with the text size the layout carries it already.
            textScale = order[i].TextScale;
            DrawRect(order[i], realTime);
        }
        textScale = scene.Ui.TextScale;
    }

    void DrawRect(UiRect rect, double realTime)
    {
        Image? image = null;
        Button? button = null;
        HoldButton? hold = null;
        DragPad? pad = null;
        Label? label = null;
        InputField? field = null;
        var components = rect.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live) continue;
            switch (c)
            {
                case Image x: image ??= x; break;
                case Button x: button ??= x; break;
                case HoldButton x: hold ??= x; break;
                case DragPad x: pad ??= x; break;
                case Label x: label ??= x; break;
                case InputField x: field ??= x; break;
            }
        }

        var r = new Rectangle(rect.Screen.X, rect.Screen.Y, rect.Screen.Z, rect.Screen.W);
        float scale = rect.ScaleFactor;
        if (image is not null) DrawImage(image, r, scale, button, hold);
        if (button is { Focused: true })
        {
            float grow = 4 * scale;
            var ring = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            Raylib.DrawRectangleRoundedLinesEx(ring, Math.Max(image?.Roundness ?? 0, 0.2f), 0, 3 * scale, FocusRing);
        }
        if (pad is not null) DrawPad(pad, r, scale);
        if (field is not null) DrawField(field, r, scale, boxed: image is null, realTime);
        if (label is not null) DrawText(label, label.Text, r, label.FontSize, scale, label.Align, label.Colour, label.Shadow);
    }

    void DrawImage(Image image, Rectangle r, float scale, Button? button, HoldButton? hold)
    {
        var c = image.Colour;
        if (button is not null)
        {
            if (!button.Interactable) c = Greyed(c);
            else if (button.Pressed) c = Shade(c, 0.72f);
        }
        if (hold is { Held: true }) c = Lighter(c, 0.3f);

        if (image.Picture is { } picture)
        {
            var texture = textures.Get(picture);
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            Raylib.DrawTexturePro(texture, source, r, Vector2.Zero, 0, ToColor(c));
        }
        else if (c.A > 0)
        {
            if (image.Roundness > 0) Raylib.DrawRectangleRounded(r, Math.Clamp(image.Roundness, 0, 1), 0, ToColor(c));
            else Raylib.DrawRectangleRec(r, ToColor(c));
        }
        if (image.Outline > 0)
            Raylib.DrawRectangleRoundedLinesEx(r, Math.Clamp(image.Roundness, 0, 1), 0, image.Outline * scale, ToColor(image.OutlineColour));
    }

    static void DrawPad(DragPad pad, Rectangle r, float scale)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = Math.Min(r.Width, r.Height) / 2;
        if (radius < 1) return;
        if (pad.Kind == DragPadKind.Stick)
        {
            Raylib.DrawCircleV(centre, radius, new Color(10, 14, 24, 90));
            Raylib.DrawRing(centre, radius - 3 * scale, radius, 0, 360, 48, new Color(255, 255, 255, 150));
            var knob = centre + new Vector2(pad.Value.X, -pad.Value.Y) * radius * 0.55f;
            Raylib.DrawCircleV(knob, radius * 0.38f, new Color(255, 255, 255, pad.Dragging ? 235 : 190));
            return;
        }

        // A steering wheel: rim, three spokes and a hub, with a mark at the top of the rim to show the turn.
        float turn = pad.TurnDegrees * Maths.Deg2Rad;
        var rim = new Color(40, 44, 52, 235);
        Raylib.DrawRing(centre, radius * 0.78f, radius, 0, 360, 64, rim);
        for (int s = 0; s < 3; s++)
        {
            float a = turn + s * MathF.PI / 2; // right, down, left in screen space (y grows down)
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Raylib.DrawLineEx(centre, centre + dir * radius * 0.8f, radius * 0.14f, rim);
        }
        Raylib.DrawCircleV(centre, radius * 0.24f, new Color(60, 66, 78, 245));
        var top = new Vector2(MathF.Sin(turn), -MathF.Cos(turn));
        Raylib.DrawCircleV(centre + top * radius * 0.89f, radius * 0.09f, new Color(255, 196, 0, 255));
    }

    void DrawField(InputField field, Rectangle r, float scale, bool boxed, double realTime)
    {
        if (boxed)
        {
            Raylib.DrawRectangleRounded(r, 0.25f, 0, new Color(250, 250, 252, 240));
            if (field.Focused) Raylib.DrawRectangleRoundedLinesEx(r, 0.25f, 0, 2 * scale, new Color(255, 196, 0, 255));
        }
        float inset = 10 * scale;
        var inner = new Rectangle(r.X + inset, r.Y, Math.Max(0, r.Width - 2 * inset), r.Height);
        bool empty = field.Text.Length == 0;
        string shown = empty ? field.Placeholder : field.Text;
        var colour = empty ? field.TextColour with { A = (byte)(field.TextColour.A / 2) } : field.TextColour;
        float end = DrawText(field, shown, inner, field.FontSize, scale, TextAlign.Left, colour, false);
        // Blink at 2 Hz while editing; the caret sits after the text, or at the start of an empty field.
        if (field.Focused && (long)(realTime * 2) % 2 == 0)
        {
            float x = empty ? inner.X : end + 2 * scale;
            float h = field.FontSize * scale;
            float y = r.Y + (r.Height - h) / 2;
            Raylib.DrawRectangleRec(new Rectangle(x, y, Math.Max(1, 2 * scale), h), new Color(20, 20, 24, 255));
        }
    }

    /// <summary>
    /// Draws text centred vertically in <paramref name="area"/>, shrunk to fit its width. The layout is kept under
    /// <paramref name="owner"/> until the string changes. Returns the right edge of the last line drawn.
    /// </summary>
    public float DrawText(object owner, string text, Rectangle area, float referenceSize, float scale, TextAlign align, Colour colour, bool shadow)
    {
        float size = referenceSize * scale * textScale;
        if (text.Length == 0 || size < 1 || colour.A == 0) return area.X;
        var font = referenceSize >= BoldFrom ? bold : regular;
        var layout = texts.Get(owner, text, font);
        float widest = layout.Width * size;
        if (widest > area.Width && widest > 0) size *= Math.Max(0.4f, area.Width / widest);

        float step = size * LineSpacing;
        float y = area.Y + (area.Height - (size + (layout.Lines - 1) * step)) / 2;
        float end = area.X;
        var main = ToColor(colour);
        var under = new Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * 0.55f));
        float drop = Math.Max(1, size * 0.06f);
        for (int i = 0; i < layout.Lines; i++)
        {
            float w = layout.LineWidth(i) * size;
            float x = align switch
            {
                TextAlign.Left => area.X,
                TextAlign.Right => area.X + area.Width - w,
                _ => area.X + (area.Width - w) / 2,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow) font.Draw(layout.Line(i), at + new Vector2(drop, drop), size, under);
            font.Draw(layout.Line(i), at, size, main);
            end = x + w;
            y += step;
        }
        return end;
    }

    internal static Color ToColor(Colour c) => new(c.R, c.G, c.B, c.A);

    static Colour Shade(Colour c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    static Colour Lighter(Colour c, float f) =>
        new((byte)(c.R + (255 - c.R) * f), (byte)(c.G + (255 - c.G) * f), (byte)(c.B + (255 - c.B) * f), c.A);

    // Most of the colour drained towards a mid grey, and a little see-through, so a locked button reads as off.
    static Colour Greyed(Colour c)
    {
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        byte g = (byte)(l * 0.6f + 128 * 0.4f);
        return Colour.Lerp(c, new Colour(g, g, g, c.A), 0.8f) with { A = (byte)(c.A * 0.75f) };
    }

    public void Dispose()
    {
        if (bold != regular) bold.Dispose();
        regular.Dispose();
    }
}
