using System.Globalization;
using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// Decides when a run ends and what it exits with: the game quitting, the window closing, the frame or
/// game-time budget running out, or the goal of --until being reached.
/// </summary>
internal sealed class RunLimits(long? frames, double? gameSeconds, string? until)
{
    long framesRun;

    public long FramesRun => framesRun;

    /// <summary>0 for a run that ended as asked, 1 when --until was not met.</summary>
    public int ExitCode { get; private set; }

    /// <summary>One line for standard error when the run did not end as asked; null otherwise.</summary>
    public string? Failure { get; private set; }

    /// <summary>Counts a finished frame; true when the loop should stop after it.</summary>
    public bool AfterFrame(Engine engine, KerbsideGame game)
    {
        framesRun++;
        if (until is not null && game.GoalReached) return End(0, null);
        if (engine.QuitRequested) return End(until is null ? 0 : 1, until is null ? null : $"the game quit before --until {until} happened");
        bool outOfFrames = frames is long f && framesRun >= f;
        bool outOfTime = gameSeconds is double s && engine.Clock.GameTime >= s;
        if (outOfFrames || outOfTime)
        {
            if (until is null) return End(0, null);
            string spent = string.Create(CultureInfo.InvariantCulture, $"{framesRun} frames, {engine.Clock.GameTime:F3} game seconds");
            return End(1, $"--until {until} was not reached within {spent}");
        }
        return false;
    }

    /// <summary>The player closed the window.</summary>
    public void WindowClosed() => End(until is null ? 0 : 1, until is null ? null : $"the window was closed before --until {until} happened");

    bool End(int code, string? failure)
    {
        ExitCode = code;
        Failure = failure;
        return true;
    }
}
