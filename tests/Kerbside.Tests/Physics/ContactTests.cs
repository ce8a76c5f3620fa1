/*
 * Checks solid contacts between a moving bus and static boxes, and how static boxes join, move
 * within and leave the physics world. Each scene is filled in the fixture's build callback, which
 * runs during its construction, so the captured variables are set before the first step. Results
 * are read from where the bus comes to rest and from what the HookLog components heard.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_bus_driving_into_a_wall_is_stopped_and_both_hear_the_contact_begin_and_end()
    {
        RigidBody bus = null!;
        HookLog busLog = null!, wallLog = null!;
        var f = new PhysicsFixture(s =>
        {
            var wall = PhysicsFixture.Box(s, "wall", new Vector3(0, 0, 12), new Vector3(20, 3, 1));
            wallLog = wall.Add(new HookLog());
            var b = PhysicsFixture.Box(s, "bus", Vector3.Zero, new Vector3(2.5f, 3, 12));
            bus = b.Add(new RigidBody { Mass = 12000, Velocity = new Vector3(0, 0, 8) });
            busLog = b.Add(new HookLog());
        });

        // The nose starts at z 6 and the wall's face is at 11.5, so at 8 m/s the gap of 5.5 m
        // closes in about 35 steps, well inside the budget of 500.
        Assert.True(f.StepUntil(() => busLog.Heard.Count > 0));
        // Ten further steps in contact must not report a second beginning.
        f.Steps(10);
        Assert.Equal(new[] { "began:wall" }, busLog.Heard);
        Assert.Equal(new[] { "began:bus" }, wallLog.Heard);
        Assert.InRange(bus.Object.Position.Z, 5.3f, 5.6f); // the nose rests against the wall's face at 11.5
        Assert.InRange(bus.Velocity.Z, -0.5f, 0.5f);

        bus.Velocity = new Vector3(0, 0, -3);
        // Backing off at 3 m/s for 0.4 s opens a gap of about a metre, enough to end the contact.
        f.Steps(20);
        Assert.Equal(new[] { "began:wall", "ended:wall" }, busLog.Heard);
        Assert.Equal(new[] { "began:bus", "ended:bus" }, wallLog.Heard);
    }

    [Fact]
    public void Hundreds_of_static_boxes_share_one_body_and_leave_with_their_object()
    {
        SceneObject town = null!;
        var f = new PhysicsFixture(s =>
        {
            town = s.Create("town");
            // Integer division lays out 15 rows of 20 houses, 15 m apart. At 8 m wide they leave 7
            // m between them, so no two touch.
            for (int i = 0; i < 300; i++) PhysicsFixture.Box(s, $"house{i}", new Vector3(i % 20 * 15, 0, i / 20 * 15), new Vector3(8, 6, 8), parent: town);
        });
        // Held in a list so the same colliders can be checked after their town is switched off.
        var houses = f.Scene.All<BoxCollider>().ToList();
        f.Steps(1);
        Assert.All(houses, h => Assert.True(h.InWorld));
        // The world steps through its bodies every step; standing houses must not each add one.
        Assert.Equal(1, f.Scene.Physics.BodyCount);

        // Only the parent is switched off; the colliders of its children must leave the world with
        // it.
        town.SetActive(false);
        f.Steps(1);
        Assert.All(houses, h => Assert.False(h.InWorld));
    }

    [Theory]
    [InlineData(false)]   // moved before the first step: placed where it ends up
    [InlineData(true)]    // moved after it joined the world
    public void A_static_wall_that_is_moved_stops_the_bus_where_it_now_stands(bool afterJoining)
    {
        RigidBody bus = null!;
        SceneObject wall = null!;
        var f = new PhysicsFixture(s =>
        {
            wall = PhysicsFixture.Box(s, "wall", new Vector3(0, 0, 40), new Vector3(20, 3, 1));
            if (!afterJoining) wall.Position = new Vector3(0, 0, 12);
            var b = PhysicsFixture.Box(s, "bus", Vector3.Zero, new Vector3(2.5f, 3, 12));
            bus = b.Add(new RigidBody { Mass = 12000, Velocity = new Vector3(0, 0, 8) });
        });
        f.Steps(1);
        // The wall has been through a step at z 40 by now, so its shape in the world has to follow
        // the object.
        if (afterJoining) wall.Position = new Vector3(0, 0, 12);

        // In 2.4 s at 8 m/s an unhindered bus would travel about 19 m. That is still short of z
        // 40, so a wall left at its old place would not stop it and the range below would fail.
        f.Steps(120);
        Assert.InRange(bus.Object.Position.Z, 5.3f, 5.6f);   // the nose rests against the face at 11.5
    }
}
