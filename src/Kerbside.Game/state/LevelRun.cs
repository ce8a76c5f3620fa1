namespace Kerbside.Game.State;

/// <summary>Who has the bus in a level run.</summary>
public enum RunPhase
{
    /// <summary>The scene is built; the level has not been set up yet.</summary>
    NotStarted,
    /// <summary>The level is set up and waits for its start button.</summary>
    Starting,
    /// <summary>The player (or the autopilot in the player's seat) drives.</summary>
    Driving,
    /// <summary>A cut-scene holds the bus: boarding, alighting or the parking showcase.</summary>
    CutScene,
}

/// <summary>
/// The state of one level run, owned by the level's manager and changed only by the level's own operations, where
/// they hide or show the driving controls and the outcome panels. Everything else reads it, or listens to
/// <see cref="Changed"/>, instead of guessing from what is on the screen. The outcomes are separate flags because
/// they can overlap: the failed flow leaves the bus drivable, and a level can be won while it runs.
/// </summary>
public sealed class LevelRun
{
    public RunPhase Phase { get; private set; }

    /// <summary>The passengers are aboard: the route continues to the drop-off.</summary>
    public bool PickedUp { get; private set; }

    /// <summary>The won panel is up.</summary>
    public bool Won { get; private set; }

    /// <summary>The failed panel is up.</summary>
    public bool Failed { get; private set; }

    /// <summary>True while the player has the bus and no outcome has shown.</summary>
    public bool Driving => Phase == RunPhase.Driving;

    /// <summary>Raised after every change, with the run itself.</summary>
    public event Action<LevelRun>? Changed;

    /// <summary>The start button is up.</summary>
    public void Start() => Set(RunPhase.Starting, PickedUp, Won, Failed);

    /// <summary>The player has the bus: after the start button, or when a boarding cut-scene hands it back.</summary>
    public void Drive() => Set(RunPhase.Driving, PickedUp, Won, Failed);

    /// <summary>A cut-scene took the bus.</summary>
    public void HoldForCutScene() => Set(RunPhase.CutScene, PickedUp, Won, Failed);

    /// <summary>Boarding is over and the bus is handed back.</summary>
    public void HandBackBoarded() => Set(RunPhase.Driving, true, Won, Failed);

    public void Win() => Set(Phase, PickedUp, true, Failed);

    public void Fail() => Set(Phase, PickedUp, Won, true);

    void Set(RunPhase phase, bool pickedUp, bool won, bool failed)
    {
        if (phase == Phase && pickedUp == PickedUp && won == Won && failed == Failed) return;
        Phase = phase;
        PickedUp = pickedUp;
        Won = won;
        Failed = failed;
        Changed?.Invoke(this);
    }
}
