using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// One face of the embedded font, rasterised once at a large size and drawn scaled (with mipmaps, so small
/// text stays smooth). Text is drawn from code points, so drawing never converts strings.
/// </summary>
internal sealed unsafe class TextFont : IDisposable
{
    const int AtlasSize = 64;

    /// <summary>The characters the game draws: printable ASCII and a few signs.</summary>
    internal static readonly int[] CodePoints = BuildCodePoints();

    readonly Dictionary<int, int> glyphOf = new();
    readonly float[] advance;
    readonly int fallback;

    TextFont(Font font)
    {
        Font = font;
        advance = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            glyphOf[g.Value] = i;
            advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
        }
        fallback = glyphOf.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }

    static int[] BuildCodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        // ° × ÷ ± · … – — ‘ ’ “ ” • → ← ↑ ↓ € £ ✓ ✗ é ü
        list.AddRange([0xB0, 0xD7, 0xF7, 0xB1, 0xB7, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022,
            0x2192, 0x2190, 0x2191, 0x2193, 0x20AC, 0xA3, 0x2713, 0x2717, 0xE9, 0xFC]);
        return list.ToArray();
    }

    /// <summary>Loads an embedded face ("DejaVuSans.ttf"); null when it is missing or Raylib refuses it.</summary>
    public static TextFont? Load(string resource)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Kerbside.Assets." + resource);
        if (stream is null) return null;
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        var font = Raylib.LoadFontFromMemory(".ttf", data, AtlasSize, CodePoints, CodePoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return null;
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new TextFont(font);
    }

    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<int> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++) w += advance[GlyphIndex(text[i])];
        return w * size / Font.BaseSize;
    }

    int GlyphIndex(int codePoint) => glyphOf.TryGetValue(codePoint, out int i) ? i : fallback;

    /// <summary>Draws one line with its top-left corner at <paramref name="at"/>.</summary>
    public void Draw(ReadOnlySpan<int> text, Vector2 at, float size, Color colour)
    {
        if (text.Length == 0) return;
        fixed (int* p = text) Raylib.DrawTextCodepoints(Font, p, text.Length, at, size, 0, colour);
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
