using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A node of a scene: active flag, pose relative to its parent, children by index, a tag and components.
/// World pose is derived from the parent chain on demand; scenes are shallow, so no caching is needed.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    bool activeSelf = true;
    bool activeInHierarchy;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }
    public string Name { get; }
    public string Tag { get; set; } = Untagged;
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool Destroyed { get; private set; }

    /// <summary>Scale applied to this object's own shapes; not inherited by children.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    public SceneObject Child(int index) => children[index];

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and through every parent, and part of a live scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>Raised after a change of the object's own pose or a teleport, so bodies follow.</summary>
    internal event Action? PoseChanged;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; NotifyPose(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); NotifyPose(); }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.Rotation) + Parent.Position;
        set
        {
            localPosition = Parent is null ? value : Vector3.Transform(value - Parent.Position, Quaternion.Inverse(Parent.Rotation));
            NotifyPose();
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set
        {
            localRotation = Parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            NotifyPose();
        }
    }

    /// <summary>The object's forward direction (+Z of its local frame) in the world.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>A point given in this object's local frame, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, Rotation) + Position;

    /// <summary>Writes the pose without telling bodies; the physics layer uses this when it moves the object.</summary>
    internal void SetPoseFromPhysics(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
    }

    void NotifyPose()
    {
        PoseChanged?.Invoke();
        for (int i = 0; i < children.Count; i++) children[i].NotifyPose();
    }

    /// <summary>Turns the object so that its forward direction points at a world point, keeping world up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Maths.LookRotation(Vector3.Normalize(dir));
    }

    public void SetParent(SceneObject? parent)
    {
        if (parent == Parent) return;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        RefreshActive();
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active || Destroyed) return;
        activeSelf = active;
        RefreshActive();
    }

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Scene.Register(component);
        if (activeInHierarchy) component.ObjectBecameActive();
        return component;
    }

    /// <summary>
    /// Takes a component off this object for good: it stops being live at once (its disabled hook runs and its
    /// sequences end) and the engine calls none of its hooks again.
    /// </summary>
    public void Remove(Component component)
    {
        if (component.Owner != this) throw new InvalidOperationException($"{component.GetType().Name} is not on {this}");
        if (!components.Remove(component)) return;
        component.Detach();
        Scene.Forget(component);
    }

    public T? Get<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        return null;
    }

    /// <summary>The component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.Get<T>() is { } found) return found;
        return null;
    }

    /// <summary>First component of type T on this object or any descendant, depth first.</summary>
    public T? GetInChildren<T>() where T : class
    {
        if (Get<T>() is { } own) return own;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetInChildren<T>() is { } found) return found;
        return null;
    }

    public SceneObject? Find(string name)
    {
        if (Name == name) return this;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Find(name) is { } found) return found;
        return null;
    }

    /// <summary>Sends <paramref name="message"/> to the sequences of this object's components that wait for it (Wait.ForMessage).</summary>
    public void Send(string message) => Scene.Sequences.Deliver(this, message);

    /// <summary>Removes the object and its children from the scene; their sequences end and their bodies leave the world.</summary>
    public void Destroy()
    {
        if (Destroyed) return;
        SetActive(false);
        for (int i = children.Count - 1; i >= 0; i--) children[i].Destroy();
        Destroyed = true;
        Parent?.children.Remove(this);
        Scene.Forget(this);
    }

    internal void RefreshActive()
    {
        bool now = activeSelf && !Destroyed && Scene.Live && (Parent is null ? Scene.Contains(this) : Parent.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        // Components first, then children, so a parent's hooks see its own state before its children's.
        for (int i = 0; i < components.Count; i++)
        {
            if (now) components[i].ObjectBecameActive();
            else components[i].ObjectBecameInactive();
        }
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
