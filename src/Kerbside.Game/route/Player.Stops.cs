using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

// The fixed names of the route levels by number. The scene binds lvl1Char ... lvl10CharDrop, Stop1 ... Drop10
// and the zone tags "Stop1" ... "Drop10" by name, so they stay; this table is the one place that maps a level
// number K (1 to 10) onto them, and the only switch over level numbers.
public sealed partial class Player
{
    /// <summary>Route level K's fixed names: its zone tags, its two cut-scenes and its passenger arrays.</summary>
    public sealed class StopNames
    {
        internal StopNames(int k, Func<Player, Sequence> board, Func<Player, Sequence> alight,
            Func<Player, SceneObject[]> boarding, Action<Player, SceneObject[]> setBoarding,
            Func<Player, SceneObject[]> alighting, Action<Player, SceneObject[]> setAlighting)
        {
            K = k;
            StopTag = $"Stop{k}";
            DropTag = $"Drop{k}";
            Board = board;
            Alight = alight;
            Boarding = boarding;
            SetBoarding = setBoarding;
            Alighting = alighting;
            SetAlighting = setAlighting;
        }

        /// <summary>The level number, 1 to 10 (level index K - 1).</summary>
        public int K { get; }
        /// <summary>Tag of the pick-up zone ("StopK") and of the drop-off zone ("DropK").</summary>
        public string StopTag { get; }
        public string DropTag { get; }
        /// <summary>The boarding cut-scene StopK and the alighting cut-scene DropK.</summary>
        public Func<Player, Sequence> Board { get; }
        public Func<Player, Sequence> Alight { get; }
        /// <summary>lvlKChar, the passengers who board.</summary>
        public Func<Player, SceneObject[]> Boarding { get; }
        public Action<Player, SceneObject[]> SetBoarding { get; }
        /// <summary>lvlKCharDrop, the passengers who leave the bus.</summary>
        public Func<Player, SceneObject[]> Alighting { get; }
        public Action<Player, SceneObject[]> SetAlighting { get; }
        /// <summary>Entries of the pick-up and drop-off in Stop_paking and Stop_Pos.</summary>
        public int PickUpPlace => 2 * K - 2;
        public int DropOffPlace => 2 * K - 1;
    }

    /// <summary>Route level K's names at entry K - 1.</summary>
    public static readonly IReadOnlyList<StopNames> Stops =
    [
        new(1, static p => p.Stop1(), static p => p.Drop1(), static p => p.lvl1Char, static (p, a) => p.lvl1Char = a, static p => p.lvl1CharDrop, static (p, a) => p.lvl1CharDrop = a),
        new(2, static p => p.Stop2(), static p => p.Drop2(), static p => p.lvl2Char, static (p, a) => p.lvl2Char = a, static p => p.lvl2CharDrop, static (p, a) => p.lvl2CharDrop = a),
        new(3, static p => p.Stop3(), static p => p.Drop3(), static p => p.lvl3Char, static (p, a) => p.lvl3Char = a, static p => p.lvl3CharDrop, static (p, a) => p.lvl3CharDrop = a),
        new(4, static p => p.Stop4(), static p => p.Drop4(), static p => p.lvl4Char, static (p, a) => p.lvl4Char = a, static p => p.lvl4CharDrop, static (p, a) => p.lvl4CharDrop = a),
        new(5, static p => p.Stop5(), static p => p.Drop5(), static p => p.lvl5Char, static (p, a) => p.lvl5Char = a, static p => p.lvl5CharDrop, static (p, a) => p.lvl5CharDrop = a),
        new(6, static p => p.Stop6(), static p => p.Drop6(), static p => p.lvl6Char, static (p, a) => p.lvl6Char = a, static p => p.lvl6CharDrop, static (p, a) => p.lvl6CharDrop = a),
        new(7, static p => p.Stop7(), static p => p.Drop7(), static p => p.lvl7Char, static (p, a) => p.lvl7Char = a, static p => p.lvl7CharDrop, static (p, a) => p.lvl7CharDrop = a),
        new(8, static p => p.Stop8(), static p => p.Drop8(), static p => p.lvl8Char, static (p, a) => p.lvl8Char = a, static p => p.lvl8CharDrop, static (p, a) => p.lvl8CharDrop = a),
        new(9, static p => p.Stop9(), static p => p.Drop9(), static p => p.lvl9Char, static (p, a) => p.lvl9Char = a, static p => p.lvl9CharDrop, static (p, a) => p.lvl9CharDrop = a),
        new(10, static p => p.Stop10(), static p => p.Drop10(), static p => p.lvl10Char, static (p, a) => p.lvl10Char = a, static p => p.lvl10CharDrop, static (p, a) => p.lvl10CharDrop = a),
    ];

    /// <summary>The names of the route level with level index <paramref name="index"/>.</summary>
    public static StopNames StopsOf(int index) => Stops[Tracks.Route.Offset(index)];

    /// <summary>Zone tag to the stop it marks and whether it is the drop-off.</summary>
    static readonly Dictionary<string, (StopNames Stop, bool DropOff)> zoneTags = ZoneTags();

    static Dictionary<string, (StopNames, bool)> ZoneTags()
    {
        if (Stops.Count != Tracks.RouteCount) throw new InvalidOperationException($"{Stops.Count} route stops named for a track of {Tracks.RouteCount}");
        var tags = new Dictionary<string, (StopNames, bool)>(StringComparer.Ordinal);
        foreach (var stop in Stops)
        {
            tags.Add(stop.StopTag, (stop, false));
            tags.Add(stop.DropTag, (stop, true));
        }
        return tags;
    }
}
