namespace Kerbside.Platform;

/// <summary>
/// One loaded scene: its objects, its physics world, its sequences and the hook lists the frame loop walks.
/// A scene is built complete, validated, then started; replacing it ends everything in it.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();
    readonly List<Component> components = new();
    readonly HookList<IFrame> frameHooks = new();
    readonly HookList<IPhysicsStep> physicsHooks = new();
    readonly HookList<ILateFrame> lateHooks = new();
    readonly HookList<IPauseRequest> pauseHooks = new();
    readonly List<Camera> cameras = new();
    readonly List<Component> firstFrameQueue = new();
    readonly List<Component> firstFrameRunning = new();

    internal Scene(Engine engine, int buildIndex, string name)
    {
        Engine = engine;
        BuildIndex = buildIndex;
        Name = name;
        Sequences = new SequenceRunner(engine.Clock);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
    }

    public Engine Engine { get; }
    public int BuildIndex { get; }
    public string Name { get; }

    /// <summary>True from the scene's start until it is replaced.</summary>
    public bool Live { get; private set; }

    /// <summary>True once the scene has been replaced; references into it are stale.</summary>
    public bool Unloaded { get; private set; }

    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public Lighting Lighting { get; } = new();
    /// <summary>Every live MeshRenderer of the scene, kept as they are added, enabled, disabled and removed.</summary>
    public RendererList Renderers { get; } = new();
    public IReadOnlyList<SceneObject> Roots => roots;
    public IReadOnlyList<Component> Components => components;
    public IReadOnlyList<Camera> Cameras => cameras;

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null) roots.Add(o); else o.SetParent(parent);
        o.RefreshActive();
        return o;
    }

    internal bool Contains(SceneObject root) => roots.Contains(root);

    /// <summary>Finds an object by a path of names from a root ("Bus/Door"), or by a bare name anywhere.</summary>
    public SceneObject? Find(string path)
    {
        var parts = path.Split('/');
        foreach (var r in roots)
        {
            if (parts.Length == 1) { if (r.Find(path) is { } hit) return hit; continue; }
            if (r.Name != parts[0]) continue;
            SceneObject? o = r;
            for (int i = 1; i < parts.Length && o is not null; i++)
            {
                SceneObject? next = null;
                foreach (var c in o.Children) if (c.Name == parts[i]) { next = c; break; }
                o = next;
            }
            if (o is not null) return o;
        }
        return null;
    }

    /// <summary>Every component of type T in the scene, in creation order.</summary>
    public IEnumerable<T> All<T>() where T : class
    {
        foreach (var c in components) if (c is T t) yield return t;
    }

    public T? First<T>() where T : class
    {
        foreach (var c in components) if (c is T t) return t;
        return null;
    }

    internal void Register(Component c)
    {
        components.Add(c);
        if (c is IFrame f) frameHooks.Add(f);
        if (c is IPhysicsStep p) physicsHooks.Add(p);
        if (c is ILateFrame l) lateHooks.Add(l);
        if (c is IPauseRequest pause) pauseHooks.Add(pause);
        if (c is Camera cam) cameras.Add(cam);
    }

    internal void Forget(SceneObject o)
    {
        roots.Remove(o);
        foreach (var c in o.Components) Forget(c);
    }

    internal void Forget(Component c)
    {
        components.Remove(c);
        if (c is IFrame f) frameHooks.Remove(f);
        if (c is IPhysicsStep p) physicsHooks.Remove(p);
        if (c is ILateFrame l) lateHooks.Remove(l);
        if (c is IPauseRequest pause) pauseHooks.Remove(pause);
        if (c is Camera cam) cameras.Remove(cam);
    }

    internal void QueueFirstFrame(Component c) => firstFrameQueue.Add(c);

    internal void Begin()
    {
        Live = true;
        // Roots are copied because a Created hook may add objects.
        var start = roots.ToArray();
        foreach (var r in start) r.RefreshActive();
    }

    internal void End()
    {
        Sequences.EndEverything();
        Live = false;
        Unloaded = true;
        foreach (var r in roots.ToArray()) r.RefreshActive();
        Physics.Dispose();
    }

    internal void RunFirstFrameHooks()
    {
        if (firstFrameQueue.Count == 0) return;
        firstFrameRunning.AddRange(firstFrameQueue);
        firstFrameQueue.Clear();
        for (int i = 0; i < firstFrameRunning.Count; i++) firstFrameRunning[i].RunFirstFrame();
        firstFrameRunning.Clear();
    }

    // Each pass checks liveness at the moment it reaches a component: one destroyed or switched off earlier in
    // the pass is passed over, and the lists themselves change only when the pass is over.
    internal void RunPhysicsHooks()
    {
        physicsHooks.BeginWalk();
        try
        {
            for (int i = 0; i < physicsHooks.Count; i++)
                if (((Component)physicsHooks[i]).Live) physicsHooks[i].PhysicsStep();
        }
        finally { physicsHooks.EndWalk(); }
    }

    internal void RunFrameHooks()
    {
        frameHooks.BeginWalk();
        try
        {
            for (int i = 0; i < frameHooks.Count; i++)
                if (((Component)frameHooks[i]).Live) frameHooks[i].Frame();
        }
        finally { frameHooks.EndWalk(); }
    }

    internal void RunLateHooks()
    {
        lateHooks.BeginWalk();
        try
        {
            for (int i = 0; i < lateHooks.Count; i++)
                if (((Component)lateHooks[i]).Live) lateHooks[i].LateFrame();
        }
        finally { lateHooks.EndWalk(); }
    }

    /// <summary>Tells the first live pause-aware component that the player wants to pause; false when none heard it.</summary>
    internal bool RequestPause()
    {
        pauseHooks.BeginWalk();
        try
        {
            for (int i = 0; i < pauseHooks.Count; i++)
            {
                if (!((Component)pauseHooks[i]).Live) continue;
                pauseHooks[i].PauseRequested();
                return true;
            }
            return false;
        }
        finally { pauseHooks.EndWalk(); }
    }

    public override string ToString() => $"scene {BuildIndex} \"{Name}\"";
}
