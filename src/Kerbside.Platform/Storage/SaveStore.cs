using System.Globalization;
using System.Text.Json;

namespace Kerbside.Platform;

/// <summary>
/// The persistent key-value store: 32-bit ints, 32-bit floats and strings by case-sensitive key, in one key
/// space (writing a key with another kind replaces it). Reads come from memory and nothing touches the disk
/// per frame. The file is written on <see cref="Save"/> and half a second of real time after the first
/// unsaved change; the host also calls Save when the game closes.
/// Rules kept here: a save never throws into the game (it is logged once per distinct failure and retried),
/// a damaged file is moved aside and kept, never deleted, and the file is only ever replaced whole.
/// </summary>
public sealed class SaveStore
{
    /// <summary>Real seconds between the first unsaved change and the save that follows it.</summary>
    internal const double SaveDelay = 0.5;

    /// <summary>Real seconds to wait before trying again after a save failed.</summary>
    internal const double RetryDelay = 5;

    internal const string FileName = "save.json";

    readonly Dictionary<string, SaveValue> values = new(StringComparer.Ordinal);
    readonly string? path;
    readonly HashSet<string> reportedFailures = [];
    Action<string>? log;
    List<string>? unsent;
    bool dirty;
    bool failing;
    bool saveRefused;
    double dueAt = double.NaN;

    SaveStore(string? path, Action<string>? log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>A store with no file, for tests and headless runs given no folder.</summary>
    public static SaveStore InMemory() => new(null, null);

    /// <summary>
    /// Loads the store kept in <paramref name="folder"/> (missing folder or file: empty). The folder is made,
    /// for the user only, at the first save. <paramref name="log"/> receives the store's few log lines;
    /// without one they wait for <see cref="AttachLog"/>.
    /// </summary>
    public static SaveStore Open(string folder, Action<string>? log = null)
    {
        var store = new SaveStore(Path.Combine(Path.GetFullPath(folder), FileName), log);
        store.Load();
        return store;
    }

    /// <summary>$XDG_DATA_HOME/<paramref name="app"/> when that is set and absolute, else ~/.local/share/<paramref name="app"/>.</summary>
    public static string DefaultFolder(string app) => DefaultFolder(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), app);

    internal static string DefaultFolder(string? dataHome, string home, string app) =>
        !string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)
            ? Path.Combine(dataHome, app)
            : Path.Combine(home, ".local", "share", app);

    /// <summary>The save file's full path, or null for a store that keeps nothing on disk.</summary>
    public string? FilePath => path;

    /// <summary>Sends the store's log lines to <paramref name="sink"/> from now on, starting with any that had nowhere to go.</summary>
    public void AttachLog(Action<string> sink)
    {
        log = sink;
        if (unsent is null) return;
        foreach (var line in unsent) sink(line);
        unsent = null;
    }

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == SaveKind.Int ? v.Int : fallback;

    public float GetFloat(string key, float fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == SaveKind.Float ? v.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.Kind == SaveKind.String ? v.Text : fallback;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, SaveValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, SaveValue.Of(value));
    public void SetString(string key, string value) => Set(key, SaveValue.Of(value ?? ""));

    void Set(string key, SaveValue value)
    {
        if (values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        values[key] = value;
        if (!dirty) { dirty = true; dueAt = double.NaN; }
    }

    /// <summary>Every value sorted by key (ordinal): kind is "int", "float" or "string"; floats in round-trip invariant form.</summary>
    public IEnumerable<(string key, string kind, string value)> Entries()
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var list = new List<(string, string, string)>(keys.Count);
        foreach (var key in keys)
        {
            var v = values[key];
            list.Add(v.Kind switch
            {
                SaveKind.Int => (key, "int", v.Int.ToString(CultureInfo.InvariantCulture)),
                SaveKind.Float => (key, "float", v.Float.ToString("R", CultureInfo.InvariantCulture)),
                _ => (key, "string", v.Text),
            });
        }
        return list;
    }

    /// <summary>Writes the file now if anything changed since the last save. Never throws; a failure is logged and retried.</summary>
    public void Save()
    {
        if (dirty) TryWrite();
    }

    /// <summary>Called by the engine at the end of every frame with the real time in seconds.</summary>
    internal void SaveIfDue(double realTimeSeconds)
    {
        if (!dirty || path is null || saveRefused) return;
        // The first frame end after a change starts its wait, so the change is at least SaveDelay old when written.
        if (double.IsNaN(dueAt)) { dueAt = realTimeSeconds + SaveDelay; return; }
        if (realTimeSeconds >= dueAt && !TryWrite()) dueAt = realTimeSeconds + RetryDelay;
    }

    bool TryWrite()
    {
        if (path is null || saveRefused) return false;
        try
        {
            SaveFile.Write(path, values);
        }
        catch (Exception e)
        {
            failing = true;
            string what = $"{e.GetType().Name}: {e.Message}";
            if (reportedFailures.Add(what)) Say($"save: could not write {path} ({what}); will try again");
            return false;
        }
        dirty = false;
        dueAt = double.NaN;
        if (failing) { failing = false; Say($"save: wrote {path} again after failing"); }
        return true;
    }

    void Load()
    {
        var path = this.path!;
        // A temporary file is only ever a save cut short; the real file still holds the last whole save.
        try { File.Delete(SaveFile.TempPath(path)); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (!File.Exists(path)) return;
        try
        {
            var loaded = SaveFile.Parse(File.ReadAllBytes(path), out int skipped);
            foreach (var (key, value) in loaded) values[key] = value;
            if (skipped > 0) Say($"save: skipped {skipped} unreadable or out-of-range value(s) in {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            MoveAside(path, e.Message);
        }
    }

    void MoveAside(string damaged, string reason)
    {
        int n = 1;
        while (File.Exists($"{damaged}.damaged-{n}") || Directory.Exists($"{damaged}.damaged-{n}")) n++;
        string aside = $"{damaged}.damaged-{n}";
        try
        {
            File.Move(damaged, aside);
            Say($"save: {damaged} could not be read ({reason}); moved it to {aside} and started empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could not move would destroy it, so this run keeps its values in memory only.
            saveRefused = true;
            Say($"save: {damaged} could not be read ({reason}) nor moved aside ({e.Message}); nothing will be saved this run");
        }
    }

    void Say(string line)
    {
        if (log is { } sink) sink(line);
        else (unsent ??= []).Add(line);
    }
}
