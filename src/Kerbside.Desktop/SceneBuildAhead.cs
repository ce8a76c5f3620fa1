using System.Runtime.ExceptionServices;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// The first scene, built on a thread of its own while the window opens and the fonts rasterise: building needs
/// neither, and on a software rasteriser each takes about as long as the other. The build only makes the scene's
/// objects; their hooks run when the scene starts, on the thread that takes it, so the game runs as it always did.
/// Nothing else may use the engine's scenes, store or random numbers until the build is taken.
/// </summary>
internal sealed class SceneBuildAhead
{
    // The stack a Linux main thread gets, so that a deep build has the room it had there.
    const int StackBytes = 8 * 1024 * 1024;

    readonly Thread thread;
    Scene? built;
    ExceptionDispatchInfo? failure;

    public SceneBuildAhead(Engine engine, int index)
    {
        thread = new Thread(() =>
        {
            try { built = engine.Scenes.Build(index); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        }, StackBytes) { Name = "first scene build", IsBackground = true };
        thread.Start();
    }

    /// <summary>Waits for the build and returns the scene; throws what the build threw (a wiring fault, say).</summary>
    public Scene Take()
    {
        thread.Join();
        failure?.Throw();
        // Not kept: the run holds this object to its end, and the scene must go when the player leaves it.
        var scene = built!;
        built = null;
        return scene;
    }

    /// <summary>Waits for the build however it ends, so the run can close with nothing else touching the engine.</summary>
    public void Finish() => thread.Join();
}
