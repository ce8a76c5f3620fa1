using System.Globalization;
using System.Text.Json;

namespace Kerbside.Platform;

/// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, stepped by <paramref name="step"/>; the file keeps two decimals.</summary>
public sealed class NumberSetting(string key, float initial, float min, float max, float step, string caption, Func<float, string> show,
    string description, string noun = "number") : Setting<float>(key, initial, caption, description)
{
    public float Min { get; } = min;
    public float Max { get; } = max;

    public override string Must => $"a {noun} from {Invariant(Min)} to {Invariant(Max)}";
    public override float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;
    public override string Show(float value) => show(value);
    public override float Stepped(float value, int direction) => Math.Clamp(MathF.Round((value + direction * step) / step) * step, Min, Max);

    protected override bool TryParse(JsonElement e, out float value)
    {
        value = Default;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || !double.IsFinite(v) || v < Min - 1e-6 || v > Max + 1e-6) return false;
        value = (float)v;
        return true;
    }

    // Two decimals are all the screen sets; the file stays readable.
    protected override void WriteValue(Utf8JsonWriter w, float value) => w.WriteNumberValue(Math.Round((decimal)value, 2));
}

/// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, stepped by <paramref name="step"/>.</summary>
public sealed class WholeSetting(string key, int initial, int min, int max, int step, string caption, Func<int, string> show,
    string description, string noun) : Setting<int>(key, initial, caption, description)
{
    public int Min { get; } = min;
    public int Max { get; } = max;

    public override string Must => string.Create(CultureInfo.InvariantCulture, $"a {noun} from {Min} to {Max}");
    public override int Clamp(int value) => Math.Clamp(value, Min, Max);
    public override string Show(int value) => show(value);
    public override int Stepped(int value, int direction) => Math.Clamp(value + direction * step, Min, Max);

    protected override bool TryParse(JsonElement e, out int value)
    {
        value = Int(e) ?? Default;
        return Int(e) is not null && value >= Min && value <= Max;
    }

    protected override void WriteValue(Utf8JsonWriter w, int value) => w.WriteNumberValue(value);
}

/// <summary>On or off.</summary>
public sealed class SwitchSetting(string key, bool initial, string caption, string description) : Setting<bool>(key, initial, caption, description)
{
    public override string Must => "true or false";
    public override bool Clamp(bool value) => value;
    public override string Show(bool value) => value ? "On" : "Off";
    public override bool Stepped(bool value, int direction) => !value;

    protected override bool TryParse(JsonElement e, out bool value)
    {
        value = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    protected override void WriteValue(Utf8JsonWriter w, bool value) => w.WriteBooleanValue(value);
}

/// <summary>One of a few values; in the file each is its word, or its number where it has no word.</summary>
public readonly record struct Choice(int Value, string? Word, string Shown);

/// <summary>
/// One of <paramref name="choices"/>. The arrows go round the list, or stop at its ends when <paramref name="wraps"/>
/// is false; a value that is none of them is the default.
/// </summary>
public sealed class ChoiceSetting(string key, int initial, Choice[] choices, string caption, string description, string must, bool wraps = true)
    : Setting<int>(key, initial, caption, description)
{
    public IReadOnlyList<Choice> Choices => choices;

    /// <summary>The values in the order the screen steps through them.</summary>
    public int[] Values { get; } = Array.ConvertAll(choices, c => c.Value);

    public override string Must => must;
    public override int Clamp(int value) => IndexOf(value) >= 0 ? value : Default;
    public override string Show(int value) => choices[Math.Max(0, IndexOf(value))].Shown;

    public override int Stepped(int value, int direction)
    {
        int i = Math.Max(0, IndexOf(value)) + direction;
        return choices[wraps ? (i + choices.Length) % choices.Length : Math.Clamp(i, 0, choices.Length - 1)].Value;
    }

    int IndexOf(int value) => Array.IndexOf(Values, value);

    protected override bool TryParse(JsonElement e, out int value)
    {
        value = Default;
        bool word = e.ValueKind == JsonValueKind.String && HandEditedJson.TryString(e, out string text) && text.Length > 0 && Find(c => c.Word == text, ref value);
        return word || (Int(e) is int n && Find(c => c.Word is null && c.Value == n, ref value));
    }

    bool Find(Predicate<Choice> match, ref int value)
    {
        int i = Array.FindIndex(choices, match);
        if (i >= 0) value = choices[i].Value;
        return i >= 0;
    }

    protected override void WriteValue(Utf8JsonWriter w, int value)
    {
        if (choices[Math.Max(0, IndexOf(value))].Word is { } word) w.WriteStringValue(word);
        else w.WriteNumberValue(value);
    }
}

/// <summary>
/// The key table ("keys") or the gamepad's ("gamepad"): one <see cref="Bindings"/> of its own kind, with its strict
/// names and one key one action, read and written beside the other settings. The screen's Keys tab shows it.
/// </summary>
public sealed class BindingsSetting(string key, bool pad, string description) : Setting(key, "", description)
{
    public override string Must => pad ? "an object of action to button" : "an object of action to a list of keys";
    public override string Shown(Preferences p) => "";
    public override void Step(Preferences p, int direction) { }
    internal override object NewValue(Preferences owner) => owner.Bindings;
    // The one table holds both, so the keys' entry restores the gamepad too.
    internal override void Restore(Preferences p) { if (!pad) p.Bindings.RestoreDefaults(); }

    internal override void Read(JsonElement value, Preferences p, List<string> skipped)
    {
        if (pad) PreferencesJson.ReadPad(value, p.Bindings, skipped);
        else PreferencesJson.ReadKeys(value, p.Bindings, skipped);
    }

    internal override void Write(Utf8JsonWriter w, Preferences p)
    {
        if (pad) PreferencesJson.WritePad(w, p.Bindings);
        else PreferencesJson.WriteKeys(w, p.Bindings);
    }
}
