namespace Kerbside.Platform;

/// <summary>
/// A sound on a scene object: play, stop, play a clip once over it, switch on. A source switched off in the
/// scene with PlayWhenSwitchedOn set starts playing when it is switched on.
/// </summary>
public sealed class AudioSource : Component
{
    int voice;
    double endsAt;

    /// <summary>The clip Play starts.</summary>
    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>0..1, times the global volume.</summary>
    public float Volume { get; set; } = 1;
    /// <summary>Music follows the player's music volume; everything else their effects volume.</summary>
    public bool Music { get; set; }
    public float Pitch { get; set; } = 1;
    /// <summary>Start playing whenever the source becomes live.</summary>
    public bool PlayWhenSwitchedOn { get; set; }

    public bool IsPlaying { get; private set; }
    /// <summary>How many times the source was started; tests and the log read it.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays Clip from its beginning.</summary>
    public void Play()
    {
        if (Clip is null) return;
        Stop();
        PlayCount++;
        if (!Live) return;
        voice = Engine.Audio.Output.Play(Clip, Engine.Audio.VoiceVolume(this), Pitch, Loop);
        IsPlaying = true;
        endsAt = Loop ? double.MaxValue : Clock.RealTime + Clip.Length / Math.Max(0.05f, Pitch);
        Engine.Audio.Track(this);
    }

    /// <summary>Plays a clip over whatever is playing; the one-shot is not stopped by Stop.</summary>
    public void PlayOnce(SoundClip clip)
    {
        PlayCount++;
        if (Live) Engine.Audio.Output.Play(clip, Engine.Audio.VoiceVolume(this), Pitch, false);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        if (voice != 0) Engine.Audio.Output.Stop(voice);
        voice = 0;
        Engine.Audio.Untrack(this);
    }

    /// <summary>Switches the source on, as a scene trigger does.</summary>
    public void SwitchOn() => Enabled = true;

    /// <summary>Changes volume and pitch of the playing voice (engine hum).</summary>
    public void Adjust(float volume, float pitch)
    {
        Volume = volume;
        Pitch = pitch;
        if (IsPlaying && voice != 0) Engine.Audio.Output.Adjust(voice, Engine.Audio.VoiceVolume(this), pitch);
    }

    internal void Refresh(double now)
    {
        if (IsPlaying && now >= endsAt) Stop();
    }

    protected internal override void OnBecameLive()
    {
        if (PlayWhenSwitchedOn) Play();
    }

    protected internal override void OnStoppedBeingLive() => Stop();
}
