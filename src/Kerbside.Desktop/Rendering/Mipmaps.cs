using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Mipmap chains made on the CPU and uploaded with the texture. Asking GL to make them costs a software
/// rasteriser a shader compile per format and level: about 200 ms for a dozen small textures at start, where a
/// 2 x 2 box filter here takes a few. The levels are those GL makes: each half the size of the one before
/// (rounded down, at least 1) down to 1 x 1, each texel the mean of the 2 x 2 texels above it.
/// </summary>
internal static unsafe class Mipmaps
{
    /// <summary>Number of levels, the full-size one included, down to 1 x 1.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// <summary>
    /// Every level of an image of <paramref name="channels"/> bytes a pixel, one after the other as Raylib lays
    /// them out, starting with a copy of <paramref name="top"/>.
    /// </summary>
    public static byte[] Chain(ReadOnlySpan<byte> top, int width, int height, int channels)
    {
        int total = 0;
        for (int w = width, h = height, l = 0; l < LevelCount(width, height); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * channels;
        var chain = new byte[total];
        top[..(width * height * channels)].CopyTo(chain);
        int at = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int next = at + w * h * channels;
            Halve(chain.AsSpan(at, w * h * channels), w, h, chain.AsSpan(next, nw * nh * channels), nw, nh, channels);
            at = next;
            w = nw;
            h = nh;
        }
        return chain;
    }

    // A side of 1 stays 1 while the other halves: the two texels along the longer side are averaged.
    static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int channels)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + x0) * channels, b = (y0 * w + x1) * channels, c = (y1 * w + x0) * channels, d = (y1 * w + x1) * channels;
                int o = (y * nw + x) * channels;
                for (int k = 0; k < channels; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }

    /// <summary>Uploads <paramref name="top"/>, with its whole mipmap chain when asked.</summary>
    public static Texture2D Load(ReadOnlySpan<byte> top, int width, int height, PixelFormat format, bool withMipmaps)
    {
        int channels = format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedGrayscale => 1,
            _ => throw new ArgumentException($"no CPU mipmaps for {format}", nameof(format)),
        };
        var levels = withMipmaps ? Chain(top, width, height, channels) : top;
        fixed (byte* data = levels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = withMipmaps ? LevelCount(width, height) : 1, Format = format };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
