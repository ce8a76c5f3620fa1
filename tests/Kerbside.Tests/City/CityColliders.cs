using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;
using static Kerbside.Tests.City.Geometry;

namespace Kerbside.Tests.City;

/// <summary>The built city, once per test run, and the ground boxes of its colliders.</summary>
static class CityColliders
{
    static readonly Lazy<Scene> scene = new(() =>
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Scenes.Register(1, "city", s => CityBuilder.Build(s, s.Create("City")));
        return engine.Scenes.Build(1);
    });

    static readonly Lazy<List<(Vector2 Centre, Vector2 AxisX, float HalfX, float HalfZ)>> boxes = new(() =>
        Scene.Components.OfType<BoxCollider>().Select(c =>
        {
            var o = c.Object;
            return (G(o.TransformPoint(c.Center)), Vector2.Normalize(G(o.Right)), c.Size.X / 2, c.Size.Z / 2);
        }).ToList());

    public static Scene Scene => scene.Value;

    /// <summary>Each collider's box in the ground plane: centre, its x axis, half sizes.</summary>
    public static List<(Vector2 Centre, Vector2 AxisX, float HalfX, float HalfZ)> Boxes => boxes.Value;

    /// <summary>Distance from p to the nearest collider; 0 inside one.</summary>
    public static float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var (c, ax, hx, hz) in Boxes)
        {
            var d = p - c;
            var az = new Vector2(-ax.Y, ax.X);
            float u = MathF.Max(0, MathF.Abs(Vector2.Dot(d, ax)) - hx), v = MathF.Max(0, MathF.Abs(Vector2.Dot(d, az)) - hz);
            best = MathF.Min(best, MathF.Sqrt(u * u + v * v));
        }
        return best;
    }
}
