namespace Kerbside.Platform;

/// <summary>What the player can rebind: the driving and game actions.</summary>
public enum GameAction { Throttle, Brake, SteerLeft, SteerRight, Handbrake, ResetBus, Restart, ShowMe, IndicateLeft, IndicateRight, Horn, Headlights, StartEngine, OpenDoor, CloseDoor, View, LookLeft, LookRight, LookBack, Count }

/// <summary>
/// Which keyboard keys (up to two) and which gamepad button do each action. Keys and buttons are kept by the
/// names the desktop gives them ("W", "Up", "Space", "RightFaceDown"), so the file a player edits reads plainly.
///
/// Things to be aware of:
/// - A key or button does one action only: binding one already in use elsewhere is refused with a message.
/// - Only the names the desktop gives its keys and buttons bind, exactly as written: "w", " W" or "87" are refused.
/// - Esc, Enter, Tab, Backspace and F11 stay with the menus, pausing and the window; they cannot be bound.
/// - The game reads its fixed keys (Up or W for the throttle ...); the host lights those from these bindings.
/// </summary>
public sealed class Bindings
{
    public const int KeysPerAction = 2;

    /// <summary>Keys kept for the menus and the window.</summary>
    public static readonly string[] Reserved = ["Escape", "Enter", "KpEnter", "Tab", "Backspace", "F11"];

    /// <summary>Gamepad buttons kept for pausing (start).</summary>
    public static readonly string[] ReservedPad = ["MiddleRight"];

    /// <summary>Every key name the desktop reports, as the settings screen writes it; the desktop's tests hold it to its own list.</summary>
    public static readonly string[] KeyNames =
    [
        "Space", "Apostrophe", "Comma", "Minus", "Period", "Slash",
        "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Semicolon", "Equal",
        "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z",
        "LeftBracket", "Backslash", "RightBracket", "Grave",
        "Escape", "Enter", "Tab", "Backspace", "Insert", "Delete", "Right", "Left", "Down", "Up", "PageUp", "PageDown", "Home", "End",
        "CapsLock", "ScrollLock", "NumLock", "PrintScreen", "Pause",
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
        "Kp0", "Kp1", "Kp2", "Kp3", "Kp4", "Kp5", "Kp6", "Kp7", "Kp8", "Kp9",
        "KpDecimal", "KpDivide", "KpMultiply", "KpSubtract", "KpAdd", "KpEnter", "KpEqual",
        "LeftShift", "LeftControl", "LeftAlt", "LeftSuper", "RightShift", "RightControl", "RightAlt", "RightSuper", "KeyboardMenu",
    ];

    /// <summary>Every gamepad button name the desktop reports.</summary>
    public static readonly string[] PadNames =
    [
        "LeftFaceUp", "LeftFaceRight", "LeftFaceDown", "LeftFaceLeft", "RightFaceUp", "RightFaceRight", "RightFaceDown", "RightFaceLeft",
        "LeftTrigger1", "LeftTrigger2", "RightTrigger1", "RightTrigger2", "MiddleLeft", "Middle", "MiddleRight", "LeftThumb", "RightThumb",
    ];

    static readonly HashSet<string> KnownKeys = new(KeyNames, StringComparer.Ordinal), KnownPad = new(PadNames, StringComparer.Ordinal);

    static readonly string[] Names = ["Throttle", "Brake", "Steer left", "Steer right", "Hand brake", "Put the bus back", "Restart", "Show me", "Indicate left", "Indicate right", "Horn", "Headlights", "Start engine", "Open door", "Close door", "Change view", "Look left", "Look right", "Look back"];
    static readonly string[] Tags = ["throttle", "brake", "steer_left", "steer_right", "handbrake", "reset", "restart", "show_me", "indicate_left", "indicate_right", "horn", "headlights", "start_engine", "open_door", "close_door", "view", "look_left", "look_right", "look_back"];

    readonly string?[] keys = new string?[(int)GameAction.Count * KeysPerAction];
    readonly string?[] pad = new string?[(int)GameAction.Count];

