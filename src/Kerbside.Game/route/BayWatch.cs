using System.Numerics;
using Kerbside.Game.Rating;
using Kerbside.Platform;

namespace Kerbside.Game.Route;

/// <summary>
/// Decides when the bus is really parked in a parking level's bay: all four corners of its footprint inside the
/// lines, its heading within <see cref="HeadingTolerance"/> of the bay's axis (nose in or tail in) and hardly
/// moving. Only then is the bay's "Complete" zone switched on, once, around the bus, which the game takes as the
/// bus entering it. Brushing the bay's edge at an angle on the way past finishes nothing.
/// </summary>
public sealed class BayWatch : Component, IPhysicsStep
{
    /// <summary>Largest angle between the bus and the bay's axis that counts as square in it, degrees.</summary>
    public const float HeadingTolerance = 15;
    /// <summary>Fastest the bus may still be moving and count as parked, metres per second (1 km/h).</summary>
    public const float StillSpeed = 1 / 3.6f;

    /// <summary>The bay: its centre on the ground and the way a parked bus faces, as a scene object.</summary>
    public SceneObject Bay = null!;
    /// <summary>Bay size in metres: across (x) and along (z) the bay's heading.</summary>
    public Vector2 BaySize;
    /// <summary>The "Complete" zone, switched off until the bus is parked.</summary>
    public SceneObject Zone = null!;
    /// <summary>The bus.</summary>
    public SceneObject Bus = null!;
    /// <summary>The bus's footprint in metres: width (x) and length (z), centred on its position.</summary>
    public Vector2 BusSize;

    bool done;

    public void PhysicsStep()
    {
        if (done || !Bus.ActiveInHierarchy) return;
        var body = Bus.Get<RigidBody>();
        if (body is null || body.Velocity.Length() >= StillSpeed) return;
        if (!Parked(Bus.Position, Maths.Ground(Bus.Forward), Maths.Ground(Bay.Position), Maths.Ground(Bay.Forward), BaySize, BusSize)) return;
        done = true;
        if (RunRating.Of(Engine).Current is { } record)
            (record.BayOffset, record.BayAngle) = Fit(Bus.Position, Maths.Ground(Bus.Forward), Maths.Ground(Bay.Position), Maths.Ground(Bay.Forward));
        Zone.Position = Bus.Position;
        Zone.Rotation = Bus.Rotation;
        Zone.SetActive(true);
    }

    /// <summary>
    /// How square a bus at <paramref name="bus"/> facing <paramref name="busForward"/> stands in a bay: metres from
    /// the bay's centre line to the bus's centre, and degrees between the bus and the bay's axis (nose or tail in).
    /// </summary>
    public static (float Offset, float Angle) Fit(Vector3 bus, Vector2 busForward, Vector2 bay, Vector2 bayForward)
    {
        if (busForward.LengthSquared() < 1e-8f || bayForward.LengthSquared() < 1e-8f) return (float.NaN, float.NaN);
        var axis = Vector2.Normalize(bayForward);
        var across = new Vector2(axis.Y, -axis.X);
        float offset = MathF.Abs(Vector2.Dot(Maths.Ground(bus) - bay, across));
        float cos = MathF.Min(1, MathF.Abs(Vector2.Dot(Vector2.Normalize(busForward), axis)));
        return (offset, MathF.Acos(cos) / Maths.Deg2Rad);
    }

    /// <summary>
    /// True when a bus of <paramref name="busSize"/> at <paramref name="bus"/> facing <paramref name="busForward"/>
    /// lies wholly inside a bay at <paramref name="bay"/> facing <paramref name="bayForward"/>, square to its axis.
    /// </summary>
    public static bool Parked(Vector3 bus, Vector2 busForward, Vector2 bay, Vector2 bayForward, Vector2 baySize, Vector2 busSize)
    {
        if (busForward.LengthSquared() < 1e-8f || bayForward.LengthSquared() < 1e-8f) return false;
        var f = Vector2.Normalize(busForward);
        var axis = Vector2.Normalize(bayForward);
        if (MathF.Abs(Vector2.Dot(f, axis)) < MathF.Cos(HeadingTolerance * Maths.Deg2Rad)) return false;
        var right = new Vector2(f.Y, -f.X);
        var across = new Vector2(axis.Y, -axis.X);
        var centre = Maths.Ground(bus);
        for (int c = 0; c < 4; c++)
        {
            float sx = (c & 1) == 0 ? -0.5f : 0.5f, sz = (c & 2) == 0 ? -0.5f : 0.5f;
            var corner = centre + right * (sx * busSize.X) + f * (sz * busSize.Y) - bay;
            if (MathF.Abs(Vector2.Dot(corner, across)) > baySize.X / 2) return false;
            if (MathF.Abs(Vector2.Dot(corner, axis)) > baySize.Y / 2) return false;
        }
        return true;
    }
}
