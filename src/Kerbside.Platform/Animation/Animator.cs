namespace Kerbside.Platform;

/// <summary>
/// An animation controller: named boolean flags that scene content animates from.
/// Flags are few per object, so a small list beats a dictionary and never allocates after set-up.
/// </summary>
public sealed class Animator : Component
{
    readonly List<string> names = new(4);
    readonly List<bool> values = new(4);

    /// <summary>Raised when a flag changes value: name, new value.</summary>
    public event Action<string, bool>? FlagChanged;

    public void SetBool(string name, bool value)
    {
        int i = names.IndexOf(name);
        if (i < 0) { names.Add(name); values.Add(value); if (value) FlagChanged?.Invoke(name, true); return; }
        if (values[i] == value) return;
        values[i] = value;
        FlagChanged?.Invoke(name, value);
    }

    public bool GetBool(string name)
    {
        int i = names.IndexOf(name);
        return i >= 0 && values[i];
    }

    /// <summary>Clears every flag without raising events; a camera that starts from its initial pose uses this.</summary>
    public void ClearAll()
    {
        for (int i = 0; i < values.Count; i++) values[i] = false;
    }
}
