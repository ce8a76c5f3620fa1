using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.UI;

/// <summary>
/// The pause and outcome panels of every driving screen, and the menu's bottom bar, at common window sizes: each
/// box is inside the window, and what is in it stays inside it without covering anything else in it.
/// </summary>
public class PanelLayoutTests
{
    static readonly (int w, int h)[] Windows = [(800, 600), (1280, 720), (1280, 800), (1920, 1080)];

    public static TheoryData<int, string> Panels() => new()
    {
        { KerbsideGame.LevelScene, "PausePanel" }, { KerbsideGame.LevelScene, "CompletePanel" }, { KerbsideGame.LevelScene, "FailPanel" },
        { KerbsideGame.GameplayScene, "PausePanel" }, { KerbsideGame.GameplayScene, "completePanel" }, { KerbsideGame.GameplayScene, "FailedPnl" },
        { KerbsideGame.YardScene, "PausePanel" }, { KerbsideGame.YardScene, "CompletePanel" }, { KerbsideGame.YardScene, "FailPanel" },
    };

    [Theory, MemberData(nameof(Panels))]
    public void A_panel_box_is_on_screen_and_nothing_in_it_overlaps(int scene, string panel)
    {
        var (t, _) = GameFixture.Boot(scene, level: 0);
        t.Scene.Find("Canvas/" + panel)!.SetActive(true);
        var box = t.Scene.Find($"Canvas/{panel}/Box")!;
        // The largest text size grows the whole box; it still fits every window.
        foreach (int uiScale in new[] { 100, 150 })
        {
            t.Engine.Preferences.UiScale = uiScale;
            foreach (var (w, h) in Windows) AssertLaidOut(t.Scene, box, new Vector2(w, h));
        }
    }

    [Theory]
    [InlineData("Canvas/MenuPanel/DailyReward/Window")]
    [InlineData("Canvas/MenuPanel/CreditsPanel")]
    [InlineData("Canvas/ProfilePanel")]
    [InlineData("Canvas/MenuPanel/QuitConfirm")]
    public void A_menu_panel_box_is_on_screen_at_every_text_size_and_nothing_in_it_overlaps(string panel)
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: store);
        t.Scene.Find(panel)!.SetActive(true);
        var box = t.Scene.Find(panel + "/Box")!;
        foreach (int uiScale in new[] { 100, 150 })
        {
            t.Engine.Preferences.UiScale = uiScale;
            foreach (var (w, h) in Windows) AssertLaidOut(t.Scene, box, new Vector2(w, h));
        }
    }

    [Fact]
    public void The_menu_bar_fits_every_window_and_its_links_stay_big_enough_to_read_and_hit()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: store);
        var bar = t.Scene.Find("Canvas/MenuPanel/Body/BottomBar")!;
        foreach (var (w, h, uiScale) in Windows.SelectMany(x => new[] { (x.w, x.h, 100), (x.w, x.h, 150) }))
        {
            t.Engine.Preferences.UiScale = uiScale;
            // The tracks and the bar share the column under the title: grown, they still keep apart and on screen.
            AssertLaidOut(t.Scene, bar.Parent!, new Vector2(w, h));
            AssertLaidOut(t.Scene, bar, new Vector2(w, h));
            var links = bar.Children.Where(c => c.Name.StartsWith("Link_", StringComparison.Ordinal)).ToList();
            Assert.Equal(6, links.Count);
            foreach (var link in links)
            {
                var r = link.Get<UiRect>()!;
                var caption = link.Find("Text")!.Get<Label>()!;
                Assert.True(r.Screen.W >= 32 && r.Screen.Z >= 36, $"{link.Name} is {r.Screen.Z}x{r.Screen.W} px at {w}x{h}");
                Assert.True(caption.FontSize * r.ScaleFactor >= 12, $"{link.Name}'s caption is {caption.FontSize * r.ScaleFactor} px at {w}x{h}");
            }
        }
    }

    [Fact]
    public void The_menu_title_keeps_clear_of_the_profile_frame_and_the_top_buttons()
    {
        // Text grows with the player's text size up to the edges of its box, so the boxes must not meet.
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: store);
        var menu = t.Scene.Find("Canvas/MenuPanel")!;
        foreach (var (w, h) in Windows)
        {
            t.Scene.Ui.Layout(new Vector2(w, h));
            foreach (var text in new[] { "Title", "Subtitle" })
            {
                var a = menu.Find(text)!.Get<UiRect>()!.Screen;
                foreach (var other in new[] { "ProfileButton", "SettingsButton", "CreditsButton", "CoinsPanel", "DailyRewardButton" })
                    Assert.False(Overlap(a, menu.Find(other)!.Get<UiRect>()!.Screen), $"{text} runs under {other} at {w}x{h}");
            }
        }
    }

    static void AssertLaidOut(Scene scene, SceneObject container, Vector2 window)
    {
        scene.Ui.Layout(window);
        var outer = container.Get<UiRect>()!.Screen;
        string at = $"at {window.X}x{window.Y}";
        Assert.True(Inside(outer, new Vector4(0, 0, window.X, window.Y)), $"{container.Name} {outer} leaves the window {at}");
        var parts = container.Children.Where(c => c.ActiveSelf && c.Get<UiRect>() is not null).ToList();
        Assert.NotEmpty(parts);
        for (int i = 0; i < parts.Count; i++)
        {
            var a = parts[i].Get<UiRect>()!.Screen;
            Assert.True(Inside(a, outer), $"{parts[i].Name} {a} leaves {container.Name} {outer} {at}");
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(a, parts[j].Get<UiRect>()!.Screen), $"{parts[i].Name} overlaps {parts[j].Name} {at}");
        }
    }

    static bool Inside(Vector4 a, Vector4 outer) =>
        a.X >= outer.X - 0.5f && a.Y >= outer.Y - 0.5f && a.X + a.Z <= outer.X + outer.Z + 0.5f && a.Y + a.W <= outer.Y + outer.W + 0.5f;

    static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z - 0.5f && b.X < a.X + a.Z - 0.5f && a.Y < b.Y + b.W - 0.5f && b.Y < a.Y + a.W - 0.5f;
}
