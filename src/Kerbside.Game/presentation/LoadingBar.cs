using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>Fills a bar across the loading wait, so the three seconds read as progress.</summary>
public sealed class LoadingBar : Component, IEnabledHook, IFrame
{
    /// <summary>Seconds of game time the bar takes to fill.</summary>
    public float Seconds = 3;
    /// <summary>Full width of the bar, reference pixels.</summary>
    public float Width = 400;
    double startedAt;

    public void OnEnabled() => startedAt = Clock.GameTime;

    public void Frame()
    {
        var rect = Object.Get<UiRect>();
        if (rect is null) return;
        float t = Math.Clamp((float)((Clock.GameTime - startedAt) / Seconds), 0, 1);
        rect.OffsetMin = new System.Numerics.Vector2(0, -9);
        rect.OffsetMax = new System.Numerics.Vector2(Width * t, 9);
    }
}
