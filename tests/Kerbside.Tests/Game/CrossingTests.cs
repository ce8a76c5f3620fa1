using System.Numerics;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>Someone on a zebra crossing stops for a bus that comes near, and walks on once it waits.</summary>
public class CrossingTests
{
    [Fact]
    public void A_bus_driven_up_to_a_person_on_the_crossing_gets_past_once_they_have_crossed()
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        var person = m.Levels[0].Children.First(o => o.Tag == Pilot.PeopleTag);
        t.Run(1);

        // The bus 9 m off (its nose 3 m from them), heading along the street for where they will stop, throttle held:
        // it meets them standing, as a player rolling up to a crossing does.
        var walk = person.Get<PathFollower>()!;
        var across = Vector3.Normalize(walk.Points[1] - walk.Points[0]);
        var along = new Vector3(across.Z, 0, -across.X);
        var bus = m.Player;
        var start = person.Position + across * 1.2f - along * 9;
        bus.Position = start with { Y = 0 };
        bus.Rotation = Maths.Yaw(MathF.Atan2(along.X, along.Z) / Maths.Deg2Rad);
        t.Engine.Input.SetKey(Key.Up, true);

        t.RunUntil(() => Vector3.Dot(bus.Position - person.Position, along) > 8, 30, "the bus past the person");
        t.Engine.Input.SetKey(Key.Up, false);
    }
}
