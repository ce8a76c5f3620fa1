using System.Diagnostics;

namespace Kerbside.Tests.Game;

/// <summary>
/// Every route level won by the autopilot on the real physics, each in its own headless game process
/// (the game's statics are per process, so levels run side by side), then the save file read back.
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

    [Fact]
    public async Task Every_route_level_is_won_and_its_progress_and_coins_are_saved()
    {
        var root = Directory.CreateTempSubdirectory("kerbside-e2e-");
        try
        {
            var runs = Enumerable.Range(0, 10).Select(async n =>
            {
                string saves = Path.Combine(root.FullName, $"level{n}");
                var (code, output) = await RunGame("--headless", "--scene", "1", "--level", n.ToString(), "--autoplay",
                    "--until", "won", "--game-seconds", "900", "--save-dir", saves);
                var (_, save) = await RunGame("--print-save", "--save-dir", saves);
                return (n, code, output, save);
            }).ToArray();
            foreach (var (n, code, output, save) in await Task.WhenAll(runs))
            {
                Assert.True(code == 0, $"level index {n} was not won: exit {code}\n{output}");
                Assert.Contains($"Level int {n + 1}", save);
                Assert.Contains("coins int 200", save);
            }
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
