using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// The bus's horn, by its key and its on-screen button. Someone on foot ahead of the bus who is about to step out
/// onto their crossing hears it and waits on the kerb until the bus has gone by. Cars do not answer it: one
/// waiting for the bus goes on waiting as before, not hurried on by a horn.
/// </summary>
public sealed class Horn : Component, ICreated, IFrame
{
    /// <summary>How far ahead the horn is heeded, metres.</summary>
    public const float Reach = 45;
    /// <summary>Cosine of the widest angle off the bus's nose the horn is heeded at (about 60 degrees).</summary>
    public const float Cone = 0.5f;
    /// <summary>How long someone honked at waits at least, seconds of game time.</summary>
    public const float WaitSeconds = 4;
    /// <summary>How far past the bus must be before they walk on, metres.</summary>
    public const float ClearOf = 10;
    /// <summary>How far into the road still counts as only about to step out, metres.</summary>
    public const float SteppingOut = 1;

    /// <summary>The horn's sound.</summary>
    public AudioSource Sound = null!;
    /// <summary>The people on the level's crossings, each walking a PathFollower over and back.</summary>
    [Optional] public SceneObject[] People = [];

    double[] waitUntil = [];
    bool[] held = [];

    /// <summary>Times the horn sounded in this run.</summary>
    public int Blown { get; private set; }

    public void Created()
    {
        waitUntil = new double[People.Length];
        held = new bool[People.Length];
    }

    public void Frame()
    {
        if (Engine.Input.Pressed(Key.N) && !Scene.Ui.ModalShown && Scene.Ui.FocusedField is null) Blow();
        for (int i = 0; i < held.Length; i++)
        {
            if (!held[i]) continue;
            var person = People[i];
            if (Clock.GameTime < waitUntil[i] || (person.ActiveInHierarchy && Vector3.Distance(person.Position, Object.Position) < ClearOf)) continue;
            held[i] = false;
            person.Get<PathFollower>()?.Resume();
            person.Get<Animator>()?.SetBool("Stop", false);
        }
    }

    /// <summary>Sounds the horn: those about to step out in front of the bus wait.</summary>
    public void Blow()
    {
        Blown++;
        Sound.Play();
        var at = Object.Position;
        var forward = Object.Forward;
        for (int i = 0; i < People.Length; i++)
        {
            var person = People[i];
            if (held[i] || !person.ActiveInHierarchy || person.Get<PathFollower>() is not { Paused: false } walk) continue;
            var to = Maths.Ground(person.Position - at);
            float apart = to.Length();
            if (apart > Reach || apart < 1e-3f || Vector2.Dot(to / apart, Vector2.Normalize(Maths.Ground(forward))) < Cone) continue;
            if (!AboutToStepOut(walk)) continue;
            walk.Pause();
            person.Get<Animator>()?.SetBool("Stop", true);
            held[i] = true;
            waitUntil[i] = Clock.GameTime + WaitSeconds;
        }
    }

    /// <summary>
    /// Whether a walker going over a crossing and back (A, B, a step aside, back over, and back to A) is on the kerb
    /// at either end, or has only just stepped off it.
    /// </summary>
    public static bool AboutToStepOut(PathFollower walk)
    {
        if (walk.Points.Length < 5) return false;
        float d = walk.Distance;
        // The crossings are the walk's first and third legs; the second and fourth are steps along the kerb.
        float over1 = walk.DistanceAtPoint(1), aside1 = walk.DistanceAtPoint(2), over2 = walk.DistanceAtPoint(3);
        bool onKerb = (d >= over1 && d <= aside1) || d >= over2 || d <= 0;
        bool justOff = (d > 0 && d < SteppingOut) || (d > aside1 && d < aside1 + SteppingOut);
        return onKerb || justOff;
    }
}
