namespace Kerbside.Game.State;

/// <summary>Every key the game keeps in the SaveStore. Other classes name keys only through these.</summary>
public static class Keys
{
    /// <summary>int: last won route level index + 1, so 1 to 10; never lowered.</summary>
    public const string Level = "Level";
    /// <summary>int: last finished parking level index + 1, so 11 to 15; never lowered.</summary>
    public const string Levels = "Levels";
    /// <summary>int: 1 = sound off, 0 = on.</summary>
    public const string Sound = "Sound";
    /// <summary>int: 1 = music off, 0 = on; other values leave the menu music alone.</summary>
    public const string Music = "Music";
    /// <summary>int: chosen avatar picture, 1 to 6; 0 none.</summary>
    public const string Avatar = "p";
    /// <summary>string: the player's name.</summary>
    public const string Name = "name";
    /// <summary>int: 1 once the profile was confirmed.</summary>
    public const string FirstTime = "FirstTime";
    /// <summary>int: coin balance.</summary>
    public const string Coins = "coins";
    /// <summary>float: running total of daily-reward points.</summary>
    public const string HighScore = "highscore";
    /// <summary>float: 1 while a claimable daily reward still has to be marked.</summary>
    public const string Rewards = "Rewards";
    /// <summary>float: how many daily rewards became claimable.</summary>
    public const string RewardScore = "Rewardscore";
    /// <summary>string: local date and time from which the next daily reward can be claimed.</summary>
    public const string SavedDate = "SavedDate";
    /// <summary>int: bus-mode steering toggle, 0 buttons, 1 wheel.</summary>
    public const string Control = "control";

    /// <summary>int: the livery the player's bus wears, an index into the garage's; 0 (the free one) when missing.</summary>
    public const string Livery = "livery";

    /// <summary>How many liveries the garage offers; the first is free and always owned, so it has no flag.</summary>
    public const int Liveries = 8;

    /// <summary>int: 1 once livery <paramref name="n"/> (1 to Liveries - 1) was bought: "livery_owned_3".</summary>
    public static string LiveryOwned(int n) =>
        n is >= 1 and < Liveries ? "livery_owned_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : throw new ArgumentOutOfRangeException(nameof(n), n, $"the garage sells liveries 1 to {Liveries - 1}");

    /// <summary>Every bought-livery flag.</summary>
    public static readonly IReadOnlySet<string> AllLiveriesOwned =
        new HashSet<string>(Enumerable.Range(1, Liveries - 1).Select(LiveryOwned), StringComparer.Ordinal);

    /// <summary>int: 1 makes level-selection button k - 1 pressable; nothing in the game writes it.</summary>
    public static string Lock(int k) => "lock" + k;

    /// <summary>int: 1 once the bus-mode reward panel showed for level index n (0 to 8): "l1" to "l9".</summary>
    public static string LevelMark(int n) => "l" + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>int: the most stars a level has earned, 0 to 3: "stars_route_3" for route level 3 as the player reads it.</summary>
    public static string Stars(Track track, int index) => Best("stars_", track, index);

    /// <summary>float: a level's fastest winning time in seconds, never negative: "best_route_3" for route level 3.</summary>
    public static string BestTime(Track track, int index) => Best("best_", track, index);

    /// <summary>Every level's stars key, on all four tracks.</summary>
    public static readonly IReadOnlySet<string> AllStars = Every(Stars);

    /// <summary>Every level's best-time key, on all four tracks.</summary>
    public static readonly IReadOnlySet<string> AllBestTimes = Every(BestTime);

    /// <summary>The keys that hold the player's progress: a save file that lost one of them is worth less than its backup.
    /// A best took as much driving to earn as a level opened, so the bests count too, and so do the liveries the coins bought.</summary>
    public static readonly IReadOnlySet<string> Progress =
        new HashSet<string>([Level, Levels, Coins, .. Enumerable.Range(0, 9).Select(LevelMark), .. AllStars, .. AllBestTimes,
            Livery, .. AllLiveriesOwned], StringComparer.Ordinal);

    static string Best(string prefix, Track track, int index)
    {
        if (!track.Contains(index)) throw new ArgumentOutOfRangeException(nameof(index), index, $"the {track.Name} track holds {track.First} to {track.Last}");
        return prefix + Tag(track) + "_" + track.Number(index).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // Written out rather than taken from the track's name: that is display text, and a saved key must never change with it.
    static string Tag(Track track) =>
        track == Tracks.Route ? "route"
        : track == Tracks.Parking ? "parking"
        : track == Tracks.BusMode ? "busmode"
        : track == Tracks.Yard ? "yard"
        : throw new ArgumentException($"no saved bests for the track \"{track.Name}\"", nameof(track));

    static HashSet<string> Every(Func<Track, int, string> key) =>
        new(Tracks.All.SelectMany(t => t.Indices.Select(i => key(t, i))), StringComparer.Ordinal);
}
