using System.Diagnostics;
using Kerbside.Platform;
using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Desktop;

public class SaveFolderProcessTests
{
    [Fact]
    public void A_second_game_on_the_same_save_folder_exits_with_3_and_the_first_keeps_its_save()
    {
        using var temp = new TempFolder();
        string saves = temp.File("saves"), file = Path.Combine(saves, SaveStore.FileName);
        using var first = new GameProcess(temp.Path, "--headless", "--save-dir", saves, "--scene", "1", "--level", "0", "--autoplay", "--game-seconds", "100000");
        var waited = Stopwatch.StartNew();
        while (!File.Exists(file) && !first.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
        Assert.True(File.Exists(file), "the first game never saved: " + (first.HasExited ? first.Wait().stderr : "timed out"));
        byte[] saved = File.ReadAllBytes(file);

        var (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--save-dir", saves, "--frames", "5");
        Assert.Equal(3, code);
        Assert.Equal($"kerbside: the game is already running with the save folder {saves}", stderr.Trim());

        // Only a reader: it works beside the running game and changes nothing.
        var (printCode, printed, _) = GameProcess.Run(temp.Path, "--print-save", "--save-dir", saves);
        Assert.Equal(0, printCode);
        Assert.Contains("coins int 200", printed);

        first.Kill();
        Assert.Equal(saved, File.ReadAllBytes(file));
        Assert.Empty(Directory.GetFiles(saves, "*.damaged-*"));
        Assert.Equal(200, SaveStore.OpenReadOnly(saves).GetInt("coins"));
    }

    [Fact]
    public void A_save_that_fails_to_the_end_exits_with_4_and_says_why_in_one_line()
    {
        using var temp = new TempFolder();
        string saves = temp.File("saves");
        Directory.CreateDirectory(Path.Combine(saves, SaveStore.FileName));

        var (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--save-dir", saves, "--scene", "1", "--level", "0", "--autoplay", "--until", "won", "--game-seconds", "300");

        Assert.Equal(4, code);
        Assert.StartsWith("kerbside: the last save failed. Progress can't be saved: ", Assert.Single(stderr.Trim().Split('\n')));
    }

    [Fact]
    public void A_log_that_cannot_be_written_stops_logging_and_the_game_goes_on()
    {
        if (!File.Exists("/dev/full")) return;
        using var temp = new TempFolder();
        var (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--save-dir", temp.File("saves"), "--scene", "1", "--level", "0", "--autoplay", "--until", "won", "--game-seconds", "300", "--log", "/dev/full");
        Assert.Equal(0, code);
        Assert.StartsWith("kerbside: cannot write the log to /dev/full", Assert.Single(stderr.Trim().Split('\n')));
    }

    [Fact]
    public void A_value_from_the_settings_file_cannot_forge_a_log_line()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("kerbside"));
        File.WriteAllText(temp.File("kerbside/settings.json"), "{ \"links\": { \"more\\n0.000 save: forged\": 5 } }");
        string log = temp.File("game.log");

        var (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--save-dir", temp.File("saves"), "--frames", "5", "--log", log);

        Assert.Equal(0, code);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.StartsWith("0.000 save: forged"));
        Assert.Contains(File.ReadAllLines(log), l => l.Contains("more\\n0.000 save: forged"));
        Assert.Single(stderr.Trim().Split('\n'));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_exits_with_5_and_leaves_no_file()
    {
        string? xvfb = VirtualDisplay.Xvfb;
        if (xvfb is null) return; // needs a display; CI installs the virtual one before the tests
        using var temp = new TempFolder();
        string blocked = temp.File("shot.png"), good = temp.File("pictures/good.png");
        Directory.CreateDirectory(blocked);
        using var server = VirtualDisplay.Start(xvfb);
        if (server is null) return;

        (int, string, string) Shoot(string path)
        {
            using var game = new GameProcess(temp.Path, null, ["--save-dir", temp.File("saves"), "--frames", "5", "--width", "640", "--height", "360", "--screenshot", path], server.Name);
            return game.Wait();
        }

        var (code, _, stderr) = Shoot(blocked);
        Assert.Equal(5, code);
        Assert.StartsWith($"kerbside: could not write the screenshot to {blocked}", Assert.Single(stderr.Trim().Split('\n')));
        Assert.Empty(Directory.GetFileSystemEntries(blocked));
        Assert.Empty(Directory.GetFiles(temp.Path, "*.tmp"));

        (code, _, _) = Shoot(good);
        Assert.Equal(0, code);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(good)[..4]);
    }

    [Fact]
    public void A_save_that_exists_but_cannot_be_opened_is_left_alone_never_overwritten_and_the_run_ends_with_4()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string saves = temp.File("saves"), file = Path.Combine(saves, SaveStore.FileName);
        Directory.CreateDirectory(saves);
        File.WriteAllText(file, "{\"int\":{\"coins\":5000}}");
        File.SetUnixFileMode(file, UnixFileMode.None);
        // Root reads any file, so as root the game runs as nobody, in folders nobody may use.
        string[]? asNobody = null;
        if (Environment.UserName == "root")
        {
            string setpriv = "/usr/bin/setpriv";
            string[] drop = [setpriv, "--reuid=65534", "--regid=65534", "--clear-groups"];
            if (!File.Exists(setpriv) || !Readable(drop, GameProcess.Dll)) return;
            File.SetUnixFileMode(temp.Path, (UnixFileMode)0b111_111_111);
            File.SetUnixFileMode(saves, (UnixFileMode)0b111_111_111);
            asNobody = drop;
        }

        using var game = new GameProcess(temp.Path, asNobody, ["--headless", "--save-dir", saves, "--scene", "1", "--level", "0", "--autoplay", "--until", "won", "--game-seconds", "300"]);
        var (code, _, stderr) = game.Wait();

        Assert.Equal(4, code);
        Assert.Equal("kerbside: the last save failed. Progress can't be saved: no permission to read the save file", stderr.Trim());
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"int\":{\"coins\":5000}}", File.ReadAllText(file));
        Assert.Empty(Directory.GetFiles(saves, "*.damaged-*"));
    }

    static bool Readable(string[] asUser, string path)
    {
        var info = new ProcessStartInfo(asUser[0]) { UseShellExecute = false };
        foreach (var a in asUser[1..]) info.ArgumentList.Add(a);
        foreach (var a in new[] { "test", "-r", path }) info.ArgumentList.Add(a);
        using var check = Process.Start(info)!;
        check.WaitForExit();
        return check.ExitCode == 0;
    }
}
