using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

[Collection(GameStatics.Name)]
public class LevelKeysTests
{
    /// <summary>A key that goes down and up again inside one frame.</summary>
    static void Tap(TestEngine t, Key key)
    {
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(key, false, wentDown: true);
        t.Step();
        t.Engine.Input.BeginFrame();
    }

    static bool Paused(GamePlay m) => m.Scene.Find("PausePanel")!.ActiveSelf;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadStart)]
    public void Esc_opens_the_pause_panel_and_the_next_press_resumes_through_it(Key key)
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;

        Tap(t, key);
        Assert.True(Paused(m));
        Assert.Equal(0, t.Engine.Clock.TimeScale);
        t.Step(3);
        Assert.True(Paused(m));

        Tap(t, key);
        Assert.False(Paused(m));
        Assert.Equal(1, t.Engine.Clock.TimeScale);
        Assert.Equal(1, t.Engine.Audio.Volume);
    }

    [Fact]
    public void Esc_on_an_outcome_panel_does_nothing()
    {
        var (t, _) = GameFixture.Boot(1, level: 0);
        var m = t.Scene.First<GamePlay>()!;
        m.Fail_Panel.SetActive(true);

        Tap(t, Key.Escape);

        Assert.False(Paused(m));
        Assert.Equal(1, t.Engine.Clock.TimeScale);
    }
}
