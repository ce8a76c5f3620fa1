/*
 * Checks where the keyboard goes in the UI: to the focused input field, or to the button that Tab
 * has reached. Each test builds a small scene in a UiHarness, sends keys and clicks a frame at a
 * time, and compares the widget's own Focused flag with what the UiSystem reports. A field being
 * edited takes Enter before the focused button does.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.UI;

public class UiKeyboardTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_input_field_takes_typing_up_to_its_length_until_enter_or_a_click_elsewhere(bool endWithEnter)
    {
        var ended = new List<string>();
        var ui = new UiHarness(scene =>
            UiBuild.Input(scene, null, "Name", UiBuild.At(UiBuild.Centre, Vector2.Zero, new(300, 60)), "Your name", Colour.White, ended.Add, maxLength: 5));
        var field = ui.Get<InputField>("Name");

        ui.Type("ignored");
        Assert.Equal("", field.Text);

        // The centre of the 1280 by 720 screen, where the field sits. Text typed before this click
        // went nowhere.
        ui.Click(640, 360);
        Assert.True(field.Focused);
        Assert.Same(field, ui.Ui.FocusedField);
        ui.Type("abc");
        ui.Key(Key.Backspace);
        // Backspace left "ab". The tab and newline are dropped, d, e and f fill the five places,
        // and "ghij" is cut off.
        ui.Type("d\te\nfghij");
        Assert.Equal("abdef", field.Text);
        Assert.Empty(ended);

        if (endWithEnter) ui.Key(Key.Enter);
        else ui.Click(100, 100);

        Assert.Equal(["abdef"], ended);
        Assert.False(field.Focused);
        Assert.Null(ui.Ui.FocusedField);
        ui.Type("x");
        Assert.Equal("abdef", field.Text);
    }

    [Fact]
    public void Tab_moves_focus_over_live_interactable_buttons_and_enter_clicks_the_focused_one()
    {
        string clicked = "";
        var ui = new UiHarness(scene =>
        {
            SceneObject B(string name, float y) =>
                UiBuild.Button(scene, null, name, UiBuild.At(UiBuild.Top, new(0, y), new(200, 60)), name, Colour.Black, () => clicked += name);
            B("A", 100);
            B("Greyed", 200).Get<Button>()!.Interactable = false;
            B("C", 300);
            B("Hidden", 400).SetActive(false);
            UiBuild.Input(scene, null, "Field", UiBuild.At(UiBuild.Top, new(0, 500), new(200, 60)), "", Colour.White, null);
        });
        string Focused() => ui.Ui.FocusedButton?.Object.Name ?? "";

        // Tab goes A, C, then round to A. It passes over the greyed and hidden buttons, and the
        // input field.
        ui.Key(Key.Tab);
        Assert.Equal("A", Focused());
        Assert.True(ui.Get<Button>("A").Focused);
        ui.Key(Key.Tab);
        Assert.Equal("C", Focused());
        ui.Key(Key.Tab);
        Assert.Equal("A", Focused());
        Assert.False(ui.Get<Button>("C").Focused);

        ui.Key(Key.Enter);
        Assert.Equal("A", clicked);

        ui.Scene.Find("A")!.SetActive(false);
        Assert.False(ui.Get<Button>("A").Focused);
        // The button loses its own flag as soon as it is hidden, but the system's FocusedButton is
        // only checked after another frame.
        ui.Frame();
        Assert.Equal("", Focused());

        ui.Key(Key.Tab);
        Assert.Equal("C", Focused());
        ui.Click(640, 500); // the field: Enter now ends the edit instead of clicking
        ui.Key(Key.Enter);
        Assert.Equal("A", clicked);
        // C kept its focus through the edit, so the second Enter clicks it.
        ui.Key(Key.Enter);
        Assert.Equal("AC", clicked);
    }
}
