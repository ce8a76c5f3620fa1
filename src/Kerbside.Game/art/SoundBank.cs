using Kerbside.Platform;
using static Kerbside.Platform.Synth;

namespace Kerbside.Game.Art;

/// <summary>
/// The game's sounds, synthesised in code the first time each is asked for. Every clip is the same on every
/// run (its noise is seeded) and peaks near 0.8. One-shots fade in and out over a few milliseconds so they
/// start and end without a click. EngineHum and MenuMusic are rendered round a ring: whatever sounds past the end
/// is added back at the start, and their filters run round twice, so the last sample runs on into the first.
/// Birds is silent at both ends, so it loops as well as it plays once.
/// </summary>
public static class SoundBank
{
    static readonly Lazy<SoundClip> click = new(MakeClick), door = new(MakeDoor), attention = new(MakeAttention),
        engineHum = new(MakeEngineHum), menuMusic = new(MakeMenuMusic), hit = new(MakeHit), horn = new(MakeHorn),
        hey = new(MakeHey), bell = new(MakeBell), birds = new(MakeBirds), win = new(MakeWin), fail = new(MakeFail),
        coin = new(MakeCoin), star = new(MakeStar), jolt = new(MakeJolt);

    /// <summary>A short tick for UI buttons (0.05 s).</summary>
    public static SoundClip Click => click.Value;
    /// <summary>The bus door: an air hiss and the thunk of the panels meeting (1.2 s).</summary>
    public static SoundClip Door => door.Value;
    /// <summary>A three-note chime that asks for attention (1.2 s).</summary>
    public static SoundClip Attention => attention.Value;
    /// <summary>A diesel idle, a seamless 1 s loop; raise Pitch with engine speed.</summary>
    public static SoundClip EngineHum => engineHum.Value;
    /// <summary>A cheerful 16 s loop for the menus, mixed quieter than the effects (peak 0.5).</summary>
    public static SoundClip MenuMusic => menuMusic.Value;
    /// <summary>A thud with a crunch, for hitting an obstacle (0.6 s).</summary>
    public static SoundClip Hit => hit.Value;
    /// <summary>The bus horn (0.75 s).</summary>
    public static SoundClip Horn => horn.Value;
    /// <summary>A startled "hey!" from a pedestrian (0.4 s).</summary>
    public static SoundClip Hey => hey.Value;
    /// <summary>Two strokes of a big bell (4 s).</summary>
    public static SoundClip Bell => bell.Value;
    /// <summary>Bird song for a park, 4 s, silent at both ends so it plays once or loops.</summary>
    public static SoundClip Birds => birds.Value;
    /// <summary>A short fanfare (1.5 s).</summary>
    public static SoundClip Win => win.Value;
    /// <summary>A falling, sad phrase (1.35 s).</summary>
    public static SoundClip Fail => fail.Value;
    /// <summary>A coin pick-up blip (0.4 s).</summary>
    public static SoundClip Coin => coin.Value;
    /// <summary>A bright two-partial ping for a debrief star filling in (0.3 s); raise Pitch for each later star.</summary>
    public static SoundClip Star => star.Value;
    /// <summary>Two quick falling notes: the passengers were thrown about (0.3 s).</summary>
    public static SoundClip Jolt => jolt.Value;

    /// <summary>Every clip of the bank.</summary>
    public static IReadOnlyList<SoundClip> All =>
        [Click, Door, Attention, EngineHum, MenuMusic, Hit, Horn, Hey, Bell, Birds, Win, Fail, Coin, Star, Jolt];

    /// <summary>True for the clips made to loop seamlessly.</summary>
    public static bool Loops(SoundClip clip) => clip == EngineHum || clip == MenuMusic || clip == Birds;

    /// <summary>The clip whose property name is <paramref name="name"/> ("Bell", "Birds", "Horn"...), or null.</summary>
    public static SoundClip? Named(string name) => name switch
    {
        nameof(Click) => Click, nameof(Door) => Door, nameof(Attention) => Attention, nameof(EngineHum) => EngineHum,
        nameof(MenuMusic) => MenuMusic, nameof(Hit) => Hit, nameof(Horn) => Horn, nameof(Hey) => Hey,
        nameof(Bell) => Bell, nameof(Birds) => Birds, nameof(Win) => Win, nameof(Fail) => Fail, nameof(Coin) => Coin,
        nameof(Star) => Star, nameof(Jolt) => Jolt,
        _ => null,
    };

