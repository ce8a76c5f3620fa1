using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Lights a car's tail lamps while the scene is lit for dusk (its night lights on) and leaves them as painted red
/// glass by day. Checked every frame, like the head lamps' pool, so cars made before or after the light was set
/// both follow it. Lit, the lamps stay solid and unshaded like the head lamps, so they join the same batch of
/// moving parts and add no draw.
/// </summary>
public sealed class TailLamps : Component, IFrame
{
    /// <summary>The rear lamps it switches.</summary>
    [MinLength(1)] public MeshRenderer[] lamps = [];
    /// <summary>Their paint by day, shaded by the sun like the body.</summary>
    public Colour day;
    /// <summary>Their glow at dusk, drawn unshaded.</summary>
    public Colour dusk;
    bool lit, set;

    public void Frame()
    {
        bool on = Scene.Lighting.Glow > 0;
        if (set && on == lit) return;
        set = true;
        lit = on;
        for (int i = 0; i < lamps.Length; i++)
        {
            lamps[i].Colour = on ? dusk : day;
            lamps[i].Lit = !on;
        }
    }
}
