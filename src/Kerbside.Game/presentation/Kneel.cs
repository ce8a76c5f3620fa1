using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// The bus kneeling at a stop: its door side lowers <see cref="Drop"/> with a hiss of air, so the step is nearer the
/// kerb, and rises again when asked. Only what is drawn moves: the body's parts roll about the far side's foot,
/// while the wheels, the shadow, the ground points the passengers walk to and the body in the physics stay put.
/// The stops' cut-scenes call it inside their own steps, so no wait of theirs changes.
/// </summary>
public sealed class Kneel : Component, ICreated, IFrame
{
    /// <summary>How far the door side lowers, metres.</summary>
    public const float Drop = 0.06f;
    /// <summary>How long lowering or rising takes, seconds of game time.</summary>
    public const float Seconds = 1.2f;
    /// <summary>Below this speed the bus stands and may kneel, metres per second.</summary>
    public const float StandingSpeed = 0.3f;

    /// <summary>The body's drawn parts that kneel with it, children of the bus.</summary>
    public SceneObject[] Parts = [];
    /// <summary>Metres from the bus's centre line to each side; the door side is +X.</summary>
    public float HalfWidth = 1.275f;
    /// <summary>The air's hiss, played as it lowers and as it rises.</summary>
    [Optional] public AudioSource? Hiss;
    /// <summary>The bus's body, whose speed says when it stands (for <see cref="LowerWhenStanding"/>).</summary>
    [Optional] public RigidBody? Body;

    Vector3[] restPosition = [];
    Quaternion[] restRotation = [];
    float amount, target;
    bool waitingToStand;
    // Seconds of game time until a raise asked for ahead (RaiseIn) begins; negative when none is due.
    float raiseIn = -1;

    /// <summary>0 standing tall, 1 knelt.</summary>
    public float Amount => amount;

    /// <summary>Lowered, or on its way down.</summary>
    public bool Kneeling => target > 0;

    public void Created()
    {
        restPosition = new Vector3[Parts.Length];
        restRotation = new Quaternion[Parts.Length];
        for (int i = 0; i < Parts.Length; i++)
        {
            restPosition[i] = Parts[i].LocalPosition;
            restRotation[i] = Parts[i].LocalRotation;
        }
    }

    /// <summary>Lowers the door side now.</summary>
    public void Lower()
    {
        waitingToStand = false;
        raiseIn = -1;
        if (target > 0) return;
        target = 1;
        Hiss?.Play();
    }

    /// <summary>Lowers the door side once the bus has come to a stand.</summary>
    public void LowerWhenStanding()
    {
        if (target <= 0) waitingToStand = true;
    }

    /// <summary>Raises the door side again (and forgets a kneel still waiting for the bus to stand).</summary>
    public void Raise()
    {
        waitingToStand = false;
        raiseIn = -1;
        if (target <= 0) return;
        target = 0;
        Hiss?.Play();
    }

    /// <summary>Raises the door side <paramref name="seconds"/> from now, once the door has shut.</summary>
    public void RaiseIn(float seconds)
    {
        waitingToStand = false;
        raiseIn = seconds;
    }

    public void Frame()
    {
        if (raiseIn >= 0 && (raiseIn -= Clock.DeltaTime) < 0) Raise();
        if (waitingToStand && (Body is null || Body.Velocity.LengthSquared() < StandingSpeed * StandingSpeed)) Lower();
        if (amount == target) return;
        float step = Clock.DeltaTime / Seconds;
        amount = target > amount ? MathF.Min(target, amount + step) : MathF.Max(target, amount - step);
        Apply();
    }

    void Apply()
    {
        // Rolled about the foot of the far side, the door side (2 half-widths away) drops by Drop when fully down.
        float angle = -MathF.Asin(Drop / (2 * HalfWidth)) * Smooth(amount);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var pivot = new Vector3(-HalfWidth, 0, 0);
        for (int i = 0; i < Parts.Length; i++)
        {
            Parts[i].LocalPosition = pivot + Vector3.Transform(restPosition[i] - pivot, roll);
            Parts[i].LocalRotation = Quaternion.Concatenate(restRotation[i], roll);
        }
    }

    // Eased at both ends, as the valves open and close.
    static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>The parts of a built bus that kneel: all its children but the wheels, its shadow, its pool of head light and the ground points.</summary>
    public static SceneObject[] BodyParts(SceneObject bus)
    {
        var parts = new List<SceneObject>();
        foreach (var child in bus.Children)
        {
            string n = child.Name;
            if (n.StartsWith("Wheel", StringComparison.Ordinal) || n is "Shadow" or "HeadlightPool" or "DoorPoint" or "InsidePoint") continue;
            parts.Add(child);
        }
        return [.. parts];
    }
}
