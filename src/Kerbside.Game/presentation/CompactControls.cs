using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Shrinks the on-screen pedals and arrows into a compact strip along the bottom corners while the player
/// drives with the keyboard or a gamepad, so they hide less of the street, and grows them back at the first
/// press of the pointer on one of them. Every widget shrinks towards its own anchor, with what it holds.
/// </summary>
public sealed class CompactControls : Component, ICreated, IFrame
{
    /// <summary>Size of the compact widgets against the full ones.</summary>
    public const float CompactScale = 0.5f;

    /// <summary>The control sets whose widgets shrink.</summary>
    public SceneObject[] Sets = [];

    readonly List<(UiRect Rect, Vector2 Min, Vector2 Max)> rects = new();
    readonly List<(Label Label, float Size)> labels = new();

    /// <summary>True while the controls are shown compact.</summary>
    public bool Compact { get; private set; }

    public void Created()
    {
        foreach (var set in Sets)
            foreach (var widget in set.Children) Remember(widget);
    }

    void Remember(SceneObject o)
    {
        if (o.Get<UiRect>() is { } r) rects.Add((r, r.OffsetMin, r.OffsetMax));
        if (o.Get<Label>() is { } l) labels.Add((l, l.FontSize));
        foreach (var child in o.Children) Remember(child);
    }

    public void Frame()
    {
        var input = Engine.Input;
        bool keys = input.KeysThrottle != 0 || input.KeysSteer != 0 || input.Handbrake || input.PadThrottle != 0 || input.PadSteer != 0;
        if (!Compact && keys) Apply(true);
        else if (Compact && input.PointerPressed && OnAWidget(input.Pointer)) Apply(false);
    }

    bool OnAWidget(Vector2 at)
    {
        foreach (var (rect, _, _) in rects)
            if (rect.Live && rect.Contains(at)) return true;
        return false;
    }

    void Apply(bool compact)
    {
        Compact = compact;
        float k = compact ? CompactScale : 1;
        foreach (var (rect, min, max) in rects)
        {
            rect.OffsetMin = min * k;
            rect.OffsetMax = max * k;
        }
        foreach (var (label, size) in labels) label.FontSize = size * k;
    }
}
