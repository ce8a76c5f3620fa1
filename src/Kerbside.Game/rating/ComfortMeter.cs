using Kerbside.Platform;

namespace Kerbside.Game.Rating;

/// <summary>What standing passengers put up with, and what going past it costs. The one place these figures live.</summary>
public static class ComfortLimits
{
    /// <summary>Where the meter starts and what it never rises above.</summary>
    public const float Full = 100;
    /// <summary>Longitudinal and lateral acceleration a standing passenger keeps a footing through, m/s² (about 0.15 g).</summary>
    public const float Acceleration = 1.5f;
    /// <summary>Change of acceleration a standing passenger braces for in time, m/s³ (about 0.3 g/s).</summary>
    public const float Jerk = 3;
    /// <summary>Points lost per second for each m/s² over <see cref="Acceleration"/>, on each axis.</summary>
    public const float AccelerationCost = 3;
    /// <summary>Points lost per second for each m/s³ over <see cref="Jerk"/>.</summary>
    public const float JerkCost = 1;
    /// <summary>Points one contact with anything costs at once.</summary>
    public const float ContactCost = 10;
    /// <summary>Window the motion is averaged over, seconds: one physics step's noise is a tenth of it.</summary>
    public const float Window = 0.2f;
    /// <summary>
    /// Largest longitudinal acceleration one step counts, m/s²: more than tyres can give is a knock, which
    /// <see cref="ContactCost"/> already charges.
    /// </summary>
    public const float ImpactCeiling = 12;
}

/// <summary>Which limit a moment of driving went past.</summary>
[Flags]
public enum ComfortLimit
{
    None = 0,
    Longitudinal = 1,
    Lateral = 2,
    Jerk = 4,
}

/// <summary>
/// Passenger comfort from the bus's motion, one sample per physics step: the value starts at
/// <see cref="ComfortLimits.Full"/> and falls while the averaged acceleration along or across the bus, or the
/// averaged jerk, is over its limit. Acceleration and jerk are box averages over <see cref="ComfortLimits.Window"/>
/// held in fixed rings, so sampling allocates nothing and one step's spike is a tenth of what it would read raw.
/// </summary>
public sealed class ComfortMeter
{
    // Samples in one window at the physics step the bus is sampled at.
    const int Ring = (int)(ComfortLimits.Window / Clock.FixedStep + 0.5f);
    readonly float[] along = new float[Ring], across = new float[Ring], average = new float[Ring], jerks = new float[Ring];
    int at, filled;
    float lastSpeed, sumAlong, sumAcross, sumJerk;
    bool primed;

    /// <summary>The comfort left, 0 to 100.</summary>
    public float Value { get; private set; } = ComfortLimits.Full;

    /// <summary>The limits the last sample was over.</summary>
    public ComfortLimit Over { get; private set; }

    /// <summary>True while any limit is passed (the HUD flashes on this).</summary>
    public bool OverLimit => Over != ComfortLimit.None;

    /// <summary>Averaged longitudinal and lateral acceleration, m/s², and jerk, m/s³, at the last sample.</summary>
    public float Longitudinal { get; private set; }
    public float Lateral { get; private set; }
    public float Jerk { get; private set; }

    /// <summary>Raised the moment a limit is passed that was not passed at the step before, with the new ones.</summary>
    public event Action<ComfortLimit>? LimitPassed;

    /// <summary>A fresh ride at full comfort.</summary>
    public void Reset()
    {
        Value = ComfortLimits.Full;
        Pause();
    }

    /// <summary>No passengers to jolt for now: the next sample starts the averages afresh, the value stays.</summary>
    public void Pause()
    {
        primed = false;
        at = filled = 0;
        sumAlong = sumAcross = sumJerk = 0;
        Array.Clear(along);
        Array.Clear(across);
        Array.Clear(average);
        Array.Clear(jerks);
        Longitudinal = Lateral = Jerk = 0;
        Over = ComfortLimit.None;
    }

    /// <summary>A contact while passengers are aboard.</summary>
    public void Contact() => Value = MathF.Max(0, Value - ComfortLimits.ContactCost);

    /// <summary>
    /// One physics step of <paramref name="dt"/> seconds: <paramref name="forwardSpeed"/> is the velocity along the
    /// bus's heading (m/s, negative backing), <paramref name="yawRate"/> its turn rate in radians per second.
    /// </summary>
    public void Sample(float dt, float forwardSpeed, float yawRate)
    {
        if (dt <= 0) return;
        if (!primed)
        {
            lastSpeed = forwardSpeed;
            primed = true;
            return;
        }
        float a = Math.Clamp((forwardSpeed - lastSpeed) / dt, -ComfortLimits.ImpactCeiling, ComfortLimits.ImpactCeiling);
        lastSpeed = forwardSpeed;
        float lateral = forwardSpeed * yawRate;

        sumAlong += a - along[at];
        sumAcross += lateral - across[at];
        along[at] = a;
        across[at] = lateral;
        if (filled < Ring) filled++;
        float meanAlong = sumAlong / Ring, meanAcross = sumAcross / Ring;
        // Jerk over the window: the averaged acceleration now against a window ago (or against still, at first),
        // itself averaged over the window, so a lone step's glitch, which the first average spreads into two small
        // bumps a window apart, does not read as a jolt.
        float before = filled < Ring ? 0 : average[at];
        average[at] = meanAlong;
        float rawJerk = (meanAlong - before) / (Ring * dt);
        sumJerk += rawJerk - jerks[at];
        jerks[at] = rawJerk;
        at = (at + 1) % Ring;
        float jerk = sumJerk / Ring;

        Longitudinal = meanAlong;
        Lateral = meanAcross;
        Jerk = jerk;

        var over = ComfortLimit.None;
        float cost = 0;
        cost += Charge(MathF.Abs(meanAlong), ComfortLimits.Acceleration, ComfortLimits.AccelerationCost, ComfortLimit.Longitudinal, ref over);
        cost += Charge(MathF.Abs(meanAcross), ComfortLimits.Acceleration, ComfortLimits.AccelerationCost, ComfortLimit.Lateral, ref over);
        cost += Charge(MathF.Abs(jerk), ComfortLimits.Jerk, ComfortLimits.JerkCost, ComfortLimit.Jerk, ref over);
        Value = MathF.Max(0, Value - cost * dt);

        var passed = over & ~Over;
        Over = over;
        if (passed != ComfortLimit.None) LimitPassed?.Invoke(passed);
    }

    static float Charge(float value, float limit, float perUnit, ComfortLimit which, ref ComfortLimit over)
    {
        if (value <= limit) return 0;
        over |= which;
        return (value - limit) * perUnit;
    }
}
