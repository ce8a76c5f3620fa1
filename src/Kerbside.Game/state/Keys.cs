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

    /// <summary>int: 1 makes level-selection button k - 1 pressable; nothing in the game writes it.</summary>
    public static string Lock(int k) => "lock" + k;

    /// <summary>int: 1 once the bus-mode reward panel showed for level index n (0 to 8): "l1" to "l9".</summary>
    public static string LevelMark(int n) => "l" + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The keys that hold the player's progress: a save file that lost one of them is worth less than its backup.</summary>
    public static readonly IReadOnlySet<string> Progress =
        new HashSet<string>([Level, Levels, Coins, .. Enumerable.Range(0, 9).Select(LevelMark)], StringComparer.Ordinal);
}
