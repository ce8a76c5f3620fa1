/*
 * Boots the menu scene on an in-memory save, clicks an opener found by name, and checks that one
 * Esc press hides the opened box while the menu and scene 0 stay active.
 */
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.Frontend;

/// <summary>The boxes the menu opens over itself close with Esc as with their own button.</summary>
public class MenuPopupTests
{
    [Theory]
    [InlineData("CreditsButton", "CreditsPanel")]
    [InlineData("DailyRewardButton", "Window")]
    [InlineData("Quit", "QuitConfirm")]
    public void Esc_closes_a_box_over_the_menu(string opener, string box)
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        var (t, _) = GameFixture.Boot(0, store: store);
        var menu = t.Scene.Find("Canvas/MenuPanel")!;
        var canvas = t.Scene.Find("Canvas")!;
        Named(canvas, opener).Get<Button>()!.Click();
        t.Step();
        var shown = Named(canvas, box);
        Assert.True(shown.ActiveInHierarchy);

        // Esc goes down and up within one frame. The further frame gives any late effect of the
        // press, such as closing the menu as well, time to show before the asserts.
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(Key.Escape, false, wentDown: true);
        t.Step();
        t.Engine.Input.BeginFrame();
        t.Step();

        Assert.False(shown.ActiveInHierarchy);
        Assert.True(menu.ActiveInHierarchy);
        Assert.Equal(0, t.Engine.Scenes.ActiveIndex);
    }

    static SceneObject Named(SceneObject o, string name)
    {
        var found = Find(o, name);
        Assert.True(found is not null, $"no {name} under {o.Name}");
        return found!;
    }

    /// <summary>
    /// Searches depth-first: a child is tested before its descendants, and its whole branch before
    /// the next sibling, so the first match in that order wins when names repeat.
    /// </summary>
    static SceneObject? Find(SceneObject o, string name)
    {
        foreach (var c in o.Children)
        {
            if (c.Name == name) return c;
            if (Find(c, name) is { } deeper) return deeper;
        }
        return null;
    }
}
