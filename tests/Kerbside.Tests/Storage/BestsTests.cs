/*
 * Pins down how Bests keeps a level's best stars and time in a SaveStore and how the screens show
 * them. A table of single runs and a refusal test call Bests.Record on an in-memory store, while a
 * generated test plays sequences of runs against two dictionaries and reopens the store from disk
 * along the way. The screen tests seed a store through WithStars, boot a scene on it and read the
 * star rows back through Shown. Levels are passed by index, and Parking's indices start at 10,
 * while the keys number a track's levels from one.
 */
using CsCheck;
using Kerbside.Game;
using Kerbside.Game.Frontend;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.Storage;

/// <summary>Each level's best stars and time: only ever raised, named as the player reads the level, shown on its button.</summary>
public class BestsTests
{
    /// <summary>
    /// Stars and time are judged apart, so a run can raise one and not the other. A missing star
    /// count reads as zero, so a first run of 0 stars raises no stars yet still sets the time, and
    /// an equal result raises nothing.
    /// </summary>
    public static TheoryData<int?, float?, int, float, bool, bool, int, float> Runs => new()
    {
        // best stars and time so far (null: none), the run's stars and time, which it raised, the bests after it
        { null, null, 1, 120f, true, true, 1, 120f },
        { null, null, 0, 120f, false, true, 0, 120f },
        { 2, 100f, 3, 110f, true, false, 3, 100f },
        { 2, 100f, 1, 90f, false, true, 2, 90f },
        { 2, 100f, 2, 100f, false, false, 2, 100f },
        { 3, 100f, 1, 140f, false, false, 3, 100f },
        { 1, null, 1, 0f, false, true, 1, 0f },
    };

    [Theory, MemberData(nameof(Runs))]
    public void A_run_raises_only_what_it_beat(int? stars, float? time, int runStars, float runSeconds,
        bool newStars, bool newTime, int starsAfter, float timeAfter)
    {
        var store = SaveStore.InMemory();
        // A null leaves the key out altogether, so Record meets a level without a best rather than
        // one with a stored zero.
        if (stars is int s) store.SetInt(Keys.Stars(Tracks.Route, 2), s);
        if (time is float t) store.SetFloat(Keys.BestTime(Tracks.Route, 2), t);

        Assert.Equal((newStars, newTime), Bests.Record(store, Tracks.Route, 2, runStars, runSeconds));
        Assert.Equal(starsAfter, Bests.Stars(store, Tracks.Route, 2));
        Assert.Equal(timeAfter, Bests.Time(store, Tracks.Route, 2));
    }

    [Theory]
    [InlineData(4, 60f)]
    [InlineData(-1, 60f)]
    [InlineData(2, -1f)]
    [InlineData(2, float.NaN)]
    [InlineData(2, float.PositiveInfinity)]
    public void A_run_no_rating_can_give_is_refused_and_keeps_nothing(int stars, float seconds)
    {
        var store = SaveStore.InMemory();
        Assert.Throws<ArgumentOutOfRangeException>(() => Bests.Record(store, Tracks.Yard, 5, stars, seconds));
        // A row such as 2 stars with -1 seconds has one good half, and the empty store shows that
        // not even that half was written.
        Assert.Empty(store.Entries());
    }

    [Fact]
    public void Keys_number_levels_as_the_player_reads_them_and_a_level_off_its_track_has_none()
    {
        Assert.Equal("stars_route_3", Keys.Stars(Tracks.Route, 2));
        Assert.Equal("best_route_3", Keys.BestTime(Tracks.Route, 2));
        Assert.Equal("stars_parking_1", Keys.Stars(Tracks.Parking, 10));
        Assert.Equal("best_busmode_12", Keys.BestTime(Tracks.BusMode, 11));
        Assert.Equal("stars_yard_6", Keys.Stars(Tracks.Yard, 5));
        Assert.Equal(Tracks.All.Sum(t => t.Count), Keys.AllStars.Count);
        // Parking's five levels have indices 10 to 14, so 9 falls just before the first; Yard's
        // six end at index 5, so 6 falls just past the last.
        Assert.Throws<ArgumentOutOfRangeException>(() => Keys.Stars(Tracks.Parking, 9));
        Assert.Throws<ArgumentOutOfRangeException>(() => Keys.BestTime(Tracks.Yard, 6));
        // A save that lost a best is worth less than its backup, as one that lost progress.
        Assert.True(Keys.AllStars.Concat(Keys.AllBestTimes).All(KerbsideGame.ProgressKeys.Contains));
    }

