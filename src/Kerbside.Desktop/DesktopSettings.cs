using System.Text;
using System.Text.Json;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// The window's own settings and the menu's outside links, kept in settings.json beside the user's other
/// configuration. They are not game values, so they stay out of the save store. A missing file is written
/// with the defaults; what cannot be read is reported, kept, and never lets a bad file stop the game.
/// </summary>
internal sealed class DesktopSettings
{
    public const int MinSize = Settings.MinWindow, MaxSize = Settings.MaxWindow;
    public const string FileName = "settings.json";

    /// <summary>Menu commands that open an outside link, in the order the file lists them.</summary>
    public static readonly string[] LinkCommands = ["BusGame", "Truckgamelink", "Truckgamelink1", "policy", "more", "rateus"];

    static readonly Dictionary<string, string> DefaultLinks = new(StringComparer.Ordinal)
    {
        ["BusGame"] = "https://kerbside.example/coach-trip",
        ["Truckgamelink"] = "https://kerbside.example/haulage",
        ["Truckgamelink1"] = "https://kerbside.example/haulage-2",
        ["policy"] = "https://kerbside.example/privacy",
        ["more"] = "https://kerbside.example/more",
        ["rateus"] = "https://kerbside.example/rate",
        ["website"] = "https://kerbside.example/",
    };

    public DesktopSettings() : this(new Preferences()) { }

    DesktopSettings(Preferences preferences) => Preferences = preferences;

    /// <summary>What the player sets on the settings screen; the window's own entries below are kept there too.</summary>
    public Preferences Preferences { get; }

    /// <summary>Window size in pixels when not full-screen.</summary>
    public int Width => Preferences.Width;
    public int Height => Preferences.Height;
    /// <summary>Start as a borderless full-screen window.</summary>
    public bool Fullscreen => Preferences.Fullscreen;
    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool Vsync => Preferences.Vsync;
    /// <summary>Draw as many frames as the machine can instead of at most 60 a second (and without vsync).</summary>
    public bool Uncapped => Preferences.Get(Settings.Uncapped);
    /// <summary>Smooth the edges of the 3D view (4x multisampling); switched off by itself on a software renderer.</summary>
    public bool Antialiasing => Preferences.Antialiasing;
    /// <summary>Link by menu command; an empty value makes the button only click.</summary>
    public Dictionary<string, string> Links { get; } = new(DefaultLinks, StringComparer.Ordinal);

    /// <summary>The settings file in the player's settings folder on this system (see <see cref="UserFolders"/>).</summary>
    public static string DefaultPath() =>
        Path.Combine(UserFolders.Settings(UserFolders.System, UserFolders.Here(), Game.KerbsideGame.FolderName), FileName);

    /// <summary>Top-level entries this version does not know, as JSON, written back unchanged.</summary>
    readonly List<(string name, byte[] json)> others = [];

    /// <summary>The file as read when some of it could not be used; it is kept aside before a save replaces it.</summary>
    byte[]? originalToKeep;

