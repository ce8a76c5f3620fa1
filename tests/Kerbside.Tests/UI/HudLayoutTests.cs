using System.Numerics;
using Kerbside.Game.Route;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.UI;

/// <summary>The level screen at common window sizes: no two things the player reads at once cover each other.</summary>
public class HudLayoutTests
{
    public static TheoryData<int, int, int, int, int> Cases()
    {
        var cases = new TheoryData<int, int, int, int, int>();
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1280, 800), (1920, 1080) })
            foreach (int level in new[] { 0, 14 })
                for (int mode = 0; mode < 4; mode++) cases.Add(w, h, level, mode, 100);
        // The largest text size: the read-outs keep their boxes over the road.
        foreach (var (w, h) in new[] { (800, 600), (1280, 800) })
            for (int mode = 0; mode < 4; mode++) cases.Add(w, h, 0, mode, 150);
        return cases;
    }

    [Theory, MemberData(nameof(Cases))]
    public void No_two_visible_hud_widgets_overlap_and_no_banner_covers_the_pause_button_or_coins(int width, int height, int level, int mode, int uiScale)
    {
        var (t, _) = GameFixture.Boot(1, level: level);
        t.Engine.Preferences.UiScale = uiScale;
        // The control mode is read when the scene is built: choose it, then load the level afresh.
        t.Engine.Vehicles.ControlMode = mode;
        t.Scene.First<GamePlay>()!.restart();
        t.Step();
        var window = new Vector2(width, height);
        t.Engine.Input.ScreenSize = window;
        var m = t.Scene.First<GamePlay>()!;

        // Before the start: the start button with the read-outs.
        t.Step();
        AssertApart(t.Scene, window);

        // Driving, with everything that may show up at once while driving: passengers aboard show the comfort meter.
        m.StartBtn.Get<Button>()!.Click();
        m.Run.HandBackBoarded();
        m.emoji.SetActive(true);
        m.Next.SetActive(true);
        t.Scene.Find("FastForward")!.SetActive(true);
        t.Step(2);
        Assert.True(t.Scene.Find("ComfortGauge")!.Child(0).ActiveInHierarchy, "the comfort meter is not shown");
        AssertApart(t.Scene, window);

        // Driving by keyboard: the controls are a compact strip.
        t.Engine.Input.SetKey(Key.Up, true);
        t.Step();
        t.Engine.Input.SetKey(Key.Up, false);
        AssertApart(t.Scene, window);

        var guarded = new[] { t.Scene.Find("PauseBtn")!, t.Scene.Find("CoinsBox")! };
        foreach (var place in Enum.GetValues<BannerPlace>())
            foreach (var o in guarded)
                Assert.False(Overlap(BannerLayout.Rect(place, window), o.Get<UiRect>()!.Screen), $"the {place} banner covers {o.Name}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(800, 600)]
    public void The_bus_mode_screen_keeps_its_read_outs_apart_with_passengers_aboard(int width, int height)
    {
        var (t, _) = GameFixture.Boot(Kerbside.Game.KerbsideGame.GameplayScene, level: 0);
        var window = new Vector2(width, height);
        t.Engine.Input.ScreenSize = window;
        var m = t.Scene.First<Kerbside.Game.BusMode.GameplayBus>()!;
        m.Engine();
        m.Run.HandBackBoarded();
        t.Step(2);
        Assert.True(t.Scene.Find("ComfortGauge")!.Child(0).ActiveInHierarchy, "the comfort meter is not shown");
        AssertApart(t.Scene, window);
    }

    [Fact]
    public void The_pedals_shrink_to_a_strip_while_a_key_drives_and_grow_back_at_the_first_touch()
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        t.Scene.First<GamePlay>()!.StartBtn.Get<Button>()!.Click();
        t.Step();
        var gas = t.Scene.Find("Accelerate")!;
        float Width() => gas.Get<UiRect>()!.Screen.Z;
        float full = Width();

        t.Engine.Input.SetKey(Key.Right, true);
        t.Step(2);
        t.Engine.Input.SetKey(Key.Right, false);
        t.Step();
        Assert.Equal(full * Kerbside.Game.Presentation.CompactControls.CompactScale, Width(), 1);

        // A touch beside the strip does nothing; one on it brings the full controls back and drives at once.
        var r = gas.Get<UiRect>()!.Screen;
        t.Engine.Input.SetPointer(new Vector2(640, 300), true);
        t.Step();
        t.Engine.Input.SetPointer(new Vector2(640, 300), false);
        t.Step();
        Assert.True(Width() < full);
        t.Engine.Input.SetPointer(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2), true);
        t.Step(2);
        Assert.Equal(full, Width(), 1);
        Assert.True(gas.Get<HoldButton>()!.Held);
    }

    static void AssertApart(Scene scene, Vector2 window)
    {
        scene.Ui.Layout(window);
        var boxes = new List<(string group, string name, Vector4 rect)>();
        foreach (var rect in scene.Ui.DrawOrder)
        {
            var o = rect.Object;
            if (o.Get<Image>() is null && o.Get<Label>() is null) continue;
            if (rect.Screen.Z <= 0 || rect.Screen.W <= 0) continue;
            if (Group(o) is { } group) boxes.Add((group.Name, o.Name, rect.Screen));
        }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                if (boxes[i].group != boxes[j].group)
                    Assert.False(Overlap(boxes[i].rect, boxes[j].rect),
                        $"{boxes[i].group}/{boxes[i].name} overlaps {boxes[j].group}/{boxes[j].name} at {window.X}x{window.Y}");
    }

    // The widget a box belongs to: the canvas's child, or for the driving controls the live set's child.
    // Full-screen panels (pause, outcomes) cover everything on purpose and are left out.
    static SceneObject? Group(SceneObject o)
    {
        var chain = new List<SceneObject>();
        for (var p = o; p is not null; p = p.Parent) chain.Insert(0, p);
        if (chain.Count < 2 || chain[0].Name != "Canvas") return null;
        var top = chain[1];
        if (top.Name == "Controls") return chain.Count >= 4 ? chain[3] : null;
        var r = top.Get<UiRect>()!;
        bool fullScreen = r.AnchorMin == Vector2.Zero && r.AnchorMax == Vector2.One;
        return fullScreen ? null : top;
    }

    static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z - 0.5f && b.X < a.X + a.Z - 0.5f && a.Y < b.Y + b.W - 0.5f && b.Y < a.Y + a.W - 0.5f;
}
