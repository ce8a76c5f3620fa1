using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>Sounds of the bus itself beyond the engine: the reversing warning and the bump of a kerb.</summary>
public static class DrivingSounds
{
    const int Rate = SoundClip.DefaultRate;
    const float Tau = MathF.PI * 2;

    static readonly Lazy<SoundClip> reverseBeep = new(MakeReverseBeep), kerbBump = new(MakeKerbBump);

    /// <summary>The reversing warning: a half-second beep and a half-second rest, a seamless 1 s loop.</summary>
    public static SoundClip ReverseBeep => reverseBeep.Value;

    /// <summary>A dull thump of the wheels climbing a kerb (0.35 s).</summary>
    public static SoundClip KerbBump => kerbBump.Value;

    static SoundClip MakeReverseBeep()
    {
        var b = new float[Rate];
        const float on = 0.45f, edge = 0.01f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            if (t >= on) break;
            float env = Math.Min(1, Math.Min(t / edge, (on - t) / edge));
            b[i] = 0.5f * env * (MathF.Sin(Tau * 1250 * t) + 0.25f * MathF.Sin(Tau * 2500 * t));
        }
        return new SoundClip("reverse beep", b);
    }

    static SoundClip MakeKerbBump()
    {
        var b = new float[(int)(0.35f * Rate)];
        uint seed = 7;
        float low = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            seed = seed * 1664525 + 1013904223;
            float noise = (seed >> 8) / (float)(1 << 24) * 2 - 1;
            low += (noise - low) * 0.08f;
            float f = 55 + 60 * MathF.Exp(-t / 0.04f);
            float attack = Math.Min(1, t / 0.004f);
            b[i] = attack * (0.8f * MathF.Sin(Tau * f * t) * MathF.Exp(-t / 0.09f) + 0.6f * low * MathF.Exp(-t / 0.05f));
        }
        return new SoundClip("kerb bump", b);
    }
}
