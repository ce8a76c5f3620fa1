using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Unicode;

namespace Kerbside.Platform;

/// <summary>
/// JSON as people edit it by hand: a byte-order mark, comments and trailing commas are accepted, and NUL bytes
/// after the document (what some file systems leave after a crash) are ignored. Names and strings that are not
/// valid text are reported per entry instead of failing the whole file.
/// </summary>
public static class HandEditedJson
{
    /// <summary>Deeper than any file of ours; past it the file is not ours and is not read.</summary>
    public const int MaxDepth = 64;

    /// <summary>Parses the document; throws JsonException when it is not JSON at all.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes)
    {
        var span = bytes.Span;
        int start = span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        int end = span.Length;
        while (end > start && span[end - 1] == 0) end--;
        return JsonDocument.Parse(bytes[start..end], new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxDepth,
        });
    }

    /// <summary>The property's name, or false when it is not valid text (bad UTF-8, a lone surrogate).</summary>
    public static bool TryName(JsonProperty p, out string name)
    {
        // The reader leaves bad UTF-8 inside names and strings for the decoder, which would quietly replace it.
        if (!Utf8.IsValid(JsonMarshal.GetRawUtf8PropertyName(p))) { name = ""; return false; }
        try { name = p.Name; return true; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException) { name = ""; return false; }
    }

    /// <summary>The string value, or false when the element is no string or not valid text.</summary>
    public static bool TryString(JsonElement e, out string text)
    {
        text = "";
        if (e.ValueKind != JsonValueKind.String || !Utf8.IsValid(JsonMarshal.GetRawUtf8Value(e))) return false;
        try { text = e.GetString()!; return true; }
        catch (Exception x) when (x is InvalidOperationException or ArgumentException) { return false; }
    }
}
