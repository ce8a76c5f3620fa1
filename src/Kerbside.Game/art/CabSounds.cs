using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>Sounds of the bus's own controls: the air of the kneel, the stop bell and the horn.</summary>
public static class CabSounds
{
    const int Rate = SoundClip.DefaultRate;
    const float Tau = MathF.PI * 2;

    static readonly Lazy<SoundClip> airHiss = new(MakeAirHiss), stopBell = new(MakeStopBell), horn = new(MakeHorn);

    /// <summary>Air let out of the suspension as the door side kneels or rises (0.9 s).</summary>
    public static SoundClip AirHiss => airHiss.Value;

    /// <summary>The stop-request bell: two tones, high then low (0.9 s).</summary>
    public static SoundClip StopBell => stopBell.Value;

    /// <summary>The horn: a short blare of two reedy tones a third apart (0.6 s).</summary>
    public static SoundClip Horn => horn.Value;

    static SoundClip MakeAirHiss()
    {
        var b = new float[(int)(0.9f * Rate)];
        uint seed = 11;
        var band = Synth.Biquad.BandPass(3800, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            seed = seed * 1664525 + 1013904223;
            float noise = (seed >> 8) / (float)(1 << 24) * 2 - 1;
            // A quick burst as the valve opens, then the long fall of the pressure.
            float env = Math.Min(1, t / 0.02f) * (0.35f + 0.65f * MathF.Exp(-t / 0.12f)) * Math.Min(1, (0.9f - t) / 0.25f);
            b[i] = noise * env;
        }
        for (int i = 0; i < b.Length; i++) b[i] = band.Run(b[i]);
        return Synth.OneShot("air hiss", b, 0.5f);
    }

    static SoundClip MakeStopBell()
    {
        var b = new float[(int)(0.9f * Rate)];
        Ding(b, 0, 1318.5f);
        Ding(b, (int)(0.3f * Rate), 1046.5f);
        return Synth.OneShot("stop bell", b, 0.6f);
    }

    // A struck bar: the tone and its bright overtone dying away from sample <paramref name="at"/>.
    static void Ding(float[] b, int at, float hz)
    {
        for (int i = at; i < b.Length; i++)
        {
            float t = (i - at) / (float)Rate;
            float attack = Math.Min(1, t / 0.002f);
            b[i] += attack * (MathF.Sin(Tau * hz * t) * MathF.Exp(-t / 0.35f) + 0.3f * MathF.Sin(Tau * hz * 2.76f * t) * MathF.Exp(-t / 0.08f));
        }
    }

    static SoundClip MakeHorn()
    {
        var b = new float[(int)(0.6f * Rate)];
        float p1 = 0, p2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Math.Min(1, t / 0.015f) * Math.Min(1, (0.6f - t) / 0.04f);
            p1 = Synth.Wrap(p1 + 370f / Rate);
            p2 = Synth.Wrap(p2 + 466f / Rate);
            b[i] = env * (Synth.Saw(p1) + Synth.Saw(p2));
        }
        var soft = Synth.Biquad.LowPass(2200, 0.8f);
        for (int i = 0; i < b.Length; i++) b[i] = soft.Run(b[i]);
        return Synth.OneShot("horn", b, 0.7f);
    }
}
