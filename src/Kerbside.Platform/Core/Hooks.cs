namespace Kerbside.Platform;

// Hooks are opt-in: the engine calls a component only through the interfaces it implements,
// so a component that does not need a frame hook costs nothing per frame.
//
// Order of one frame (Engine.Frame is the only place that runs it):
//   1. the clock advances (real time always, game time by the time scale)
//   2. IFirstFrame.BeforeFirstFrame for components that became live since the last frame
//   3. UI pointer and keyboard input: buttons run their bound operations
//   4. fixed physics steps of 0.02 s game time from an accumulator; for each step:
//      IPhysicsStep hooks, the world step, then trigger and contact hooks for what the step collected
//   5. IFrame hooks
//   6. sequences and delayed calls whose waits are over resume
//   7. ILateFrame hooks (camera follow)
//   8. a scene load requested during the frame replaces the scene
//   9. the save store writes itself if a write is waiting
//  10. the host draws
//
// Creation: ICreated.Created runs once, when the component's object is first active in the scene
// (at scene start for objects active then). IEnabled/IDisabled run whenever the component becomes
// live (enabled and its object active in the hierarchy) or stops being live.
//
// Any hook, physics callback or sequence step may create, destroy, activate or deactivate objects and add
// or remove components. The change holds at once (a deactivated object reads inactive, its sequences end),
// but the hook lists of a pass change only when the pass ends: every other live component is called exactly
// once in it, and a component that joined during the pass is first called in the next one.

/// <summary>Called once when the component first becomes part of an active object.</summary>
public interface ICreated { void Created(); }

/// <summary>Called once, at the start of the first frame in which the component is live.</summary>
public interface IFirstFrame { void BeforeFirstFrame(); }

/// <summary>Called each time the component becomes live.</summary>
public interface IEnabledHook { void OnEnabled(); }

/// <summary>Called each time the component stops being live.</summary>
public interface IDisabledHook { void OnDisabled(); }

/// <summary>Called once per drawn frame while live.</summary>
public interface IFrame { void Frame(); }

/// <summary>Called once per fixed physics step (0.02 s of game time) while live, before the world steps.</summary>
public interface IPhysicsStep { void PhysicsStep(); }

/// <summary>Called after everything else in a frame; cameras follow here.</summary>
public interface ILateFrame { void LateFrame(); }

/// <summary>Trigger overlaps, reported on both objects. <paramref name="other"/> is the other side's collider.</summary>
public interface ITriggerHook
{
    void TriggerEntered(Collider other);
    void TriggerLeft(Collider other);
}

/// <summary>Solid contacts, reported on both objects.</summary>
public interface IContactHook
{
    void ContactBegan(Collider other);
    void ContactEnded(Collider other);
}

/// <summary>
/// The host asks the game to pause: the player pressed Esc or the window lost focus during play.
/// Engine.RequestPause calls the first live component implementing it in the active scene; the desktop asks
/// before the frame runs.
/// </summary>
public interface IPauseRequest { void PauseRequested(); }
