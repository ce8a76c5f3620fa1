/*
 * Checks the engine sound, the reversing beep and the speedometer while the bus is really driven.
 * Driving boots the first level, presses its start button and replaces the bus's driver with a
 * Pedal holding one throttle. The tests then run game time and read the sounds and labels.
 */
using Kerbside.Game.BusMode;
using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>What the player hears and reads of the bus itself in a level.</summary>
[Collection(GameStatics.Name)]
public class BusFeelTests
{
    /// <summary>
    /// A driver with a fixed throttle and no steering: positive drives forward, negative backs up.
    /// </summary>
    sealed class Pedal(float throttle) : IDriver
    {
        public DriveInput Drive(VehicleController vehicle) => new() { Throttle = throttle };
    }

    static (TestEngine t, VehicleController v, AudioSource engine) Driving(float throttle)
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        m.StartBtn.Get<Button>()!.Click();
        var v = m.Player.Get<VehicleController>()!;
        // Set after the start button, so that the test and not the player's input drives from here
        // on.
        v.Driver = new Pedal(throttle);
        return (t, v, v.EngineSound!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_engine_loops_at_idle_from_the_start_and_only_the_gate_lets_speed_raise_it(bool gate)
    {
        // Every boot starts from the statics of a fresh run, so the gate is set once the level is up.
        var (t, v, engine) = Driving(1);
        GameplayBus.enginetrucksound = gate;
        Assert.True(engine.IsPlaying);
        Assert.True(engine.Loop);
        Assert.Equal(VehicleController.IdlePitch, engine.Pitch);
        t.Run(3);
        // The bus must really be moving, or an idle pitch with the gate off would prove nothing.
        Assert.True(v.Speed > 2);
        Assert.True(engine.IsPlaying);
        Assert.Equal(gate, engine.Pitch > VehicleController.IdlePitch);
    }

    [Fact]
    public void Reversing_reads_R_with_a_positive_speed_and_beeps_until_the_bus_drives_forward()
    {
        var (t, v, _) = Driving(-1);
        var speedo = t.Scene.Find("Speedometer")!;
        var beep = t.Scene.First<Kerbside.Game.Presentation.ReverseWarning>()!.Beep;
        t.Run(2);
        Assert.True(v.Speed < -1);
        Assert.Equal("R", speedo.Find("Gear")!.Get<Label>()!.Text);
        // The vehicle's speed is negative in reverse, while the readout shows its size without the
        // sign.
        Assert.True(int.Parse(speedo.Find("Speed")!.Get<Label>()!.Text) > 0);
        Assert.True(beep.IsPlaying);

        // The bus is still rolling backwards here, so the three seconds also cover stopping it
        // before it gathers forward speed.
        v.Driver = new Pedal(1);
        t.Run(3);
        Assert.Equal("D", speedo.Find("Gear")!.Get<Label>()!.Text);
        Assert.False(beep.IsPlaying);
    }
}
