using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.RoadLife;

// Things to be aware of in road life:
// - A car that a spawner keeps is never destroyed: Destroyed hands it back, the spawner switches it off and
//   later puts it on a lane again out of the bus's sight. Whatever holds a car must expect it to go off and
//   come back on, and to jump from one street to another when it wanders far from the bus.
// - A car waits in two ways that must not undo each other: the bus in its zone pauses its path follower at
//   once, while the spawner's driving (the car ahead, lights, give-way lines, people ahead, the bus on the way)
//   only sets its speed and its path. While paused, the driver counts the car as standing.
// - Cars know the bus and each other by tag (TrafficControl.PlayerTag, EnemyTag); a part of a body that has
//   no tag of its own counts as the body's.

/// <summary>
/// A traffic car driving its lane with a PathFollower. It waits while the bus is in the zone ahead of it and is
/// knocked out by a collision with the bus or another car: the wreck (child 0) shows, the clean body (child 1)
/// hides, and a second later the car is gone.
/// </summary>
public sealed class TrafficControl : Component, ICreated, IContactHook, ITriggerHook
{
    /// <summary>Tags of the player's vehicle (a car waits while it is in the zone ahead) and of traffic cars; a contact with either knocks a car out.</summary>
    public const string PlayerTag = "Player", EnemyTag = "Enemy";
    /// <summary>Seconds of game time between the knock-out and the car's removal.</summary>
    public const float RemoveAfter = 1f;

    /// <summary>The car's wheel pivots, for whatever turns them.</summary>
    public SceneObject[] Wheels = [];

    /// <summary>Set by the spawner that keeps the car: it takes the car back instead of the car leaving the scene.</summary>
    internal TrafficSpawner? Spawner;

    PathFollower follower = null!;
    // Made once: a method group would make a new delegate on every hit.
    Action destroyed = null!;

    /// <summary>The car's path follower.</summary>
    public PathFollower Follower => follower;

    public void Created()
    {
        follower = Object.Get<PathFollower>() ?? throw new SceneWiringException($"{Object}: TrafficControl needs a PathFollower on the car");
        if (Object.Children.Count < 2) throw new SceneWiringException($"{Object}: TrafficControl needs the wreck (child 0) and the clean body (child 1)");
        destroyed = Destroyed;
    }

    public void ContactBegan(Collider other)
    {
        var tag = TagOf(other);
        if (tag != PlayerTag && tag != EnemyTag) return;
        Log.Write(LogLines.TrafficHit);
        follower.Pause();
        Object.Child(0).SetActive(true);
        Object.Child(1).SetActive(false);
        CallLater(destroyed, RemoveAfter);
    }

    public void ContactEnded(Collider other) { }

    // Another zone overlapping this one is not something standing in the car's way, so zones are ignored.
    public void TriggerEntered(Collider other)
    {
        if (!other.IsTrigger && TagOf(other) == PlayerTag) follower.Pause();
    }

    public void TriggerLeft(Collider other)
    {
        if (!other.IsTrigger) follower.Resume();
    }

    /// <summary>The tag of what a collider belongs to: its own object's, or, for an untagged part of a body, the body's.</summary>
    static string TagOf(Collider c)
    {
        var tag = c.Object.Tag;
        return tag == SceneObject.Untagged && c.AttachedBody is { } body ? body.Object.Tag : tag;
    }

    /// <summary>Takes the car off the road: back to its spawner when it has one, else out of the scene.</summary>
    public void Destroyed()
    {
        if (Spawner is { } spawner) spawner.TakeBack(this);
        else Object.Destroy();
    }

    /// <summary>Puts a taken-back car on the road again, clean and running.</summary>
    internal void Reset()
    {
        Object.Child(0).SetActive(false);
        Object.Child(1).SetActive(true);
        follower.Resume();
    }
}
