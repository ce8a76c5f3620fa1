namespace Kerbside.Platform;

/// <summary>What a sequence step waits for before the next step runs.</summary>
public readonly struct Wait
{
    public enum Kind : byte { NextFrame, GameSeconds, RealSeconds, Routine, Message }

    public Kind Type { get; }
    public float Duration { get; }

    /// <summary>The steps a Routine wait runs in place.</summary>
    public IEnumerator<Wait>? Routine { get; }

    /// <summary>The message a Message wait waits for.</summary>
    public string? Message { get; }

    Wait(Kind type, float duration, IEnumerator<Wait>? routine = null, string? message = null)
    {
        Type = type;
        Duration = duration;
        Routine = routine;
        Message = message;
    }

    /// <summary>Continues on the next frame.</summary>
    public static Wait NextFrame => new(Kind.NextFrame, 0);

    /// <summary>Scaled game time: held while the game is paused. Zero or less continues on the next frame.</summary>
    public static Wait Seconds(float seconds) => seconds > 0 ? new(Kind.GameSeconds, seconds) : NextFrame;

    /// <summary>Real time, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => seconds > 0 ? new(Kind.RealSeconds, seconds) : NextFrame;

    /// <summary>
    /// Runs <paramref name="steps"/> in place, as if they were written here: their first step runs at once, their
    /// waits are this sequence's waits, and when they end the step after this one follows without a frame between.
    /// </summary>
    public static Wait ForRoutine(IEnumerator<Wait> steps) => new(Kind.Routine, 0, routine: steps ?? throw new ArgumentNullException(nameof(steps)));

    /// <summary>
    /// Waits until <paramref name="message"/> is sent to the object of the component that runs the sequence
    /// (<see cref="SceneObject.Send"/>); the sequence goes on at the next resume of sequences after it arrives.
    /// </summary>
    public static Wait ForMessage(string message) => new(Kind.Message, 0, message: message ?? throw new ArgumentNullException(nameof(message)));

    public override string ToString() => Type switch
    {
        Kind.NextFrame => "next frame",
        Kind.Routine => "a routine",
        Kind.Message => $"message \"{Message}\"",
        _ => $"{Duration} s {(Type == Kind.RealSeconds ? "real" : "game")}",
    };
}
