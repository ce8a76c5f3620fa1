using System.Globalization;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>
/// One replay on the shelf as its header tells it: the level as players name it ("route 3"), when, how it ended, the
/// stars and driving time, the player; <see cref="NotPlayable"/> says why this build cannot play it, or is null.
/// </summary>
public sealed record ShelfEntry(string Path, string Level, int Scene, int LevelIndex, DateTime Recorded, string Outcome, int Stars,
    float Seconds, string Player, string? NotPlayable)
{
    public bool Won => Outcome == "won";
    public bool Playable => NotPlayable is null;
}

/// <summary>What a look at the shelf found: the replays it can read, newest first, and one line per file it cannot.</summary>
public sealed record ShelfListing(IReadOnlyList<ShelfEntry> Replays, IReadOnlyList<string> Problems);

/// <summary>
/// The replays kept in a save folder's replays folder: reading them for the list, naming a new one, keeping the
/// shelf to its rule (ReplayShelf), deleting one and finding a level's best. Nothing here throws on what it finds on
/// disk: a damaged file, a folder or a file that is no replay is one line in <see cref="ShelfListing.Problems"/> and
/// is left as it is. The game version is checked from the header; a level's content is known once this engine has
/// started that level (every recorded run notes it), and is otherwise checked when the replay is opened.
/// </summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays", Extension = ".kreplay";

    /// <summary>The replays folder of the save folder <paramref name="saveFolder"/>.</summary>
    public static string FolderOf(string saveFolder) => Path.Combine(saveFolder, FolderName);

    /// <summary>The save folder of <paramref name="engine"/>'s store, or null when the save is kept in memory.</summary>
    public static string? SaveFolderOf(Engine engine) =>
        engine.Store.FilePath is { } save ? Path.GetDirectoryName(Path.GetFullPath(save)) : null;

    /// <summary>"route 3", "bus mode 12": a level as the menus name it.</summary>
    public static string LevelName(int scene, int level)
    {
        Track? track = scene switch
        {
            KerbsideGame.LevelScene => Tracks.OfLevelScene(level),
            KerbsideGame.GameplayScene => Tracks.BusMode,
            KerbsideGame.YardScene => Tracks.Yard,
            _ => null,
        };
        return track is not null && level >= 0 && level < track.End
            ? $"{track.Name} {track.Number(level).ToString(CultureInfo.InvariantCulture)}"
            : string.Create(CultureInfo.InvariantCulture, $"scene {scene} level {level}");
    }

    /// <summary>Reads every replay in <paramref name="saveFolder"/>'s shelf; <paramref name="engine"/>, when given, knows levels' content.</summary>
    public static ShelfListing List(string saveFolder, Engine? engine = null) => List(saveFolder, engine, null);

    // namePrefix: only the files whose names start so (one level's runs) are read.
    static ShelfListing List(string saveFolder, Engine? engine, string? namePrefix)
    {
        string folder = FolderOf(saveFolder);
        var replays = new List<ShelfEntry>();
        var problems = new List<string>();
        if (!Directory.Exists(folder)) return new ShelfListing(replays, problems);
        string[] paths;
        try
        {
            paths = Directory.GetFileSystemEntries(folder, (namePrefix ?? "") + "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"cannot read the replays folder {folder} ({e.Message.ReplaceLineEndings(" ")})");
            return new ShelfListing(replays, problems);
        }
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (string path in paths)
        {
            if (!path.EndsWith(Extension, StringComparison.Ordinal)) continue;
            if (Directory.Exists(path))
            {
                problems.Add($"{path} is a folder, not a replay");
                continue;
            }
            var file = ReplayFile.Read(path, out string problem);
            if (file is null)
            {
                problems.Add(problem);
                continue;
            }
            if (Entry(path, file, engine, out problem) is { } entry) replays.Add(entry);
            else problems.Add(problem);
        }
        replays.Sort((a, b) => b.Recorded != a.Recorded ? b.Recorded.CompareTo(a.Recorded) : string.CompareOrdinal(b.Path, a.Path));
        return new ShelfListing(replays, problems);
    }

    static ShelfEntry? Entry(string path, ReplayFile file, Engine? engine, out string problem)
    {
        var h = file.Header;
        problem = "";
        string? notPlayable = null;
        if (h.TryGetValue(ReplaySession.GameKey, out string? version) && version != BuildVersion.Number)
            notPlayable = $"recorded by version {version} of the game; this is version {BuildVersion.Number}";
        else if (ReplaySession.Problem(file, KerbsideGame.YardScene + 1) is { } damaged)
        {
            problem = $"{path} {damaged}";
            return null;
        }
        else if (engine is not null && SeenContent(engine, h) is { } content && content != h[ReplaySession.ContentKey])
            notPlayable = "its level's content differs from this game's";
        int scene = Int(h, ReplaySession.SceneKey), level = Int(h, ReplaySession.LevelKey);
        var recorded = DateTime.TryParseExact(h.GetValueOrDefault(ReplaySession.DateKey), "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture,
            DateTimeStyles.None, out var date) ? date : DateTime.MinValue;
        float seconds = float.TryParse(h.GetValueOrDefault(ReplaySession.SecondsKey), NumberStyles.Float, CultureInfo.InvariantCulture, out float s)
            && float.IsFinite(s) && s >= 0 ? s : 0;
        string outcome = h.GetValueOrDefault(ReplaySession.OutcomeKey) ?? "unfinished";
        int stars = outcome == "won" ? Math.Clamp(Int(h, ReplaySession.StarsKey), 0, 3) : 0;
        return new ShelfEntry(path, LevelName(scene, level), scene, level, recorded, outcome, stars, seconds,
            h.GetValueOrDefault(ReplaySession.PlayerKey) ?? "", notPlayable);
    }

    /// <summary>
    /// The path of the best stored playable won run of <paramref name="sceneIndex"/>'s level <paramref name="level"/> in
    /// <paramref name="engine"/>'s save folder (more stars, then less time, then the earlier), or null.
    /// </summary>
    public static string? BestOf(Engine engine, int sceneIndex, int level)
    {
        if (SaveFolderOf(engine) is not { } saveFolder) return null;
        var listing = List(saveFolder, engine);
        foreach (var entry in Ranked(listing.Replays.Where(r => r.Scene == sceneIndex && r.LevelIndex == level)))
            if (Plays(engine, entry)) return entry.Path;
        return null;
    }

    /// <summary>The won, playable runs of <paramref name="runs"/>, best first.</summary>
    public static IEnumerable<ShelfEntry> Ranked(IEnumerable<ShelfEntry> runs) =>
        runs.Where(r => r.Won && r.Playable).OrderByDescending(r => r.Stars).ThenBy(r => r.Seconds).ThenBy(r => r.Recorded);

    /// <summary>
    /// Deletes the replay at <paramref name="path"/> from the shelf; null when it is gone, else one line saying why not.
    /// Only a file named as a replay is removed.
    /// </summary>
    public static string? Delete(string path)
    {
        if (!path.EndsWith(Extension, StringComparison.Ordinal)) return $"{path} is not a replay; left as it is";
        if (Directory.Exists(path)) return $"{path} is a folder, not a replay; left as it is";
        try
        {
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot delete {path} ({e.Message.ReplaceLineEndings(" ")})";
        }
    }

    /// <summary>Where a new replay of <paramref name="file"/>'s level goes: its level and time in the name, never one already there.</summary>
    internal static string? Place(string saveFolder, ReplayFile file)
    {
        var h = file.Header;
        string level = LevelName(Int(h, ReplaySession.SceneKey), Int(h, ReplaySession.LevelKey)).Replace(' ', '-');
        string when = DateTime.TryParseExact(h.GetValueOrDefault(ReplaySession.DateKey), "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture,
            DateTimeStyles.None, out var date) ? date.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) : "undated";
        string folder = FolderOf(saveFolder);
        for (int n = 1; n < 1000; n++)
        {
            string name = n == 1 ? $"{level}-{when}{Extension}" : string.Create(CultureInfo.InvariantCulture, $"{level}-{when}-{n}{Extension}");
            string path = Path.Combine(folder, name);
            if (!File.Exists(path) && !Directory.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// Keeps the shelf to its rule: removes what ReplayShelf says, never <paramref name="written"/> (the run just
    /// put there, which the debrief offers); a line per file that could not go.
    /// </summary>
    internal static List<string> Tidy(string saveFolder, string? written = null)
    {
        // Under the limit only the level of the run just written can have a run to let go, so only its files are read:
        // the end of a run does not wait on reading the whole shelf.
        string? level = written is not null && Count(saveFolder) <= ReplayShelf.MaxFiles ? LevelPart(Path.GetFileName(written)) : null;
        var listing = List(saveFolder, null, level);
        // A replay this build cannot play is kept apart from the playable runs of its level: it never stands in for their best.
        var shelf = listing.Replays.Select(r => new ShelvedReplay(r.Path, r.Playable ? r.Level : r.Level + " (" + r.NotPlayable + ")",
            r.Recorded, r.Won, r.Stars, r.Seconds)).ToList();
        var problems = new List<string>();
        foreach (string path in ReplayShelf.ToRemove(shelf))
            if (path != written && Delete(path) is { } problem) problems.Add(problem);
        return problems;
    }

    static int Count(string saveFolder)
    {
        try
        {
            return Directory.GetFileSystemEntries(FolderOf(saveFolder), "*" + Extension).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return int.MaxValue;
        }
    }

    // "route-3-" of "route-3-20270104-093012-2.kreplay", as Place names a run; null for a name it did not give.
    static string? LevelPart(string name)
    {
        var m = System.Text.RegularExpressions.Regex.Match(name, @"^(.+-)(\d{8}-\d{6}|undated)(-\d+)?\.kreplay$");
        return m.Success ? m.Groups[1].Value : null;
    }

    /// <summary>Notes the content hash of the level a run was recorded on, with the settings that built it.</summary>
    internal static void Seen(Engine engine, IReadOnlyDictionary<string, string> header) =>
        engine.State<ContentSeen>().Known[ContentKey(header)] = header[ReplaySession.ContentKey];

    static string? SeenContent(Engine engine, IReadOnlyDictionary<string, string> header) =>
        engine.State<ContentSeen>().Known.GetValueOrDefault(ContentKey(header));

    /// <summary>Whether this build plays <paramref name="entry"/>: its level is built once, in an engine of its own, when this engine has not seen it.</summary>
    static bool Plays(Engine engine, ShelfEntry entry)
    {
        var file = ReplayFile.Read(entry.Path, out _);
        if (file is null) return false;
        if (SeenContent(engine, file.Header) is { } content) return content == file.Header[ReplaySession.ContentKey];
        bool plays = ReplayRunner.Start(file, out _) is not null;
        if (plays) Seen(engine, file.Header);
        return plays;
    }

    // What builds a level's content: the level and the settings a replay puts back.
    static string ContentKey(IReadOnlyDictionary<string, string> h) => string.Join('|',
        h.GetValueOrDefault(ReplaySession.SceneKey), h.GetValueOrDefault(ReplaySession.LevelKey), h.GetValueOrDefault(ReplaySession.AutopilotKey),
        h.GetValueOrDefault(ReplaySession.TrafficKey), h.GetValueOrDefault(ReplaySession.QualityKey), h.GetValueOrDefault(ReplaySession.UiScaleKey),
        h.GetValueOrDefault(ReplaySession.SteeringKey), h.GetValueOrDefault(ReplaySession.ControlKey));

    static int Int(IReadOnlyDictionary<string, string> h, string key) =>
        int.TryParse(h.GetValueOrDefault(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : -1;

    /// <summary>Level content hashes this engine has built, by the settings that built them.</summary>
    sealed class ContentSeen
    {
        public readonly Dictionary<string, string> Known = new(StringComparer.Ordinal);
    }
}

/// <summary>
/// The replay written for the level run of the scene now running, for the debrief's "Watch replay"; it belongs to the
/// engine, so a later scene never offers an earlier scene's run.
/// </summary>
public sealed class LastReplay
{
    public static LastReplay Of(Engine engine) => engine.State<LastReplay>();

    Scene? scene;
    string? path;
    KerbsideGame? game;

    /// <summary>The replay of <paramref name="of"/>'s run, when one was written; null otherwise.</summary>
    public string? For(Scene of) => ReferenceEquals(of, scene) ? path : null;

    /// <summary>Opens the viewer, when the host can show one; null otherwise.</summary>
    public Action<string>? Watch => game?.WatchReplay;

    internal void Started(Scene of, KerbsideGame by)
    {
        scene = of;
        game = by;
        path = null;
    }

    internal void Wrote(Scene of, string written)
    {
        if (ReferenceEquals(of, scene)) path = written;
    }
}
