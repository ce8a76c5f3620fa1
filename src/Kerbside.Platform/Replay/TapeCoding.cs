namespace Kerbside.Platform;

/// <summary>
/// The frames of a run as bytes. Each token is a variable-length number: an even one n repeats the previous frame
/// n/2 times (a run of frames with nothing new); an odd one carries a mask of what changed, then only those fields.
/// Frame lengths are whole ticks (<see cref="FrameTicks"/>) stored as the difference from the last, so a steady frame
/// rate costs nothing and a windowed run's jitter about a byte.
/// </summary>
public sealed class TapeWriter
{
    const int SecondsBit = 1, HeldBit = 2, PressedBit = 4, PointerBit = 8, FlagsBit = 16, ScreenBit = 32, PadBit = 64, TiltBit = 128;

    byte[] buffer;
    int length;
    FrameInput last;
    long repeats;

    /// <param name="capacity">Bytes held from the start; a three-minute run needs a small part of the default.</param>
    public TapeWriter(int capacity = 256 << 10) => buffer = new byte[capacity];

    /// <summary>Frames written.</summary>
    public long Frames { get; private set; }

    /// <summary>Adds one frame; allocates only when the buffer must grow, which a run of normal length never makes it.</summary>
    public void Add(in FrameInput frame)
    {
        int mask = Changes(last, frame, Frames == 0);
        Frames++;
        if (mask == 0)
        {
            repeats++;
            return;
        }
        FlushRepeats();
        Room(48);
        Number(((ulong)mask << 1) | 1);
        if ((mask & SecondsBit) != 0) Signed(FrameTicks.Of(frame.Seconds) - FrameTicks.Of(last.Seconds));
        if ((mask & HeldBit) != 0) Number(frame.Held);
        if ((mask & PressedBit) != 0) Number(frame.Pressed);
        if ((mask & PointerBit) != 0) { Place(frame.PointerX, last.PointerX); Place(frame.PointerY, last.PointerY); }
        if ((mask & FlagsBit) != 0) buffer[length++] = frame.Flags;
        if ((mask & ScreenBit) != 0) { Number(frame.ScreenWidth); Number(frame.ScreenHeight); }
        if ((mask & PadBit) != 0)
        {
            Axis(frame.PadSteer, last.PadSteer);
            Axis(frame.PadThrottle, last.PadThrottle);
            buffer[length++] = frame.PadHandbrake ? (byte)1 : (byte)0;
        }
        if ((mask & TiltBit) != 0) Axis(frame.Tilt, last.Tilt);
        last = frame;
    }

    /// <summary>The frames written so far, as bytes.</summary>
    public byte[] ToArray()
    {
        FlushRepeats();
        return buffer.AsSpan(0, length).ToArray();
    }

    static int Changes(in FrameInput a, in FrameInput b, bool first)
    {
        if (first) return 0xFF;
        int mask = 0;
        if (FrameTicks.Of(a.Seconds) != FrameTicks.Of(b.Seconds)) mask |= SecondsBit;
        if (a.Held != b.Held) mask |= HeldBit;
        if (a.Pressed != b.Pressed) mask |= PressedBit;
        if (!Same(a.PointerX, b.PointerX) || !Same(a.PointerY, b.PointerY)) mask |= PointerBit;
        if (a.Flags != b.Flags) mask |= FlagsBit;
        if (a.ScreenWidth != b.ScreenWidth || a.ScreenHeight != b.ScreenHeight) mask |= ScreenBit;
        if (AxisSteps.Of(a.PadSteer) != AxisSteps.Of(b.PadSteer) || AxisSteps.Of(a.PadThrottle) != AxisSteps.Of(b.PadThrottle)
            || a.PadHandbrake != b.PadHandbrake) mask |= PadBit;
        if (AxisSteps.Of(a.Tilt) != AxisSteps.Of(b.Tilt)) mask |= TiltBit;
        return mask;
    }

    static bool Same(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);

    void FlushRepeats()
    {
        if (repeats == 0) return;
        Room(12);
        Number((ulong)repeats << 1);
        repeats = 0;
    }

