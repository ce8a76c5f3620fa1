using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// The stop-request bell: once it is armed (the passengers aboard on a route level, driving on in bus mode) and the
/// bus comes within <see cref="RingDistance"/> of its stop, a passenger presses it: a two-tone ding, and the lamp
/// stays lit until the door opens there (<see cref="Answered"/>), on the screen and on the cab's dashboard. It rings
/// once per run.
/// </summary>
public sealed class StopBell : Component, IFrame
{
    /// <summary>How near the stop the bell is pressed, metres in a straight line.</summary>
    public const float RingDistance = 150;

    /// <summary>The bus.</summary>
    public SceneObject Bus = null!;
    /// <summary>Where the stop is: the drop-off's place, or bus mode's stop bay.</summary>
    public Vector3 Stop;
    /// <summary>Whether a passenger would press the bell now: aboard, and the bus on its way to the stop.</summary>
    public Func<bool> Armed = null!;
    /// <summary>The ding.</summary>
    [Optional] public AudioSource? Ding;
    /// <summary>The lamp on the screen, shown while the stop is requested.</summary>
    [Optional] public SceneObject? Lamp;

    bool rung;

    /// <summary>A passenger has asked for the stop and the door has not opened yet.</summary>
    public bool Requested { get; private set; }

    /// <summary>Whether a bus at <paramref name="bus"/> is near enough <paramref name="stop"/> for the bell.</summary>
    public static bool InReach(Vector3 bus, Vector3 stop) =>
        Vector2.DistanceSquared(Maths.Ground(bus), Maths.Ground(stop)) <= RingDistance * RingDistance;

    public void Frame()
    {
        if (rung || !Armed() || !InReach(Bus.Position, Stop)) return;
        rung = true;
        Requested = true;
        Ding?.Play();
        Show(true);
    }

    /// <summary>The door opened at the stop: the request is answered and the lamp goes out.</summary>
    public void Answered()
    {
        Requested = false;
        Show(false);
    }

    void Show(bool lit)
    {
        Lamp?.SetActive(lit);
        // The yard's car has no cab, and a bus built without one has no dashboard lamp either.
        if (Bus.GetInChildren<StopRequestLamp>() is { } dashboard) dashboard.Lit = lit;
    }
}
