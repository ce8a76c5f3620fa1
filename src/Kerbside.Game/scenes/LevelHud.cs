/*
 * Builds the level scene's screen once, under a single canvas, and hands the parts that change in
 * play to the run manager, the player, the vehicle, the key commands and the HUD components. Build
 * works from top to bottom and calls MinimapPanel and Speedometer for two of the pieces;
 * Speedometer adds the indicator arrows. What is created later covers what came before, so the
 * order of creation is also the stacking order. LevelCommands.Add has to run first, because Build
 * reads the guide and show me from the keys.
 */
using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Presentation;
using Kerbside.Game.Route;
using Kerbside.Game.Art;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>The level scene's screen: driving controls, read-outs, the pause menu and the outcome panels.</summary>
static class LevelHud
{
    /// <summary>Centre height of the top row of read-outs, reference pixels.</summary>
    const float TopRowY = 100;

    /// <summary>
    /// Call it before wiring anything that reads manager.controls or keys.ShowMe.Note: both are
    /// filled in here, and LevelScene passes them on to the bus controls and the road rules.
    /// </summary>
    public static void Build(Scene s, GamePlay manager, Player player, VehicleController vehicle, LevelKeys keys)
    {
        var canvas = FullScreen(s, null, "Canvas");

        // Read-outs along the top, below the band where a top banner advert may show; the objective line sits
        // above them and right of the banner.
        var readOuts = HudPanels.ReadOuts(s, canvas, TopRowY, 15);
        // This box and the two after it have the same anchor and a zero offset, so their places
        // along the row must come from the read-out row, not from these numbers.
        var levelBox = Panel(s, readOuts, "LevelBox", new(0, 0), Vector2.Zero, new(180, 60), Palette.Panel, 0.5f);
        Text(s, levelBox, "Caption", new(0, 0.5f), new(52, 0), new(90, 40), "LEVEL", 22, Palette.TextDim);
        manager.Levelno = Text(s, levelBox, "Levelno", new(1, 0.5f), new(-40, 0), new(60, 40), "", 34, Palette.Accent);

        var coinsBox = Panel(s, readOuts, "CoinsBox", new(0, 0), Vector2.Zero, new(150, 60), Palette.Panel, 0.5f);
        Picture(s, coinsBox, "CoinIcon", new(0, 0.5f), new(28, 0), new(34, 34), Icons.Coin);
        manager.Coins = Text(s, coinsBox, "Coins", new(0.5f, 0.5f), new(21, 0), new(90, 40), "0", 28, Palette.Accent, TextAlign.Left);
        // The manager and CoinsDisplay hold the same label, so a change to how one writes it has
        // to allow for the other.
        coinsBox.Add(new CoinsDisplay { Label = manager.Coins });

        var chances = Panel(s, readOuts, "ChanceBox", new(0, 0), Vector2.Zero, new(150, 60), Palette.Panel, 0.5f);
        Text(s, chances, "Caption", new(0, 0.5f), new(56, 0), new(100, 40), "CHANCES", 18, Palette.TextDim);
        // Takes its first number from Player.Chances, so changing that value changes the read-out
        // with it.
        player.Chance = Text(s, chances, "Chance", new(1, 0.5f), new(-28, 0), new(40, 40), Player.Chances.ToString(CultureInfo.InvariantCulture), 32, Palette.Stop);
        chances.SetActive(false);
        manager.chanceBox = chances;

        var hint = Panel(s, canvas, "RouteHint", new(0.5f, 0), new(70, 40), new(520, 56), Palette.Panel, 0.5f);
        var hintText = Text(s, hint, "Text", new(0.5f, 0.5f), Vector2.Zero, new(500, 40), "", 24, Palette.Text);
        // Sits on the canvas rather than on the hint panel it is given, so switching that panel
        // off does not switch this off too. Its zone arrays are still missing here: LevelScene
        // sizes them after Build, before LevelContent.Route writes into them by level index.
        canvas.Add(new RouteHud { Label = hintText, Bus = player, Panel = hint, Run = manager.Run, Guide = keys.Guide });

        var speedo = Speedometer(s, canvas, vehicle);
        ComfortGauge.Build(s, canvas);

        // Hit reaction
        var emoji = Node(s, canvas, "Emoji", new(0.5f, 0.42f), Vector2.Zero, new(200, 200));
        emoji.Add(new Image { Picture = Icons.Ouch });
        Text(s, emoji, "Text", new(0.5f, 1), new(0, 20), new(300, 50), "Ouch!", 40, Palette.Stop, shadow: true);
        // A child of the emoji, so it comes and goes with the hit reaction and needs no switching
        // of its own.
        manager.ChancesLeft = Text(s, emoji, "ChancesLeft", new(0.5f, 1), new(0, 64), new(360, 40), "", 30, Palette.Text, shadow: true);
        emoji.SetActive(false);
        manager.emoji = emoji;
        // Has to follow the lines that create both chance labels, since it is passed the labels
        // themselves.
        ContactHud.PulseChances(canvas, chances, player.Chance, manager.ChancesLeft);

        // Driving controls, one layout per control mode
        var controls = s.Create("Controls", canvas);
        controls.Add(new UiRect().Fill());
        DrivingControls.Build(s, controls);
        // Manager, player, vehicle and, further down, show me all share this one object, so
        // switching it off through any of them hides the controls for all.
        manager.controls = controls;
        player.Controls = controls;
        vehicle.Controls = controls;
        controls.SetActive(false);

        // Start, pause and outcomes
        var startBtn = Button(s, canvas, "StartBtn", new(0.5f, 0.62f), Vector2.Zero, new(300, 96), "Drive!", Palette.Go, () => { }, 44);
        // Set after creation because the handler uses startBtn, which a lambda in its own
        // declaration could not. Drive comes last, so the controls are already up when the run
        // changes state.
        startBtn.Get<Platform.Button>()!.OnClick = () => { startBtn.SetActive(false); controls.SetActive(true); manager.Run.Drive(); };
        startBtn.SetActive(false);
        manager.StartBtn = startBtn;

        var next = Panel(s, canvas, "Next", new(0.5f, 0), new(0, 170), new(520, 60), Palette.AccentDark, 0.5f);
        Text(s, next, "Text", new(0.5f, 0.5f), Vector2.Zero, new(500, 40), "Final parking level!", 28, Palette.Text);
        next.Add(new ShowBriefly());
        next.SetActive(false);
        manager.Next = next;

        // Built before the pause and outcome panels, so their shade covers these too.
        var badge = Panel(s, canvas, "FastForward", new(0.5f, 1), new(0, -60), new(240, 50), Palette.Panel, 0.5f);
        // The rate is plain text, not read from FastForward, so changing it there leaves this
        // label as it is.
        Text(s, badge, "Text", new(0.5f, 0.5f), Vector2.Zero, new(230, 40), "fast-forward \u00D74", 24, Palette.Text);
        badge.SetActive(false);
        var minimap = MinimapPanel(s, canvas, keys.Guide, player.Object);

        ContactHud.EdgeFlashes(s, canvas);
        var pause = HudPanels.PausePanel(s, canvas, TopRowY, manager.PauseBtn, manager.Resume, manager.home, keys);
        // Show me was created with the keys, before there was a screen, so its controls and notice
        // can only be given to it now.
        keys.ShowMe.Controls = controls;
        keys.ShowMe.Note = HudPanels.Notice(s, canvas);

        var complete = HudPanels.OutcomePanel(s, canvas, "CompletePanel", "Level complete!", Palette.Go, manager.home, manager.restart, keys.Retry, manager.next,
            ("Line", "+200 coins"));
        Debrief.Win(s, complete);
        manager.complete_Panel = complete.Panel;
        // Lines follows the order of the pairs passed above, so a line added before "+200 coins"
        // would move it from index 0.
        manager.CompleteLine = complete.Lines[0];
        var failed = HudPanels.OutcomePanel(s, canvas, "FailPanel", "Out of chances", Palette.Stop, manager.home, manager.restart, keys.Retry, null,
            ("Line", "Mind the obstacles"));
        Debrief.Failure(s, failed, byClock: false);
        manager.Fail_Panel = failed.Panel;

        // Has no buttons, unlike the outcome panels above, so the player cannot leave it from
        // here; moving on is up to the code that shows it.
        var parked = FullScreen(s, canvas, "ParkingendPanel", new Colour(0, 0, 0, 90));
        var parkedBox = Panel(s, parked, "Box", new(0.5f, 0.35f), Vector2.Zero, new(520, 140), Palette.Go);
        Text(s, parkedBox, "Text", new(0.5f, 0.5f), Vector2.Zero, new(500, 80), "Parked!", 64, Palette.Text, shadow: true);
        parked.SetActive(false);
        manager.ParkingendPanel = parked;

        canvas.Add(new CutSceneHud { Manager = manager, Hidden = [speedo, minimap] });
        canvas.Add(new FastForward { Manager = manager, PausePanel = pause.Panel, Badge = badge });

        // Copies the three references as they are now, so it must come after all three panels are
        // assigned. Pausing and the keys then share one list of outcomes.
        SceneObject[] outcomes = [manager.complete_Panel, manager.Fail_Panel, parked];
        canvas.Add(new PauseOnRequest { PauseButton = pause.Button, PausePanel = pause.Panel, ResumeButton = pause.Resume, Outcomes = outcomes });
        keys.Outcomes = outcomes;
    }

