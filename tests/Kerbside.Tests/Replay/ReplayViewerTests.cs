/*
 * Records one autopilot run and checks that the replay viewer shows it faithfully. xUnit builds
 * the RecordedRun fixture once and hands it to the test class, so the tests share its folder and
 * recording and must leave the recording as it was. The yardstick is a hash of the scene's poses:
 * a fresh runner played straight to a frame must give the same hash as the viewer does after
 * seeking, or after playing under the free camera. The unplayable files are made from the same
 * recording, altered in one respect each or replaced outright.
 */
using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.Replay;
using Kerbside.Platform;

namespace Kerbside.Tests.Replay;

/// <summary>One autopilot run recorded once for the viewer's tests.</summary>
public sealed class RecordedRun : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("kerbside-viewer-").FullName;
    public string Path { get; }

    /// <summary>
    /// The session is handed to the game before Boot, so the recording covers the level from its
    /// first frame. The loop ends as soon as the session reports a written file, with 24,000 steps
    /// (60 * 400) as the ceiling; a run that has not ended by then throws here, which fails the
    /// tests that use the fixture rather than leaving them without a recording.
    /// </summary>
    public RecordedRun()
    {
        Path = System.IO.Path.Combine(Folder, "run.kreplay");
        var engine = new Engine(SaveStore.InMemory());
        var game = new KerbsideGame(engine, new GameOptions { Autoplay = true });
        game.Register();
        var session = ReplaySession.Recording(game, Path);
        game.Replay = session;
        engine.Boot(KerbsideGame.LevelScene);
        var host = new HeadlessHost(engine);
        for (int i = 0; i < 60 * 400 && session.Written is null; i++) host.Step();
        if (session.Written is null) throw new InvalidOperationException("the autopilot's run was not recorded");
    }

    /// <summary>
    /// Takes the bad-*.kreplay files with it too, since the tests write them into this same folder.
    /// </summary>
    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>The replay viewer without a window: seeking, the free camera and files it cannot play.</summary>
public class ReplayViewerTests(RecordedRun run) : IClassFixture<RecordedRun>
{
    /// <summary>
    /// Starts a new runner for each call, so the hash owes nothing to earlier seeks and can stand
    /// as the expected state.
    /// </summary>
    static ulong PlayedTo(string path, long frame)
    {
        var runner = ReplayRunner.Start(ReplayFile.Read(path, out _)!, out _)!;
        runner.RunTo(frame);
        return new RunHash(runner.Engine.ActiveScene!).Poses();
    }

    static ulong Shown(ReplayViewer viewer) => new RunHash(viewer.Scene).Poses();

    [Fact]
    public void Seeking_back_and_forth_through_parked_runners_shows_what_playing_straight_there_does()
    {
        using var viewer = ReplayViewer.Open(run.Path, out string problem, spacing: 400, workers: 0)!;
        Assert.True(viewer is not null, problem);
        viewer.Snapshots!.FillNow();
        long end = viewer.Frames;
        // The targets below reach frame 1100 and are meant to pass several runners parked 400
        // frames apart, so a shorter run would not exercise them.
        Assert.True(end > 1200, $"the run is only {end} frames");
        // Forward within a gap, forward past parked runners, back to one exactly, back between them, to the end and
        // back to the start; each from wherever the seek before left the viewer.
        long[] targets = [150, 1100, 800, 400, 1, end, 0, end - 7, 950];
        foreach (long target in targets)
        {
            viewer.Seek(target);
            Assert.Equal(target, viewer.Frame);
            Assert.True(PlayedTo(run.Path, target) == Shown(viewer), $"the seek to frame {target} shows another state than playing to it");
            // The workers are off, so what the seek took is made again here, as they would.
            viewer.Snapshots.FillNow();
        }
        // Seeking back with nothing parked starts again from the start.
        using var bare = ReplayViewer.Open(run.Path, out _, spacing: 0)!;
        bare.Seek(900);
        bare.Seek(300);
        Assert.Equal(PlayedTo(run.Path, 300), Shown(bare));
    }

    [Fact]
    public void Playing_at_each_speed_and_stepping_covers_the_recorded_time_and_stops_at_the_end()
    {
        using var viewer = ReplayViewer.Open(run.Path, out _, spacing: 0)!;
        viewer.SetSpeed(4);
        double before = viewer.Seconds;
        for (int i = 0; i < 4; i++) viewer.Advance(0.025f);
        // Four advances of 0.025 s at four times the speed make 0.4 s of recorded time. Playback
        // moves by whole recorded frames, so the result may be off by up to 1/30 s, two frames at
        // 60 a second.
        Assert.InRange(viewer.Seconds - before, 0.4 - 1 / 30.0, 0.4 + 1 / 30.0);
        viewer.SetSpeed(0);
        before = viewer.Seconds;
        for (int i = 0; i < 8; i++) viewer.Advance(0.05f);
        // The argument of SetSpeed is not itself the multiplier: 0 plays at a quarter speed, so
        // eight advances of 0.05 s (0.4 s) cover 0.1 s of the recording.
        Assert.InRange(viewer.Seconds - before, 0.1 - 1 / 30.0, 0.1 + 1 / 30.0);
        long at = viewer.Frame;
        viewer.StepOne();
        Assert.False(viewer.Playing);
        Assert.Equal(at + 1, viewer.Frame);
        // Stepping has paused the viewer, so even a whole second of advance must leave the frame
        // where it is.
        viewer.Advance(1);
        Assert.Equal(at + 1, viewer.Frame);
        Assert.Equal(viewer.Frames, viewer.FrameAt(viewer.TotalSeconds + 5));
        // Played into the end it stops there; play at the end starts over.
        viewer.SeekTime(viewer.TotalSeconds - 0.1);
        // The viewer is still paused from the step, so this starts it again. The quarter speed
        // still holds: the one-second advance is worth 0.25 s, more than the 0.1 s left, and must
        // stop at the last frame.
        viewer.TogglePlaying();
        viewer.Advance(1);
        Assert.Equal(viewer.Frames, viewer.Frame);
        Assert.True(viewer.Runner.Done);
        Assert.False(viewer.Playing);
        viewer.TogglePlaying();
        Assert.Equal(0, viewer.Frame);
        Assert.True(viewer.Playing);
    }

