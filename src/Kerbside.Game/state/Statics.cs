using Kerbside.Game.BusMode;
using Kerbside.Game.Frontend;

namespace Kerbside.Game.State;

/// <summary>
/// The game's statics that outlive a scene (all of them are listed here, and no other game state is static),
/// and the one call that puts them back to their values at process start, so each test starts from a fresh run.
/// </summary>
public static class Statics
{
    /// <summary>Back to the process-start values: level 0, no bus-mode manager, a zero total, the engine sound gate shut, no level chosen on the selection screen and tier 0.</summary>
    public static void Reset()
    {
        MenuBus.LevelNo = 0;
        GameplayBus.instance = null;
        GameplayBus.s = 0;
        GameplayBus.enginetrucksound = false;
        levelselection.LevelNO = 0;
        levelselection.camfar = 0;
    }
}
