using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// The pool of light a vehicle's head lamps throw on the road ahead, shown only while the scene is lit for dusk
/// (its night lights on), or as the bus's headlight switch says. Checked every frame, so vehicles made before or after the light was set both follow it.
/// </summary>
public sealed class HeadlightPool : Component, IFrame
{
    /// <summary>The soft see-through patch on the road it switches.</summary>
    public MeshRenderer? pool;
    /// <summary>The player's bus's switch, where it has one; without it the pool follows the dusk.</summary>
    [Optional] public HeadlightSwitch? Switch;

    public void Frame()
    {
        if (pool is null) return;
        bool on = Switch?.Lit ?? Scene.Lighting.Glow > 0;
        if (pool.Enabled != on) pool.Enabled = on;
    }
}