    [Fact]
    public void Watching_through_the_free_camera_ends_the_run_exactly_as_recorded()
    {
        using var viewer = ReplayViewer.Open(run.Path, out _, spacing: 0)!;
        viewer.ToggleFreeView();
        var random = new Random(3);
        while (!viewer.Runner.Done)
        {
            // The upper bound of Next is exclusive, so each direction is -1, 0 or 1. The fixed
            // seed makes the camera take the same path on each run of the test.
            viewer.SteerFree(new Vector2(random.Next(-20, 20), random.Next(-5, 5)), new Vector3(random.Next(-1, 2), random.Next(-1, 2), random.Next(-1, 2)),
                random.Next(-1, 2), 1 / 60f, fast: random.Next(2) == 0);
            Assert.Same(viewer.Free!.View, viewer.View);
            viewer.Advance(1 / 60f * 4);
            // Playing may stop before the runner is done; stepping then keeps the loop moving
            // towards its end.
            if (!viewer.Playing) viewer.StepOne();
        }
        // Shows that the camera really moved; without that, an undisturbed run would prove nothing
        // about steering it.
        Assert.NotEqual(Vector3.Zero, viewer.Free!.Offset);
        Assert.Null(viewer.Runner.Session.Divergence());
        Assert.Equal(PlayedTo(run.Path, viewer.Frames), Shown(viewer));
    }

    /// <summary>
    /// Each row pairs the name of a kind of damage, which the switch in the test turns into bytes,
    /// with words the problem line must contain. A level number the game lacks is expected to be
    /// reported as differing content.
    /// </summary>
    public static TheoryData<string, string> Bad => new()
    {
        { "truncated", "is cut short or damaged" },
        { "bit-flipped", "checksum does not match" },
        { "not a replay", "is not a replay" },
        { "another version", "was recorded by version 0.1.0 of the game" },
        { "another level's content", "content differs" },
        { "a level this build lacks", "content differs" },
        { "an unreadable header value", "cannot be played by this version" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_file_it_cannot_play_opens_no_viewer_says_why_in_one_line_and_is_left_alone(string how, string reason)
    {
        byte[] good = File.ReadAllBytes(run.Path);
        var file = ReplayFile.Read(run.Path, out _)!;
        byte[] bytes = how switch
        {
            "truncated" => good[..(good.Length * 2 / 3)],
            "bit-flipped" => Flip(good),
            "not a replay" => "level=0\nframes=12\n"u8.ToArray(),
            "another version" => With(file, ReplaySession.GameKey, "0.1.0"),
            "another level's content" => With(file, ReplaySession.ContentKey, "0123456789abcdef"),
            "a level this build lacks" => With(file, ReplaySession.LevelKey, "999"),
            "an unreadable header value" => With(file, ReplaySession.TrafficKey, "1e999x"),
            _ => throw new ArgumentException(how),
        };
        string path = Path.Combine(run.Folder, $"bad-{how.Replace(' ', '-')}.kreplay");
        File.WriteAllBytes(path, bytes);
        // Taken after the bad file is written, so a file that opening adds, renames or deletes
        // shows up in the second listing. Tests of one class run one after another, so no other
        // test changes the folder in between.
        var listed = Directory.GetFiles(run.Folder).Order().ToArray();

        var viewer = ReplayViewer.Open(path, out string problem);

        Assert.Null(viewer);
        Assert.True(problem.Contains(reason, StringComparison.Ordinal), problem);
        Assert.StartsWith(path, problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(listed, Directory.GetFiles(run.Folder).Order().ToArray());
    }

    /// <summary>
    /// Flips a single bit of the middle byte, in a copy, so the length stays right and the checksum
    /// is what gives the damage away.
    /// </summary>
    static byte[] Flip(byte[] good)
    {
        var b = (byte[])good.Clone();
        b[b.Length / 2] ^= 0x10;
        return b;
    }

    /// <summary>
    /// Builds the file anew around the changed header, so it is whole and gets past the damage
    /// checks; the refusal then comes from the changed value.
    /// </summary>
    static byte[] With(ReplayFile file, string key, string value)
    {
        var header = new Dictionary<string, string>(file.Header) { [key] = value };
        return new ReplayFile(header, file.Frames).ToBytes();
    }
}
