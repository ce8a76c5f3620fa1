using System.Numerics;
using Kerbside.Game.RoadLife;
using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>
/// What the replay viewer knows and does, apart from drawing and keys: which runner is shown, playing at a speed,
/// stepping, seeking and the free camera. Time on the timeline is the recorded run's own (the sum of its frames'
/// lengths), so a run recorded at uneven frame rates plays back at the pace it was driven.
///
/// Things to be aware of:
/// - A seek forward plays the shown runner on; a seek back (or far forward) takes the nearest parked runner at or
///   before the target from <see cref="ReplaySnapshots"/>, or starts a fresh one, and plays it on. The shown runner
///   is a different engine afterwards: whoever draws it must look at <see cref="Scene"/> again.
/// - Nothing here feeds the replayed engine any input; it gets all of it from its tape.
/// </summary>
public sealed class ReplayViewer : IDisposable
{
    /// <summary>The playing speeds, times the recorded pace.</summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 1, 2, 4];
    /// <summary>The speed a viewer opens at, as an index into <see cref="Speeds"/>.</summary>
    public const int NormalSpeed = 2;
    /// <summary>Most recorded frames played in one window frame; a window that falls behind drops the rest rather than spiral.</summary>
    const int MostStepsAFrame = 16;

    // Recorded seconds before each frame, and at the end: startOf[f] is the time shown at frame f.
    readonly double[] startOf;
    readonly ReplaySnapshots? snapshots;
    // Recorded seconds the window has run ahead of the shown frame while playing.
    double owed;
    // The watched vehicle of the shown scene, looked for once per scene.
    Scene? vehicleOf;
    SceneObject? vehicle;

    ReplayViewer(string path, ReplayFile file, ReplayRunner runner, ReplaySnapshots? snapshots)
    {
        Path = path;
        File = file;
        Runner = runner;
        startOf = StartTimes(file);
        this.snapshots = snapshots;
    }

    /// <summary>
    /// A viewer at the start of the run in <paramref name="path"/>; null with one line saying why when the file is not a
    /// replay this build can play. Nothing is written anywhere either way. Runners are parked every
    /// <paramref name="spacing"/> frames (none at 0) for quick seeks, made by <paramref name="workers"/> threads
    /// (-1 as many as suit the machine, 0 none: <see cref="ReplaySnapshots.FillNow"/> then makes them).
    /// </summary>
    public static ReplayViewer? Open(string path, out string problem, long spacing = ReplaySnapshots.DefaultSpacing, int workers = -1)
    {
        var file = ReplayFile.Read(path, out problem);
        if (file is null) return null;
        ReplayRunner? runner;
        try
        {
            runner = ReplayRunner.Start(file, out problem);
        }
        catch (Exception e) when (e is FormatException or OverflowException or KeyNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            // The header passed its checksum yet holds a value this build reads another way, or a level it does not have.
            runner = null;
            problem = $"cannot be played by this version of the game ({e.Message.ReplaceLineEndings(" ")})";
        }
        if (runner is null)
        {
            problem = $"{path} {problem}";
            return null;
        }
        problem = "";
        return new ReplayViewer(path, file, runner, spacing > 0 ? new ReplaySnapshots(file, spacing, workers) : null);
    }

    public string Path { get; }
    public ReplayFile File { get; }

    /// <summary>The runner shown now; another after a seek back.</summary>
    public ReplayRunner Runner { get; private set; }

    /// <summary>The replayed scene to draw.</summary>
    public Scene Scene => Runner.Engine.ActiveScene!;

    /// <summary>Parked runners for seeking; null when opened without.</summary>
    public ReplaySnapshots? Snapshots => snapshots;

    public long Frame => Runner.Frame;
    public long Frames => Runner.Frames;
    /// <summary>Playing at <see cref="Speed"/>; stops by itself at the end.</summary>
    public bool Playing { get; set; } = true;
    /// <summary>Index into <see cref="Speeds"/>.</summary>
    public int SpeedIndex { get; private set; } = NormalSpeed;
    public float Speed => Speeds[SpeedIndex];
    /// <summary>Drawn through the free camera instead of the run's own.</summary>
    public bool FreeView { get; private set; }
    /// <summary>The free camera, made the first time it is turned on.</summary>
    public FreeCamera? Free { get; private set; }

