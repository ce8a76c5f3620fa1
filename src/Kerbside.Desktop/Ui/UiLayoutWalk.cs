using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>A UI rectangle to draw, where it lies in window pixels, and window pixels per reference pixel.</summary>
internal readonly record struct UiEntry(UiRect Rect, Vector4 Screen, float Scale);

/// <summary>
/// The UI to draw, back to front: live UiRects depth first in hierarchy order, each laid out in its parent's
/// rectangle (or the window) with the reference scale min(width / 1280, height / 720).
/// </summary>
internal sealed class UiLayoutWalk
{
    readonly List<UiEntry> entries = new();
    float scale;

    public List<UiEntry> Collect(Scene scene, Vector2 window)
    {
        entries.Clear();
        float w = Math.Max(0, window.X), h = Math.Max(0, window.Y);
        scale = Math.Min(w / UiRect.ReferenceWidth, h / UiRect.ReferenceHeight);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], new Vector4(0, 0, w, h));
        return entries;
    }

    void Walk(SceneObject o, Vector4 parent)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.Get<UiRect>();
        if (rect is { Live: true })
        {
            float x0 = parent.X + rect.AnchorMin.X * parent.Z + rect.OffsetMin.X * scale;
            float y0 = parent.Y + rect.AnchorMin.Y * parent.W + rect.OffsetMin.Y * scale;
            float x1 = parent.X + rect.AnchorMax.X * parent.Z + rect.OffsetMax.X * scale;
            float y1 = parent.Y + rect.AnchorMax.Y * parent.W + rect.OffsetMax.Y * scale;
            parent = new Vector4(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            entries.Add(new UiEntry(rect, parent, scale));
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], parent);
    }
}
