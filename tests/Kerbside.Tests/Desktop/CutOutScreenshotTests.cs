using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Desktop;

/// <summary>The real game drawn in a virtual display: a cut-out texture must show what is behind its clear texels.</summary>
public class CutOutScreenshotTests
{
    // A tall window: the start's instruction panel then sits low enough to leave the first checkpoint's coin in view,
    // and the first frames hold still (nothing moves until the panel is closed), so the shot needs no driving.
    const int Width = 540, Height = 960, Frames = 60;

    [TheoryNeeding(Need.VirtualDisplay)]
    [InlineData(2)] // by day
    [InlineData(7)] // at dusk
    public void A_checkpoint_coin_shows_the_street_round_its_disc_not_a_black_square(int level)
    {
        using var temp = new TempFolder();
        using var server = VirtualDisplay.Start(Width, Height);
        string shot = temp.File("coin.png");
        using (var game = new GameProcess(temp.Path, null, ["--save-dir", temp.File("saves"), "--scene", "4", "--level", level.ToString(),
            "--frames", Frames.ToString(), "--width", Width.ToString(), "--height", Height.ToString(), "--screenshot", shot], server.Name))
        {
            var (code, _, stderr) = game.Wait();
            Assert.True(code == 0, $"the game exited with {code}: {stderr}");
        }
        var image = PngImage.Read(shot);

        var coin = LargestCoin(image);
        Assert.True(coin.W >= 10 && coin.H >= 10, $"no checkpoint coin in view: the largest gold disc found is {coin}");
        // Inside the coin's square card but clear of its disc (and of the shadow at its rim), against a frame round
        // the card. A cut-out drawn without blending paints its clear texels black, far darker than the street; one
        // blended but writing depth there shows the sky's colour instead, by day far lighter.
        double corners = MeanBrightness(image, coin, 0, 1.08, 1.12), street = MeanBrightness(image, coin, 1.35, 1.9, 0);
        Assert.True(corners >= 0.7 * street && corners <= 1.3 * street,
            $"the coin at {coin} stands on a square of its own: {corners:F1} round its disc against {street:F1} round its card");
    }

    readonly record struct Box(int X, int Y, int W, int H)
    {
        public double CentreX => X + W / 2.0;
        public double CentreY => Y + H / 2.0;
    }

    // The coin is gold (red and green well over blue) where little else in the upper street is; its disc fills about
    // a quarter turn's share (pi / 4) of its box, which tells it from gold signs and stripes. The top strip is the HUD.
    static Box LargestCoin(PngImage image)
    {
        bool Gold(int x, int y)
        {
            var (r, g, b) = image[x, y];
            return r >= 50 && r - b >= 30 && g - b >= 25;
        }
        int top = image.Height * 8 / 100, bottom = image.Height * 42 / 100;
        var seen = new bool[image.Width, image.Height];
        var best = new Box(0, 0, 0, 0);
        var stack = new Stack<(int x, int y)>();
        for (int y0 = top; y0 < bottom; y0++)
            for (int x0 = 0; x0 < image.Width; x0++)
            {
                if (seen[x0, y0] || !Gold(x0, y0)) continue;
                int minX = x0, maxX = x0, minY = y0, maxY = y0, count = 0;
                stack.Push((x0, y0));
                seen[x0, y0] = true;
                while (stack.Count > 0)
                {
                    var (x, y) = stack.Pop();
                    count++;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                    foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                        if (nx >= 0 && nx < image.Width && ny >= top && ny < bottom && !seen[nx, ny] && Gold(nx, ny))
                        {
                            seen[nx, ny] = true;
                            stack.Push((nx, ny));
                        }
                }
                var box = new Box(minX, minY, maxX - minX + 1, maxY - minY + 1);
                double fill = count / (double)(box.W * box.H);
                if (fill >= 0.6 && fill <= 0.92 && box.W * box.H > best.W * best.H) best = box;
            }
        return best;
    }

    /// <summary>Mean of R + G + B over the pixels between <paramref name="inner"/> and <paramref name="outer"/> times the
    /// coin's box (scaled about its centre) that lie at least <paramref name="clear"/> radii from its centre.</summary>
    static double MeanBrightness(PngImage image, Box coin, double inner, double outer, double clear)
    {
        double rx = coin.W / 2.0, ry = coin.H / 2.0, sum = 0;
        int count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                double u = (x + 0.5 - coin.CentreX) / rx, v = (y + 0.5 - coin.CentreY) / ry;
                double reach = Math.Max(Math.Abs(u), Math.Abs(v));
                if (reach < inner || reach > outer || u * u + v * v < clear * clear) continue;
                var (r, g, b) = image[x, y];
                sum += r + g + b;
                count++;
            }
        Assert.True(count > 0, $"nothing to measure round the coin at {coin}");
        return sum / count;
    }
}
