using Kerbside.Desktop;
using Kerbside.Game;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>
/// Levels won by the autopilot on the real physics, each a whole headless game run by the game's own command line
/// in this process (a run's state lives in its engine, so levels run side by side), then the save file read back.
/// </summary>
public class AutopilotEndToEndTests
{
    /// <summary>What --print-save shows: one "key kind value" line per stored value.</summary>
    static string ReadSave(string folder) => string.Join('\n',
        SaveStore.OpenReadOnly(folder, _ => { }, KerbsideGame.ProgressKeys).Entries().Select(e => $"{GameLog.Escape(e.key)} {e.kind} {GameLog.Escape(e.value)}"));

    /// <summary>
    /// Plays each level to its won panel, from a save holding <paramref name="startSave"/> (the file's text) when given,
    /// and returns, per level, the exit code, the log's last lines, the saved keys and the log.
    /// </summary>
    static async Task<(int level, int code, string output, string save, string[] log)[]> Autoplay(IEnumerable<int> levels, int gameSeconds,
        string scene = "level", string? startSave = null)
    {
        var root = Directory.CreateTempSubdirectory("kerbside-e2e-");
        try
        {
            // A thread each: a level is a few seconds of steady work that would hold a pool thread all along.
            return await Task.WhenAll(levels.Select(n => Task.Factory.StartNew(() =>
            {
                string saves = Path.Combine(root.FullName, $"level{n}");
                string log = Path.Combine(root.FullName, $"level{n}.log");
                if (startSave is not null)
                {
                    Directory.CreateDirectory(saves);
                    File.WriteAllText(Path.Combine(saves, "save.json"), startSave);
                }
                int code = Program.Run(["--headless", "--scene", scene, "--level", n.ToString(), "--autoplay",
                    "--until", "won", "--game-seconds", gameSeconds.ToString(), "--save-dir", saves, "--log", log]);
                var lines = File.Exists(log) ? File.ReadAllLines(log).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray() : [];
                return (n, code, string.Join('\n', lines.TakeLast(20)), ReadSave(saves), lines);
            }, TaskCreationOptions.LongRunning)));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The rating line, asserted to be the log's one and to come straight after <paramref name="winLine"/> when given,
    /// with the figures every track writes (and a parking level's fit in its bay).
    /// </summary>
    static void AssertRated(string[] log, string? winLine, bool parking = false)
    {
        var line = Assert.Single(log, l => l.StartsWith("rating ", StringComparison.Ordinal));
        string pattern = @"^rating [1-3] time \d+\.\d par \d+ chances_lost \d+ comfort \d+\.\d"
            + (parking ? @" offset \d+\.\d\d angle \d+\.\d$" : "");
        Assert.Matches(pattern, line);
        if (winLine is not null) Assert.Equal(winLine, log[Array.IndexOf(log, line) - 1]);
    }

    /// <summary>
    /// The committed pars of <paramref name="track"/> against the ones its autopilot runs give, so a change to a level
    /// or to the autopilot shows in review: on a difference the message is the fresh table line, ready to paste into
    /// world/Pars.cs (or run the bench's "pars" verb, which writes it). Then, the pars being its own, every run is
    /// asked for all three stars: the autopilot is the example of good driving, not just of a win.
    /// </summary>
    static void AssertPars(Track track, IEnumerable<(int level, string[] log)> runs)
    {
        var lines = runs.OrderBy(r => r.level).Select(r => r.log.LastOrDefault(l => l.StartsWith("rating ", StringComparison.Ordinal)) ?? "").ToList();
        var fresh = lines.Select(l => Par.FromLine(track, l) ?? float.NaN).ToList();
        Assert.True(fresh.SequenceEqual(Pars.Table(track)),
            $"the {track.Name} pars no longer match the autopilot's runs; src/Kerbside.Game/world/Pars.cs should hold\n{Pars.Line(track, fresh)}\n"
            + "(dotnet run --project bench/Kerbside.Bench -c Release -- pars writes it)");
        for (int k = 0; k < lines.Count; k++)
            Assert.True(lines[k].StartsWith("rating 3 ", StringComparison.Ordinal), $"the autopilot fell short of three stars on {track.Name} level {k + 1}: {lines[k]}");
    }

    [Fact]
    public async Task Every_route_level_is_won_and_its_progress_and_coins_are_saved()
    {
        var runs = await Autoplay(Tracks.Route.Indices, 900);
        foreach (var (n, code, output, save, log) in runs)
        {
            Assert.True(code == 0, $"route level index {n} was not won: exit {code}\n{output}");
            Assert.Contains($"Level int {n + 1}", save);
            Assert.Contains("coins int 200", save);
            // One boarding, one hand-back, and the autopilot kept off everything tagged "failed".
            Assert.Single(log, l => l == "pos");
            Assert.Single(log, l => l == "handed back");
            Assert.DoesNotContain("hit", log);
            AssertRated(log, "level won");
        }
        AssertPars(Tracks.Route, runs.Select(r => (r.level, r.log)));
    }

    [Fact]
    public async Task Every_parking_level_is_finished_in_its_bay_and_saved_without_coins()
    {
        var runs = await Autoplay(Tracks.Parking.Indices, 300);
        foreach (var (n, code, output, save, log) in runs)
        {
            Assert.DoesNotContain("hit", log);
            Assert.True(code == 0, $"parking level index {n} was not finished: exit {code}\n{output}");
            Assert.Contains($"Levels int {n + 1}", save);
            Assert.DoesNotContain("coins", save);
            AssertRated(log, "parking level finished", parking: true);
        }
        AssertPars(Tracks.Parking, runs.Select(r => (r.level, r.log)));
    }

    [Fact]
    public async Task Every_bus_mode_level_is_won_paying_each_checkpoint_and_the_reward_and_marking_the_first_nine()
    {
        var runs = await Autoplay(Tracks.BusMode.Indices, 600, scene: "gameplay");
        foreach (var (n, code, output, save, log) in runs)
        {
            Assert.True(code == 0, $"bus-mode level index {n} was not won: exit {code}\n{output}");
            int checkpoints = Kerbside.Game.World.BusModeLevels.All[n].Checkpoints.Count;
            Assert.Equal(checkpoints, log.Count(l => l == "checkpoint"));
            Assert.Contains($"coins int {100 * checkpoints + 500}", save);
            var marks = save.Split('\n').Where(l => l.Length > 1 && l[0] == 'l' && char.IsDigit(l[1])).Select(l => l.Trim()).ToList();
            Assert.Equal(n < 9 ? [$"l{n + 1} int 1"] : [], marks);
            Assert.Single(log, l => l == "level won");
            // The autopilot kept behind the traffic: no car was knocked out.
            Assert.DoesNotContain("tag", log);
            AssertRated(log, "level won");
        }
        AssertPars(Tracks.BusMode, runs.Select(r => (r.level, r.log)));
    }

    [Fact]
    public async Task Every_yard_level_is_parked_in_by_the_autopilot_and_pays_and_saves_nothing()
    {
        const string before = """{"int":{"coins":250,"Level":4,"Levels":12}}""";
        var runs = await Autoplay(Tracks.Yard.Indices, 300, "yard", before);
        foreach (var (n, code, output, save, log) in runs)
        {
            Assert.True(code == 0, $"yard level index {n} was not parked in: exit {code}\n{output}");
            Assert.DoesNotContain("hit", log);
            Assert.Contains("coins int 250", save);
            Assert.Contains("Level int 4", save);
            Assert.Contains("Levels int 12", save);
            AssertRated(log, null);
        }
        AssertPars(Tracks.Yard, runs.Select(r => (r.level, r.log)));
    }
}
