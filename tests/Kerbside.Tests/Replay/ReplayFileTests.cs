/*
 * Checks the replay format from the bytes up: the frame tape, the file around it, and the session
 * rules on which files may be played. Frames and Good build small valid inputs, Damaged spoils
 * them in a known way, and reading must then give null and a one-line problem. Other tests check
 * that values survive the round trip exactly, and that random or flipped bytes are either refused
 * or play to their end.
 */
using CsCheck;
using Kerbside.Game;
using Kerbside.Game.Replay;
using Kerbside.Platform;

namespace Kerbside.Tests.Replay;

/// <summary>Damaged and foreign replay files: one clear line each, no exception, and the file left as it was.</summary>
public class ReplayFileTests : IDisposable
{
    /// <summary>
    /// A fresh folder per test case, which lets a test count the files in it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("kerbside-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Builds a tape of count equal frames, except that the first six hold no key. With
    /// extraRepeats a number is appended by hand, so a tape can claim far more frames than it has
    /// bytes for.
    /// </summary>
    static byte[] Frames(int count, ulong? extraRepeats = null)
    {
        var w = new TapeWriter(64);
        for (int i = 0; i < count; i++)
            w.Add(new FrameInput { Seconds = 1 / 60f, Held = i > 5 ? TopKey : 0, ScreenWidth = 1280, ScreenHeight = 720 });
        var bytes = w.ToArray().ToList();
        // Writes the number shifted left by one, seven bits at a time with the lowest first; the
        // top bit of a byte says that more follow. For 1 << 40 that is five bytes of 0x80 and then
        // 0x40.
        if (extraRepeats is ulong n)
            for (ulong v = n << 1; ; v >>= 7)
            {
                bytes.Add((byte)(v < 0x80 ? v : v | 0x80));
                if (v < 0x80) break;
            }
        return bytes.ToArray();
    }

    // The last key there is, so a key table grown past 32 keys is known to round-trip.
    const ulong TopKey = 1ul << ((int)Key.Count - 1) | 1;

    /// <summary>
    /// Two entries are enough for ReplayFile. The keys that ReplaySession judges are tested on a
    /// really recorded file further down.
    /// </summary>
    static readonly Dictionary<string, string> Header = new() { ["game"] = "1.0.0", ["level"] = "0" };

    /// <summary>
    /// Builds a new array on each read, so callers may change the bytes without spoiling another
    /// case.
    /// </summary>
    static byte[] Good => new ReplayFile(Header, Frames(100)).ToBytes();

