using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.RoadLife;
using Kerbside.Game.State;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>
/// The autopilot drives every route and bus-mode level to its win on the real physics and keeps the road rules
/// all the way, watched from outside it: its front never crosses a stop line while that line's light is red, it
/// never goes faster than the limit of the street it is on, and it indicates through every turn.
/// </summary>
public class AutopilotRulesTests
{
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        foreach (int n in Tracks.Route.Indices) data.Add(KerbsideGame.LevelScene, n);
        foreach (int n in Tracks.BusMode.Indices) data.Add(KerbsideGame.GameplayScene, n);
        return data;
    }

    [Theory, MemberData(nameof(Levels))]
    public void Keeps_the_rules_to_the_win(int scene, int level)
    {
        var engine = new Engine(SaveStore.InMemory());
        new KerbsideGame(engine, new GameOptions { Level = level, Autoplay = true }).Register();
        engine.Boot(scene);
        var host = new HeadlessHost(engine);
        var s = engine.ActiveScene!;
        var vehicle = Find<VehicleController>(s)!;
        var roads = s.Find($"Level{level}")!.Get<RoadState>()!;
        var graph = roads.Graph;
        var before = new float[graph.Lanes.Count];
        Array.Fill(before, float.NaN);
        float lastHeading = float.NaN, calm = 0;
        var lastCentre = Vector2.Zero;
        int lines = 0;

        for (int frame = 0; frame < 60 * 600; frame++)
        {
            host.Step();
            if (frame % 60 == 0 && engine.Log.TimesOf("level won").Count > 0) break;
            var bus = vehicle.Object;
            var centre = Maths.Ground(bus.Position);
            var forward = Vector2.Normalize(Maths.Ground(bus.Forward));
            var front = centre + forward * 6;

            // Past a stop line: the front went from behind it to beyond it, in the lane, travelling its way.
            for (int k = 0; k < graph.Lanes.Count; k++)
            {
                var lane = graph.Lanes[k];
                var d = front - lane.End;
                float along = Vector2.Dot(d, lane.Direction);
                float across = MathF.Abs(d.X * lane.Direction.Y - d.Y * lane.Direction.X);
                bool inLane = across < 2 && Vector2.Dot(forward, lane.Direction) > 0.7f && MathF.Abs(along) < 3;
                if (inLane && before[k] < 0 && along >= 0)
                {
                    Assert.True(roads.AspectAt(lane.To, lane.NorthSouth) != Aspect.Red, $"frame {frame}: ran the red at {lane}");
                    lines++;
                }
                before[k] = inLane ? along : float.NaN;
            }

            bool jumped = Vector2.Distance(centre, lastCentre) > 1;
            lastCentre = centre;
            float limit = Kerbside.Game.Autopilot.LegRoads.OnAvenue(centre, forward) ? LaneGraph.AvenueLimit : LaneGraph.StreetLimit;
            Assert.True(vehicle.Speed <= limit, $"frame {frame}: {vehicle.Speed:F2} m/s over the limit of {limit:F2} at {centre}");

            // Well into a turn (further round than a pull-in's S-bend ever goes) the indicator shows that way.
            float heading = MathF.Atan2(forward.X, forward.Y);
            if (!float.IsNaN(lastHeading) && !jumped)
            {
                float rate = MathF.IEEERemainder(heading - lastHeading, 2 * MathF.PI) / HeadlessHost.FrameSeconds;
                if (MathF.Abs(rate) < 3 * Maths.Deg2Rad || vehicle.Speed < 0.5f) calm = heading;
                float turned = MathF.IEEERemainder(heading - calm, 2 * MathF.PI);
                if (MathF.Abs(turned) > 45 * Maths.Deg2Rad)
                    Assert.True(vehicle.Indicator == MathF.Sign(turned), $"frame {frame}: turning {(turned > 0 ? "right" : "left")} at {centre} with the indicator at {vehicle.Indicator}");
            }
            else calm = heading;
            lastHeading = heading;
        }
        Assert.Single(engine.Log.TimesOf("level won"));
        Assert.True(lines > 0, "the bus crossed no stop line: the watch saw nothing");
    }

    static T? Find<T>(Scene s) where T : class
    {
        foreach (var root in s.Roots)
            if (root.GetInChildren<T>() is { } found) return found;
        return null;
    }
}
