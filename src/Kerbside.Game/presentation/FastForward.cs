using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Holding Enter, Space or a mouse button during a cut-scene runs game time four times faster, with a badge to
/// say so. Every wait is in game time, so the cut-scene keeps its timings and only takes less of the player's.
/// The pause wins: while the pause panel is up the time scale is left alone.
/// </summary>
public sealed class FastForward : Component, IFrame, IDisabledHook
{
    /// <summary>Time scale while fast-forwarding.</summary>
    public const float Scale = 4;

    /// <summary>The level run manager, which knows when a cut-scene has the bus.</summary>
    public GamePlay Manager = null!;
    /// <summary>The pause panel.</summary>
    public SceneObject PausePanel = null!;
    /// <summary>The "fast-forward" badge, shown while it runs.</summary>
    public SceneObject Badge = null!;

    bool running;

    public void Frame()
    {
        if (PausePanel.ActiveInHierarchy) return;
        var input = Engine.Input;
        bool held = input.Held(Key.Enter) || input.Held(Key.Space) || input.PointerHeld;
        bool want = held && Manager.InCutScene;
        if (want == running) return;
        running = want;
        Clock.TimeScale = want ? Scale : 1;
        Badge.SetActive(want);
    }

    public void OnDisabled()
    {
        if (running && Clock.TimeScale == Scale) Clock.TimeScale = 1;
        running = false;
    }
}