    /// <summary>
    /// The second text need only be part of the problem, which also carries the path.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "truncated", "is cut short or damaged" },
        { "bit-flipped", "checksum does not match" },
        { "unknown version", "is a replay of format 9; this game reads format 2 only" },
        { "not a replay", "is not a replay" },
        { "empty", "is not a replay" },
        { "absurdly long", "the run is longer than" },
        { "frames that stop part way", "the frames end part way through one" },
    };

    static byte[] Damaged(string how)
    {
        byte[] b = Good;
        switch (how)
        {
            case "truncated": return b[..(b.Length / 2)];
            // One bit changes and the length stays, so only the checksum can tell.
            case "bit-flipped": b[b.Length / 2] ^= 0x10; return b;
            // The byte at offset 8 holds the format number. The checksum is not written anew, yet
            // the message expected is the one about the format.
            case "unknown version": b[8] = 9; return b;
            case "not a replay": return "{\"level\": 0}\n"u8.ToArray();
            case "empty": return [];
            // Goes through ToBytes, so the file around the frames is sound and the refusal has to
            // come from the claimed run length.
            case "absurdly long": return new ReplayFile(Header, Frames(3, extraRepeats: 1UL << 40)).ToBytes();
            // Keeps the first five bytes of a single frame, again inside a sound file.
            case "frames that stop part way": return new ReplayFile(Header, Frames(1)[..5]).ToBytes();
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_in_one_line_and_left_as_it_was(string how, string expected)
    {
        string path = Path.Combine(folder, "run.kreplay");
        byte[] bytes = Damaged(how);
        File.WriteAllBytes(path, bytes);

        Assert.Null(ReplayFile.Read(path, out string problem));
        Assert.Contains(expected, problem);
        Assert.StartsWith(path, problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        // Refusing a file must not leave a copy or a temporary file beside it.
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void Rounded_frame_lengths_and_stick_readings_come_back_exactly_and_a_headless_frame_is_untouched()
    {
        // A headless run is 1/60 s a frame; recording must not change the game it plays.
        Assert.Equal(1f / 60, FrameTicks.Round(1f / 60));
        Assert.Equal(1f / 30, FrameTicks.Round(1f / 30));
        var w = new TapeWriter(64);
        // The fixed seed gives the same frames on each run of the test.
        var random = new Random(4);
        var sent = new List<FrameInput>();
        for (int i = 0; i < 500; i++)
        {
            // Frame lengths lie within half a millisecond of 1/144 s. Lengths and axes are rounded
            // before they are sent, because the exact comparison below holds for values already on
            // the tape's steps.
            var f = new FrameInput
            {
                Seconds = FrameTicks.Round((float)(1 / 144.0 + (random.NextDouble() - 0.5) * 0.001)),
                PadSteer = AxisSteps.Round((float)(random.NextDouble() * 2 - 1)), PadThrottle = AxisSteps.Round(i % 7 == 0 ? 1 : -0.3f),
                Tilt = AxisSteps.Round(i * 0.001f), ScreenWidth = 1280, ScreenHeight = 720,
            };
            sent.Add(f);
            w.Add(f);
        }
        var reader = new TapeReader(w.ToArray());
        foreach (var f in sent)
        {
            Assert.True(reader.Next(out var got), reader.Problem);
            Assert.Equal((f.Seconds, f.PadSteer, f.PadThrottle, f.Tilt), (got.Seconds, got.PadSteer, got.PadThrottle, got.Tilt));
        }
        Assert.Equal(0.5f, AxisSteps.Round(0.5f));
        // Rounding a second time must change nothing, otherwise a replayed reading could drift
        // from the recorded one.
        Assert.Equal(AxisSteps.Round(0.4f), AxisSteps.Round(AxisSteps.Round(0.4f)));
    }

    [Fact]
    public void A_good_file_reads_back_as_written_and_a_huge_file_is_not_even_read()
    {
        var file = ReplayFile.Parse(Good, out string problem);
        Assert.True(file is not null, problem);
        Assert.Equal(Header, file.Header);
        Assert.Equal(100, file.FrameCount);
        var reader = new TapeReader(file.Frames);
        for (int i = 0; i < 100; i++)
        {
            Assert.True(reader.Next(out var f));
            Assert.Equal(i > 5 ? TopKey : 0, f.Held);
            Assert.Equal(1 / 60f, f.Seconds);
        }
        // The end of the tape is a plain false after the hundredth frame.
        Assert.False(reader.Next(out _));

        string huge = Path.Combine(folder, "huge.kreplay");
        // SetLength makes a file of 2 GiB without writing any content. That is one byte more than
        // an int can count.
        using (var s = File.Create(huge)) s.SetLength(2L << 30);
        Assert.Null(ReplayFile.Read(huge, out problem));
        Assert.Contains("larger than", problem);
    }

    [Fact]
    public void A_replay_of_another_version_or_of_a_level_whose_content_changed_is_refused()
    {
        string path = Path.Combine(folder, "run.kreplay");
        var engine = new Engine(SaveStore.InMemory());
        var game = new KerbsideGame(engine, new GameOptions());
        game.Register();
        var session = ReplaySession.Recording(game, path);
        game.Replay = session;
        engine.Boot(KerbsideGame.YardScene);
        new HeadlessHost(engine).Step(30);
        // Finishing after 30 frames, long before a win, is what makes the outcome "unfinished".
        session.Finish();
        var file = ReplayFile.Read(path, out _)!;
        Assert.Equal("unfinished", file.Header[ReplaySession.OutcomeKey]);
        // The untouched file must replay without a problem, so the refusals below can only come
        // from the one header entry each of them changes.
        Assert.Null(ReplayRoundTripTests.Replay(path));

        var older = new Dictionary<string, string>(file.Header) { [ReplaySession.GameKey] = "0.9.0" };
        Assert.StartsWith("was recorded by version 0.9.0 of the game", ReplaySession.Problem(new ReplayFile(older, file.Frames), engine.Scenes.Indices.Count));
        var rekeyed = new Dictionary<string, string>(file.Header) { [ReplaySession.KeyTableKey] = "0123456789abcdef" };
        Assert.Equal("was recorded by a build of the game that numbers its keys differently", ReplaySession.Problem(new ReplayFile(rekeyed, file.Frames), engine.Scenes.Indices.Count));
        // The header claims 31 frames, while 30 were stepped and recorded.
        var lying = new Dictionary<string, string>(file.Header) { [ReplaySession.FramesKey] = "31" };
        Assert.Equal("is damaged: its header does not match its frames", ReplaySession.Problem(new ReplayFile(lying, file.Frames), engine.Scenes.Indices.Count));

        // This case is written back to disk and really replayed, unlike the ones above, which ask
        // Problem about the header alone.
        var moved = new Dictionary<string, string>(file.Header) { [ReplaySession.ContentKey] = "0123456789abcdef" };
        new ReplayFile(moved, file.Frames).Write(path);
        Assert.Equal("was recorded on a level whose content differs from this game's", ReplayRoundTripTests.Replay(path));
    }

    [Fact]
    public void Generated_frames_and_flipped_bytes_never_throw_and_what_reads_plays_to_its_end()
    {
        // Checksummed files of random frames reach the frame decoder itself; flipped bytes of a good file the outer checks.
        var frames = Gen.Byte.Array[0, 200].Select(b => new ReplayFile(Header, [.. Frames(3), .. b]).ToBytes());
        // The XOR value starts at 1, because 0 would leave the byte as it was and the file
        // undamaged.
        var flipped = Gen.Int[0, Good.Length - 1].Select(Gen.Byte[1, 255], (at, x) =>
        {
            byte[] b = Good;
            b[at] ^= x;
            return b;
        });
        // A sample has two good outcomes: a refusal with a one-line reason, or a file whose tape
        // plays through. An exception anywhere fails the test.
        Gen.OneOf(frames, flipped).Sample(bytes =>
        {
            var file = ReplayFile.Parse(bytes, out string problem);
            if (file is null)
            {
                Assert.False(string.IsNullOrEmpty(problem));
                Assert.DoesNotContain('\n', problem);
                return;
            }
            var tape = InputTape.Play(file.Frames);
            var engine = new Engine(SaveStore.InMemory());
            // The scene is empty, so what runs is the tape's decoding and not the game.
            engine.Scenes.Register(0, "empty", _ => { });
            engine.Boot(0);
            engine.Tape = tape;
            // Exactly FrameCount frames are run. The tape must then have ended, so the count found
            // when parsing and the frames decoded while playing have to agree.
            for (long i = 0; i < file.FrameCount; i++) engine.Frame(1 / 60f);
            Assert.True(tape.Ended);
            Assert.Equal(file.FrameCount, tape.Frames);
        }, iter: 2000, threads: 1);
    }
}
