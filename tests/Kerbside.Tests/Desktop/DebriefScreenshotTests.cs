using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Desktop;

/// <summary>The debrief drawn by the real game in a virtual display, after the autopilot's win.</summary>
public class DebriefScreenshotTests
{
    const int Width = 1280, Height = 720;
    // The autopilot wins the yard's first level in about 860 frames and the first parking level in about 1310; the
    // rest leaves the stars over a second to fill in.
    [TheoryNeeding(Need.VirtualDisplay)]
    [InlineData(5, 0, 1300)]  // the yard's shortest level
    [InlineData(1, 10, 1700)] // parking 1
    public void The_win_panel_draws_the_autopilots_three_stars_filled_in(int scene, int level, int frames)
    {
        using var temp = new TempFolder();
        using var server = VirtualDisplay.Start(Width, Height);
        string shot = temp.File("debrief.png");
        using (var game = new GameProcess(temp.Path, null, ["--save-dir", temp.File("saves"), "--scene", scene.ToString(), "--level", level.ToString(),
            "--autoplay", "--frames", frames.ToString(), "--width", Width.ToString(), "--height", Height.ToString(), "--screenshot", shot], server.Name))
        {
            var (code, _, stderr) = game.Wait();
            Assert.True(code == 0, $"the game exited with {code}: {stderr}");
        }
        var image = PngImage.Read(shot);

        // A filled star is a solid gold shape across its middle; an outline only, or the gold captions, are strokes a
        // few pixels wide. Some row through the panel's upper half must cross three solid stars side by side.
        int best = 0;
        for (int y = Height / 5; y < Height * 3 / 5; y++) best = Math.Max(best, SolidGoldRuns(image, y));
        Assert.True(best == 3, $"found {best} filled stars across any row of the debrief, not 3");
    }

    // Gold runs at least a third of a star (56 reference pixels) wide along row y of the panel's middle.
    static int SolidGoldRuns(PngImage image, int y)
    {
        int runs = 0, run = 0;
        for (int x = image.Width / 4; x < image.Width * 3 / 4; x++)
        {
            var (r, g, b) = image[x, y];
            bool gold = r >= 200 && g >= 140 && g <= 235 && b <= 90;
            if (gold) { run++; continue; }
            if (run >= 20) runs++;
            run = 0;
        }
        if (run >= 20) runs++;
        return runs;
    }
}
