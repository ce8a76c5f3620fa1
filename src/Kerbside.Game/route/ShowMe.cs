using Kerbside.Game.Autopilot;
using Kerbside.Game.Frontend;
using Kerbside.Game.Presentation;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// "Show me", on every track: hands the vehicle to the autopilot from wherever it stands, on a way planned from
/// there, to finish the level as it would. Any driving input (a key, the gamepad, an on-screen pedal or wheel)
/// takes it back at once. H and the pause panel's button start it.
///
/// It never just does nothing: where it cannot drive it says why in one line, on screen and in the log. A bus
/// it cannot move on (its nose against a wall or a tree, or stood at the end of its way with the level not
/// done, as beside a parking bay it did not park in) is put back on its lane as R does and driven on from there;
/// after <see cref="PutBacks"/> of those the player has the wheel again.
/// </summary>
public sealed class ShowMe : Component, IFrame
{
    /// <summary>The bus's vehicle; left null where the level is driven in the service car.</summary>
    [Optional] public VehicleController? Vehicle;
    /// <summary>The service car's autopilot feed, switched on while showing; set instead of Vehicle.</summary>
    [Optional] public AutoCar? Car;
    /// <summary>The service car's own keys, switched off while showing.</summary>
    [Optional] public CarControl? CarKeys;
    /// <summary>The autopilot that drives for the player.</summary>
    public Pilot Pilot = null!;
    /// <summary>The way of the level.</summary>
    public LevelGuide Guide = null!;
    /// <summary>The level run.</summary>
    public LevelRun Run = null!;
    /// <summary>The on-screen controls, whose widgets take the bus back too.</summary>
    [Optional] public SceneObject? Controls;
    /// <summary>Puts the bus back on its lane.</summary>
    public LevelKeys Keys = null!;
    /// <summary>Where show me says in one line why it cannot drive, for a few seconds.</summary>
    [Optional] public ShowBriefly? Note;

    /// <summary>How long the autopilot may ask for speed while the bus stands before it is put back, seconds.</summary>
    public const float BlockedSeconds = 2.5f;
    /// <summary>How long the autopilot may stand at the end of its way with the level still on before it is put back, seconds.</summary>
    public const float EndSeconds = 2;
    /// <summary>Put-backs one showing makes before it gives up and hands the wheel back.</summary>
    public const int PutBacks = 2;
    const float StandingSpeed = 0.3f, WantedSpeed = 1;

    float blockedFor, endedFor;
    int putBacks;

    readonly List<HoldButton> holds = new();
    readonly List<DragPad> pads = new();

    /// <summary>True while the autopilot drives for the player.</summary>
    public bool Showing => Car is not null ? Car.Enabled : Vehicle is not null && Vehicle.Driver == Pilot;

    float Speed => Car is not null ? Car.Car.CurrentSpeed : Vehicle?.Speed ?? 0;

    /// <summary>Hands the bus to the autopilot, or says why it cannot.</summary>
    public void Show()
    {
        putBacks = 0;
        if (Run.Won || Run.Failed) { Say(LogLines.ShowMeOver); return; }
        if (!Run.Driving) { Say(LogLines.ShowMeNotDriving); return; }
        if (!Guide.HasWay) { Say(LogLines.ShowMeNoWay); return; }
        if (!DriveFromHere()) PutBack(LogLines.ShowMeNoWayFromHere);
    }

    // The way from where the bus stands: along the streets where the level re-plans (a route level), else its own
    // lane from the nearest point; then the rest of the level's legs.
    bool DriveFromHere()
    {
        var bus = Guide.Bus;
        Guide.Replan(bus.Position, bus.Forward);
        var way = Guide.CurrentWay();
        if (way is null) return false;
        var legs = Guide.Legs[RunState.Of(Engine).LevelNo];
        var plan = new IReadOnlyList<System.Numerics.Vector3>[Math.Max(1, legs.Length - Guide.Leg)];
        plan[0] = way;
        for (int k = 1; k < plan.Length; k++) plan[k] = legs[Guide.Leg + k];
        Pilot.SetLegsFromHere(plan);
        blockedFor = endedFor = 0;
        TakeWheel(true);
        Log.Write(LogLines.ShowMe);
        return true;
    }

    public void Frame()
    {
        if (Controls is not null && holds.Count == 0 && pads.Count == 0) Find(Controls);
        if (Engine.Input.Pressed(Key.H) && !Showing && Scene.Ui.FocusedField is null && !Scene.Ui.ModalShown && Clock.TimeScale > 0)
        {
            Show();
            return;
        }
        if (!Showing) return;
        if (TakenBack())
        {
            TakeWheel(false);
            return;
        }
        PutBackWhenStuck();
    }

    void PutBackWhenStuck()
    {
        if (!Run.Driving) { blockedFor = endedFor = 0; return; }
        bool standing = MathF.Abs(Speed) < StandingSpeed;
        bool blocked = !Pilot.AtLegEnd && !Pilot.Finished && Pilot.TargetSpeed > WantedSpeed && standing;
        blockedFor = blocked ? blockedFor + Clock.DeltaTime : 0;
        // At the end of its way the level should have taken the bus (the stop's cut-scene, the bay's finish); a
        // moment's grace lets it, and a bus still standing there after it is beside the goal, not in it.
        endedFor = Pilot.Finished && standing ? endedFor + Clock.DeltaTime : 0;
        if (blockedFor >= BlockedSeconds) PutBack(LogLines.ShowMeBlocked);
        else if (endedFor >= EndSeconds) PutBack(LogLines.ShowMeMissedEnd);
    }

    // Says why, puts the bus back on its lane and drives on from there; gives the wheel back when that fails too often.
    void PutBack(string why)
    {
        if (++putBacks > PutBacks)
        {
            TakeWheel(false);
            Say(LogLines.ShowMeGaveUp);
            return;
        }
        Say(why);
        if (!Keys.ResetBus() || !DriveFromHere()) TakeWheel(false);
    }

    void Say(string line)
    {
        Log.Write(line);
        Note?.Show(line);
    }

    void TakeWheel(bool pilot)
    {
        blockedFor = endedFor = 0;
        if (Car is not null)
        {
            Car.Enabled = pilot;
            if (CarKeys is not null) CarKeys.Enabled = !pilot;
        }
        else if (Vehicle is not null) Vehicle.Driver = pilot ? Pilot : null;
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
