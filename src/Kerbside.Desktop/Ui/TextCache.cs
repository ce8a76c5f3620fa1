namespace Kerbside.Desktop;

/// <summary>
/// A text split into lines of code points and measured, kept until its string changes. Labels keep the same
/// string object between changes, so a frame that changes no text decodes and measures nothing.
/// </summary>
internal sealed class TextLayout
{
    int[] codePoints = new int[32];
    int[] lineStart = new int[2], lineLength = new int[2];
    float[] lineWidth = new float[2];

    public string? Source { get; private set; }
    public TextFont? Font { get; private set; }
    public int Lines { get; private set; }

    public ReadOnlySpan<int> Line(int i) => codePoints.AsSpan(lineStart[i], lineLength[i]);

    /// <summary>Width of line <paramref name="i"/> at one pixel per em; multiply by the size drawn.</summary>
    public float LineWidth(int i) => lineWidth[i];

    /// <summary>Widest line at one pixel per em.</summary>
    public float Width { get; private set; }

    public void Set(string text, TextFont font)
    {
        Source = text;
        Font = font;
        if (codePoints.Length < text.Length) codePoints = new int[Math.Max(text.Length, codePoints.Length * 2)];
        int count = 0, lines = 0, start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                EndLine(ref lines, start, count - start);
                start = count;
                continue;
            }
            if (c == '\r') continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codePoints[count++] = char.ConvertToUtf32(c, text[++i]);
                continue;
            }
            codePoints[count++] = c;
        }
        EndLine(ref lines, start, count - start);
        // Characters new to the face are rasterised now, once; any it lacks are drawn as its replacement mark.
        var all = codePoints.AsSpan(0, count);
        font.Require(all);
        for (int i = 0; i < all.Length; i++) all[i] = font.Drawable(all[i]);
        Lines = lines;
        Width = 0;
        for (int i = 0; i < lines; i++)
        {
            lineWidth[i] = font.Measure(Line(i), 1);
            Width = Math.Max(Width, lineWidth[i]);
        }
    }

    void EndLine(ref int lines, int start, int length)
    {
        if (lines == lineStart.Length)
        {
            Array.Resize(ref lineStart, lines * 2);
            Array.Resize(ref lineLength, lines * 2);
            Array.Resize(ref lineWidth, lines * 2);
        }
        lineStart[lines] = start;
        lineLength[lines] = length;
        lines++;
    }
}

/// <summary>The layouts of the texts on screen, by the component (or constant string) they belong to.</summary>
internal sealed class TextCache
{
    readonly Dictionary<object, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);

    public TextLayout Get(object owner, string text, TextFont font)
    {
        if (!layouts.TryGetValue(owner, out var layout)) layouts.Add(owner, layout = new TextLayout());
        if (!ReferenceEquals(layout.Source, text) || layout.Font != font) layout.Set(text, font);
        return layout;
    }

    /// <summary>Drops every layout; a new scene brings new components.</summary>
    public void Clear() => layouts.Clear();
}
