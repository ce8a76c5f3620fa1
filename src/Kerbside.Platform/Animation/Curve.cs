namespace Kerbside.Platform;

/// <summary>How a curve reads outside the span of its keys.</summary>
public enum CurveWrap
{
    /// <summary>Holds the first key's value before it and the last key's after it.</summary>
    Clamp,
    /// <summary>Repeats the keys' span over and over.</summary>
    Loop,
    /// <summary>Runs the keys' span forwards, then backwards, and so on.</summary>
    PingPong,
}

/// <summary>One point of a curve: a value at a time, seconds.</summary>
public readonly record struct CurveKey(float Time, float Value);

/// <summary>
/// A value over time, straight lines between keys kept in time order. A curve with one key is constant; one
/// with none reads 0. Evaluating never allocates.
/// </summary>
public sealed class Curve
{
    readonly CurveKey[] keys;

    public Curve(CurveWrap wrap, params CurveKey[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value))
                throw new ArgumentException($"curve key {i} is not a finite number: {keys[i]}", nameof(keys));
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        Wrap = wrap;
    }

    /// <summary>A curve that reads <paramref name="value"/> at every time.</summary>
    public static Curve Constant(float value) => new(CurveWrap.Clamp, new CurveKey(0, value));

    public CurveWrap Wrap { get; }

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0;
        if (keys.Length == 1 || !float.IsFinite(time)) return keys[0].Value;
        float start = keys[0].Time, span = keys[^1].Time - start;
        if (span <= 0) return keys[^1].Value;
        float t = time - start;
        switch (Wrap)
        {
            case CurveWrap.Loop:
                t -= span * MathF.Floor(t / span);
                break;
            case CurveWrap.PingPong:
                t -= 2 * span * MathF.Floor(t / (2 * span));
                if (t > span) t = 2 * span - t;
                break;
        }
        t = Math.Clamp(t, 0, span) + start;
        int i = 1;
        while (i < keys.Length - 1 && keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float gap = b.Time - a.Time;
        return gap <= 0 ? b.Value : a.Value + (b.Value - a.Value) * ((t - a.Time) / gap);
    }
}
