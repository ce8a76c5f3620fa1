namespace Kerbside.Platform;

/// <summary>
/// Smoothed axes from the keyboard and the gamepad: "Horizontal" (Left/A and Right/D, the pad's stick) and
/// "Vertical" (Down/S and Up/W, the pad's triggers), each -1..1. Keys ease the value towards their direction
/// at Sensitivity per second and let it fall back at Gravity per second; pressing the opposite way snaps
/// through zero. The pad is analogue and used as it is when it reads further from zero than the keys.
/// Each user keeps its own instance; it advances once per frame however often it is read.
/// </summary>
public sealed class InputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    readonly Engine engine;
    long frame = -1;
    float horizontal, vertical;

    public InputAxes(Engine engine) => this.engine = engine;

    /// <summary>How fast a held key moves the axis towards its end, per second.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>How fast the axis falls back to zero with no key held, per second.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>The smoothed axis, -1..1.</summary>
    public float GetAxis(string name)
    {
        Advance();
        var input = engine.Input;
        return name switch
        {
            Horizontal => Stronger(horizontal, input.PadSteer),
            Vertical => Stronger(vertical, input.PadThrottle),
            _ => throw new ArgumentException($"no input axis named \"{name}\"", nameof(name)),
        };
    }

    /// <summary>The axis without smoothing: -1, 0 or 1 from the keys, or the pad's reading.</summary>
    public float GetAxisRaw(string name)
    {
        var input = engine.Input;
        return name switch
        {
            Horizontal => Stronger(KeysHorizontal(input), input.PadSteer),
            Vertical => Stronger(KeysVertical(input), input.PadThrottle),
            _ => throw new ArgumentException($"no input axis named \"{name}\"", nameof(name)),
        };
    }

    void Advance()
    {
        var clock = engine.Clock;
        if (clock.FrameCount == frame) return;
        frame = clock.FrameCount;
        // Real time, so menus and a paused game still answer the keys.
        float dt = clock.RealDeltaTime;
        horizontal = Ease(horizontal, KeysHorizontal(engine.Input), dt);
        vertical = Ease(vertical, KeysVertical(engine.Input), dt);
    }

    float Ease(float value, float target, float dt)
    {
        if (target == 0) return Maths.MoveTowards(value, 0, Gravity * dt);
        if (MathF.Sign(value) == -MathF.Sign(target)) value = 0;
        return Maths.MoveTowards(value, target, Sensitivity * dt);
    }

    static float KeysHorizontal(InputState input) => input.KeysSteer;

    static float KeysVertical(InputState input) => input.KeysThrottle;

    static float Stronger(float keys, float pad) => Math.Clamp(MathF.Abs(pad) > MathF.Abs(keys) ? pad : keys, -1, 1);
}
