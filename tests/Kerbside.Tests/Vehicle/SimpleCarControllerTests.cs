/*
 * Drives a simple car through speeding up, turning, reversing and stopping in one run, each stage
 * starting from the state the last one left. Move is called once a stage, and its input stays in
 * force over the steps that follow.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Tests.Physics;

namespace Kerbside.Tests.Vehicle;

public class SimpleCarControllerTests
{
    [Fact]
    public void Move_drives_steers_brakes_and_reverses_a_car()
    {
        SimpleCarController car = null!;
        var f = new PhysicsFixture(s =>
        {
            var o = s.Create("car");
            o.Add(new BoxCollider { Size = new Vector3(1.8f, 1.5f, 4.2f) });
            o.Add(new RigidBody { Mass = 1200 });
            car = o.Add(new SimpleCarController());
        });

        car.Move(1, 0, 0, 0);
        f.Steps(150);
        Assert.InRange(car.CurrentSpeed, 8, 12);

        // The first argument is the throttle and the last the steering. The heading is in radians,
        // so 0.3 is about 17 degrees.
        car.Move(0.3f, 0, 0, 0.5f);
        f.Steps(50);
        Assert.True(Maths.HeadingOf(car.Object.Rotation) > 0.3f);

        car.Move(0, -1, 0, 0);
        // A negative second argument first brakes the forward motion and then drives the car
        // backwards.
        Assert.True(f.StepUntil(() => car.CurrentSpeed < 0, 200));
        f.Steps(200);
        Assert.InRange(car.CurrentSpeed, -6, -4);

        car.Move(0, 0, 1, 0);
        f.Steps(60);
        Assert.Equal(0, car.CurrentSpeed, 2);
    }
}
