namespace Kerbside.Platform;

/// <summary>Placeholder until the chase camera lands.</summary>
public sealed class ChaseCamera : Component
{
    public SceneObject? Target { get; set; }
    public float Distance { get; set; } = 11;
    public float Height { get; set; } = 4.5f;
}
