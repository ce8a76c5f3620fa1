using Kerbside.Platform;

namespace Kerbside.Game.State;

/// <summary>Progress and coin writes, in one place so that every outcome raises them the same way.</summary>
public static class Progress
{
    /// <summary>Raises a track's progress key to at least <paramref name="value"/>. Replaying an early level
    /// must never lock levels the player has already opened, so progress only ever goes up.</summary>
    public static void Raise(SaveStore store, string key, int value)
    {
        if (store.GetInt(key) < value) store.SetInt(key, value);
    }

    /// <summary>Every coin add goes through here; a balance near the top stays at the top instead of wrapping negative.</summary>
    public static void AddCoins(SaveStore store, int amount) => store.RaiseInt(Keys.Coins, amount);
}
