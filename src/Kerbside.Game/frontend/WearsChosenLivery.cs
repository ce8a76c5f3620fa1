using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// Keeps a bus on show (the menu's attract drive) in the livery the garage has chosen, repainting it the moment the
/// choice changes, so the player sees the new paint on leaving the garage.
/// </summary>
public sealed class WearsChosenLivery : Component, IFrame
{
    /// <summary>The bus to paint, as Prefabs.Bus built it.</summary>
    public SceneObject Bus = null!;
    int shown = -1;

    public void Frame()
    {
        int chosen = Garage.Chosen(Store);
        if (chosen == shown) return;
        // The bus was built in the chosen livery, so the first frame only takes note of it.
        if (shown >= 0) Prefabs.Repaint(Bus, Garage.Offers[chosen].Look);
        shown = chosen;
    }
}
