using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Pauses the level when the window asks (Esc, or the window losing focus) by pressing the level's own
/// pause button, so the pause looks and behaves exactly as a click would.
/// </summary>
public sealed class PauseOnRequest : Component, IPauseRequest
{
    /// <summary>The level's pause button.</summary>
    public SceneObject PauseButton = null!;
    /// <summary>The pause panel the button opens.</summary>
    public SceneObject PausePanel = null!;

    public void PauseRequested()
    {
        if (PausePanel.ActiveInHierarchy || !PauseButton.ActiveInHierarchy) return;
        PauseButton.Get<Button>()?.Click();
    }
}
