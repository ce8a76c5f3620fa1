/*
 * Runs the comfort read-out inside booted game scenes and checks when it shows, what it says and
 * what it costs. A test starts the run as a player would, changes the run's state or the comfort
 * record directly, lets the engine run briefly, and then reads the dial's face, text, fill and
 * sound. The dial is never told of a change by the test, so each result depends on it following
 * the run and the record by itself.
 */
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.BusMode;
using Kerbside.Game.Presentation;
using Kerbside.Game.Rating;
using Kerbside.Game.Route;
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.Presentation;

/// <summary>The comfort read-out in the real scenes: there only while passengers ride, and quick to tell what the ride does.</summary>
public class ComfortDialTests
{
    /// <summary>What the player must see within: the read-out follows the meter this soon, seconds.</summary>
    const double Reaction = 0.2;

    [Theory]
    [InlineData(KerbsideGame.LevelScene, 0)]
    [InlineData(KerbsideGame.GameplayScene, 0)]
    public void The_meter_shows_only_while_passengers_ride_and_follows_a_knock_and_a_lurch_within_a_fifth_of_a_second(int scene, int level)
    {
        var (t, _) = GameFixture.Boot(scene, level: level);
        var dial = t.Scene.Find("ComfortGauge")!.Get<ComfortDial>()!;
        LevelRun run;
        // A scene with a GamePlay is started by its button and the other by the bus's Engine call;
        // both lead to a LevelRun, so the rest of the test is shared.
        if (t.Scene.First<GamePlay>() is { } route)
        {
            route.StartBtn.Get<Button>()!.Click();
            run = route.Run;
        }
        else
        {
            var bus = t.Scene.First<GameplayBus>()!;
            bus.Engine();
            run = bus.Run;
        }
        // Driving has begun but nobody has boarded, so time passing alone must not bring the dial
        // up.
        t.Run(0.5);
        Assert.False(dial.Face.ActiveSelf, "shown with no passengers aboard");

        run.HandBackBoarded();
        t.Run(Reaction);
        Assert.True(dial.Face.ActiveInHierarchy, "hidden with passengers aboard");
        Assert.Equal("100", dial.Value.Text);
        // The bar's width at 100 is the measure for the later check, which keeps the test free of
        // layout numbers.
        float full = dial.Fill.OffsetMax.X - dial.Fill.OffsetMin.X;

        // A knock costs comfort at once, and the read-out says so.
        var record = RunRating.Of(t.Engine).Current!;
        // One contact takes 10 points: the text goes from 100 to 90 and the bar to nine tenths of
        // its width.
        record.Comfort.Contact();
        t.Run(Reaction);
        Assert.Equal("90", dial.Value.Text);
        Assert.Equal(full * 0.9f, dial.Fill.OffsetMax.X - dial.Fill.OffsetMin.X, 1);

        // A lurch forward passes a limit: the read-out blinks and chimes once.
        var vehicle = t.Scene.First<ContactFeel>()!.Object;
        // The direction is flattened and brought back to length 1 before scaling, so the jump is 6
        // m/s along the ground even if the vehicle is tilted.
        vehicle.Get<RigidBody>()!.Velocity += Vector3.Normalize(vehicle.Forward with { Y = 0 }) * 6;
        t.Run(Reaction);
        Assert.True(dial.Flashing);
        // Exactly one chime: repeating it on each frame of the blink would fail here.
        Assert.Equal(1, dial.Sound.PlayCount);

        // A cut-scene takes the bus: the passengers are not the player's to jolt, and the read-out goes.
        run.HoldForCutScene();
        t.Run(Reaction);
        Assert.False(dial.Face.ActiveSelf);
        // The same passengers are still aboard, so going back to driving is enough to bring the
        // dial back.
        run.Drive();
        t.Run(Reaction);
        Assert.True(dial.Face.ActiveSelf);
        run.Win();
        t.Run(Reaction);
        Assert.False(dial.Face.ActiveSelf);
    }

    [Fact]
    public void Following_knocks_lurches_and_the_struck_edge_allocates_nothing()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.LevelScene, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        m.Run.HandBackBoarded();
        var record = RunRating.Of(t.Engine).Current!;
        var feel = t.Scene.First<ContactFeel>()!;
        var edges = t.Scene.First<EdgeFlash>()!;
        var body = feel.Object.Get<RigidBody>()!;
        // Sets off a contact, an edge flash and a lurch together, then steps on so that the
        // read-outs' response falls within what is measured.
        void Jolt()
        {
            record.Comfort.Contact();
            edges.Flash(VehicleSide.Left, 1);
            body.Velocity += Vector3.Normalize(feel.Object.Forward with { Y = 0 }) * 3;
            t.Step(40);
        }
        // The first round runs unmeasured, so that one-time costs are not counted.
        Jolt();
        Assert.Equal(0, Allocations.Quietest(Jolt, runs: 5));
        // At least two contacts have happened by now, so the value must be below the 90 that a
        // single one leaves.
        Assert.True(record.Comfort.Value < 90);
        // The dial shows the value rounded to a whole number, and must have kept up with the last
        // round.
        Assert.Equal(((int)MathF.Round(record.Comfort.Value)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            t.Scene.Find("ComfortGauge")!.Get<ComfortDial>()!.Value.Text);
    }

    [Fact]
    public void Parking_levels_carry_no_passengers_and_never_show_the_meter()
    {
        var (t, _) = GameFixture.Boot(KerbsideGame.LevelScene, level: Tracks.Parking.First);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        // Holding the key for two seconds makes this a level being driven, not one waiting to
        // start.
        t.Engine.Input.SetKey(Key.Up, true);
        t.Run(2);
        Assert.False(t.Scene.Find("ComfortGauge")!.Get<ComfortDial>()!.Face.ActiveSelf);
    }
}
