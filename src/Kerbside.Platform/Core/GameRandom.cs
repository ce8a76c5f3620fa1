namespace Kerbside.Platform;

/// <summary>The engine's random integer source; seeded, so a test or a replay sees the same choices.</summary>
public sealed class GameRandom
{
    System.Random rng;

    public GameRandom(int seed) => rng = new System.Random(seed);

    /// <summary>Starts the choices over from <paramref name="seed"/>: a recorded run begins from its own seed.</summary>
    public void Reset(int seed) => rng = new System.Random(seed);

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);
}
