using System.Text;
using System.Text.Json;

namespace Kerbside.Desktop;

/// <summary>
/// The window's own settings and the menu's outside links, kept in settings.json beside the user's other
/// configuration. They are not game values, so they stay out of the save store. A missing file is written
/// with the defaults; a damaged one is reported and left alone, so the user can mend it by hand.
/// </summary>
internal sealed class DesktopSettings
{
    public const int MinSize = 320, MaxSize = 16384;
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
    };

    /// <summary>Window size in pixels when not full-screen.</summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>Start as a borderless full-screen window.</summary>
    public bool Fullscreen { get; private set; }
    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool Vsync { get; private set; } = true;
    /// <summary>Draw as many frames as the machine can instead of at most 60 a second (and without vsync).</summary>
    public bool Uncapped { get; private set; }
    /// <summary>Smooth the edges of the 3D view (4x multisampling); switched off by itself on a software renderer.</summary>
    public bool Antialiasing { get; private set; } = true;
    /// <summary>Link by menu command; an empty value makes the button only click.</summary>
    public Dictionary<string, string> Links { get; } = new(DefaultLinks, StringComparer.Ordinal);

    /// <summary>$XDG_CONFIG_HOME/kerbside/settings.json when that is absolute, else ~/.config/kerbside/settings.json.</summary>
    public static string DefaultPath() => DefaultPath(
        Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultPath(string? configHome, string home) =>
        Path.Combine(!string.IsNullOrEmpty(configHome) && Path.IsPathRooted(configHome)
            ? configHome
            : Path.Combine(home, ".config"), Game.KerbsideGame.FolderName, FileName);

    /// <summary>
    /// Reads <paramref name="path"/>. Missing: the defaults, written there. Unreadable or damaged: the defaults,
    /// with <paramref name="problem"/> saying what is wrong; the file is not touched.
    /// </summary>
    public static DesktopSettings Load(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            var defaults = new DesktopSettings();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                File.WriteAllText(path, defaults.ToJson());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"could not write default settings to {path} ({e.Message}); using the defaults";
            }
            return defaults;
        }

        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not read {path} ({e.Message}); using the default settings";
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            problem = $"{path} is damaged ({e.Message}); using the default settings and leaving the file as it is";
        }
        return new DesktopSettings();
    }

    /// <summary>Reads settings from JSON; missing entries keep their defaults, anything malformed throws FormatException or JsonException.</summary>
    internal static DesktopSettings Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        using var doc = JsonDocument.ParseValue(ref reader);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file must hold one JSON object");

        var s = new DesktopSettings();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "width": s.Width = Size(p); break;
                case "height": s.Height = Size(p); break;
                case "fullscreen": s.Fullscreen = Flag(p); break;
                case "vsync": s.Vsync = Flag(p); break;
                case "antialiasing": s.Antialiasing = Flag(p); break;
                case "uncapped": s.Uncapped = Flag(p); break;
                case "links":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException("\"links\" must be an object of command to link");
                    foreach (var link in p.Value.EnumerateObject())
                    {
                        if (link.Value.ValueKind != JsonValueKind.String) throw new FormatException($"link \"{link.Name}\" must be a string");
                        s.Links[link.Name] = link.Value.GetString()!;
                    }
                    break;
                // Unknown entries are kept by nobody and harm nothing; a newer version may have written them.
            }
        }
        return s;
    }

    static int Size(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v) || v < MinSize || v > MaxSize)
            throw new FormatException($"\"{p.Name}\" must be a whole number of pixels from {MinSize} to {MaxSize}");
        return v;
    }

    static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{p.Name}\" must be true or false"),
    };

    internal string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteBoolean("vsync", Vsync);
            w.WriteBoolean("antialiasing", Antialiasing);
            w.WriteBoolean("uncapped", Uncapped);
            w.WriteStartObject("links");
            foreach (var command in LinkCommands) w.WriteString(command, Links[command]);
            foreach (var (command, link) in Links)
                if (Array.IndexOf(LinkCommands, command) < 0) w.WriteString(command, link);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
