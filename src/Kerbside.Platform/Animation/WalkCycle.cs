namespace Kerbside.Platform;

/// <summary>Placeholder until the walk cycle lands.</summary>
public sealed class WalkCycle : Component
{
    public Animator? Source { get; set; }
}