    /// <summary>False when the file is there but could not be read: it must not be replaced.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>
    /// Reads <paramref name="path"/>; never throws. Missing: the defaults, written there. Damaged: moved aside as
    /// settings.json.damaged-n and replaced by the defaults. Entries that cannot be used keep their defaults, the rest
    /// apply. A file that is there but cannot be read (no permission, not a regular file, too large) is left alone and
    /// never saved over. <paramref name="problem"/> says in one line what was wrong, or is null. With
    /// <paramref name="leaveAlone"/> nothing is written, moved or made: a missing or damaged file gives the defaults.
    /// </summary>
    public static DesktopSettings Load(string path, out string? problem, bool leaveAlone = false)
    {
        problem = null;
        var read = SafeFile.Read(path);
        if (read.Outcome == FileReadOutcome.Unreadable)
        {
            problem = $"cannot read {path} ({read.Reason}); using the default settings and leaving it as it is";
            return new DesktopSettings { CanSave = false };
        }
        if (read.Outcome == FileReadOutcome.Missing)
        {
            var defaults = new DesktopSettings { CanSave = !leaveAlone };
            if (!leaveAlone && !defaults.TrySave(path, out string? error)) problem = $"could not write default settings to {path} ({error}); using the defaults";
            return defaults;
        }

        var skipped = new List<string>();
        DesktopSettings settings;
        try
        {
            settings = Parse(read.Bytes, skipped);
        }
        // Whatever the file holds ends here, never in a crash.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            settings = new DesktopSettings();
            if (leaveAlone)
            {
                settings.CanSave = false;
                problem = $"{path} is damaged ({Flat(e.Message)}); using the default settings and leaving it as it is";
                return settings;
            }
            string aside = SafeFile.AsideName(path);
            try
            {
                File.Move(path, aside);
                problem = $"{path} is damaged ({Flat(e.Message)}); moved it to {aside} and using the default settings";
                settings.TrySave(path, out _);
            }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                settings.CanSave = false;
                problem = $"{path} is damaged ({Flat(e.Message)}) and could not be moved aside ({m.Message}); using the default settings";
            }
            return settings;
        }
        settings.CanSave = !leaveAlone;
        if (skipped.Count > 0)
        {
            settings.originalToKeep = read.Bytes;
            problem = $"{path}: {string.Join("; ", skipped.Take(3))}{(skipped.Count > 3 ? $" and {skipped.Count - 3} more" : "")}; using the defaults for those";
        }
        return settings;
    }

    // Messages of the JSON reader can carry line breaks; the problem is one line.
    static string Flat(string message) => message.ReplaceLineEndings(" ");

    /// <summary>
    /// Replaces the file with these settings, keeping a copy of the original first when some of it was not understood.
    /// False with the reason when it could not, or when the file must not be replaced.
    /// </summary>
    public bool TrySave(string path, out string? error)
    {
        error = null;
        if (!CanSave) { error = "the settings file could not be read, so it is left as it is"; return false; }
        try
        {
            if (originalToKeep is { } original)
            {
                SafeFile.Replace(SafeFile.AsideName(path), original);
                originalToKeep = null;
            }
            SafeFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(ToJson()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads settings from JSON as people write it by hand. Missing entries keep their defaults; an entry that cannot be
    /// used keeps its default and is described in <paramref name="skipped"/>. Throws only when the text is not a JSON object.
    /// <paramref name="declared"/> replaces the game's settings (a test's own).
    /// </summary>
    internal static DesktopSettings Parse(byte[] json, List<string>? skipped = null, IReadOnlyList<Setting>? declared = null)
    {
        skipped ??= [];
        using var doc = HandEditedJson.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file must hold one JSON object");

        var s = new DesktopSettings(declared is null ? new Preferences() : new Preferences(declared));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (!HandEditedJson.TryName(p, out string name)) { skipped.Add("an entry whose name is not valid text"); continue; }
            if (!seen.Add(name)) { skipped.Add($"\"{name}\" appears more than once (kept the first)"); continue; }
            switch (name)
            {
                case "links":
                    if (p.Value.ValueKind != JsonValueKind.Object) { skipped.Add("\"links\" must be an object of command to link"); break; }
                    foreach (var link in p.Value.EnumerateObject())
                    {
                        if (!HandEditedJson.TryName(link, out string command)) skipped.Add("a link whose name is not valid text");
                        else if (!HandEditedJson.TryString(link.Value, out string target)) skipped.Add($"link \"{command}\" must be a string of valid text");
                        else s.Links[command] = target;
                    }
                    break;
                default:
                    if (PreferencesJson.TryRead(name, p.Value, s.Preferences, skipped)) break;
                    // A newer version may have written it; it goes back into the file unchanged.
                    try { s.others.Add((name, JsonSerializer.SerializeToUtf8Bytes(p.Value))); }
                    catch (Exception e) when (e is InvalidOperationException or ArgumentException) { skipped.Add($"\"{name}\" holds text that is not valid"); }
                    break;
            }
        }
        return s;
    }

    internal string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            PreferencesJson.Write(w, Preferences);
            w.WriteStartObject("links");
            foreach (var command in LinkCommands) w.WriteString(command, Links[command]);
            foreach (var (command, link) in Links)
                if (Array.IndexOf(LinkCommands, command) < 0) w.WriteString(command, link);
            w.WriteEndObject();
            foreach (var (name, raw) in others)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
