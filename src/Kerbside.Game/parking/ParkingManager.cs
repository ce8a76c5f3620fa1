using Kerbside.Game.Frontend;
using Kerbside.Game.Rating;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Parking;

/// <summary>
/// The manager of a parking level: puts the vehicle at the chosen level's start, switches on that level and the
/// driving controls, and owns the two outcome sequences, which the vehicle's parking component starts. It writes
/// nothing to the save store: parking practice pays no coins and marks no progress.
/// </summary>
public sealed class ParkingManager : Component, ICreated
{
    /// <summary>Seconds of game time from an outcome to its panel.</summary>
    public const float PanelDelay = 5;

    /// <summary>Start point per level index; its position and rotation are copied to the vehicle.</summary>
    public SceneObject[] startpos = [];
    /// <summary>Content object per level index; only the chosen one is switched on.</summary>
    public SceneObject[] Levels = [];
    /// <summary>The vehicle the player drives.</summary>
    public SceneObject Player = null!;
    /// <summary>Shown at the end of the completion sequence.</summary>
    public SceneObject CompletePanel = null!;
    /// <summary>Shown at the end of the failure sequence.</summary>
    public SceneObject failPanel = null!;
    /// <summary>Lights and confetti, switched on when the vehicle is parked.</summary>
    public SceneObject playereffects = null!;
    /// <summary>Showcase camera of the completion view.</summary>
    public SceneObject playerCam = null!;
    /// <summary>The vehicle's chase camera, switched off for the completion view.</summary>
    public SceneObject driveCam = null!;
    /// <summary>The driving controls.</summary>
    public SceneObject controls = null!;

    /// <summary>Who has the vehicle and which outcome has shown, for whatever wants to know without looking at the screen.</summary>
    public LevelRun Run { get; } = new();

    public void Created()
    {
        int n = RunState.Of(Engine).LevelNo;
        if (!LevelIndex.PlayableOrMenu(Engine, n, Math.Min(startpos.Length, Levels.Length))) return;
        Player.Position = startpos[n].Position;
        Player.Rotation = startpos[n].Rotation;
        Levels[n].SetActive(true);
        controls.SetActive(true);
        RunRating.Of(Engine).Begin(Tracks.Yard, n, Run, Player);
        Run.Drive();
    }

    /// <summary>The completion sequence: the showcase at once, the panel 5 s later. Not started.</summary>
    public Sequence LeveComplete() => new(Complete(), nameof(LeveComplete));

    /// <summary>The failure sequence: the panel 5 s later, the controls left as they are. Not started.</summary>
    public Sequence levelfailed() => new(Failed(), nameof(levelfailed));

    IEnumerator<Wait> Complete()
    {
        controls.SetActive(false);
        playerCam.SetActive(true);
        driveCam.SetActive(false);
        playereffects.SetActive(true);
        Run.HoldForCutScene();
        yield return Wait.Seconds(PanelDelay);
        CompletePanel.SetActive(true);
        Run.Win();
        RunRating.Of(Engine).Finish(Log, Store);
    }

    IEnumerator<Wait> Failed()
    {
        yield return Wait.Seconds(PanelDelay);
        failPanel.SetActive(true);
        Run.Fail();
    }
}
