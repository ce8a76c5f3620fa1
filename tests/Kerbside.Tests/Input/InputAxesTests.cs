/*
 * Checks how held keys become a smoothed axis while the pad value passes straight through. The
 * engine is advanced in frames of 0.05 s and the axis is read after each one.
 */
using Kerbside.Platform;
using Kerbside.Tests.Physics;

namespace Kerbside.Tests.Input;

public class InputAxesTests
{
    [Fact]
    public void Keys_ease_the_axis_in_and_out_and_snap_through_zero_when_reversed()
    {
        var f = new PhysicsFixture(_ => { });
        var axes = new InputAxes(f.Engine);
        void Frames(int n) { for (int i = 0; i < n; i++) { f.Engine.Frame(0.05f); axes.GetAxis(InputAxes.Horizontal); } }

        f.Engine.Input.SetKey(Key.D, true);
        Frames(2);
        // Two frames of 0.05 s give 0.3, so the axis gains 0.15 a frame, or 3 a second.
        Assert.Equal(0.3f, axes.GetAxis(InputAxes.Horizontal), 3);
        Assert.Equal(0.3f, axes.GetAxis(InputAxes.Horizontal), 3); // read twice in a frame, advanced once
        Assert.Equal(1, axes.GetAxisRaw(InputAxes.Horizontal));
        Frames(10);
        // Ten more frames would reach 1.8, so the value is held at 1.
        Assert.Equal(1, axes.GetAxis(InputAxes.Horizontal));

        f.Engine.Input.SetKey(Key.D, false);
        f.Engine.Input.SetKey(Key.Left, true);
        Frames(1);
        // Easing down from 1 would give 0.85; reversing drops to zero first and then takes one
        // 0.15 step.
        Assert.Equal(-0.15f, axes.GetAxis(InputAxes.Horizontal), 3);

        f.Engine.Input.SetKey(Key.Left, false);
        Frames(1);
        Assert.Equal(0, axes.GetAxis(InputAxes.Horizontal), 3);

        f.Engine.Input.PadThrottle = -0.7f;
        Assert.Equal(-0.7f, axes.GetAxis(InputAxes.Vertical), 3);
        Assert.Throws<ArgumentException>(() => axes.GetAxis("Sideways"));
    }
}
