namespace Kerbside.Game.State;

/// <summary>
/// One track of levels: a run of level indices that one scene plays and the number its first level shows.
/// Array sizes, the menu's button rows, level labels and the autopilot's lists are all derived from these,
/// never written out again.
/// </summary>
public sealed record Track(string Name, int First, int Count, int FirstNumber = 1)
{
    /// <summary>One past the track's last index.</summary>
    public int End => First + Count;

    public int Last => End - 1;

    public bool Contains(int index) => index >= First && index < End;

    /// <summary>Position of a level in the track, 0 for its first.</summary>
    public int Offset(int index) => index - First;

    /// <summary>The number the player reads for a level: FirstNumber for the track's first.</summary>
    public int Number(int index) => index - First + FirstNumber;

    /// <summary>Every level index of the track, in order.</summary>
    public IEnumerable<int> Indices => Enumerable.Range(First, Count);
}

/// <summary>The game's tracks. The sizes are constants too, so the scenes' wiring checks can name them.</summary>
public static class Tracks
{
    public const int RouteCount = 10, ParkingCount = 5, BusModeCount = 12, YardCount = 6;

    /// <summary>Level indices the level scene plays: its route track, then its parking track.</summary>
    public const int LevelSceneCount = RouteCount + ParkingCount;

    /// <summary>Route levels 0 to 9 of the level scene, shown as 1 to 10; "Level" counts them.</summary>
    public static readonly Track Route = new("route", 0, RouteCount);

    /// <summary>Parking levels 10 to 14 of the level scene, shown as 1 to 5; "Levels" counts them in level indices.</summary>
    public static readonly Track Parking = new("parking", RouteCount, ParkingCount);

    /// <summary>Bus-mode levels 0 to 11 of the gameplay scene, shown as 1 to 12; no progress is saved.</summary>
    public static readonly Track BusMode = new("bus mode", 0, BusModeCount);

    /// <summary>Practice-yard levels 0 to 5 of the yard scene, shown as 1 to 6; no progress is saved.</summary>
    public static readonly Track Yard = new("yard", 0, YardCount);

    /// <summary>Every track, in the order the menus show them.</summary>
    public static readonly IReadOnlyList<Track> All = [Route, Parking, BusMode, Yard];

    /// <summary>The level scene's track holding <paramref name="index"/>, or null for an index it cannot play.</summary>
    public static Track? OfLevelScene(int index) => Route.Contains(index) ? Route : Parking.Contains(index) ? Parking : null;
}
