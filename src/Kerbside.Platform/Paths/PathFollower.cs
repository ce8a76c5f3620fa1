namespace Kerbside.Platform;

/// <summary>Placeholder until the path follower lands.</summary>
public sealed class PathFollower : Component
{
    public void Pause() { }
    public void Resume() { }
}
