/*
 * Sets the two pad axes on a bare car in the test engine and checks the command that
 * SimpleCarController holds three steps later.
 */
using Kerbside.Game.Presentation;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

public class CarControlTests
{
    /// <summary>
    /// A negative drive axis comes out as a positive brake with no accelerator, so -1 gives brake
    /// 1; the hand brake stays 0 in each row.
    /// </summary>
    [Theory]
    // steer axis, drive axis -> accelerator, brake, hand brake, steering
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, 1f, 0f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f, 0f, 0.5f)]
    [InlineData(-1f, 0.25f, 0.25f, 0f, 0f, -1f)]
    public void One_stick_drives_brakes_and_steers_the_car(float horizontal, float vertical, float accel, float brake, float hand, float steering)
    {
        SimpleCarController car = null!;
        var t = new TestEngine(s =>
        {
            var o = s.Create("car");
            o.Add(new RigidBody { Mass = 1200 });
            car = o.Add(new SimpleCarController());
            o.Add(new CarControl());
        });
        t.Engine.Input.PadSteer = horizontal;
        t.Engine.Input.PadThrottle = vertical;
        t.Step(3);

        Assert.Equal((accel, brake, hand, steering), car.Command);
    }
}
