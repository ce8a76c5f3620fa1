namespace Kerbside.Platform;

/// <summary>
/// Runs the sequences and delayed calls of one scene. Each belongs to the component that started it
/// and ends with that component's object; nothing else cancels it and starting one never stops another.
/// </summary>
public sealed class SequenceRunner
{
    readonly Clock clock;
    readonly List<Sequence> running = new(64);
    readonly List<Sequence> started = new(16);
    readonly List<DelayedCall> calls = new(16);
    bool resuming;

    struct DelayedCall
    {
        public Component Owner;
        public Action Operation;
        public double DueAt;
    }

    internal SequenceRunner(Clock clock) => this.clock = clock;

    public int Count => running.Count + started.Count;

    internal void Start(Component owner, Sequence sequence)
    {
        if (sequence.Started) throw new InvalidOperationException($"sequence {sequence} was already started");
        sequence.Started = true;
        sequence.Owner = owner;
        if (owner.Removed || !owner.Object.ActiveInHierarchy) { sequence.Finished = true; return; }
        // The first step runs inside the starting call.
        if (!Advance(sequence)) return;
        if (resuming) started.Add(sequence); else running.Add(sequence);
    }

    internal void CallLater(Component owner, Action operation, float seconds)
    {
        if (owner.Removed || !owner.Object.ActiveInHierarchy) return;
        calls.Add(new DelayedCall { Owner = owner, Operation = operation, DueAt = clock.GameTime + Math.Max(0, seconds) });
    }

    /// <summary>Steps the sequence once, through the routines it runs in place; returns false when it has ended.</summary>
    bool Advance(Sequence s)
    {
        s.AwaitedMessage = null;
        s.MessageCame = false;
        while (true)
        {
            if (s.Finished) return false;
            if (!s.Steps.MoveNext())
            {
                if (s.Finished) return false;
                // A routine that ends hands back to its caller in the same step.
                if (s.Leave()) continue;
                s.Finished = true;
                return false;
            }
            if (s.Finished) return false; // the step deactivated its own object
            var wait = s.Steps.Current;
            switch (wait.Type)
            {
                case Wait.Kind.Routine:
                    s.Enter(wait.Routine!);
                    continue;
                case Wait.Kind.GameSeconds:
                    s.DueAt = clock.GameTime + wait.Duration; s.DueInRealTime = false; s.ResumeFrame = 0; break;
                case Wait.Kind.RealSeconds:
                    s.DueAt = clock.RealTime + wait.Duration; s.DueInRealTime = true; s.ResumeFrame = 0; break;
                case Wait.Kind.Message:
                    s.AwaitedMessage = wait.Message; s.DueAt = 0; s.DueInRealTime = false; s.ResumeFrame = 0; break;
                default:
                    s.DueAt = 0; s.DueInRealTime = false; s.ResumeFrame = clock.FrameCount + 1; break;
            }
            return true;
        }
    }

    /// <summary>Tells the sequences run by components of <paramref name="target"/> that <paramref name="message"/> came.</summary>
    internal void Deliver(SceneObject target, string message)
    {
        Deliver(running, target, message);
        Deliver(started, target, message);
    }

    static void Deliver(List<Sequence> list, SceneObject target, string message)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.Finished && s.AwaitedMessage == message && s.Owner?.Object == target) s.MessageCame = true;
        }
    }

    bool IsDue(Sequence s)
    {
        if (s.AwaitedMessage is not null) return s.MessageCame;
        if (s.ResumeFrame > 0) return clock.FrameCount >= s.ResumeFrame;
        return s.DueInRealTime ? clock.RealTime >= s.DueAt - 1e-9 : clock.GameTime >= s.DueAt - 1e-9;
    }

    /// <summary>Resumes every sequence whose wait is over, then the delayed calls that are due.</summary>
    internal void Resume()
    {
        resuming = true;
        for (int i = 0; i < running.Count; i++)
        {
            var s = running[i];
            if (s.Finished) continue;
            if (IsDue(s)) Advance(s);
        }
        resuming = false;
        running.RemoveAll(static s => s.Finished);
        if (started.Count > 0)
        {
            running.AddRange(started);
            started.Clear();
        }

        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Operation is null || clock.GameTime < c.DueAt - 1e-9) continue;
            calls[i] = default;
            if (!c.Owner.Removed && c.Owner.Object.ActiveInHierarchy) c.Operation();
        }
        calls.RemoveAll(static c => c.Operation is null);
    }

    internal void EndAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) running[i].Finished = true;
        for (int i = 0; i < started.Count; i++)
            if (started[i].Owner == owner) started[i].Finished = true;
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].Owner == owner) calls[i] = default;
    }

    internal void EndEverything()
    {
        foreach (var s in running) s.Finished = true;
        foreach (var s in started) s.Finished = true;
        running.Clear();
        started.Clear();
        calls.Clear();
    }
}
