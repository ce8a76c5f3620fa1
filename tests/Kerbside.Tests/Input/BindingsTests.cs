/*
 * Checks the rules for rebinding controls: a key or pad button serves one action at a time, and
 * menu keys cannot be taken. A refusal comes back as false with a message naming the reason.
 */
using Kerbside.Platform;

namespace Kerbside.Tests.Input;

public class BindingsTests
{
    [Theory]
    [InlineData(GameAction.Handbrake, 1, "W", "W already does Throttle")]
    [InlineData(GameAction.Brake, 0, "Space", "Space already does Hand brake")]
    [InlineData(GameAction.Restart, 1, "Escape", "Esc is kept for the menus")]
    [InlineData(GameAction.Throttle, 0, "Enter", "Enter is kept for the menus")]
    public void A_key_that_does_another_action_or_belongs_to_the_menus_is_refused_and_nothing_changes(GameAction action, int slot, string key, string message)
    {
        var b = new Bindings();
        string? before = b.Key(action, slot);
        // Version must stay put on a refusal, so a half-applied change would show here even if the
        // slot read the same.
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
        Assert.True(b.TryBindKey(GameAction.Throttle, 1, "W", out _));
        // Binding null empties the slot. Without this step W would still belong to Throttle and
        // the next bind would be refused.
        Assert.True(b.TryBindKey(GameAction.Throttle, 1, null, out _));
        Assert.True(b.TryBindKey(GameAction.Handbrake, 1, "W", out _));
        Assert.False(b.TryBindPad(GameAction.Restart, "RightFaceDown", out string? refusal));
        Assert.Contains("Hand brake", refusal);
        b.RestoreDefaults();
        Assert.Equal("W", b.Key(GameAction.Throttle, 1));
        Assert.Null(b.Key(GameAction.Handbrake, 1));
    }
}
