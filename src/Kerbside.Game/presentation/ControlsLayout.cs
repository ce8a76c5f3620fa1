using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>Shows the on-screen control set of the steering mode chosen in the menu; the others stay hidden.</summary>
public sealed class ControlsLayout : Component, ICreated
{
    /// <summary>Control sets by mode: 0 buttons, 1 tilt, 2 steering wheel, 3 joystick.</summary>
    [MinLength(4)] public SceneObject[] Sets = [];

    public void Created()
    {
        int mode = Math.Clamp(Engine.Vehicles.ControlMode, 0, Sets.Length - 1);
        for (int i = 0; i < Sets.Length; i++) Sets[i].SetActive(false);
        Sets[mode].SetActive(true);
    }
}
