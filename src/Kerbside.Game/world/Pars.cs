using System.Globalization;
using Kerbside.Game.State;

namespace Kerbside.Game.World;

/// <summary>
/// Each level's par, seconds, in level order per track: the time to beat (route, parking, yard) or the countdown
/// to keep (bus mode). Written from the autopilot's own headless run of each level by Rating.Par with
/// `dotnet run --project bench/Kerbside.Bench -c Release -- pars`, which rewrites the four table lines below; the
/// autopilot tests fail with the fresh lines when a change to a level or to the autopilot moves a par.
/// </summary>
public static class Pars
{
    static readonly float[] route = [75, 150, 120, 125, 125, 190, 210, 220, 245, 295];
    static readonly float[] parking = [25, 35, 50, 65, 65];
    static readonly float[] busMode = [35, 45, 30, 35, 35, 20, 25, 25, 35, 30, 20, 0];
    static readonly float[] yard = [15, 25, 25, 45, 50, 35];

    /// <summary>The table line of <paramref name="track"/> exactly as this file holds it, for <paramref name="pars"/>.</summary>
    public static string Line(Track track, IReadOnlyList<float> pars) =>
        $"    static readonly float[] {Field(track)} = [{string.Join(", ", pars.Select(p => p.ToString("0", CultureInfo.InvariantCulture)))}];";

    /// <summary>The name of <paramref name="track"/>'s table in this file.</summary>
    public static string Field(Track track) =>
        track == Tracks.Route ? nameof(route)
        : track == Tracks.Parking ? nameof(parking)
        : track == Tracks.BusMode ? nameof(busMode)
        : track == Tracks.Yard ? nameof(yard)
        : throw new ArgumentException($"no pars for the track {track.Name}", nameof(track));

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
