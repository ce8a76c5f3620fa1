namespace Kerbside.Platform;

/// <summary>Global volume and the sound output every audio source plays through.</summary>
public sealed class AudioSystem
{
    readonly Engine engine;
    readonly List<AudioSource> playing = new();
    float volume = 1;

    internal AudioSystem(Engine engine) => this.engine = engine;

    public ISoundOutput Output { get; set; } = SilentOutput.Instance;

    /// <summary>Global volume, 0..1; 0 mutes everything (pause does this).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
            Output.SetMasterVolume(volume);
        }
    }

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
        Output.Update();
    }
}
