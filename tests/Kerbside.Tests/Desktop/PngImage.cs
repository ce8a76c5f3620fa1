/*
 * Turns a PNG file into three bytes per pixel, so that tests can look at the colour of single
 * pixels. Read walks the chunks, joins the compressed data, inflates it and undoes each row's
 * filter, then passes the colours to the private constructor for the indexer to read. Alpha is
 * decoded with the rest, because the filters need it, and dropped at the end.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Kerbside.Tests.Desktop;

/// <summary>The pixels of a game screenshot: 8-bit RGB or RGBA, not interlaced, which is what the game writes.</summary>
sealed class PngImage
{
    readonly byte[] rgb;

    PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    public static PngImage Read(string path)
    {
        var file = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0 || (body[9] != 2 && body[9] != 6))
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read");
                channels = body[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT") data.Write(body);
            else if (type == "IEND") break;
            // The body is wrapped in four bytes each of length, type and checksum, hence 12; the
            // checksum is stepped over.
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException($"{path}: no image header");

        data.Position = 0;
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        int stride = width * channels;
        // One filter byte leads each row: two RGBA pixels give a stride of 8 and 9 raw bytes.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int at = y * stride + i;
                // Neighbours are taken a whole pixel back, so each channel is predicted from
                // itself; outside the image they count as 0.
                int a = i >= channels ? rows[at - channels] : 0, b = y > 0 ? rows[at - stride] : 0;
                int c = i >= channels && y > 0 ? rows[at - stride - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown row filter {filter}"),
                };
                // The cast wraps the sum at 256, as the filters require: 250 + 10 gives 4.
                rows[at] = (byte)(raw[y * (stride + 1) + 1 + i] + predicted);
            }
        }
        var rgb = new byte[width * height * 3];
        for (int p = 0; p < width * height; p++)
            for (int k = 0; k < 3; k++) rgb[p * 3 + k] = rows[p * channels + k];
        return new PngImage(width, height, rgb);
    }

    static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20 and c = 12, p is 18 and the distances are 8, 2 and 6, so b wins.
        // Ties go to a, then b.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
