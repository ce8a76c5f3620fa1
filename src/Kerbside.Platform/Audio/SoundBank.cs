/*
 * Holds the shared clips as zero-filled sample buffers, so each is silent but has a real length.
 */
namespace Kerbside.Platform;

/// <summary>Placeholder until the synthesised sounds land.</summary>
public static class SoundBank
{
    /// <summary>
    /// The cast drops any part sample: 0.05 s at 22050 Hz is 1102.5, giving 1102 samples.
    /// </summary>
    static SoundClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * SoundClip.DefaultRate)]);
    /// <summary>
    /// Lengths matter even in silence: AudioSource ends an unlooped clip after Length / Pitch, so
    /// Door at pitch 1 plays for 1.2 s.
    /// </summary>
    public static readonly SoundClip Click = Tone("click", 0.05f), Door = Tone("door", 1.2f), Attention = Tone("attention", 1),
        EngineHum = Tone("engine", 1), MenuMusic = Tone("music", 8), Hit = Tone("hit", 0.4f), Horn = Tone("horn", 0.8f),
        Hey = Tone("hey", 0.4f), Bell = Tone("bell", 2), Birds = Tone("birds", 2), Win = Tone("win", 1.5f), Fail = Tone("fail", 1.2f), Coin = Tone("coin", 0.3f);
}
