/*
 * Checks how UI rectangles are placed, drawn in order and processed without allocating. Screen
 * rectangles are left, top, width and height in pixels, with y growing downwards, and offsets are
 * given in units of a 1280 by 720 reference that are multiplied by one scale factor. Layout is
 * refreshed by a frame, so a test that changes the window or the scene steps once before reading
 * rectangles or DrawOrder.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Compares to three decimals, since scaled positions are not exact in floats. The vector's Z
    /// and W hold width and height.
    /// </summary>
    static void AssertRect(float x, float y, float w, float h, Vector4 actual)
    {
        Assert.Equal(x, actual.X, 3);
        Assert.Equal(y, actual.Y, 3);
        Assert.Equal(w, actual.Z, 3);
        Assert.Equal(h, actual.W, 3);
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. For 1000 by 720 that is
    /// min(0.78125, 1), and for 1280 by 1440 it is min(1, 2) = 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(1000, 720, 0.78125f)] // narrower than the reference: the width sets the scale
    [InlineData(1280, 1440, 1)]       // taller: the height has room to spare
    public void Rectangles_follow_anchors_and_scale_with_the_window(float width, float height, float s)
    {
        var ui = new UiHarness(scene =>
        {
            var box = UiBuild.Group(scene, null, "Box", UiBuild.At(UiBuild.Centre, new(100, -50), new(200, 80)));
            UiBuild.Group(scene, box, "Inset", UiBuild.Fill(10));
            UiBuild.Group(scene, null, "Corner", UiBuild.At(UiBuild.BottomRight, new(-60, -40), new(100, 60)));
            var bar = scene.Create("Bar");
            bar.Add(new UiRect { AnchorMin = new(0, 0), AnchorMax = new(1, 0), OffsetMin = new(20, 10), OffsetMax = new(-20, 50) });
        });

        // Laid out at the reference size first, so the case also shows a resized window is laid out afresh.
        ui.Engine.Input.ScreenSize = new Vector2(width, height);
        ui.Frame();

        Assert.Equal(s, ui.Ui.ScaleFactor, 5);
        Assert.Equal(s, ui.Get<UiRect>("Inset").ScaleFactor, 5);
        // The offset places the box's centre, so its left edge is 100 - 100 = 0 from the middle
        // and its top is -50 - 40 = -90. At scale 1.5 that puts the top at 540 - 135 = 405.
        AssertRect(width / 2, height / 2 - 90 * s, 200 * s, 80 * s, ui.Get<UiRect>("Box").Screen);
        AssertRect(width / 2 + 10 * s, height / 2 - 80 * s, 180 * s, 60 * s, ui.Get<UiRect>("Inset").Screen);
        AssertRect(width - 110 * s, height - 70 * s, 100 * s, 60 * s, ui.Get<UiRect>("Corner").Screen);
        // The anchors span the full width at the top edge, so the offsets take 20 off each side
        // and the bar runs from 10 to 50 down.
        AssertRect(20 * s, 10 * s, width - 40 * s, 40 * s, ui.Get<UiRect>("Bar").Screen);
    }

    [Fact]
    public void Draw_order_is_depth_first_over_live_rects_and_skips_plain_objects()
    {
        var ui = new UiHarness(scene =>
        {
            scene.Create("Ground"); // a 3D object: no rect, nothing drawn
            var back = UiBuild.Panel(scene, null, "Back", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(400, 300)), Colour.Black);
            var a = UiBuild.Group(scene, back, "A", UiBuild.Fill(20));
            UiBuild.Group(scene, a, "A1", UiBuild.Fill(20));
            var hidden = UiBuild.Group(scene, back, "Hidden", UiBuild.Fill());
            UiBuild.Group(scene, hidden, "UnderHidden", UiBuild.Fill());
            hidden.SetActive(false);
            var holder = scene.Create("Holder", back); // no rect: its children lay out in Back
            UiBuild.Group(scene, holder, "B", UiBuild.Fill());
            var off = UiBuild.Group(scene, back, "SwitchedOff", UiBuild.Fill());
            off.Get<UiRect>()!.Enabled = false;
            UiBuild.Group(scene, null, "Front", UiBuild.Fill());
        });

        var names = new List<string>();
        for (int i = 0; i < ui.Ui.DrawOrder.Count; i++) names.Add(ui.Ui.DrawOrder[i].Object.Name);
        // A hidden object takes its whole subtree out, while a parent without a rect only passes
        // its children through, so B is listed and fills Back.
        Assert.Equal(["Back", "A", "A1", "B", "Front"], names);
        Assert.Equal(ui.Get<UiRect>("Back").Screen, ui.Get<UiRect>("B").Screen);

        ui.Scene.Find("Hidden")!.SetActive(true);
        ui.Frame();
        Assert.Contains(ui.Get<UiRect>("UnderHidden"), ui.Ui.DrawOrder);
    }

    [Fact]
    public void Layout_and_routing_allocate_nothing_per_frame()
    {
        var ui = new UiHarness(scene =>
        {
            var panel = UiBuild.Panel(scene, null, "Panel", UiBuild.Fill(), Colour.Black);
            for (int i = 0; i < 5; i++) UiBuild.Button(scene, panel, "B" + i, UiBuild.At(UiBuild.Top, new(0, 100 + 80 * i), new(200, 60)), "", Colour.White, null);
            UiBuild.Pad(scene, null, "Stick", UiBuild.At(UiBuild.BottomLeft, new(150, -150), new(200, 200)), DragPadKind.Stick, Colour.White);
            UiBuild.Pad(scene, null, "Wheel", UiBuild.At(UiBuild.BottomRight, new(-150, -150), new(200, 200)), DragPadKind.Wheel, Colour.White);
        });
        var input = ui.Engine.Input;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                input.BeginFrame();
                // The pointer stays within the stick's area, x 150 to 199 at y 570, and is down
                // for 15 frames out of every 20, so presses, drags and releases all occur.
                input.SetPointer(new Vector2(150 + i % 50, 570), i % 20 < 15);
                input.SetKey(Key.Tab, i % 7 == 0);
                // Called directly instead of through the host, so that the rest of a frame is not
                // measured.
                ui.Ui.ProcessInput(input);
            }
        }

        // A warm-up, so that one-time costs such as compiling methods or growing lists do not
        // count against the measured runs.
        Run(60);
        Assert.Equal(0, Allocations.Quietest(() => Run(200)));
    }
}
