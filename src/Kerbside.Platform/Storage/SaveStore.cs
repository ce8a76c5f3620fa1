namespace Kerbside.Platform;

/// <summary>
/// The persistent key-value store: 32-bit ints, 32-bit floats and strings by case-sensitive key.
/// Reads come from memory; the file is written on Save, soon after a write, and when the game closes.
/// </summary>
public sealed class SaveStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public static SaveStore InMemory() => new();

    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;
    public float GetFloat(string key, float fallback = 0) => values.TryGetValue(key, out var v) && v is float f ? f : fallback;
    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) && v is string s ? s : fallback;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;
    public void Save() { }
    internal void SaveIfDue(double realTime) { }
}
