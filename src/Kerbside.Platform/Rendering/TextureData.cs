namespace Kerbside.Platform;

/// <summary>A texture made in code: RGBA pixels, row 0 at the top. Shared instances are uploaded once.</summary>
public sealed class TextureData(string name, int width, int height)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public Colour[] Pixels { get; } = new Colour[width * height];

    /// <summary>Repeat across a surface (roads) or clamp at the edges (pictures).</summary>
    public bool Repeat { get; init; } = true;

    bool? seeThrough;

    /// <summary>
    /// Whether any texel lets what is behind show through (a cut-out icon, a soft edge): such a texture is drawn
    /// blended. Worked out on first asking, so the pixels are set before the texture is first drawn, as its upload
    /// needs anyway.
    /// </summary>
    public bool SeeThrough => seeThrough ??= Array.Exists(Pixels, p => p.SeeThrough);

    public Colour this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public static TextureData Make(string name, int width, int height, Func<int, int, Colour> pixel, bool repeat = true)
    {
        var t = new TextureData(name, width, height) { Repeat = repeat };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t[x, y] = pixel(x, y);
        return t;
    }

    public override string ToString() => Name;
}
