using Kerbside.Game.Replay;

namespace Kerbside.Tests.Replay;

/// <summary>What the replays folder keeps: each level's last and best run, at most a hundred files, never a best removed.</summary>
public class ReplayShelfTests
{
    static readonly DateTime Start = new(2027, 1, 1);

    static ShelvedReplay Run(string file, string level, int minute, bool won = false, int stars = 0, float seconds = 0) =>
        new(file, level, Start.AddMinutes(minute), won, stars, seconds);

    public static TheoryData<string, ShelvedReplay[], string[]> Cases => new()
    {
        { "one run is its level's last and best", [Run("a", "route 1", 0, true, 3, 60)], [] },
        {
            "a run that is neither last nor best goes",
            [Run("old", "route 1", 0, true, 1, 90), Run("best", "route 1", 1, true, 3, 80), Run("last", "route 1", 2, true, 2, 70)],
            ["old"]
        },
        {
            "stars come before time, and a tie keeps the earlier",
            [Run("quick", "yard 1", 0, true, 2, 30), Run("starry", "yard 1", 1, true, 3, 99), Run("same", "yard 1", 2, true, 3, 99), Run("now", "yard 1", 3)],
            ["quick", "same"]
        },
        {
            "an unfinished run is never a best, only a last",
            [Run("failed", "bus 1", 0), Run("won", "bus 1", 1, true, 1, 50), Run("failed again", "bus 1", 2)],
            ["failed"]
        },
        { "levels are kept apart", [Run("a", "route 1", 0, true, 3, 60), Run("b", "route 2", 1)], [] },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Each_level_keeps_its_last_and_its_best(string why, ShelvedReplay[] shelf, string[] removed)
    {
        Assert.True(removed.SequenceEqual(ReplayShelf.ToRemove(shelf)), why);
    }

    [Fact]
    public void Past_the_limit_the_oldest_lasts_go_and_never_a_best()
    {
        // Two levels per file pair: a best of each and a later failed last; then lasts of other levels alone.
        var shelf = new List<ShelvedReplay>();
        for (int i = 0; i < 4; i++)
        {
            shelf.Add(Run($"best {i}", $"level {i}", i, true, 3, 60));
            shelf.Add(Run($"last {i}", $"level {i}", 10 + i));
        }
        Assert.Equal(["last 0", "last 1", "last 2"], ReplayShelf.ToRemove(shelf, max: 5));
        // Bests alone past the limit are all kept.
        Assert.Equal(["last 0", "last 1", "last 2", "last 3"], ReplayShelf.ToRemove(shelf, max: 2));
    }
}