    // ---- the sounds -------------------------------------------------------------------------------------

    static SoundClip MakeClick()
    {
        var b = Buffer(0.05f);
        var noise = new Synth.Noise(11);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            b[i] = MathF.Sin(Tau * 2200 * t) * MathF.Exp(-t / 0.004f)
                 + 0.6f * MathF.Sin(Tau * 1100 * t) * MathF.Exp(-t / 0.01f)
                 + 0.4f * noise.Next() * MathF.Exp(-t / 0.0015f);
        }
        return OneShot("click", b);
    }

    static SoundClip MakeDoor()
    {
        var b = Buffer(1.2f);
        var noise = new Synth.Noise(21);
        var air = Biquad.BandPass(3000, 0.8f);
        var airLow = Biquad.BandPass(900, 1.0f);
        var fizz = Biquad.HighPass(5000, 0.7f);
        var knock = Biquad.LowPass(1200, 0.7f);
        var puff = Biquad.BandPass(4000, 1.2f);
        const float shut = 0.82f;
        float thunkPhase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();

            // The air valve opens at once and bleeds away while the panels travel.
            float hissEnv = Ramp(t, 0, 0.015f) * MathF.Exp(-MathF.Max(0, t - 0.02f) / 0.3f) * (1 - Ramp(t, 0.75f, 0.9f));
            float v = hissEnv * (0.5f * air.Run(n) + 0.3f * airLow.Run(n) + 0.2f * fizz.Run(n));

            // The mechanism hums under the hiss.
            float mech = Window(t, 0.1f, 0.8f);
            v += 0.12f * mech * (MathF.Sin(Tau * 140 * t) + 0.4f * MathF.Sin(Tau * 280 * t)) * (1 + 0.2f * MathF.Sin(Tau * 7 * t));

            // The panels meet: a falling low thump, a dull knock and a little rattle.
            if (t >= shut)
            {
                float d = t - shut;
                float f = 60 + 50 * MathF.Exp(-d / 0.05f);
                thunkPhase += Tau * f / Rate;
                v += 0.9f * MathF.Sin(thunkPhase) * MathF.Exp(-d / 0.07f);
                v += 0.5f * knock.Run(n) * MathF.Exp(-d / 0.012f);
                v += 0.1f * MathF.Sin(Tau * 480 * d) * MathF.Exp(-d / 0.05f);
            }
            else knock.Run(n);

            // The seal lets out a last puff of air.
            v += 0.12f * Window(t, 0.95f, 1.15f) * puff.Run(n);
            b[i] = v;
        }
        return OneShot("door", b);
    }

    static SoundClip MakeAttention()
    {
        var b = Buffer(1.2f);
        Chime(b, 0.00f, 659.25f, 1.0f);   // E5
        Chime(b, 0.22f, 523.25f, 0.9f);   // C5
        Chime(b, 0.44f, 783.99f, 0.95f);  // G5
        return OneShot("attention", b);
    }

    static void Chime(float[] b, float start, float f, float amp)
    {
        Span<float> ratio = [1f, 2f, 2.99f, 4.07f];
        Span<float> level = [1f, 0.35f, 0.12f, 0.06f];
        Span<float> decay = [0.45f, 0.22f, 0.12f, 0.08f];
        int s0 = (int)(start * Rate);
        for (int i = s0; i < b.Length; i++)
        {
            float t = (i - s0) / (float)Rate;
            float v = 0;
            for (int k = 0; k < ratio.Length; k++) v += level[k] * MathF.Sin(Tau * f * ratio[k] * t) * MathF.Exp(-t / decay[k]);
            b[i] += amp * Ramp(t, 0, 0.004f) * v;
        }
    }

    static SoundClip MakeEngineHum()
    {
        // Exactly one second, so every whole-hertz partial and the 30 firings per second close the ring.
        const int n = Rate;
        const int firings = 30;
        const int cycle = n / firings;
        var noise = new Synth.Noise(31);

        Span<float> gains = stackalloc float[firings];
        for (int c = 0; c < firings; c++) gains[c] = 1 + 0.18f * noise.Next();
        Span<float> phases = stackalloc float[16];
        for (int k = 0; k < phases.Length; k++) phases[k] = Tau * 0.5f * (noise.Next() + 1);

        var hum = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            for (int k = 1; k <= 14; k++)
                v += (k == 2 ? 1.3f : 1f) / MathF.Pow(k, 0.9f) * MathF.Sin(Tau * 30 * k * t + phases[k]);
            // Half-order partials: the cylinders do not all fire alike, which is what makes a diesel sound rough.
            for (int k = 1; k <= 7; k += 2) v += 0.12f / k * MathF.Sin(Tau * 15 * k * t + phases[k + 1]);
            int c = i / cycle;
            float within = (i % cycle) / (float)cycle;
            float g = Lerp(gains[c], gains[(c + 1) % firings], 0.5f - 0.5f * MathF.Cos(MathF.PI * within));
            hum[i] = v * g;
        }

        // A knock at each firing, and a low rumble, both filtered round the ring.
        var knock = new float[n];
        for (int c = 0; c < firings; c++)
        {
            float amp = 0.5f + 0.5f * MathF.Abs(noise.Next());
            for (int j = 0; j < 200; j++)
                knock[(c * cycle + j) % n] += amp * noise.Next() * MathF.Exp(-j / (0.003f * Rate));
        }
        FilterRound(knock, Biquad.BandPass(1500, 1.2f));
        var rumble = new float[n];
        for (int i = 0; i < n; i++) rumble[i] = noise.Next();
        FilterRound(rumble, Biquad.LowPass(200, 0.7f));

        for (int i = 0; i < n; i++)
            hum[i] = MathF.Tanh(0.5f * hum[i] + 0.45f * knock[i] + 0.6f * rumble[i]);
        // Heard from the cab the engine is behind a bulkhead: keep the clatter, lose its fizz.
        FilterRound(hum, Biquad.LowPass(2500, 0.7f));
        return Looped("engine-hum", hum, Peak);
    }

    static SoundClip MakeMenuMusic()
    {
        // 120 beats a minute, eight bars of four: I vi IV V, then I vi ii V so the last bar leans into the first.
        const float beat = 0.5f;
        const int bars = 8;
        var b = new float[(int)(bars * 4 * beat * Rate)];

        // Chords as MIDI notes, voiced close round middle C; the bass plays the root.
        int[][] chords =
        [
            [60, 64, 67], [57, 60, 64], [57, 60, 65], [59, 62, 67],
            [60, 64, 67], [57, 60, 64], [57, 62, 65], [59, 62, 67],
        ];
        int[] roots = [48, 45, 41, 43, 48, 45, 50, 43];

        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            for (int q = 0; q < 4; q++)
                foreach (int m in chords[bar]) Voice(b, t0 + q * beat, 0.4f, Midi(m), 0.11f, Instrument.Keys);
            int r = roots[bar];
            Voice(b, t0, 0.9f, Midi(r), 0.45f, Instrument.Bass);
            Voice(b, t0 + 1.0f * beat, 0.4f, Midi(r + 12), 0.3f, Instrument.Bass);
            Voice(b, t0 + 2.0f * beat, 0.9f, Midi(r + 7), 0.4f, Instrument.Bass);
            Voice(b, t0 + 3.0f * beat, 0.4f, Midi(r), 0.35f, Instrument.Bass);
            Voice(b, t0, 0.2f, 0, 0.35f, Instrument.Kick);
            Voice(b, t0 + 2 * beat, 0.2f, 0, 0.3f, Instrument.Kick);
            for (int e = 1; e < 8; e += 2) Voice(b, t0 + e * beat / 2, 0.06f, 0, 0.06f, Instrument.Hat, bar * 8 + e);
        }

        // The tune in eighths: (bar, eighth, MIDI note, length in eighths).
        int[,] tune =
        {
            { 0, 0, 76, 1 }, { 0, 1, 79, 1 }, { 0, 2, 84, 2 }, { 0, 4, 83, 1 }, { 0, 5, 79, 1 }, { 0, 6, 76, 2 },
            { 1, 0, 81, 2 }, { 1, 2, 84, 1 }, { 1, 3, 81, 1 }, { 1, 4, 76, 2 }, { 1, 6, 79, 2 },
            { 2, 0, 77, 1 }, { 2, 1, 81, 1 }, { 2, 2, 84, 2 }, { 2, 4, 81, 1 }, { 2, 5, 77, 1 }, { 2, 6, 81, 2 },
            { 3, 0, 79, 2 }, { 3, 2, 83, 2 }, { 3, 4, 86, 3 },
            { 4, 0, 76, 1 }, { 4, 1, 79, 1 }, { 4, 2, 84, 2 }, { 4, 4, 86, 1 }, { 4, 5, 84, 1 }, { 4, 6, 83, 1 }, { 4, 7, 79, 1 },
            { 5, 0, 81, 3 }, { 5, 3, 79, 1 }, { 5, 4, 76, 2 }, { 5, 6, 72, 2 },
            { 6, 0, 74, 1 }, { 6, 1, 77, 1 }, { 6, 2, 81, 2 }, { 6, 4, 84, 2 }, { 6, 6, 81, 2 },
            { 7, 0, 83, 2 }, { 7, 2, 79, 2 }, { 7, 4, 74, 1 }, { 7, 5, 77, 1 }, { 7, 6, 79, 2 },
        };
        for (int i = 0; i < tune.GetLength(0); i++)
        {
            float start = tune[i, 0] * 4 * beat + tune[i, 1] * beat / 2;
            Voice(b, start, tune[i, 3] * beat / 2 - 0.02f, Midi(tune[i, 2]), 0.28f, Instrument.Lead);
        }
        return Looped("menu-music", b, 0.5f);
    }

    static SoundClip MakeHit()
    {
        var b = Buffer(0.6f);
        var noise = new Synth.Noise(41);
        var body = Biquad.LowPass(1500, 0.7f);
        var grain = Biquad.BandPass(3000, 1.5f);
        Span<float> crackles = stackalloc float[7];
        for (int c = 0; c < crackles.Length; c++) crackles[c] = 0.01f + 0.24f * 0.5f * (noise.Next() + 1);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            float f = 45 + 75 * MathF.Exp(-t / 0.04f);
            phase += Tau * f / Rate;
            float v = MathF.Sin(phase) * MathF.Exp(-t / 0.12f);
            v += 0.7f * body.Run(n) * MathF.Exp(-t / 0.05f);
            float crunch = 0;
            foreach (float c in crackles) if (t >= c) crunch += MathF.Exp(-(t - c) / 0.01f);
            v += 0.6f * grain.Run(n) * crunch;
            v += 0.15f * (MathF.Sin(Tau * 420 * t) + MathF.Sin(Tau * 1130 * t) + 0.6f * MathF.Sin(Tau * 1870 * t)) * MathF.Exp(-t / 0.15f);
            b[i] = MathF.Tanh(1.4f * v);
        }
        return OneShot("hit", b);
    }

    static SoundClip MakeJolt()
    {
        // A soft wooden knock under two falling notes: heard over the engine, and unlike any win or fail.
        var b = Buffer(0.3f);
        Chime(b, 0.00f, 880f, 0.55f);   // A5
        Chime(b, 0.09f, 659.25f, 0.6f); // E5
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            b[i] += 0.35f * MathF.Sin(Tau * 180 * t) * MathF.Exp(-t / 0.03f) * Ramp(t, 0, 0.003f);
            b[i] *= Ramp(t, 0, 0.004f) * Ramp(0.3f - t, 0, 0.06f);
        }
        return OneShot("jolt", b);
    }

    static SoundClip MakeHorn()
    {
        var b = Buffer(0.75f);
        var tone = Biquad.LowPass(3000, 0.7f);
        float p1 = 0, p2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Both reeds start a little flat and settle.
            float settle = 1 - 0.03f * MathF.Exp(-t / 0.02f);
            p1 = Wrap(p1 + 349.23f * settle / Rate);
            p2 = Wrap(p2 + 440f * settle / Rate);
            float env = Ramp(t, 0, 0.015f) * (1 - Ramp(t, 0.62f, 0.72f));
            float v = Saw(p1) + 0.9f * Saw(p2);
            b[i] = tone.Run(MathF.Tanh(2.5f * v * env));
        }
        return OneShot("horn", b);
    }

    static SoundClip MakeHey()
    {
        // An aspirated "h", then a voiced "e" gliding to "i" with a startled rise and fall in pitch.
        var b = Buffer(0.4f);
        var noise = new Synth.Noise(51);
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            if (i % 16 == 0)
            {
                float glide = Ramp(t, 0.15f, 0.32f);
                f1.SetBandPass(Lerp(600, 320, glide), 6);
                f2.SetBandPass(Lerp(1900, 2400, glide), 12);
                f3.SetBandPass(Lerp(2600, 3000, glide), 15);
            }
            float f0 = t < 0.14f ? Lerp(200, 280, Ramp(t, 0.04f, 0.14f)) : Lerp(280, 190, Ramp(t, 0.14f, 0.36f));
            phase = Wrap(phase + f0 / Rate);
            float voiced = 0;
            int partials = (int)(4000 / f0);
            for (int k = 1; k <= partials; k++) voiced += MathF.Sin(Tau * k * phase) / MathF.Pow(k, 0.7f);
            float voicing = Ramp(t, 0.04f, 0.08f) * (1 - Ramp(t, 0.25f, 0.37f));
            float breath = (1 - Ramp(t, 0.03f, 0.09f)) * Ramp(t, 0, 0.01f);
            float src = 0.25f * voiced * voicing + 0.6f * noise.Next() * breath;
            b[i] = MathF.Tanh(f1.Run(src) + 0.5f * f2.Run(src) + 0.25f * f3.Run(src));
        }
        return OneShot("hey", b);
    }

    static SoundClip MakeBell()
    {
        var b = Buffer(4f);
        Strike(b, 0f, 1f);
        Strike(b, 1.6f, 0.85f);
        return OneShot("bell", b);
    }

    static void Strike(float[] b, float start, float amp)
    {
        // The partials of a big bell, prime at 330 Hz: hum, prime, tierce, quint, nominal and the upper ones.
        Span<float> ratio = [0.5f, 1f, 1.183f, 1.506f, 2f, 2.5f, 2.662f, 3f, 4f];
        Span<float> level = [0.5f, 0.6f, 0.5f, 0.3f, 0.8f, 0.3f, 0.25f, 0.2f, 0.15f];
        Span<float> decay = [2.5f, 1.8f, 1.2f, 0.9f, 1.0f, 0.6f, 0.5f, 0.4f, 0.3f];
        var noise = new Synth.Noise(61 + (uint)(start * 10));
        var clang = Biquad.BandPass(2000, 1.5f);
        int s0 = (int)(start * Rate);
        for (int i = s0; i < b.Length; i++)
        {
            float t = (i - s0) / (float)Rate;
            float v = 0;
            for (int k = 0; k < ratio.Length; k++)
            {
                float f = 330 * ratio[k];
                float partial = MathF.Sin(Tau * f * t);
                // The prime and nominal beat slowly against a twin, the shimmer of a real casting.
                if (k == 1 || k == 4) partial += 0.3f * MathF.Sin(Tau * (f + 0.7f) * t);
                v += level[k] * partial * MathF.Exp(-t / decay[k]);
            }
            v += 0.6f * clang.Run(noise.Next()) * MathF.Exp(-t / 0.005f);
            b[i] += amp * Ramp(t, 0, 0.002f) * v;
        }
    }

    static SoundClip MakeBirds()
    {
        var b = Buffer(4f);
        var noise = new Synth.Noise(71);
        float t = 0.15f;
        while (true)
        {
            int kind = (int)(2 * (noise.Next() + 1)) % 4;
            float amp = 0.45f + 0.55f * 0.5f * (noise.Next() + 1);
            float length = kind switch { 0 => 0.07f, 1 => 0.25f, 2 => 0.18f, _ => 0.18f };
            if (t + length > 3.85f) break;
            Chirp(b, t, kind, amp, 1 + 0.1f * noise.Next());
            t += length + 0.15f + 0.45f * 0.5f * (noise.Next() + 1);
        }
        return OneShot("birds", b);
    }

    static void Chirp(float[] b, float start, int kind, float amp, float tune)
    {
        switch (kind)
        {
            case 0: Sweep(b, start, 0.07f, 2800 * tune, 4600 * tune, amp); break;
            case 1:
                for (int k = 0; k < 5; k++) Sweep(b, start + k * 0.05f, 0.035f, 4500 * tune, 3900 * tune, amp * 0.8f);
                break;
            case 2: Sweep(b, start, 0.18f, 5200 * tune, 3400 * tune, amp); break;
            default:
                Sweep(b, start, 0.06f, 3600 * tune, 3600 * tune, amp * 0.9f);
                Sweep(b, start + 0.1f, 0.08f, 4300 * tune, 4200 * tune, amp);
                break;
        }
    }

    static void Sweep(float[] b, float start, float length, float from, float to, float amp)
    {
        int s0 = (int)(start * Rate), count = (int)(length * Rate);
        float phase = 0;
        for (int j = 0; j < count && s0 + j < b.Length; j++)
        {
            float u = j / (float)count;
            phase = Wrap(phase + Lerp(from, to, u) / Rate);
            float env = MathF.Sin(MathF.PI * u);
            b[s0 + j] += amp * env * env * (MathF.Sin(Tau * phase) + 0.1f * MathF.Sin(2 * Tau * phase));
        }
    }

    static SoundClip MakeWin()
    {
        var b = Buffer(1.5f);
        Brass(b, 0.00f, 0.12f, Midi(67), 0.7f, false);
        Brass(b, 0.12f, 0.12f, Midi(72), 0.7f, false);
        Brass(b, 0.24f, 0.12f, Midi(76), 0.7f, false);
        Brass(b, 0.36f, 0.95f, Midi(79), 0.8f, true);
        ReadOnlySpan<int> chord = [60, 64, 67], sparkle = [84, 88, 91, 96];
        foreach (int m in chord) Brass(b, 0.36f, 0.95f, Midi(m), 0.3f, false);
        float at = 0.42f;
        foreach (int m in sparkle) { Voice(b, at, 0.3f, Midi(m), 0.12f, Instrument.Lead); at += 0.08f; }
        return OneShot("win", b);
    }

    static SoundClip MakeFail()
    {
        var b = Buffer(1.35f);
        Brass(b, 0.00f, 0.22f, Midi(67), 0.7f, false);
        Brass(b, 0.24f, 0.22f, Midi(66), 0.7f, false);
        Brass(b, 0.48f, 0.22f, Midi(65), 0.7f, false);
        Brass(b, 0.72f, 0.55f, Midi(64), 0.75f, true, bendCents: -60);
        return OneShot("fail", b);
    }

    static SoundClip MakeCoin()
    {
        var b = Buffer(0.4f);
        float phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            bool first = t < 0.07f;
            float f = first ? 987.77f : 1318.51f; // B5 then E6
            phase = Wrap(phase + f / Rate);
            float env = first ? 0.8f : MathF.Exp(-(t - 0.07f) / 0.12f);
            float v = 0;
            for (int k = 1; k <= 7; k += 2) v += MathF.Sin(Tau * k * phase) / k;
            b[i] = env * v;
        }
        return OneShot("coin", b);
    }

    static SoundClip MakeStar()
    {
        // A glassy ping: the fundamental and a bell-like partial a twelfth up, struck and left to ring out.
        var b = Buffer(0.3f);
        float f = Midi(88);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            b[i] = Ramp(t, 0, 0.003f) * (MathF.Sin(Tau * f * t) * MathF.Exp(-t / 0.09f)
                 + 0.35f * MathF.Sin(Tau * 3 * f * t) * MathF.Exp(-t / 0.04f));
        }
        return OneShot("star", b);
    }
}
