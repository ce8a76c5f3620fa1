using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>Hands the bus to the autopilot and presses the start button for it.</summary>
static class AutoDriver
{
    public static void Attach(Scene s, SceneObject bus, VehicleController vehicle, GamePlay manager)
    {
        bus.Add(new AutoStart { Manager = manager });
    }
}

/// <summary>Presses the level's start button when it shows, as a player would.</summary>
public sealed class AutoStart : Component, IFrame
{
    /// <summary>The level run manager whose start button is pressed.</summary>
    public GamePlay Manager = null!;

    public void Frame()
    {
        if (Manager.StartBtn.ActiveInHierarchy) Manager.StartBtn.Get<Button>()?.Click();
    }
}
