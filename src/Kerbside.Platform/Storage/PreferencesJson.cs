using System.Globalization;
using System.Text.Json;

namespace Kerbside.Platform;

/// <summary>
/// The player's preferences as entries of the settings file. Each entry is read on its own: one that cannot be
/// used keeps its default and is named in the list of what was skipped, and the rest still apply.
/// The window's own entries (width, height, fullscreen, vsync, antialiasing) are read by the host beside these.
/// </summary>
public static class PreferencesJson
{
    static readonly string[] Steering = ["buttons", "", "wheel", "stick"];

    /// <summary>Reads the top-level entry <paramref name="name"/> into <paramref name="p"/>; false when it is not one of these.</summary>
    public static bool TryRead(string name, JsonElement value, Preferences p, List<string> skipped)
    {
        switch (name)
        {
            case "frame_cap":
                if (Int(value) is int cap && Array.IndexOf(Preferences.FrameCaps, cap) >= 0) p.FrameCap = cap;
                else skipped.Add($"\"frame_cap\" must be one of {string.Join(", ", Preferences.FrameCaps)} (0 for none)");
                return true;
            case "quality":
                if (value.ValueKind == JsonValueKind.String && HandEditedJson.TryString(value, out string q) && q == "auto") p.Quality = Preferences.AutoQuality;
                else if (Int(value) is int level and >= 0 and <= 2) p.Quality = level;
                else skipped.Add("\"quality\" must be \"auto\" or 0, 1 or 2");
                return true;
            case "ui_scale":
                if (Int(value) is int scale and >= Preferences.MinUiScale and <= Preferences.MaxUiScale) p.UiScale = scale;
                else skipped.Add($"\"ui_scale\" must be a percentage from {Preferences.MinUiScale} to {Preferences.MaxUiScale}");
                return true;
            case "volume":
                Section(value, name, skipped, (key, v) => key switch
                {
                    "master" => Fraction(v, 0, 1, x => p.MasterVolume = x),
                    "music" => Fraction(v, 0, 1, x => p.MusicVolume = x),
                    "effects" => Fraction(v, 0, 1, x => p.EffectsVolume = x),
                    _ => false,
                }, "a number from 0 to 1");
                return true;
            case "camera":
                Section(value, name, skipped, (key, v) => key switch
                {
                    "distance" => Fraction(v, Preferences.MinCameraFactor, Preferences.MaxCameraFactor, x => p.CameraDistance = x),
                    "height" => Fraction(v, Preferences.MinCameraFactor, Preferences.MaxCameraFactor, x => p.CameraHeight = x),
                    "field_of_view" => Fraction(v, Preferences.MinCameraFactor, Preferences.MaxCameraFactor, x => p.FieldOfView = x),
                    _ => false,
                }, $"a factor from {Preferences.MinCameraFactor} to {Preferences.MaxCameraFactor}");
                return true;
            case "steering":
                if (HandEditedJson.TryString(value, out string mode) && mode.Length > 0 && Array.IndexOf(Steering, mode) is int m and >= 0) p.SteeringMode = m;
                else skipped.Add("\"steering\" must be \"buttons\", \"wheel\" or \"stick\"");
                return true;
            case "sensitivity":
                if (!Fraction(value, Preferences.MinSensitivity, Preferences.MaxSensitivity, x => p.Sensitivity = x))
                    skipped.Add($"\"sensitivity\" must be a number from {Preferences.MinSensitivity} to {Preferences.MaxSensitivity}");
                return true;
            case "speed_units":
                if (HandEditedJson.TryString(value, out string unit) && unit is "km/h" or "mph") p.Units = unit == "mph" ? SpeedUnit.Mph : SpeedUnit.Kmh;
                else skipped.Add("\"speed_units\" must be \"km/h\" or \"mph\"");
                return true;
            case "keys":
                ReadKeys(value, p.Bindings, skipped);
                return true;
            case "gamepad":
                ReadPad(value, p.Bindings, skipped);
                return true;
        }
        return false;
    }

    public static void Write(Utf8JsonWriter w, Preferences p)
    {
        w.WriteNumber("frame_cap", p.FrameCap);
        if (p.Quality == Preferences.AutoQuality) w.WriteString("quality", "auto");
        else w.WriteNumber("quality", p.Quality);
        w.WriteNumber("ui_scale", p.UiScale);
        w.WriteStartObject("volume");
        Number(w, "master", p.MasterVolume);
        Number(w, "music", p.MusicVolume);
        Number(w, "effects", p.EffectsVolume);
        w.WriteEndObject();
        w.WriteString("steering", Steering[p.SteeringMode]);
        Number(w, "sensitivity", p.Sensitivity);
        w.WriteString("speed_units", p.Units == SpeedUnit.Mph ? "mph" : "km/h");
        w.WriteStartObject("keys");
        for (var a = (GameAction)0; a < GameAction.Count; a++)
        {
            w.WriteStartArray(Bindings.TagOf(a));
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++)
                if (p.Bindings.Key(a, slot) is { } key) w.WriteStringValue(key);
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteStartObject("gamepad");
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            if (p.Bindings.Pad(a) is { } button) w.WriteString(Bindings.TagOf(a), button);
            else w.WriteNull(Bindings.TagOf(a));
        w.WriteEndObject();
        w.WriteStartObject("camera");
        Number(w, "distance", p.CameraDistance);
        Number(w, "height", p.CameraHeight);
        Number(w, "field_of_view", p.FieldOfView);
        w.WriteEndObject();
    }

