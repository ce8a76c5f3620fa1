using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// The pool of light a vehicle's head lamps throw on the road ahead, shown only while the scene is lit for dusk
/// (its night lights on). Checked every frame, so vehicles made before or after the light was set both follow it.
/// </summary>
public sealed class HeadlightPool : Component, IFrame
{
    /// <summary>The soft see-through patch on the road it switches.</summary>
    public MeshRenderer? pool;

    public void Frame()
    {
        if (pool is null) return;
        bool on = Scene.Lighting.Glow > 0;
        if (pool.Enabled != on) pool.Enabled = on;
    }
}
