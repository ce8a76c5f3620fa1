using Kerbside.Game.Autopilot;
using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// "Show me": hands the bus to the autopilot from wherever it stands, on a way planned from there, to finish the
/// level as it would. Any driving input (a key, the gamepad, an on-screen pedal or wheel) takes the bus back at
/// once. H and the pause panel's button start it. A bus it cannot move (its nose against a wall after a crash, say)
/// is put back on its lane as R does, since the way from there only leads on into the wall.
/// </summary>
public sealed class ShowMe : Component, IFrame
{
    /// <summary>The bus's vehicle.</summary>
    public VehicleController Vehicle = null!;
    /// <summary>The autopilot that drives for the player.</summary>
    public Pilot Pilot = null!;
    /// <summary>The way of the level.</summary>
    public LevelGuide Guide = null!;
    /// <summary>The level run.</summary>
    public LevelRun Run = null!;
    /// <summary>The on-screen controls, whose widgets take the bus back too.</summary>
    public SceneObject Controls = null!;
    /// <summary>Puts the bus back on its lane.</summary>
    public LevelKeys Keys = null!;

    /// <summary>How long the autopilot may ask for speed while the bus stands before it is put back, seconds.</summary>
    public const float BlockedSeconds = 2.5f;
    const float StandingSpeed = 0.3f, WantedSpeed = 1;

    float blockedFor;

    readonly List<HoldButton> holds = new();
    readonly List<DragPad> pads = new();

    /// <summary>True while the autopilot drives for the player.</summary>
    public bool Showing => Vehicle.Driver == Pilot;

    /// <summary>Hands the bus to the autopilot. Only while the player drives and the level has a way.</summary>
    public void Show()
    {
        if (!Run.Driving || Run.Won || Run.Failed || !Guide.HasWay) return;
        var bus = Vehicle.Object;
        int n = MenuBus.LevelNo;
        if (Tracks.Route.Contains(n))
        {
            // From where the bus stands along the streets, then (before the pick-up) on as the level goes.
            Guide.Replan(bus.Position, bus.Forward);
            var way = Guide.CurrentWay();
            if (way is null) return;
            if (Run.PickedUp) Pilot.SetLegsFromHere(way);
            else Pilot.SetLegsFromHere(way, Guide.Legs[n][1]);
        }
        else
        {
            var way = Guide.CurrentWay();
            if (way is null) return;
            Pilot.SetLegsFromHere(way);
        }
        Vehicle.Driver = Pilot;
        Log.Write(LogLines.ShowMe);
    }

    public void Frame()
    {
        if (holds.Count == 0 && pads.Count == 0) Find(Controls);
        if (Engine.Input.Pressed(Key.H) && !Showing && Scene.Ui.FocusedField is null)
        {
            Show();
            return;
        }
        if (Showing && (Pilot.Finished && Run.Driving || TakenBack())) Vehicle.Driver = null;
        PutBackWhenBlocked();
    }

    void PutBackWhenBlocked()
    {
        bool blocked = Showing && Run.Driving && !Pilot.AtLegEnd && !Pilot.Finished
            && Pilot.TargetSpeed > WantedSpeed && MathF.Abs(Vehicle.Speed) < StandingSpeed;
        blockedFor = blocked ? blockedFor + Clock.DeltaTime : 0;
        if (blockedFor < BlockedSeconds) return;
        blockedFor = 0;
        Keys.ResetBus();
    }

    bool TakenBack()
    {
        var input = Engine.Input;
        if (input.KeysThrottle != 0 || input.KeysSteer != 0 || input.Handbrake || input.PadThrottle != 0 || input.PadSteer != 0) return true;
        foreach (var h in holds) if (h.Live && h.Held) return true;
        foreach (var p in pads) if (p.Live && p.Dragging) return true;
        return false;
    }

    void Find(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is HoldButton h) holds.Add(h);
            if (c is DragPad p) pads.Add(p);
        }
        foreach (var child in o.Children) Find(child);
    }
}
