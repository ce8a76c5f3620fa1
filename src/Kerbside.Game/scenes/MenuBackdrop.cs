using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>The view behind the menu: the city under a slowly circling camera.</summary>
public static class MenuBackdrop
{
    public static void Build(Scene s)
    {
        var ground = s.Create("Ground");
        ground.Scale = new Vector3(800, 1, 800);
        ground.Add(new MeshRenderer { Shape = Shape.Plane, Colour = new Colour(96, 150, 86), Static = true });
        var cam = s.Create("MenuCamera");
        cam.Add(new Camera { FieldOfView = 50 });
        cam.Add(new Presentation.OrbitCamera { Centre = Vector3.Zero, Radius = 160, Height = 70, DegreesPerSecond = 3 });
    }
}
