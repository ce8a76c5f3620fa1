using System.Globalization;

namespace Kerbside.Platform;

/// <summary>How the store's start found the save file.</summary>
public enum SaveLoad
{
    /// <summary>No file yet (or a store with no file).</summary>
    Empty,
    /// <summary>Every value was read.</summary>
    Loaded,
    /// <summary>Read, but some values could not be used; a copy of the file was kept aside.</summary>
    LoadedWithSkips,
    /// <summary>The file was damaged and the backup of the previous save was read instead.</summary>
    LoadedFromBackup,
    /// <summary>The file was damaged and kept aside; the store started empty.</summary>
    KeptAside,
    /// <summary>The file is there but could not be opened; it is left alone and nothing is saved.</summary>
    Unreadable,
}

/// <summary>Another game holds the save folder's lock.</summary>
public sealed class SaveFolderInUseException(string folder)
    : IOException($"the game is already running with the save folder {folder}");

/// <summary>
/// The persistent key-value store: 32-bit ints, 32-bit floats and strings by case-sensitive key, in one key
/// space (writing a key with another kind replaces it). Reads come from memory and nothing touches the disk
/// per frame. The file is written on <see cref="Save"/> and half a second of real time after the first
/// unsaved change; the host also calls Save when the game closes.
/// Rules kept here: a save never throws into the game (a failure is logged once per distinct cause, shown to the
/// player through <see cref="Problem"/> and retried), a file that cannot be used is kept, never deleted or
/// overwritten, the file is only ever replaced whole, and the previous good save is kept as save.json.bak.
/// </summary>
public sealed class SaveStore : IDisposable
{
    /// <summary>Real seconds between the first unsaved change and the save that follows it.</summary>
    internal const double SaveDelay = 0.5;

    /// <summary>Real seconds to wait before trying again after a save failed.</summary>
    internal const double RetryDelay = 5;

    internal const string FileName = "save.json";
    internal const string BackupSuffix = ".bak";

    /// <summary>
    /// The names of the files a save folder holds: the save, its backup and the lock. A copy kept aside adds
    /// ".damaged-n" to a name, and a write in progress adds ".&lt;unique&gt;.tmp".
    /// </summary>
    public static IReadOnlyList<string> FolderFileNames { get; } = [FileName, FileName + BackupSuffix, SaveFolderLock.FileName];

    /// <summary>Distinct save failures remembered so that each is logged once; past this many the oldest is forgotten.</summary>
    internal const int ReportedFailuresKept = 8;

    readonly Dictionary<string, SaveValue> values = new(StringComparer.Ordinal);
    List<(string name, byte[] json)> others = [];
    readonly string? path;
    SaveFolderLock? folderLock;
    readonly IReadOnlySet<string> progress;
    bool readOnly;
    // Oldest first; one entry per kind of failure and file, so a retry that fails the same way says nothing new.
    readonly List<string> reportedFailures = [];
    Action<string>? log;
    List<string>? unsent;
    byte[]? onDisk;
    bool dirty;
    bool failing;
    string? refusal;
    double dueAt = double.NaN;

    SaveStore(string? path, SaveFolderLock? folderLock, Action<string>? log, IReadOnlySet<string>? progress)
    {
        this.path = path;
        this.folderLock = folderLock;
        this.log = log;
        this.progress = progress ?? new HashSet<string>();
    }

    /// <summary>A store with no file, for tests and headless runs given no folder.</summary>
    public static SaveStore InMemory() => new(null, null, null, null);

    /// <summary>
    /// Loads the store kept in <paramref name="folder"/> (missing folder or file: empty) and holds the folder's lock
    /// until disposed. The folder is made for the user only. <paramref name="log"/> receives the store's few log lines;
    /// without one they wait for <see cref="AttachLog"/>. <paramref name="progress"/> names the keys whose loss makes a
    /// file worth less than its backup. Throws <see cref="SaveFolderInUseException"/> when another game holds the
    /// folder, and IOException or UnauthorizedAccessException when the folder cannot be made.
    /// </summary>
    public static SaveStore Open(string folder, Action<string>? log = null, IReadOnlySet<string>? progress = null)
    {
        folder = Path.GetFullPath(folder);
        SaveFolderLock? held;
        string? noLock = null;
        try
        {
            held = SaveFolderLock.TryTake(folder) ?? throw new SaveFolderInUseException(folder);
        }
        catch (Exception e) when (e is (IOException or UnauthorizedAccessException) and not SaveFolderInUseException)
        {
            // A folder no one can write (read-only, no permission) cannot be raced over either: play on with what
            // it holds, and let the saves fail where the player sees it. Each save tries for the lock again first.
            held = null;
            noLock = e.Message;
        }
        var store = new SaveStore(Path.Combine(folder, FileName), held, log, progress);
        if (noLock is not null) store.Say($"save: cannot lock {folder} ({noLock}); saves there will likely fail");
        // Holding the lock, every temporary file here is a save cut short by a kill; the file itself is whole.
        if (held is not null) SafeFile.RemoveStaleTemps(store.path!);
        store.Load(changeFiles: true);
        return store;
    }

