using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Lights the bus's saloon while a cut-scene camera looks at it, so the passengers climb into a bright bus: the
/// side windows glow warm and unlit, and go back to dark glass when driving resumes.
/// </summary>
public sealed class CabinLights : Component, ILateFrame
{
    static readonly Colour Lit = new(240, 226, 186);

    /// <summary>The windows that glow.</summary>
    [MinLength(1)] public MeshRenderer[] Windows = [];
    /// <summary>The cut-scene cameras; the saloon is lit while any of them is switched on.</summary>
    [MinLength(1)] public SceneObject[] Cameras = [];
    Colour[] dark = [];
    bool on;

    public void LateFrame()
    {
        bool wanted = false;
        for (int i = 0; i < Cameras.Length; i++) wanted |= Cameras[i].ActiveInHierarchy;
        if (wanted == on) return;
        on = wanted;
        if (dark.Length != Windows.Length)
        {
            dark = new Colour[Windows.Length];
            for (int i = 0; i < Windows.Length; i++) dark[i] = Windows[i].Colour;
        }
        for (int i = 0; i < Windows.Length; i++)
        {
            Windows[i].Colour = on ? Lit : dark[i];
            Windows[i].Lit = !on;
        }
    }
}
