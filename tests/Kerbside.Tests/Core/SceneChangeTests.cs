/*
 * Runs a small scene in which an Actor makes one change from a chosen hook, while Counted
 * components around it tally the hooks they hear. The test compares tallies before and after each
 * frame, so a skipped or repeated hook shows as a difference other than one. Cases combines
 * changes, hooks and the target's place before or after the Actor. A separate test covers starting
 * work on a component already removed.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Tests.Physics;

namespace Kerbside.Tests.Core;

/// <summary>
/// Objects and components created, destroyed, switched or taken off from inside the engine's own passes:
/// every other live component still hears each hook exactly once in that pass, and the change reads at once.
/// </summary>
public class SceneChangeTests
{
    public enum Change { Destroy, Deactivate, Activate, CreateObject, AddComponent, RemoveComponent }
    public enum From { Frame, PhysicsStep, LateFrame, Trigger, SequenceStep }

    /// <summary>Counts each hook it hears, and runs a sequence that counts one step per frame.</summary>
    sealed class Counted : Component, ICreated, IFrame, IPhysicsStep, ILateFrame
    {
        public int Frames, Steps, Lates, SequenceSteps;
        public Sequence? Counter { get; private set; }

        /// <summary>
        /// The sequence waits before it counts, so starting it adds nothing to SequenceSteps by
        /// itself.
        /// </summary>
        public void Created() => Counter = StartSequence(new Sequence(Count()));
        public void Frame() => Frames++;
        public void PhysicsStep() => Steps++;
        public void LateFrame() => Lates++;

        IEnumerator<Wait> Count()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                SequenceSteps++;
            }
        }

        /// <summary>
        /// The order is frame, physics step, late frame, sequence step; a failing difference is
        /// read in that order.
        /// </summary>
        public int[] Snapshot() => [Frames, Steps, Lates, SequenceSteps];
    }

    /// <summary>Makes the change once, from the hook under test, in the third frame (the trigger fires in the first).</summary>
    sealed class Actor : Component, ICreated, IFrame, IPhysicsStep, ILateFrame, ITriggerHook
    {
        public From From;
        /// <summary>
        /// Set after Boot but before the first step, as Maybe calls it without a null check.
        /// </summary>
        public Action Act { get; set; } = null!;
        public bool Done;

        public void Created()
        {
            if (From == From.SequenceStep) StartSequence(new Sequence(ActLater()));
        }

        public void Frame() => Maybe(From.Frame);
        public void PhysicsStep() => Maybe(From.PhysicsStep);
        public void LateFrame() => Maybe(From.LateFrame);
        public void TriggerEntered(Collider other) => Maybe(From.Trigger);
        public void TriggerLeft(Collider other) { }

        IEnumerator<Wait> ActLater()
        {
            while (!Done)
            {
                yield return Wait.NextFrame;
                Maybe(From.SequenceStep);
            }
        }

        void Maybe(From hook)
        {
            if (hook != From || Done) return;
            // The trigger cannot wait for the third frame: entering is reported once, in the
            // first, and would be missed.
            if (hook != From.Trigger && Clock.FrameCount < 3) return;
            // Set before acting, so a hook that the change itself sets off cannot make it again.
            Done = true;
            Act();
        }
    }

    /// <summary>
    /// Six changes, five hooks and two positions give 60 cases. CreateObject ignores the target, so
    /// its position makes no difference there.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        foreach (Change change in Enum.GetValues<Change>())
        foreach (From from in Enum.GetValues<From>())
        foreach (bool earlier in new[] { true, false })
            yield return [change, from, earlier];
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_made_inside_a_pass_skips_or_repeats_no_other_hook(Change change, From from, bool earlier)
    {
        var counted = new List<Counted>();
        Actor actor = null!;
        SceneObject target = null!;
        Scene scene = null!;
        var engine = new Engine(SaveStore.InMemory());
        engine.Scenes.Register(0, "changes", s =>
        {
            scene = s;
            SceneObject Make(string name)
            {
                var o = s.Create(name);
                counted.Add(o.Add(new Counted()));
                return o;
            }
            // Creation order matters: the actor has two counted objects on either side, so a pass
            // that loses its place when the list changes would skip or repeat one of them.
            Make("first");
            var before = Make("before");
            var a = s.Create("actor");
            // The trigger box and the mover's smaller body are both left where they were created,
            // so they overlap from the start and the trigger fires without anything being driven
            // into it.
            a.Add(new BoxCollider { Size = new Vector3(4, 2, 4), IsTrigger = true });
            actor = a.Add(new Actor { From = from });
            var after = Make("after");
            Make("last");
            var mover = s.Create("mover");
            mover.Add(new RigidBody { Mass = 100 });
            mover.Add(new BoxCollider { Size = Vector3.One });
            target = earlier ? before : after;
            // The target has to start inactive, or activating it would change nothing.
            if (change == Change.Activate) target.SetActive(false);
        });
        engine.Boot(0);
        // A frame as long as the fixed step gives one physics step per frame, which the expected
        // count of 1 for PhysicsStep relies on.
        var host = new HeadlessHost(engine, Clock.FixedStep);

        actor.Act = () =>
        {
            // Fetched before the change, because Get no longer finds the component once it is
            // removed.
            var own = target.Get<Counted>()!;
            switch (change)
            {
                case Change.Destroy:
                    target.Destroy();
                    Assert.True(target.Destroyed);
                    Assert.False(own.Live);
                    Assert.False(own.Counter!.Running);
                    break;
                case Change.Deactivate:
                    target.SetActive(false);
                    Assert.False(own.Live);
                    Assert.False(own.Counter!.Running);
                    break;
                case Change.Activate:
                    target.SetActive(true);
                    Assert.True(own.Live);
                    break;
                case Change.CreateObject:
                    var made = scene.Create("made").Add(new Counted());
                    Assert.True(made.Live);
                    Assert.Same(made.Object, scene.Find("made"));
                    break;
                case Change.AddComponent:
                    // The target now carries two Counted components, and both are tallied from the
                    // next frame.
                    Assert.True(target.Add(new Counted()).Live);
                    break;
                case Change.RemoveComponent:
                    target.Remove(own);
                    Assert.True(own.Removed);
                    Assert.False(own.Live);
                    Assert.False(own.Counter!.Running);
                    Assert.Null(target.Get<Counted>());
                    break;
            }
        };

        for (int frame = 0; frame < 5; frame++)
        {
            // Listed before the step, so a component that joins during the frame is not yet held
            // to one of each hook. The copy also keeps the set fixed while the scene changes.
            var live = scene.All<Counted>().Where(c => c.Live).ToArray();
            var before = live.Select(c => c.Snapshot()).ToArray();
            host.Step();
            for (int i = 0; i < live.Length; i++)
            {
                var delta = live[i].Snapshot().Zip(before[i], (now, was) => now - was).ToArray();
                // Whatever stopped being live in the frame may have been reached before the change; nothing hears a hook twice.
                if (live[i].Live) Assert.Equal([1, 1, 1, 1], delta);
                else Assert.All(delta, d => Assert.InRange(d, 0, 1));
            }
        }
        // Without this a case whose hook never fired would pass with nothing tested.
        Assert.True(actor.Done, "the change was never made");

        // A component that joined during a pass hears every hook from the next frame on.
        var everyone = scene.All<Counted>().Where(c => c.Live).ToArray();
        var was = everyone.Select(c => c.Snapshot()).ToArray();
        host.Step();
        for (int i = 0; i < everyone.Length; i++)
            Assert.Equal([1, 1, 1, 1], everyone[i].Snapshot().Zip(was[i], (a, b) => a - b));
    }

    [Fact]
    public void A_removed_component_cannot_start_sequences_or_delayed_calls()
    {
        Probe probe = null!;
        var t = new TestEngine(s => probe = s.Create("o").Add(new Probe()));
        probe.Object.Remove(probe);
        bool called = false;
        // Once runs its action only when the sequence is advanced, so creating the sequence does
        // not set called.
        var seq = probe.StartSequence(new Sequence(Once(() => called = true)));
        probe.CallLater(() => called = true, 0);
        // Three frames give a wrongly accepted sequence or zero-delay call time to run.
        t.Step(3);
        Assert.False(called);
        // The refused sequence reads as finished although its body never ran, so code waiting on
        // it would not wait for ever.
        Assert.True(seq.Finished);
    }

    static IEnumerator<Wait> Once(Action a)
    {
        a();
        yield break;
    }
}
