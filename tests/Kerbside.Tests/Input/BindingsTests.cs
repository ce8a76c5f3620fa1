/*
 * Exercises the default key and gamepad table and the rule that guards changes to it. Each test
 * starts from a fresh Bindings, so the expected clashes come from the defaults or from earlier
 * calls in the same test. TryBindKey and TryBindPad return false with a refusal text when a name
 * is unknown, reserved or held by another action; the tests then read the slot back to see that it
 * kept its value. Order matters where an action must give up a key before another can take it.
 */
using Kerbside.Platform;

namespace Kerbside.Tests.Input;

public class BindingsTests
{
    /// <summary>
    /// Slots count from 0, and the message is matched as a prefix, so the refusal may go on after
    /// it. A clash is found whichever slot holds the key: W sits in slot 1 of Throttle, Space in
    /// slot 0 of Hand brake.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Handbrake, 1, "W", "W already does Throttle")]
    [InlineData(GameAction.Brake, 0, "Space", "Space already does Hand brake")]
    [InlineData(GameAction.Restart, 1, "Escape", "Esc is kept for the menus")]
    [InlineData(GameAction.Throttle, 0, "Enter", "Enter is kept for the menus")]
    [InlineData(GameAction.Handbrake, 1, "H", "H already does Show me")]
    [InlineData(GameAction.ShowMe, 1, "Space", "Space already does Hand brake")]
    [InlineData(GameAction.ShowMe, 0, "Escape", "Esc is kept for the menus")]
    // Only the names the desktop writes: no key codes, no other case, no padding.
    [InlineData(GameAction.Throttle, 1, "87", "\"87\" is not a key name")]
    [InlineData(GameAction.Throttle, 1, "w", "\"w\" is not a key name")]
    [InlineData(GameAction.Throttle, 1, " Escape", "\" Escape\" is not a key name")]
    [InlineData(GameAction.Throttle, 1, "256", "\"256\" is not a key name")]
    public void A_key_that_does_another_action_or_belongs_to_the_menus_is_refused_and_nothing_changes(GameAction action, int slot, string key, string message)
    {
        var b = new Bindings();
        string? before = b.Key(action, slot);
        // Version is compared as well as the key, so a refused call that still counted as a change
        // would fail here.
        int version = b.Version;
        Assert.False(b.TryBindKey(action, slot, key, out string? refusal));
        Assert.StartsWith(message, refusal);
        Assert.Equal(before, b.Key(action, slot));
        Assert.Equal(version, b.Version);
    }

    [Fact]
    public void A_key_moves_once_freed_and_rebinding_a_slot_to_its_own_key_is_no_clash()
    {
        var b = new Bindings();
        // W is already the default in this slot, so this succeeds only if the clash check leaves
        // out the slot being bound.
        Assert.True(b.TryBindKey(GameAction.Throttle, 1, "W", out _));
        // Null empties the slot. Without this step the next call would be refused, since W would
        // still belong to Throttle.
        Assert.True(b.TryBindKey(GameAction.Throttle, 1, null, out _));
        Assert.True(b.TryBindKey(GameAction.Handbrake, 1, "W", out _));
        // Key changes leave the pad table alone: this button still belongs to Hand brake.
        Assert.False(b.TryBindPad(GameAction.Restart, "RightFaceDown", out string? refusal));
        Assert.Contains("Hand brake", refusal);
        // Restoring has to undo both halves of the move: W returns to Throttle, and the Handbrake
        // slot that borrowed it becomes empty again.
        b.RestoreDefaults();
        Assert.Equal("W", b.Key(GameAction.Throttle, 1));
        Assert.Null(b.Key(GameAction.Handbrake, 1));
    }

    [Theory]
    [InlineData(GameAction.ResetBus, "RightFaceRight", "B (right) already does Show me")]
    [InlineData(GameAction.ShowMe, "RightFaceDown", "A (bottom) already does Hand brake")]
    [InlineData(GameAction.ShowMe, "MiddleRight", "Start pauses the game")]
    [InlineData(GameAction.ShowMe, "rightfaceup", "\"rightfaceup\" is not a gamepad button name")]
    [InlineData(GameAction.ShowMe, "7", "\"7\" is not a gamepad button name")]
    public void A_button_that_does_another_action_pauses_or_is_no_button_is_refused(GameAction action, string button, string message)
    {
        var b = new Bindings();
        string? before = b.Pad(action);
        Assert.False(b.TryBindPad(action, button, out string? refusal));
        Assert.StartsWith(message, refusal);
        Assert.Equal(before, b.Pad(action));
    }

    [Fact]
    public void Show_me_holds_H_by_default_and_once_moved_frees_it_for_another_action()
    {
        var b = new Bindings();
        Assert.Equal(("H", "RightFaceRight"), (b.Key(GameAction.ShowMe, 0), b.Pad(GameAction.ShowMe)));
        Assert.Equal(GameAction.ShowMe, Bindings.ActionOf(Key.H));
        Assert.Equal(("Show me", "show_me"), (Bindings.NameOf(GameAction.ShowMe), Bindings.TagOf(GameAction.ShowMe)));

        // Show me must let go of H first; by default the next line is refused with "H already does
        // Show me". The two pad calls below depend on the same order.
        Assert.True(b.TryBindKey(GameAction.ShowMe, 0, "G", out _));
        Assert.True(b.TryBindKey(GameAction.Handbrake, 1, "H", out _));
        Assert.True(b.TryBindPad(GameAction.ShowMe, "RightThumb", out _));
        Assert.True(b.TryBindPad(GameAction.ResetBus, "RightFaceRight", out _));
        // Ownership has moved with the key, so the former owner is now refused and the text names
        // Hand brake.
        Assert.False(b.TryBindKey(GameAction.ShowMe, 1, "H", out string? refusal));
        Assert.StartsWith("H already does Hand brake", refusal);
    }

    [Fact]
    public void The_default_table_gives_every_action_its_own_keys_and_button_by_names_the_desktop_knows()
    {
        var b = new Bindings();
        var keys = new List<string>();
        var pads = new List<string>();
        for (var a = (GameAction)0; a < GameAction.Count; a++)
        {
            // Slot 0 must be filled for each action; the second key and the pad button may be null
            // and are then left out of the lists.
            Assert.NotNull(b.Key(a, 0));
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++)
                if (b.Key(a, slot) is { } key) keys.Add(key);
            if (b.Pad(a) is { } pad) pads.Add(pad);
            // Each default goes back through the rule as the settings screen would put it.
            Assert.True(b.TryBindKey(a, 0, b.Key(a, 0), out _));
        }
        // Equal counts before and after Distinct mean that no name appears twice across actions or
        // slots.
        Assert.Equal(keys.Distinct().Count(), keys.Count);
        Assert.Equal(pads.Distinct().Count(), pads.Count);
        Assert.All(keys, k => Assert.Contains(k, Bindings.KeyNames));
        Assert.All(pads, p => Assert.Contains(p, Bindings.PadNames));
    }
}
