using Kerbside.Game.Rating;
using Kerbside.Game.Scenes;
using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>
/// Watches one level run that is recorded or replayed: every <see cref="CheckEvery"/> frames it notes (recording) or
/// compares (replaying) the vehicles' poses, so a replay that goes astray says where; at the run's outcome it ends
/// the recording. Runs late in the frame, after everything that moves the vehicles.
/// </summary>
public sealed class RunTape : Component, ILateFrame, IDisabledHook
{
    /// <summary>Frames between two pose checks.</summary>
    public const int CheckEvery = 60;

    /// <summary>The tape the engine passes input through.</summary>
    public InputTape Tape = null!;
    /// <summary>Fingerprints of the level's vehicles.</summary>
    public RunHash Hash = null!;
    /// <summary>The level's watcher, which knows its outcome.</summary>
    public GoalWatcher Goal = null!;
    /// <summary>Pose checks noted while recording; while replaying, the recorded ones to meet.</summary>
    public List<uint> Checks = null!;
    /// <summary>Game time when the tape started, seconds.</summary>
    public double StartTime;
    /// <summary>Called once when the recorded run ends with its outcome.</summary>
    public Action<RunTape>? Ended;
    /// <summary>Called once when the recorded run's scene ends before its outcome (the player left it).</summary>
    public Action<RunTape>? Left;

    /// <summary>Replaying: the first check that did not match, or -1.</summary>
    public int DivergedAt { get; private set; } = -1;

    /// <summary>"won", "failed", or "unfinished" while the run goes on.</summary>
    public string Outcome => Goal.Won() ? "won" : Goal.Failed() ? "failed" : "unfinished";

    /// <summary>The stars of a won run, else 0.</summary>
    public int Stars => Goal.Won() && RunRating.Of(Engine).Last is { } last && ReferenceEquals(last.Run, RunRating.Of(Engine).Current) ? last.Stars : 0;

    /// <summary>Driving seconds of the run so far.</summary>
    public float DrivingSeconds => RunRating.Of(Engine).Current?.DrivingSeconds ?? 0;

    /// <summary>Game seconds since the tape started.</summary>
    public double GameSeconds => Clock.GameTime - StartTime;

    /// <summary>How the run ended: as its scene was leaving when it was left, else as it stands now.</summary>
    public TapeEnd End => left ?? new TapeEnd(Outcome, Stars, DrivingSeconds, GameSeconds, Hash.Poses());

    bool done;
    TapeEnd? left;

    // Taken as the scene goes, before later scenes change the run's state, on the recording and the replay alike.
    public void OnDisabled()
    {
        if (!Scene.Unloaded || left is not null) return;
        left = End;
        if (done || Tape.Playing || Tape.Stopped) return;
        done = true;
        Tape.Stop();
        Left?.Invoke(this);
    }

    public void LateFrame()
    {
        if (done) return;
        long frame = Tape.Frames;
        if (frame > 0 && frame % CheckEvery == 0)
        {
            uint check = (uint)Hash.Poses();
            int n = (int)(frame / CheckEvery) - 1;
            if (!Tape.Playing) Checks.Add(check);
            else if (DivergedAt < 0 && n < Checks.Count && Checks[n] != check) DivergedAt = n;
        }
        if (!Tape.Playing && (Goal.Won() || Goal.Failed()))
        {
            done = true;
            Tape.Stop();
            Ended?.Invoke(this);
        }
    }
}

/// <summary>What a run ended with: outcome, stars, driving and game seconds, and the vehicles' poses' hash.</summary>
public readonly record struct TapeEnd(string Outcome, int Stars, float DrivingSeconds, double GameSeconds, ulong Poses);
