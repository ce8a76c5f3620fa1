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

/// <summary>
/// The save file's layout and its safe replacement. The file is indented JSON with one section per kind,
/// {"int":{..},"float":{..},"string":{..}}, so a person can read and edit it and the kind of each value survives.
/// </summary>
internal static class SaveFile
{
    static readonly string[] Sections = ["int", "float", "string"];

    const UnixFileMode UserOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode UserOnlyFolder = UserOnlyFile | UnixFileMode.UserExecute;

    /// <summary>Where a save in progress is written before it replaces the file.</summary>
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Parses a whole file. Throws JsonException when it is not a JSON object at all.</summary>
    public static Dictionary<string, SaveValue> Parse(byte[] bytes, out int skipped)
    {
        var values = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        skipped = 0;
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        for (int k = 0; k < Sections.Length; k++)
        {
            if (!doc.RootElement.TryGetProperty(Sections[k], out var section)) continue;
            if (section.ValueKind != JsonValueKind.Object) { skipped++; continue; }
            foreach (var p in section.EnumerateObject())
            {
                if (TryRead((SaveKind)k, p.Value, out var v)) values[p.Name] = v;
                else skipped++;
            }
        }
        return values;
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
            case SaveKind.String when e.ValueKind == JsonValueKind.String:
                try { value = SaveValue.Of(e.GetString()!); return true; }
                catch (InvalidOperationException) { return false; } // an escaped lone surrogate
            default:
                return false;
        }
    }

    /// <summary>
    /// Replaces the file so that a kill at any instant leaves either the old or the new contents: the new
    /// contents go to a temporary file in the same folder, reach the disk, and only then are renamed over the old.
    /// </summary>
    public static void Write(string path, Dictionary<string, SaveValue> values)
    {
        string folder = Path.GetDirectoryName(path)!, tempPath = TempPath(path);
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UserOnlyFolder);
        }
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserOnlyFile;
        try
        {
            using (var stream = new FileStream(tempPath, options))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions
                       { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                    WriteJson(json, values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tempPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    static void WriteJson(Utf8JsonWriter json, Dictionary<string, SaveValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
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
        json.WriteEndObject();
    }
}
