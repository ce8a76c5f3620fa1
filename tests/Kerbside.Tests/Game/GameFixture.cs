using Kerbside.Game.State;
using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

/// <summary>Records every advert request.</summary>
sealed class RecordingAds : IAdService
{
    public List<string> Requests { get; } = new();
    public bool Available { get; set; } = true;
    public void ShowFullScreen() => Requests.Add("full");
    public void ShowBanner(BannerPlace place) => Requests.Add($"show {place}");
    public void HideBanner(BannerPlace place) => Requests.Add($"hide {place}");
}

static class GameFixture
{
    /// <summary>
    /// The real game on a headless engine, booted into <paramref name="scene"/> with the given level index;
    /// <paramref name="setUp"/> sets the engine up before the scene is built (the menu's choices, say).
    /// </summary>
    public static (TestEngine t, KerbsideGame game) Boot(int scene, int level = 0, SaveStore? store = null, GameOptions? options = null, Action<Engine>? setUp = null)
    {
        var engine = new Engine(store ?? SaveStore.InMemory());
        setUp?.Invoke(engine);
        var game = new KerbsideGame(engine, options ?? new GameOptions());
        game.Register();
        RunState.Of(engine).LevelNo = level;
        engine.Boot(scene);
        var t = new TestEngine(engine);
        t.Step();
        return (t, game);
    }
}
