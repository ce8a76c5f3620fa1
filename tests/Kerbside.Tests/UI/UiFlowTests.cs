using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.UI;

/// <summary>Rows, columns and grids: children line up by their own size, text and hidden ones move the rest, and the whole box grows with the text size.</summary>
public class UiFlowTests
{
    static void AssertRect(float x, float y, float w, float h, Vector4 actual)
    {
        Assert.Equal(x, actual.X, 2);
        Assert.Equal(y, actual.Y, 2);
        Assert.Equal(w, actual.Z, 2);
        Assert.Equal(h, actual.W, 2);
    }

    static UiHarness Menu(params string[] captions) => new(scene =>
    {
        // A column anchored to the top centre: it grows down from y = 100.
        var column = UiBuild.Flow(scene, null, "Column", UiBuild.At(UiBuild.Top, new(0, 100), Vector2.Zero), FlowKind.Column, spacing: 10, padding: 20, fit: true);
        foreach (var c in captions) UiBuild.Button(scene, column, c, UiBuild.At(UiBuild.Centre, Vector2.Zero, new(200, 50)), c, Colour.Black, null, 20);
        UiBuild.Group(scene, column, "Bar", UiBuild.Fill(5)); // stretches across, no height of its own
    });

    [Fact]
    public void A_column_stacks_its_children_and_a_longer_caption_widens_the_box_not_its_neighbours()
    {
        var ui = Menu("Play", "A caption far too long for two hundred", "Quit");
        float wide = UiFlow.EstimateWidth("A caption far too long for two hundred", 20) + 16;
        Assert.True(wide > 200);
        var box = ui.Get<UiRect>("Column").Screen;
        AssertRect(640 - (wide + 40) / 2, 100, wide + 40, 20 + 3 * 50 + 3 * 10 + 20, box);
        // Each keeps its own width, centred in the column; the middle one has the width its text needs.
        AssertRect(540, 120, 200, 50, ui.Get<UiRect>("Play").Screen);
        AssertRect(640 - wide / 2, 180, wide, 50, ui.Get<UiRect>("A caption far too long for two hundred").Screen);
        AssertRect(540, 240, 200, 50, ui.Get<UiRect>("Quit").Screen);
        // A stretched child spans the column, less its own margins.
        AssertRect(box.X + 25, 300 + 5, wide - 10, 0, ui.Get<UiRect>("Bar").Screen);
    }