    // Two decimals are all the screen sets; the file stays readable.
    static void Number(Utf8JsonWriter w, string name, float v) => w.WriteNumber(name, Math.Round((decimal)v, 2));

    static int? Int(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : null;

    static bool Fraction(JsonElement e, float min, float max, Action<float> set)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || !double.IsFinite(v) || v < min - 1e-6 || v > max + 1e-6) return false;
        set((float)v);
        return true;
    }

    static void Section(JsonElement value, string section, List<string> skipped, Func<string, JsonElement, bool> read, string what)
    {
        if (value.ValueKind != JsonValueKind.Object) { skipped.Add($"\"{section}\" must be an object"); return; }
        foreach (var e in value.EnumerateObject())
        {
            if (!HandEditedJson.TryName(e, out string key)) { skipped.Add($"an entry of \"{section}\" whose name is not valid text"); continue; }
            if (!read(key, e.Value)) skipped.Add($"\"{section}.{key}\" must be {what}");
        }
    }

    // Bindings are read into a fresh table and kept only when the whole of it holds together: a half-read table could
    // leave one key doing two actions. Every key goes through the rule the settings screen applies, so a name the
    // screen would not write, a reserved key or one another action already has is dropped with a line. An action left
    // with none of the keys it lists (all misspelt, say) keeps its defaults where no other action took them, so a typo
    // does not leave the bus without a throttle; an empty list is the player's choice and stays empty.
    static void ReadKeys(JsonElement value, Bindings bindings, List<string> skipped)
    {
        if (value.ValueKind != JsonValueKind.Object) { skipped.Add("\"keys\" must be an object of action to a list of keys"); return; }
        var read = new Bindings();
        var defaults = new Bindings();
        var unusable = new List<GameAction>();
        foreach (var e in value.EnumerateObject())
        {
            if (!HandEditedJson.TryName(e, out string tag) || !Bindings.TryParseTag(tag, out var action)) { skipped.Add($"\"keys\" names an action this game does not have"); continue; }
            if (e.Value.ValueKind != JsonValueKind.Array || e.Value.GetArrayLength() > Bindings.KeysPerAction) { skipped.Add($"\"keys.{tag}\" must be a list of up to {Bindings.KeysPerAction} keys"); continue; }
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++) read.TryBindKey(action, slot, null, out _);
        }
        foreach (var e in value.EnumerateObject())
        {
            if (!HandEditedJson.TryName(e, out string tag) || !Bindings.TryParseTag(tag, out var action)) continue;
            if (e.Value.ValueKind != JsonValueKind.Array || e.Value.GetArrayLength() > Bindings.KeysPerAction) continue;
            int slot = 0;
            foreach (var k in e.Value.EnumerateArray())
            {
                if (!HandEditedJson.TryString(k, out string key) || key.Length == 0) { skipped.Add($"\"keys.{tag}\" holds something that is not a key name"); continue; }
                if (!read.TryBindKey(action, slot, key, out string? refusal)) { skipped.Add($"\"keys.{tag}\": {refusal}"); continue; }
                slot++;
            }
            if (slot == 0 && e.Value.GetArrayLength() > 0) unusable.Add(action);
        }
        foreach (var action in unusable)
        {
            int slot = 0;
            for (int d = 0; d < Bindings.KeysPerAction; d++)
                if (defaults.Key(action, d) is { } key && read.TryBindKey(action, slot, key, out _)) slot++;
        }
        CopyKeys(read, bindings);
    }

    // As for keys, every action the file names is cleared before any is bound, so two buttons swapped by hand do not
    // refuse each other, and a button named twice stays with the first action that names it. A button that cannot be
    // used gives the action back its default where that is still free.
    static void ReadPad(JsonElement value, Bindings bindings, List<string> skipped)
    {
        if (value.ValueKind != JsonValueKind.Object) { skipped.Add("\"gamepad\" must be an object of action to button"); return; }
        var given = new List<(string tag, GameAction action, string? button)>();
        foreach (var e in value.EnumerateObject())
        {
            if (!HandEditedJson.TryName(e, out string tag) || !Bindings.TryParseTag(tag, out var action)) { skipped.Add("\"gamepad\" names an action this game does not have"); continue; }
            string? button = null;
            if (e.Value.ValueKind != JsonValueKind.Null && (!HandEditedJson.TryString(e.Value, out string b) || (button = b).Length == 0))
            {
                skipped.Add($"\"gamepad.{tag}\" must be a button name or null");
                continue;
            }
            given.Add((tag, action, button));
        }
        foreach (var (_, action, _) in given) bindings.TryBindPad(action, null, out _);
        var refused = new List<GameAction>();
        foreach (var (tag, action, button) in given)
        {
            if (bindings.TryBindPad(action, button, out string? refusal)) continue;
            skipped.Add($"\"gamepad.{tag}\": {refusal}");
            refused.Add(action);
        }
        var defaults = new Bindings();
        foreach (var action in refused) bindings.TryBindPad(action, defaults.Pad(action), out _);
    }

    static void CopyKeys(Bindings from, Bindings to)
    {
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++) to.TryBindKey(a, slot, null, out _);
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++) to.TryBindKey(a, slot, from.Key(a, slot), out _);
    }

    /// <summary>Shown on the settings screen: "70 %".</summary>
    public static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + " %";
}
