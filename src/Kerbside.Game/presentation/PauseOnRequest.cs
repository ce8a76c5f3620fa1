using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Esc and the gamepad's start button toggle the pause: the first press presses the level's own pause button,
/// the next its resume button, so either way looks and behaves exactly as a click would. The window losing
/// focus only ever pauses. While an outcome panel is up neither does anything: the run is over.
/// </summary>
public sealed class PauseOnRequest : Component, IPauseRequest, IFrame
{
    /// <summary>The level's pause button.</summary>
    public SceneObject PauseButton = null!;
    /// <summary>The pause panel the button opens.</summary>
    public SceneObject PausePanel = null!;
    /// <summary>The pause panel's resume button.</summary>
    public SceneObject ResumeButton = null!;
    /// <summary>Panels that end the run (won, failed, parked); while one is up the keys are ignored.</summary>
    public SceneObject[] Outcomes = [];

    public void Frame()
    {
        var input = Engine.Input;
        if (!input.Pressed(Key.Escape) && !input.Pressed(Key.PadStart)) return;
        if (Scene.Ui.FocusedField is not null || Scene.Ui.ModalShown) return;
        if (PausePanel.ActiveInHierarchy)
        {
            if (!OutcomeShown()) ResumeButton.Get<Button>()?.Click();
        }
        else
        {
            PauseRequested();
        }
    }

    public void PauseRequested()
    {
        if (PausePanel.ActiveInHierarchy || !PauseButton.ActiveInHierarchy || OutcomeShown()) return;
        PauseButton.Get<Button>()?.Click();
    }

    bool OutcomeShown()
    {
        foreach (var panel in Outcomes)
            if (panel.ActiveInHierarchy) return true;
        return false;
    }
}
