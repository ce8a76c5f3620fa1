using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using HelpOption = System.CommandLine.Help.HelpOption;
using System.Globalization;

namespace Kerbside.Desktop;

/// <summary>
/// What the command line asked for. Parsing only reads the arguments: nothing here touches the disk or the
/// engine, so every rule can be tested on its own. Options take their value as the next argument or after '='.
/// A mistake is one line naming the option and what it expects; the usage text is written from the same options.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>What each option's value is, for the line that says it is missing.</summary>
    static readonly Dictionary<string, string> Needs = new(StringComparer.Ordinal);

    static readonly Option<string> SceneOption = Value("--scene", "index|name", "a scene index or name", "first scene by index or name: 0 menu (default), 1 level, 2 loading, 3 selection, 4 gameplay, 5 yard",
        r => Token(r) is { Length: > 0 } v ? v : Fail<string>(r, "a scene index or name"));
    static readonly Option<int> LevelOption = Value("--level", "n", "a level number", "level to start in that scene, counted from 0 (0 is the menu's level 1): level 0-9 routes and 10-14 parking, gameplay 0-11, yard 0-5",
        r => int.TryParse(Token(r), NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : Fail<int>(r, "a whole number from 0"));
    static readonly Option<string> SaveDirOption = Value("--save-dir", "dir", "a folder", "folder of the save file (default: the user's data folder)",
        r => Token(r) is { Length: > 0 } v ? v : Fail<string>(r, "a folder"));
    static readonly Option<bool> HeadlessOption = Flag("--headless", "no window and no sound: fixed 1/60 s frames as fast as they run");
    static readonly Option<long> FramesOption = Value("--frames", "n", "a number of frames", "quit after n frames",
        r => long.TryParse(Token(r), NumberStyles.None, CultureInfo.InvariantCulture, out long v) && v >= 1 ? v : Fail<long>(r, "a whole number from 1"));
    static readonly Option<double> GameSecondsOption = Value("--game-seconds", "s", "a number of seconds", "quit after s seconds of game time",
        r => double.TryParse(Token(r), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v > 0
            ? v : Fail<double>(r, "a number of seconds above 0"));
    static readonly Option<string> ScreenshotOption = Value("--screenshot", "file.png", "a file name ending in .png", "save the last drawn frame as PNG when quitting (windowed only)",
        r => Token(r) is { } v && v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? v : Fail<string>(r, "a file name ending in .png"));
    static readonly Option<string> LogOption = Value("--log", "file|-", "a file or -", "copy the game log to a file, or to standard output with -",
        r => Token(r) is { Length: > 0 } v ? v : Fail<string>(r, "a file or -"));
    static readonly Option<bool> StatsOption = Flag("--stats", "print one line of frame statistics on exit");
    static readonly Option<bool> UncappedOption = Flag("--uncapped", "draw as fast as the machine can: no frame cap, no vsync");
    static readonly Option<bool> PrintSaveOption = Flag("--print-save", "print every stored value and exit; only reads, so it works beside a running game");
    static readonly Option<string> AdsOption = Value("--ads", "placeholder", "the word placeholder", "show placeholder adverts",
        r => Token(r) == "placeholder" ? "placeholder" : Fail<string>(r, "placeholder"));
    static readonly Option<bool> FullscreenOption = Flag("--fullscreen", "borderless full-screen window");
    static readonly Option<int> WidthOption = Pixels("--width", "window width for this run");
    static readonly Option<int> HeightOption = Pixels("--height", "window height for this run");
    static readonly Option<bool> AutoplayOption = Flag("--autoplay", "the autopilot drives");
    static readonly Option<string> UntilOption = Value("--until", "won|failed|menu", "won, failed or menu", "exit 0 when that happens; exit 1 if --frames or --game-seconds run out first",
        r => Token(r) is "won" or "failed" or "menu" ? Token(r)! : Fail<string>(r, "won, failed or menu"));
    static readonly Option<string> RecordOption = Value("--record", "file", "a file", "also write each level run to that file as a replay (the last run started is kept)",
        r => Token(r) is { Length: > 0 } v ? v : Fail<string>(r, "a file"));
    static readonly Option<string> ReplayOption = Value("--replay", "file", "a replay file", "open the game in the replay viewer on that run (a bad file exits 2); with --headless: re-run it as fast as it goes and check it ends as recorded (exit 0) or say where it diverged (exit 7)",
        r => Token(r) is { Length: > 0 } v ? v : Fail<string>(r, "a replay file"));
    static readonly Option<string> GhostOption = Value("--ghost", "file", "a replay file", "race the run in that replay file as the best ghost in bus mode and the yard (the ghosts setting permitting)",
        r => Token(r) is { Length: > 0 } v ? v : Fail<string>(r, "a replay file"));
    static readonly Option<bool> VersionFlag = Flag("--version", "print the version and the commit it was built from, and exit");
    static readonly HelpOption HelpFlag = new() { Description = "show this text" };

    static readonly RootCommand Root = BuildRoot();

    const string ExitCodes = """
        exit codes: 0 done (or the --until goal reached), 1 the --until budget ran out, 2 bad usage,
          3 the save folder is in use by another game, 4 the last save failed, 5 the screenshot failed,
          6 no display to open a window on, 7 a --replay that did not end as recorded
        """;

    /// <summary>The usage text: every option with its value and meaning, then the exit codes. Written when first
    /// asked for, as most runs never show it and laying it out costs a cold start tens of milliseconds.</summary>
    public static string Usage => usage ??= WriteUsage();
    static string? usage;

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
    /// <summary>Where each level run is written as a replay.</summary>
    public string? Record { get; private set; }
    /// <summary>The replay to re-run.</summary>
    public string? Replay { get; private set; }
    /// <summary>The replay raced as the best ghost, instead of the level's stored best.</summary>
    public string? Ghost { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>Reads the arguments; on a mistake returns false with a one-line <paramref name="error"/>.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLine result, out string error)
    {
        result = new CommandLine();
        error = "";
        // The parser reads a bare "--" as the end of the options and then calls every option after it unknown.
        if (args.Contains("--"))
        {
            error = "unexpected argument '--'; give the options without it";
            return false;
        }
        // No response files: an argument starting with @ is a value like any other.
        var config = new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null };
        var parsed = Root.Parse(args, config);
        // The parser checks nothing else once it meets --help, but a mistake beside it is still a mistake.
        if (parsed.Errors.Count == 0 && parsed.GetResult(HelpFlag) is not null
            && Root.Parse(args.Where(a => a != HelpFlag.Name && !HelpFlag.Aliases.Contains(a)).ToArray(), config) is { Errors.Count: > 0 } rest)
            parsed = rest;
        if (parsed.Errors.Count > 0)
        {
            // A value's own mistake says more than the stray token it leaves behind ("--save-dir --frames 2").
            var first = parsed.Errors.FirstOrDefault(e => e.Message.StartsWith("--", StringComparison.Ordinal) && e.Message.Contains(" needs ", StringComparison.Ordinal))
                ?? parsed.Errors[0];
            error = Describe(first, args);
            return false;
        }

        if (parsed.GetResult(SceneOption) is { Implicit: false })
        {
            string scene = parsed.GetValue(SceneOption)!;
            bool numeric = int.TryParse(scene, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index);
            result.SceneIndex = numeric ? index : null;
            result.SceneName = numeric ? null : scene;
        }
        result.Level = Given(parsed, LevelOption);
        result.SaveDir = parsed.GetValue(SaveDirOption);
        result.Headless = parsed.GetValue(HeadlessOption);
        result.Frames = Given(parsed, FramesOption);
        result.GameSeconds = Given(parsed, GameSecondsOption);
        result.Screenshot = parsed.GetValue(ScreenshotOption);
        result.Log = parsed.GetValue(LogOption);
        result.Stats = parsed.GetValue(StatsOption);
        result.Uncapped = parsed.GetValue(UncappedOption);
        result.PrintSave = parsed.GetValue(PrintSaveOption);
        result.PlaceholderAds = parsed.GetValue(AdsOption) is not null;
        result.Fullscreen = parsed.GetValue(FullscreenOption);
        result.Width = Given(parsed, WidthOption);
        result.Height = Given(parsed, HeightOption);
        result.Autoplay = parsed.GetValue(AutoplayOption);
        result.Until = parsed.GetValue(UntilOption);
        result.Record = parsed.GetValue(RecordOption);
        result.Replay = parsed.GetValue(ReplayOption);
        result.Ghost = parsed.GetValue(GhostOption);
        result.Help = parsed.GetResult(HelpFlag) is not null;
        result.Version = parsed.GetValue(VersionFlag);

        if (result.Replay is not null)
        {
            // The run's level, driver and settings come from the file; a second say would only contradict it.
            string? clash = parsed.GetResult(SceneOption) is { Implicit: false } ? "--replay takes the scene from the file; it cannot be used with --scene"
                : result.Level is not null ? "--replay takes the level from the file; it cannot be used with --level"
                : result.Autoplay ? "--replay takes the driver from the file; it cannot be used with --autoplay"
                : result.Until is not null ? "--replay runs to the recorded end; it cannot be used with --until"
                : result.Record is not null ? "--replay cannot be used with --record"
                : null;
            if (clash is not null)
            {
                error = clash;
                return false;
            }
        }
        if (result.Headless && result.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return false;
        }
        return true;
    }

    static T? Given<T>(ParseResult parsed, Option<T> option) where T : struct =>
        parsed.GetResult(option) is { Implicit: false } ? parsed.GetValue(option) : null;

    static RootCommand BuildRoot()
    {
        var root = new RootCommand("Kerbside, a city-bus driving game") { TreatUnmatchedTokensAsErrors = true };
        for (int i = root.Options.Count - 1; i >= 0; i--)
            if (root.Options[i] is HelpOption or VersionOption) root.Options.RemoveAt(i);
        foreach (var option in new Option[] { SceneOption, LevelOption, SaveDirOption, HeadlessOption, FramesOption, GameSecondsOption,
                     ScreenshotOption, LogOption, StatsOption, UncappedOption, PrintSaveOption, AdsOption, FullscreenOption, WidthOption,
                     HeightOption, AutoplayOption, UntilOption, RecordOption, ReplayOption, GhostOption, VersionFlag, HelpFlag })
            root.Options.Add(option);
        return root;
    }

    static string WriteUsage()
    {
        var text = new StringWriter();
        Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text, Error = TextWriter.Null });
        return "usage: kerbside [options]\n" + OptionsPart(text.ToString()) + ExitCodes;
    }

    // The builder's own synopsis names the program by its file; the options and their columns are what matter.
    static string OptionsPart(string help)
    {
        int at = help.IndexOf("Options:", StringComparison.Ordinal);
        return (at < 0 ? help : help[(at + "Options:".Length)..]).Trim('\r', '\n').Replace("\r", "") + "\n";
    }

    static Option<bool> Flag(string name, string description, params string[] aliases) =>
        new(name, aliases) { Description = description, Arity = ArgumentArity.Zero };

    static Option<T> Value<T>(string name, string helpName, string needs, string description, Func<ArgumentResult, T?> parse)
    {
        Needs[name] = needs;
        // A value that looks like an option is almost always a value left out: "--save-dir --frames 2".
        return new(name)
        {
            Description = description, HelpName = helpName, Arity = ArgumentArity.ExactlyOne,
            CustomParser = r => Token(r) is { } v && v.StartsWith("--", StringComparison.Ordinal) ? Missing<T>(r, name) : parse(r),
        };
    }

    static T? Missing<T>(ArgumentResult r, string name)
    {
        r.AddError($"{name} needs {Needs[name]}");
        return default;
    }

    static Option<int> Pixels(string name, string description) => Value(name, "px", "a number of pixels", $"{description}, {DesktopSettings.MinSize} to {DesktopSettings.MaxSize}",
        r => int.TryParse(Token(r), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= DesktopSettings.MinSize && v <= DesktopSettings.MaxSize
            ? v : Fail<int>(r, $"pixels from {DesktopSettings.MinSize} to {DesktopSettings.MaxSize}"));

    static string? Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;

    static T? Fail<T>(ArgumentResult r, string expected)
    {
        string option = (r.Parent as OptionResult)?.Option.Name ?? "option";
        r.AddError($"{option} expects {expected}, got '{Token(r)}'");
        return default;
    }

    /// <summary>Our own errors pass as they are; the parser's are put in the same one-line form.</summary>
    static string Describe(ParseError e, IReadOnlyList<string> args)
    {
        string message = e.Message.ReplaceLineEndings(" ");
        if (message.StartsWith("--", StringComparison.Ordinal) && (message.Contains(" expects ", StringComparison.Ordinal) || message.Contains(" needs ", StringComparison.Ordinal)))
            return message;
        if (e.SymbolResult is OptionResult { Option: var option } result)
        {
            if (option.Arity.MaximumNumberOfValues == 0) return $"{option.Name} takes no value";
            return result.IdentifierTokenCount > 1 ? $"{option.Name} is given more than once" : $"{option.Name} needs {Needs[option.Name]}";
        }
        foreach (var arg in args)
        {
            // "--flag=value": the parser splits it and then finds the value unmatched.
            int eq = arg.IndexOf('=');
            if (eq > 2 && arg.StartsWith("--", StringComparison.Ordinal) && message.Contains($"'{arg[(eq + 1)..]}'", StringComparison.Ordinal)
                && Root.Options.FirstOrDefault(o => o.Name == arg[..eq]) is { Arity.MaximumNumberOfValues: 0 } flag)
                return $"{flag.Name} takes no value";
        }
        foreach (var arg in args)
        {
            if (!message.Contains($"'{arg}'", StringComparison.Ordinal)) continue;
            if (!arg.StartsWith('-')) return $"unexpected argument '{arg}'";
            string? near = Nearest(arg);
            return near is null ? $"unknown option '{arg}'" : $"unknown option '{arg}'; did you mean {near}?";
        }
        return message;
    }

    /// <summary>The option a mistyped name was most likely meant to be, if any is close.</summary>
    static string? Nearest(string typed)
    {
        string name = typed.Split('=')[0];
        string? best = null;
        int bestDistance = 3;
        foreach (var option in Root.Options)
        {
            int d = Distance(name, option.Name);
            if (d < bestDistance) { bestDistance = d; best = option.Name; }
        }
        return best;
    }

    static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
