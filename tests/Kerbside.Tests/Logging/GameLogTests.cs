/*
 * Checks that a logged text stays on one line, with its line breaks and control characters written
 * as visible escapes, while other Unicode passes unchanged. The sink and the stored Lines entry
 * must agree on the escaped text.
 */
using Kerbside.Platform;

namespace Kerbside.Tests.Logging;

public class GameLogTests
{
    [Theory]
    [InlineData("plain line", "plain line")]
    [InlineData("link https://x\n1.000 save: forged", "link https://x\\n1.000 save: forged")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("bell\u0007 nel\u0085 sep\u2028", "bell\\u0007 nel\\u0085 sep\\u2028")]
    [InlineData("Zoë 東京 🚌", "Zoë 東京 🚌")]
    public void Every_line_reaches_the_sink_as_one_line_with_control_characters_escaped(string text, string expected)
    {
        var log = new GameLog(() => 1.5);
        // A fixed newline keeps the expected string the same on every platform.
        var sink = new StringWriter { NewLine = "\n" };
        log.Sink = sink;
        log.Write(text);
        Assert.Equal($"1.500 {expected}\n", sink.ToString());
        Assert.Equal(expected, log.Lines[0].Text);
    }

    [Fact]
    public void A_line_without_control_characters_is_kept_without_a_copy()
    {
        string text = "render: frame";
        // Compares references, not contents, so an equal but newly built string would fail.
        Assert.Same(text, GameLog.Escape(text));
    }
}
