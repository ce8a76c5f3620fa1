using System.Text.Json;

namespace Kerbside.Platform;

/// <summary>
/// The player's preferences as entries of the settings file, read and written from the declared settings. Each entry
/// is read on its own: one that cannot be used keeps its default and is named in the list of what was skipped, and the
/// rest still apply.
/// </summary>
public static class PreferencesJson
{
    /// <summary>Reads the top-level entry <paramref name="name"/> into <paramref name="p"/>; false when it is no setting's.</summary>
    public static bool TryRead(string name, JsonElement value, Preferences p, List<string> skipped)
    {
        Setting? first = null;
        foreach (var s in p.Declared)
        {
            if (s.Section is null && s.Name == name) { s.Read(value, p, skipped); return true; }
            if (s.Section == name) { first = s; break; }
        }
        if (first is null) return false;
        if (value.ValueKind != JsonValueKind.Object) { skipped.Add($"\"{name}\" must be an object"); return true; }
        foreach (var e in value.EnumerateObject())
        {
            if (!HandEditedJson.TryName(e, out string key)) { skipped.Add($"an entry of \"{name}\" whose name is not valid text"); continue; }
            var setting = Find(p, name, key);
            if (setting is null) skipped.Add($"\"{name}.{key}\" must be {first.Must}");
            else setting.Read(e.Value, p, skipped);
        }
        return true;
    }

    /// <summary>Writes every setting in the order declared; the entries of one object go together where its first stands.</summary>
    public static void Write(Utf8JsonWriter w, Preferences p)
    {
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in p.Declared)
        {
            if (s.Section is not { } section) { s.Write(w, p); continue; }
            if (!written.Add(section)) continue;
            w.WriteStartObject(section);
            foreach (var inside in p.Declared)
                if (inside.Section == section) inside.Write(w, p);
            w.WriteEndObject();
        }
    }

    static Setting? Find(Preferences p, string section, string name)
    {
        foreach (var s in p.Declared)
            if (s.Section == section && s.Name == name) return s;
        return null;
    }

    internal static void WriteKeys(Utf8JsonWriter w, Bindings bindings)
    {
        w.WriteStartObject("keys");
        for (var a = (GameAction)0; a < GameAction.Count; a++)
        {
            w.WriteStartArray(Bindings.TagOf(a));
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++)
                if (bindings.Key(a, slot) is { } key) w.WriteStringValue(key);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    internal static void WritePad(Utf8JsonWriter w, Bindings bindings)
    {
        w.WriteStartObject("gamepad");
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            if (bindings.Pad(a) is { } button) w.WriteString(Bindings.TagOf(a), button);
            else w.WriteNull(Bindings.TagOf(a));
        w.WriteEndObject();
    }

    // Bindings are read into a fresh table and kept only when the whole of it holds together: a half-read table could
    // leave one key doing two actions. Every key goes through the rule the settings screen applies, so a name the
    // screen would not write, a reserved key or one another action already has is dropped with a line. An action left
    // with none of the keys it lists (all misspelt, say) keeps its defaults where no other action took them, so a typo
    // does not leave the bus without a throttle; an empty list is the player's choice and stays empty.
    internal static void ReadKeys(JsonElement value, Bindings bindings, List<string> skipped)
    {
        if (value.ValueKind != JsonValueKind.Object) { skipped.Add("\"keys\" must be an object of action to a list of keys"); return; }
        var read = new Bindings();
        var defaults = new Bindings();
        var unusable = new List<GameAction>();
        var named = new HashSet<GameAction>();
        foreach (var e in value.EnumerateObject())
        {
            if (!HandEditedJson.TryName(e, out string tag) || !Bindings.TryParseTag(tag, out var action)) { skipped.Add($"\"keys\" names an action this game does not have"); continue; }
            if (e.Value.ValueKind != JsonValueKind.Array || e.Value.GetArrayLength() > Bindings.KeysPerAction) { skipped.Add($"\"keys.{tag}\" must be a list of up to {Bindings.KeysPerAction} keys"); continue; }
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++) read.TryBindKey(action, slot, null, out _);
            named.Add(action);
        }
        foreach (var e in value.EnumerateObject())
        {
            if (!HandEditedJson.TryName(e, out string tag) || !Bindings.TryParseTag(tag, out var action)) continue;
            if (e.Value.ValueKind != JsonValueKind.Array || e.Value.GetArrayLength() > Bindings.KeysPerAction) continue;
            int slot = 0;
            foreach (var k in e.Value.EnumerateArray())
            {
                if (!HandEditedJson.TryString(k, out string key) || key.Length == 0) { skipped.Add($"\"keys.{tag}\" holds something that is not a key name"); continue; }
                if (!read.TryBindKey(action, slot, key, out string? refusal)
                    && !(TakeFromUnnamed(read, key, named) && read.TryBindKey(action, slot, key, out refusal))) { skipped.Add($"\"keys.{tag}\": {refusal}"); continue; }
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
    internal static void ReadPad(JsonElement value, Bindings bindings, List<string> skipped)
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
        var padNamed = new HashSet<GameAction>(given.Select(g => g.action));
        foreach (var (tag, action, button) in given)
        {
            if (bindings.TryBindPad(action, button, out string? refusal)) continue;
            if (button is not null && TakePadFromUnnamed(bindings, button, padNamed) && bindings.TryBindPad(action, button, out refusal)) continue;
            skipped.Add($"\"gamepad.{tag}\": {refusal}");
            refused.Add(action);
        }
        var defaults = new Bindings();
        foreach (var action in refused) bindings.TryBindPad(action, defaults.Pad(action), out _);
    }

    // The actions added after settings files were first written (the indicators): a file written before them does not
    // name them, so a key or button they hold only by default yields to the file. Every older action keeps its default
    // against the file, as the rule of one key, one action says.
    const GameAction FirstNewerAction = GameAction.IndicateLeft;

    static bool TakeFromUnnamed(Bindings read, string key, HashSet<GameAction> named)
    {
        for (var a = FirstNewerAction; a < GameAction.Count; a++)
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++)
                if (read.Key(a, slot) == key && !named.Contains(a)) return read.TryBindKey(a, slot, null, out _);
        return false;
    }

    static bool TakePadFromUnnamed(Bindings bindings, string button, HashSet<GameAction> named)
    {
        for (var a = FirstNewerAction; a < GameAction.Count; a++)
            if (bindings.Pad(a) == button && !named.Contains(a)) return bindings.TryBindPad(a, null, out _);
        return false;
    }

    static void CopyKeys(Bindings from, Bindings to)
    {
        // All slots are emptied before any is filled; copying slot by slot could meet a key that
        // the target still holds under another action.
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++) to.TryBindKey(a, slot, null, out _);
        for (var a = (GameAction)0; a < GameAction.Count; a++)
            for (int slot = 0; slot < Bindings.KeysPerAction; slot++) to.TryBindKey(a, slot, from.Key(a, slot), out _);
    }
}
