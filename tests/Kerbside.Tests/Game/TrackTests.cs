/*
 * Holds the index ranges in Tracks against the level lists, and checks how a level scene index is
 * turned into a track and a number within it. Route and parking share the level scene, so their
 * ranges must join up.
 */
using Kerbside.Game.Route;
using Kerbside.Game.Scenes;
using Kerbside.Game.World;
using Kerbside.Game.State;

namespace Kerbside.Tests.Game;

public class TrackTests
{
    [Fact]
    public void Every_track_has_one_level_per_index_in_order_and_every_route_level_its_fixed_names()
    {
        Assert.Equal(Tracks.Route.Indices, RouteLevels.All.Select(l => l.Index));
        Assert.Equal(Tracks.Parking.Indices, ParkingLevels.All.Select(l => l.Index));
        Assert.Equal(Tracks.BusMode.Indices, BusModeLevels.All.Select(l => l.Index));
        Assert.Equal(Tracks.Yard.Indices, YardLevels.All.Select(l => l.Index));
        // K counts from 1 while the list counts from 0, so Stops[9] carries the names ending in
        // 10.
        Assert.Equal(Enumerable.Range(1, Tracks.RouteCount), Player.Stops.Select(s => s.K));
        Assert.Equal(["Stop1", "Drop1", "Stop10", "Drop10"],
            [Player.Stops[0].StopTag, Player.Stops[0].DropTag, Player.Stops[9].StopTag, Player.Stops[9].DropTag]);
    }

    [Theory]
    [InlineData(-1, null, 0)]
    [InlineData(0, "route", 1)]
    [InlineData(9, "route", 10)]
    [InlineData(10, "parking", 1)]
    [InlineData(14, "parking", 5)]
    [InlineData(15, null, 0)]
    public void The_level_scene_finds_each_index_on_one_track_and_numbers_it_from_1(int index, string? track, int number)
    {
        var found = Tracks.OfLevelScene(index);
        Assert.Equal(track, found?.Name);
        // Rows with a null track have no number to compare; their 0 is only a filler.
        if (found is not null) Assert.Equal(number, found.Number(index));
    }

    [Fact]
    public void The_level_scene_tracks_cover_its_indices_without_a_gap()
    {
        // End is exclusive: index 9 is still route and 10 is parking 1, so Route.End must equal
        // Parking.First.
        Assert.Equal(Tracks.Route.End, Tracks.Parking.First);
        Assert.Equal(Tracks.LevelSceneCount, Tracks.Parking.End);
        Assert.All(Enumerable.Range(0, Tracks.LevelSceneCount), n => Assert.NotNull(Tracks.OfLevelScene(n)));
    }
}
