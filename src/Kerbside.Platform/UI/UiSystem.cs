using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Lays out the scene's UI in the window and routes pointer and keyboard input to its widgets. Nothing is drawn
/// here: the host draws DrawOrder from the rectangles laid out. The engine calls ProcessInput at the start of each
/// frame, so presses land on the layout the player last saw.
///
/// Things to be aware of:
/// - Draw order is hierarchy order, depth first: later siblings and children are drawn on top and take the pointer first.
/// - Only a live UiRect takes part; an object without one passes its parent's rectangle on to its children.
/// - One pointer: the topmost widget under a press captures it until release; a press and release inside one
///   frame is a whole click. An Image with BlocksPointer swallows presses; a Label or plain Image lets them
///   through to what is under it.
/// - Widget operations (OnClick, OnEndEdit) may hide, destroy or build objects: the routing reads nothing it laid
///   out after calling one.
/// </summary>
public sealed class UiSystem
{
    readonly Scene scene;
    readonly List<UiRect> drawOrder = new();
    // For each entry of drawOrder: the component a press on it goes to (a widget, or a blocking image), or null.
    readonly List<Component?> pointerTargets = new();
    readonly List<Button> buttons = new();
    readonly List<DragPad> pads = new();

    Component? captured;
    Button? focusedButton;
    InputField? focusedField;

    internal UiSystem(Scene scene) => this.scene = scene;

    /// <summary>Every live UiRect of the last layout, back to front; the host draws them in this order.</summary>
    public IReadOnlyList<UiRect> DrawOrder => drawOrder;

    /// <summary>
    /// A screen over everything else that handles Esc itself (settings); while it shows, a scene's own Esc
    /// handlers (pause, back) stand aside.
    /// </summary>
    public SceneObject? Modal { get; set; }

    /// <summary>True while <see cref="Modal"/> is up.</summary>
    public bool ModalShown => Modal is { ActiveInHierarchy: true };

    /// <summary>The player's text size, as a factor on every font size (1 to 1.5); text still shrinks to fit its box.</summary>
    public float TextScale => scene.Engine.Preferences.UiScale / 100f;

    /// <summary>Window pixels per reference pixel in the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1;

    /// <summary>
    /// Width of a text at a font size, both in reference pixels, as flows size their children by it; the desktop
    /// sets its font's measure, a headless host keeps the estimate.
    /// </summary>
    public Func<string, float, float> MeasureText { get; set; } = UiFlow.EstimateWidth;

    /// <summary>The button with keyboard focus, if any.</summary>
    public Button? FocusedButton => focusedButton;

    /// <summary>The input field being edited, if any; the game ignores its own keys while one is.</summary>
    public InputField? FocusedField => focusedField;

