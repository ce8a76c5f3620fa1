/*
 * Checks how a PassengerAI carries its person to a target point. Walker builds a scene holding a
 * door and a person and returns the engine with the component. Each walk begins only when a test
 * calls MoveToward; the test then steps time and reads the position, the active state and the log
 * lines the walk leaves.
 */
using System.Numerics;
using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

public class PassengerAITests
{
    static (TestEngine t, PassengerAI ai) Walker(Vector3 from, Vector3 target, float speed, float busDistance)
    {
        // The scene-building lambda assigns this, and it has run by the time the TestEngine
        // constructor returns, so callers get a real component.
        PassengerAI ai = null!;
        var t = new TestEngine(s =>
        {
            var point = s.Create("door");
            point.Position = target;
            var person = s.Create("person");
            person.Position = from;
            ai = person.Add(new PassengerAI { MoveToPoint = point, Speed = speed, BusDistance = busDistance, Passenger = person });
        });
        return (t, ai);
    }

    [Fact]
    public void Walks_at_its_speed_facing_the_target_and_vanishes_on_arrival()
    {
        var (t, ai) = Walker(Vector3.Zero, new Vector3(0, 2, 10), speed: 2, busDistance: 0.5f);
        // A second passes without MoveToward to show that merely existing moves and logs nothing.
        t.Run(1);
        Assert.Equal(Vector3.Zero, ai.Object.Position);
        Assert.Empty(t.Engine.Log.TimesOf("in functionnnn"));

        ai.MoveToward();
        t.Run(1);
        Assert.InRange(ai.Object.Position.Length(), 1.95f, 2.05f);
        var toTarget = Vector3.Normalize(new Vector3(0, 2, 10) - ai.Object.Position);
        Assert.True(Vector3.Dot(ai.Object.Forward, toTarget) > 0.999f, "faces the target, height included");
        // The target is about 10.2 away and 2 are already walked, so some 7.7 remain to the 0.5
        // reach: just under 4 seconds at speed 2, inside the limit of 6.
        t.RunUntil(() => !ai.Object.ActiveSelf, 6, "arrival");
        Assert.Single(t.Engine.Log.TimesOf("trueeeee"));
    }

    /// <summary>
    /// The reach includes its edge: a distance of 3 with a reach of 3 vanishes, while 2.99 falls
    /// short.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, true)]
    [InlineData(3f, 2.99f, false)]
    [InlineData(1f, 2f, true)]
    public void With_no_speed_it_vanishes_only_when_already_within_reach(float distance, float busDistance, bool vanishes)
    {
        var (t, ai) = Walker(Vector3.Zero, new Vector3(distance, 0, 0), speed: 0, busDistance);
        ai.MoveToward();
        t.Step(2);
        Assert.Equal(!vanishes, ai.Object.ActiveSelf);
        Assert.Equal(Vector3.Zero, ai.Object.Position);
    }

    [Fact]
    public void A_paused_passenger_stands_still_but_keeps_logging_and_testing_arrival()
    {
        var (t, ai) = Walker(Vector3.Zero, new Vector3(0, 0, 10), speed: 2, busDistance: 0.5f);
        ai.MoveToward();
        t.Engine.Clock.TimeScale = 0;
        t.Step(5);
        Assert.Equal(Vector3.Zero, ai.Object.Position);
        // One line per step even at time scale 0, so the walk's update still runs and only its
        // movement is scaled away.
        Assert.Equal(5, t.Engine.Log.TimesOf("in functionnnn").Count);
    }
}
