using Kerbside.Platform;

namespace Kerbside.Tests;

/// <summary>A headless engine with one scene built inline, advanced in fixed frames by the headless host.</summary>
sealed class TestEngine
{
    public const float Frame = HeadlessHost.FrameSeconds;

    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    public TestEngine(Action<Scene> build, SaveStore? store = null)
    {
        Engine = new Engine(store ?? SaveStore.InMemory());
        Engine.Scenes.Register(0, "test", s => build(s));
        Engine.Boot(0);
        Host = new HeadlessHost(Engine);
    }

    public TestEngine(Engine engine)
    {
        Engine = engine;
        Host = new HeadlessHost(engine);
    }

    public Scene Scene => Engine.ActiveScene!;
    public double GameTime => Engine.Clock.GameTime;

    public void Step(int frames = 1)
    {
        Host.Step(frames);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void Run(double seconds) => Step((int)Math.Round(seconds / Frame));

    /// <summary>Runs until the condition holds; fails after <paramref name="maxSeconds"/> of real time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Host.Step();
        }
        Assert.Fail($"{what} did not happen within {maxSeconds} s");
    }
}

/// <summary>A component whose hooks a test fills in.</summary>
sealed class Probe : Component
{
}