    [Fact]
    public void Bests_are_never_lowered_by_any_run_and_survive_every_save_and_start()
    {
        using var temp = new TempFolder();
        // A run names its level by position in this flattened list, and the same position keys the
        // two dictionaries that serve as the model.
        var levels = Tracks.All.SelectMany(t => t.Indices.Select(i => (track: t, index: i))).ToArray();
        var runs = Gen.Select(Gen.Int[0, levels.Length - 1], Gen.Int[0, Bests.MaxStars], Gen.Float[0, 600], Gen.Bool).Array[1, 30];
        runs.Sample(sequence =>
        {
            // The samples share one folder, so it is emptied first and the sampling stays on one
            // thread.
            foreach (var f in Directory.GetFiles(temp.Path)) File.Delete(f);
            var most = new Dictionary<int, int>();
            var fastest = new Dictionary<int, float>();
            var store = SaveStore.Open(temp.Path, _ => { }, KerbsideGame.ProgressKeys);
            try
            {
                foreach (var (level, stars, seconds, restart) in sequence)
                {
                    var (track, index) = levels[level];
                    var raised = Bests.Record(store, track, index, stars, seconds);
                    Assert.Equal(stars > most.GetValueOrDefault(level), raised.newStars);
                    // A level's first run sets the time whatever it is, even with zero stars,
                    // whereas stars must exceed the zero assumed for a level not yet run.
                    Assert.Equal(!fastest.TryGetValue(level, out float f) || seconds < f, raised.newTime);
                    most[level] = Math.Max(stars, most.GetValueOrDefault(level));
                    fastest[level] = Math.Min(seconds, fastest.GetValueOrDefault(level, float.MaxValue));
                    if (!restart) continue;
                    // Saving, disposing and reopening here means that later runs are judged
                    // against bests read back from disk.
                    store.Save();
                    store.Dispose();
                    store = SaveStore.Open(temp.Path, _ => { }, KerbsideGame.ProgressKeys);
                    Assert.Equal(SaveLoad.Loaded, store.LoadResult);
                }
                for (int level = 0; level < levels.Length; level++)
                {
                    var (track, index) = levels[level];
                    Assert.Equal(most.GetValueOrDefault(level), Bests.Stars(store, track, index));
                    Assert.Equal(fastest.TryGetValue(level, out float f) ? f : null, Bests.Time(store, track, index));
                }
                // Here k is the position in the flattened list, so levels of other tracks add zero
                // to the sum.
                foreach (var track in Tracks.All)
                    Assert.Equal(levels.Select((l, k) => l.track == track ? most.GetValueOrDefault(k) : 0).Sum(), Bests.TotalStars(store, track));
            }
            finally { store.Dispose(); }
        }, iter: 100, threads: 1);
    }

    static SaveStore WithStars(params (Track track, int index, int stars)[] bests)
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        foreach (var (track, index, stars) in bests) Bests.Record(store, track, index, stars, 100);
        return store;
    }

    static int Shown(SceneObject button) => StarRow.Earned(button.Find(StarRow.Name)!);

    [Fact]
    public void The_menu_shows_each_level_s_best_stars_and_each_track_s_total()
    {
        var store = WithStars((Tracks.Route, 0, 3), (Tracks.Route, 2, 2), (Tracks.Route, 9, 1), (Tracks.Parking, 11, 3));
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: store);
        var menu = t.Scene.First<MenuBus>()!;

        Assert.Equal([3, 0, 2, 0, 0, 0, 0, 0, 0, 1], menu.LevelButton.Select(Shown));
        // Parking's buttons sit in LevelButtonA under the track's own indices, so the 3 stars at
        // index 11 show second.
        Assert.Equal([0, 3, 0, 0, 0], Tracks.Parking.Indices.Select(i => Shown(menu.LevelButtonA[i])));
        Assert.Equal("Routes 6/30", t.Scene.Find("Canvas/MenuPanel/Body/Play/Tracks/RouteTrack/Heading")!.Get<Label>()!.Text);
        Assert.Equal("Parking 3/15", t.Scene.Find("Canvas/MenuPanel/Body/Play/Tracks/ParkingTrack/Heading")!.Get<Label>()!.Text);
    }

    [Fact]
    public void The_selection_screen_shows_each_level_s_best_stars_and_each_track_s_total()
    {
        var store = WithStars((Tracks.BusMode, 11, 2), (Tracks.BusMode, 0, 1), (Tracks.Yard, 5, 3));
        var (t, _) = GameFixture.Boot(KerbsideGame.SelectionScene, store: store);
        var buttons = t.Scene.First<levelselection>()!.LevelButton;

        // Twelve bus mode buttons come first and six yard buttons follow, so bus index 11 is
        // position 11 and yard index 5 is position 17.
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 3], buttons.Select(Shown));
        Assert.Equal("Bus mode 3/36", t.Scene.Find("Canvas/Tracks/LevelsPanel/Heading")!.Get<Label>()!.Text);
        Assert.Equal("Practice yard 3/18", t.Scene.Find("Canvas/Tracks/ParkingPanel/Heading")!.Get<Label>()!.Text);
    }
}
