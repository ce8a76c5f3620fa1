using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// The level's own keys beside driving: R puts a stuck bus back on its lane, F5 (or the gamepad's select
/// button) restarts the level. Both are on the pause panel too.
/// </summary>
public sealed class LevelKeys : Component, IFrame
{
    /// <summary>The level run manager.</summary>
    public GamePlay Manager = null!;
    /// <summary>The way of the level, which the reset puts the bus back on.</summary>
    public LevelGuide Guide = null!;
    /// <summary>Hands the bus to the autopilot from the pause panel.</summary>
    [Optional] public ShowMe? ShowMe;
    /// <summary>Panels that end the run; while one is up the bus is not reset.</summary>
    public SceneObject[] Outcomes = [];

    public void Frame()
    {
        var input = Engine.Input;
        if (Scene.Ui.FocusedField is not null) return;
        if (input.Pressed(Key.F5) || input.Pressed(Key.PadSelect))
        {
            Manager.restart();
            return;
        }
        if (input.Pressed(Key.R) && Clock.TimeScale > 0) ResetBus();
    }

    /// <summary>
    /// Puts the bus back on the nearest point of its lane, facing along it and standing still. Only while the
    /// player drives: in a cut-scene the game itself places the bus, and after the end there is nothing to mend.
    /// </summary>
    public void ResetBus()
    {
        if (!Manager.Run.Driving || OutcomeShown()) return;
        var bus = Manager.Player;
        if (!Guide.NearestLane(bus.Position, out var position, out float heading)) return;
        bus.Position = position;
        bus.Rotation = Maths.Yaw(heading);
        if (bus.Get<RigidBody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = 0;
        }
        Log.Write(LogLines.BusReset);
    }

    bool OutcomeShown()
    {
        foreach (var panel in Outcomes)
            if (panel.ActiveInHierarchy) return true;
        return false;
    }
}
