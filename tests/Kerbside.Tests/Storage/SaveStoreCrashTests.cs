using System.Diagnostics;
using Kerbside.Platform;

namespace Kerbside.Tests.Storage;

public class SaveStoreCrashTests
{
    [Theory]
    [InlineData(300)]
    [InlineData(500)]
    [InlineData(700)]
    [InlineData(900)]
    public void A_process_killed_while_saving_leaves_a_whole_file(int runMilliseconds)
    {
        using var temp = new TempFolder();
        string file = temp.File(SaveStore.FileName);
        using (var child = StartChild(temp.Path))
        {
            var startup = Stopwatch.StartNew();
            while (!File.Exists(file) && !child.HasExited && startup.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(10);
            Assert.True(File.Exists(file), "the child never saved: " + (child.HasExited ? child.StandardError.ReadToEnd() : "timed out"));
            Thread.Sleep(runMilliseconds);
            Assert.False(child.HasExited, "the child stopped on its own: " + (child.HasExited ? child.StandardError.ReadToEnd() : ""));
            child.Kill();
            child.WaitForExit();
        }

        var lines = new List<string>();
        var store = SaveStore.Open(temp.Path, lines.Add);
        Assert.Empty(lines);
        int count = store.GetInt("count");
        Assert.True(count > 1, $"only {count} save(s) were made");
        Assert.Equal(new string((char)('a' + count % 26), count % 4096 * 16), store.GetString("data"));
        Assert.Equal(count * 0.5f, store.GetFloat("half"));
        Assert.Equal([file], Directory.GetFiles(temp.Path));
    }

    static Process StartChild(string folder)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Kerbside.SaveChild.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(folder);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + dll);
    }
}
