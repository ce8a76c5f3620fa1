using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// Esc or the gamepad's start button presses a screen's back button (or a box's close button: put on the button, it
/// listens only while the box shows), unless a loading overlay is up.
/// </summary>
public sealed class BackOnEscape : Component, IFrame
{
    /// <summary>The screen's back button.</summary>
    public SceneObject BackButton = null!;
    /// <summary>While this overlay shows, the choice is made and Esc does nothing.</summary>
    [Optional] public SceneObject? Overlay;

    public void Frame()
    {
        var input = Engine.Input;
        if (!input.Pressed(Key.Escape) && !input.Pressed(Key.PadStart)) return;
        if (Overlay is { ActiveInHierarchy: true } || Scene.Ui.FocusedField is not null || Scene.Ui.ModalShown) return;
        BackButton.Get<Button>()?.Click();
    }
}
