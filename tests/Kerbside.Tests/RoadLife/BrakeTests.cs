/*
 * Drives a brake through short sequences of start and end calls and checks the drag of the car's
 * body and the state of its lamps. The body begins with a drag of 6, which no case expects back:
 * the last call alone decides between 3.5 with lamps on and 0.01 with lamps off.
 */
using Kerbside.Game.RoadLife;
using Kerbside.Platform;

namespace Kerbside.Tests.RoadLife;

public class BrakeTests
{
    [Theory]
    [InlineData("start", 3.5f, true)]
    [InlineData("start end", 0.01f, false)]
    [InlineData("end", 0.01f, false)]
    [InlineData("start start", 3.5f, true)]
    [InlineData("start end end", 0.01f, false)]
    public void Braking_sets_the_drag_and_lamps_and_letting_go_never_restores_the_earlier_drag(string calls, float drag, bool lit)
    {
        brake b = null!;
        var t = new TestEngine(s =>
        {
            var car = s.Create("Car");
            car.Add(new RigidBody { Drag = 6 });
            var lamps = s.Create("BrakeLight", car);
            lamps.SetActive(false);
            b = car.Add(new brake { Car = car, BrakeLight = lamps });
        });
        foreach (var call in calls.Split(' '))
        {
            // Any word other than start counts as letting go, so a misspelt case would still run.
            if (call == "start") b.BrakeStart(); else b.BrakeEnd();
            t.Step();
        }
        Assert.Equal(drag, b.Car.Get<RigidBody>()!.Drag);
        Assert.Equal(lit, b.BrakeLight.ActiveSelf);
    }
}
