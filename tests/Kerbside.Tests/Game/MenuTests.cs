/*
 * Boots the menu scene, index 0, through GameFixture and checks what its MenuBus shows, stores and
 * starts. Most tests seed a SaveStore before booting, because the menu turns saved progress and
 * switch values into button states as the scene comes up. They then call MenuBus methods or click
 * buttons directly and step the engine, since shakes, hints and level loads play out over game
 * time. Store builds the seeded saves, UsableEntries reduces a track to its open indices, and
 * RecordingLinks stands in for the browser.
 */
using Kerbside.Game.Frontend;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Tests.Game;

public class MenuTests
{
    /// <summary>
    /// Seeds an in-memory store; a key given twice keeps its last value. It has to be filled before
    /// it goes to Boot for the menu to come up with these values.
    /// </summary>
    static SaveStore Store(params (string key, int value)[] values)
    {
        var store = SaveStore.InMemory();
        foreach (var (key, value) in values) store.SetInt(key, value);
        return store;
    }

    /// <summary>
    /// Open takes two conditions: the button answers presses, and its first child, the lock cover,
    /// is hidden. The cover is a button itself and takes the press while the level is locked.
    /// </summary>
    static bool Usable(SceneObject button) => button.Get<Button>()!.Interactable && !button.Child(0).ActiveSelf;

    /// <summary>
    /// Gives array positions in ascending order, so a test can compare the whole track in one
    /// assertion and catch gaps as well as wrong ends.
    /// </summary>
    static int[] UsableEntries(SceneObject[] track) =>
        Enumerable.Range(0, track.Length).Where(i => Usable(track[i])).ToArray();

    [Fact]
    public void Fresh_install_opens_only_the_first_button_of_each_track_with_sound_and_music_on()
    {
        var (t, _) = GameFixture.Boot(0, store: SaveStore.InMemory());
        var menu = t.Scene.First<MenuBus>()!;
        Assert.Equal([0], UsableEntries(menu.LevelButton));
        // The parking track is indexed by level number, so its first level sits at entry 10, not
        // 0.
        Assert.Equal([10], UsableEntries(menu.LevelButtonA));
        Assert.True(menu.SoundOnBtn.ActiveSelf);
        Assert.False(menu.SoundOffBtn.ActiveSelf);
        Assert.True(menu.MusicOnBtn.ActiveSelf);
        Assert.True(menu.MusicClip.IsPlaying || menu.MusicClip.PlayCount > 0);
        Assert.All(menu.profileImage, p => Assert.False(p.ActiveSelf));
    }

    /// <summary>
    /// Each case presses the first locked entry. Saved route progress 2 opens entries 0 to 2,
    /// leaving 3 locked; parking progress 11 opens 10 and 11, leaving 12 locked. The hint counts
    /// from one within its track: entry 3 is route 4, and entry 12 is parking 3 (12 - 10 + 1).
    /// </summary>
    [Theory]
    [InlineData(false, 3, "Win route 3 to open route 4")]
    [InlineData(true, 12, "Win parking 2 to open parking 3")]
    public void A_press_on_a_locked_level_shakes_it_and_says_what_opens_it(bool parking, int entry, string hint)
    {
        var (t, _) = GameFixture.Boot(0, store: Store((Keys.Level, 2), (Keys.Levels, 11), (Keys.FirstTime, 1)));
        var menu = t.Scene.First<MenuBus>()!;
        var button = (parking ? menu.LevelButtonA : menu.LevelButton)[entry];
        // The resting offset is read before the press, as the shake moves this same rectangle and
        // must bring it back exactly.
        var rest = button.Get<UiRect>()!.OffsetMin;
        var line = t.Scene.Find("LockedHint")!;
        Assert.False(line.ActiveSelf);

        // The click goes to the cover, not to the level button beneath it.
        button.Child(0).Get<Button>()!.Click();
        t.Step(3);
        Assert.True(line.ActiveSelf);
        Assert.Equal(hint, line.Get<Label>()!.Text);
        Assert.NotEqual(rest, button.Get<UiRect>()!.OffsetMin);
        Assert.Equal(1, menu.ButtonSound.PlayCount);

        // The shake is over within half a second, while the hint stays longer and is gone about
        // three seconds after the press.
        t.Run(0.5);
        Assert.Equal(rest, button.Get<UiRect>()!.OffsetMin);
        t.Run(2.5);
        Assert.False(line.ActiveSelf);
        // A locked press must neither change the scene nor leave a load waiting to happen later.
        Assert.Equal(0, t.Engine.Scenes.ActiveIndex);
        Assert.False(t.Engine.Scenes.LoadPending);
    }

