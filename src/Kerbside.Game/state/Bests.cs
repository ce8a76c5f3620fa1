using Kerbside.Platform;

namespace Kerbside.Game.State;

/// <summary>
/// Each level's best stars and best time, kept like progress: a worse run never lowers them, so replaying a level
/// can only ever add to what the player has shown.
/// </summary>
public static class Bests
{
    /// <summary>The most stars one level can earn.</summary>
    public const int MaxStars = 3;

    /// <summary>
    /// Keeps a won run of level <paramref name="index"/> (as <paramref name="track"/> holds it): its
    /// <paramref name="stars"/> when more than the best so far, its <paramref name="seconds"/> when faster (or the
    /// first). Says which of the two it raised, for the debrief's "new best" marks.
    /// </summary>
    public static (bool newStars, bool newTime) Record(SaveStore store, Track track, int index, int stars, float seconds)
    {
        if (stars is < 0 or > MaxStars) throw new ArgumentOutOfRangeException(nameof(stars), stars, $"a level earns 0 to {MaxStars} stars");
        if (!UsableTime(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a run's time is a finite number of seconds, 0 or more");
        bool newStars = stars > Stars(store, track, index);
        bool newTime = Time(store, track, index) is not float best || seconds < best;
        if (newStars) store.SetInt(Keys.Stars(track, index), stars);
        if (newTime) store.SetFloat(Keys.BestTime(track, index), seconds);
        return (newStars, newTime);
    }

    /// <summary>The most stars level <paramref name="index"/> has earned; 0 before its first win.</summary>
    public static int Stars(SaveStore store, Track track, int index) =>
        Math.Clamp(store.GetInt(Keys.Stars(track, index)), 0, MaxStars);

    /// <summary>The fastest win of level <paramref name="index"/> in seconds, or null before its first.</summary>
    public static float? Time(SaveStore store, Track track, int index)
    {
        string key = Keys.BestTime(track, index);
        if (!store.HasKey(key)) return null;
        float seconds = store.GetFloat(key, float.NaN);
        return UsableTime(seconds) ? seconds : null;
    }

    /// <summary>The stars earned over the whole track, out of <see cref="MaxStars"/> a level.</summary>
    public static int TotalStars(SaveStore store, Track track)
    {
        int total = 0;
        foreach (int index in track.Indices) total += Stars(store, track, index);
        return total;
    }

    /// <summary>"12/30": a track's stars out of all it offers, for its heading.</summary>
    public static string Tally(SaveStore store, Track track) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{TotalStars(store, track)}/{track.Count * MaxStars}");

    /// <summary>
    /// Drops, with one line in the log, every stored best a hand edit left unusable: stars outside 0 to 3, a time
    /// that is negative or not finite, or either of the wrong kind. The level then reads as never won.
    /// </summary>
    public static void SkipUnusable(SaveStore store) =>
        store.SkipUnusable(key => Keys.AllStars.Contains(key) || Keys.AllBestTimes.Contains(key),
            ints: (key, stars) => Keys.AllStars.Contains(key) && UsableStars(stars),
            floats: (key, seconds) => Keys.AllBestTimes.Contains(key) && UsableTime(seconds));

    /// <summary>The stars a stored value may hold; anything else was edited by hand and is skipped at the start.</summary>
    public static bool UsableStars(int stars) => stars is >= 0 and <= MaxStars;

    /// <summary>The times a stored value may hold.</summary>
    public static bool UsableTime(float seconds) => float.IsFinite(seconds) && seconds >= 0;
}
