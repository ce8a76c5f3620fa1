using System.Text.RegularExpressions;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Game.World;

namespace Kerbside.Bench;

/// <summary>
/// "pars": plays every level with the autopilot, headless and in this process (each run's state lives in its
/// engine, so all run side by side), prints each run's rating and rewrites the par tables of world/Pars.cs from
/// them, and the bus-mode levels' autopilot times of world/BusModeTimes.cs that their time limits come from (a
/// moved time moves a limit, and so that level's par: run it again after building). "pars --check" only prints,
/// and exits 1 when a committed par or time differs.
/// </summary>
static class ParsCommand
{
    /// <summary>Scene the command line plays a track's levels in, and game seconds after which a run counts as lost.</summary>
    static (string Scene, int Seconds) Where(Track track) =>
        track == Tracks.BusMode ? ("gameplay", 600) : track == Tracks.Yard ? ("yard", 300) : ("level", 900);

    public static int Run(string[] args)
    {
        bool check = args.Contains("--check");
        string file = Path.Combine(FindRepo(), "src", "Kerbside.Game", "world", "Pars.cs");
        string timesFile = Path.Combine(FindRepo(), "src", "Kerbside.Game", "world", "BusModeTimes.cs");
        var root = Directory.CreateTempSubdirectory("kerbside-pars-");
        var runs = Tracks.All.SelectMany(t => t.Indices.Select(i => (track: t, index: i))).ToArray();
        string?[] lines;
        try
        {
            // A thread each: a level is a few seconds of steady work that would hold a pool thread all along.
            lines = Task.WhenAll(runs.Select(r => Task.Factory.StartNew(() => Rating(r.track, r.index, root.FullName),
                TaskCreationOptions.LongRunning))).GetAwaiter().GetResult();
        }
        finally
        {
            root.Delete(recursive: true);
        }

        bool failed = false, changed = false;
        var fresh = new Dictionary<Track, List<float>>();
        for (int k = 0; k < runs.Length; k++)
        {
            var (track, index) = runs[k];
            string label = $"{track.Name} {track.Number(index),2}";
            float? par = lines[k] is { } line ? Par.FromLine(track, line) : null;
            if (par is not { } p)
            {
                Console.WriteLine($"{label}: not won by the autopilot ({lines[k] ?? "no rating line"})");
                failed = true;
                continue;
            }
            (fresh.TryGetValue(track, out var list) ? list : fresh[track] = []).Add(p);
            float old = Pars.Of(track, index);
            if (old != p) changed = true;
            Console.WriteLine($"{label}: {lines[k]} -> par {p}{(old != p ? $" (committed {old})" : "")}");
        }
        if (failed) return 1;

        var times = new List<float>();
        for (int k = 0; k < runs.Length; k++)
            if (runs[k].track == Tracks.BusMode) times.Add(Used(lines[k]!));
        bool timesMoved = !times.SequenceEqual(BusModeTimes.Table);
        Console.WriteLine(BusModeTimes.Line(times));

        Console.WriteLine();
        foreach (var track in Tracks.All) Console.WriteLine(Pars.Line(track, fresh[track]));
        if (check) return changed || timesMoved ? 1 : 0;
        string text = File.ReadAllText(file);
        foreach (var track in Tracks.All)
        {
            var pattern = new Regex($@"^    static readonly float\[\] {Pars.Field(track)} = \[[^\]]*\];$", RegexOptions.Multiline);
            if (!pattern.IsMatch(text))
            {
                Console.Error.WriteLine($"{file}: no table line for {track.Name}; nothing written");
                return 1;
            }
            text = pattern.Replace(text, Pars.Line(track, fresh[track]).Replace("$", "$$"), 1);
        }
        File.WriteAllText(file, text);
        Console.WriteLine(changed ? $"wrote {file}" : $"{file} already holds these pars");
        if (timesMoved)
        {
            var timesPattern = new Regex(@"^    static readonly float\[\] autopilot = \[[^\]]*\];$", RegexOptions.Multiline);
            string timesText = File.ReadAllText(timesFile);
            if (!timesPattern.IsMatch(timesText))
            {
                Console.Error.WriteLine($"{timesFile}: no autopilot table line; its times not written");
                return 1;
            }
            File.WriteAllText(timesFile, timesPattern.Replace(timesText, BusModeTimes.Line(times).Replace("$", "$$"), 1));
            Console.WriteLine($"wrote {timesFile}: the bus-mode time limits moved, so build and run pars again for their pars");
        }
        return 0;
    }

    // The countdown a bus-mode rating line says the run used, seconds.
    static float Used(string line)
    {
        var words = line.Split(' ');
        int at = Array.IndexOf(words, "used");
        return float.Parse(words[at + 1], System.Globalization.CultureInfo.InvariantCulture);
    }

    // One autopilot run of a level to its win: the log's rating line, or null when it was not won.
    static string? Rating(Track track, int index, string root)
    {
        var (scene, seconds) = Where(track);
        string name = $"{scene}{index}";
        string log = Path.Combine(root, name + ".log");
        int code = Kerbside.Desktop.Program.Run(["--headless", "--scene", scene, "--level", index.ToString(), "--autoplay",
            "--until", "won", "--game-seconds", seconds.ToString(), "--save-dir", Path.Combine(root, name), "--log", log]);
        if (code != 0 || !File.Exists(log)) return null;
        // Each log line starts with its time stamp.
        return File.ReadLines(log).Select(l => l[(l.IndexOf(' ') + 1)..]).LastOrDefault(l => l.StartsWith("rating ", StringComparison.Ordinal));
    }

    // The repository's root: the first folder up from here that holds the solution's src/Kerbside.Game.
    static string FindRepo()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "Kerbside.Game"))) return dir.FullName;
        throw new DirectoryNotFoundException("run pars from inside the repository");
    }
}
