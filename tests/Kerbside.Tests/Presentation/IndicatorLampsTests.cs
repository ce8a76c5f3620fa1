/*
 * Boots a level, sets the vehicle's indicator to one side and steps four seconds, comparing lamps
 * and arrows after each step. The opposite side's lamp colour, read before indicating, is the
 * unlit reference throughout. Setting the indicator back to 0 must darken everything and stop the
 * tick within one step.
 */
using Kerbside.Game;
using Kerbside.Game.Presentation;
using Kerbside.Game.Route;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.Presentation;

/// <summary>The bus's indicator as the player sees and hears it: its side's lamps and HUD arrow flash together, the relay ticks.</summary>
public class IndicatorLampsTests
{
    [Theory]
    [InlineData(KerbsideGame.LevelScene, 1)]
    [InlineData(KerbsideGame.GameplayScene, -1)]
    public void The_lamps_of_the_side_shown_and_its_arrow_flash_about_one_and_a_half_times_a_second_with_a_tick(int scene, int side)
    {
        var (t, _) = GameFixture.Boot(scene, level: 0);
        var lamps = t.Scene.First<BusIndicators>()!;
        var arrows = t.Scene.First<IndicatorArrows>()!;
        var shown = side < 0 ? arrows.Left : arrows.Right;
        var other = side < 0 ? arrows.Right : arrows.Left;
        // Left front and back first, then right.
        var lamp = lamps.Bus.Indicators[side < 0 ? 0 : 2];
        var unlit = lamps.Bus.Indicators[side < 0 ? 2 : 0].Colour;

        lamps.Vehicle.Indicator = side;
        int flashes = 0;
        bool was = false;
        for (int i = 0; i < 4 * 60; i++)
        {
            t.Step();
            bool lit = lamp.Colour != unlit;
            Assert.Equal(lit, shown.Colour == arrows.On);
            Assert.Equal(arrows.Off, other.Colour);
            // While lit, the side's second lamp must match its first. The closing `&& lit` keeps
            // the right side false in the dark phase, when two equally dark lamps would otherwise
            // fail the comparison.
            Assert.Equal(lit, lamps.Bus.Indicators[side < 0 ? 1 : 3].Colour == lamp.Colour && lit);
            if (lit && !was) flashes++;
            was = lit;
        }
        // Only changes from dark to lit are counted: 1.5 a second over four seconds gives 6, with
        // one either way for the phase.
        Assert.InRange(flashes, 5, 7);
        Assert.True(lamps.Tick!.IsPlaying);

        lamps.Vehicle.Indicator = 0;
        t.Step();
        Assert.False(lamps.Tick.IsPlaying);
        Assert.All(lamps.Bus.Indicators, l => Assert.Equal(unlit, l.Colour));
        Assert.Equal(arrows.Off, shown.Colour);
    }
}