    /// <summary>
    /// Lays the UI out in a window of <paramref name="screenSize"/> pixels. The engine does this before routing
    /// input; a host that draws calls it again just before drawing so the picture shows this frame's changes.
    /// </summary>
    public void Layout(Vector2 screenSize)
    {
        drawOrder.Clear();
        pointerTargets.Clear();
        buttons.Clear();
        pads.Clear();
        float w = Math.Max(0, screenSize.X), h = Math.Max(0, screenSize.Y);
        ScaleFactor = Math.Min(w / UiRect.ReferenceWidth, h / UiRect.ReferenceHeight);
        var window = new Vector4(0, 0, w, h);
        var roots = scene.Roots;
        // UI lives under root objects that carry a UiRect; the rest of the scene (a whole city) is never walked.
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Get<UiRect>() is not null) Walk(roots[i], window, ScaleFactor, TextScale, grows: true, placed: false);
    }

    /// <summary>Moves keyboard focus to a button (null clears it); the menu uses it to preselect its first choice.</summary>
    public void Focus(Button? button)
    {
        if (focusedButton is not null) focusedButton.Focused = false;
        focusedButton = button is { Live: true, Interactable: true } ? button : null;
        if (focusedButton is not null) focusedButton.Focused = true;
    }

    internal void ProcessInput(InputState input)
    {
        Layout(input.ScreenSize);
        DropWhatStoppedBeingLive();
        RoutePointer(input);
        RouteKeyboard(input);
        SpringBack(scene.Engine.Clock.RealDeltaTime);
    }

    // scale: window pixels per reference pixel for this object; text: the player's text size not yet applied to the
    // layout (a scaling flow takes it on for everything in it); grows: no flow above keeps its size; placed: a flow
    // above has set the rectangle already.
    void Walk(SceneObject o, Vector4 parent, float scale, float text, bool grows, bool placed)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.Get<UiRect>();
        UiFlow? flow = null;
        if (rect is { Live: true })
        {
            // A flow above set the scale this one is laid out at with its rectangle.
            if (placed) scale = rect.ScaleFactor;
            flow = o.Get<UiFlow>();
            if (flow is { Live: false }) flow = null;
            if (flow is { Scales: false }) grows = false;
            // The box stands where its anchors and offsets put it at the window's scale; what is in it takes on the text size.
            float inner = scale;
            if (flow is not null && grows && text != 1)
            {
                inner = scale * text;
                text = 1;
            }
            if (!placed) Place(rect, parent, scale, inner);
            if (flow is not null) inner = ContentInside(flow, KeepInside(rect, parent, inner));
            scale = inner;
            Record(rect, scale, text);
            parent = rect.Screen;
            flow?.Arrange(rect.Screen, scale, MeasureText);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], parent, scale, text, grows, flow is not null && UiFlow.Flows(children[i]));
    }

    // s: window pixels per reference pixel of the offsets; inner: of a fitted flow's content.
    void Place(UiRect rect, Vector4 parent, float s, float inner)
    {
        float x0 = parent.X + rect.AnchorMin.X * parent.Z + rect.OffsetMin.X * s;
        float y0 = parent.Y + rect.AnchorMin.Y * parent.W + rect.OffsetMin.Y * s;
        float x1 = parent.X + rect.AnchorMax.X * parent.Z + rect.OffsetMax.X * s;
        float y1 = parent.Y + rect.AnchorMax.Y * parent.W + rect.OffsetMax.Y * s;
        var flow = rect.Object.Get<UiFlow>();
        if (flow is { Live: true, Fit: true })
        {
            // The box takes its content's size about the point of it that sits on its anchor, so a box anchored to
            // the top grows down and a centred one grows both ways.
            var size = flow.Content(MeasureText) * inner;
            if (rect.AnchorMin.X == rect.AnchorMax.X) { float px = x0 + (x1 - x0) * rect.AnchorMin.X; x0 = px - size.X * rect.AnchorMin.X; x1 = x0 + size.X; }
            if (rect.AnchorMin.Y == rect.AnchorMax.Y) { float py = y0 + (y1 - y0) * rect.AnchorMin.Y; y0 = py - size.Y * rect.AnchorMin.Y; y1 = y0 + size.Y; }
        }
        rect.Screen = new Vector4(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // A flow grown past its parent (a big text size in a small window) is shrunk back into it about the same point,
    // then moved inside; returns the scale its children are laid out at.
    static float KeepInside(UiRect rect, Vector4 parent, float scale)
    {
        var r = rect.Screen;
        if (r.Z <= 0 || r.W <= 0) return scale;
        float fit = Math.Min(1, Math.Min(parent.Z / r.Z, parent.W / r.W));
        if (fit < 1)
        {
            var anchor = rect.AnchorMin;
            float w = r.Z * fit, h = r.W * fit;
            r = new Vector4(r.X + (r.Z - w) * anchor.X, r.Y + (r.W - h) * anchor.Y, w, h);
            scale *= fit;
        }
        float x = Math.Clamp(r.X, parent.X, Math.Max(parent.X, parent.X + parent.Z - r.Z));
        float y = Math.Clamp(r.Y, parent.Y, Math.Max(parent.Y, parent.Y + parent.W - r.W));
        rect.Screen = new Vector4(x, y, r.Z, r.W);
        return scale;
    }

    // A box of a fixed size whose children need more room than it has lays them out smaller.
    float ContentInside(UiFlow flow, float scale)
    {
        if (flow.Fit) return scale;
        var box = flow.Object.Get<UiRect>()!.Screen;
        if (flow.Kind == FlowKind.Grid)
        {
            var need = flow.Content(MeasureText) * scale;
            float fit = 1;
            if (need.X > box.Z && need.X > 0) fit = box.Z / need.X;
            if (need.Y > box.W && need.Y > 0) fit = Math.Min(fit, box.W / need.Y);
            return scale * fit;
        }
        // A row or column shrinks what is too big across it child by child; along it, the whole run shrinks. Shrinking
        // the run lets fewer children shrink across, so it takes a step or two to settle.
        float length = flow.Kind == FlowKind.Column ? box.W : box.Z;
        for (int step = 0; step < 3; step++)
        {
            float along = flow.Along(box, scale, MeasureText);
            if (along <= length || along <= 0) break;
            scale *= length / along;
        }
        return scale;
    }

    void Record(UiRect rect, float scale, float text)
    {
        rect.ScaleFactor = scale;
        rect.TextScale = text;
        drawOrder.Add(rect);

        Component? target = null;
        var components = rect.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live) continue;
            switch (c)
            {
                case Button b: buttons.Add(b); target = Widget(target, c); break;
                case DragPad p: pads.Add(p); target = Widget(target, c); break;
                case HoldButton or InputField: target = Widget(target, c); break;
                case Image { BlocksPointer: true }: target ??= c; break;
            }
        }
        pointerTargets.Add(target);
    }

    // A widget on the object takes the press ahead of a blocking image beside it.
    static Component Widget(Component? current, Component widget) => current is null or Image ? widget : current;

    Component? TopmostAt(Vector2 point)
    {
        for (int i = drawOrder.Count - 1; i >= 0; i--)
            if (pointerTargets[i] is { } target && drawOrder[i].Contains(point)) return target;
        return null;
    }

    void DropWhatStoppedBeingLive()
    {
        if (captured is { Live: false }) captured = null;
        if (focusedButton is not null && !(focusedButton.Live && focusedButton.Interactable)) Focus(null);
        if (focusedField is { Live: false }) focusedField = null;
    }

    void RoutePointer(InputState input)
    {
        var at = input.Pointer;
        if (input.PointerPressed)
        {
            // Let go and pressed again between two frames: the first press ends before the second begins.
            if (captured is not null && input.PointerReleased) Release(at);
            Press(TopmostAt(at), at);
        }
        if (captured is null) return;
        if (input.PointerHeld) Drag(captured, at);
        else Release(at);
    }

    void Press(Component? target, Vector2 at)
    {
        if (focusedField is not null && target != focusedField)
        {
            EndEdit();
            // Ending the edit may have hidden what was pressed.
            if (target is { Live: false }) target = null;
        }
        captured = target;
        switch (target)
        {
            case HoldButton hb: hb.Held = true; break;
            case DragPad p:
                p.Dragging = true;
                p.GripDegrees = float.NaN;
                break;
            case InputField f:
                focusedField = f;
                f.Focused = true;
                break;
        }
        Drag(target, at);
    }

    void Drag(Component? target, Vector2 at)
    {
        switch (target)
        {
            case Button b: b.Pressed = b.Interactable && b.Object.Get<UiRect>()!.Contains(at); break;
            case DragPad { Kind: DragPadKind.Stick } p: DragStick(p, at); break;
            case DragPad p: DragWheel(p, at); break;
        }
    }

    void Release(Vector2 at)
    {
        var target = captured;
        captured = null;
        switch (target)
        {
            case Button b:
                b.Pressed = false;
                if (b.Object.Get<UiRect>()!.Contains(at)) b.Click();
                break;
            case HoldButton hb: hb.Held = false; break;
            case DragPad p: p.Dragging = false; break;
        }
    }

    static void DragStick(DragPad p, Vector2 at)
    {
        var r = p.Object.Get<UiRect>()!.Screen;
        float radius = Math.Min(r.Z, r.W) / 2;
        if (radius <= 0) { p.Value = Vector2.Zero; return; }
        var v = new Vector2(at.X - (r.X + r.Z / 2), (r.Y + r.W / 2) - at.Y) / radius;
        float length = v.Length();
        p.Value = length > 1 ? v / length : v;
    }

    static void DragWheel(DragPad p, Vector2 at)
    {
        var r = p.Object.Get<UiRect>()!.Screen;
        var centre = new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
        // Near the centre the angle jumps about with tiny moves: the wheel holds still there and is gripped
        // afresh once the pointer leaves it.
        if (Vector2.Distance(at, centre) < Math.Min(r.Z, r.W) * 0.05f) { p.GripDegrees = float.NaN; return; }
        // Screen y points down, so this angle grows clockwise: dragging clockwise turns the wheel right.
        float grip = MathF.Atan2(at.Y - centre.Y, at.X - centre.X) * (180 / MathF.PI);
        if (float.IsNaN(p.GripDegrees)) { p.GripDegrees = grip; return; }
        float turned = grip - p.GripDegrees;
        if (turned > 180) turned -= 360;
        else if (turned < -180) turned += 360;
        p.GripDegrees = grip;
        SetTurn(p, Math.Clamp(p.TurnDegrees + turned, -LockOf(p), LockOf(p)));
    }

    static float LockOf(DragPad p) => Math.Max(1e-3f, p.WheelLockDegrees);

    static void SetTurn(DragPad p, float degrees)
    {
        p.TurnDegrees = degrees;
        p.Value = new Vector2(degrees / LockOf(p), 0);
    }

    void SpringBack(float realDelta)
    {
        for (int i = 0; i < pads.Count; i++)
        {
            var p = pads[i];
            if (p.Dragging) continue;
            float step = p.ReturnSeconds > 0 ? realDelta / p.ReturnSeconds : 1;
            if (p.Kind == DragPadKind.Wheel)
            {
                float back = step * LockOf(p);
                SetTurn(p, Math.Abs(p.TurnDegrees) <= back ? 0 : p.TurnDegrees - MathF.Sign(p.TurnDegrees) * back);
            }
            else
            {
                float length = p.Value.Length();
                p.Value = length <= step ? Vector2.Zero : p.Value * ((length - step) / length);
            }
        }
    }

    void RouteKeyboard(InputState input)
    {
        // A click this frame may have hidden the focused widget.
        DropWhatStoppedBeingLive();
        if (focusedField is { } field)
        {
            var typed = input.Typed;
            if (input.Pressed(Key.Backspace) && field.Text.Length > 0) field.Text = field.Text[..^1];
            for (int i = 0; i < typed.Length; i++)
                if (!char.IsControl(typed[i]) && field.Text.Length < field.MaxLength) field.Text += typed[i];
            if (input.Pressed(Key.Enter)) { EndEdit(); return; }
        }
        if (input.Pressed(Key.Tab)) FocusNext();
        if (input.Pressed(Key.Enter) && focusedField is null) focusedButton?.Click();
    }

    void FocusNext()
    {
        int start = focusedButton is null ? -1 : buttons.IndexOf(focusedButton);
        for (int k = 1; k <= buttons.Count; k++)
        {
            var b = buttons[(start + k + buttons.Count) % buttons.Count];
            if (b.Interactable && b.Live) { Focus(b); return; }
        }
        Focus(null);
    }

    void EndEdit()
    {
        var field = focusedField;
        if (field is null) return;
        focusedField = null;
        field.Focused = false;
        field.OnEndEdit?.Invoke(field.Text);
    }
}
