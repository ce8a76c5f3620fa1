using System.Diagnostics;
using System.Runtime.Versioning;
using Kerbside.Platform;
using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Desktop;

/// <summary>The strip that tells a player their progress is not being saved, seen in a real window.</summary>
public class SaveStripWindowTests
{
    [FactNeeding(Need.Unix, Need.VirtualDisplay, Need.NonRootUser)]
    [UnsupportedOSPlatform("windows")]
    public void A_folder_that_refuses_saves_shows_the_strip_and_a_folder_that_takes_them_again_clears_it()
    {
        // Root writes anywhere, so as root the game runs as nobody, in folders nobody may write to.
        using var temp = new TempFolder();
        File.SetUnixFileMode(temp.Path, (UnixFileMode)0b111_111_111);
        using var refusedDisplay = VirtualDisplay.Start();
        using var mendedDisplay = VirtualDisplay.Start();

        // Bus mode's autopilot earns a checkpoint's coins within seconds: a change the store has to write. Each of
        // the two runs plays its seconds in real time, so they play side by side, each in a folder and display of its own.
        (GameProcess Game, string Saves, string Shot, string Log) Play(string name, VirtualDisplay display)
        {
            string home = temp.File(name), saves = Path.Combine(home, "saves"), shot = Path.Combine(home, "shot.png"), log = Path.Combine(home, "game.log");
            Directory.CreateDirectory(saves);
            File.SetUnixFileMode(home, (UnixFileMode)0b111_111_111);
            File.SetUnixFileMode(saves, (UnixFileMode)0b101_101_101);
            return (new(home, Machine.AsNobody,
                ["--save-dir", saves, "--scene", "gameplay", "--level", "0", "--autoplay", "--game-seconds", "16",
                 "--width", "640", "--height", "360", "--screenshot", shot, "--log", log], display.Name), saves, shot, log);
        }

        var refused = Play("refused", refusedDisplay);
        var mended = Play("mended", mendedDisplay);
        using (refused.Game)
        using (mended.Game)
        {
            var waited = Stopwatch.StartNew();
            while (!mended.Game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30) && !(File.Exists(mended.Log) && File.ReadAllText(mended.Log).Contains("save: could not write")))
                Thread.Sleep(50);
            // The folder is given back while the game runs; the next try writes and the strip goes.
            File.SetUnixFileMode(mended.Saves, (UnixFileMode)0b111_111_111);

            var (refusedCode, _, refusedStderr) = refused.Game.Wait();
            Assert.True(4 == refusedCode, refusedStderr);
            Assert.True(StripShown(refused.Shot), "no strip while the saves fail");

            var (mendedCode, _, stderr) = mended.Game.Wait();
            Assert.True(0 == mendedCode, stderr);
            Assert.True(SaveStore.OpenReadOnly(mended.Saves).GetInt("coins") > 0);
            Assert.False(StripShown(mended.Shot), "the strip stayed after a save went through");
        }
    }

    /// <summary>Whether the foot of the picture, left of the pedals, is mostly the strip's red.</summary>
    static bool StripShown(string png)
    {
        var image = PngImage.Read(png);
        int red = 0, all = 0;
        for (int y = (int)(image.Height * 0.93f); y < image.Height * 0.98f; y++)
            for (int x = (int)(image.Width * 0.2f); x < image.Width * 0.65f; x++, all++)
            {
                var (r, g, b) = image[x, y];
                if (r > 110 && g < 80 && b < 80) red++;
            }
        return red > all / 2;
    }
}
