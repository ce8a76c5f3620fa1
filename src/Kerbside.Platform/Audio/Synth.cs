namespace Kerbside.Platform;

/// <summary>The instruments of the synthesis toolkit.</summary>
public enum Instrument { Keys, Bass, Lead, Kick, Hat }

/// <summary>
/// A small toolkit for making sounds in code: sample buffers at the default rate, envelopes, oscillators,
/// seeded noise, two-pole filters, a few instruments, and the finishing of a buffer into a one-shot clip
/// (faded in and out so it starts and ends without a click) or a loop (centred, never faded).
/// Everything is deterministic: the same calls give the same samples on every run.
/// </summary>
public static class Synth
{
    public const int Rate = SoundClip.DefaultRate;
    /// <summary>The peak one-shots are normalised to.</summary>
    public const float Peak = 0.8f;
    public const float Tau = MathF.PI * 2;

    /// <summary>Adds one note, wrapping round the end of the buffer so a loop's last notes ring into its start.</summary>
    public static void Voice(float[] b, float start, float length, float f, float amp, Instrument kind, int seed = 0)
    {
        float tail = kind switch { Instrument.Keys => 0.25f, Instrument.Bass => 0.08f, Instrument.Lead => 0.3f, _ => 0 };
        int s0 = (int)(start * Rate), count = (int)((length + tail) * Rate);
        var noise = new Noise(1000 + (uint)seed);
        float hp = 0, lastNoise = 0, phase = 0;
        for (int j = 0; j < count; j++)
        {
            float t = j / (float)Rate;
            float release = 1 - Ramp(t, length, length + tail);
            float v;
            switch (kind)
            {
                case Instrument.Keys:
                    v = (MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(2 * Tau * f * t) * MathF.Exp(-t / 0.2f)
                        + 0.15f * MathF.Sin(3 * Tau * f * t) * MathF.Exp(-t / 0.1f)) * Ramp(t, 0, 0.004f) * MathF.Exp(-t / 0.5f) * release;
                    break;
                case Instrument.Bass:
                    v = (MathF.Sin(Tau * f * t) + 0.4f * MathF.Sin(2 * Tau * f * t) + 0.15f * MathF.Sin(3 * Tau * f * t))
                        * Ramp(t, 0, 0.006f) * MathF.Exp(-t / 0.6f) * release;
                    break;
                case Instrument.Lead:
                    v = (MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(3.9f * Tau * f * t) * MathF.Exp(-t / 0.05f))
                        * Ramp(t, 0, 0.003f) * MathF.Exp(-t / 0.35f) * release;
                    break;
                case Instrument.Kick:
                    phase += Tau * (50 + 70 * MathF.Exp(-t / 0.03f)) / Rate;
                    v = MathF.Sin(phase) * MathF.Exp(-t / 0.12f) * (1 - Ramp(t, length - 0.02f, length));
                    break;
                default:
                    float n = noise.Next();
                    hp = 0.6f * (hp + n - lastNoise);
                    lastNoise = n;
                    v = hp * Ramp(t, 0, 0.001f) * MathF.Exp(-t / 0.02f) * (1 - Ramp(t, length - 0.01f, length));
                    break;
            }
            b[(s0 + j) % b.Length] += amp * v;
        }
    }

    /// <summary>A brassy note: a saw whose upper partials open with the attack; long notes get vibrato.</summary>
    public static void Brass(float[] b, float start, float length, float f, float amp, bool vibrato, float bendCents = 0)
    {
        int s0 = (int)(start * Rate), count = (int)((length + 0.06f) * Rate);
        float phase = 0;
        for (int j = 0; j < count && s0 + j < b.Length; j++)
        {
            float t = j / (float)Rate;
            float env = Ramp(t, 0, 0.03f) * (1 - 0.15f * Ramp(t, 0.03f, 0.12f)) * (1 - Ramp(t, length, length + 0.06f));
            float wobble = vibrato ? 1 + 0.006f * Ramp(t, 0.15f, 0.3f) * MathF.Sin(Tau * 5.5f * t) : 1;
            float bend = MathF.Pow(2, bendCents / 1200 * Ramp(t, 0.1f, length));
            float ff = f * wobble * bend;
            phase = Wrap(phase + ff / Rate);
            float v = 0;
            float open = 1.5f + 7 * env;
            for (int k = 1; k * ff < 8000; k++) v += MathF.Sin(Tau * k * phase) / k * MathF.Exp(-(k - 1) / open);
            b[s0 + j] += amp * env * v * (vibrato ? 1 + 0.1f * MathF.Sin(Tau * 5.5f * t) * Ramp(t, 0.15f, 0.3f) : 1);
        }
    }


    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, a straight line between.</summary>
    public static float Ramp(float t, float from, float to) => t <= from ? 0 : t >= to ? 1 : (t - from) / (to - from);

