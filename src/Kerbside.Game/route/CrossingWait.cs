using Kerbside.Game.Autopilot;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// Someone on a zebra crossing stops when the bus comes near (the bus's <see cref="Player"/> sees to that) and waits
/// for it to go by. A bus that has come to a stand by them, or against them, is waiting for them instead, so after a
/// moment they walk on: otherwise the two wait for each other for ever, the person often hidden from the chase camera
/// behind the bus's nose, and the bus will not move however hard it is driven.
/// </summary>
public sealed class CrossingWait : Component, ITriggerHook, IFrame
{
    /// <summary>How long the bus stands by someone before they walk on, seconds.</summary>
    public const float WaitSeconds = 1;
    const float StandingSpeed = 0.5f;

    /// <summary>The bus's body.</summary>
    public RigidBody Body = null!;

    readonly List<SceneObject> near = new(4);
    float standing;

    public void TriggerEntered(Collider other)
    {
        if (other.Object.Tag == Pilot.PeopleTag && !near.Contains(other.Object)) near.Add(other.Object);
    }

    public void TriggerLeft(Collider other)
    {
        if (other.Object.Tag == Pilot.PeopleTag) near.Remove(other.Object);
    }

    public void Frame()
    {
        if (near.Count == 0)
        {
            standing = 0;
            return;
        }
        standing = Body.Velocity.LengthSquared() < StandingSpeed * StandingSpeed ? standing + Clock.DeltaTime : 0;
        if (standing < WaitSeconds) return;
        foreach (var person in near)
        {
            person.Get<PathFollower>()?.Resume();
            person.Get<Animator>()?.SetBool("Stop", false);
        }
    }
}
