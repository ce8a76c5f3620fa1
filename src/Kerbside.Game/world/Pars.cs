using Kerbside.Game.State;

namespace Kerbside.Game.World;

/// <summary>
/// Each level's par, seconds, in level order per track: the time to beat (route, parking, yard) or the countdown
/// to keep (bus mode). Worked out from the autopilot's own headless run of each level by Rating.Par; a change to a
/// level or to the autopilot means working them out again.
/// </summary>
public static class Pars
{
    static readonly float[] route = [60, 70, 85, 105, 120, 135, 135, 145, 155, 185];
    static readonly float[] parking = [20, 35, 45, 60, 60];
    static readonly float[] busMode = [50, 55, 55, 55, 55, 50, 55, 50, 55, 45, 50, 50];
    static readonly float[] yard = [15, 25, 25, 45, 50, 30];

    /// <summary>The par of level index <paramref name="index"/> of <paramref name="track"/>.</summary>
    public static float Of(Track track, int index) => Table(track)[track.Offset(index)];

    /// <summary>Every par of <paramref name="track"/>, its first level first.</summary>
    public static IReadOnlyList<float> Table(Track track) =>
        track == Tracks.Route ? route
        : track == Tracks.Parking ? parking
        : track == Tracks.BusMode ? busMode
        : track == Tracks.Yard ? yard
        : throw new ArgumentException($"no pars for the track {track.Name}", nameof(track));
}
