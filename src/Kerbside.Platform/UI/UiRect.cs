using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Where a UI object sits: an anchor box inside the parent's rectangle (0..1, y down) plus offsets in reference
/// pixels of a 1280 x 720 screen, scaled with the window. A UI object without a UiRect parent is laid out in the
/// whole window. Widgets (Image, Label, Button, InputField, HoldButton, DragPad) sit on the same object.
/// </summary>
public sealed class UiRect : Component
{
    public const float ReferenceWidth = 1280, ReferenceHeight = 720;

    /// <summary>Top-left corner of the anchor box, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Bottom-right corner of the anchor box, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the top-left corner from the anchor box's top-left, reference pixels.</summary>
    public Vector2 OffsetMin { get; set; }
    /// <summary>Offset of the bottom-right corner from the anchor box's bottom-right, reference pixels.</summary>
    public Vector2 OffsetMax { get; set; }

    /// <summary>
    /// Takes its place among the children a flow of its parent lines up; false keeps it at its anchors over them
    /// (a back button in a corner).
    /// </summary>
    public bool Flows { get; set; } = true;

    /// <summary>The laid-out rectangle in window pixels (x, y, width, height); valid after the frame's layout.</summary>
    public Vector4 Screen { get; internal set; }

    /// <summary>Window pixels per reference pixel in the current layout.</summary>
    public float ScaleFactor { get; internal set; } = 1;

    /// <summary>
    /// The player's text size still to apply to text in this box: the whole setting outside a flow, 1 inside one
    /// that grew the layout with it.
    /// </summary>
    public float TextScale { get; internal set; } = 1;

    /// <summary>A box of the given size centred on an anchor point, moved by <paramref name="offset"/>.</summary>
    public UiRect At(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        OffsetMin = offset - size / 2;
        OffsetMax = offset + size / 2;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="margin"/> reference pixels.</summary>
    public UiRect Fill(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new(margin, margin);
        OffsetMax = new(-margin, -margin);
        return this;
    }

    public bool Contains(Vector2 point) =>
        point.X >= Screen.X && point.Y >= Screen.Y && point.X < Screen.X + Screen.Z && point.Y < Screen.Y + Screen.W;
}
