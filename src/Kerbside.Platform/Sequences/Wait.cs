namespace Kerbside.Platform;

/// <summary>What a sequence step waits for before the next step runs.</summary>
public readonly struct Wait
{
    public enum Kind : byte { NextFrame, GameSeconds, RealSeconds }

    public Kind Type { get; }
    public float Duration { get; }

    Wait(Kind type, float duration)
    {
        Type = type;
        Duration = duration;
    }

    /// <summary>Continues on the next frame.</summary>
    public static Wait NextFrame => new(Kind.NextFrame, 0);

    /// <summary>Scaled game time: held while the game is paused. Zero or less continues on the next frame.</summary>
    public static Wait Seconds(float seconds) => seconds > 0 ? new(Kind.GameSeconds, seconds) : NextFrame;

    /// <summary>Real time, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => seconds > 0 ? new(Kind.RealSeconds, seconds) : NextFrame;

    public override string ToString() => Type == Kind.NextFrame ? "next frame" : $"{Duration} s {(Type == Kind.RealSeconds ? "real" : "game")}";
}
