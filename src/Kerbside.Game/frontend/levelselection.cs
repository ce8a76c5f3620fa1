// The class name is bound by the scenes as it is spelled.
#pragma warning disable CS8981

using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// The level-selection screen: bus-mode and yard level buttons, and the graphics quality tier chosen from
/// the machine's memory. A choice puts the level into the run's <see cref="RunState.LevelNo"/> and loads its scene
/// three seconds later, behind the loading overlay.
/// </summary>
public sealed class levelselection : Component, ICreated
{
    /// <summary>Buttons on the screen; a stored "lock" mark of 1 for button k - 1 makes it pressable.</summary>
    public const int Buttons = Tracks.BusModeCount + Tracks.YardCount;
    /// <summary>Seconds of game time between a choice and its scene.</summary>
    public const float DelaySeconds = 3;
    /// <summary>The scenes a bus-mode and a yard choice load.</summary>
    public const string BusModeScene = KerbsideGame.GameplayName, YardScene = KerbsideGame.YardName;

    /// <summary>The argument of the last level choice, kept in the engine's run.</summary>
    public int LevelNO
    {
        get => RunState.Of(Engine).SelectedLevel;
        set => RunState.Of(Engine).SelectedLevel = value;
    }
    /// <summary>Quality tier chosen at the last start of this screen: 0, 1 or 2, kept in the engine's run.</summary>
    public int camfar
    {
        get => RunState.Of(Engine).QualityTier;
        set => RunState.Of(Engine).QualityTier = value;
    }

    /// <summary>The sound <see cref="sound"/> plays.</summary>
    public AudioSource music = null!;
    /// <summary>The level buttons; entry 0 is level 1.</summary>
    [MinLength(Buttons)] public SceneObject[] LevelButton = [];
    /// <summary>The bus-mode level panel.</summary>
    public SceneObject levelspanel = null!;
    /// <summary>Loading overlay shown by a choice.</summary>
    public SceneObject Loading = null!;
    /// <summary>The yard level panel.</summary>
    public SceneObject parkingpanel = null!;

    public void Created()
    {
        Engine.Device.SleepTimeout = DeviceSettings.NeverSleep;
        Clock.TimeScale = 1;
        for (int k = 1; k <= Buttons; k++)
            if (Store.GetInt(Keys.Lock(k)) == 1 && LevelButton[k - 1].Get<Button>() is { } b) b.Interactable = true;

        camfar = TierFor(Engine.Device.MemoryMegabytes);
        Engine.Device.QualityLevel = camfar;
    }

    /// <summary>The quality tier of a machine with that many megabytes; every size gets exactly one.</summary>
    public static int TierFor(int megabytes) => megabytes >= 5000 ? 2 : megabytes >= 2050 ? 1 : 0;

    /// <summary>Chooses bus-mode level <paramref name="Level"/> (0-based).</summary>
    public void SelectLevel(int Level)
    {
        Choose(Level);
        StartSequence(Delay());
    }

    /// <summary>Chooses yard level <paramref name="Level"/> (0-based), as <see cref="SelectLevel"/> does for bus mode.</summary>
    public void SelectYard(int Level)
    {
        Choose(Level);
        StartSequence(new Sequence(DelaySteps(YardScene), "Delay"));
    }

    void Choose(int level)
    {
        Loading.SetActive(true);
        LevelNO = level;
        // The level managers read the menu's carrier, so the choice must land there too.
        RunState.Of(Engine).LevelNo = level;
    }

    /// <summary>The wait a bus-mode choice starts: three seconds, then the bus-mode scene.</summary>
    public Sequence Delay() => new(DelaySteps(BusModeScene), "Delay");

    IEnumerator<Wait> DelaySteps(string scene)
    {
        yield return Wait.Seconds(DelaySeconds);
        // A scene missing from the build sends the player back to the menu rather than leaving them on a loading screen.
        if (Engine.Scenes.IndexOf(scene) is null)
        {
            Log.Write($"no scene named \"{scene}\" in this build; back to the menu");
            Engine.Scenes.Load(KerbsideGame.MenuScene);
        }
        else Engine.Scenes.Load(scene);
    }

    /// <summary>Back to the scene before this one in the build (the loading card, then the menu).</summary>
    public void backbutton() => Engine.Scenes.Load(Engine.Scenes.ActiveIndex - 1);

    public void sound() => music.Play();
}
