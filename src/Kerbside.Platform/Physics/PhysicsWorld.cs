namespace Kerbside.Platform;

/// <summary>The scene's physics world on the ground plane. Events collected during a step are dispatched after it.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Scene scene;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    internal void Step(float dt) { }

    internal void DispatchEvents() { }

    public void Dispose() { }
}
