using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Presentation;
using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Game.State;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Scene 3, level selection: twelve bus-mode runs and six practice-yard levels over the city, a back button
/// and the loading overlay a choice shows.
/// </summary>
public static class SelectionScene
{

    public static void Build(Scene s)
    {
        MenuBackdrop.Build(s);
        BusStage(s);

        var screen = s.Create("Selection");
        var ls = screen.Add(new levelselection());
        ls.music = screen.Add(new AudioSource { Clip = SoundBank.Click });
        var music = s.Create("Music", screen).Add(new AudioSource { Clip = SoundBank.MenuMusic, Music = true, Loop = true, Volume = 0.5f });
        screen.Add(new MenuMusic { Music = music });

        var canvas = FullScreen(s, null, "Canvas");
        Text(s, canvas, "Title", new(0.5f, 0), new(0, 58), new(800, 70), "Choose your run", 52, Palette.Accent, shadow: true);
        var back = Button(s, canvas, "Back", new(0, 0), new(86, 58), new(124, 60), "Back", Palette.Neutral, () => { ls.sound(); ls.backbutton(); }, 24);

        var coinsPanel = Panel(s, canvas, "CoinsPanel", new(1, 0), new(-130, 58), new(200, 56), Palette.Panel, 0.5f);
        Picture(s, coinsPanel, "CoinIcon", new(0, 0.5f), new(30, 0), new(40, 40), Icons.Coin);
        var coins = Text(s, coinsPanel, "Coins", new(0.5f, 0.5f), new(24, 0), new(130, 40), "0", 28, Palette.Accent, TextAlign.Left);
        coinsPanel.Add(new CoinsDisplay { Label = coins });

        // The overlay names the level a button chose; it is built last so it covers the screen.
        Label chosen = null!;

        ls.LevelButton = new SceneObject[levelselection.Buttons];

        // The buttons sit low, each track's name at its left, so the band under the title shows the bus on its turntable.
        // The two tracks stand in a column that takes their size, each a row of its name and its buttons: a longer
        // name or another level moves the rest, and the whole block grows with the text size.
        // The column keeps to the band below the bus and above the quality note, laid out smaller rather than cover them.
        var tracks = UiBuild.Flow(s, canvas, "Tracks", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new(0, TracksTop), OffsetMax = new(0, -TracksBottom) },
            FlowKind.Column, PanelGap);
        tracks.Get<UiFlow>()!.Align = new(0.5f, 1);
        var busLevels = TrackPanel(s, tracks, "LevelsPanel", StarRow.Heading(s, "Bus mode", Tracks.BusMode), 30, columns: 6);
        ls.levelspanel = busLevels.Parent!;
        for (int i = 0; i < Tracks.BusModeCount; i++)
        {
            int level = i;
            ls.LevelButton[i] = LevelButton(s, busLevels, $"Bus{i + 1}", Tracks.BusMode.Number(level), BusModeLevels.All[i].Title, Palette.Accent, Palette.Panel,
                () => { chosen.Text = string.Create(CultureInfo.InvariantCulture, $"Bus mode {Tracks.BusMode.Number(level)}: {BusModeLevels.All[level].Title}"); ls.sound(); ls.SelectLevel(level); });
            StarRow.Add(s, ls.LevelButton[i], Tracks.BusMode, level, StarsAnchor, StarsOffset, StarSize, Palette.Panel);
            // The reward panel marks the levels it can (the first nine); a tick tells the player which they have finished.
            if (level < LevelLockBus.MarkedLevels && s.Engine.Store.GetInt(Keys.LevelMark(level)) == 1) DoneBadge(s, ls.LevelButton[i]);
        }

        var yardLevels = TrackPanel(s, tracks, "ParkingPanel", StarRow.Heading(s, "Practice yard", Tracks.Yard), 24, columns: Tracks.YardCount);
        ls.parkingpanel = yardLevels.Parent!;
        for (int i = 0; i < Tracks.YardCount; i++)
        {
            int level = i;
            ls.LevelButton[Tracks.BusModeCount + i] = LevelButton(s, yardLevels, $"Yard{i + 1}", Tracks.Yard.Number(level), YardLevels.All[i].Title, Palette.Neutral, Palette.Text,
                () => { chosen.Text = string.Create(CultureInfo.InvariantCulture, $"Practice yard {Tracks.Yard.Number(level)}: {YardLevels.All[level].Title}"); ls.sound(); ls.SelectYard(level); });
            StarRow.Add(s, ls.LevelButton[Tracks.BusModeCount + i], Tracks.Yard, level, StarsAnchor, StarsOffset, StarSize, Palette.Text);
        }

        // On its own backdrop: the city behind is as grey as the words.
        var qualityBox = Panel(s, canvas, "QualityBox", new(1, 1), new(-196, -24), new(360, 32), Palette.Panel, 0.5f);
        var quality = Text(s, qualityBox, "Quality", new(0.5f, 0.5f), Vector2.Zero, new(340, 26), "", 17, Palette.Text);
        qualityBox.Add(new QualityNote { Label = quality });

