using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// A press on a locked level button answers: the button gives a short shake, the lock clicks, and one line
/// under the tracks says what opens it. The line goes again after a few seconds or at the next such press.
/// </summary>
public sealed class LockedLevelHint : Component, IFrame
{
    /// <summary>How long the line stays, seconds.</summary>
    public const float ShowSeconds = 2.5f;
    /// <summary>How long and how far the button shakes: seconds and reference pixels.</summary>
    public const float ShakeSeconds = 0.35f, ShakePixels = 7;

    /// <summary>The hint's label; its object is shown while there is something to say.</summary>
    public Label Line = null!;
    /// <summary>The sound of the lock.</summary>
    [Optional] public AudioSource? Sound;

    UiRect? shaking;
    Vector2 restMin, restMax;
    double shownAt = double.NegativeInfinity;

    /// <summary>The line for a locked level of a track: "Win route 3 to open route 4".</summary>
    public static string Text(string track, int number) => string.Create(CultureInfo.InvariantCulture, $"Win {track} {number - 1} to open {track} {number}");

    /// <summary>Shakes <paramref name="button"/> and shows <paramref name="text"/>.</summary>
    public void Show(SceneObject button, string text)
    {
        Settle();
        if (button.Get<UiRect>() is { } rect)
        {
            shaking = rect;
            restMin = rect.OffsetMin;
            restMax = rect.OffsetMax;
        }
        Line.Text = text;
        Line.Object.SetActive(true);
        shownAt = Clock.RealTime;
        Sound?.Play();
    }

    public void Frame()
    {
        float age = (float)(Clock.RealTime - shownAt);
        if (shaking is { } rect)
        {
            if (age >= ShakeSeconds) Settle();
            else
            {
                float dx = MathF.Sin(age * 70) * ShakePixels * (1 - age / ShakeSeconds);
                rect.OffsetMin = restMin + new Vector2(dx, 0);
                rect.OffsetMax = restMax + new Vector2(dx, 0);
            }
        }
        if (age >= ShowSeconds && Line.Object.ActiveSelf) Line.Object.SetActive(false);
    }

    void Settle()
    {
        if (shaking is null) return;
        shaking.OffsetMin = restMin;
        shaking.OffsetMax = restMax;
        shaking = null;
    }
}
