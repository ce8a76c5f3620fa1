/*
 * Checks when a run with limits ends and which exit code it gives. Each test builds a Run, which
 * boots an empty scene on an in-memory store, and steps it through a HeadlessHost until
 * RunLimits.AfterFrame returns true. The frame number at which that happens is compared with the
 * expected one, then ExitCode and Failure are read.
 */
using Kerbside.Desktop;
using Kerbside.Game;
using Kerbside.Platform;

namespace Kerbside.Tests.Desktop;

public class RunLimitsTests
{
    sealed class Run
    {
        public readonly Engine Engine = new(SaveStore.InMemory());
        public readonly KerbsideGame Game;

        public Run()
        {
            Game = new KerbsideGame(Engine, new GameOptions());
            Engine.Scenes.Register(0, "empty", _ => { });
            Engine.Boot(0);
            host = new HeadlessHost(Engine);
        }

        readonly HeadlessHost host;

        /// <summary>Frames until the limits end the run, or -1 after <paramref name="max"/>.</summary>
        public int FramesUntilEnd(RunLimits limits, int max = 1000, Action<int>? each = null)
        {
            // Counting from 1 makes the result the number of frames stepped. The callback runs
            // after the step but before the limits look, so what it sets on frame 42 ends the run
            // on frame 42.
            for (int i = 1; i <= max; i++)
            {
                host.Step();
                each?.Invoke(i);
                if (limits.AfterFrame(Engine, Game)) return i;
            }
            return -1;
        }
    }

    /// <summary>
    /// A step is a sixtieth of a second, so 1.0 second is 60 frames. In the last case 0.5 seconds
    /// is 30 frames, well before the 500 allowed.
    /// </summary>
    [Theory]
    [InlineData(120L, null, 120)]
    [InlineData(null, 1.0, 60)]
    [InlineData(500L, 0.5, 30)]
    public void TheFirstBudgetToRunOutEndsTheRunCleanly(long? frames, double? seconds, int expected)
    {
        var run = new Run();
        var limits = new RunLimits(frames, seconds, null);
        Assert.Equal(expected, run.FramesUntilEnd(limits));
        Assert.Equal(0, limits.ExitCode);
        Assert.Null(limits.Failure);
    }

    [Fact]
    public void GameSecondsCountScaledTime()
    {
        var run = new Run();
        // At half speed each frame adds 1/120 of a game second, so one game second takes 120
        // frames.
        run.Engine.Clock.TimeScale = 0.5f;
        Assert.Equal(120, run.FramesUntilEnd(new RunLimits(null, 1.0, null)));
    }

    [Fact]
    public void ReachingTheGoalEndsWithSuccessBeforeTheBudget()
    {
        var run = new Run();
        var limits = new RunLimits(600, null, "won");
        Assert.Equal(42, run.FramesUntilEnd(limits, each: i => run.Game.GoalReached = i == 42));
        Assert.Equal(0, limits.ExitCode);
    }

    [Fact]
    public void ABudgetRunningOutBeforeTheGoalFails()
    {
        var run = new Run();
        var limits = new RunLimits(90, null, "menu");
        Assert.Equal(90, run.FramesUntilEnd(limits));
        Assert.Equal(1, limits.ExitCode);
        // Ninety frames at 60 a second make the 1.500 game seconds in the message.
        Assert.Equal("--until menu was not reached within 90 frames, 1.500 game seconds", limits.Failure);
    }

    /// <summary>
    /// Quitting with no goal asked for is a success; with a goal still unmet it is a failure.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("failed", 1)]
    public void TheGameQuittingEndsTheRun(string? until, int code)
    {
        var run = new Run();
        var limits = new RunLimits(null, null, until);
        Assert.Equal(5, run.FramesUntilEnd(limits, each: i => { if (i == 5) run.Engine.Quit(); }));
        Assert.Equal(code, limits.ExitCode);
    }
}
