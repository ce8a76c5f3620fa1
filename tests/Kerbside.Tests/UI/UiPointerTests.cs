/*
 * Checks how pointer presses reach buttons, hold buttons and drag pads. A press goes to the
 * topmost widget that takes it, and that widget keeps the pointer until release or until it is
 * hidden, even when the pointer leaves its rectangle. What the widget does with the capture
 * differs: a button clicks on release over itself, a hold button stays held, and a pad turns the
 * drag into a value that springs back afterwards. Positions are in pixels on a 1280 by 720 screen,
 * with y growing downwards.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.UI;

public class UiPointerTests
{
    [Theory]
    [InlineData("none", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("released elsewhere", 0)]
    [InlineData("hidden while held", 0)]
    [InlineData("component disabled", 0)]
    public void A_click_runs_the_button_only_when_interactable_live_and_released_over_it(string fault, int clicks)
    {
        int count = 0;
        var ui = new UiHarness(scene =>
            UiBuild.Button(scene, null, "Go", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(200, 80)), "Go", Colour.Black, () => count++));
        var button = ui.Get<Button>("Go");
        if (fault == "not interactable") button.Interactable = false;
        if (fault == "component disabled") button.Enabled = false;

        ui.Press(640, 360);
        // The three cases named here differ only after the press, so the button must still go down
        // in them. The other two refuse the press itself.
        Assert.Equal(fault == "none" || fault == "released elsewhere" || fault == "hidden while held", button.Pressed);
        if (fault == "hidden while held") ui.Scene.Find("Go")!.SetActive(false);
        if (fault == "released elsewhere")
        {
            ui.Move(100, 100);
            Assert.False(button.Pressed);
        }
        // In the hidden case the release still lands where the button was, so a missing click
        // comes from the hide and not from the position.
        var releaseAt = fault == "released elsewhere" ? new Vector2(100, 100) : new Vector2(640, 360);
        ui.Release(releaseAt.X, releaseAt.Y);

        Assert.Equal(clicks, count);
        Assert.False(button.Pressed);
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("Enter")]
    public void A_press_and_release_inside_one_frame_runs_the_button_once(string by)
    {
        int count = 0;
        var ui = new UiHarness(scene =>
            UiBuild.Button(scene, null, "Go", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(200, 80)), "Go", Colour.Black, () => count++));
        // Enter acts on the focused button, so the keyboard case needs this.
        ui.Ui.Focus(ui.Get<Button>("Go"));

        ui.Frame(i =>
        {
            // The state ends the frame as up, so only the wentDown and wentUp flags tell that
            // anything happened. A button that looked at the state alone would miss the click.
            if (by == "pointer") i.SetPointer(new(640, 360), false, wentDown: true, wentUp: true);
            else i.SetKey(Key.Enter, false, wentDown: true);
        });
        // Extra frames with no new input would show up a click that was repeated.
        ui.Frames(3);

        Assert.Equal(1, count);
        Assert.False(ui.Get<Button>("Go").Pressed);
    }

    [Theory]
    [InlineData("button", "Over")]  // the later sibling is on top
    [InlineData("panel", "")]       // a panel swallows the press
    [InlineData("picture", "Under")] // a plain picture lets it through
    public void The_topmost_widget_under_the_pointer_takes_the_press(string cover, string clicked)
    {
        string hit = "";
        var ui = new UiHarness(scene =>
        {
            // A button on a blocking panel is clickable: children are on top of their parent.
            var back = UiBuild.Panel(scene, null, "Back", UiBuild.Fill(), Colour.Black);
            UiBuild.Button(scene, back, "Under", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(200, 80)), "", Colour.White, () => hit += "Under");
            var rect = UiBuild.At(UiBuild.Centre, new(50, 0), new(200, 80));
            if (cover == "button") UiBuild.Button(scene, null, "Over", rect, "", Colour.White, () => hit += "Over");
            if (cover == "panel") UiBuild.Panel(scene, null, "Over", rect, Colour.White);
            if (cover == "picture") UiBuild.Picture(scene, null, "Over", rect, Colour.White);
        });

        // A point inside both: Under spans x 540 to 740 and the cover 590 to 790.
        ui.Click(660, 360);

        Assert.Equal(clicked, hit);
    }

    [Fact]
    public void A_hold_button_is_held_while_pressed_even_off_it_and_lets_go_on_release_or_hide()
    {
        var ui = new UiHarness(scene => UiBuild.Hold(scene, null, "Pedal", UiBuild.At(UiBuild.BottomRight, new(-100, -100), new(120, 160)), "", Colour.White));
        var pedal = ui.Get<HoldButton>("Pedal");

        ui.Press(1180, 620);
        Assert.True(pedal.Held);
        // The pedal spans x 1120 to 1240, so 1000 is well off it.
        ui.Move(1000, 620);
        Assert.True(pedal.Held);
        ui.Release(1000, 620);
        Assert.False(pedal.Held);

        ui.Press(1180, 620);
        ui.Scene.Find("Pedal")!.SetActive(false);
        // Read without stepping a frame: hiding lets go at once.
        Assert.False(pedal.Held);
        ui.Scene.Find("Pedal")!.SetActive(true);
        ui.Move(1180, 620);
        Assert.False(pedal.Held); // the capture ended with the hide; only a new press holds it again
    }

    [Fact]
    public void A_stick_reads_the_offset_from_its_centre_clamped_and_springs_back()
    {
        var ui = new UiHarness(scene => UiBuild.Pad(scene, null, "Stick", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(200, 200)), DragPadKind.Stick, Colour.White));
        var stick = ui.Get<DragPad>("Stick");

        ui.Press(690, 310); // half the radius right and up
        Assert.True(stick.Dragging);
        // The pad's radius is 100, so 50 right and 50 up read as 0.5 each. Up is positive in Value
        // although screen y grows downwards.
        Assert.Equal(0.5f, stick.Value.X, 3);
        Assert.Equal(0.5f, stick.Value.Y, 3);

        ui.Move(940, 360); // far right, outside the pad
        // 300 pixels out would be 3 radii, and is clamped to 1.
        Assert.Equal(1, stick.Value.X, 3);
        Assert.Equal(0, stick.Value.Y, 3);

        ui.Release(940, 360);
        ui.Frames(2);
        Assert.False(stick.Dragging);
        // Full travel springs back in 0.15 s, or 1/9 a frame at 60 frames a second. The release
        // frame counts too, so three frames leave 1 - 0.333 = 0.667.
        Assert.Equal(1 - 3 / 60f / 0.15f, stick.Value.X, 2);
        ui.Frames(7);
        // Ten frames in all, one more than the nine needed. The value must stop at exactly zero
        // without overshooting.
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void A_wheel_turns_with_the_angle_dragged_round_it_up_to_lock_and_springs_back()
    {
        var ui = new UiHarness(scene =>
            UiBuild.Pad(scene, null, "Wheel", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(200, 200)), DragPadKind.Wheel, Colour.White, lockDegrees: 180));
        var wheel = ui.Get<DragPad>("Wheel");
        // Points round the centre (640, 360), a quarter turn apart, clockwise from the top.
        Vector2 top = new(640, 260), right = new(740, 360), bottom = new(640, 460), left = new(540, 360);
        void To(Vector2 p) => ui.Move(p.X, p.Y);

        ui.Press(top.X, top.Y);
        // Grabbing the wheel does not turn it, wherever it is grabbed; only movement from there
        // does.
        Assert.Equal(0, wheel.Value.X, 3);
        To(right);
        Assert.Equal(0.5f, wheel.Value.X, 3);
        To(bottom);
        To(left); // past full lock: holds at lock
        Assert.Equal(1, wheel.Value.X, 3);
        Assert.Equal(180, wheel.TurnDegrees, 2);
        To(bottom);
        To(right);
        To(top);
        // Turn beyond the lock is not stored up. From 180 degrees, three quarter turns back give
        // 180 - 270 = -90, half of the lock to the left. Had the extra 90 been kept, this would
        // read 0.
        Assert.Equal(-0.5f, wheel.Value.X, 3);
        Assert.Equal(0, wheel.Value.Y);

        ui.Release(top.X, top.Y);
        ui.Frame();
        // The release frame and one more bring it back by 2/9, from -0.5 to about -0.278. Five
        // more frames are enough to reach zero.
        Assert.Equal(-0.5f + 2 / 60f / 0.15f, wheel.Value.X, 2);
        ui.Frames(5);
        Assert.Equal(0, wheel.Value.X);
        Assert.Equal(0, wheel.TurnDegrees);
    }
}