    /// <summary>
    /// The saved value is the highest open index, inclusive: 3 opens four buttons. The track has
    /// ten entries, so 10 and 40 both open 0 to 9 without running past the array.
    /// </summary>
    [Theory]
    [InlineData(Keys.Level, 3, new[] { 0, 1, 2, 3 })]
    [InlineData(Keys.Level, 10, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(Keys.Level, 40, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Route_progress_opens_buttons_up_to_its_value_and_stops_at_the_end_of_the_track(string key, int value, int[] usable)
    {
        var (t, _) = GameFixture.Boot(0, store: Store((key, value)));
        Assert.Equal(usable, UsableEntries(t.Scene.First<MenuBus>()!.LevelButton));
    }

    /// <summary>
    /// Progress is stored as a level index, not as a count of parking wins: 11 opens 10 and 11. The
    /// last entry is 14, so 15 opens no more than 14 would.
    /// </summary>
    [Theory]
    [InlineData(11, new[] { 10, 11 })]
    [InlineData(13, new[] { 10, 11, 12, 13 })]
    [InlineData(15, new[] { 10, 11, 12, 13, 14 })]
    public void Parking_progress_counts_in_level_indices(int value, int[] usableParking)
    {
        var (t, _) = GameFixture.Boot(0, store: Store((Keys.Levels, value)));
        var track = t.Scene.First<MenuBus>()!.LevelButtonA;
        // Entries below 10 are left out of the comparison; this test is about the parking part of
        // the array only.
        Assert.Equal(usableParking, UsableEntries(track).Where(i => i >= 10).ToArray());
    }

    /// <summary>
    /// Zero means on and one means off. With 2 neither branch applies: the on face stays visible as
    /// the scene was built, but the clip is not started. Sound is saved as 1 throughout, so its
    /// switch must show off whatever music does.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    public void Music_value_sets_the_switch_and_other_values_leave_the_scene_as_made(int music, bool onFace, bool plays)
    {
        var (t, _) = GameFixture.Boot(0, store: Store((Keys.Music, music), (Keys.Sound, 1)));
        var menu = t.Scene.First<MenuBus>()!;
        Assert.Equal(onFace, menu.MusicOnBtn.ActiveSelf);
        Assert.Equal(plays, menu.MusicClip.PlayCount > 0);
        Assert.False(menu.SoundOnBtn.ActiveSelf);
        Assert.True(menu.SoundOffBtn.ActiveSelf);
    }

    /// <summary>
    /// The first press fixes the time and the last press fixes the level. Pressing 4 at 0 s and 12
    /// at 1 s loads at about 3 s, not 4 s, with level 12.
    /// </summary>
    [Fact]
    public void Two_level_presses_within_three_seconds_load_once_three_seconds_after_the_first_with_the_second_index()
    {
        var (t, _) = GameFixture.Boot(0);
        var menu = t.Scene.First<MenuBus>()!;
        double pressed = t.GameTime;
        menu.Level(4);
        Assert.True(menu.LoadingPanel.ActiveSelf);
        t.Run(1);
        menu.Levels(12);
        t.RunUntil(() => t.Engine.Scenes.ActiveIndex == 1, 5, "the level scene");
        // The range leaves room for a few frames around three seconds, as loads happen on frame
        // boundaries.
        Assert.InRange(t.GameTime - pressed, 2.98, 3.05);
        Assert.Equal(12, RunState.Of(t.Engine).LevelNo);
        t.Run(2);
        Assert.Equal(1, t.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Switches_store_their_values_and_commands_match_exactly()
    {
        var store = SaveStore.InMemory();
        var (t, _) = GameFixture.Boot(0, store: store);
        var menu = t.Scene.First<MenuBus>()!;
        int clicks = menu.ButtonSound.PlayCount;
        // SoundOn and MusicOn are the presses on the "on" faces, so they turn things off: each
        // stores 1 and brings up the off face.
        menu.SoundOn();
        menu.MusicOn();
        Assert.Equal(1, store.GetInt(Keys.Sound));
        Assert.Equal(1, store.GetInt(Keys.Music));
        Assert.True(menu.SoundOffBtn.ActiveSelf && menu.MusicOffBtn.ActiveSelf);
        // Commands are compared with case, so "Yes" must not quit while "yes" does.
        menu.MenuSelection("Yes");
        Assert.False(t.Engine.QuitRequested);
        menu.MenuSelection("yes");
        Assert.True(t.Engine.QuitRequested);
        // Four calls have been made since the count was taken, the two switches and the two
        // commands, for four clicks in total.
        Assert.Equal(clicks + 4, menu.ButtonSound.PlayCount);
        menu.ChangeControlTilt();
        Assert.Equal(2, t.Engine.Vehicles.ControlMode);
        menu.ChangeControlbtnz();
        Assert.Equal(0, t.Engine.Vehicles.ControlMode);
    }

    [Fact]
    public void Only_the_avatar_chosen_last_is_shown()
    {
        var store = SaveStore.InMemory();
        var (t, _) = GameFixture.Boot(0, store: store);
        var menu = t.Scene.First<MenuBus>()!;
        // Avatar 2 is shown first so that there is an earlier picture to hide. Each write needs a
        // frame for the menu to pick it up. Values count from one: 5 lights index 4.
        store.SetInt(Keys.Avatar, 2);
        t.Step();
        store.SetInt(Keys.Avatar, 5);
        t.Step();
        Assert.Equal([false, false, false, false, true, false], menu.profileImage.Select(p => p.ActiveSelf).ToArray());
    }

    /// <summary>
    /// A link must be absolute and use http or https. Other schemes, a bare host name and an empty
    /// string never reach the opener.
    /// </summary>
    [Theory]
    [InlineData("https://kerbside.example/more", true)]
    [InlineData("http://kerbside.example/policy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("kerbside.example", false)]
    [InlineData("", false)]
    public void Only_web_links_leave_the_game(string link, bool opened)
    {
        var (t, _) = GameFixture.Boot(0);
        var opener = new RecordingLinks();
        // The opener is swapped in after booting, so the menu has to read Engine.Links when the
        // link is pressed.
        t.Engine.Links = opener;
        t.Scene.First<MenuBus>()!.Open_URL(link);
        Assert.Equal(opened, opener.Opened.Count == 1);
    }

    /// <summary>
    /// When the opener answers false, the menu falls back to a notice containing the address; when
    /// it answers true, the notice stays hidden.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_no_browser_took_shows_its_address(bool browser)
    {
        var (t, _) = GameFixture.Boot(0);
        t.Engine.Links = new RecordingLinks { Answers = browser };
        var menu = t.Scene.First<MenuBus>()!;
        menu.Open_URL("https://kerbside.example/more");
        Assert.Equal(!browser, menu.LinkNotice.ActiveInHierarchy);
        if (!browser) Assert.Contains("https://kerbside.example/more", menu.LinkNoticeText.Text);
    }

    /// <summary>
    /// Notes each link it is asked to open and returns Answers, which defaults to true, as if a
    /// browser had taken the link.
    /// </summary>
    sealed class RecordingLinks : ILinkOpener
    {
        public List<Uri> Opened { get; } = new();
        public bool Answers { get; init; } = true;
        public bool Open(Uri link)
        {
            Opened.Add(link);
            return Answers;
        }
    }
}
