namespace Kerbside.Platform;

/// <summary>Global volume and the sound output every audio source plays through.</summary>
public sealed class AudioSystem
{
    readonly Engine engine;
    readonly List<AudioSource> playing = new();
    float volume = 1;
    readonly PreferencesWatch preferences = new();

    internal AudioSystem(Engine engine) => this.engine = engine;

    public ISoundOutput Output { get; set; } = SilentOutput.Instance;

    /// <summary>Global volume, 0..1; 0 mutes everything (pause does this). The player's master volume multiplies it.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
            Output.SetMasterVolume(OutputVolume);
        }
    }

    /// <summary>What the output plays at: the global volume times the player's master volume.</summary>
    public float OutputVolume => volume * engine.Preferences.MasterVolume;

    /// <summary>Volume of a source's voice: its own times the player's music or effects volume.</summary>
    internal float VoiceVolume(AudioSource s) => s.Volume * (s.Music ? engine.Preferences.MusicVolume : engine.Preferences.EffectsVolume);

    internal void Track(AudioSource s) { if (!playing.Contains(s)) playing.Add(s); }
    internal void Untrack(AudioSource s) => playing.Remove(s);

    internal void StopAll()
    {
        for (int i = playing.Count - 1; i >= 0; i--) playing[i].Stop();
        playing.Clear();
    }

    internal void Update()
    {
        for (int i = playing.Count - 1; i >= 0; i--) playing[i].Refresh(engine.Clock.RealTime);
        if (preferences.TakeChange(engine.Preferences))
        {
            // The player moved a volume: what is playing follows at once.
            Output.SetMasterVolume(OutputVolume);
            for (int i = 0; i < playing.Count; i++) playing[i].Adjust(playing[i].Volume, playing[i].Pitch);
        }
        Output.Update();
    }
}
