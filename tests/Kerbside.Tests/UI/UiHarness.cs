/*
 * Runs an engine without a window, so a UI test can script input and look at the result. The
 * constructor sets the screen size, boots the test's scene and steps one frame, so rectangles are
 * laid out before the test reads them. Every input helper goes through Frame, which applies the
 * script first and then steps the host.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.UI;

/// <summary>An engine with one scene built by the test, and the pointer and keys scripted frame by frame.</summary>
sealed class UiHarness
{
    public readonly Engine Engine = new(SaveStore.InMemory());

    readonly HeadlessHost host;

    public UiHarness(Action<Scene> build, float width = 1280, float height = 720)
    {
        Engine.Input.ScreenSize = new Vector2(width, height);
        Engine.Scenes.Register(0, "t", s => build(s));
        Engine.Boot(0);
        host = new HeadlessHost(Engine);
        Frame();
    }

    public Scene Scene => Engine.ActiveScene!;
    public UiSystem Ui => Scene.Ui;

    public T Get<T>(string name) where T : class => Scene.Find(name)!.Get<T>()!;

    public void Frame(Action<InputState>? script = null)
    {
        script?.Invoke(Engine.Input);
        host.Step();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void Press(float x, float y) => Frame(i => i.SetPointer(new(x, y), true));
    /// <summary>
    /// Same as a press: the pointer stays down, so calling it after Press drags.
    /// </summary>
    public void Move(float x, float y) => Press(x, y);
    public void Release(float x, float y) => Frame(i => i.SetPointer(new(x, y), false));

    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Key(Key key)
    {
        Frame(i => i.SetKey(key, true));
        // Set after the step, so the release is first seen by the next frame.
        Engine.Input.SetKey(key, false);
    }

    public void Type(string text) => Frame(i =>
    {
        foreach (var c in text) i.Type(c);
    });
}
