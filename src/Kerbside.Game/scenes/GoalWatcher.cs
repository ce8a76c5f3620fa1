using Kerbside.Game.Route;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>Tells the game when the outcome asked for on the command line (--until won|failed) has shown.</summary>
public sealed class GoalWatcher : Component, IFrame
{
    /// <summary>The game whose goal is watched.</summary>
    public KerbsideGame Game = null!;
    /// <summary>The level run manager whose panels are watched.</summary>
    public GamePlay Manager = null!;

    public void Frame()
    {
        switch (Game.Options.Until)
        {
            case "won" when Manager.complete_Panel.ActiveInHierarchy:
            case "failed" when Manager.Fail_Panel.ActiveInHierarchy:
                Game.GoalReached = true;
                break;
        }
    }
}
