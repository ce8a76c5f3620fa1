/*
 * Checks the engine's sound and the gear and speed readout with its reversing beep, on route level
 * index 0. Driving boots the scene, starts the level and then replaces the vehicle's driver with a
 * Pedal, so the bus moves on a constant throttle without any keys.
 */
using Kerbside.Game.State;
using Kerbside.Game.BusMode;
using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>What the player hears and reads of the bus itself in a level.</summary>
public class BusFeelTests
{
    /// <summary>
    /// Gives the same throttle on every call, forwards when positive and backwards when negative,
    /// and leaves the other inputs at their defaults.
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
        v.Driver = new Pedal(throttle);
        return (t, v, v.EngineSound!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_a_fresh_run_the_route_engine_loops_at_idle_from_the_start_and_rises_with_speed_unless_the_gate_is_shut(bool shut)
    {
        // A fresh engine is a fresh run: no bus-mode level has opened the gate, so the route level's own set-up must.
        var (t, v, engine) = Driving(1);
        Assert.True(RunState.Of(t.Engine).EngineSound);
        // Shut after the level has opened it: the loop must keep playing, with its pitch held at
        // idle although the bus gathers speed.
        if (shut) RunState.Of(t.Engine).EngineSound = false;
        Assert.True(engine.IsPlaying);
        Assert.True(engine.Loop);
        Assert.Equal(VehicleController.IdlePitch, engine.Pitch);
        t.Run(3);
        Assert.True(v.Speed > 2);
        Assert.True(engine.IsPlaying);
        Assert.Equal(!shut, engine.Pitch > VehicleController.IdlePitch);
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
        // The vehicle's speed is below -1 here, so the readout has to drop the sign.
        Assert.True(int.Parse(speedo.Find("Speed")!.Get<Label>()!.Text) > 0);
        Assert.True(beep.IsPlaying);

        v.Driver = new Pedal(1);
        // Long enough for the bus to stop rolling back and move forwards.
        t.Run(3);
        Assert.Equal("D", speedo.Find("Gear")!.Get<Label>()!.Text);
        Assert.False(beep.IsPlaying);
    }
}
