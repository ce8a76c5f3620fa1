using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Clears the driving read-outs off the screen while a cut-scene has the bus, so the picture is the scene;
/// the level label, coins and pause button stay. They come back as the bus is handed back.
/// </summary>
public sealed class CutSceneHud : Component, IFrame
{
    /// <summary>The level run manager, which knows when a cut-scene runs.</summary>
    public GamePlay Manager = null!;
    /// <summary>What hides during a cut-scene (speedometer, minimap).</summary>
    public SceneObject[] Hidden = [];

    bool hiding;

    public void Frame()
    {
        bool cut = Manager.InCutScene;
        if (cut == hiding) return;
        hiding = cut;
        foreach (var o in Hidden) o.SetActive(!cut);
    }
}
