using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Presentation;
using Kerbside.Game.Art;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Game.State;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Scene 0, the main menu: the two level tracks, sound and music switches, control modes, links, quit,
/// the avatar and the loading overlay, over a view of the city.
/// </summary>
public static class MainMenuScene
{
    public const int RouteButtons = Tracks.RouteCount;
    public const int ParkingButtons = Tracks.ParkingCount;
    /// <summary>Width of the title, reference pixels: the top-right buttons start 230 right of the centre.</summary>
    const float TitleWidth = 440;
    /// <summary>Width of the hints under the subtitle, reference pixels: the gap between the profile frame and the top-right buttons.</summary>
    const float HintWidth = 460;
    /// <summary>Where a level button's stars sit: along its top edge, clear of the number and the padlock; reference pixels.</summary>
    static readonly Vector2 StarsAnchor = new(0.5f, 0), StarsOffset = new(0, 15);
    const float StarSize = 22;
    /// <summary>Level buttons: side and the gap between two, reference pixels.</summary>
    const float LevelSide = 92, LevelGap = 18;
    /// <summary>Room inside a track's panel, and between the tracks and above "Bus mode", reference pixels.</summary>
    const float TrackPadding = 20, TrackGap = 24;
    /// <summary>The column under the title: its top, its room above the window's bottom and between the tracks and the bar, reference pixels.</summary>
    const float BodyTop = 190, BodyBottom = 16, BodyGap = 14;
    /// <summary>The bottom bar: room between its buttons and inside its edge, and the narrowest link, reference pixels.</summary>
    const float BarGap = 8, BarPadding = 12, LinkMinWidth = 60;

