using System.Diagnostics;
using Kerbside.Game.State;

namespace Kerbside.Tests.Game;

/// <summary>
/// Levels won by the autopilot on the real physics, each in its own headless game process (the game's statics
/// are per process, so levels run side by side), then the save file read back.
/// </summary>
public class AutopilotEndToEndTests
{
    static string GameDll => Path.Combine(AppContext.BaseDirectory, "kerbside.dll");

    static async Task<(int code, string output)> RunGame(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        try { await process.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException) { process.Kill(true); throw new TimeoutException($"kerbside {string.Join(' ', args)} ran too long"); }
        return (process.ExitCode, await stdout + await stderr);
    }

    /// <summary>
    /// Plays each level to its won panel, from a save holding <paramref name="startSave"/> (the file's text) when given,
    /// and returns, per level, the exit code, the output, the saved keys and the log.
    /// </summary>
    static async Task<(int level, int code, string output, string save, string[] log)[]> Autoplay(IEnumerable<int> levels, int gameSeconds,
        string scene = "level", string? startSave = null)
    {
        var root = Directory.CreateTempSubdirectory("kerbside-e2e-");
        try
        {
            return await Task.WhenAll(levels.Select(async n =>
            {
                string saves = Path.Combine(root.FullName, $"level{n}");
                string log = Path.Combine(root.FullName, $"level{n}.log");
                if (startSave is not null)
                {
                    Directory.CreateDirectory(saves);
                    File.WriteAllText(Path.Combine(saves, "save.json"), startSave);
                }
                var (code, output) = await RunGame("--headless", "--scene", scene, "--level", n.ToString(), "--autoplay",
                    "--until", "won", "--game-seconds", gameSeconds.ToString(), "--save-dir", saves, "--log", log);
                var (_, save) = await RunGame("--print-save", "--save-dir", saves);
                var lines = File.Exists(log) ? File.ReadAllLines(log).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray() : [];
                return (n, code, output, save, lines);
            }));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Every_route_level_is_won_and_its_progress_and_coins_are_saved()
    {
        foreach (var (n, code, output, save, log) in await Autoplay(Tracks.Route.Indices, 900))
        {
            Assert.True(code == 0, $"route level index {n} was not won: exit {code}\n{output}");
            Assert.Contains($"Level int {n + 1}", save);
            Assert.Contains("coins int 200", save);
            // One boarding, one hand-back, and the autopilot kept off everything tagged "failed".
            Assert.Single(log, l => l == "pos");
            Assert.Single(log, l => l == "handed back");
            Assert.DoesNotContain("hit", log);
        }
    }

    [Fact]
    public async Task Every_parking_level_is_finished_in_its_bay_and_saved_without_coins()
    {
        foreach (var (n, code, output, save, log) in await Autoplay(Tracks.Parking.Indices, 300))
        {
            Assert.DoesNotContain("hit", log);
            Assert.True(code == 0, $"parking level index {n} was not finished: exit {code}\n{output}");
            Assert.Contains($"Levels int {n + 1}", save);
            Assert.DoesNotContain("coins", save);
        }
    }

    [Fact]
    public async Task Every_bus_mode_level_is_won_paying_each_checkpoint_and_the_reward_and_marking_the_first_nine()
    {
        foreach (var (n, code, output, save, log) in await Autoplay(Tracks.BusMode.Indices, 600, scene: "gameplay"))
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
        }
    }

    [Fact]
    public async Task Every_yard_level_is_parked_in_by_the_autopilot_and_pays_and_saves_nothing()
    {
        const string before = """{"int":{"coins":250,"Level":4,"Levels":12}}""";
        foreach (var (n, code, output, save, log) in await Autoplay(Tracks.Yard.Indices, 300, "yard", before))
        {
            Assert.True(code == 0, $"yard level index {n} was not parked in: exit {code}\n{output}");
            Assert.DoesNotContain("hit", log);
            Assert.Contains("coins int 250", save);
            Assert.Contains("Level int 4", save);
            Assert.Contains("Levels int 12", save);
        }
    }
}
