using Kerbside.Platform;

namespace Kerbside.Game.BusMode;

/// <summary>
/// Bus mode's steps by key: "start engine", "open door" and "close door" press the buttons of the same names,
/// exactly as a click does, and only while that button is on the screen. The buttons stay the way the pointer does it.
/// </summary>
public sealed class StepKeys : Component, IFrame
{
    /// <summary>The scene's bus-mode manager, whose start, door-open and door-close buttons the keys press.</summary>
    public GameplayBus Manager = null!;

    public void Frame()
    {
        var input = Engine.Input;
        // The settings screen may be taking a key to bind; behind the pause panel no button can be reached either.
        if (Scene.Ui.FocusedField is not null || Scene.Ui.ModalShown || Clock.TimeScale == 0) return;
        if (input.Pressed(Key.T)) Press(Manager.StartBtn);
        else if (input.Pressed(Key.O)) Press(Manager.DoorOpnBtn);
        else if (input.Pressed(Key.U)) Press(Manager.DoorCloseBtn);
    }

    static void Press(SceneObject button)
    {
        if (button.ActiveInHierarchy) button.Get<Button>()?.Click();
    }
}
