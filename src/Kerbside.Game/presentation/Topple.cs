using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// A loose thing that falls over when knocked: a traffic cone on a light body of its own. The knock sends it
/// skidding off ahead of and aside from what hit it, its drawn part turns over its bottom edge towards that side
/// and comes to lie on the ground, and once down its collider goes, so a vehicle rolls over it rather than shoving it
/// along. It falls once and stays down. The cones of one row count as one obstacle (Row).
/// </summary>
public sealed class Topple : Component
{
    /// <summary>The drawn part, a child standing at this object's origin; it is the one turned as it falls.</summary>
    public SceneObject Pivot = null!;
    /// <summary>The things that count as one obstacle with this one (the cones of its row), itself among them.</summary>
    public Topple[] Row = [];
    /// <summary>How far the edge it tips over lies from its middle, metres.</summary>
    public float Reach = 0.21f;
    /// <summary>How far it turns, degrees: a cone with a wide foot lies tip down, a little past its side.</summary>
    public float Degrees = 104;
    /// <summary>How long the fall takes, game seconds.</summary>
    public float Seconds = 0.35f;
    /// <summary>How much faster than what hit it the knock sends it off, as a share of that speed.</summary>
    public float Fling = 1.3f;
    /// <summary>How fast it is sent aside, and off when what hit it was (nearly) standing, metres per second.</summary>
    public float Aside = 1.5f;
    /// <summary>How fast it spins as it skids, radians per second.</summary>
    public float Spin = 4;

    /// <summary>True once it has been knocked.</summary>
    public bool Fallen { get; private set; }

    /// <summary>True when this or another of its row is down.</summary>
    public bool RowDown
    {
        get
        {
            if (Fallen) return true;
            for (int i = 0; i < Row.Length; i++) if (Row[i].Fallen) return true;
            return false;
        }
    }

    /// <summary>
    /// Knocked by something at <paramref name="from"/> moving at <paramref name="velocity"/> (world, metres per second):
    /// it skids away and falls towards where it skids. False when it was down already.
    /// </summary>
    public bool Knock(Vector3 from, Vector3 velocity)
    {
        if (Fallen) return false;
        Fallen = true;
        var away = (Object.Position - from) with { Y = 0 };
        velocity = velocity with { Y = 0 };
        var way = velocity.LengthSquared() > 1e-4f ? Vector3.Normalize(velocity) : away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Object.Forward;
        // Aside: the side of the mover's way the thing stood on, so a cone met by a bumper goes off past its corner.
        var right = Vector3.Cross(Maths.Up, way);
        var aside = Vector3.Dot(away, right) >= 0 ? right : -right;
        if (Object.Get<RigidBody>() is { } body)
        {
            body.Velocity = velocity * Fling + aside * Aside;
            body.AngularVelocity = Vector3.Dot(aside, right) >= 0 ? Spin : -Spin;
        }
        // It falls across the mover's way, a little forward: lying so, it shows its length to the camera behind.
        var fall = Vector3.Transform(aside + way * 0.5f, Quaternion.Inverse(Object.Rotation)) with { Y = 0 };
        StartSequence(new Sequence(Falling(Vector3.Normalize(fall)), nameof(Knock)));
        return true;
    }

    IEnumerator<Wait> Falling(Vector3 side)
    {
        float t = 0;
        while (t < Seconds)
        {
            Lean(side, t / Seconds);
            yield return Wait.NextFrame;
            t += Clock.DeltaTime;
        }
        Lean(side, 1);
        if (Object.Get<Collider>() is { } solid) solid.Enabled = false;
    }

    /// <summary>Turns the drawn part about its edge on <paramref name="side"/>; <paramref name="k"/> runs 0 to 1, falling faster as it goes.</summary>
    void Lean(Vector3 side, float k)
    {
        float angle = Degrees * Maths.Deg2Rad * k * k;
        // Turning about up x side tips the top towards the side; the edge it turns about stays where it is.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Maths.Up, side)), angle);
        var edge = side * Reach;
        Pivot.LocalRotation = turn;
        Pivot.LocalPosition = edge - Vector3.Transform(edge, turn);
    }
}