    // The game reads fixed keys; each action lights these, whichever keys the player bound to it.
    static readonly Key[][] GameKeys =
    [
        [Platform.Key.Up, Platform.Key.W], [Platform.Key.Down, Platform.Key.S], [Platform.Key.Left, Platform.Key.A],
        [Platform.Key.Right, Platform.Key.D], [Platform.Key.Space], [Platform.Key.R], [Platform.Key.F5], [Platform.Key.H],
        [Platform.Key.Q], [Platform.Key.E], [Platform.Key.N], [Platform.Key.L], [Platform.Key.T], [Platform.Key.O], [Platform.Key.U], [Platform.Key.C], [Platform.Key.Z], [Platform.Key.X], [Platform.Key.B],
    ];

    public Bindings() => RestoreDefaults();

    /// <summary>The game keys an action lights: Up and W for the throttle, Space for the hand brake ...</summary>
    public static ReadOnlySpan<Key> GameKeysOf(GameAction a) => GameKeys[(int)a];

    /// <summary>The action whose bindings light game key <paramref name="k"/>, or Count when it is a fixed key.</summary>
    public static GameAction ActionOf(Key k)
    {
        for (int a = 0; a < GameKeys.Length; a++)
            if (Array.IndexOf(GameKeys[a], k) >= 0) return (GameAction)a;
        return GameAction.Count;
    }

    /// <summary>Bumped on every change, so the host rebuilds its key table only then.</summary>
    public int Version { get; private set; }

    /// <summary>Told after every change; the preferences pass it on as a change of the key table.</summary>
    public event Action? Changed;

    void Bump()
    {
        Version++;
        Changed?.Invoke();
    }

    /// <summary>The action as the settings screen names it.</summary>
    public static string NameOf(GameAction a) => Names[(int)a];

    /// <summary>The action's name in settings.json.</summary>
    public static string TagOf(GameAction a) => Tags[(int)a];

    public static bool TryParseTag(string tag, out GameAction action)
    {
        int i = Array.IndexOf(Tags, tag);
        action = i < 0 ? GameAction.Count : (GameAction)i;
        return i >= 0;
    }

    public string? Key(GameAction a, int slot) => keys[(int)a * KeysPerAction + slot];

    public string? Pad(GameAction a) => pad[(int)a];

    public void RestoreDefaults()
    {
        Array.Clear(keys);
        Array.Clear(pad);
        SetKeys(GameAction.Throttle, "Up", "W");
        SetKeys(GameAction.Brake, "Down", "S");
        SetKeys(GameAction.SteerLeft, "Left", "A");
        SetKeys(GameAction.SteerRight, "Right", "D");
        SetKeys(GameAction.Handbrake, "Space", null);
        SetKeys(GameAction.ResetBus, "R", null);
        SetKeys(GameAction.Restart, "F5", null);
        SetKeys(GameAction.ShowMe, "H", null);
        SetKeys(GameAction.IndicateLeft, "Q", null);
        SetKeys(GameAction.IndicateRight, "E", null);
        SetKeys(GameAction.Horn, "N", null);
        SetKeys(GameAction.Headlights, "L", null);
        SetKeys(GameAction.StartEngine, "T", null);
        SetKeys(GameAction.OpenDoor, "O", null);
        SetKeys(GameAction.CloseDoor, "U", null);
        SetKeys(GameAction.View, "C", null);
        SetKeys(GameAction.LookLeft, "Z", null);
        SetKeys(GameAction.LookRight, "X", null);
        SetKeys(GameAction.LookBack, "B", null);
        pad[(int)GameAction.Handbrake] = "RightFaceDown";
        pad[(int)GameAction.ResetBus] = "RightFaceLeft";
        pad[(int)GameAction.Restart] = "MiddleLeft";
        pad[(int)GameAction.ShowMe] = "RightFaceRight";
        pad[(int)GameAction.IndicateLeft] = "LeftTrigger1";
        pad[(int)GameAction.IndicateRight] = "RightTrigger1";
        pad[(int)GameAction.Horn] = "LeftThumb";
        pad[(int)GameAction.Headlights] = "LeftFaceUp";
        pad[(int)GameAction.StartEngine] = "LeftFaceRight";
        pad[(int)GameAction.OpenDoor] = "LeftFaceDown";
        pad[(int)GameAction.CloseDoor] = "LeftFaceLeft";
        // Looking round has the right stick; the view has the top face button.
        pad[(int)GameAction.View] = "RightFaceUp";
        Bump();
    }

