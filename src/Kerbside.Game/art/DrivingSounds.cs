using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>Sounds of the bus itself beyond the engine: the reversing warning and the bump of a kerb.</summary>
public static class DrivingSounds
{
    const int Rate = SoundClip.DefaultRate;
    const float Tau = MathF.PI * 2;

    static readonly Lazy<SoundClip> reverseBeep = new(MakeReverseBeep), kerbBump = new(MakeKerbBump),
        indicatorTick = new(MakeIndicatorTick), ruleBroken = new(MakeRuleBroken);

    /// <summary>Flashes of the indicators per second; the lamps and the tick keep to it.</summary>
    public const float IndicatorHz = 1.5f;

    /// <summary>The indicator relay: a soft tick as the lamps light and a softer tock as they go out, a seamless loop of one flash.</summary>
    public static SoundClip IndicatorTick => indicatorTick.Value;

    /// <summary>A low double buzz: a rule of the road broken (0.45 s).</summary>
    public static SoundClip RuleBroken => ruleBroken.Value;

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

    static SoundClip MakeIndicatorTick()
    {
        var b = new float[(int)MathF.Round(Rate / IndicatorHz)];
        Click(b, 0, 1900, 0.45f);
        Click(b, b.Length / 2, 1500, 0.3f);
        return new SoundClip("indicator tick", b);
    }

    // A few milliseconds of a damped tone from sample <paramref name="at"/>: a relay's click.
    static void Click(float[] b, int at, float hz, float loud)
    {
        int n = Math.Min(b.Length - at, (int)(0.03f * Rate));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float attack = Math.Min(1, t / 0.0008f);
            b[at + i] += loud * attack * MathF.Exp(-t / 0.004f) * (MathF.Sin(Tau * hz * t) + 0.5f * MathF.Sin(Tau * hz * 2.3f * t));
        }
    }

    static SoundClip MakeRuleBroken()
    {
        var b = new float[(int)(0.45f * Rate)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Two short low notes, the second lower, with a little edge so it is heard over the engine.
            float note = t < 0.2f ? 330 : 262;
            float local = t < 0.2f ? t : t - 0.22f;
            float env = local < 0 ? 0 : Math.Min(1, local / 0.01f) * Math.Min(1, MathF.Max(0, 0.18f - local) / 0.03f);
            float tone = MathF.Sin(Tau * note * t) + 0.35f * MathF.Sin(Tau * note * 2 * t) + 0.2f * MathF.Sin(Tau * note * 3 * t);
            b[i] = 0.5f * env * tone;
        }
        return new SoundClip("rule broken", b);
    }
}
