using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.BusMode;
using Kerbside.Game.Presentation;
using Kerbside.Game.Rating;
using Kerbside.Game.Route;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.Presentation;

/// <summary>Knocks on every track, in the real scenes and physics: heard, shaken, seen on the struck side, and a lost chance pulses.</summary>
public class ContactFeelTests
{
    public static TheoryData<int, int, VehicleSide, string, bool, bool> Knocks() => new()
    {
        // scene, level, side struck, what it is tagged, reduced motion, costs a chance
        { KerbsideGame.LevelScene, 0, VehicleSide.Front, SceneObject.Untagged, false, false }, // a building on a route
        { KerbsideGame.LevelScene, 0, VehicleSide.Left, "failed", true, true },               // a barrier on a route
        { KerbsideGame.LevelScene, 10, VehicleSide.Back, "failed", false, true },             // backing into a post while parking
        { KerbsideGame.GameplayScene, 0, VehicleSide.Right, SceneObject.Untagged, false, false },
        { KerbsideGame.GameplayScene, 0, VehicleSide.Front, SceneObject.Untagged, true, false },
        { KerbsideGame.YardScene, 0, VehicleSide.Front, "failed", false, true },
        { KerbsideGame.YardScene, 0, VehicleSide.Right, SceneObject.Untagged, true, false },   // the yard's fence
    };

    [Theory, MemberData(nameof(Knocks))]
    public void A_knock_thuds_shakes_unless_motion_is_reduced_lights_the_struck_edge_and_pulses_the_chances_it_costs(
        int scene, int level, VehicleSide side, string tag, bool reducedMotion, bool costsChance)
    {
        var (t, feel) = Driving(scene, level);
        t.Engine.Preferences.Set(Settings.ReducedMotion, reducedMotion);
        var edges = t.Scene.First<EdgeFlash>()!;
        var pulse = t.Scene.First<ChancePulse>();
        Assert.Equal(0, feel.Felt);
        int lostBefore = RunRating.Of(t.Engine).Current!.ChancesLost;

        Knock(t, feel, side, 4, tag);

        Assert.Equal(1, feel.Thud.PlayCount);
        // Carried sideways, the tyres' grip takes most of the speed before the sides meet.
        Assert.InRange(feel.LastSpeed, side is VehicleSide.Front or VehicleSide.Back ? 2.5f : 0.1f, 4.5f);
        Assert.Equal(side, feel.LastSide);
        foreach (var s in Enum.GetValues<VehicleSide>()) Assert.Equal(s == side, edges.Lit(s));
        Assert.Equal(!reducedMotion, feel.Camera!.Shaking);
        Assert.Equal(costsChance ? 1 : 0, RunRating.Of(t.Engine).Current!.ChancesLost - lostBefore);
        if (pulse is not null) Assert.Equal(costsChance, pulse.Pulsing);
        else Assert.False(costsChance, "a chance was lost with no read-out to pulse");

        // It all passes within a second.
        t.Run(1);
        Assert.False(edges.Lit(side));
        Assert.False(feel.Camera.Shaking);
        Assert.False(pulse?.Pulsing ?? false);
    }

    [Theory]
    [InlineData(KerbsideGame.LevelScene, 0)]
    [InlineData(KerbsideGame.GameplayScene, 0)]
    [InlineData(KerbsideGame.YardScene, 0)]
    public void A_harder_knock_thuds_louder_and_deeper(int scene, int level)
    {
        (float volume, float pitch) Thud(float speed)
        {
            var (t, feel) = Driving(scene, level);
            Knock(t, feel, VehicleSide.Front, speed, SceneObject.Untagged);
            return (feel.Thud.Volume, feel.Thud.Pitch);
        }
        var soft = Thud(1);
        var hard = Thud(6);
        Assert.True(hard.volume > soft.volume + 0.3f, $"{soft} then {hard}");
        Assert.True(hard.pitch < soft.pitch, $"{soft} then {hard}");
    }

    /// <summary>The scene booted with the player at the wheel.</summary>
    static (TestEngine t, ContactFeel feel) Driving(int scene, int level)
    {
        var (t, _) = GameFixture.Boot(scene, level: level);
        if (t.Scene.First<GamePlay>() is { } route) route.StartBtn.Get<Button>()!.Click();
        if (t.Scene.First<GameplayBus>() is { } bus) bus.Engine();
        t.Step(2);
        return (t, t.Scene.First<ContactFeel>()!);
    }

    /// <summary>Stands a wall beside <paramref name="side"/> of the vehicle and carries the vehicle into it at <paramref name="speed"/>, m/s.</summary>
    static void Knock(TestEngine t, ContactFeel feel, VehicleSide side, float speed, string tag)
    {
        var vehicle = feel.Object;
        var forward = Vector3.Normalize(vehicle.Forward with { Y = 0 });
        var right = Vector3.Cross(forward, Maths.Up);
        bool ends = side is VehicleSide.Front or VehicleSide.Back;
        var way = side switch { VehicleSide.Front => forward, VehicleSide.Back => -forward, VehicleSide.Right => right, _ => -right };
        float reach = ends ? feel.Size.Z / 2 : feel.Size.X / 2;
        var wall = t.Scene.Create("TestWall");
        wall.Tag = tag;
        wall.Position = vehicle.Position + way * (reach + 0.6f);
        wall.Rotation = vehicle.Rotation;
        wall.Add(new BoxCollider { Size = ends ? new Vector3(6, 3, 0.4f) : new Vector3(0.4f, 3, feel.Size.Z + 4), Center = new Vector3(0, 1.5f, 0) });
        var body = vehicle.Get<RigidBody>()!;
        for (int i = 0; i < 120 && feel.Felt == 0; i++)
        {
            body.Velocity = way * speed;
            t.Step();
        }
        Assert.Equal(1, feel.Felt);
    }
}
