using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.Physics;

/// <summary>Builds a one-scene engine and runs it a step at a time (one frame of 0.02 s is one physics step).</summary>
internal sealed class PhysicsFixture
{
    public Engine Engine { get; } = new(SaveStore.InMemory());
    public Scene Scene { get; private set; } = null!;

    readonly HeadlessHost host;

    public PhysicsFixture(Action<Scene> build)
    {
        Engine.Scenes.Register(0, "physics", s => { Scene = s; build(s); });
        Engine.Boot(0);
        host = new HeadlessHost(Engine, Clock.FixedStep);
    }

    public void Steps(int n) => host.Step(n);

    /// <summary>Runs steps until the condition holds; false when the budget ran out first.</summary>
    public bool StepUntil(Func<bool> done, int budget = 500)
    {
        for (int i = 0; i < budget; i++)
        {
            if (done()) return true;
            host.Step();
        }
        return done();
    }

    public static SceneObject Box(Scene s, string name, Vector3 at, Vector3 size, bool trigger = false, SceneObject? parent = null)
    {
        var o = s.Create(name, parent);
        o.Position = at;
        o.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }
}

/// <summary>Writes down every trigger and contact hook it hears, as "enter:other", "leave:other", "began:other", "ended:other".</summary>
internal sealed class HookLog : Component, ITriggerHook, IContactHook
{
    public List<string> Heard { get; } = new();
    public List<Collider> Others { get; } = new();
    public Action<Collider>? OnEnter { get; set; }

    public void TriggerEntered(Collider other) { Note("enter", other); OnEnter?.Invoke(other); }
    public void TriggerLeft(Collider other) => Note("leave", other);
    public void ContactBegan(Collider other) => Note("began", other);
    public void ContactEnded(Collider other) => Note("ended", other);

    void Note(string what, Collider other)
    {
        Heard.Add($"{what}:{other.Object.Name}");
        Others.Add(other);
    }
}
