using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// The bus's headlight switch: automatic (lit while the scene is lit for dusk), on or off. It starts where the
/// "headlights" setting says; the headlights key and the on-screen button turn it round the three for this run only,
/// so a replayed run does not change the player's setting.
/// </summary>
public sealed class HeadlightSwitch : Component, ICreated, IFrame
{
    /// <summary>Says the new mode for a moment when it changes.</summary>
    [Optional] public ShowBriefly? Notice;

    static readonly string[] Said = ["Headlights: automatic", "Headlights: on", "Headlights: off"];

    /// <summary>One of <see cref="HeadlightModes"/>.</summary>
    public int Mode { get; private set; }

    /// <summary>Whether the lamps throw their light now.</summary>
    public bool Lit => Mode == HeadlightModes.On || (Mode == HeadlightModes.Auto && Scene.Lighting.Glow > 0);

    public void Created() => Mode = Math.Clamp(Engine.Preferences.Get(Settings.Headlights), 0, HeadlightModes.Count - 1);

    public void Frame()
    {
        if (Engine.Input.Pressed(Key.L) && !Scene.Ui.ModalShown && Scene.Ui.FocusedField is null) Cycle();
    }

    /// <summary>Automatic, on, off and round again.</summary>
    public void Cycle()
    {
        Mode = (Mode + 1) % HeadlightModes.Count;
        Notice?.Show(Said[Mode]);
    }
}
