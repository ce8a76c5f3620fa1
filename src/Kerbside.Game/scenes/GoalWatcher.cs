using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>Tells the game when the outcome asked for on the command line (--until won|failed) has shown.</summary>
public sealed class GoalWatcher : Component, IFrame
{
    /// <summary>The game whose goal is watched.</summary>
    public KerbsideGame Game = null!;
    /// <summary>The panel that shows when the level is won.</summary>
    public SceneObject Won = null!;
    /// <summary>The panel that shows when the level is lost.</summary>
    public SceneObject Failed = null!;

    public void Frame()
    {
        switch (Game.Options.Until)
        {
            case "won" when Won.ActiveInHierarchy:
            case "failed" when Failed.ActiveInHierarchy:
                Game.GoalReached = true;
                break;
        }
    }
}
