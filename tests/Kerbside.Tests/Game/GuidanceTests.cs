using System.Numerics;
using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>The objective line's pointer and distance, and the minimap, on both legs and in a parking level.</summary>
[Collection(GameStatics.Name)]
public class GuidanceTests
{
    [Theory]
    [InlineData(0, false, 0, "\u2191")]
    [InlineData(0, false, 180, "\u2193")]
    [InlineData(0, false, 90, "\u2190")]
    [InlineData(3, true, 0, "\u2191")]
    [InlineData(12, false, 0, "\u2191")]
    public void The_line_points_along_the_way_and_counts_the_metres_left_on_it(int level, bool pickedUp, float turn, string arrow)
    {
        var (t, _) = GameFixture.Boot(1, level: level);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        var guide = t.Scene.First<LevelGuide>()!;
        if (pickedUp)
        {
            t.Scene.First<RouteHud>()!.PickUpZones[level].Enabled = false;
            m.Run.HandBackBoarded();
        }
        var bus = m.Player;
        // Stand the bus on its lane, then turn it on the spot.
        guide.NearestLane(bus.Position + bus.Forward * (pickedUp ? 60 : 10), out var at, out float heading);
        bus.Position = at;
        bus.Rotation = Maths.Yaw(heading + turn);
        t.Step(2);

        var text = t.Scene.Find("RouteHint")!.Find("Text")!.Get<Label>()!.Text;
        Assert.Contains(arrow, text);
        guide.Track(bus.Position, 0, out float remaining, out _, out _);
        Assert.EndsWith($" {MathF.Round(remaining / 10) * 10} m", text);

        var map = t.Scene.Find("Minimap")!;
        Assert.True(map.ActiveInHierarchy);
        Assert.InRange(map.Children.Count(c => c.Name == "Way" && c.ActiveSelf), 5, 90);
        var goal = map.Find("Goal")!.Get<UiRect>()!;
        var centre = (goal.OffsetMin + goal.OffsetMax) / 2;
        // A goal further than the map reaches waits at its rim.
        Assert.InRange(centre.Length(), 0, 82.5f);
    }
}
