using Kerbside.Platform;

namespace Kerbside.Game.State;

/// <summary>
/// The check every level manager makes of the index the menu or the selection screen left it: an index without
/// a start point or a level object cannot be played (next after a track's last level asks for one), and the
/// menu is the sensible place to land.
/// </summary>
public static class LevelIndex
{
    /// <summary>
    /// True when <paramref name="n"/> has an entry in each of the manager's per-level lists, <paramref name="count"/>
    /// being the shortest; otherwise the reason is logged, the menu loads and the answer is false.
    /// </summary>
    public static bool PlayableOrMenu(Engine engine, int n, int count, string kind = "level")
    {
        if (n >= 0 && n < count) return true;
        engine.Log.Write($"{kind} index {n} has no start point or level object; loading the main menu");
        engine.Scenes.Load(KerbsideGame.MenuScene);
        return false;
    }
}
