/*
 * Drives sequences, which are iterators that yield waits, through a test engine whose frames and
 * clock the test controls. A probe component on an object starts the sequence, the engine is run
 * or stepped, and the routine leaves lines in a trace list. The assertions read progress from that
 * list, so its length shows which wait a routine has reached. Timed tests stop just short of a
 * deadline and then just past it, which catches waits that end early as well as late.
 */
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class SequenceTests
{
    /// <summary>
    /// For n waits the trace ends with n + 1 entries: "step 0" before the first wait, then one as
    /// each wait ends. As an iterator, its body does nothing until it is first advanced, so calling
    /// it leaves the trace empty.
    /// </summary>
    static IEnumerator<Wait> Steps(List<string> trace, params Wait[] waits)
    {
        trace.Add("step 0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            trace.Add($"step {i + 1}");
        }
    }

    /// <summary>
    /// The probe is assigned by the scene callback, so the tuple may only be built after the
    /// engine's constructor has run that callback. Until then the local is null.
    /// </summary>
    static (TestEngine t, Probe probe) Fixture()
    {
        Probe probe = null!;
        var t = new TestEngine(s => probe = s.Create("owner").Add(new Probe()));
        return (t, probe);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_a_new_sequence_does_not_run_until_started()
    {
        var (_, probe) = Fixture();
        var trace = new List<string>();
        var seq = new Sequence(Steps(trace, Wait.Seconds(1)));
        Assert.Empty(trace);
        probe.StartSequence(seq);
        Assert.Equal(["step 0"], trace);
        Assert.True(seq.Running);
    }

    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(2.5, 1.0)]
    [InlineData(0.5, 0.25)]
    public void Game_waits_follow_the_time_scale(double seconds, double timeScale)
    {
        var (t, probe) = Fixture();
        t.Engine.Clock.TimeScale = (float)timeScale;
        var trace = new List<string>();
        probe.StartSequence(new Sequence(Steps(trace, Wait.Seconds((float)seconds))));
        // Real time is game time divided by the scale: 0.5 s at scale 0.25 takes 2 s. The test
        // therefore looks at 1.95 s, with the wait still holding, and at 2.05 s, with it over.
        double realNeeded = seconds / timeScale;
        t.Run(realNeeded - 0.05);
        Assert.Single(trace);
        t.Run(0.1);
        Assert.Equal(2, trace.Count);
    }

    [Fact]
    public void Real_waits_ignore_a_paused_clock_and_zero_waits_continue_next_frame()
    {
        var (t, probe) = Fixture();
        t.Engine.Clock.TimeScale = 0;
        var trace = new List<string>();
        // Three waits give four entries. Stopping on the very frame the real wait ends lets the
        // single steps that follow show that a zero-second wait costs one frame, the same as the
        // next-frame wait after it.
        probe.StartSequence(new Sequence(Steps(trace, Wait.RealSeconds(1), Wait.Seconds(0), Wait.NextFrame)));
        t.Run(0.95);
        Assert.Single(trace);
        t.RunUntil(() => trace.Count == 2, 0.1, "the real wait");
        t.Step();
        Assert.Equal(3, trace.Count);
        t.Step();
        Assert.Equal(4, trace.Count);
    }

    [Fact]
    public void Pausing_holds_a_wait_and_resuming_runs_only_the_rest_of_it()
    {
        var (t, probe) = Fixture();
        var trace = new List<string>();
        probe.StartSequence(new Sequence(Steps(trace, Wait.Seconds(4))));
        // One second of the four is used before the pause, and the ten paused seconds count for
        // nothing. The wait is still held at 1 + 2.95 = 3.95 s and is over by 4.05 s; one that
        // restarted on resuming would still be waiting.
        t.Run(1);
        t.Engine.Clock.TimeScale = 0;
        t.Run(10);
        Assert.Single(trace);
        t.Engine.Clock.TimeScale = 1;
        t.Run(2.95);
        Assert.Single(trace);
        t.Run(0.1);
        Assert.Equal(2, trace.Count);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_ends_its_sequences_and_delayed_calls_but_disabling_the_component_does_not()
    {
        var (t, probe) = Fixture();
        var trace = new List<string>();
        int calls = 0;
        var kept = probe.StartSequence(new Sequence(Steps(trace, Wait.Seconds(1))));
        probe.Enabled = false;
        t.Run(1.1);
        Assert.True(kept.Finished);

        var ended = probe.StartSequence(new Sequence(Steps(trace, Wait.Seconds(1))));
        probe.CallLater(() => calls++, 1);
        // No frame runs between switching off and on, so the sequence and the delayed call must be
        // dropped by the deactivation itself and not be revived by the activation.
        probe.Object.SetActive(false);
        probe.Object.SetActive(true);
        t.Run(2);
        Assert.True(ended.Finished);
        Assert.Equal(["step 0", "step 1", "step 0"], trace);
        Assert.Equal(0, calls);

        // A call made after reactivation does fire, so the zero above comes from cancelling the
        // earlier call and not from an owner left unable to schedule.
        probe.CallLater(() => calls++, 0.5f);
        t.Run(0.6);
        Assert.Equal(1, calls);
        var last = probe.StartSequence(new Sequence(Steps(trace, Wait.Seconds(1))));
        probe.Object.Destroy();
        t.Run(2);
        Assert.True(last.Finished);
        // The fourth entry is the "step 0" that ran inside the last start call; destroying the
        // object kept its "step 1" from being added.
        Assert.Equal(4, trace.Count);
    }

    [Fact]
    public void Starting_one_sequence_never_stops_another_and_a_component_can_stop_all_of_its_own()
    {
        var (t, probe) = Fixture();
        var trace = new List<string>();
        var a = probe.StartSequence(new Sequence(Steps(trace, Wait.Seconds(1))));
        var b = probe.StartSequence(new Sequence(Steps(trace, Wait.Seconds(1))));
        t.Run(1.1);
        Assert.True(a.Finished && b.Finished);
        Assert.Equal(4, trace.Count);

        var c = probe.StartSequence(new Sequence(Steps(trace, Wait.Seconds(1))));
        probe.StopAllSequences();
        t.Run(1.1);
        Assert.True(c.Finished);
        // Four entries come from the two finished sequences and the fifth is c's "step 0", written
        // before the stop. Finished is true for a stopped sequence as well as for one that ran to
        // its end.
        Assert.Equal(5, trace.Count);
    }

    [Fact]
    public void Delayed_calls_wait_in_game_time()
    {
        var (t, probe) = Fixture();
        int calls = 0;
        probe.CallLater(() => calls++, 1);
        t.Engine.Clock.TimeScale = 0;
        t.Run(3);
        Assert.Equal(0, calls);
        t.Engine.Clock.TimeScale = 1;
        // The three paused seconds used up none of the delay, so the full second still has to pass
        // here.
        t.Run(1.05);
        Assert.Equal(1, calls);
    }

    /// <summary>Steps that write down their name, their number and the frame they ran in.</summary>
    static IEnumerator<Wait> Labelled(List<string> trace, Clock clock, string name, params Wait[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            // The entry is written before the wait is yielded, so its frame number is the one in
            // which that wait began. The "end" entry carries the frame in which the last wait was
            // over.
            trace.Add($"{name} {i} @{clock.FrameCount}");
            yield return waits[i];
        }
        trace.Add($"{name} end @{clock.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_in_place_from_the_start_call_and_hands_back_without_a_frame_between()
    {
        var (t, probe) = Fixture();
        var trace = new List<string>();
        var clock = t.Engine.Clock;
        IEnumerator<Wait> Outer()
        {
            trace.Add($"outer 0 @{clock.FrameCount}");
            // The routines nest three deep: outer waits for inner, and inner's second wait is
            // itself the routine "deep".
            yield return Wait.ForRoutine(Labelled(trace, clock, "inner", Wait.Seconds(0.5f), Wait.ForRoutine(Labelled(trace, clock, "deep", Wait.NextFrame))));
            trace.Add($"outer 1 @{clock.FrameCount}");
            yield return Wait.NextFrame;
            trace.Add($"outer end @{clock.FrameCount}");
        }

        long start = clock.FrameCount;
        var seq = probe.StartSequence(new Sequence(Outer()));
        Assert.Equal([$"outer 0 @{start}", $"inner 0 @{start}"], trace);
        t.RunUntil(() => seq.Finished, 1, "the sequence's end");

        // inner's half second is 30 frames; the nested "deep" routine and the hand-backs add no frame of their own.
        long half = start + 30;
        // After the half second, deep's next-frame wait accounts for the only extra frame before
        // control returns, so "deep end", "inner end" and "outer 1" share half + 1. Outer's own
        // next-frame wait then moves its end to half + 2.
        Assert.Equal([$"outer 0 @{start}", $"inner 0 @{start}", $"inner 1 @{half}", $"deep 0 @{half}",
            $"deep end @{half + 1}", $"inner end @{half + 1}", $"outer 1 @{half + 1}", $"outer end @{half + 2}"], trace);
    }

    [Fact]
    public void A_message_wait_goes_on_only_for_its_own_message_sent_to_its_own_object_after_it_began()
    {
        Probe probe = null!, other = null!;
        var t = new TestEngine(s =>
        {
            probe = s.Create("owner").Add(new Probe());
            other = s.Create("other").Add(new Probe());
        });
        var trace = new List<string>();
        // This message goes out before the wait exists and must not be remembered. The two sent
        // later fail to match in one way each: the right text to another object, and other text to
        // the right object.
        probe.Object.Send("door shut");
        var seq = probe.StartSequence(new Sequence(Steps(trace, Wait.ForMessage("door shut"))));
        t.Step(3);
        other.Object.Send("door shut");
        probe.Object.Send("door open");
        t.Step(3);
        Assert.Single(trace);

        probe.Object.Send("door shut");
        t.Step();
        Assert.Equal(["step 0", "step 1"], trace);
        Assert.True(seq.Finished);

        var ended = probe.StartSequence(new Sequence(Steps(trace, Wait.ForMessage("never"))));
        probe.Object.SetActive(false);
        // There is no step between the deactivation and this check, so the sequence has to end
        // within the SetActive call, even though its message never came.
        Assert.True(ended.Finished);
    }
}