    public static void Build(Scene s, GameOptions options, KerbsideGame? game = null)
    {
        MenuBackdrop.Build(s);

        var root = FullScreen(s, null, "Canvas");
        // The menu panel: everything of the menu, hidden while the profile panel is up.
        var canvas = FullScreen(s, root, "MenuPanel");
        var menuObject = s.Create("Menu");
        var menu = menuObject.Add(new MenuBus());

        var click = menuObject.Add(new AudioSource { Clip = SoundBank.Click });
        var music = s.Create("Music", menuObject).Add(new AudioSource { Clip = SoundBank.MenuMusic, Music = true, Loop = true, Volume = 0.5f });
        menu.ButtonSound = click;
        menu.MusicClip = music;

        // Title
        // As wide as the gap between the profile frame and the top-right buttons, so a larger text size shrinks the
        // title to fit there instead of running under them.
        Text(s, canvas, "Title", new(0.5f, 0), new(0, 64), new(TitleWidth, 90), "KERBSIDE", 76, Palette.Accent, shadow: true);
        Text(s, canvas, "Subtitle", new(0.5f, 0), new(0, 120), new(TitleWidth, 34), "city bus driver", 26, Palette.Text, shadow: true);

        // Avatar and balance in the top corners
        // The top-left frame: avatar and name; it opens the profile panel again.
        Profile_System? profile = null;
        var profileButton = Node(s, canvas, "ProfileButton", new(0, 0), new(200, 76), new(360, 104));
        profileButton.Add(new Image { Colour = Palette.Panel, Roundness = 0.5f });
        profileButton.Add(new Platform.Button { OnClick = () => ProfilePanel.Reopen(profile!, click) });
        var avatarFrame = Panel(s, profileButton, "AvatarFrame", new(0, 0.5f), new(52, 0), new(104, 104), Palette.PanelLight, 0.5f);
        avatarFrame.Get<Image>()!.BlocksPointer = false;
        menu.profileImage = new SceneObject[Icons.AvatarCount];
        for (int k = 1; k <= Icons.AvatarCount; k++)
        {
            var pic = Picture(s, avatarFrame, $"Avatar{k}", new(0.5f, 0.5f), Vector2.Zero, new(88, 88), Icons.Avatar(k));
            pic.SetActive(false);
            menu.profileImage[k - 1] = pic;
        }
        menu.userNames = Text(s, profileButton, "UserName", new(0, 0.5f), new(236, 0), new(236, 40), "", 26, Palette.Text, TextAlign.Left, shadow: true);
        var coinsPanel = Panel(s, canvas, "CoinsPanel", new(1, 0), new(-130, 60), new(200, 56), Palette.Panel, 0.5f);
        Picture(s, coinsPanel, "CoinIcon", new(0, 0.5f), new(30, 0), new(40, 40), Icons.Coin);
        menu.Coins = Text(s, coinsPanel, "Coins", new(0.5f, 0.5f), new(24, 0), new(130, 40), "0", 28, Palette.Accent, TextAlign.Left);
        coinsPanel.Add(new CoinsDisplay { Label = menu.Coins });
        // The daily reward's running total, right under the coins, so a claim is seen to count.
        var scorePanel = Panel(s, canvas, "ScorePanel", new(1, 0), new(-130, 124), new(200, 56), Palette.Panel, 0.5f);
        var score = Text(s, scorePanel, "Score", new(0.5f, 0.5f), Vector2.Zero, new(180, 40), "", 26, Palette.Accent);
        scorePanel.Add(new ScoreDisplay { Label = score });

        DailyRewardPanel.Handle? reward = null;
        var rewardButton = Button(s, canvas, "DailyRewardButton", new(1, 0), new(-130, 188), new(200, 56), "Daily reward", Palette.Go, () => reward!.Open(), 22);
        var badge = Panel(s, rewardButton, "Badge", new(1, 0), new(-4, 4), new(30, 30), Palette.Stop, 1);
        Text(s, badge, "Mark", new(0.5f, 0.5f), Vector2.Zero, new(30, 30), "!", 22, Palette.Text);
        rewardButton.Add(new RewardBadge { Badge = badge });
        Button(s, canvas, "SettingsButton", new(1, 0), new(-330, 60), new(160, 56), "Settings", Palette.Neutral,
            () => { click.Play(); SettingsPanel.Open(s); }, 22);
        SceneObject? credits = null;
        Button(s, canvas, "CreditsButton", new(1, 0), new(-330, 124), new(160, 56), "Credits", Palette.Neutral,
            () => { click.Play(); credits!.SetActive(true); }, 22);

        Action? garage = null;
        Button(s, canvas, "GarageButton", new(1, 0), new(-330, 188), new(160, 56), "Garage", Palette.Neutral, () => garage!(), 22);

        // Tracks; a press on a locked level says what opens it, in the gap under the subtitle, clear of the
        // top-right buttons.
        var lockedLine = Text(s, canvas, "LockedHint", new(0.5f, 0), new(0, 175), new(HintWidth, 36), "", 24, Palette.Text, shadow: true);
        lockedLine.Object.SetActive(false);
        var locked = menuObject.Add(new LockedLevelHint { Line = lockedLine, Sound = click });
        // Where the locked-level line stands, on a panel of its own: the address must stay readable over the city.
        menu.LinkNotice = Panel(s, root, "LinkNotice", new(0.5f, 0), new(0, 180), new(HintWidth, 64), Palette.Panel, 0.3f);
        menu.LinkNotice.Add(new ShowBriefly { Seconds = 8 });
        menu.LinkNoticeText = Text(s, menu.LinkNotice, "Text", new(0.5f, 0.5f), Vector2.Zero, new(HintWidth - 20, 58), "", 20, Palette.Text);
        menu.LinkNotice.SetActive(false);
        // The two tracks side by side over "Bus mode", in a column that takes their size: a track that gains levels or
        // a longer heading moves the rest, and the whole block grows with the text size.
        // Under the title band, the tracks stand on the bottom bar in one column: grown with the text size they push
        // each other, and the column lays them out smaller rather than run under the title.
        var body = UiBuild.Flow(s, canvas, "Body", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new(0, BodyTop), OffsetMax = new(0, -BodyBottom) },
            FlowKind.Column, BodyGap);
        body.Get<UiFlow>()!.Align = new(0.5f, 1);
        var play = UiBuild.Flow(s, body, "Play", UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), FlowKind.Column, TrackGap, fit: true);
        var tracks = UiBuild.Flow(s, play, "Tracks", UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), FlowKind.Row, TrackGap * 3, fit: true);
        var routes = TrackPanel(s, tracks, "RouteTrack", StarRow.Heading(s, "Routes", Tracks.Route), 5);
        menu.LevelButton = new SceneObject[RouteButtons];
        for (int i = 0; i < RouteButtons; i++)
        {
            int index = i;
            menu.LevelButton[i] = LevelButton(s, routes, $"Route{i + 1}", Tracks.Route.Number(index).ToString(CultureInfo.InvariantCulture), () => menu.Level(index), unlocked: i == 0,
                locked, LockedLevelHint.Text("route", Tracks.Route.Number(index)));
            StarRow.Add(s, menu.LevelButton[i], Tracks.Route, index, StarsAnchor, StarsOffset, StarSize, Palette.Panel);
        }

        var parking = TrackPanel(s, tracks, "ParkingTrack", StarRow.Heading(s, "Parking", Tracks.Parking), 3);
        // The parking track counts in level indices (progress 11 opens the second parking button), so it is
        // laid out with index 10 as parking level 1 and hidden entries before it.
        menu.LevelButtonA = new SceneObject[Tracks.Parking.End];
        var spacers = s.Create("Spacers", parking.Parent);
        spacers.SetActive(false);
        for (int i = 0; i < Tracks.Parking.First; i++) menu.LevelButtonA[i] = LevelButton(s, spacers, $"Spacer{i}", "", static () => { }, unlocked: false, locked, "");
        for (int i = 0; i < ParkingButtons; i++)
        {
            int index = Tracks.Parking.First + i;
            menu.LevelButtonA[index] = LevelButton(s, parking, $"Parking{i + 1}", Tracks.Parking.Number(index).ToString(CultureInfo.InvariantCulture), () => menu.Levels(index), unlocked: i == 0,
                locked, LockedLevelHint.Text("parking", Tracks.Parking.Number(index)));
            StarRow.Add(s, menu.LevelButtonA[index], Tracks.Parking, index, StarsAnchor, StarsOffset, StarSize, Palette.Panel);
        }

        // "Replays" stands beside "Bus mode", in a row that takes their size.
        var modeRow = UiBuild.Flow(s, play, "Modes", UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), FlowKind.Row, TrackGap, fit: true);
        Button(s, modeRow, "BusMode", new(0.5f, 0.5f), Vector2.Zero, new(300, 62), "Bus mode", Palette.Go, menu.BusMode, 30);
        Action? replays = null;
        Button(s, modeRow, "ReplaysButton", new(0.5f, 0.5f), Vector2.Zero, new(200, 62), "Replays", Palette.Neutral, () => replays!(), 28);

        // Bottom bar: switches, control modes, links, quit
        // One row that takes its buttons' size: a longer caption or another link widens it instead of covering the next.
        var bar = Panel(s, body, "BottomBar", new(0.5f, 1), Vector2.Zero, Vector2.Zero, Palette.Panel, 0.4f);
        UiBuild.Arrange(bar, FlowKind.Row, BarGap, BarPadding, fit: true);
        // On and off share a place: one of each pair is hidden, and a hidden button takes no room.
        menu.SoundOnBtn = Button(s, bar, "SoundOnBtn", new(0, 0.5f), Vector2.Zero, new(70, 60), "", Palette.PanelLight, menu.SoundOn, icon: Icons.SoundOn);
        menu.SoundOffBtn = Button(s, bar, "SoundOffBtn", new(0, 0.5f), Vector2.Zero, new(70, 60), "", Palette.PanelLight, menu.SoundOff, icon: Icons.SoundOff);
        menu.SoundOffBtn.SetActive(false);
        menu.MusicOnBtn = Button(s, bar, "MusicOnBtn", new(0, 0.5f), Vector2.Zero, new(70, 60), "", Palette.PanelLight, menu.MusicOn, icon: Icons.MusicOn);
        menu.MusicOffBtn = Button(s, bar, "MusicOffBtn", new(0, 0.5f), Vector2.Zero, new(70, 60), "", Palette.PanelLight, menu.MusicOff, icon: Icons.MusicOff);
        menu.MusicOffBtn.SetActive(false);

        Text(s, bar, "ControlsCaption", new(0, 0.5f), Vector2.Zero, new(70, 30), "Steer:", 22, Palette.TextDim);
        var modes = bar.Add(new ControlModeHighlight());
        modes.Buttons = new[]
        {
            Button(s, bar, "ControlButtons", new(0, 0.5f), Vector2.Zero, new(92, 56), "Buttons", Palette.Neutral, menu.ChangeControlbtnz, 20),
            Button(s, bar, "ControlSteering", new(0, 0.5f), Vector2.Zero, new(92, 56), "Wheel", Palette.Neutral, menu.ChangeControlSteering, 20),
            // A desktop has no tilt sensor, so it offers the stick in the tilt button's place.
            Button(s, bar, "ControlStick", new(0, 0.5f), Vector2.Zero, new(92, 56), "Stick", Palette.Neutral, menu.ChangeControlStick, 20),
        };
        modes.Modes = new[] { VehicleSettings.Buttons, VehicleSettings.SteeringWheel, VehicleSettings.Joystick };

        // The links take the bar's type size, each as wide as its caption needs, so they stay readable and easy to
        // hit in a 4:3 window, where the whole menu is scaled down to fit the width.
        string[] linkCaptions = ["Coach Trip", "Haulage", "Haulage 2", "More", "Rate", "Privacy"];
        string[] linkCommands = ["BusGame", "Truckgamelink", "Truckgamelink1", "more", "rateus", "policy"];
        for (int i = 0; i < linkCommands.Length; i++)
        {
            string command = linkCommands[i];
            Button(s, bar, $"Link_{command}", new(0, 0.5f), Vector2.Zero, new(LinkMinWidth, 56), linkCaptions[i], Palette.PanelLight,
                () => menu.MenuSelection(command), 20);
        }
        menu.BusGameLink = options.Links.GetValueOrDefault("BusGame", "");
        menu.Truckgamelink = options.Links.GetValueOrDefault("Truckgamelink", "");
        menu.Truckgamelink1 = options.Links.GetValueOrDefault("Truckgamelink1", "");
        menu.MoreLink = options.Links.GetValueOrDefault("more", "");
        menu.RateUsLink = options.Links.GetValueOrDefault("rateus", "");
        menu.PolicyLink = options.Links.GetValueOrDefault("policy", "");

        // Quit with a confirmation
        var confirm = FullScreen(s, canvas, "QuitConfirm", Palette.Shade);
        var box = Panel(s, confirm, "Box", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Palette.PanelLight);
        UiBuild.Arrange(box, FlowKind.Column, 30, 30, fit: true);
        Text(s, box, "Question", new(0.5f, 0), Vector2.Zero, new(400, 50), "Leave Kerbside?", 34);
        var answers = UiBuild.Flow(s, box, "Answers", UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), FlowKind.Row, 30, fit: true);
        Button(s, answers, "Yes", new(0.5f, 1), Vector2.Zero, new(150, 64), "Yes", Palette.Stop, () => menu.MenuSelection("yes"), 28);
        var no = Button(s, answers, "No", new(0.5f, 1), Vector2.Zero, new(150, 64), "No", Palette.Go, () => { menu.MenuSelection(null); confirm.SetActive(false); }, 28);
        no.Add(new BackOnEscape { BackButton = no });
        confirm.SetActive(false);
        Button(s, bar, "Quit", new(1, 0.5f), Vector2.Zero, new(80, 56), "Quit", Palette.Stop, () => { click.Play(); confirm.SetActive(true); }, 20);

        // Panels over the menu, drawn after it
        reward = DailyRewardPanel.Build(s, canvas, click);
        credits = CreditsPanel.Build(s, canvas, menu, click, options.Links.GetValueOrDefault("website", ""));

        profile = ProfilePanel.Build(s, root, canvas, menu, click);
        garage = GaragePanel.Build(s, root, canvas, click);
        replays = ReplaysPanel.Build(s, root, canvas, click, () => game?.WatchReplay);

        // Loading overlay, shown by the loading step
        var loading = FullScreen(s, canvas, "LoadingPanel", new Colour(14, 22, 40, 250));
        Text(s, loading, "Caption", new(0.5f, 0.5f), new(0, -20), new(600, 70), "Loading", 52, Palette.Accent);
        var bar2 = Panel(s, loading, "Track", new(0.5f, 0.5f), new(0, 50), new(420, 18), Palette.PanelLight, 0.5f);
        var fill = Panel(s, bar2, "Fill", new(0, 0.5f), new(0, 0), new(0, 18), Palette.Accent, 0.5f);
        fill.Add(new LoadingBar { Seconds = MenuBus.LoadingSeconds, Width = 420 });
        loading.SetActive(false);
        menu.LoadingPanel = loading;

    }

    /// <summary>
    /// A track's panel: its heading over a grid of <paramref name="columns"/> level buttons. Returns the grid, which
    /// the buttons go in.
    /// </summary>
    static SceneObject TrackPanel(Scene s, SceneObject parent, string name, string heading, int columns)
    {
        var panel = Panel(s, parent, name, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Palette.Panel);
        UiBuild.Arrange(panel, FlowKind.Column, 14, TrackPadding, fit: true);
        float width = columns * LevelSide + (columns - 1) * LevelGap;
        Text(s, panel, "Heading", new(0.5f, 0.5f), Vector2.Zero, new(width + 28, 40), heading, 32, Palette.Accent);
        return UiBuild.Flow(s, panel, "Levels", UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), FlowKind.Grid, LevelGap, fit: true, columns: columns);
    }

    /// <summary>
    /// A level button: child 0 is its lock overlay, child 1 its number. While the level is locked the overlay,
    /// on top, takes the press and answers it with the hint.
    /// </summary>
    static SceneObject LevelButton(Scene s, SceneObject parent, string name, string number, Action onClick, bool unlocked,
        LockedLevelHint locked, string hint)
    {
        var o = Node(s, parent, name, new(0.5f, 0.5f), Vector2.Zero, new(LevelSide, LevelSide));
        o.Add(new Image { Colour = Palette.Accent, Roundness = 0.3f });
        o.Add(new Platform.Button { OnClick = onClick, Interactable = unlocked });
        var lockOverlay = s.Create("Lock", o);
        lockOverlay.Add(new UiRect().Fill());
        lockOverlay.Add(new Platform.Button { OnClick = () => locked.Show(o, hint) });
        // A padlock badge in the corner; the desktop greys the face of a button that cannot be pressed.
        Picture(s, lockOverlay, "Padlock", new(1, 1), new(-18, -18), new(38, 38), Icons.Lock);
        lockOverlay.SetActive(!unlocked);
        var label = s.Create("Number", o);
        label.Add(new UiRect().Fill());
        label.Add(new Label { Text = number, FontSize = 40, Colour = Palette.Panel });
        return o;
    }
}
