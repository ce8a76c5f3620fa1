using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Sets the scene's light when its level object is switched on: daylight, or dusk with the windows and street
/// lamps lit. Put one on each level object of a scene; only the level being played is ever switched on.
/// </summary>
public sealed class TimeOfDay : Component, IEnabledHook
{
    /// <summary>The level is played at dusk.</summary>
    public bool evening;

    public void OnEnabled()
    {
        if (evening) Daylight.ApplyEvening(Scene.Lighting);
        else Daylight.Apply(Scene.Lighting);
    }
}
