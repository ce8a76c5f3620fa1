namespace Kerbside.Game.Replay;

/// <summary>One replay in the save folder's replays: its file, its level ("route 3"), when it was recorded, and its result.</summary>
public readonly record struct ShelvedReplay(string File, string Level, DateTime Recorded, bool Won, int Stars, float Seconds);

/// <summary>
/// Which replays the save folder keeps: the last run of each level and its best (more stars, then less time, then the
/// earlier), and at most <see cref="MaxFiles"/> in all. Beyond that the oldest go first; a best never goes.
/// Pure, so the rule is tested apart from the disk.
/// </summary>
public static class ReplayShelf
{
    public const int MaxFiles = 100;

    /// <summary>The files of <paramref name="shelf"/> to remove, oldest first.</summary>
    public static IReadOnlyList<string> ToRemove(IReadOnlyList<ShelvedReplay> shelf, int max = MaxFiles)
    {
        var bests = new HashSet<string>(StringComparer.Ordinal);
        var lasts = new HashSet<string>(StringComparer.Ordinal);
        foreach (var level in shelf.GroupBy(r => r.Level, StringComparer.Ordinal))
        {
            var best = level.Where(r => r.Won).OrderByDescending(r => r.Stars).ThenBy(r => r.Seconds).ThenBy(r => r.Recorded).FirstOrDefault();
            if (best.File is not null) bests.Add(best.File);
            lasts.Add(level.OrderByDescending(r => r.Recorded).ThenBy(r => r.File, StringComparer.Ordinal).First().File);
        }
        // Every run that is neither its level's last nor its best goes; then, past the limit, the oldest lasts. Bests stay whatever the count.
        var removed = shelf.Where(r => !bests.Contains(r.File) && !lasts.Contains(r.File)).OrderBy(r => r.Recorded).Select(r => r.File).ToList();
        int left = shelf.Count - removed.Count;
        foreach (var r in shelf.Where(r => lasts.Contains(r.File) && !bests.Contains(r.File)).OrderBy(r => r.Recorded).ThenBy(r => r.File, StringComparer.Ordinal))
        {
            if (left <= max) break;
            removed.Add(r.File);
            left--;
        }
        return removed;
    }
}
