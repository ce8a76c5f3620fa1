namespace Kerbside.Platform;

public enum SpeedUnit { Kmh, Mph }

/// <summary>
/// What the player sets on the settings screen: sound, display, controls and the chase camera, one value for each
/// declared <see cref="Setting"/>. The host reads it from its settings file at start and writes it back when it
/// changes; the engine's parts read it live, so a change shows at once. Values clamp to the ranges the screen offers,
/// so a hand-edited file cannot push one out. Every change tells <see cref="Changed"/> by itself.
/// </summary>
public sealed class Preferences
{
    public const int MinUiScale = 100, MaxUiScale = 150;
    public const float MinSensitivity = 0.5f, MaxSensitivity = 2f;
    public const float MinCameraFactor = 0.6f, MaxCameraFactor = 1.6f;
    /// <summary>Frame caps offered; 0 means none (vsync alone paces the frames).</summary>
    public static int[] FrameCaps => Settings.FrameCap.Values;
    /// <summary>Steering modes a desktop offers: on-screen buttons, wheel, stick (no tilt sensor).</summary>
    public static int[] SteeringModes => Settings.SteeringMode.Values;
    /// <summary>Graphics quality "Auto": the tier the machine's memory suggests.</summary>
    public const int AutoQuality = -1;

    readonly Dictionary<Setting, object> values = new(ReferenceEqualityComparer.Instance);

    /// <summary>The game's settings; a test may declare more beside them.</summary>
    public Preferences() : this(Settings.All) { }

    public Preferences(IReadOnlyList<Setting> declared)
    {
        Declared = declared;
        foreach (var s in declared) values.Add(s, s.NewValue(this));
        Bindings.Changed += () => Tell(Settings.Keys);
    }

    /// <summary>The settings these preferences hold, in the file's order.</summary>
    public IReadOnlyList<Setting> Declared { get; }

    /// <summary>Told which setting changed, after every change (the key table tells <see cref="Settings.Keys"/>).</summary>
    public event Action<Setting>? Changed;

    internal void Tell(Setting s) => Changed?.Invoke(s);

    /// <summary>The value of <paramref name="s"/>, to read, set or watch.</summary>
    public Bindable<T> Value<T>(Setting<T> s) where T : IEquatable<T> =>
        values.TryGetValue(s, out object? v) ? (Bindable<T>)v : throw new ArgumentException($"\"{s.Key}\" is not one of these preferences' settings", nameof(s));

    public T Get<T>(Setting<T> s) where T : IEquatable<T> => Value(s).Value;

    public void Set<T>(Setting<T> s, T value) where T : IEquatable<T> => Value(s).Value = value;

    /// <summary>Takes a value the host found (the window's state at start) without telling anyone: it is no change the player made.</summary>
    public void Adopt<T>(Setting<T> s, T value) where T : IEquatable<T> => Value(s).Adopt(value);

    // Named for the engine's parts that read them every frame.
    public float MasterVolume { get => Get(Settings.MasterVolume); set => Set(Settings.MasterVolume, value); }
    public float MusicVolume { get => Get(Settings.MusicVolume); set => Set(Settings.MusicVolume, value); }
    public float EffectsVolume { get => Get(Settings.EffectsVolume); set => Set(Settings.EffectsVolume, value); }
    public int Width { get => Get(Settings.Width); set => Set(Settings.Width, value); }
    public int Height { get => Get(Settings.Height); set => Set(Settings.Height, value); }
    public bool Fullscreen { get => Get(Settings.Fullscreen); set => Set(Settings.Fullscreen, value); }
    public bool Vsync { get => Get(Settings.Vsync); set => Set(Settings.Vsync, value); }
    public bool Antialiasing { get => Get(Settings.Antialiasing); set => Set(Settings.Antialiasing, value); }
    public int FrameCap { get => Get(Settings.FrameCap); set => Set(Settings.FrameCap, value); }
    public int Quality { get => Get(Settings.Quality); set => Set(Settings.Quality, value); }
    public int UiScale { get => Get(Settings.UiScale); set => Set(Settings.UiScale, value); }
    public int SteeringMode { get => Get(Settings.SteeringMode); set => Set(Settings.SteeringMode, value); }
    public float Sensitivity { get => Get(Settings.Sensitivity); set => Set(Settings.Sensitivity, value); }
    public SpeedUnit Units { get => (SpeedUnit)Get(Settings.Units); set => Set(Settings.Units, (int)value); }
    public float CameraDistance { get => Get(Settings.CameraDistance); set => Set(Settings.CameraDistance, value); }
    public float CameraHeight { get => Get(Settings.CameraHeight); set => Set(Settings.CameraHeight, value); }
    public float FieldOfView { get => Get(Settings.FieldOfView); set => Set(Settings.FieldOfView, value); }
    public Bindings Bindings { get; } = new();

    /// <summary>Back to the defaults, bindings included; the window size is left as it is.</summary>
    public void RestoreDefaults()
    {
        foreach (var s in Declared)
            if (!s.KeptByRestore) s.Restore(this);
    }
}
