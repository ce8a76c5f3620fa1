namespace Kerbside.Platform;

/// <summary>
/// The game's debug log: plain text lines stamped with game time. Lines are kept in a bounded ring in memory
/// (some are written every frame) and copied to a sink only when one is set; nothing goes to the console.
/// </summary>
public sealed class GameLog
{
    public readonly record struct Line(double GameTime, string Text);

    readonly Line[] ring;
    readonly Func<double> now;
    int next;
    long total;

    public GameLog(Func<double> gameTime, int capacity = 65536)
    {
        now = gameTime;
        ring = new Line[capacity];
    }

    TextWriter? sink;

    /// <summary>Receives every line as it is written; used by --log. Lines written before it was set
    /// (the save store's start-up report) are copied to it first.</summary>
    public TextWriter? Sink
    {
        get => sink;
        set
        {
            sink = value;
            if (value is null) return;
            foreach (var line in Lines) WriteTo(value, line);
        }
    }

    public long Total => total;

    /// <summary>Writes a line; control characters in it are escaped, so no value can break a line or forge one.</summary>
    public void Write(string text)
    {
        var line = new Line(now(), Escape(text));
        ring[next] = line;
        next = (next + 1) % ring.Length;
        total++;
        if (sink is not null) WriteTo(sink, line);
    }

    // Some lines are written every frame, so the time stamp is formatted into the stack, not a new string.
    static void WriteTo(TextWriter to, Line line)
    {
        Span<char> stamp = stackalloc char[32];
        if (line.GameTime.TryFormat(stamp, out int written, "F3", System.Globalization.CultureInfo.InvariantCulture))
            to.Write(stamp[..written]);
        else
            to.Write(line.GameTime.ToString("F3", System.Globalization.CultureInfo.InvariantCulture));
        to.Write(' ');
        to.WriteLine(line.Text);
    }

    /// <summary>
    /// The text with control characters and line separators written as \n, \r, \t or \uXXXX; the same string,
    /// without copying, when there are none (the every-frame lines).
    /// </summary>
    public static string Escape(string text)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;
        var b = new System.Text.StringBuilder(text.Length + 8);
        b.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) { b.Append(c); continue; }
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default: b.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return b.ToString();
    }

    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<Line> Lines
    {
        get
        {
            int count = (int)Math.Min(total, ring.Length);
            var list = new List<Line>(count);
            int start = total > ring.Length ? next : 0;
            for (int i = 0; i < count; i++) list.Add(ring[(start + i) % ring.Length]);
            return list;
        }
    }

    /// <summary>Game times of the kept lines that read exactly <paramref name="text"/>.</summary>
    public List<double> TimesOf(string text)
    {
        var times = new List<double>();
        foreach (var l in Lines) if (l.Text == text) times.Add(l.GameTime);
        return times;
    }
}
