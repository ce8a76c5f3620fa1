namespace Kerbside.Game.State;

/// <summary>
/// The game's fixed log lines, word for word (tests and tools read them, so the odd spellings stay). Lines that
/// carry a value (an index, a link) are written where they happen.
/// </summary>
public static class LogLines
{
    /// <summary>A boarding cut-scene set the bus down on its place.</summary>
    public const string Parked = "pos";
    /// <summary>A boarding cut-scene closed the door behind the last passenger.</summary>
    public const string DoorClosed = "PathManager get2";
    /// <summary>A boarding cut-scene gave the bus back to the driver.</summary>
    public const string HandedBack = "handed back";
    /// <summary>A walking passenger was sent on to the bus.</summary>
    public const string PassengerSent = "trueeeee";
    /// <summary>A walking passenger is on its way to the bus (each frame).</summary>
    public const string PassengerWalking = "in functionnnn";
    /// <summary>The bus hit something tagged "failed".</summary>
    public const string Hit = "hit";
    /// <summary>The level-won panel showed.</summary>
    public const string LevelWon = "level won";
    /// <summary>The parking-finished flow showed the won panel.</summary>
    public const string ParkingFinished = "parking level finished";
    /// <summary>The level-failed panel showed.</summary>
    public const string LevelFailed = "level failed";
    /// <summary>The profile opened on the profile panel (first start) or on the menu panel (set up before).</summary>
    public const string ProfileNew = "if", ProfileKnown = "else";
    /// <summary>The bus-mode steering switch was pressed.</summary>
    public const string SwitchControl = "Switch Control";
    /// <summary>A traffic car was hit.</summary>
    public const string TrafficHit = "tag";
    /// <summary>A countdown reached zero.</summary>
    public const string TimeRanOut = "Time has run out!";
    /// <summary>A bus-mode checkpoint paid.</summary>
    public const string Checkpoint = "checkpoint";
    /// <summary>The autopilot took the wheel to show the way.</summary>
    public const string ShowMe = "show me";
    /// <summary>Why "show me" did not take the wheel, or put the bus back and drove on: shown on screen as well.</summary>
    public const string ShowMeOver = "Show me: the level is over",
        ShowMeNotDriving = "Show me: wait until you are driving",
        ShowMeNoWay = "Show me: this level has no way to show",
        ShowMeNoWayFromHere = "Show me: no way on from here, so the bus is back on its lane",
        ShowMeBlocked = "Show me: the bus was stuck, so it is back on its lane",
        ShowMeMissedEnd = "Show me: the bus stood beside its goal, so it is back on its lane",
        ShowMeGaveUp = "Show me cannot get through from here: the bus is yours";
    /// <summary>The bus was set back on the nearest lane.</summary>
    public const string BusReset = "bus reset";
    /// <summary>A retried level reached its first drivable frame; the milliseconds since the ask follow it.</summary>
    public const string RetryDrivable = "retry: drivable after";
}
