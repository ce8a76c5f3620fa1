namespace Kerbside.Platform;

/// <summary>
/// Base of every behaviour and engine component. Public fields are what the scene wires;
/// hooks are the interfaces in Hooks.cs (the frame order is documented there).
/// A component is live while it is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Component
{
    SceneObject? owner;
    bool enabled = true;
    bool created;
    bool live;
    bool removed;

    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Scene Scene => Object.Scene;
    public Engine Engine => Object.Scene.Engine;
    public Clock Clock => Engine.Clock;
    public GameLog Log => Engine.Log;
    public SaveStore Store => Engine.Store;

    public bool Live => live;

    /// <summary>True once the component was taken off its object; it is never live again.</summary>
    public bool Removed => removed;

    internal SceneObject? Owner => owner;
    internal bool NeedsFirstFrame { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshLive();
        }
    }

    internal void Attach(SceneObject o)
    {
        if (owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to {owner}");
        owner = o;
    }

    internal void Detach()
    {
        removed = true;
        RefreshLive();
        Scene.Sequences.EndAll(this);
    }

    internal void ObjectBecameActive()
    {
        if (!created)
        {
            created = true;
            OnAttachedToLiveObject();
            if (this is ICreated c) c.Created();
        }
        RefreshLive();
    }

    internal void ObjectBecameInactive()
    {
        RefreshLive();
        // Sequences end when their object goes inactive, not merely when the component is disabled.
        Scene.Sequences.EndAll(this);
    }

    void RefreshLive()
    {
        bool now = enabled && !removed && owner is not null && owner.ActiveInHierarchy;
        if (now == live) return;
        live = now;
        if (now)
        {
            if (this is IFirstFrame && !firstFrameDone) { NeedsFirstFrame = true; Scene.QueueFirstFrame(this); }
            OnBecameLive();
            if (this is IEnabledHook e) e.OnEnabled();
        }
        else
        {
            OnStoppedBeingLive();
            if (this is IDisabledHook d) d.OnDisabled();
        }
    }

    bool firstFrameDone;
    internal void RunFirstFrame()
    {
        NeedsFirstFrame = false;
        if (firstFrameDone || !live) return;
        firstFrameDone = true;
        ((IFirstFrame)this).BeforeFirstFrame();
    }

    /// <summary>Engine components hook in here (bodies join the world, sources start); behaviours use the hook interfaces.</summary>
    protected internal virtual void OnAttachedToLiveObject() { }
    protected internal virtual void OnBecameLive() { }
    protected internal virtual void OnStoppedBeingLive() { }

    /// <summary>Starts a sequence on this component: its first step runs inside this call.</summary>
    public Sequence StartSequence(Sequence sequence)
    {
        Scene.Sequences.Start(this, sequence);
        return sequence;
    }

    /// <summary>Ends every sequence this component started.</summary>
    public void StopAllSequences() => Scene.Sequences.EndAll(this);

    /// <summary>Calls one of this component's own operations after <paramref name="seconds"/> of game time; dropped with the object.</summary>
    public void CallLater(Action operation, float seconds) => Scene.Sequences.CallLater(this, operation, seconds);
}
