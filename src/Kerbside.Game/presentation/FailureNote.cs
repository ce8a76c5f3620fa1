using Kerbside.Game.Rating;
using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// A failure panel's why and tip (Debrief.Failure), told from the run's record each time the panel shows: the run is
/// over then, so its record holds everything the tip can draw on.
/// </summary>
public sealed class FailureNote : Component, IEnabledHook
{
    /// <summary>Why the run ended, one line.</summary>
    public Label Why = null!;
    /// <summary>What to do differently, from what the run did.</summary>
    public Label Tip = null!;
    /// <summary>The track fails by its countdown (bus mode); others by losing the last chance.</summary>
    public bool ByClock;
    /// <summary>The level's way and the bus on it, for how far the goal still was; null where it does not count.</summary>
    [Optional] public LevelGuide? Guide;
    [Optional] public SceneObject? Bus;

    public void OnEnabled()
    {
        if (RunRating.Of(Engine).Current is { } run) Tell(run);
    }

    /// <summary>Writes the why and the tip for <paramref name="run"/>.</summary>
    public void Tell(RunRecord run)
    {
        var end = Debriefing.EndOf(run, ByClock);
        Why.Text = Debriefing.Why(end);
        float? left = Guide is not null && Bus is not null && Guide.Track(Bus.Position, 0, out float remaining, out _, out _) ? remaining : null;
        Tip.Text = Debriefing.Tip(run, end, left);
    }
}
