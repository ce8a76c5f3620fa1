using Kerbside.Platform;

namespace Kerbside.Game.BusMode;

/// <summary>
/// The bus-mode manager. Other scenes reach it only through its statics: the route bus reads its chatter
/// texts, the daily reward adds to its score total, and the vehicle's engine sound waits on its gate.
/// </summary>
public sealed class GameplayBus : Component, ICreated
{
    /// <summary>The manager that started last; nothing clears it, so readers check that its scene is still loaded.</summary>
    public static GameplayBus? instance;

    /// <summary>Daily-reward score total in memory.</summary>
    public static float s;

    /// <summary>The vehicle's engine sound updates only while this is true.</summary>
    public static bool enginetrucksound;

    /// <summary>Chatter texts shown on contacts; one at a time.</summary>
    public SceneObject[] ConverText = [];

    /// <summary>The registered manager if its scene is still the loaded one.</summary>
    public static GameplayBus? Current => instance is { } m && !m.Scene.Unloaded && !m.Object.Destroyed ? m : null;

    public void Created()
    {
        instance = this;
        enginetrucksound = true;
    }
}
