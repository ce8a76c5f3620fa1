using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Buttons that name the key doing the same thing ("Restart (F5)") name the key the player bound, read each time
/// the panel opens: the settings screen can change it while the game is paused.
/// </summary>
public sealed class KeyCaptions : Component, IEnabledHook
{
    /// <summary>The buttons' caption labels.</summary>
    public Label[] Labels = [];
    /// <summary>Each button's caption without a key.</summary>
    public string[] Captions = [];
    /// <summary>The action each button does.</summary>
    public GameAction[] Actions = [];

    public void OnEnabled()
    {
        var bindings = Engine.Preferences.Bindings;
        for (int i = 0; i < Labels.Length; i++)
            Labels[i].Text = Caption(Captions[i], bindings.Key(Actions[i], 0) ?? bindings.Key(Actions[i], 1));
    }

    /// <summary>The caption with its key in brackets, or alone when no key does it.</summary>
    public static string Caption(string caption, string? key) => key is null ? caption : $"{caption} ({Bindings.KeyLabel(key)})";
}
