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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Someone_the_bus_drives_into_steps_back_out_of_its_way_and_it_counts_once_against_the_driver(bool waitsFirst)
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        var person = m.Levels[0].Children.First(o => o.Tag == Pilot.PeopleTag);
        t.RunUntil(() => m.Run.Driving, 30, "the player given the bus");

        var walk = person.Get<PathFollower>()!;
        var across = Vector3.Normalize(walk.Points[1] - walk.Points[0]);
        // Along the street, away from the level's first stop, so no cut-scene takes the bus.
        var along = new Vector3(-across.Z, 0, across.X);
        float width = Vector3.Distance(walk.Points[0], walk.Points[1]);
        // Wait for them to reach the middle of the road, then put the bus in its lane, aimed at them.
        t.RunUntil(() => walk.Distance > width / 2 + 0.5f && walk.Distance < width / 2 + 1.5f, 60, "the person half-way over");
        var bus = m.Player;
        bus.Position = (person.Position + across - along * (waitsFirst ? 16 : 10)) with { Y = 0 };
        bus.Rotation = Maths.Yaw(MathF.Atan2(along.X, along.Z) / Maths.Deg2Rad);
        if (waitsFirst) t.RunUntil(() => walk.Distance > width, 60, "the person over the crossing");
        t.Engine.Input.SetKey(Key.Up, true);
        bool clear = true;
        t.RunUntil(() =>
        {
            // Whenever the bus is level with them, they stand clear of its sides.
            float level = Vector3.Dot(person.Position - bus.Position, along);
            if (MathF.Abs(level) < 6 && MathF.Abs(Vector3.Dot(person.Position - bus.Position, across)) < 1.3f) clear = false;
            return Vector3.Dot(bus.Position - walk.Points[0], along) > 10;
        }, 30, "the bus past the crossing");
        t.Engine.Input.SetKey(Key.Up, false);

        Assert.Equal(waitsFirst ? 0 : 1, t.Engine.Log.TimesOf("violation zebra").Count);
        // Nobody was left standing in the bus's path: they stepped back, or had crossed.
        Assert.True(clear, "the bus drove through the person");
    }
}
