using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>Tells the game when the outcome asked for on the command line (--until won|failed) has happened.</summary>
public sealed class GoalWatcher : Component, IFrame
{
    /// <summary>The game whose goal is watched.</summary>
    public KerbsideGame Game = null!;
    /// <summary>True once the level is won.</summary>
    public Func<bool> Won = null!;
    /// <summary>True once the level is lost.</summary>
    public Func<bool> Failed = null!;

    public void Frame()
    {
        switch (Game.Options.Until)
        {
            case "won" when Won():
            case "failed" when Failed():
                Game.GoalReached = true;
                break;
        }
    }
}
