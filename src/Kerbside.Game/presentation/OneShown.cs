using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// A set of texts or pictures of which at most one shows at a time: the chatter on a bump, the emoji on a hit
/// with a car. The choice comes from the engine's seeded source, so a test or a replay sees the same one.
/// </summary>
public static class OneShown
{
    /// <summary>Hides every entry of the set.</summary>
    public static void HideAll(SceneObject[] set)
    {
        for (int i = 0; i < set.Length; i++) set[i].SetActive(false);
    }

    /// <summary>Hides every entry, then shows one chosen uniformly at random; the set must not be empty.</summary>
    public static void ShowRandom(SceneObject[] set, GameRandom random)
    {
        HideAll(set);
        set[random.Range(0, set.Length)].SetActive(true);
    }
}
