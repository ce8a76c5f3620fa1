using System.Globalization;
using System.Text.Json;

namespace Kerbside.Platform;

/// <summary>
/// One thing the player can set, declared once (see <see cref="Settings"/>): its name in settings.json, its default,
/// what values it takes, how the settings screen words and steps it. The file's reader and writer, the screen's row
/// and the change notice all come from here, so a new setting is one declaration.
/// </summary>
public abstract class Setting
{
    protected Setting(string key, string caption, string description)
    {
        Key = key;
        int dot = key.IndexOf('.', StringComparison.Ordinal);
        Section = dot < 0 ? null : key[..dot];
        Name = key[(dot + 1)..];
        Caption = caption;
        Description = description;
    }

    /// <summary>Its name in settings.json: "frame_cap", or "volume.master" for an entry of the "volume" object.</summary>
    public string Key { get; }
    /// <summary>The object of the file it sits in, or null at the top.</summary>
    public string? Section { get; }
    /// <summary>Its own name inside <see cref="Section"/> (the whole key at the top).</summary>
    public string Name { get; }
    /// <summary>The settings screen's caption for its row; empty for one the screen does not show.</summary>
    public string Caption { get; }
    /// <summary>What it does, for whoever reads the declarations.</summary>
    public string Description { get; }
    /// <summary>Left as it is by "Restore defaults" (the window size, say).</summary>
    public bool KeptByRestore { get; init; }

    /// <summary>What a value in the file must be, worded after "must be".</summary>
    public abstract string Must { get; }

    /// <summary>The value as the settings screen shows it.</summary>
    public abstract string Shown(Preferences p);

    /// <summary>One click of the screen's arrows: -1 or +1.</summary>
    public abstract void Step(Preferences p, int direction);

    internal abstract object NewValue(Preferences owner);
    internal abstract void Restore(Preferences p);

    /// <summary>Reads the file's value into <paramref name="p"/>; what cannot be used keeps the value and is said in <paramref name="skipped"/>.</summary>
    internal abstract void Read(JsonElement value, Preferences p, List<string> skipped);

    internal abstract void Write(Utf8JsonWriter w, Preferences p);

    protected static string Invariant(float v) => v.ToString(CultureInfo.InvariantCulture);

    protected static int? Int(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : null;
}

/// <summary>A setting holding one value of <typeparamref name="T"/>; each <see cref="Preferences"/> keeps it as a <see cref="Bindable{T}"/>.</summary>
public abstract class Setting<T>(string key, T initial, string caption, string description) : Setting(key, caption, description)
    where T : IEquatable<T>
{
    public T Default { get; } = initial;

    /// <summary>What a value set in code or by hand becomes: clamped into range, or the default where it is none of the values.</summary>
    public abstract T Clamp(T value);

    /// <summary>The value shown on the screen.</summary>
    public abstract string Show(T value);

    /// <summary>The value one click of the arrows gives.</summary>
    public abstract T Stepped(T value, int direction);

    protected abstract bool TryParse(JsonElement e, out T value);
    protected abstract void WriteValue(Utf8JsonWriter w, T value);

    public override string Shown(Preferences p) => Show(p.Get(this));
    public override void Step(Preferences p, int direction) => p.Set(this, Stepped(p.Get(this), direction));
    internal override object NewValue(Preferences owner) => new Bindable<T>(this, owner);
    internal override void Restore(Preferences p) => p.Set(this, Default);

    internal override void Read(JsonElement value, Preferences p, List<string> skipped)
    {
        if (TryParse(value, out T v)) p.Set(this, v);
        else skipped.Add($"\"{Key}\" must be {Must}");
    }

    internal override void Write(Utf8JsonWriter w, Preferences p)
    {
        w.WritePropertyName(Name);
        WriteValue(w, p.Get(this));
    }
}

/// <summary>
/// The value of one setting in one <see cref="Preferences"/>. Setting it clamps, and a value that differs tells
/// <see cref="ValueChanged"/> and then the preferences' own <see cref="Preferences.Changed"/>: no one has to remember to.
/// </summary>
public sealed class Bindable<T> where T : IEquatable<T>
{
    readonly Setting<T> setting;
    readonly Preferences owner;
    T value;

    internal Bindable(Setting<T> setting, Preferences owner)
    {
        this.setting = setting;
        this.owner = owner;
        value = setting.Default;
    }

    /// <summary>Told the new value after every change.</summary>
    public event Action<T>? ValueChanged;

    public T Value
    {
        get => value;
        set
        {
            var clamped = setting.Clamp(value);
            if (clamped.Equals(this.value)) return;
            this.value = clamped;
            ValueChanged?.Invoke(clamped);
            owner.Tell(setting);
        }
    }

    /// <summary>Takes a value without telling anyone (the window as the host found it, which is no choice of the player's).</summary>
    internal void Adopt(T v) => value = setting.Clamp(v);
}
