using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// A car's tail lamps: red glass by day, glowing while the scene is lit for dusk (its night lights on), and bright
/// as brake lamps while the car slows down and while it stands after that, day or night. Checked every frame, like the head lamps'
/// pool, so cars made before or after the light was set both follow it. Lit, the lamps stay solid and unshaded
/// like the head lamps, so they join the same batch of moving parts and add no draw.
/// </summary>
public sealed class TailLamps : Component, IFrame
{
    /// <summary>Slowing faster than this shows the brake lamps, metres per second squared.</summary>
    public const float BrakingFrom = 1.5f;
    /// <summary>Below this a car that braked stands with its foot on the brake, metres per second.</summary>
    public const float StandingBelow = 0.3f;
    /// <summary>Brake lamps stay on at least this long, so an uneven stop does not flicker them, seconds.</summary>
    public const float HoldSeconds = 0.3f;

    /// <summary>The rear lamps it switches.</summary>
    [MinLength(1)] public MeshRenderer[] lamps = [];
    /// <summary>Their paint by day, shaded by the sun like the body.</summary>
    public Colour day;
    /// <summary>Their glow at dusk, drawn unshaded.</summary>
    public Colour dusk;
    /// <summary>Their light while braking, drawn unshaded; brighter than the dusk glow.</summary>
    public Colour brake;
    /// <summary>The car's wheel spinner, whose speed tells when it brakes; without one the lamps never show braking.</summary>
    [Optional] public WheelSpin? spin;

    enum Shown { None, Day, Dusk, Brake }
    Shown shown;
    float lastSpeed, heldUntil = float.NegativeInfinity;

    public void Frame()
    {
        // Paused, the car neither moves nor brakes: keep the lamps as they are.
        float dt = Clock.DeltaTime;
        if (dt <= 0 && shown != Shown.None) return;
        bool braking = false;
        if (spin is not null)
        {
            float speed = System.MathF.Abs(spin.Speed);
            float now = (float)Clock.GameTime;
            bool wasBraking = now < heldUntil;
            if ((lastSpeed - speed) / dt > BrakingFrom || (wasBraking && speed < StandingBelow)) heldUntil = now + HoldSeconds;
            lastSpeed = speed;
            braking = now < heldUntil;
        }
        var want = braking ? Shown.Brake : Scene.Lighting.Glow > 0 ? Shown.Dusk : Shown.Day;
        if (want == shown) return;
        shown = want;
        var colour = want switch { Shown.Brake => brake, Shown.Dusk => dusk, _ => day };
        for (int i = 0; i < lamps.Length; i++)
        {
            lamps[i].Colour = colour;
            lamps[i].Lit = want == Shown.Day;
        }
    }
}
