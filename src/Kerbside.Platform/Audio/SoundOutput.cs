namespace Kerbside.Platform;

/// <summary>
/// The sound device, as the engine sees it. Voices are small integer handles; an output that has no device
/// accepts every call and plays nothing.
/// </summary>
public interface ISoundOutput
{
    int Play(SoundClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Adjust(int voice, float volume, float pitch);
    void SetMasterVolume(float volume);
    /// <summary>Called once per frame (streams are refilled here).</summary>
    void Update();
}

public sealed class SilentOutput : ISoundOutput
{
    public static readonly SilentOutput Instance = new();
    public int Play(SoundClip clip, float volume, float pitch, bool loop) => 0;
    public void Stop(int voice) { }
    public void Adjust(int voice, float volume, float pitch) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
}