    /// <summary>
    /// Reads the store in <paramref name="folder"/> without the lock and without changing any file: damaged or
    /// skipped contents are only reported. It never saves, so it can run beside a game using the folder.
    /// </summary>
    public static SaveStore OpenReadOnly(string folder, Action<string>? log = null, IReadOnlySet<string>? progress = null)
    {
        var store = new SaveStore(Path.Combine(Path.GetFullPath(folder), FileName), null, log, progress);
        store.Load(changeFiles: false);
        store.readOnly = true;
        store.refusal ??= "this run only reads the save";
        return store;
    }

    /// <summary>The player's save folder for <paramref name="app"/> on this system (see <see cref="UserFolders"/>).</summary>
    public static string DefaultFolder(string app) => UserFolders.Saves(UserFolders.System, UserFolders.Here(), app);

    /// <summary>The save file's full path, or null for a store that keeps nothing on disk.</summary>
    public string? FilePath => path;

    /// <summary>How the start found the file.</summary>
    public SaveLoad LoadResult { get; private set; }

    /// <summary>One line for the player while progress is not being saved, such as "Progress can't be saved: the disk is full"; null when all is well.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// One line for the player when the start found the save damaged and what it did about it; null when the file was
    /// whole (or absent). The log has the paths; this only has to tell the player why their progress may look older.
    /// </summary>
    public string? LoadNotice => LoadResult switch
    {
        SaveLoad.LoadedFromBackup => "Your save file was damaged, so the save before it was loaded.\nThe damaged file is kept beside it.",
        SaveLoad.KeptAside => "Your save file was damaged and no earlier save could be read, so the game starts afresh.\nThe damaged file is kept beside it.",
        SaveLoad.LoadedWithSkips => "Some saved values could not be read and were left out.\nA copy of the save file as it was is kept beside it.",
        _ => null,
    };

    /// <summary>True when there are changes that the last attempt failed to write, or that this run may not write.</summary>
    public bool Unsaved => dirty && path is not null && (failing || refusal is not null) && !readOnly;

    /// <summary>True when this run may not write the file at all (it could not be read or kept, or the store only reads).</summary>
    public bool SavesRefused => refusal is not null;

    /// <summary>Called at each step of a file write; tests stop a write there to see what a kill would leave.</summary>
    internal Action<WriteStep>? WriteStepHook { get; set; }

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

