using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Shows the on-screen control set of the steering mode chosen in the menu; the others stay hidden. The mode may
/// change during a level (the settings, bus mode's pause switch), and the vehicle reads the new mode's set at
/// once, so the set shown follows it.
/// </summary>
public sealed class ControlsLayout : Component, ICreated, IFrame
{
    /// <summary>Control sets by mode: 0 buttons, 1 tilt, 2 steering wheel, 3 joystick.</summary>
    [MinLength(4)] public SceneObject[] Sets = [];

    int shown = -1;

    public void Created() => Show();

    public void Frame()
    {
        if (Engine.Vehicles.ControlMode != shown) Show();
    }

    void Show()
    {
        shown = Engine.Vehicles.ControlMode;
        int mode = Math.Clamp(shown, 0, Sets.Length - 1);
        for (int i = 0; i < Sets.Length; i++) Sets[i].SetActive(i == mode);
    }
}
