using System.Diagnostics;
using System.Globalization;
using Kerbside.Platform;

namespace Kerbside.Bench;

/// <summary>
/// "replay": what recording costs a frame (an empty scene's frame bare, recorded and played back) and how large a
/// replay file grows per minute of input a window gives (jittering frame lengths, a moving pointer, keys and a pad).
/// </summary>
static class ReplayCommand
{
    const int Frames = 1_000_000;

    public static int Run(string[] args)
    {
        var recorded = InputTape.Record();
        PerFrame(null);
        double bare = PerFrame(null), record = PerFrame(recorded);
        double play = PerFrame(InputTape.Play(recorded.Bytes()));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame of an empty scene: {bare:F0} ns bare, {record:F0} ns recorded (+{record - bare:F0}), {play:F0} ns played (+{play - bare:F0})"));
        foreach (int rate in new[] { 60, 144 })
        {
            foreach (bool mouse in new[] { false, true })
            {
                int size = MinuteOfInput(rate, mouse, minutes: 3);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{rate} frames/s, {(mouse ? "pointer moving every frame" : "keys and pad only")}: a three-minute run {size / 1024.0:F1} KB, {size / 3 / 1024.0:F1} KB a minute"));
            }
        }
        return 0;
    }

    static double PerFrame(InputTape? tape)
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Scenes.Register(0, "empty", _ => { });
        engine.Boot(0);
        engine.Tape = tape;
        var random = new Random(3);
        for (int i = 0; i < 10_000; i++) Step(engine, random, i);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Step(engine, random, i);
        return watch.Elapsed.TotalNanoseconds / Frames;
    }

    static void Step(Engine engine, Random random, int i)
    {
        engine.Input.SetKey(Key.Up, i % 300 < 200);
        engine.Frame((float)(1 / 60.0 + (random.NextDouble() - 0.5) * 0.002));
        engine.Input.BeginFrame();
    }

    /// <summary>Bytes of a replay file of <paramref name="minutes"/> of windowed input.</summary>
    static int MinuteOfInput(int rate, bool mouse, int minutes)
    {
        var writer = new TapeWriter();
        var random = new Random(9);
        var frame = new FrameInput { ScreenWidth = 1280, ScreenHeight = 720 };
        float steer = 0;
        for (int i = 0; i < rate * 60 * minutes; i++)
        {
            // A window's frame times wander around the rate by a fraction of a millisecond.
            frame.Seconds = (float)(1.0 / rate + (random.NextDouble() - 0.5) * 0.0008);
            // A key changes a few times a second; the stick moves in spells.
            if (random.Next(rate / 3) == 0) frame.Held ^= 1u << random.Next(8);
            frame.Pressed = random.Next(rate) == 0 ? 1u << random.Next(8) : 0;
            if (i % (rate * 4) < rate) steer = Math.Clamp(steer + (float)(random.NextDouble() - 0.5) * 0.1f, -1, 1);
            frame.PadSteer = steer;
            if (mouse)
            {
                frame.PointerX = MathF.Round(640 + 300 * MathF.Sin(i * 0.01f));
                frame.PointerY = MathF.Round(360 + 200 * MathF.Cos(i * 0.013f));
            }
            writer.Add(frame);
        }
        var header = new Dictionary<string, string> { ["game"] = "1.0.0", ["checks"] = new string('a', 8 * rate * 60 * minutes / 60) };
        return new ReplayFile(header, writer.ToArray()).ToBytes().Length;
    }
}
