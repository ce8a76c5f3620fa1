using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Keeps a showcase stage (a turntable with its own camera) switched on exactly while the panel it sits on shows,
/// so the stage's figures and camera cost nothing the rest of the time.
/// </summary>
public sealed class StageWhileShown : Component, IEnabledHook, IDisabledHook
{
    /// <summary>The stage switched with this object.</summary>
    public SceneObject stage = null!;

    public void OnEnabled() => stage.SetActive(true);

    public void OnDisabled() => stage.SetActive(false);
}
