namespace Kerbside.Platform;

/// <summary>
/// A resumable timed routine: an iterator that yields the wait before each next step.
/// Creating one does not run it; Component.StartSequence does, running the first step at once.
/// </summary>
public sealed class Sequence
{
    internal readonly IEnumerator<Wait> Steps;
    internal Component? Owner;
    internal double DueAt;
    internal bool DueInRealTime;
    internal long ResumeFrame;

    public Sequence(IEnumerator<Wait> steps, string name = "sequence")
    {
        Steps = steps;
        Name = name;
    }

    public Sequence(IEnumerable<Wait> steps, string name = "sequence") : this(steps.GetEnumerator(), name) { }

    public string Name { get; }
    public bool Started { get; internal set; }
    public bool Finished { get; internal set; }
    public bool Running => Started && !Finished;

    public override string ToString() => Name;
}
