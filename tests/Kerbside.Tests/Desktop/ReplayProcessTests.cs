/*
 * Runs the game as a separate process to check what recording and replaying report to the shell.
 * One recording is made, replayed as it is, and then rewritten on the same path with a changed
 * result, a missing tail and another version, each expecting its own exit code and message. The
 * order matters, since every step replaces the file the previous one used.
 */
using Kerbside.Game.Replay;
using Kerbside.Platform;
using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Desktop;

/// <summary>--record and --replay as the command line runs them: what each exit code and line says.</summary>
public class ReplayProcessTests
{
    [Fact]
    public void A_recorded_run_replays_with_0_a_changed_ending_with_7_and_a_bad_file_with_2()
    {
        using var temp = new TempFolder();
        string path = temp.File("yard.kreplay");
        var (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--scene", "yard", "--level", "0", "--autoplay", "--until", "won",
            "--frames", "20000", "--record", path);
        Assert.True(code == 0, stderr);

        (code, string stdout, stderr) = GameProcess.Run(temp.Path, "--headless", "--replay", path);
        Assert.True(code == 0, stderr);
        Assert.Equal($"replay: {path} ended as recorded", stdout.Trim());

        var file = ReplayFile.Read(path, out _)!;
        // Only the recorded stars change, from 3 to 2; the frames stay the same, so the run plays
        // out as before and differs only in the comparison at the end.
        var changed = new Dictionary<string, string>(file.Header) { [ReplaySession.StarsKey] = "2" };
        new ReplayFile(changed, file.Frames).Write(path);
        (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--replay", path);
        Assert.Equal(7, code);
        // The remainder is the stretch after the last regular check. With 250 frames and a check
        // every 100, for example, it would be 50.
        Assert.Equal($"kerbside: --replay: the replay diverged in its last {file.FrameCount % RunTape.CheckEvery} frames: its stars is 3, recorded 2", stderr.Trim());

        byte[] bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..^3]);
        (code, _, stderr) = GameProcess.Run(temp.Path, "--headless", "--replay", path);
        Assert.Equal(2, code);
        Assert.Equal($"kerbside: --replay: {path} is cut short or damaged", stderr.Trim());

        // To be watched, a file is refused the same way before any window opens, and no save is written.
        string saves = temp.File("saves");
        (code, _, stderr) = GameProcess.Run(temp.Path, "--replay", path, "--save-dir", saves);
        Assert.Equal(2, code);
        Assert.Equal($"kerbside: --replay: {path} is cut short or damaged", stderr.Trim());
        // Built from the header and frames read before the file was cut, so the version is the
        // only thing wrong with it.
        var other = new Dictionary<string, string>(file.Header) { [ReplaySession.GameKey] = "0.1.0" };
        new ReplayFile(other, file.Frames).Write(path);
        (code, _, stderr) = GameProcess.Run(temp.Path, "--replay", path, "--save-dir", saves);
        Assert.Equal(2, code);
        Assert.Equal($"kerbside: --replay: {path} was recorded by version 0.1.0 of the game; this is version {BuildVersion.Number}", stderr.Trim());
        // A folder that was never created and one left empty both pass.
        Assert.Empty(Directory.Exists(saves) ? Directory.GetFileSystemEntries(saves) : []);
    }
}