    [Fact]
    public void A_hidden_child_takes_no_room_and_an_added_one_pushes_the_box_down()
    {
        var ui = Menu("Play", "Shop", "Quit");
        ui.Scene.Find("Shop")!.SetActive(false);
        ui.Frame();
        Assert.Equal(180, ui.Get<UiRect>("Quit").Screen.Y, 2);
        Assert.Equal(20 + 2 * 50 + 2 * 10 + 20, ui.Get<UiRect>("Column").Screen.W, 2);

        UiBuild.Button(ui.Scene, ui.Scene.Find("Column"), "Extra", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(200, 50)), "Extra", Colour.Black, null);
        ui.Frame();
        Assert.Equal(20 + 3 * 50 + 3 * 10 + 20, ui.Get<UiRect>("Column").Screen.W, 2);
    }

    [Fact]
    public void A_grid_sizes_each_column_to_its_widest_cell_and_each_row_to_its_tallest()
    {
        var ui = new UiHarness(scene =>
        {
            var grid = UiBuild.Flow(scene, null, "Grid", UiBuild.At(UiBuild.TopLeft, Vector2.Zero, Vector2.Zero), FlowKind.Grid, spacing: 4, fit: true, columns: 2);
            grid.Get<UiFlow>()!.Align = Vector2.Zero;
            var sizes = new Vector2[] { new(100, 30), new(50, 60), new(80, 20), new(120, 10), new(10, 10) };
            for (int i = 0; i < sizes.Length; i++) UiBuild.Group(scene, grid, "C" + i, UiBuild.At(UiBuild.Centre, Vector2.Zero, sizes[i]));
        });
        AssertRect(0, 0, 100 + 4 + 120, 60 + 4 + 20 + 4 + 10, ui.Get<UiRect>("Grid").Screen);
        AssertRect(104, 0, 50, 60, ui.Get<UiRect>("C1").Screen);
        AssertRect(0, 64, 80, 20, ui.Get<UiRect>("C2").Screen);
        AssertRect(104, 64, 120, 10, ui.Get<UiRect>("C3").Screen);
        AssertRect(0, 88, 10, 10, ui.Get<UiRect>("C4").Screen);
    }

    [Theory]
    [InlineData(1280, 720, 4, 150, 1.5f)]
    [InlineData(1280, 800, 4, 150, 1.5f)]
    [InlineData(1280, 800, 4, 120, 1.2f)]
    // Eight buttons at one and a half times are taller than the window: the column is shrunk into it.
    [InlineData(800, 600, 8, 150, 0)]
    public void The_whole_layout_grows_with_the_text_size_and_stays_in_the_window(int width, int height, int buttons, int uiScale, float grown)
    {
        var ui = new UiHarness(scene =>
        {
            var column = UiBuild.Flow(scene, null, "Column", UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), FlowKind.Column, spacing: 20, padding: 20, fit: true);
            for (int i = 0; i < buttons; i++) UiBuild.Button(scene, column, "B" + i, UiBuild.At(UiBuild.Centre, Vector2.Zero, new(300, 80)), "B", Colour.Black, null);
            UiBuild.Label(scene, null, "Loose", UiBuild.At(UiBuild.TopLeft, new(50, 20), new(100, 40)), "x", 20, Colour.White);
            // Grown, a fitted box keeps the corner its anchor and offset put it at.
            var corner = UiBuild.Flow(scene, null, "Corner", UiBuild.At(UiBuild.TopLeft, new(40, 30), Vector2.Zero), FlowKind.Row, fit: true);
            UiBuild.Group(scene, corner, "Cell", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(100, 20)));
        }, width, height);
        float s = ui.Ui.ScaleFactor;
        float natural = 20 + buttons * 80 + (buttons - 1) * 20 + 20;
        ui.Engine.Preferences.UiScale = uiScale;
        ui.Frame();

        var box = ui.Get<UiRect>("Column").Screen;
        Assert.True(box.Y >= -0.01f && box.Y + box.W <= height + 0.01f, $"{box} leaves a {width}x{height} window");
        float expected = grown > 0 ? natural * s * grown : height;
        Assert.Equal(expected, box.W, 1);
        AssertRect(40 * s, 30 * s, 100 * s * uiScale / 100f, 20 * s * uiScale / 100f, ui.Get<UiRect>("Corner").Screen);
        var button = ui.Get<UiRect>("B0");
        Assert.Equal(button.ScaleFactor * 80, button.Screen.W, 2);
        // Text in a grown layout is drawn at the layout's scale; text outside any flow still takes the setting itself.
        Assert.Equal(1, ui.Get<UiRect>("Text").TextScale);
        Assert.Equal(uiScale / 100f, ui.Get<UiRect>("Loose").TextScale);
        Assert.Equal(s, ui.Get<UiRect>("Loose").ScaleFactor);
    }

    [Fact]
    public void Children_that_need_more_room_than_a_fixed_box_has_are_laid_out_smaller_to_fit_it()
    {
        var ui = new UiHarness(scene =>
        {
            var row = UiBuild.Flow(scene, null, "Row", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(400, 100)), FlowKind.Row, spacing: 0);
            for (int i = 0; i < 4; i++) UiBuild.Group(scene, row, "C" + i, UiBuild.At(UiBuild.Centre, Vector2.Zero, new(200, 50)));
        });
        // Twice as wide as the box: every child at half size, side by side from the box's left edge.
        AssertRect(440, 347.5f, 100, 25, ui.Get<UiRect>("C0").Screen);
        AssertRect(740, 347.5f, 100, 25, ui.Get<UiRect>("C3").Screen);
        Assert.Equal(0.5f, ui.Get<UiRect>("C3").ScaleFactor, 3);
    }

    [Fact]
    public void A_child_too_wide_for_its_column_is_laid_out_smaller_on_its_own()
    {
        var ui = new UiHarness(scene =>
        {
            var column = UiBuild.Flow(scene, null, "Column", UiBuild.At(UiBuild.TopLeft, new(200, 150), new(400, 300)), FlowKind.Column);
            column.Get<UiFlow>()!.Align = Vector2.Zero;
            var wide = UiBuild.Group(scene, column, "Wide", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(600, 60)));
            UiBuild.Group(scene, wide, "Inside", UiBuild.Fill(15));
            UiBuild.Group(scene, column, "Narrow", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(200, 50)));
        });
        AssertRect(0, 0, 400, 40, ui.Get<UiRect>("Wide").Screen);
        AssertRect(10, 10, 380, 20, ui.Get<UiRect>("Inside").Screen);
        AssertRect(0, 40, 200, 50, ui.Get<UiRect>("Narrow").Screen);
        Assert.Equal(1, ui.Get<UiRect>("Narrow").ScaleFactor, 3);
    }

    [Fact]
    public void Laying_out_flows_allocates_nothing()
    {
        var ui = Menu("Play", "Shop", "Quit");
        ui.Ui.Layout(new Vector2(1280, 720));
        Assert.Equal(0, Allocations.Quietest(() => ui.Ui.Layout(new Vector2(1280, 720))));
    }
}