    void SetKeys(GameAction a, string? first, string? second)
    {
        keys[(int)a * KeysPerAction] = first;
        keys[(int)a * KeysPerAction + 1] = second;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to slot <paramref name="slot"/> of <paramref name="action"/>, or clears the slot when
    /// null. Refused, with <paramref name="refusal"/> saying why, when it names no key, is kept for the menus or does another action.
    /// </summary>
    public bool TryBindKey(GameAction action, int slot, string? key, out string? refusal)
    {
        refusal = null;
        if (key is not null)
        {
            if (!KnownKeys.Contains(key)) { refusal = $"{Quoted(key)} is not a key name"; return false; }
            if (Array.IndexOf(Reserved, key) >= 0) { refusal = $"{KeyLabel(key)} is kept for the menus and cannot be bound"; return false; }
            for (int a = 0; a < (int)GameAction.Count; a++)
                for (int s = 0; s < KeysPerAction; s++)
                {
                    if (keys[a * KeysPerAction + s] != key || (a == (int)action && s == slot)) continue;
                    refusal = $"{KeyLabel(key)} already does {NameOf((GameAction)a)}; free it there first";
                    return false;
                }
        }
        keys[(int)action * KeysPerAction + slot] = key;
        Bump();
        return true;
    }

    /// <summary>Binds a gamepad button to <paramref name="action"/> (null clears it), refused as keys are.</summary>
    public bool TryBindPad(GameAction action, string? button, out string? refusal)
    {
        refusal = null;
        if (button is not null)
        {
            if (!KnownPad.Contains(button)) { refusal = $"{Quoted(button)} is not a gamepad button name"; return false; }
            if (Array.IndexOf(ReservedPad, button) >= 0) { refusal = $"{PadLabel(button)} pauses the game and cannot be bound"; return false; }
            for (int a = 0; a < (int)GameAction.Count; a++)
            {
                if (pad[a] != button || a == (int)action) continue;
                refusal = $"{PadLabel(button)} already does {NameOf((GameAction)a)}; free it there first";
                return false;
            }
        }
        pad[(int)action] = button;
        Bump();
        return true;
    }

    /// <summary>How a key name reads on screen: "Up" as "↑", "LeftShift" as "Left Shift", "Kp5" as "Keypad 5".</summary>
    public static string KeyLabel(string key) => key switch
    {
        "Up" => "↑", "Down" => "↓", "Left" => "←", "Right" => "→",
        "Escape" => "Esc", "Apostrophe" => "'", "Comma" => ",", "Minus" => "-", "Period" => ".", "Slash" => "/",
        "Semicolon" => ";", "Equal" => "=", "LeftBracket" => "[", "RightBracket" => "]", "Backslash" => "\\", "Grave" => "`",
        "Zero" => "0", "One" => "1", "Two" => "2", "Three" => "3", "Four" => "4",
        "Five" => "5", "Six" => "6", "Seven" => "7", "Eight" => "8", "Nine" => "9",
        _ when key.StartsWith("Kp", StringComparison.Ordinal) && key.Length > 2 => "Keypad " + Spaced(key[2..]),
        _ => Spaced(key),
    };

    /// <summary>How a gamepad button reads on screen, by its place on the pad.</summary>
    public static string PadLabel(string button) => button switch
    {
        "RightFaceDown" => "A (bottom)", "RightFaceRight" => "B (right)", "RightFaceLeft" => "X (left)", "RightFaceUp" => "Y (top)",
        "LeftTrigger1" => "LB", "RightTrigger1" => "RB", "LeftTrigger2" => "LT", "RightTrigger2" => "RT",
        "MiddleLeft" => "Back", "MiddleRight" => "Start", "LeftThumb" => "Left stick", "RightThumb" => "Right stick",
        "LeftFaceUp" => "D-pad up", "LeftFaceDown" => "D-pad down", "LeftFaceLeft" => "D-pad left", "LeftFaceRight" => "D-pad right",
        _ => Spaced(button),
    };

    // A name from a hand-edited file can be anything; the message shows enough of it to find it.
    static string Quoted(string name)
    {
        if (name.Length <= 24) return "\"" + name + "\"";
        int cut = char.IsHighSurrogate(name[23]) ? 23 : 24;
        return "\"" + name[..cut] + "…\"";
    }

    static string Spaced(string name)
    {
        var b = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) b.Append(' ');
            b.Append(name[i]);
        }
        return b.ToString();
    }
}
