using Kerbside.Game.Autopilot;
using Kerbside.Game.RoadLife;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// Someone on a zebra crossing stops when the bus comes near (the bus's <see cref="Player"/> sees to that) and waits
/// for it to go by. A bus that has come to a stand by them, or against them, is waiting for them instead, so after a
/// moment they walk on: otherwise the two wait for each other for ever, the person often hidden from the chase camera
/// behind the bus's nose, and the bus will not move however hard it is driven.
/// A bus that drives on into someone on the crossing has not stopped for them: they step back to the kerb they came
/// from and wait there until it is clear, and the bus's <see cref="RuleWatch"/> (if it has one) counts it.
/// </summary>
public sealed class CrossingWait : Component, ITriggerHook, IContactHook, IFrame
{
    /// <summary>How long the bus stands by someone before they walk on, seconds.</summary>
    public const float WaitSeconds = 1;
    /// <summary>How far the bus must be from someone who stepped back before they walk on again, metres.</summary>
    public const float ClearOf = 9;
    const float StandingSpeed = 0.5f;
    /// <summary>Someone this far or further ahead of the bus's centre (behind it when reversing) met its leading end, metres.</summary>
    const float LeadingEnd = 4.5f;

    /// <summary>The bus's body.</summary>
    public RigidBody Body = null!;

    readonly List<SceneObject> near = new(4);
    readonly List<SceneObject> steppedBack = new(4);
    float standing;

    public void TriggerEntered(Collider other)
    {
        if (other.Object.Tag == Pilot.PeopleTag && !near.Contains(other.Object)) near.Add(other.Object);
    }

    public void TriggerLeft(Collider other)
    {
        if (other.Object.Tag == Pilot.PeopleTag) near.Remove(other.Object);
    }

    public void ContactBegan(Collider other)
    {
        var person = other.Object;
        if (person.Tag != Pilot.PeopleTag || other.IsTrigger || steppedBack.Contains(person)) return;
        if (person.Get<PathFollower>() is not { } walk) return;
        StepBack(walk);
        steppedBack.Add(person);
        // Walking into a bus that stands is the walker's doing, not the driver's. The speed is the one the bus met them
        // with: by the time the contact is heard, it has already pushed against them.
        float speed = Object.Get<VehicleController>()?.Speed ?? Body.Velocity.Length();
        // The bus reached them when they meet its leading end; one who walks into its side ran into it.
        var toPerson = person.Position - Object.Position;
        float ahead = System.Numerics.Vector3.Dot(toPerson, Object.Forward) * MathF.Sign(speed);
        if (MathF.Abs(speed) >= StandingSpeed && ahead >= LeadingEnd && Object.Get<RuleWatch>() is { } rules && rules.Judging())
            rules.Broke(RuleWatch.Zebra, StreetNames.Of(Maths.Ground(person.Position)));
    }

    public void ContactEnded(Collider other) { }

    // Back to the start of the crossing they are on: the walk goes over (A to B), a step aside, and back.
    static void StepBack(PathFollower walk)
    {
        var p = walk.Points;
        if (p.Length < 4) return;
        float across = System.Numerics.Vector3.Distance(p[0], p[1]), aside = System.Numerics.Vector3.Distance(p[1], p[2]);
        float d = walk.Distance;
        if (d > 0 && d < across) walk.JumpTo(0);
        else if (d > across + aside && d < 2 * across + aside) walk.JumpTo(across + aside);
        walk.Pause();
        walk.Object.Get<Animator>()?.SetBool("Stop", true);
    }

    public void Frame()
    {
        for (int i = steppedBack.Count - 1; i >= 0; i--)
        {
            var person = steppedBack[i];
            var walk = person.Get<PathFollower>();
            if (System.Numerics.Vector3.Distance(person.Position, Object.Position) < ClearOf && person.ActiveInHierarchy) { walk?.Pause(); continue; }
            steppedBack.RemoveAt(i);
            walk?.Resume();
            person.Get<Animator>()?.SetBool("Stop", false);
        }
        if (near.Count == 0)
        {
            standing = 0;
            return;
        }
        standing = Body.Velocity.LengthSquared() < StandingSpeed * StandingSpeed ? standing + Clock.DeltaTime : 0;
        if (standing < WaitSeconds) return;
        foreach (var person in near)
        {
            if (steppedBack.Contains(person)) continue;
            person.Get<PathFollower>()?.Resume();
            person.Get<Animator>()?.SetBool("Stop", false);
        }
    }
}