    /// <summary>A smooth bump that is 0 outside [from, to] and 1 at its middle.</summary>
    public static float Window(float t, float from, float to)
    {
        if (t <= from || t >= to) return 0;
        float s = MathF.Sin(MathF.PI * (t - from) / (to - from));
        return s * s;
    }

    public static float Wrap(float phase) => phase >= 1 ? phase - 1 : phase;

    /// <summary>A saw with its corner rounded off by a few partials, from a phase in [0, 1).</summary>
    public static float Saw(float phase)
    {
        float v = 0;
        for (int k = 1; k <= 12; k++) v += MathF.Sin(Tau * k * phase) / k;
        return v * 0.6f;
    }

    /// <summary>Runs a filter round the ring twice, keeping the second lap, so the filter state at the end meets the start.</summary>
    public static void FilterRound(float[] b, Biquad filter)
    {
        for (int i = 0; i < b.Length; i++) filter.Run(b[i]);
        for (int i = 0; i < b.Length; i++) b[i] = filter.Run(b[i]);
    }

    public static SoundClip OneShot(string name, float[] b, float peak = Peak)
    {
        int fadeIn = Math.Min(b.Length / 4, (int)(0.003f * Rate));
        int fadeOut = Math.Min(b.Length / 4, (int)(0.015f * Rate));
        for (int i = 0; i < fadeIn; i++) b[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) b[b.Length - 1 - i] *= i / (float)fadeOut;
        Normalise(b, peak);
        return new SoundClip(name, b);
    }

    public static SoundClip Looped(string name, float[] b, float peak)
    {
        // A loop cannot fade; taking out its mean keeps it centred without touching the seam.
        double mean = 0;
        foreach (float v in b) mean += v;
        mean /= b.Length;
        for (int i = 0; i < b.Length; i++) b[i] -= (float)mean;
        Normalise(b, peak);
        return new SoundClip(name, b);
    }

    public static void Normalise(float[] b, float peak)
    {
        float max = 0;
        for (int i = 0; i < b.Length; i++)
        {
            if (!float.IsFinite(b[i])) b[i] = 0;
            max = MathF.Max(max, MathF.Abs(b[i]));
        }
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < b.Length; i++) b[i] *= k;
    }

    /// <summary>Seeded white noise in [-1, 1) (xorshift).</summary>
    public struct Noise(uint seed)
    {
        uint state = seed * 2654435761u + 1;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / (float)(1 << 23) - 1;
        }
    }

    /// <summary>A two-pole filter after the well-known audio cookbook formulas.</summary>
    public sealed class Biquad
    {
        float b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public static Biquad LowPass(float f, float q) { var b = new Biquad(); b.Set(f, q, 0); return b; }
        public static Biquad HighPass(float f, float q) { var b = new Biquad(); b.Set(f, q, 1); return b; }
        public static Biquad BandPass(float f, float q) { var b = new Biquad(); b.Set(f, q, 2); return b; }

        /// <summary>Retunes a band-pass without clearing its state, for formants that glide.</summary>
        public void SetBandPass(float f, float q) => Set(f, q, 2);

        void Set(float f, float q, int kind)
        {
            float w = Tau * f / Rate, cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q), a0 = 1 + alpha;
            (b0, b1, b2) = kind switch
            {
                0 => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
                1 => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
                _ => (alpha, 0f, -alpha),
            };
            b0 /= a0; b1 /= a0; b2 /= a0;
            a1 = -2 * cos / a0;
            a2 = (1 - alpha) / a0;
        }

        public float Run(float x)
        {
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}
