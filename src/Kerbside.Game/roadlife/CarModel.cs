namespace Kerbside.Game.RoadLife;

/// <summary>
/// How a traffic car picks its acceleration: the intelligent driver model. It drives up to its desired speed
/// with a gentle pull that fades as it gets there, and keeps behind whatever is ahead (a car, a stop line, the
/// bus) at a safe time gap, braking comfortably in ordinary traffic and harder only when it must.
/// </summary>
public static class CarModel
{
    /// <summary>Greatest pull-away, metres per second squared.</summary>
    public const float Accel = 1.4f;
    /// <summary>Comfortable braking, metres per second squared.</summary>
    public const float ComfortBrake = 2f;
    /// <summary>Time kept to the car ahead, seconds.</summary>
    public const float TimeGap = 1.5f;
    /// <summary>Bumper to bumper when standing in a queue, metres.</summary>
    public const float StandGap = 2f;
    /// <summary>Hardest braking, metres per second squared: what stops a car for someone stepping out.</summary>
    public const float MaxBrake = 8f;
    /// <summary>Sideways pull a car takes round a corner, metres per second squared: sets the speed of a turn by its radius.</summary>
    public const float CornerPull = 2.4f;

    /// <summary>
    /// The acceleration with nothing ahead, metres per second squared, at speed <paramref name="v"/> towards
    /// <paramref name="desired"/> (both metres per second).
    /// </summary>
    public static float Free(float v, float desired)
    {
        if (desired < 0.1f) return -ComfortBrake;
        float r = v / desired;
        r *= r;
        return Accel * (1 - r * r);
    }

    /// <summary>
    /// How much a leader <paramref name="gap"/> metres ahead of the bumper, moving at <paramref name="leaderSpeed"/>,
    /// takes off the acceleration (a positive figure, metres per second squared); <paramref name="standGap"/> is
    /// how far short of it the car comes to rest.
    /// </summary>
    public static float Interaction(float v, float gap, float leaderSpeed, float standGap = StandGap)
    {
        float wanted = standGap + MathF.Max(0, v * TimeGap + v * (v - leaderSpeed) / (2 * MathF.Sqrt(Accel * ComfortBrake)));
        float s = MathF.Max(gap, 0.05f);
        float q = wanted / s;
        return Accel * q * q;
    }

    /// <summary>The speed a car may carry round a corner of <paramref name="radius"/> metres, under <paramref name="limit"/>.</summary>
    public static float CornerSpeed(float radius, float limit)
        => float.IsInfinity(radius) ? limit : MathF.Min(limit, MathF.Sqrt(CornerPull * MathF.Max(radius, 1)));

    /// <summary>The desired speed now for a car that must be down to <paramref name="then"/> in <paramref name="metres"/>, braking comfortably.</summary>
    public static float Approach(float then, float metres) => MathF.Sqrt(then * then + 2 * ComfortBrake * MathF.Max(0, metres));

    /// <summary>
    /// The next speed after <paramref name="dt"/> seconds at <paramref name="accel"/>, never backwards and never
    /// braking past MaxBrake; a car braking at a crawl stands, and a standing one waits for a real pull,
    /// rather than creep up to its leader for ever.
    /// </summary>
    public static float Step(float v, float accel, float dt)
    {
        if (v <= 0 && accel < PullAway) return 0;
        float next = v + MathF.Max(accel, -MaxBrake) * dt;
        return next < Crawl && accel < 0 ? 0 : next;
    }

    /// <summary>A standing car moves off only when the model gives it at least this, metres per second squared.</summary>
    public const float PullAway = 0.2f;

    /// <summary>Below this, metres per second, a braking car stands.</summary>
    public const float Crawl = 0.05f;

    /// <summary>Metres a car at <paramref name="v"/> needs to stop, braking comfortably.</summary>
    public static float StoppingDistance(float v) => v * v / (2 * ComfortBrake);
}
