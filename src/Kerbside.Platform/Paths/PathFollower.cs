using System.Numerics;

namespace Kerbside.Platform;

/// <summary>Placeholder until the path follower lands.</summary>
public sealed class PathFollower : Component
{
    public List<Vector3> Points { get; } = new();
    public float Speed { get; set; } = 1;
    public bool Loop { get; set; }
    public Action? Arrived { get; set; }
    public bool Paused { get; private set; }
    public void Pause() => Paused = true;
    public void Resume() => Paused = false;
}
