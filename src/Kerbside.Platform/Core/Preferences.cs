namespace Kerbside.Platform;

public enum SpeedUnit { Kmh, Mph }

/// <summary>
/// What the player sets on the settings screen: sound, display, controls and the chase camera. The host reads it
/// from its settings file at start and writes it back when it changes; the engine's parts read it live, so a change
/// shows at once. Setters clamp to the ranges the screen offers, so a hand-edited file cannot push a value out.
/// Call <see cref="Changed"/> after an edit: the host saves and applies the display on its next frame.
/// </summary>
public sealed class Preferences
{
    public const int MinUiScale = 100, MaxUiScale = 150;
    public const float MinSensitivity = 0.5f, MaxSensitivity = 2f;
    public const float MinCameraFactor = 0.6f, MaxCameraFactor = 1.6f;
    /// <summary>Frame caps offered; 0 means none (vsync alone paces the frames).</summary>
    public static readonly int[] FrameCaps = [30, 60, 90, 120, 144, 0];
    /// <summary>Steering modes a desktop offers: on-screen buttons, wheel, stick (no tilt sensor).</summary>
    public static readonly int[] SteeringModes = [VehicleSettings.Buttons, VehicleSettings.SteeringWheel, VehicleSettings.Joystick];
    /// <summary>Graphics quality "Auto": the tier the machine's memory suggests.</summary>
    public const int AutoQuality = -1;

    float master = 1, music = 1, effects = 1, sensitivity = 1, distance = 1, height = 1, fov = 1;
    int uiScale = 100, quality = AutoQuality, frameCap = 60, steering;

    /// <summary>Bumped by <see cref="Changed"/>; the host saves and applies when it moves.</summary>
    public int Version { get; private set; }

    public void Changed() => Version++;

    // Sound, each 0..1; they multiply the global volume the game sets (pausing sets that to 0).
    public float MasterVolume { get => master; set => master = Unit(value); }
    public float MusicVolume { get => music; set => music = Unit(value); }
    public float EffectsVolume { get => effects; set => effects = Unit(value); }

    // Display
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool Vsync { get; set; } = true;
    /// <summary>4x multisampling of the 3D view; ignored on a software renderer. Takes effect at the next start.</summary>
    public bool Antialiasing { get; set; } = true;
    /// <summary>Most frames a second, one of <see cref="FrameCaps"/>; 0 for none.</summary>
    public int FrameCap { get => frameCap; set => frameCap = Array.IndexOf(FrameCaps, value) >= 0 ? value : 60; }
    /// <summary>Graphics preset 0..2, or <see cref="AutoQuality"/>.</summary>
    public int Quality { get => quality; set => quality = value is >= AutoQuality and <= 2 ? value : AutoQuality; }
    /// <summary>Text size on screen, percent.</summary>
    public int UiScale { get => uiScale; set => uiScale = Math.Clamp(value, MinUiScale, MaxUiScale); }

    // Controls
    /// <summary>On-screen steering: 0 buttons, 2 wheel, 3 stick; restored at start.</summary>
    public int SteeringMode { get => steering; set => steering = Array.IndexOf(SteeringModes, value) >= 0 ? value : 0; }
    /// <summary>How strongly steering input turns the wheels, 0.5..2; 1 is as the bus is tuned.</summary>
    public float Sensitivity { get => sensitivity; set => sensitivity = Clamp(value, MinSensitivity, MaxSensitivity, 1); }
    public SpeedUnit Units { get; set; }
    public Bindings Bindings { get; } = new();

    // Camera, as factors on the distance, height and field of view each scene gives its chase camera.
    public float CameraDistance { get => distance; set => distance = Clamp(value, MinCameraFactor, MaxCameraFactor, 1); }
    public float CameraHeight { get => height; set => height = Clamp(value, MinCameraFactor, MaxCameraFactor, 1); }
    public float FieldOfView { get => fov; set => fov = Clamp(value, MinCameraFactor, MaxCameraFactor, 1); }

    /// <summary>Back to the defaults, bindings included; the window size is left as it is.</summary>
    public void RestoreDefaults()
    {
        var d = new Preferences();
        master = d.master; music = d.music; effects = d.effects;
        Fullscreen = d.Fullscreen; Vsync = d.Vsync; Antialiasing = d.Antialiasing;
        frameCap = d.frameCap; quality = d.quality; uiScale = d.uiScale;
        steering = d.steering; sensitivity = d.sensitivity; Units = d.Units;
        distance = d.distance; height = d.height; fov = d.fov;
        Bindings.RestoreDefaults();
        Changed();
    }

    static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0, 1) : 1;
    static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
