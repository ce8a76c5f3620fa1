using System.Numerics;

namespace Kerbside.Platform;

public enum FlowKind { Row, Column, Grid }

/// <summary>
/// Lines up the UI children of its object in a row, a column or a grid, so a longer text, an added button or a
/// hidden one moves the rest instead of covering it. It sits beside the UiRect of the box it fills.
///
/// Each child keeps its own size (the width and height of its UiRect), widened to fit its text: a Label on it, or the
/// "Text" caption a button carries. A child whose anchors span an axis (a Fill) stretches across its cell on that
/// axis. Hidden children take no room, nor does one whose UiRect does not flow (it keeps to its anchors).
///
/// The spacing, the padding and every child (with everything in them) grow with the player's text size when
/// <see cref="Scales"/>, so the whole layout, not only the text, is bigger. A fitted box grows with them about its
/// anchor (its offsets stay at the window's scale) and is shrunk back into its parent should it then leave it; a box of
/// fixed size, or one spanning its parent, keeps its size, and children that need more room than it has are laid out smaller.
/// </summary>
public sealed class UiFlow : Component
{
    /// <summary>Row (left to right), column (top down) or grid (rows of <see cref="Columns"/>, filled row by row).</summary>
    public FlowKind Kind { get; set; } = FlowKind.Column;
    /// <summary>Cells in a grid's row.</summary>
    public int Columns { get; set; } = 1;
    /// <summary>Room between two children (between rows and columns of a grid), reference pixels.</summary>
    public float Spacing { get; set; }
    /// <summary>Room inside the box's edges around the children, reference pixels.</summary>
    public float Padding { get; set; }
    /// <summary>
    /// Where the children sit when the box has room to spare (0 start, 0.5 centre, 1 end, per axis), and where a
    /// child smaller than its cell sits in it.
    /// </summary>
    public Vector2 Align { get; set; } = new(0.5f, 0.5f);
    /// <summary>The box takes the size of what is in it, growing away from the point it is anchored to.</summary>
    public bool Fit { get; set; }
    /// <summary>The box and all in it grow with the player's text size (an outer box that does already scales this one; one that does not keeps this one's size too).</summary>
    public bool Scales { get; set; } = true;

    // The widest child of each grid column and the tallest of each row, reused from frame to frame.
    float[] columnWidths = new float[4], rowHeights = new float[4];

    /// <summary>The size the children need with spacing and padding, reference pixels at text size 1.</summary>
    internal Vector2 Content(Func<string, float, float> measure)
    {
        var children = Object.Children;
        int columns = Kind switch { FlowKind.Row => int.MaxValue, FlowKind.Column => 1, _ => Math.Max(1, Columns) };
        int n = 0;
        Array.Clear(columnWidths);
        Array.Clear(rowHeights);
        for (int i = 0; i < children.Count; i++)
        {
            if (!Flows(children[i])) continue;
            var size = Natural(children[i], measure);
            int column = Kind == FlowKind.Row ? n : n % columns, row = Kind == FlowKind.Row ? 0 : n / columns;
            if (Kind == FlowKind.Row) { Grow(ref columnWidths, column); columnWidths[column] = size.X; }
            else { Grow(ref columnWidths, column); columnWidths[column] = Math.Max(columnWidths[column], size.X); }
            Grow(ref rowHeights, row);
            rowHeights[row] = Math.Max(rowHeights[row], size.Y);
            n++;
        }
        if (n == 0) return new Vector2(2 * Padding);
        int usedColumns = Kind == FlowKind.Row ? n : Math.Min(n, columns);
        int usedRows = Kind == FlowKind.Row ? 1 : (n + columns - 1) / columns;
        float w = 0, h = 0;
        for (int c = 0; c < usedColumns; c++) w += columnWidths[c];
        for (int r = 0; r < usedRows; r++) h += rowHeights[r];
        return new Vector2(w + (usedColumns - 1) * Spacing + 2 * Padding, h + (usedRows - 1) * Spacing + 2 * Padding);
    }

