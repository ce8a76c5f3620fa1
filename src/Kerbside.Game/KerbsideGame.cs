using Kerbside.Game.State;
using Kerbside.Game.World;
using Kerbside.Game.BusMode;
using Kerbside.Game.Frontend;
using Kerbside.Game.Route;
using Kerbside.Game.Scenes;
using Kerbside.Platform;

namespace Kerbside.Game;

/// <summary>The composition root of the game: registers its scenes and applies the command line's wishes.</summary>
public sealed class KerbsideGame
{
    public const int MenuScene = 0, LevelScene = 1, LoadingScene = 2, SelectionScene = 3, GameplayScene = 4, YardScene = 5;
    /// <summary>The scenes' names, by which buttons and sequences load them.</summary>
    public const string MenuName = "menu", LevelName = "level", LoadingName = "loading", SelectionName = "selection",
        GameplayName = "gameplay", YardName = "yard";

    /// <summary>The game's folder under the user's data and settings folders.</summary>
    public const string FolderName = "kerbside";

    /// <summary>The saved keys that hold the player's progress, for the save store's start.</summary>
    public static IReadOnlySet<string> ProgressKeys => State.Keys.Progress;

    bool booted;

    public KerbsideGame(Engine engine, GameOptions options)
    {
        Engine = engine;
        Options = options;
    }

    public Engine Engine { get; }
    public GameOptions Options { get; }

    /// <summary>Records the level runs, or replays one; null for an ordinary session. Set before the first scene boots.</summary>
    public Replay.ReplaySession? Replay { get; set; }

    /// <summary>
    /// Opens the replay viewer on a replay file, over whatever is on screen; the host sets it when it can show one (a
    /// window), so a null means replays cannot be watched here and the game offers no way to.
    /// </summary>
    public Action<string>? WatchReplay { get; set; }

    /// <summary>
    /// The replay file of the best stored won run of (engine, scene index, level), or null when there is none: the run
    /// the best ghost races. The replay shelf answers it; --ghost names a file of its own.
    /// </summary>
    public Func<Engine, int, int, string?> FindBest { get; set; } = Kerbside.Game.Replay.ReplayLibrary.BestOf;

    /// <summary>Set once the condition of Options.Until has happened.</summary>
    public bool GoalReached { get; internal set; }

    public void Register()
    {
        // The menu starts the level scene, so it takes that scene's levels.
        Engine.Scenes.Register(MenuScene, MenuName, s => MainMenuScene.Build(s, Options, this), GamePlay.LevelCount);
        Engine.Scenes.Register(LevelScene, LevelName, s => Scenes.LevelScene.Build(s, this), GamePlay.LevelCount);
        Engine.Scenes.Register(LoadingScene, LoadingName, Scenes.LoadingScene.Build);
        Engine.Scenes.Register(SelectionScene, SelectionName, Scenes.SelectionScene.Build);
        Engine.Scenes.Register(GameplayScene, GameplayName, s => Scenes.GameplayScene.Build(s, this), GameplayBus.LevelCount);
        Engine.Scenes.Register(YardScene, YardName, s => Scenes.YardScene.Build(s, this), YardLevels.All.Count);
        if (Options.Level is int level) RunState.Of(Engine).LevelNo = level;
        Engine.Store.Shorten(State.Keys.Name, ProfilePanel.NameLength);
        Bests.SkipUnusable(Engine.Store);
        Frontend.Garage.SkipUnusable(Engine.Store);
        Engine.SceneStarted += OnSceneStarted;
    }

    void OnSceneStarted(Scene scene)
    {
        // The first scene is where the run starts, not a return to the menu.
        if (booted && Options.Until == "menu" && scene.BuildIndex == MenuScene) GoalReached = true;
        booted = true;
        Retrying.SceneStarted(Engine, scene);
        Replay?.SceneStarted(scene);
    }
}
