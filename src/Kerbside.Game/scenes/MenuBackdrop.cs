using System.Numerics;
using Kerbside.Game.Scenes.Art;
using Kerbside.Game.Scenes.City;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes;

/// <summary>The view behind the menu: the city in daylight under a slowly circling camera.</summary>
public static class MenuBackdrop
{
    public static void Build(Scene s)
    {
        Daylight.Apply(s.Lighting);
        CityBuilder.Build(s, s.Create("City"));
        var cam = s.Create("MenuCamera");
        cam.Add(new Camera { FieldOfView = 50 });
        cam.Add(new Presentation.OrbitCamera { Centre = Vector3.Zero, Radius = 190, Height = 85, DegreesPerSecond = 2.5f });
    }
}
