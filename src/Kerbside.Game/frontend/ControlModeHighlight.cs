using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>Lights the menu button of the steering mode in use.</summary>
public sealed class ControlModeHighlight : Component, IFrame
{
    /// <summary>The mode buttons, each with an Image face.</summary>
    public SceneObject[] Buttons = [];
    /// <summary>The control mode each button stands for; -1 for one that picks none of its own.</summary>
    public int[] Modes = [];
    int shown = -2;

    public void Frame()
    {
        int mode = Engine.Vehicles.ControlMode;
        if (mode == shown) return;
        shown = mode;
        for (int i = 0; i < Buttons.Length; i++)
            if (Buttons[i].Get<Image>() is { } face) face.Colour = Modes[i] == mode ? Palette.AccentDark : Palette.Neutral;
    }
}
