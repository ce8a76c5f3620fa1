using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>Esc or the gamepad's start button presses a screen's back button, unless a loading overlay is up.</summary>
public sealed class BackOnEscape : Component, IFrame
{
    /// <summary>The screen's back button.</summary>
    public SceneObject BackButton = null!;
    /// <summary>While this overlay shows, the choice is made and Esc does nothing.</summary>
    public SceneObject Overlay = null!;

    public void Frame()
    {
        var input = Engine.Input;
        if (!input.Pressed(Key.Escape) && !input.Pressed(Key.PadStart)) return;
        if (Overlay.ActiveInHierarchy || Scene.Ui.FocusedField is not null || Scene.Ui.ModalShown) return;
        BackButton.Get<Button>()?.Click();
    }
}
