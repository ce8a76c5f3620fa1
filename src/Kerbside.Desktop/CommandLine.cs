using System.Globalization;

namespace Kerbside.Desktop;

/// <summary>
/// What the command line asked for. Parsing only reads the arguments: nothing here touches the disk or the
/// engine, so every rule can be tested on its own. Options take their value as the next argument or after '='.
/// </summary>
internal sealed class CommandLine
{
    public const string Usage = """
        usage: kerbside [options]
          --scene <index|name>   first scene (default 0)
          --level <n>            level the menu starts on
          --save-dir <dir>       folder of the save file (default: the user's data folder)
          --headless             no window and no sound: fixed 1/60 s frames as fast as they run
          --frames <n>           quit after n frames
          --game-seconds <s>     quit after s seconds of game time
          --screenshot <file>    save the last drawn frame as PNG when quitting (windowed only)
          --log <file|->         copy the game log to a file, or to standard output with -
          --stats                print one line of frame statistics on exit
          --uncapped             draw as fast as the machine can: no frame cap, no vsync
          --print-save           print every stored value and exit
          --ads placeholder      show placeholder adverts
          --fullscreen           borderless full-screen window
          --width <px>           window width for this run
          --height <px>          window height for this run
          --autoplay             the autopilot drives
          --until <won|failed|menu>  exit 0 when that happens; exit 1 if --frames or --game-seconds run out first
          --help                 show this text
        """;

    /// <summary>Scene to boot by build index, when the scene was given as a number.</summary>
    public int? SceneIndex { get; private set; } = 0;
    /// <summary>Scene to boot by name, when the scene was not given as a number.</summary>
    public string? SceneName { get; private set; }
    public int? Level { get; private set; }
    public string? SaveDir { get; private set; }
    public bool Headless { get; private set; }
    public long? Frames { get; private set; }
    /// <summary>Seconds of scaled game time after which the run ends.</summary>
    public double? GameSeconds { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>Log destination: a file path, or "-" for standard output.</summary>
    public string? Log { get; private set; }
    public bool Stats { get; private set; }
    /// <summary>No frame-rate cap and no vsync for this run, to measure frame time.</summary>
    public bool Uncapped { get; private set; }
    public bool PrintSave { get; private set; }
    public bool PlaceholderAds { get; private set; }
    public bool Fullscreen { get; private set; }
    /// <summary>Window size in pixels for this run, overriding the settings file.</summary>
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>"won", "failed" or "menu".</summary>
    public string? Until { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Reads the arguments; on a mistake returns false with a one-line <paramref name="error"/>.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLine result, out string error)
    {
        result = new CommandLine();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            if (IsFlag(name))
            {
                if (inline is not null) { error = $"{name} takes no value"; return false; }
                result.SetFlag(name);
                continue;
            }
            if (!TakesValue(name))
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                return false;
            }

            string? value = inline;
            if (value is null)
            {
                if (i + 1 >= args.Count) { error = $"{name} needs a value"; return false; }
                value = args[++i];
            }
            if (!result.SetValue(name, value, out error)) return false;
        }

        if (result.Headless && result.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return false;
        }
        return true;
    }

    static bool IsFlag(string name) => name is "--headless" or "--stats" or "--uncapped" or "--print-save" or "--fullscreen" or "--autoplay" or "--help" or "-h";

    static bool TakesValue(string name) => name is "--scene" or "--level" or "--save-dir" or "--frames" or "--game-seconds"
        or "--screenshot" or "--log" or "--ads" or "--width" or "--height" or "--until";

    void SetFlag(string name)
    {
        switch (name)
        {
            case "--headless": Headless = true; break;
            case "--stats": Stats = true; break;
            case "--uncapped": Uncapped = true; break;
            case "--print-save": PrintSave = true; break;
            case "--fullscreen": Fullscreen = true; break;
            case "--autoplay": Autoplay = true; break;
            default: Help = true; break;
        }
    }

    bool SetValue(string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            case "--scene":
                if (value.Length == 0) return Fail(out error, name, value, "a scene index or name");
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) { SceneIndex = index; SceneName = null; }
                else { SceneIndex = null; SceneName = value; }
                return true;
            case "--level":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) return Fail(out error, name, value, "a whole number from 0");
                Level = level;
                return true;
            case "--frames":
                if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames < 1) return Fail(out error, name, value, "a whole number from 1");
                Frames = frames;
                return true;
            case "--game-seconds":
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds <= 0)
                    return Fail(out error, name, value, "a number of seconds above 0");
                GameSeconds = seconds;
                return true;
            case "--width":
            case "--height":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int px) || px < DesktopSettings.MinSize || px > DesktopSettings.MaxSize)
                    return Fail(out error, name, value, $"pixels from {DesktopSettings.MinSize} to {DesktopSettings.MaxSize}");
                if (name == "--width") Width = px; else Height = px;
                return true;
            case "--until":
                if (value is not ("won" or "failed" or "menu")) return Fail(out error, name, value, "won, failed or menu");
                Until = value;
                return true;
            case "--ads":
                if (value != "placeholder") return Fail(out error, name, value, "placeholder");
                PlaceholderAds = true;
                return true;
            case "--save-dir":
                if (value.Length == 0) return Fail(out error, name, value, "a folder");
                SaveDir = value;
                return true;
            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail(out error, name, value, "a file name ending in .png");
                Screenshot = value;
                return true;
            default: // --log
                if (value.Length == 0) return Fail(out error, name, value, "a file or -");
                Log = value;
                return true;
        }
    }

    static bool Fail(out string error, string name, string value, string expected)
    {
        error = $"{name} expects {expected}, got '{value}'";
        return false;
    }
}
