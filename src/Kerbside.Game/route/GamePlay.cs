using Kerbside.Game.Frontend;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// The manager of the level scene: starts the run of the level the menu chose, and owns the pause,
/// resume, restart, home and next buttons. The outcome flows are in GamePlay.Outcomes.cs.
/// </summary>
public sealed partial class GamePlay : Component, IFirstFrame
{
    /// <summary>Level indices the scene knows: its route track (0 to 9), then its parking track (10 to 14).</summary>
    public const int LevelCount = Tracks.LevelSceneCount;

    /// <summary>The player's bus.</summary>
    public SceneObject Player = null!;
    /// <summary>Start button, shown when the level starts.</summary>
    public SceneObject StartBtn = null!;
    /// <summary>Level-won panel.</summary>
    public SceneObject complete_Panel = null!;
    /// <summary>Level-failed panel.</summary>
    public SceneObject Fail_Panel = null!;
    /// <summary>On-screen driving controls.</summary>
    public SceneObject controls = null!;
    /// <summary>Showcase camera of a finished parking level.</summary>
    public SceneObject playerCam = null!;
    /// <summary>The vehicle's chase camera.</summary>
    public SceneObject driveCam = null!;
    /// <summary>Parking-finished panel.</summary>
    public SceneObject ParkingendPanel = null!;
    /// <summary>Hit reaction picture.</summary>
    public SceneObject emoji = null!;
    /// <summary>Shown when the last parking level starts.</summary>
    public SceneObject Next = null!;
    /// <summary>A fixed name of the manager that the scene leaves empty; the chatter texts are bus mode's.</summary>
    [Optional] public SceneObject[] ConverText = [];
    /// <summary>Start point (position and rotation) per level index.</summary>
    [MinLength(LevelCount)] public SceneObject[] StartPos = [];
    /// <summary>Level object per level index, inactive until its level starts.</summary>
    [MinLength(LevelCount)] public SceneObject[] Levels = [];
    /// <summary>Held for the scene; not written here.</summary>
    public Label Coins = null!;
    /// <summary>Level label.</summary>
    public Label Levelno = null!;
    /// <summary>Level number shown in Levelno.</summary>
    public int i;
    /// <summary>Chances display, shown in parking levels.</summary>
    public SceneObject chanceBox = null!;
    /// <summary>Sound of a finished parking level.</summary>
    public AudioSource VSound = null!;
    /// <summary>Sound of the hit reaction.</summary>
    public AudioSource hitSound = null!;
    /// <summary>Line under the hit reaction that says how many chances are left.</summary>
    public Label ChancesLeft = null!;
    /// <summary>The won panel's line: the coins a route pays, or what a parking level achieved.</summary>
    public Label CompleteLine = null!;

    /// <summary>The won panel's line after a parking level, which pays no coins.</summary>
    public const string ParkedLine = "Parked!";

    /// <summary>Who has the bus and which outcomes have shown; this component's operations change it.</summary>
    public LevelRun Run { get; } = new();

    /// <summary>Chase distance and height in parking levels, metres: further back to see the bay.</summary>
    public const float ParkingChaseDistance = 16, ParkingChaseHeight = 3;

    public void BeforeFirstFrame()
    {
        int n = RunState.Of(Engine).LevelNo;
        if (!LevelIndex.PlayableOrMenu(Engine, n, Math.Min(StartPos.Length, Levels.Length))) return;

        StartBtn.SetActive(true);
        Run.Start();
        RunRating.Of(Engine).Begin(Tracks.OfLevelScene(n)!, n, Run, Player);
        Clock.TimeScale = 1;
        Engine.Audio.Volume = 1;
        Engine.Device.SleepTimeout = DeviceSettings.NeverSleep;
        // Opened here as bus mode opens it, or a route level played first in a run would keep its engine at idle.
        RunState.Of(Engine).EngineSound = true;

        Player.SetActive(true);
        Player.Position = StartPos[n].Position;
        Player.Rotation = StartPos[n].Rotation;

        Levels[n].SetActive(true);

        var parking = Tracks.Parking;
        if (parking.Contains(n))
        {
            i = parking.Number(n);
            Levelno.Text = i.ToString(CultureInfo.InvariantCulture);
            if (n == parking.Last) Next.SetActive(true);
        }

        if (Tracks.Route.Contains(n))
        {
            i = Tracks.Route.Number(n);
            Levelno.Text = i.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            chanceBox.SetActive(true);
            CompleteLine.Text = ParkedLine;
            if (driveCam.Get<ChaseCamera>() is { } chase)
            {
                chase.Distance = ParkingChaseDistance;
                chase.Height = ParkingChaseHeight;
            }
        }

        Engine.Ads.HideBanner(BannerPlace.TopLeft);
        // A retry hands the bus straight over, as the start button would.
        if (Retrying.Landed(Engine)) StartBtn.Get<Button>()?.Click();
    }

    /// <summary>
    /// True while a boarding or alighting cut-scene has the bus: in a route level, after the start and before an
    /// outcome, with the driving controls taken away.
    /// </summary>
    public bool InCutScene => Tracks.Route.Contains(RunState.Of(Engine).LevelNo) && Run.Phase == RunPhase.CutScene && !Run.Won && !Run.Failed;

    /// <summary>Puts the number of chances left under the hit reaction, so a failure never comes unannounced.</summary>
    public void ShowChancesLeft(int left) => ChancesLeft.Text = left switch
    {
        > 1 => string.Create(CultureInfo.InvariantCulture, $"{left} chances left"),
        1 => "Last chance!",
        _ => "No chances left",
    };

    public void PauseBtn()
    {
        Engine.Audio.Volume = 0;
        Clock.TimeScale = 0;
        Engine.Ads.ShowFullScreen();
        Engine.Ads.ShowBanner(BannerPlace.TopLeft);
        Engine.Ads.ShowBanner(BannerPlace.BottomLeftRectangle);
    }

    public void Resume()
    {
        Clock.TimeScale = 1;
        Engine.Audio.Volume = 1;
        Engine.Ads.HideBanner(BannerPlace.TopLeft);
        Engine.Ads.HideBanner(BannerPlace.BottomLeftRectangle);
    }

    public void restart()
    {
        Engine.Scenes.Load(Engine.Scenes.ActiveIndex);
        Engine.Ads.HideBanner(BannerPlace.TopLeft);
        Engine.Ads.HideBanner(BannerPlace.BottomLeftRectangle);
    }

    /// <summary>The level again at once, past the start button: F5, the pause panel's "Restart" and the debrief's "Retry".</summary>
    public void Retry()
    {
        Retrying.Ask(Engine);
        Engine.Ads.HideBanner(BannerPlace.TopLeft);
        Engine.Ads.HideBanner(BannerPlace.BottomLeftRectangle);
    }

    public void home()
    {
        Engine.Audio.Volume = 1;
        Engine.Scenes.Load(0);
        Engine.Ads.HideBanner(BannerPlace.TopLeft);
        Engine.Ads.HideBanner(BannerPlace.TopRight);
        Engine.Ads.HideBanner(BannerPlace.BottomLeftRectangle);
    }

    public void next()
    {
        // The last parking level has no level after it: the menu follows it instead of a level scene
        // started with an index it cannot play.
        var state = RunState.Of(Engine);
        if (state.LevelNo < LevelCount - 1)
        {
            state.LevelNo++;
            Engine.Scenes.Load(1);
        }
        else
        {
            Engine.Scenes.Load(0);
        }
        Engine.Ads.HideBanner(BannerPlace.TopLeft);
        Engine.Ads.HideBanner(BannerPlace.BottomLeftRectangle);
    }
}
