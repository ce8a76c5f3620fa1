namespace Kerbside.Platform;

/// <summary>
/// A resumable timed routine: an iterator that yields the wait before each next step.
/// Creating one does not run it; Component.StartSequence does, running the first step at once.
/// </summary>
public sealed class Sequence
{
    internal IEnumerator<Wait> Steps;
    internal Component? Owner;
    internal double DueAt;
    internal bool DueInRealTime;
    internal long ResumeFrame;
    /// <summary>The message the sequence waits for, and whether it came.</summary>
    internal string? AwaitedMessage;
    internal bool MessageCame;
    /// <summary>The callers of the routine now running, innermost last; null until a routine nests.</summary>
    List<IEnumerator<Wait>>? callers;

    public Sequence(IEnumerator<Wait> steps, string name = "sequence")
    {
        Steps = steps;
        Name = name;
    }

    /// <summary>Runs a routine in place of the current steps until it ends.</summary>
    internal void Enter(IEnumerator<Wait> routine)
    {
        (callers ??= new List<IEnumerator<Wait>>(2)).Add(Steps);
        Steps = routine;
    }

    /// <summary>Back to the caller of a routine that ended; false when the sequence's own steps ended.</summary>
    internal bool Leave()
    {
        if (callers is not { Count: > 0 }) return false;
        Steps = callers[^1];
        callers.RemoveAt(callers.Count - 1);
        return true;
    }

    public Sequence(IEnumerable<Wait> steps, string name = "sequence") : this(steps.GetEnumerator(), name) { }

    public string Name { get; }
    public bool Started { get; internal set; }
    public bool Finished { get; internal set; }
    public bool Running => Started && !Finished;

    public override string ToString() => Name;
}