    /// <summary>
    /// Adds <paramref name="amount"/> to an int counter, stopping at int.MaxValue (or int.MinValue) instead of
    /// wrapping round to a balance of the other sign. Returns the new value.
    /// </summary>
    public int RaiseInt(string key, int amount)
    {
        int value = (int)Math.Clamp((long)GetInt(key) + amount, int.MinValue, int.MaxValue);
        SetInt(key, value);
        return value;
    }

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
        if (!dirty || path is null || refusal is not null) return;
        // The first frame end after a change starts its wait, so the change is at least SaveDelay old when written.
        if (double.IsNaN(dueAt)) { dueAt = realTimeSeconds + SaveDelay; return; }
        if (realTimeSeconds >= dueAt && !TryWrite()) dueAt = realTimeSeconds + RetryDelay;
    }

    bool TryWrite()
    {
        if (path is null || refusal is not null) return false;
        var bytes = SaveFile.Serialize(values, others);
        try
        {
            // Two games writing one folder would undo each other's progress, so nothing is written without the lock.
            HoldLock();
            if (onDisk is not null)
            {
                // The previous good save, for the day the newest one is found damaged; losing it is no reason not to save.
                try { SafeFile.Replace(path + BackupSuffix, onDisk); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    if (FirstReport(e, path + BackupSuffix)) Say($"save: could not keep the previous save as {path}{BackupSuffix} ({e.Message})");
                }
            }
            SafeFile.Replace(path, bytes, WriteStepHook);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failing = true;
            Problem = "Progress can't be saved: " + Cause(e);
            if (FirstReport(e, path)) Say($"save: could not write {path} ({e.GetType().Name}: {e.Message}); will try again");
            return false;
        }
        onDisk = bytes;
        dirty = false;
        dueAt = double.NaN;
        if (failing)
        {
            failing = false;
            Problem = null;
            Say($"save: wrote {path} again after failing");
        }
        return true;
    }

    /// <summary>
    /// Takes the folder's lock when this run does not hold it yet: the folder could not be locked at the start (it
    /// was read-only, say) and may be writable now. Throws as a write would when the lock cannot be had.
    /// </summary>
    void HoldLock()
    {
        if (folderLock is not null) return;
        string folder = Path.GetDirectoryName(path!)!;
        folderLock = SaveFolderLock.TryTake(folder) ?? throw new SaveFolderInUseException(folder);
        // Holding the lock now, any temporary file here is a write cut short, as at the start.
        SafeFile.RemoveStaleTemps(path!);
    }

    /// <summary>
    /// True the first time a failure of this kind hits <paramref name="file"/>. The message is no key: it names the
    /// write's temporary file, which is new on every try.
    /// </summary>
    bool FirstReport(Exception e, string file)
    {
        string cause = $"{e.GetType().Name} {e.HResult} {file}";
        if (reportedFailures.Contains(cause)) return false;
        if (reportedFailures.Count == ReportedFailuresKept) reportedFailures.RemoveAt(0);
        reportedFailures.Add(cause);
        return true;
    }

    /// <summary>The reason a player can act on.</summary>
    static string Cause(Exception e) => e switch
    {
        SaveFolderInUseException => "another game is using the save folder",
        UnauthorizedAccessException => "no permission to write in the save folder",
        IOException { HResult: 28 or 122 } => "the disk is full",
        IOException { HResult: 30 } => "the disk is read-only",
        IOException { HResult: 13 or 1 } => "no permission to write in the save folder",
        IOException { HResult: 21 } => "a folder is in the way of the save file",
        IOException { HResult: 20 or 17 } => "a file is in the way of the save folder",
        _ => e.Message,
    };

    void Load(bool changeFiles)
    {
        var path = this.path!;
        var read = SafeFile.Read(path);
        if (read.Outcome == FileReadOutcome.Missing) { LoadResult = SaveLoad.Empty; return; }
        if (read.Outcome == FileReadOutcome.Unreadable)
        {
            // Not damaged, only out of reach: replacing it would destroy progress that may still be there.
            LoadResult = SaveLoad.Unreadable;
            Refuse(read.Denied ? "no permission to read the save file" : $"the save file can't be read ({read.Reason})");
            Say($"save: cannot read {path} ({read.Reason}); left it as it is and nothing will be saved this run");
            return;
        }

        bool parsed = TryParse(read.Bytes, out var contents, out string damage);
        if (parsed && contents.Skipped == 0)
        {
            Apply(contents, read.Bytes);
            LoadResult = SaveLoad.Loaded;
            return;
        }

        // A file that lost a section or progress is worth less than a whole backup, so with one it counts as damaged.
        byte[]? older = null;
        if (!parsed || contents.LostProgress(progress))
        {
            var backup = SafeFile.Read(path + BackupSuffix);
            if (backup.Outcome == FileReadOutcome.Read && TryParse(backup.Bytes, out var kept, out _) && (!parsed || kept.Skipped == 0))
            {
                older = backup.Bytes;
                if (parsed) damage = $"{contents.Skipped} value(s) that may hold progress could not be used: {string.Join("; ", contents.Reasons)}";
                contents = kept;
            }
        }
        if (parsed && older is null) LoadWithSkips(contents, read.Bytes, changeFiles);
        else LoadDamaged(contents, older, damage, changeFiles);
    }

    void LoadWithSkips(SaveContents contents, byte[] bytes, bool changeFiles)
    {
        var path = this.path!;
        Apply(contents, bytes);
        LoadResult = SaveLoad.LoadedWithSkips;
        string what = $"save: skipped {contents.Skipped} value(s) in {path}: {string.Join("; ", contents.Reasons)}";
        if (!changeFiles) { Say(what); return; }
        // The first save drops what was skipped, so the original is kept first.
        KeepOriginal(bytes, what);
    }

    /// <summary>Keeps <paramref name="bytes"/>, the file as it was, aside before a save drops part of it, and says <paramref name="what"/> was found.</summary>
    void KeepOriginal(byte[] bytes, string what)
    {
        string aside = SafeFile.AsideName(path!);
        try
        {
            HoldLock();
            SafeFile.Replace(aside, bytes);
            Say($"{what}; kept the original as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse("a copy of the save file can't be kept");
            Say($"{what}; could not keep a copy ({e.Message}), so nothing will be saved this run");
        }
    }

    /// <summary>The file cannot be used: the backup's <paramref name="contents"/> when <paramref name="backup"/> is there, else nothing.</summary>
    void LoadDamaged(SaveContents contents, byte[]? backup, string damage, bool changeFiles)
    {
        var path = this.path!;
        bool fromBackup = backup is not null;
        if (fromBackup) Apply(contents, backup!);
        LoadResult = fromBackup ? SaveLoad.LoadedFromBackup : SaveLoad.KeptAside;
        string then = fromBackup ? $"loaded the previous save from {path}{BackupSuffix}" : "started empty";
        if (!changeFiles)
        {
            Say($"save: {path} is damaged ({damage}); would have {then}");
            return;
        }
        string damaged = SafeFile.AsideName(path);
        try
        {
            HoldLock();
            File.Move(path, damaged);
            Say($"save: {path} could not be read ({damage}); moved it to {damaged} and {then}");
            // The recovered progress is the save from now on: with no save file, the next start would begin afresh.
            if (fromBackup)
            {
                dirty = true;
                TryWrite();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could not move would destroy it, so this run keeps its values in memory only.
            Refuse("the damaged save file can't be moved aside");
            Say($"save: {path} could not be read ({damage}) nor moved aside ({e.Message}); {then}, and nothing will be saved this run");
        }
    }

    static bool TryParse(byte[] bytes, out SaveContents contents, out string damage)
    {
        try
        {
            contents = SaveFile.Parse(bytes);
            damage = "";
            return true;
        }
        // Whatever a file holds, it ends here and never in a crash.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            contents = new SaveContents();
            damage = e.Message;
            return false;
        }
    }

    void Apply(SaveContents contents, byte[] bytes)
    {
        values.Clear();
        foreach (var (key, value) in contents.Values) values[key] = value;
        others = contents.Others;
        // Only a file read whole may become the backup: one that lost values would push out the save that has them.
        onDisk = contents.Skipped == 0 ? bytes : null;
    }

    void Refuse(string why)
    {
        refusal = why;
        Problem = "Progress can't be saved: " + why;
    }

    void Say(string line)
    {
        if (log is { } sink) sink(line);
        else (unsent ??= []).Add(line);
    }

    /// <summary>
    /// Cuts a stored text to <paramref name="maxLength"/> characters: the game never writes one longer (a name from
    /// a field of that size), but a hand-edited file can hold a megabyte of it, which every frame would then draw.
    /// The file as it was is kept aside first, as for a value that could not be used.
    /// </summary>
    public void Shorten(string key, int maxLength)
    {
        if (!values.TryGetValue(key, out var value) || value.Kind != SaveKind.String || value.Text.Length <= maxLength) return;
        int keep = char.IsHighSurrogate(value.Text[maxLength - 1]) ? maxLength - 1 : maxLength;
        string what = $"save: cut the text under \"{key}\" from {value.Text.Length} to {keep} characters";
        if (path is not null && !readOnly && onDisk is not null && refusal is null) KeepOriginal(onDisk, what);
        else Say(what);
        Set(key, SaveValue.Of(value.Text[..keep]));
    }

    /// <summary>
    /// Drops the values under the keys <paramref name="applies"/> picks that the game cannot use: those of a kind
    /// with no check given, and those their kind's check refuses. A hand edit can store what the file holds well but
    /// the game cannot (a count out of its range); the game says what it can use, and the store drops the rest with
    /// one line in the log, keeping the file as it was aside first, as for a value that could not be read.
    /// </summary>
    public void SkipUnusable(Func<string, bool> applies, Func<string, int, bool>? ints = null,
        Func<string, float, bool>? floats = null, Func<string, string, bool>? texts = null)
    {
        List<string>? skipped = null;
        foreach (var (key, v) in values)
        {
            if (!applies(key)) continue;
            bool usable = v.Kind switch
            {
                SaveKind.Int => ints?.Invoke(key, v.Int) ?? false,
                SaveKind.Float => floats?.Invoke(key, v.Float) ?? false,
                _ => texts?.Invoke(key, v.Text) ?? false,
            };
            if (!usable) (skipped ??= []).Add(key);
        }
        if (skipped is null) return;
        skipped.Sort(StringComparer.Ordinal);
        var reasons = skipped.Take(3).Select(key => $"\"{key}\" holds {Describe(values[key])}, which the game cannot use");
        string what = $"save: skipped {skipped.Count} value(s) in {path ?? "the store"}: {string.Join("; ", reasons)}";
        if (path is not null && !readOnly && onDisk is not null && refusal is null) KeepOriginal(onDisk, what);
        else Say(what);
        foreach (var key in skipped) values.Remove(key);
        if (!dirty) { dirty = true; dueAt = double.NaN; }
    }

    static string Describe(SaveValue v) => v.Kind switch
    {
        SaveKind.Int => "the int " + v.Int.ToString(CultureInfo.InvariantCulture),
        SaveKind.Float => "the float " + v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "a string",
    };

    /// <summary>Lets go of the save folder.</summary>
    public void Dispose() => folderLock?.Dispose();
}
