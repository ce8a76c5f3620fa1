using System.Globalization;
using Kerbside.Game.Scenes;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>
/// Records the level runs of a session to a file, or replays one recorded run and says whether it ended as it did.
/// A run's tape starts with its level's scene, before its first frame, and the engine's random choices start over
/// from the run's seed; the settings that change what the same input does (steering, the UI's size, the quality
/// that decides the traffic) are written with it and put back on replay.
/// </summary>
public sealed class ReplaySession
{
    public const string GameKey = "game", CommitKey = "commit", TrackKey = "track", SceneKey = "scene", LevelKey = "level", SeedKey = "seed",
        ContentKey = "content", DateKey = "date", PlayerKey = "player", OutcomeKey = "outcome", StarsKey = "stars", SecondsKey = "seconds",
        GameSecondsKey = "game-seconds", EndKey = "end", FramesKey = "frames", AutopilotKey = "autopilot", TrafficKey = "traffic",
        SteeringKey = "steering", SensitivityKey = "sensitivity", UiScaleKey = "ui-scale", QualityKey = "quality", ChecksKey = "checks",
        ControlKey = "control", KeyTableKey = "keys";

    static readonly string[] Required = [GameKey, SceneKey, LevelKey, SeedKey, ContentKey, OutcomeKey, StarsKey, SecondsKey, GameSecondsKey, EndKey,
        FramesKey, AutopilotKey, TrafficKey, SteeringKey, SensitivityKey, UiScaleKey, QualityKey, ChecksKey, ControlKey, KeyTableKey];

    /// <summary>A run left part way that lasted less than this is not kept on the shelf, game seconds.</summary>
    public const double ShortestKept = 10;

    readonly KerbsideGame game;
    readonly string? recordTo;
    readonly string? saveFolder;
    readonly ReplayFile? replay;
    RunTape? current;

    ReplaySession(KerbsideGame game, string? recordTo, string? saveFolder, ReplayFile? replay)
    {
        this.game = game;
        this.recordTo = recordTo;
        this.saveFolder = saveFolder;
        this.replay = replay;
    }

    /// <summary>Records every level run of <paramref name="game"/> to <paramref name="path"/> (the last one started is what the file keeps).</summary>
    public static ReplaySession Recording(KerbsideGame game, string path) => new(game, path, null, null);

    /// <summary>
    /// Records every level run of <paramref name="game"/> onto the replays shelf of <paramref name="saveFolder"/> (and,
    /// when given, to <paramref name="alsoTo"/> as well, as <see cref="Recording(KerbsideGame, string)"/> does).
    /// </summary>
    public static ReplaySession Recording(KerbsideGame game, string? alsoTo, string saveFolder) => new(game, alsoTo, saveFolder, null);

    /// <summary>
    /// The session of an ordinary game: its runs go to the shelf of the save folder <paramref name="store"/> lives in,
    /// and to <paramref name="recordTo"/> when given; null when neither (a save kept in memory, no --record).
    /// </summary>
    public static ReplaySession? For(KerbsideGame game, SaveStore store, string? recordTo) =>
        store.FilePath is { } save ? Recording(game, recordTo, Path.GetDirectoryName(Path.GetFullPath(save))!)
        : recordTo is not null ? Recording(game, recordTo) : null;

    /// <summary>Replays <paramref name="file"/>; the game must be made with <see cref="OptionsFor"/> and booted into <see cref="SceneOf"/>.</summary>
    public static ReplaySession Replaying(KerbsideGame game, ReplayFile file) => new(game, null, null, file);

    /// <summary>The last recording written, its path (the --record file when there is one, else the shelf's); null before any.</summary>
    public string? Written { get; private set; }

    /// <summary>The last run written onto the shelf, its path; null before any.</summary>
    public string? Shelved { get; private set; }

    /// <summary>Why the last recording could not be written to the --record file; null when it was.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Replaying: why the replay cannot run in this game (another version, another level's content); null when it can.</summary>
    public string? Refused { get; private set; }

    /// <summary>Replaying: every recorded frame has been played (or the replay was refused).</summary>
    public bool Done => Refused is not null || current is { Tape.Ended: true };

