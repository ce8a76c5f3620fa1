/*
 * Boots a scene that has a turntable, then samples twelve points round the table's rim at two
 * heights. SightLines must report no point as inside something and nothing between a point and the
 * showcase camera.
 */
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>The turntables stand in the city: nothing the city puts up may stand on them or between them and their camera.</summary>
public class ShowcaseTests
{
    [Theory]
    [InlineData(KerbsideGame.MenuScene, "ProfileStage", 2.2f)]
    [InlineData(KerbsideGame.SelectionScene, "BusStage", 3.4f)]
    public void A_turntable_stands_clear_and_its_camera_sees_all_of_it(int scene, string stage, float height)
    {
        var (t, _) = GameFixture.Boot(scene);
        var sight = SightLines.Of(t.Scene);
        var table = t.Scene.Find(stage)!.Find("Turntable")!;
        var eye = t.Scene.Find(stage)!.Find("ShowcaseCamera")!.Position;
        // The top's X scale serves as its diameter, so half of it puts the samples on the rim.
        float radius = table.Find("Top")!.Scale.X / 2;
        for (int k = 0; k < 12; k++)
        {
            // Steps of 30 degrees: k = 3 gives sine 1 and cosine 0, a point on the +X side.
            float a = k * MathF.Tau / 12;
            var rim = table.Position + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
            foreach (var p in new[] { rim + new Vector3(0, 0.2f, 0), rim + new Vector3(0, height, 0) })
            {
                Assert.Null(sight.Inside(p));
                Assert.Null(sight.InTheWay(eye, p));
            }
        }
    }
}
