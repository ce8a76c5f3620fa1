using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// The settings screen over any scene: tabs of rows, each a caption, its value and arrows to step it, applied at
/// once; and the key table, where a slot clicked waits for the next key or gamepad button. A key that already does
/// another action is refused with a message. Esc cancels a key being waited for, else closes the screen; it is
/// handled after every other frame hook, so a pause panel under the screen does not also hear it.
/// </summary>
public sealed class SettingsScreen : Component, IFrame, ILateFrame
{
    /// <summary>A line of the screen: its value label and how to word the value.</summary>
    public sealed class Row(Label value, Func<string> text)
    {
        public void Refresh() => value.Text = text();
    }

    /// <summary>Where a click in the key table is waiting to bind: an action, and a key slot or the gamepad (-1).</summary>
    public readonly record struct Slot(GameAction Action, int KeySlot);

    const float MessageSeconds = 5;

    /// <summary>The pages, one per tab.</summary>
    public SceneObject[] Pages = [];
    /// <summary>The tab buttons' faces, lit for the page shown.</summary>
    public Image[] TabFaces = [];
    /// <summary>The line under the pages for hints and refusals.</summary>
    public Label Message = null!;
    /// <summary>Runs when the screen closes (the pause panel comes back).</summary>
    [Optional] public Action? Closed;

    /// <summary>The value labels the screen refreshes from the settings, filled in by the scene as it builds the pages.</summary>
    public readonly List<Row> Rows = new();
    /// <summary>Told of every change of the settings (the key table's too), so the rows are worded again only then.</summary>
    readonly PreferencesWatch preferences = new();
    Slot? seenWaiting;
    double messageUntil;
    long escapeUsedFrame = -1;

    /// <summary>The slot waiting for a key, if any.</summary>
    public Slot? Waiting { get; private set; }

    Preferences Prefs => Engine.Preferences;

    public void Show(int page)
    {
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == page);
            TabFaces[i].Colour = i == page ? Scenes.Kit.Palette.Accent : Scenes.Kit.Palette.Neutral;
        }
        Waiting = null;
        Say("");
    }

    public void Close()
    {
        Waiting = null;
        Object.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>Waits for the next key (or gamepad button) to bind to <paramref name="slot"/>.</summary>
    public void Listen(Slot slot)
    {
        Waiting = slot;
        Say(slot.KeySlot < 0
            ? $"Press a gamepad button for {Bindings.NameOf(slot.Action)} (Esc cancels, Backspace clears)"
            : $"Press a key for {Bindings.NameOf(slot.Action)} (Esc cancels, Backspace clears)", forever: true);
    }

    /// <summary>Binds what was pressed to the waiting slot, or says why not. Null clears the slot.</summary>
    public bool Bind(string? name)
    {
        if (Waiting is not { } slot) return false;
        Waiting = null;
        bool done = slot.KeySlot < 0
            ? Prefs.Bindings.TryBindPad(slot.Action, name, out string? refusal)
            : Prefs.Bindings.TryBindKey(slot.Action, slot.KeySlot, name, out refusal);
        if (done) Say(name is null ? $"{Bindings.NameOf(slot.Action)}: slot cleared" : "");
        else Say(refusal!);
        return done;
    }

    public void Say(string text, bool forever = false)
    {
        Message.Text = text;
        messageUntil = forever ? double.MaxValue : Clock.RealTime + MessageSeconds;
    }

    public void Frame()
    {
        if (Waiting is { } slot)
        {
            var input = Engine.Input;
            if (input.KeyPressedName is { } key)
            {
                escapeUsedFrame = Clock.FrameCount;
                if (key == "Escape") { Waiting = null; Say("Nothing changed"); }
                else if (key is "Backspace" or "Delete") Bind(null);
                else if (slot.KeySlot >= 0) Bind(key);
            }
            else if (input.PadPressedName is { } button && slot.KeySlot < 0) Bind(button);
        }
        if (Clock.RealTime > messageUntil) { Message.Text = ""; messageUntil = double.MaxValue; }

        if (!preferences.TakeChange(Prefs) && Waiting == seenWaiting) return;
        seenWaiting = Waiting;
        for (int i = 0; i < Rows.Count; i++) Rows[i].Refresh();
    }

    // A closed screen listens to nothing; it catches up when it opens.
    protected override void OnStoppedBeingLive() => preferences.Stop();

    public void LateFrame()
    {
        var input = Engine.Input;
        if (escapeUsedFrame == Clock.FrameCount || Scene.Ui.FocusedField is not null) return;
        if (input.Pressed(Key.Escape) || input.Pressed(Key.PadStart)) Close();
    }
}