    /// <summary>
    /// Places the children inside <paramref name="box"/> (window pixels) at <paramref name="unit"/> window pixels per
    /// reference pixel, and sets the scale each is laid out at. In a row or a column a child too big across the box
    /// is laid out smaller on its own, so one wide bar does not shrink its neighbours.
    /// </summary>
    internal void Arrange(Vector4 box, float unit, Func<string, float, float> measure)
    {
        var content = Content(measure);
        var children = Object.Children;
        if (Kind == FlowKind.Grid)
        {
            ArrangeGrid(box, unit, content, measure);
            return;
        }
        bool column = Kind == FlowKind.Column;
        float pad = Padding * unit;
        float room = (column ? box.Z : box.W) - 2 * pad;
        float cross = Math.Min((column ? content.X : content.Y) * unit - 2 * pad, room);
        float along = Along(box, unit, measure);
        float at = column ? box.Y + pad + (box.W - along) * Align.Y : box.X + pad + (box.Z - along) * Align.X;
        float crossAt = column ? box.X + pad + (room - cross) * Align.X : box.Y + pad + (room - cross) * Align.Y;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Flows(child)) continue;
            var natural = Natural(child, measure);
            float u = unit * Across(child, natural, room, unit);
            var size = natural * u;
            float length = column ? size.Y : size.X;
            var cell = column ? new Vector4(crossAt, at, cross, length) : new Vector4(at, crossAt, length, cross);
            Place(child.Get<UiRect>()!, cell, size, u);
            at += length + Spacing * unit;
        }
    }

    void ArrangeGrid(Vector4 box, float unit, Vector2 content, Func<string, float, float> measure)
    {
        var children = Object.Children;
        int columns = Math.Max(1, Columns);
        float left = box.X + Padding * unit + (box.Z - content.X * unit) * Align.X;
        float top = box.Y + Padding * unit + (box.W - content.Y * unit) * Align.Y;
        float x = left, y = top;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Flows(child)) continue;
            int column = n % columns, row = n / columns;
            if (column == 0 && n > 0) { x = left; y += (rowHeights[row - 1] + Spacing) * unit; }
            var cell = new Vector4(x, y, columnWidths[column] * unit, rowHeights[row] * unit);
            Place(child.Get<UiRect>()!, cell, Natural(child, measure) * unit, unit);
            x += cell.Z + Spacing * unit;
            n++;
        }
    }

    // A child in its cell: stretched across an axis its anchors span (less its offsets), else at its own size
    // where Align puts it.
    void Place(UiRect rect, Vector4 cell, Vector2 size, float unit)
    {
        float cx, cw, cy, ch;
        if (rect.AnchorMin.X != rect.AnchorMax.X) { cx = cell.X + rect.OffsetMin.X * unit; cw = cell.Z - (rect.OffsetMin.X - rect.OffsetMax.X) * unit; }
        else { cw = size.X; cx = cell.X + (cell.Z - cw) * Align.X; }
        if (rect.AnchorMin.Y != rect.AnchorMax.Y) { cy = cell.Y + rect.OffsetMin.Y * unit; ch = cell.W - (rect.OffsetMin.Y - rect.OffsetMax.Y) * unit; }
        else { ch = size.Y; cy = cell.Y + (cell.W - ch) * Align.Y; }
        rect.Screen = new Vector4(cx, cy, Math.Max(0, cw), Math.Max(0, ch));
        rect.ScaleFactor = unit;
    }

    // The factor a row's or column's child is shrunk by to fit across <paramref name="room"/> window pixels (1: not at all).
    float Across(SceneObject child, Vector2 natural, float room, float unit)
    {
        var rect = child.Get<UiRect>()!;
        bool column = Kind == FlowKind.Column;
        bool stretched = column ? rect.AnchorMin.X != rect.AnchorMax.X : rect.AnchorMin.Y != rect.AnchorMax.Y;
        float need = (column ? natural.X : natural.Y) * unit;
        return stretched || need <= room || need <= 0 ? 1 : Math.Max(0, room) / need;
    }

    /// <summary>Window pixels a row's or a column's children take along it in <paramref name="box"/>, each shrunk to fit across.</summary>
    internal float Along(Vector4 box, float unit, Func<string, float, float> measure)
    {
        bool column = Kind == FlowKind.Column;
        float room = (column ? box.Z : box.W) - 2 * Padding * unit;
        float total = 2 * Padding * unit;
        int n = 0;
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Flows(child)) continue;
            var natural = Natural(child, measure);
            total += (column ? natural.Y : natural.X) * unit * Across(child, natural, room, unit);
            n++;
        }
        return n > 0 ? total + (n - 1) * Spacing * unit : total;
    }

    internal static bool Flows(SceneObject o) => o.ActiveSelf && o.Get<UiRect>() is { Live: true, Flows: true };

    /// <summary>A child's own size, reference pixels: its rectangle, widened to fit its text or its own flow's content.</summary>
    internal static Vector2 Natural(SceneObject o, Func<string, float, float> measure)
    {
        var rect = o.Get<UiRect>()!;
        if (o.Get<UiFlow>() is { Live: true, Fit: true } flow) return flow.Content(measure);
        var size = rect.OffsetMax - rect.OffsetMin;
        if (rect.AnchorMin.X != rect.AnchorMax.X) size.X = 0;
        if (rect.AnchorMin.Y != rect.AnchorMax.Y) size.Y = 0;
        float inset = 0;
        var label = o.Get<Label>();
        var children = o.Children;
        for (int i = 0; label is null && i < children.Count; i++)
            if (children[i].Name == "Text" && children[i].Get<Label>() is { } l && children[i].Get<UiRect>() is { } r)
            {
                label = l;
                inset = r.OffsetMin.X - r.OffsetMax.X;
            }
        // A little room either side, so the text does not touch the edges of its face.
        if (label is { Live: true, Text.Length: > 0 })
            size.X = Math.Max(size.X, measure(label.Text, label.FontSize) + label.FontSize * 0.8f + inset);
        return size;
    }

    /// <summary>
    /// A width for text the host cannot measure: an average glyph of the game's sans face, widest line.
    /// The desktop measures with its font instead.
    /// </summary>
    public static float EstimateWidth(string text, float fontSize)
    {
        int widest = 0, line = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') { line = 0; continue; }
            if (++line > widest) widest = line;
        }
        return widest * fontSize * 0.58f;
    }

    static void Grow(ref float[] sizes, int index)
    {
        if (index < sizes.Length) return;
        Array.Resize(ref sizes, Math.Max(index + 1, sizes.Length * 2));
    }
}