    /// <summary>The minimap in the bottom-left corner, above the steering controls.</summary>
    static SceneObject MinimapPanel(Scene s, SceneObject canvas, LevelGuide guide, SceneObject bus)
    {
        // Offsets count downwards, so -380 from the bottom edge puts the centre 380 up; with a
        // half height of 90 the panel ends 290 above the edge.
        var panel = Panel(s, canvas, "Minimap", new(0, 1), new(110, -380), new(180, 180), Palette.Panel, 0.2f);
        // Under the way: a bar along each axis of every junction with lights, in the colour it shows that way.
        var signals = new SceneObject[2 * Minimap.SignalJunctions.Count];
        for (int i = 0; i < signals.Length; i++)
        {
            // Bars come in pairs, north-south at even indices and east-west at odd ones: three
            // junctions give six bars, with 4 and 5 for the last. Keep that order, as Minimap gets
            // only the flat array.
            signals[i] = Node(s, panel, i % 2 == 0 ? "SignalNorthSouth" : "SignalEastWest", new(0.5f, 0.5f), Vector2.Zero, i % 2 == 0 ? new(5, 16) : new(16, 5));
            signals[i].Add(new Image { Colour = Palette.TextDim, Roundness = 0.5f });
        }
        // A fixed pool, made once and hidden, so that drawing the way creates no objects; Minimap
        // is given these 90 and no more.
        var dots = new SceneObject[90];
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = Node(s, panel, "Way", new(0.5f, 0.5f), Vector2.Zero, new(5, 5));
            dots[i].Add(new Image { Colour = Palette.Accent, Roundness = 1 });
            dots[i].SetActive(false);
        }
        var goal = Node(s, panel, "Goal", new(0.5f, 0.5f), Vector2.Zero, new(16, 16));
        goal.Add(new Image { Colour = Palette.Go, Roundness = 1 });
        // Not passed to Minimap, whose Bus is the vehicle in the world; this square marks the
        // panel's centre and only the nose is handed over to be moved.
        var me = Node(s, panel, "Bus", new(0.5f, 0.5f), Vector2.Zero, new(12, 12));
        me.Add(new Image { Colour = Palette.Text, Roundness = 0.3f });
        var nose = Node(s, panel, "Nose", new(0.5f, 0.5f), Vector2.Zero, new(6, 6));
        nose.Add(new Image { Colour = Palette.Text, Roundness = 1 });
        // Kept towards north on the rim by the map, which turns with the bus when the setting asks.
        var north = Text(s, panel, "North", new(0.5f, 0.5f), new(0, -78), new(30, 20), "N", 16, Palette.TextDim);
        // Along the map's foot: where the way turns next.
        var turn = Text(s, panel, "NextTurn", new(0.5f, 1), new(0, -16), new(150, 28), "", 22, Palette.Accent, shadow: true);
        turn.Object.SetActive(false);
        // Road is left unset here, because the levels do not exist yet; LevelScene sets it to the
        // chosen level's RoadState once they are built.
        panel.Add(new Minimap { Guide = guide, Bus = bus, Dots = dots, Goal = goal, Nose = nose, Signals = signals, North = north.Object, NextTurn = turn });
        return panel;
    }

    /// <summary>The speed and gear read-out over the pedals; the bus-mode and yard screens have the same one.</summary>
    public static SceneObject Speedometer(Scene s, SceneObject canvas, VehicleController vehicle)
    {
        var speedo = Panel(s, canvas, "Speedometer", new(1, 1), new(-110, -290), new(170, 80), Palette.Panel, 0.4f);
        var speedText = Text(s, speedo, "Speed", new(0.5f, 0.5f), new(0, -8), new(110, 50), "0", 44, Palette.Text);
        var gear = Text(s, speedo, "Gear", new(1, 0.5f), new(-22, -8), new(30, 40), "D", 28, Palette.Accent);
        var unit = Text(s, speedo, "Unit", new(0.5f, 1), new(0, -16), new(150, 24), "km/h", 18, Palette.TextDim);
        speedo.Add(new Speedometer { Label = speedText, Gear = gear, Vehicle = vehicle, Unit = unit });
        speedo.Add(new CabReadout { Parts = [speedText.Object, gear.Object, unit.Object], Face = speedo.Get<Image>()!, Vehicle = vehicle.Object });
        // Looked up once, so the lamps must be on the vehicle before this runs; a vehicle without
        // them simply gets no arrows.
        if (vehicle.Object.Get<BusIndicators>() is { } lamps) IndicatorArrows(s, speedo, lamps);
        return speedo;
    }

    /// <summary>The indicator arrows beside the speedometer, flashing with the bus's lamps; they go with it when a cut-scene clears it away.</summary>
    static void IndicatorArrows(Scene s, SceneObject speedo, BusIndicators lamps)
    {
        // Centred 140 left of the speedometer's centre: less half its width (85) and half this box
        // (45), that leaves a gap of 10.
        var box = Panel(s, speedo, "Indicators", new(0.5f, 0.5f), new(-140, 0), new(90, 46), Palette.Panel, 0.4f);
        // Used both as the first tint and as the Off colour, so the arrows look unlit even before
        // their component first runs.
        var off = new Colour(90, 84, 70);
        var left = Picture(s, box, "IndicatorLeft", new(0.5f, 0.5f), new(-21, 0), new(32, 32), Icons.ArrowLeft, off).Get<Image>()!;
        var right = Picture(s, box, "IndicatorRight", new(0.5f, 0.5f), new(21, 0), new(32, 32), Icons.Arrow, off).Get<Image>()!;
        box.Add(new Presentation.IndicatorArrows { Lamps = lamps, Left = left, Right = right, On = new Colour(255, 176, 36), Off = off });
    }
}
