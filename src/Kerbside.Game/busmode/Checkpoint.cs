using Kerbside.Platform;

namespace Kerbside.Game.BusMode;

/// <summary>A checkpoint zone's looks, wired when its gate is dressed; the bus swaps them as the gate pays.</summary>
public sealed class Checkpoint : Component
{
    /// <summary>The glowing band with its sign, hidden once the gate is taken.</summary>
    public SceneObject Band = null!;
    /// <summary>The coin burst shown for a moment after the gate pays.</summary>
    public SceneObject Burst = null!;
}
