using Kerbside.Platform;

namespace Kerbside.Game.Replay;

/// <summary>What a ghost's track was learned from: the best run's file as it stood, or the autopilot on a level in the player's conditions.</summary>
public readonly record struct GhostSource(int Scene, int Level, string? File, long Written, GhostConditions Conditions);

/// <summary>
/// The tracks this game has learned, by what they were learned from, so a retry or a second go at a level races
/// its ghosts from the first frame instead of learning them again. The frame's own thread alone reads and fills it.
/// </summary>
public sealed class GhostCache
{
    /// <summary>Tracks kept at most; a few levels' worth, as each is a few hundred kilobytes.</summary>
    const int Most = 8;

    readonly Dictionary<GhostSource, GhostTrack> tracks = new();

    public static GhostCache Of(Engine engine) => engine.State<GhostCache>();

    public GhostTrack? Find(GhostSource source) => tracks.GetValueOrDefault(source);

    public void Keep(GhostSource source, GhostTrack track)
    {
        if (tracks.Count >= Most) tracks.Clear();
        tracks[source] = track;
    }
}
