using Kerbside.Game.World;
using Kerbside.Game.Autopilot;
using Kerbside.Game.Scenes;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// Behind the menu, a bus drives the route levels one after another on the autopilot; when one route is
/// done the bus is set down at the start of the next, as a cut between shots.
/// </summary>
public sealed class AttractDrive : Component, IFirstFrame, IFrame
{
    /// <summary>The bus that drives.</summary>
    public SceneObject Bus = null!;
    /// <summary>Its autopilot, which its vehicle drives by.</summary>
    public Pilot Pilot = null!;
    /// <summary>The routes driven, in turn.</summary>
    public IReadOnlyList<RouteLevel> Routes = [];
    int route = -1;

    public void BeforeFirstFrame() => NextRoute();

    public void Frame()
    {
        if (Pilot.Finished) NextRoute();
    }

    void NextRoute()
    {
        route = (route + 1) % Routes.Count;
        var level = Routes[route];
        Bus.Position = level.Start.Position;
        Bus.Rotation = Maths.Yaw(level.Start.Heading);
        if (Bus.Get<RigidBody>() is { } body)
        {
            body.Velocity = default;
            body.AngularVelocity = 0;
        }
        Pilot.SetLegs(level.ToPickUp, level.ToDropOff);
    }
}
