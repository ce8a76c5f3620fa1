namespace Kerbside.Platform;

/// <summary>
/// The one place a run's input passes on its way into the game. Recording, it notes each frame's length and the input
/// the host filled; playing, it puts the recorded frame in their place, so the devices count for nothing. The engine
/// calls it at the top of every frame while it is set (Engine.Tape).
/// </summary>
public sealed class InputTape
{
    readonly TapeWriter? writer;
    readonly TapeReader? reader;
    FrameInput frame;

    InputTape(TapeWriter? writer, TapeReader? reader)
    {
        this.writer = writer;
        this.reader = reader;
    }

    /// <summary>A tape that records from the next frame on.</summary>
    public static InputTape Record() => new(new TapeWriter(), null);

    /// <summary>A tape that plays the frames <paramref name="frames"/> holds (checked beforehand by ReplayFile).</summary>
    public static InputTape Play(byte[] frames) => new(null, new TapeReader(frames));

    public bool Playing => reader is not null;

    /// <summary>Stops recording: later frames pass unrecorded.</summary>
    public bool Stopped { get; private set; }

    /// <summary>Playing: every recorded frame has been played.</summary>
    public bool Ended => reader is { AtEnd: true };

    /// <summary>Frames recorded or played.</summary>
    public long Frames => writer?.Frames ?? reader!.Frames;

    /// <summary>The recorded frames, as bytes.</summary>
    public byte[] Bytes() => writer?.ToArray() ?? throw new InvalidOperationException("a tape being played has nothing to write");

    public void Stop() => Stopped = true;

    /// <summary>The frame's length to run: the host's while recording, the recorded one while playing.</summary>
    internal float Pass(float realDelta, InputState input)
    {
        if (Stopped) return realDelta;
        if (writer is not null)
        {
            input.Capture(ref frame);
            // The run plays the rounded length, so the tape holds exactly what decided it.
            frame.Seconds = FrameTicks.Round(realDelta);
            writer.Add(frame);
            return frame.Seconds;
        }
        if (!reader!.Next(out frame))
        {
            // Past the end nothing more is pressed or held.
            input.ReleaseAll();
            return realDelta;
        }
        input.Apply(frame);
        return frame.Seconds;
    }
}
