namespace Kerbside.Platform;

/// <summary>
/// The engine: services the game calls, the active scene and the frame loop. Desktop and headless hosts
/// run the very same Frame; only the host decides the frame length and whether anything is drawn.
/// The order of a frame is documented at the top of Hooks.cs.
/// </summary>
public sealed class Engine
{
    float physicsAccumulator;
    readonly Dictionary<Type, object> states = new();

    /// <param name="firstLine">Written to the log before anything else (the desktop's version line), or null.</param>
    public Engine(SaveStore store, int seed = 1, string? firstLine = null)
    {
        Clock = new Clock();
        Log = new GameLog(() => Clock.GameTime);
        if (firstLine is not null) Log.Write(firstLine);
        Store = store;
        store.AttachLog(Log.Write);
        Scenes = new SceneCatalog(this);
        Audio = new AudioSystem(this);
        Random = new GameRandom(seed);
        Device = new DeviceSettings(() => Preferences.Quality);
        Calendar = new SteadyCalendar(SteadyCalendar.DefaultStart, () => Clock.RealTime);
    }

    public Clock Clock { get; }
    public GameLog Log { get; }
    public SaveStore Store { get; }
    public SceneCatalog Scenes { get; }
    public AudioSystem Audio { get; }
    public GameRandom Random { get; }
    public InputState Input { get; } = new();
    public DeviceSettings Device { get; }

    /// <summary>Settings of the vehicle model kept for the run (the chosen control mode).</summary>
    public VehicleSettings Vehicles { get; } = new();

    /// <summary>What the player set on the settings screen; the host loads it before the first scene.</summary>
    public Preferences Preferences { get; set; } = new();

    /// <summary>The advert service; none is available unless the host installs one.</summary>
    public IAdService Ads { get; set; } = NoAds.Instance;

    /// <summary>Opens outside links; the default refuses them all.</summary>
    public ILinkOpener Links { get; set; } = NoLinks.Instance;

    /// <summary>The local date and time; a steady one running with real time unless the host installs the device's.</summary>
    public ILocalCalendar Calendar { get; set; }

    /// <summary>Set while a run is recorded or replayed: every frame's input and length pass through it first.</summary>
    public InputTape? Tape { get; set; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Set when the game asked to quit; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Called once after each scene replacement, before the new scene's first frame (the desktop merges static meshes here).</summary>
    public event Action<Scene>? SceneStarted;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// This engine's one <typeparamref name="T"/>, made at first use: what a game keeps for the whole run (the level
    /// being played, the score) lives here rather than in statics, so two engines in one process share nothing.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (states.TryGetValue(typeof(T), out var held)) return (T)held;
        var made = new T();
        states.Add(typeof(T), made);
        return made;
    }

    /// <summary>
    /// The host asks the game to pause (Esc, or the window lost focus during play): the first live component of
    /// the active scene that implements IPauseRequest hears it. False when nothing in the scene pauses.
    /// </summary>
    public bool RequestPause() => ActiveScene?.RequestPause() ?? false;

    /// <summary>Loads the first scene at once, outside a frame.</summary>
    public void Boot(int index)
    {
        Scenes.Load(index);
        if (!Scenes.ApplyPending()) throw new InvalidOperationException($"no scene with build index {index}");
    }

    /// <summary>
    /// Starts <paramref name="built"/>, made ahead by Scenes.Build, at once, outside a frame: the desktop builds its
    /// first scene while the window opens. Its hooks run here, as for any load.
    /// </summary>
    public void Boot(Scene built)
    {
        if (!ReferenceEquals(built.Engine, this)) throw new ArgumentException("the scene was built for another engine", nameof(built));
        if (built.Live || built.Unloaded) throw new InvalidOperationException($"the scene {built.Name} has already been started");
        ReplaceScene(built);
    }

    internal void ReplaceScene(Scene next)
    {
        var old = ActiveScene;
        old?.End();
        Audio.StopAll();
        ActiveScene = next;
        next.Begin();
        SceneStarted?.Invoke(next);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds. See Hooks.cs for the order.</summary>
    public void Frame(float realDelta)
    {
        if (Tape is { } tape) realDelta = tape.Pass(realDelta, Input);
        // Before the clock moves, so a pause asked for by the host already holds this frame.
        if (Input.PauseAsked) RequestPause();
        Clock.Advance(realDelta);
        var scene = ActiveScene ?? throw new InvalidOperationException("no scene is loaded; call Boot first");

        scene.RunFirstFrameHooks();
        scene.Ui.ProcessInput(Input);

        physicsAccumulator += Clock.DeltaTime;
        while (physicsAccumulator >= Clock.FixedStep - 1e-6f)
        {
            physicsAccumulator -= Clock.FixedStep;
            scene.RunPhysicsHooks();
            scene.Physics.Step(Clock.FixedStep);
            scene.Physics.DispatchEvents();
            if (Scenes.LoadPending) break;
        }
        if (Scenes.LoadPending) physicsAccumulator = 0;

        scene.RunFrameHooks();
        scene.Sequences.Resume();
        scene.RunLateHooks();
        Audio.Update();

        if (Scenes.ApplyPending()) physicsAccumulator = 0;
        Store.SaveIfDue(Clock.RealTime);
    }
}
