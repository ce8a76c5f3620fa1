/*
 * Checks that trigger zones report entering and leaving to both sides, including when one side is
 * switched off, destroyed or moved by hand. Stop builds the usual scene and keeps the hook logs,
 * colliders and body for the tests to inspect. A report reaches the hooks on the collider's own
 * object and on the object of its body, so one crossing is written down in three logs.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.Physics;

public class TriggerTests
{
    /// <summary>A stop zone at the origin and a bus whose body sits on the root while its collider is a child.</summary>
    sealed class Stop
    {
        /// <summary>
        /// Filled in by the build callback during construction, so they can be used as soon as the
        /// constructor returns.
        /// </summary>
        public HookLog Zone = null!, Bus = null!, BusShape = null!;
        public BoxCollider ZoneCollider = null!, BusCollider = null!;
        public RigidBody Body = null!;
        public readonly PhysicsFixture F;

        public Stop(Vector3 busAt, Vector3 busVelocity)
        {
            F = new PhysicsFixture(s =>
            {
                var zone = PhysicsFixture.Box(s, "zone", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
                ZoneCollider = zone.Get<BoxCollider>()!;
                Zone = zone.Add(new HookLog());
                var bus = s.Create("bus");
                bus.Position = busAt;
                Body = bus.Add(new RigidBody { Mass = 1000, Velocity = busVelocity });
                Bus = bus.Add(new HookLog());
                // The collider sits on a child without a body of its own, which is what separates
                // the logs of Bus and BusShape.
                var shape = PhysicsFixture.Box(s, "shape", busAt, new Vector3(1, 1, 1), parent: bus);
                BusCollider = shape.Get<BoxCollider>()!;
                BusShape = shape.Add(new HookLog());
            });
        }
    }

    [Fact]
    public void Passing_through_reports_enter_and_leave_on_both_sides_with_the_other_collider()
    {
        var t = new Stop(new Vector3(-6, 0, 0), new Vector3(6, 0, 0));

        // 150 steps at 6 m/s carry the bus 18 m, from x -6 to 12, right through a zone that ends
        // at x 2.
        t.F.Steps(150);

        Assert.Equal(new[] { "enter:shape", "leave:shape" }, t.Zone.Heard);
        // The zone is given the child's collider in both reports, not something standing for the
        // bus as a whole.
        Assert.All(t.Zone.Others, o => Assert.Same(t.BusCollider, o));
        // The collider's own object and the object of the body it rides on both hear it.
        Assert.Equal(new[] { "enter:zone", "leave:zone" }, t.BusShape.Heard);
        Assert.Equal(new[] { "enter:zone", "leave:zone" }, t.Bus.Heard);
        Assert.All(t.Bus.Others, o => Assert.Same(t.ZoneCollider, o));
        Assert.Same(t.Body, t.BusCollider.AttachedBody);
    }

    [Fact]
    public void A_trigger_switched_off_from_its_own_hook_reports_leave_next_and_enter_again_when_back()
    {
        var t = new Stop(Vector3.Zero, Vector3.Zero);
        // Switches the collider off while its own enter report is still being delivered.
        t.Zone.OnEnter = _ => t.ZoneCollider.Enabled = false;

        // The second report is the leave; it must come although neither object has moved.
        Assert.True(t.F.StepUntil(() => t.Bus.Heard.Count == 2));
        Assert.Equal(new[] { "enter:zone", "leave:zone" }, t.Bus.Heard);
        Assert.Equal(new[] { "enter:shape", "leave:shape" }, t.Zone.Heard);
        Assert.False(t.ZoneCollider.InWorld);

        // Cleared before the collider is switched back on, or the next enter would switch it off
        // again.
        t.Zone.OnEnter = null;
        t.ZoneCollider.Enabled = true;
        t.F.Steps(2);
        Assert.Equal("enter:zone", t.Bus.Heard[^1]);
        // Exactly one new report: the bus never left its place, yet the returning zone counts it
        // as a fresh entry.
        Assert.Equal(3, t.Zone.Heard.Count);
    }

    [Theory]
    [InlineData("deactivate bus")]
    [InlineData("destroy bus")]
    [InlineData("deactivate zone")]
    public void An_object_that_goes_away_inside_a_trigger_is_heard_leaving_on_both_sides(string how)
    {
        var t = new Stop(Vector3.Zero, Vector3.Zero);
        // The bus starts inside the zone, and the entry must be on record before anything is taken
        // away.
        t.F.Steps(2);
        Assert.Equal(new[] { "enter:shape" }, t.Zone.Heard);

        switch (how)
        {
            case "deactivate bus": t.Body.Object.SetActive(false); break;
            case "destroy bus": t.Body.Object.Destroy(); break;
            case "deactivate zone": t.ZoneCollider.Object.SetActive(false); break;
        }
        t.F.Steps(2);

        Assert.Equal(new[] { "enter:shape", "leave:shape" }, t.Zone.Heard);
        Assert.Equal(new[] { "enter:zone", "leave:zone" }, t.Bus.Heard);
        // The logs are held by the Stop object, so they can still be read after their scene
        // objects are switched off or destroyed.
        Assert.Equal(new[] { "enter:zone", "leave:zone" }, t.BusShape.Heard);
    }

    [Fact]
    public void A_moving_trigger_carried_onto_a_standing_bus_is_noticed()
    {
        HookLog bus = null!;
        SceneObject walker = null!;
        var f = new PhysicsFixture(s =>
        {
            var b = PhysicsFixture.Box(s, "bus", Vector3.Zero, new Vector3(2.5f, 3, 12));
            b.Add(new RigidBody { Mass = 12000, Drag = 6 });
            bus = b.Add(new HookLog());
            walker = PhysicsFixture.Box(s, "walker", new Vector3(5, 0, 0), new Vector3(0.6f, 2, 0.6f), trigger: true);
            // The walker has no RigidBody and is placed by hand, so it is marked as moving.
            walker.Get<BoxCollider>()!.Moving = true;
        });
        f.Steps(3);
        Assert.Empty(bus.Heard);

        // Contact is due near x 1.55, the sum of the half widths 1.25 and 0.3. From x 5 that takes
        // about 69 steps of 0.05 m, so 100 are enough.
        for (int i = 0; i < 100 && bus.Heard.Count == 0; i++)
        {
            walker.Position -= new Vector3(0.05f, 0, 0);
            f.Steps(1);
        }

        Assert.Equal(new[] { "enter:walker" }, bus.Heard);
        // The loop stops at the first report, so this position shows where the overlap was
        // noticed, with some room around 1.55.
        Assert.InRange(walker.Position.X, 1.2f, 1.7f);
    }
}
