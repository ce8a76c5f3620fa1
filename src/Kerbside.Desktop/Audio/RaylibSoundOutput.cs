using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Sound through Raylib's audio device. Each clip is converted to 16-bit once and kept; a voice plays an
/// alias of it (aliases share the samples), so one clip can sound several times at once. Aliases are reused
/// once their voice ends. A looping voice starts its alias again whenever it runs out.
/// </summary>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    const int MaxVoices = 48;

    sealed class ClipSound(Sound sound)
    {
        public readonly Sound Sound = sound;
        public readonly Stack<Sound> FreeAliases = new();
        public readonly List<Sound> AllAliases = new();
    }

    struct Voice
    {
        public int Handle;
        public ClipSound Clip;
        public Sound Alias;
        public bool Loop;
    }

    readonly Dictionary<SoundClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    readonly Voice[] voices = new Voice[MaxVoices];
    int nextHandle;

    /// <summary>Converts a clip ahead of its first play, so the first horn does not stall a frame.</summary>
    public void Preload(SoundClip clip) => SoundOf(clip);

    ClipSound? SoundOf(SoundClip clip)
    {
        if (clips.TryGetValue(clip, out var known)) return known;
        if (clip.Samples.Length == 0) return null;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            float s = clip.Samples[i];
            pcm[i] = (short)(float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) * short.MaxValue : 0);
        }
        Sound sound;
        fixed (short* data = pcm)
        {
            // The sound copies the samples into the device's format, so the managed buffer may go afterwards.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var entry = new ClipSound(sound);
        clips.Add(clip, entry);
        return entry;
    }

    public int Play(SoundClip clip, float volume, float pitch, bool loop)
    {
        var entry = SoundOf(clip);
        if (entry is null) return 0;
        int slot = FreeSlot();
        if (slot < 0) return 0;
        Sound alias;
        if (entry.FreeAliases.Count > 0) alias = entry.FreeAliases.Pop();
        else
        {
            alias = Raylib.LoadSoundAlias(entry.Sound);
            entry.AllAliases.Add(alias);
        }
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0, 1));
        Raylib.SetSoundPitch(alias, Math.Max(0.05f, pitch));
        Raylib.PlaySound(alias);
        int handle = ++nextHandle;
        if (handle <= 0) handle = nextHandle = 1;
        voices[slot] = new Voice { Handle = handle, Clip = entry, Alias = alias, Loop = loop };
        return handle;
    }

    int FreeSlot()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Handle == 0) return i;
        return -1;
    }

    int SlotOf(int handle)
    {
        if (handle == 0) return -1;
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Handle == handle) return i;
        return -1;
    }

    public void Stop(int voice)
    {
        int slot = SlotOf(voice);
        if (slot >= 0) Release(slot);
    }

    void Release(int slot)
    {
        ref var v = ref voices[slot];
        Raylib.StopSound(v.Alias);
        v.Clip.FreeAliases.Push(v.Alias);
        v = default;
    }

    public void Adjust(int voice, float volume, float pitch)
    {
        int slot = SlotOf(voice);
        if (slot < 0) return;
        Raylib.SetSoundVolume(voices[slot].Alias, Math.Clamp(volume, 0, 1));
        Raylib.SetSoundPitch(voices[slot].Alias, Math.Max(0.05f, pitch));
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0, 1));

    public void Update()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Handle == 0 || Raylib.IsSoundPlaying(voices[i].Alias)) continue;
            if (voices[i].Loop) Raylib.PlaySound(voices[i].Alias);
            else Release(i);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Handle != 0) Release(i);
        foreach (var entry in clips.Values)
        {
            foreach (var alias in entry.AllAliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(entry.Sound);
        }
        clips.Clear();
    }
}