        var loading = FullScreen(s, canvas, "LoadingPanel", new Colour(14, 22, 40, 250));
        chosen = Text(s, loading, "Chosen", new(0.5f, 0.5f), new(0, -80), new(800, 44), "", 30, Palette.Text);
        Text(s, loading, "Caption", new(0.5f, 0.5f), new(0, -20), new(600, 70), "Loading", 52, Palette.Accent);
        var track = Panel(s, loading, "Track", new(0.5f, 0.5f), new(0, 50), new(420, 18), Palette.PanelLight, 0.5f);
        var fill = Panel(s, track, "Fill", new(0, 0.5f), Vector2.Zero, new(0, 18), Palette.Accent, 0.5f);
        fill.Add(new LoadingBar { Seconds = levelselection.DelaySeconds, Width = 420 });
        loading.SetActive(false);
        ls.Loading = loading;
        screen.Add(new BackOnEscape { BackButton = back, Overlay = loading });
    }

    /// <summary>A green tick in the corner of a finished level's button.</summary>
    static void DoneBadge(Scene s, SceneObject button)
    {
        var badge = Panel(s, button, "Done", new(1, 0), new(-10, 10), new(34, 34), Palette.Go, 1);
        badge.Get<Image>()!.BlocksPointer = false;
        Text(s, badge, "Tick", new(0.5f, 0.5f), Vector2.Zero, new(34, 34), "\u2713", 24, Palette.Text);
    }

    /// <summary>Gaps between level buttons, inside a track's panel and between the two panels, the band the block
    /// keeps to (from the top, above the bottom) and the room for a track's name, reference pixels.</summary>
    const float ButtonGap = 10, PanelPadding = 12, PanelGap = 12, TracksTop = 300, TracksBottom = 70, HeadingWidth = 200;

    /// <summary>A track's panel: its name at the left of a grid of buttons. Returns the grid, which the buttons go in.</summary>
    static SceneObject TrackPanel(Scene s, SceneObject parent, string name, string heading, float headingSize, int columns)
    {
        var panel = Panel(s, parent, name, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Palette.Panel);
        // As wide as the widest track, names and buttons from the left, so the two tracks line up.
        var rect = panel.Get<UiRect>()!;
        (rect.AnchorMin, rect.AnchorMax) = (new(0, 0.5f), new(1, 0.5f));
        UiBuild.Arrange(panel, FlowKind.Row, ButtonGap, PanelPadding, fit: true).Get<UiFlow>()!.Align = new(0, 0.5f);
        Text(s, panel, "Heading", new(0.5f, 0.5f), Vector2.Zero, new(HeadingWidth, 40), heading, headingSize, Palette.Accent);
        return UiBuild.Flow(s, panel, "Levels", UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), FlowKind.Grid, ButtonGap, fit: true, columns: columns);
    }

    /// <summary>Where a level button's stars sit: its top-left corner, clear of the number and the finished tick; reference pixels.</summary>
    static readonly Vector2 StarsAnchor = new(0, 0), StarsOffset = new(29, 11);
    const float StarSize = 16;

    /// <summary>A level button: child 0 its number, child 1 its title.</summary>
    static SceneObject LevelButton(Scene s, SceneObject parent, string name, int number, string title,
        Colour face, Colour ink, Action onClick)
    {
        var size = new Vector2(140, 84);
        var o = Node(s, parent, name, new(0.5f, 0.5f), Vector2.Zero, size);
        o.Add(new Image { Colour = face, Roundness = 0.25f });
        o.Add(new Platform.Button { OnClick = onClick });
        Text(s, o, "Number", new(0.5f, 0.5f), new(0, -12), new(size.X, 46), number.ToString(CultureInfo.InvariantCulture), 40, ink);
        Text(s, o, "Title", new(0.5f, 0.5f), new(0, 25), new(size.X - 6, 22), title, 15, ink);
        return o;
    }

    /// <summary>
    /// The player's bus turning on a turntable in the open middle of the car park, seen from its north-east corner
    /// with the sun behind the camera, framed in the band between the title and the buttons.
    /// </summary>
    static void BusStage(Scene s)
    {
        var framing = new Showcase.Framing(Eye: new(0, 6, -30), LookAt: new(0, -2.8f, 0), FieldOfView: 36);
        var (stage, table) = Showcase.Build(s, "BusStage", new Vector3(167, 0, -127), 225, 7, framing);
        var bus = Prefabs.Bus(s, table, Frontend.Garage.ChosenLook(s.Engine.Store)).Root;
        bus.LocalPosition = new Vector3(0, Showcase.TableTop, 0);
        // Three-quarters nose-on when the screen opens, turning to face the camera.
        bus.LocalRotation = Maths.Yaw(150);
        stage.SetActive(true);
    }
}
