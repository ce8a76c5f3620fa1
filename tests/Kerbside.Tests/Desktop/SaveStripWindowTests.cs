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
        // Root writes anywhere, so as root the game runs as nobody, in a folder nobody may write to.
        using var temp = new TempFolder();
        File.SetUnixFileMode(temp.Path, (UnixFileMode)0b111_111_111);
        string saves = temp.File("saves");
        Directory.CreateDirectory(saves);
        using var server = VirtualDisplay.Start();

        // Bus mode's autopilot earns a checkpoint's coins within seconds: a change the store has to write.
        GameProcess Play(string shot, string log) => new(temp.Path, Machine.AsNobody,
            ["--save-dir", saves, "--scene", "gameplay", "--level", "0", "--autoplay", "--game-seconds", "16",
             "--width", "640", "--height", "360", "--screenshot", shot, "--log", log], server.Name);

        File.SetUnixFileMode(saves, (UnixFileMode)0b101_101_101);
        string refusedShot = temp.File("refused.png");
        using (var refused = Play(refusedShot, temp.File("refused.log")))
        {
            var (code, _, _) = refused.Wait();
            Assert.Equal(4, code);
        }
        Assert.True(StripShown(refusedShot), "no strip while the saves fail");

        string log = temp.File("mended.log"), mendedShot = temp.File("mended.png");
        using var mended = Play(mendedShot, log);
        var waited = Stopwatch.StartNew();
        while (!mended.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30) && !(File.Exists(log) && File.ReadAllText(log).Contains("save: could not write")))
            Thread.Sleep(50);
        // The folder is given back while the game runs; the next try writes and the strip goes.
        File.SetUnixFileMode(saves, (UnixFileMode)0b111_111_111);
        var (mendedCode, _, stderr) = mended.Wait();

        Assert.True(0 == mendedCode, stderr);
        Assert.True(SaveStore.OpenReadOnly(saves).GetInt("coins") > 0);
        Assert.False(StripShown(mendedShot), "the strip stayed after a save went through");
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
