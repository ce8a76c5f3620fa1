namespace Kerbside.Platform;

/// <summary>The engine's random integer source; seeded, so a test or a replay sees the same choices.</summary>
public sealed class GameRandom
{
    readonly System.Random rng;

    public GameRandom(int seed) => rng = new System.Random(seed);

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);
}
