/*
 * Checks the samples of the game's sounds directly, without playing them. Names feeds two
 * theories, one on level and audibility and one on how a clip starts and ends, and both look the
 * clip up again by name. The last test ties the bank's list to the lookup.
 */
using Kerbside.Platform;
using Kerbside.Game.Art;

namespace Kerbside.Tests.Art;

public class SoundBankTests
{
    public static TheoryData<string> Names()
    {
        // Typed out by hand: a sound added to the bank is tested only once its name is here. The
        // count of 15 asserted below fails as a reminder.
        var names = new TheoryData<string>();
        foreach (var name in new[] { "Click", "Door", "Attention", "EngineHum", "MenuMusic", "Hit", "Horn", "Hey", "Bell", "Birds", "Win", "Fail", "Coin", "Star", "Jolt" })
            names.Add(name);
        return names;
    }

    [Theory, MemberData(nameof(Names))]
    public void Every_sound_is_finite_within_range_and_audible(string name)
    {
        var clip = SoundBank.Named(name);
        Assert.NotNull(clip);
        Assert.Equal(SoundClip.DefaultRate, clip.SampleRate);
        double energy = 0;
        float peak = 0;
        foreach (float v in clip.Samples)
        {
            // Checked before the sums, since one NaN or infinity would spoil both peak and energy.
            Assert.True(float.IsFinite(v), $"{name} has a sample that is not a number");
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }
        Assert.InRange(peak, 0.45f, 0.81f);
        // Root mean square, so a lone spike cannot pass for a sound: one sample of 0.5 among
        // 10,000 silent ones gives 0.005 and fails.
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.02, $"{name} is all but silent");
    }

    [Theory, MemberData(nameof(Names))]
    public void Loops_run_on_from_end_to_start_and_one_shots_start_and_end_at_rest(string name)
    {
        var s = SoundBank.Named(name)!.Samples;
        if (!SoundBank.Loops(SoundBank.Named(name)!))
        {
            Assert.InRange(MathF.Abs(s[0]), 0, 0.01f);
            Assert.InRange(MathF.Abs(s[^1]), 0, 0.01f);
            return;
        }
        // The step from the last sample to the first must look like any other step of the clip.
        double steps = 0;
        for (int i = 1; i < s.Length; i++) steps += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        // Root mean square of the s.Length - 1 steps inside the clip. With a typical step of 0.01
        // the seam may jump by up to 0.04.
        double typical = Math.Sqrt(steps / (s.Length - 1));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= 4 * typical, $"{name} jumps by {MathF.Abs(s[0] - s[^1])} at its seam; a step is typically {typical}");
    }

    [Fact]
    public void The_bank_lists_each_clip_once_and_names_unknown_sounds_null()
    {
        Assert.Equal(15, SoundBank.All.Count);
        Assert.Equal(SoundBank.All.Count, SoundBank.All.Distinct().Count());
        Assert.Same(SoundBank.Bell, SoundBank.Named("Bell"));
        Assert.Null(SoundBank.Named("Trumpet"));
    }
}