    /// <summary>
    /// Why <paramref name="file"/> cannot be replayed by this build before anything starts: a header value missing or
    /// wrong, another game version. Null when it can be tried.
    /// </summary>
    public static string? Problem(ReplayFile file, int sceneCount)
    {
        foreach (string key in Required)
            if (!file.Header.ContainsKey(key)) return $"is damaged: it does not say its {key}";
        if (file.Header[GameKey] != BuildVersion.Number)
            return $"was recorded by version {file.Header[GameKey]} of the game; this is version {BuildVersion.Number}";
        // A build of the same number whose keys were reordered would read every frame's keys wrongly.
        if (file.Header[KeyTableKey] != KeyTable)
            return "was recorded by a build of the game that numbers its keys differently";
        if (!Int(file, SceneKey, out int scene) || scene < 0 || scene >= sceneCount || !Int(file, LevelKey, out _) || !Int(file, SeedKey, out _)
            || !Int(file, SteeringKey, out _) || !Int(file, ControlKey, out _) || !Int(file, UiScaleKey, out _) || !Int(file, QualityKey, out _)
            || !float.TryParse(file.Header[TrafficKey], NumberStyles.Float, CultureInfo.InvariantCulture, out _)
            || !float.TryParse(file.Header[SensitivityKey], NumberStyles.Float, CultureInfo.InvariantCulture, out _)
            || !long.TryParse(file.Header[FramesKey], NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames != file.FrameCount
            || file.Header[ChecksKey].Length % 8 != 0 || !file.Header[ChecksKey].All(Uri.IsHexDigit))
            return "is damaged: its header does not match its frames";
        return null;
    }

    /// <summary>The scene to boot for the replay.</summary>
    public static int SceneOf(ReplayFile file) => Int(file, SceneKey, out int v) ? v : 0;

    /// <summary>The options and settings the recorded run was played with.</summary>
    public static void Apply(ReplayFile file, GameOptions options, Engine engine)
    {
        options.Level = Int(file, LevelKey, out int level) ? level : 0;
        options.Autoplay = file.Header[AutopilotKey] == "1";
        options.TrafficScale = float.Parse(file.Header[TrafficKey], CultureInfo.InvariantCulture);
        options.Until = null;
        var p = engine.Preferences;
        p.SteeringMode = Int(file, SteeringKey, out int steering) ? steering : p.SteeringMode;
        engine.Vehicles.ControlMode = p.SteeringMode;
        p.Sensitivity = float.Parse(file.Header[SensitivityKey], CultureInfo.InvariantCulture);
        p.UiScale = Int(file, UiScaleKey, out int ui) ? ui : p.UiScale;
        p.Quality = Int(file, QualityKey, out int quality) ? quality : p.Quality;
        // The pause panel's steering switch turns on the stored choice; a replay keeps its own store, so it gets it here.
        if (Int(file, ControlKey, out int control)) engine.Store.SetInt(Keys.Control, control);
    }

    /// <summary>Called as each scene starts, before its first frame.</summary>
    public void SceneStarted(Scene scene)
    {
        if (scene.First<GoalWatcher>() is not { } goal) return;
        var engine = game.Engine;
        var hash = new RunHash(scene);
        ulong content = RunHash.Content(scene);
        if (replay is not null)
        {
            // Only the first level scene is the recorded run; what follows its end is not replayed.
            if (current is not null || Refused is not null) return;
            if (Hex(content) != replay.Header[ContentKey])
            {
                Refused = "was recorded on a level whose content differs from this game's";
                engine.Quit();
                return;
            }
            engine.Random.Reset(Int(replay, SeedKey, out int seed) ? seed : 1);
            var tape = InputTape.Play(replay.Frames);
            engine.Tape = tape;
            current = goal.Object.Add(new RunTape { Tape = tape, Hash = hash, Goal = goal, Checks = ParseChecks(replay.Header[ChecksKey]), StartTime = engine.Clock.GameTime });
            return;
        }
        if (recordTo is null && saveFolder is null) return;
        current?.Tape.Stop();
        LastReplay.Of(engine).Started(scene, game);
        int runSeed = unchecked((int)(engine.Clock.FrameCount * 7919) ^ RunState.Of(engine).LevelNo);
        engine.Random.Reset(runSeed);
        var recording = InputTape.Record();
        engine.Tape = recording;
        var header = new Dictionary<string, string>
        {
            [GameKey] = BuildVersion.Number, [CommitKey] = BuildVersion.Commit, [SceneKey] = Text(scene.BuildIndex),
            [LevelKey] = Text(RunState.Of(engine).LevelNo), [SeedKey] = Text(runSeed), [ContentKey] = Hex(content),
            [AutopilotKey] = game.Options.Autoplay ? "1" : "0", [TrafficKey] = Text(game.Options.TrafficScale),
            [SteeringKey] = Text(engine.Preferences.SteeringMode), [SensitivityKey] = Text(engine.Preferences.Sensitivity),
            [UiScaleKey] = Text(engine.Preferences.UiScale), [QualityKey] = Text(engine.Preferences.Quality),
            [ControlKey] = Text(engine.Store.GetInt(Keys.Control)), [KeyTableKey] = KeyTable,
        };
        ReplayLibrary.Seen(engine, header);
        current = goal.Object.Add(new RunTape { Tape = recording, Hash = hash, Goal = goal, Checks = new List<uint>(4096), StartTime = engine.Clock.GameTime });
        current.Ended = ended => Write(ended, header);
        // A run left part way (the menu, a restart) ends with its scene; one of a few seconds is not worth keeping.
        current.Left = left =>
        {
            if (pending is not null) Write(left, header);
        };
        pending = header;
    }

    Dictionary<string, string>? pending;

    /// <summary>The session ends: a run still being recorded is written as it stands.</summary>
    public void Finish()
    {
        if (current is { Tape: { Playing: false, Stopped: false } } run && pending is not null)
        {
            run.Tape.Stop();
            Write(run, pending);
        }
    }

    void Write(RunTape run, Dictionary<string, string> header)
    {
        var engine = game.Engine;
        var h = new Dictionary<string, string>(header)
        {
            [TrackKey] = Rating.RunRating.Of(engine).Current?.Track.Name ?? "",
            [DateKey] = engine.Calendar.Now.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
            [PlayerKey] = OneLine(engine.Store.GetString(Keys.Name)),
        };
        Ending(run, h);
        h[ChecksKey] = string.Concat(run.Checks.Select(c => c.ToString("x8", CultureInfo.InvariantCulture)));
        pending = null;
        // The tape counted its frames as it wrote them; no need to read them all back for the number.
        h[FramesKey] = Text(run.Tape.Frames);
        var file = new ReplayFile(h, run.Tape.Bytes());
        if (recordTo is not null && (WriteProblem = WriteTo(file, recordTo)) is null) Written = recordTo;
        // A run left in its first seconds is not worth a place on the shelf.
        if (saveFolder is null || (run.End.Outcome == "unfinished" && run.End.GameSeconds < ShortestKept)) return;
        string? shelved = ReplayLibrary.Place(saveFolder, file);
        if (shelved is null) engine.Log.Write($"replay: the replays folder of {saveFolder} has no free name left for this run");
        // A shelf that cannot be written to costs the player only this replay: the log says why.
        if (shelved is null || WriteTo(file, shelved) is not null) return;
        Shelved = shelved;
        if (recordTo is null) Written = shelved;
        LastReplay.Of(engine).Wrote(run.Scene, shelved);
        foreach (string problem in ReplayLibrary.Tidy(saveFolder, shelved)) engine.Log.Write("replay: " + problem);
    }

    /// <summary>Writes <paramref name="file"/> to <paramref name="path"/>; why it could not be, or null.</summary>
    string? WriteTo(ReplayFile file, string path)
    {
        var engine = game.Engine;
        try
        {
            file.Write(path);
            engine.Log.Write($"replay: recorded {file.Header[FramesKey]} frames to {path}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string problem = $"cannot write the replay to {path} ({e.Message.ReplaceLineEndings(" ")})";
            engine.Log.Write("replay: " + problem);
            return problem;
        }
    }

    static void Ending(RunTape run, Dictionary<string, string> into)
    {
        var end = run.End;
        into[OutcomeKey] = end.Outcome;
        into[StarsKey] = Text(end.Stars);
        into[SecondsKey] = Text(end.DrivingSeconds);
        into[GameSecondsKey] = end.GameSeconds.ToString("R", CultureInfo.InvariantCulture);
        into[EndKey] = Hex(end.Poses);
    }

    /// <summary>
    /// Replaying, once <see cref="Done"/>: null when the run ended as recorded, else one line saying where it first
    /// went another way.
    /// </summary>
    public string? Divergence()
    {
        if (Refused is not null) return Refused;
        if (current is null || replay is null) return "the replay's level never started";
        if (current.DivergedAt >= 0)
        {
            long from = (long)current.DivergedAt * RunTape.CheckEvery;
            return $"the replay diverged between frames {from} and {from + RunTape.CheckEvery}: the vehicles were not where they were recorded";
        }
        var now = new Dictionary<string, string>();
        Ending(current, now);
        foreach (string key in new[] { OutcomeKey, StarsKey, SecondsKey, GameSecondsKey, EndKey })
            if (now[key] != replay.Header[key])
                return $"the replay diverged in its last {current.Tape.Frames % RunTape.CheckEvery} frames: its {key} is {now[key]}, recorded {replay.Header[key]}";
        return null;
    }

    /// <summary>A fingerprint of the keys a tape's frames number, in their order.</summary>
    public static readonly string KeyTable = Hex(RunHash.Text(string.Join(",", Enum.GetNames<Key>())));

    static List<uint> ParseChecks(string hex)
    {
        var list = new List<uint>(hex.Length / 8);
        for (int i = 0; i + 8 <= hex.Length; i += 8) list.Add(uint.Parse(hex.AsSpan(i, 8), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        return list;
    }

    static bool Int(ReplayFile file, string key, out int v) =>
        int.TryParse(file.Header.GetValueOrDefault(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

    static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);
    static string Text(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    static string Hex(ulong v) => v.ToString("x16", CultureInfo.InvariantCulture);
    static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');
}