    /// <summary>Recorded seconds at <paramref name="frame"/>.</summary>
    public double TimeAt(long frame) => startOf[Math.Clamp(frame, 0, startOf.Length - 1)];
    public double Seconds => TimeAt(Frame);
    public double TotalSeconds => startOf[^1];

    /// <summary>The frame shown at <paramref name="seconds"/> of recorded time: the last one starting at or before it.</summary>
    public long FrameAt(double seconds)
    {
        int i = Array.BinarySearch(startOf, seconds);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, startOf.Length - 1);
    }

    public void SetSpeed(int index)
    {
        SpeedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        owed = 0;
    }

    public void TogglePlaying()
    {
        // Play at the end starts the run over, as a player pressing it there means.
        if (!Playing && Runner.Done) Seek(0);
        Playing = !Playing;
        owed = 0;
    }

    /// <summary>Runs the recorded frames <paramref name="realSeconds"/> of the window cover at the speed, when playing.</summary>
    public void Advance(float realSeconds)
    {
        if (!Playing) return;
        owed += realSeconds * Speed;
        for (int i = 0; i < MostStepsAFrame && !Runner.Done; i++)
        {
            double next = TimeAt(Frame + 1) - Seconds;
            if (owed < next) break;
            owed -= next;
            Runner.Step();
        }
        if (owed > 0.25) owed = 0;
        if (Runner.Done) Playing = false;
    }

    /// <summary>One frame on, paused.</summary>
    public void StepOne()
    {
        Playing = false;
        owed = 0;
        Runner.Step();
    }

    /// <summary>Shows <paramref name="frame"/> (clamped to the run) exactly as playing to it would.</summary>
    public void Seek(long frame)
    {
        frame = Math.Clamp(frame, 0, Frames);
        owed = 0;
        if (frame == Frame) return;
        bool back = frame < Frame;
        // A parked runner past the shown frame saves playing the gap; behind it, only a parked or a fresh one can go back.
        var from = snapshots?.Take(frame, after: back ? -1 : Frame);
        if (from is null && back) from = ReplayRunner.Start(File, out _);
        if (from is not null) Runner = from;
        Runner.RunTo(frame);
    }

    public void SeekTime(double seconds) => Seek(FrameAt(seconds));

    /// <summary>Turns the free camera on (starting where the run's camera is) or off.</summary>
    public void ToggleFreeView()
    {
        FreeView = !FreeView;
        if (!FreeView) return;
        Free ??= new FreeCamera();
        var target = Target();
        if (Camera.Active(Scene) is { } cam) Free.StartAt(cam.Object.Position, target, cam.FieldOfView, cam.Near, cam.Far);
        else Free.StartAt(target + new Vector3(0, 6, -12), target, 55, 0.3f, 700);
    }

    /// <summary>One frame of free-camera steering (see <see cref="FreeCamera.Update"/>); nothing when it is off.</summary>
    public void SteerFree(Vector2 orbit, Vector3 fly, float zoom, float seconds, bool fast)
    {
        if (FreeView) Free!.Update(Target(), orbit, fly, zoom, seconds, fast);
    }

    /// <summary>The camera to draw the shown frame from.</summary>
    public Camera? View => FreeView ? Free!.View : Camera.Active(Scene);

    /// <summary>Where the watched vehicle is: the player's bus or car, else the run's camera.</summary>
    public Vector3 Target()
    {
        var scene = Scene;
        if (!ReferenceEquals(scene, vehicleOf))
        {
            vehicleOf = scene;
            vehicle = scene.First<VehicleController>()?.Object ?? scene.First<SimpleCarController>()?.Object;
        }
        if (vehicle is { Destroyed: false }) return vehicle.Position;
        return Camera.Active(scene)?.Object.Position ?? Vector3.Zero;
    }

    static double[] StartTimes(ReplayFile file)
    {
        var times = new double[file.FrameCount + 1];
        var reader = new TapeReader(file.Frames);
        double t = 0;
        for (long f = 0; f < file.FrameCount; f++)
        {
            // A tape that stops short has read as whole; what it lacks takes no time.
            if (reader.Next(out var frame)) t += frame.Seconds;
            times[f + 1] = t;
        }
        return times;
    }

    public void Dispose() => snapshots?.Dispose();
}
