using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// One face of the embedded font, rasterised at a large size and drawn scaled (with mipmaps, so small text
/// stays smooth). It starts with the characters the game itself writes; a text with any other character (an
/// accent or another script in a player's name) has the face rasterised again with those added, once. Every
/// character in the atlas costs texture memory for the whole run, which is why the accented letters wait until
/// a name needs them. A character the face has no glyph for draws as the replacement mark, never as nothing.
/// Text is drawn from code points, so drawing never converts strings.
/// </summary>
internal sealed unsafe class TextFont : IDisposable
{
    const int AtlasSize = 64;

    /// <summary>Drawn in place of a character the face lacks: the replacement character, else a white square, else '?'.</summary>
    static readonly int[] ReplacementChoices = [0xFFFD, 0x25A1, '?'];

    readonly string resource;
    readonly List<int> codePoints;
    readonly HashSet<int> requested;
    readonly Dictionary<int, int> glyphOf = new();
    float[] advance = [];
    int replacement = '?';

    TextFont(string resource, List<int> codePoints)
    {
        this.resource = resource;
        this.codePoints = codePoints;
        requested = new HashSet<int>(codePoints);
    }

    public Font Font { get; private set; }

    /// <summary>How many times the face was rasterised; a new script in a name costs one more.</summary>
    public int Loads { get; private set; }

    /// <summary>Printable ASCII and the signs the game's own texts use.</summary>
    internal static List<int> StartingCodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        // · × © ° … – — ‘ ’ “ ” • → ← ↑ ↓ € ✓ ✗ and the replacement marks
        list.AddRange([0xB7, 0xD7, 0xA9, 0xB0, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022,
            0x2192, 0x2190, 0x2191, 0x2193, 0x20AC, 0x2713, 0x2717, 0xFFFD, 0x25A1]);
        // − (a gate's lead on a ghost)
        list.Add(0x2212);
        return list;
    }

    /// <summary>Loads an embedded face ("DejaVuSans.ttf"); null when it is missing or Raylib refuses it.</summary>
    public static TextFont? Load(string resource)
    {
        var face = new TextFont(resource, StartingCodePoints());
        return face.Rasterise() ? face : null;
    }

    bool Rasterise()
    {
        // The face is read where the assembly maps it, only while rasterising, rather than kept as a copy.
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Kerbside.Assets." + resource) as UnmanagedMemoryStream;
        if (stream is null) return false;
        var font = Build(new ReadOnlySpan<byte>(stream.PositionPointer, checked((int)stream.Length)), codePoints.ToArray());
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Raylib.UnloadFont(font);
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (Loads > 0) Raylib.UnloadFont(Font);
        Font = font;
        Loads++;

        glyphOf.Clear();
        advance = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            float width = font.Recs[i].Width;
            advance[i] = g.AdvanceX != 0 ? g.AdvanceX : width + g.OffsetX;
            // A code point the face has no outline for comes back blank; it is left out, so it draws replaced.
            // Spaces are blank by nature and stay.
            if (width <= 0 && !(g.Value <= 0xFFFF && char.IsWhiteSpace((char)g.Value))) continue;
            glyphOf[g.Value] = i;
        }
        replacement = '?';
        foreach (int c in ReplacementChoices)
            if (glyphOf.ContainsKey(c)) { replacement = c; break; }
        return true;
    }

    // The library's own font loader, but with the atlas's mipmaps made before the upload (see Mipmaps) and without
    // a CPU copy of every glyph kept beside the atlas: text is drawn from the atlas alone.
    static Font Build(ReadOnlySpan<byte> ttf, int[] points)
    {
        const int Padding = 4;
        var font = new Font { BaseSize = AtlasSize, GlyphCount = points.Length, GlyphPadding = Padding };
        fixed (byte* file = ttf)
        fixed (int* p = points)
            font.Glyphs = Raylib.LoadFontData(file, ttf.Length, AtlasSize, p, points.Length, FontType.Default);
        if (font.Glyphs is null) return default;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, points.Length, AtlasSize, Padding, 0);
        font.Recs = recs;
        try
        {
            // The library sizes the atlas from an estimate and fills rows from the top, often less than half of
            // it (the bold face: 500 of 1024 rows). The empty rows at the bottom are left out, down to a power of
            // two, so every glyph keeps its place and the texture takes half the memory.
            int used = 0;
            for (int i = 0; i < points.Length; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
            int height = atlas.Height;
            while (height / 2 >= used && height > 1) height /= 2;
            int bytes = Raylib.GetPixelDataSize(atlas.Width, height, atlas.Format);
            font.Texture = Mipmaps.Load(new ReadOnlySpan<byte>(atlas.Data, bytes), atlas.Width, height, atlas.Format, withMipmaps: true);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
        for (int i = 0; i < points.Length; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    /// <summary>Makes sure every character of <paramref name="text"/> has been asked of the face; new ones rasterise it again.
    /// The first accented Latin letter brings in all of them, so a name typed letter by letter costs one rasterising, not one per letter.</summary>
    public void Require(ReadOnlySpan<int> text)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            if (!Ask(text[i])) continue;
            added = true;
            if (text[i] is >= FirstAccented and <= LastAccented)
                for (int c = FirstAccented; c <= LastAccented; c++) Ask(c);
        }
        if (added) Rasterise();
    }

    /// <summary>Latin-1 and Latin Extended-A: the accented letters of most European names.</summary>
    const int FirstAccented = 0xA1, LastAccented = 0x17F;

    bool Ask(int codePoint)
    {
        if (!requested.Add(codePoint)) return false;
        codePoints.Add(codePoint);
        return true;
    }

    /// <summary>The code point to draw for <paramref name="codePoint"/>: itself, or the replacement mark when the face lacks it.</summary>
    public int Drawable(int codePoint) => glyphOf.ContainsKey(codePoint) ? codePoint : replacement;

    /// <summary>Width in pixels of <paramref name="text"/> (drawable code points) drawn at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<int> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
            if (glyphOf.TryGetValue(text[i], out int g)) w += advance[g];
        return w * size / Font.BaseSize;
    }

    /// <summary>Draws one line of drawable code points with its top-left corner at <paramref name="at"/>.</summary>
    public void Draw(ReadOnlySpan<int> text, Vector2 at, float size, Color colour)
    {
        if (text.Length == 0) return;
        fixed (int* p = text) Raylib.DrawTextCodepoints(Font, p, text.Length, at, size, 0, colour);
    }

    public void Dispose() => Raylib.UnloadFont(Font);
}
