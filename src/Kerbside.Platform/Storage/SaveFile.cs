using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kerbside.Platform;

internal enum SaveKind { Int, Float, String }

/// <summary>One stored value; only the field matching <see cref="Kind"/> means anything.</summary>
internal readonly record struct SaveValue(SaveKind Kind, int Int, float Float, string Text)
{
    public static SaveValue Of(int v) => new(SaveKind.Int, v, 0, "");
    public static SaveValue Of(float v) => new(SaveKind.Float, 0, v, "");
    public static SaveValue Of(string v) => new(SaveKind.String, 0, 0, v);

    // Bitwise for floats, so rewriting NaN is "unchanged" and 0 to -0 is a change.
    public bool SameAs(SaveValue o) => Kind == o.Kind && Int == o.Int && Text == o.Text
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float);
}

/// <summary>What a save file held: its values, the entries of other sections kept as they were, and what was skipped.</summary>
internal sealed class SaveContents
{
    public readonly Dictionary<string, SaveValue> Values = new(StringComparer.Ordinal);
    /// <summary>Top-level entries this version does not know, as JSON, written back unchanged.</summary>
    public readonly List<(string name, byte[] json)> Others = [];
    /// <summary>Values that could not be used, with the first few reasons.</summary>
    public int Skipped;
    public readonly List<string> Reasons = [];
    /// <summary>A whole section (or an entry of another section) was skipped.</summary>
    public bool SectionLost;
    /// <summary>A key was skipped whose name is not valid text, so it could have been any key.</summary>
    public bool NamelessKey;
    /// <summary>Keys whose values were skipped.</summary>
    public readonly HashSet<string> SkippedKeys = new(StringComparer.Ordinal);

    public void Skip(string reason)
    {
        Skipped++;
        if (Reasons.Count < 3) Reasons.Add(reason);
    }

    /// <summary>
    /// True when what was skipped may hold progress: a whole section, or one of <paramref name="progress"/> (a key
    /// whose name is not valid text may be any of them). Such a file is worth less than a whole backup.
    /// </summary>
    public bool LostProgress(IReadOnlySet<string> progress)
    {
        if (SectionLost) return true;
        if (progress.Count == 0) return false;
        if (NamelessKey) return true;
        foreach (var key in SkippedKeys)
            if (progress.Contains(key) && !Values.ContainsKey(key)) return true;
        return false;
    }
}

/// <summary>
/// The save file's layout. The file is indented JSON with one section per kind,
/// {"int":{..},"float":{..},"string":{..}}, so a person can read and edit it and the kind of each value survives.
/// </summary>
internal static class SaveFile
{
    static readonly string[] Sections = ["int", "float", "string"];

    /// <summary>Parses a whole file. Throws JsonException when it is not a JSON object at all.</summary>
    public static SaveContents Parse(byte[] bytes)
    {
        var contents = new SaveContents();
        using var doc = HandEditedJson.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        var sectionOf = new Dictionary<string, SaveKind>(StringComparer.Ordinal);
        foreach (var top in doc.RootElement.EnumerateObject())
        {
            if (!HandEditedJson.TryName(top, out string topName))
            {
                contents.Skip("a section name that is not valid text");
                contents.SectionLost = true;
                continue;
            }
            int k = Array.IndexOf(Sections, topName);
            if (k < 0)
            {
                try { contents.Others.Add((topName, JsonSerializer.SerializeToUtf8Bytes(top.Value))); }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                {
                    contents.Skip($"\"{topName}\" holds text that is not valid");
                    contents.SectionLost = true;
                }
                continue;
            }
            if (top.Value.ValueKind != JsonValueKind.Object)
            {
                contents.Skip($"section \"{topName}\" is not an object");
                contents.SectionLost = true;
                continue;
            }
            foreach (var p in top.Value.EnumerateObject())
            {
                if (!HandEditedJson.TryName(p, out string key))
                {
                    contents.Skip($"a key in \"{topName}\" that is not valid text");
                    contents.NamelessKey = true;
                    continue;
                }
                if (sectionOf.TryGetValue(key, out var first))
                {
                    contents.Skip($"\"{key}\" appears more than once (kept the one in \"{Sections[(int)first]}\")");
                    continue;
                }
                if (TryRead((SaveKind)k, p.Value, out var v))
                {
                    contents.Values[key] = v;
                    sectionOf[key] = (SaveKind)k;
                }
                else
                {
                    contents.Skip($"\"{key}\" is not a usable {topName}");
                    contents.SkippedKeys.Add(key);
                }
            }
        }
        return contents;
    }

    static bool TryRead(SaveKind kind, JsonElement e, out SaveValue value)
    {
        value = default;
        switch (kind)
        {
            case SaveKind.Int when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i):
                value = SaveValue.Of(i);
                return true;
            case SaveKind.Float when e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d)
                                     && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue:
                value = SaveValue.Of((float)d);
                return true;
            case SaveKind.String when HandEditedJson.TryString(e, out string text):
                value = SaveValue.Of(text);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The file's bytes for these values, with the unknown entries after the known sections.</summary>
    public static byte[] Serialize(Dictionary<string, SaveValue> values, List<(string name, byte[] json)> others)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            for (int k = 0; k < Sections.Length; k++)
            {
                json.WriteStartObject(Sections[k]);
                foreach (var key in keys)
                {
                    var v = values[key];
                    if ((int)v.Kind != k) continue;
                    if (v.Kind == SaveKind.Int) json.WriteNumber(key, v.Int);
                    // Non-finite floats have no JSON form; left out, they read as missing, as they would if hand-written.
                    else if (v.Kind == SaveKind.Float) { if (float.IsFinite(v.Float)) json.WriteNumber(key, v.Float); }
                    else json.WriteString(key, v.Text);
                }
                json.WriteEndObject();
            }
            foreach (var (name, raw) in others)
            {
                json.WritePropertyName(name);
                json.WriteRawValue(raw, skipInputValidation: true);
            }
            json.WriteEndObject();
        }
        return stream.ToArray();
    }
}
