using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// Spins its object about the world vertical by the curve's value times <see cref="speed"/> degrees every frame,
/// and stands it upright. The step is per frame, not per second: the spin is quicker at higher frame rates.
/// A paused frame (no game time passes) does not turn it, so a pause holds the coins as it holds everything.
/// </summary>
public sealed class Rotator : Component, IFrame
{
    /// <summary>Spin rate over time (seconds of game time since this component started); beyond the last key its wrap decides.</summary>
    public Curve curve = Curve.Constant(1);
    /// <summary>Degrees per frame at a curve value of 1.</summary>
    public float speed;
    /// <summary>Seconds of game time this component has run.</summary>
    internal float time;

    public void Frame()
    {
        if (Clock.DeltaTime <= 0) return;
        time += Clock.DeltaTime;
        float a = curve.Evaluate(time);
        float heading = Maths.HeadingOf(Object.Rotation) / Maths.Deg2Rad;
        Object.Rotation = Maths.Yaw(heading + a * speed);
    }
}
