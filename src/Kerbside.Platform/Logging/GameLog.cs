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

    public void Write(string text)
    {
        var line = new Line(now(), text);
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
