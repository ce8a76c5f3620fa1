using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;

namespace Kerbside.Bench;

/// <summary>
/// Draws the game's icon (a yellow city bus at the kerb on the menu's night blue) and writes it as the PNG sizes
/// a Linux desktop picks from, the Windows .ico and the macOS .icns. Its shapes are measured on a unit square, so
/// every size is drawn afresh rather than scaled from another. The files are committed in packaging/icon; run it
/// again after changing the drawing: `dotnet run --project bench/Kerbside.Bench -c Release -- icon packaging/icon`.
/// </summary>
internal static class IconCommand
{
    /// <summary>The PNG sizes beside the launcher, pixels.</summary>
    static readonly int[] PngSizes = [48, 64, 128, 256, 512];
    /// <summary>The sizes inside the .ico, pixels; 256 is the largest Windows shows.</summary>
    static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    /// <summary>The .icns entries: type and size in pixels (the @2x types hold the doubled size).</summary>
    static readonly (string type, int size)[] IcnsEntries = [("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024)];
    /// <summary>Samples per pixel along each axis, for smooth edges.</summary>
    const int Samples = 4;

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: icon <folder>");
            return 2;
        }
        string folder = args[0];
        Directory.CreateDirectory(folder);
        var drawn = new Dictionary<int, byte[]>();
        byte[] Png(int size) => drawn.TryGetValue(size, out var png) ? png : drawn[size] = EncodePng(Draw(size), size);
        foreach (int size in PngSizes) File.WriteAllBytes(Path.Combine(folder, $"kerbside-{size}.png"), Png(size));
        File.WriteAllBytes(Path.Combine(folder, "kerbside.ico"), Ico(IcoSizes.Select(s => (s, Png(s))).ToList()));
        File.WriteAllBytes(Path.Combine(folder, "kerbside.icns"), Icns(IcnsEntries.Select(e => (e.type, Png(e.size))).ToList()));
        Console.WriteLine($"icon: wrote {PngSizes.Length} PNG files, kerbside.ico and kerbside.icns to {folder}");
        return 0;
    }

    // One shape of the drawing: whether a point of the unit square (y down) is inside, and its colour there.
    readonly record struct Shape(Func<Vector2, bool> Inside, Func<Vector2, Colour> Paint);

    static readonly Colour Glass = new(150, 196, 232), Tyre = new(28, 30, 36), Hub = new(170, 176, 188), Kerb = new(132, 140, 156);

    static Shape[] Drawing() =>
    [
        // The tile: night blue, lighter at the top.
        new(p => RoundedBox(p, new(0.5f, 0.5f), new(0.47f, 0.47f), 0.2f), p => Mix(Palette.PanelLight, Palette.Panel, p.Y)),
        new(p => p.Y > 0.80f && p.Y < 0.85f && RoundedBox(p, new(0.5f, 0.5f), new(0.47f, 0.47f), 0.2f), _ => Kerb),
        // The bus: body, the darker skirt, three windows, the door, the wheels.
        new(p => RoundedBox(p, new(0.5f, 0.52f), new(0.39f, 0.23f), 0.07f), _ => Palette.Accent),
        new(p => p.Y > 0.64f && RoundedBox(p, new(0.5f, 0.52f), new(0.39f, 0.23f), 0.07f), _ => Palette.AccentDark),
        new(p => RoundedBox(p, new(0.23f, 0.44f), new(0.085f, 0.08f), 0.025f), _ => Glass),
        new(p => RoundedBox(p, new(0.42f, 0.44f), new(0.085f, 0.08f), 0.025f), _ => Glass),
        new(p => RoundedBox(p, new(0.61f, 0.44f), new(0.07f, 0.08f), 0.025f), _ => Glass),
        new(p => RoundedBox(p, new(0.78f, 0.52f), new(0.055f, 0.16f), 0.02f), _ => Glass),
        new(p => Vector2.Distance(p, new(0.29f, 0.75f)) < 0.085f, _ => Tyre),
        new(p => Vector2.Distance(p, new(0.71f, 0.75f)) < 0.085f, _ => Tyre),
        new(p => Vector2.Distance(p, new(0.29f, 0.75f)) < 0.035f, _ => Hub),
        new(p => Vector2.Distance(p, new(0.71f, 0.75f)) < 0.035f, _ => Hub),
    ];

    /// <summary>The icon at <paramref name="size"/> pixels square, as straight (not premultiplied) RGBA rows.</summary>
    static byte[] Draw(int size)
    {
        var shapes = Drawing();
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Averaged premultiplied colour over the samples; a sample outside every shape stays clear.
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        for (int i = shapes.Length - 1; i >= 0; i--)
                        {
                            if (!shapes[i].Inside(p)) continue;
                            var c = shapes[i].Paint(p);
                            r += c.R; g += c.G; b += c.B; a += 255;
                            break;
                        }
                    }
                int at = (y * size + x) * 4;
                if (a == 0) continue;
                rgba[at] = (byte)MathF.Round(r * 255 / a);
                rgba[at + 1] = (byte)MathF.Round(g * 255 / a);
                rgba[at + 2] = (byte)MathF.Round(b * 255 / a);
                rgba[at + 3] = (byte)MathF.Round(a / (Samples * Samples));
            }
        return rgba;
    }

    static bool RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius <= 0;
    }

    static Colour Mix(Colour from, Colour to, float t) => new(
        (byte)(from.R + (to.R - from.R) * t), (byte)(from.G + (to.G - from.G) * t), (byte)(from.B + (to.B - from.B) * t));

    static byte[] EncodePng(byte[] rgba, int size)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < size; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * size * 4, size * 4);
            }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, body.Length);
        png.Write(number);
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        png.Write(number);
    }

    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte d in data)
        {
            crc ^= d;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    // A directory of PNG images; every Windows since Vista reads PNG entries.
    static byte[] Ico(List<(int size, byte[] png)> images)
    {
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    // Big-endian: "icns", the whole length, then each entry as its type, its length with the 8-byte header, its PNG.
    static byte[] Icns(List<(string type, byte[] png)> entries)
    {
        using var icns = new MemoryStream();
        Span<byte> number = stackalloc byte[4];
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(number, 8 + entries.Sum(e => 8 + e.png.Length));
        icns.Write(number);
        foreach (var (type, png) in entries)
        {
            icns.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(number, 8 + png.Length);
            icns.Write(number);
            icns.Write(png);
        }
        return icns.ToArray();
    }
}
