namespace Kerbside.Platform;

/// <summary>Lays out the scene's UI in the window and routes pointer and keyboard input to its widgets.</summary>
public sealed class UiSystem
{
    readonly Scene scene;

    internal UiSystem(Scene scene) => this.scene = scene;

    internal void ProcessInput(InputState input) { }
}
