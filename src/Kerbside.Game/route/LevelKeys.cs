using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// A level's own keys beside driving, the same on every track (route, parking, bus mode, the yard): R puts a
/// stuck bus back on its lane, F5 (or the gamepad's select button) tries the level again at once, straight to
/// driving, I starts it again from its briefing, H hands the bus to "show me" (ShowMe reads it). Esc pauses
/// (PauseOnRequest). The pause panel's buttons call the same operations, and the outcome panels' retry calls Retry;
/// while an outcome panel is up, R retries too.
/// </summary>
public sealed class LevelKeys : Component, IFrame
{
    /// <summary>The vehicle the player drives.</summary>
    public SceneObject Bus = null!;
    /// <summary>The level run: the bus is put back only while the player has it.</summary>
    public LevelRun Run = null!;
    /// <summary>The track manager's Retry: reloads the level and hands it straight over, without the briefing.</summary>
    public Action Restart = null!;
    /// <summary>The track manager's restart: reloads the level from its briefing; null on a track without one (the yard).</summary>
    [Optional] public Action? Briefing;
    /// <summary>The way of the level, which the reset puts the bus back on.</summary>
    public LevelGuide Guide = null!;
    /// <summary>Hands the bus to the autopilot from the pause panel and by its key.</summary>
    public ShowMe ShowMe = null!;
    /// <summary>Panels that end the run; while one is up the bus is not reset.</summary>
    public SceneObject[] Outcomes = [];

    // Whether this level's first drivable frame has been seen, which ends a retry's timing.
    bool droveOnce;

    public void Frame()
    {
        if (!droveOnce && Run.Driving)
        {
            droveOnce = true;
            Retrying.Drivable(Engine);
        }
        var input = Engine.Input;
        // The settings screen may be taking a key to bind; it is not a command then.
        if (Scene.Ui.FocusedField is not null || Scene.Ui.ModalShown) return;
        if (input.Pressed(Key.F5) || input.Pressed(Key.PadSelect))
        {
            Restart();
            return;
        }
        if (input.Pressed(Key.I) && Briefing is not null)
        {
            Briefing();
            return;
        }
        if (input.Pressed(Key.R))
        {
            // Over a won or failed panel there is no bus to mend: R tries the level again, as the panel's "Retry" does
            // (not over the parked card before the won panel, while the win is still being counted).
            if (RetryShown()) Restart();
            else if (Clock.TimeScale > 0) ResetBus();
        }
    }

    /// <summary>The level again at once, straight to its first drivable moment: what F5 and every "Retry" button do.</summary>
    public void Retry() => Restart();

    /// <summary>
    /// Puts the bus back on the nearest point of its lane, facing along it and standing still. Only while the
    /// player drives: in a cut-scene the game itself places the bus, and after the end there is nothing to mend.
    /// </summary>
    /// <returns>True when the bus was put back.</returns>
    public bool ResetBus()
    {
        if (!Run.Driving || OutcomeShown()) return false;
        if (!Guide.NearestLane(Bus.Position, out var position, out float heading)) return false;
        Bus.Position = position;
        Bus.Rotation = Maths.Yaw(heading);
        if (Bus.Get<RigidBody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = 0;
        }
        Log.Write(LogLines.BusReset);
        return true;
    }

    bool RetryShown()
    {
        foreach (var panel in Outcomes)
            if (panel.ActiveInHierarchy && panel.Find("Retry") is { ActiveInHierarchy: true }) return true;
        return false;
    }

    bool OutcomeShown()
    {
        foreach (var panel in Outcomes)
            if (panel.ActiveInHierarchy) return true;
        return false;
    }
}