    void Room(int bytes)
    {
        if (length + bytes <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + bytes));
    }

    void Number(ulong v)
    {
        while (v >= 0x80)
        {
            buffer[length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        buffer[length++] = (byte)v;
    }

    void Signed(long v) => Number((ulong)((v << 1) ^ (v >> 63)));

    /// <summary>
    /// A pointer coordinate: whole pixels (what a mouse gives on an unscaled window) as the step from the last one,
    /// odd; anything else as its float, after an even 0.
    /// </summary>
    void Place(float v, float was)
    {
        if (Whole(v) && Whole(was))
        {
            Signed((((long)v - (long)was) << 1) | 1);
            return;
        }
        Number(0);
        Single(v);
    }

    internal static bool Whole(float v) => MathF.Abs(v) < 1 << 24 && v == MathF.Round(v) && !(v == 0 && float.IsNegative(v));

    // A stick moves a little from frame to frame: its steps' difference is a byte or two where a float is four.
    void Axis(float v, float was) => Signed(AxisSteps.Of(v) - AxisSteps.Of(was));

    void Single(float v)
    {
        BitConverter.TryWriteBytes(buffer.AsSpan(length), v);
        length += 4;
    }

    internal const int AllBits = 0xFF;
    internal const int Seconds = SecondsBit, HeldMask = HeldBit, PressedMask = PressedBit, Pointer = PointerBit, Flags = FlagsBit, Screen = ScreenBit, Pad = PadBit, Tilt = TiltBit;
}

/// <summary>Reads the frames a <see cref="TapeWriter"/> wrote, one at a time; damaged bytes end it with a reason rather than an exception.</summary>
public sealed class TapeReader(byte[] bytes, long limit = TapeReader.MaxFrames)
{
    /// <summary>More frames than any run can have: two hours at 240 frames a second.</summary>
    public const long MaxFrames = 2L * 3600 * 240;

    int at;
    FrameInput last;
    long lastTicks;
    long repeats;
    bool started;

    /// <summary>Why the bytes could not be read on; null while they could.</summary>
    public string? Problem { get; private set; }

    /// <summary>Frames read so far.</summary>
    public long Frames { get; private set; }

    /// <summary>True when every frame has been read (or the bytes are damaged).</summary>
    public bool AtEnd => repeats == 0 && (at >= bytes.Length || Problem is not null);

    /// <summary>The next frame; false at the end or at damage (then <see cref="Problem"/> says what).</summary>
    public bool Next(out FrameInput frame)
    {
        frame = last;
        if (repeats > 0)
        {
            repeats--;
            Frames++;
            return true;
        }
        if (at >= bytes.Length || Problem is not null) return false;
        if (Frames >= limit) return Fail($"the run is longer than {limit} frames");
        if (!Number(out ulong token)) return false;
        if ((token & 1) == 0)
        {
            if (!started || token == 0) return Fail("a repeat comes before any frame or repeats nothing");
            if ((token >> 1) > (ulong)(limit - Frames)) return Fail($"the run is longer than {limit} frames");
            repeats = (long)(token >> 1) - 1;
            Frames++;
            return true;
        }
        ulong mask = token >> 1;
        if (mask == 0 || mask > TapeWriter.AllBits || (!started && mask != TapeWriter.AllBits)) return Fail("a frame is marked with changes no frame has");
        started = true;
        var f = last;
        if ((mask & TapeWriter.Seconds) != 0)
        {
            if (!Signed(out long d)) return false;
            long ticks = lastTicks + d;
            if (ticks < 0 || ticks > FrameTicks.Longest) return Fail("a frame length is out of range");
            lastTicks = ticks;
            f.Seconds = FrameTicks.Seconds(ticks);
        }
        if ((mask & TapeWriter.HeldMask) != 0) { if (!Bits(out f.Held)) return false; }
        if ((mask & TapeWriter.PressedMask) != 0) { if (!Bits(out f.Pressed)) return false; }
        if ((mask & TapeWriter.Pointer) != 0) { if (!Place(out f.PointerX, last.PointerX) || !Place(out f.PointerY, last.PointerY)) return false; }
        if ((mask & TapeWriter.Flags) != 0) { if (!Byte(out f.Flags, FrameInput.AllFlags)) return false; }
        if ((mask & TapeWriter.Screen) != 0)
        {
            if (!Number(out ulong w) || !Number(out ulong h)) return false;
            if (w > ushort.MaxValue || h > ushort.MaxValue) return Fail("a window size is out of range");
            f.ScreenWidth = (ushort)w;
            f.ScreenHeight = (ushort)h;
        }
        if ((mask & TapeWriter.Pad) != 0)
        {
            if (!Axis(out f.PadSteer, last.PadSteer) || !Axis(out f.PadThrottle, last.PadThrottle) || !Byte(out byte hand, 1)) return false;
            f.PadHandbrake = hand == 1;
        }
        if ((mask & TapeWriter.Tilt) != 0) { if (!Axis(out f.Tilt, last.Tilt)) return false; }
        if (!float.IsFinite(f.Seconds) || f.Seconds < 0) return Fail("a frame length is not a time");
        last = frame = f;
        Frames++;
        return true;
    }

    bool Fail(string why)
    {
        Problem ??= $"{why} (frame {Frames + 1})";
        return false;
    }

    bool Number(out ulong v)
    {
        v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (at >= bytes.Length) return Fail("the frames end part way through one");
            byte b = bytes[at++];
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return Fail("a number is too long");
    }

    bool Signed(out long v)
    {
        v = 0;
        if (!Number(out ulong u)) return false;
        v = (long)(u >> 1) ^ -(long)(u & 1);
        return true;
    }

    bool Bits(out ulong v)
    {
        if (!Number(out v)) return false;
        if (v >> (int)Key.Count != 0) return Fail("a key that does not exist is down");
        return true;
    }

    bool Place(out float v, float was)
    {
        v = was;
        if (!Signed(out long code)) return false;
        if (code == 0) return Single(out v);
        if ((code & 1) == 0 || !TapeWriter.Whole(was)) return Fail("a pointer step is malformed");
        long at = (long)was + (code >> 1);
        if (Math.Abs(at) >= 1 << 24) return Fail("the pointer is out of range");
        v = at;
        return true;
    }

    bool Axis(out float v, float was)
    {
        v = was;
        if (!Signed(out long d)) return false;
        long steps = AxisSteps.Of(was) + d;
        if (Math.Abs(steps) > AxisSteps.PerUnit) return Fail("a stick reading is out of range");
        v = AxisSteps.Value((int)steps);
        return true;
    }

    bool Single(out float v)
    {
        v = 0;
        if (at + 4 > bytes.Length) return Fail("the frames end part way through one");
        v = BitConverter.ToSingle(bytes, at);
        at += 4;
        return float.IsFinite(v) || Fail("a reading is not a number");
    }

    bool Byte(out byte v, int max)
    {
        v = 0;
        if (at >= bytes.Length) return Fail("the frames end part way through one");
        v = bytes[at++];
        return v <= max || Fail("a flag is out of range");
    }
}
