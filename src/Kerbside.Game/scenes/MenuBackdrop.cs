using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Platform;
using Kerbside.Game.Autopilot;

namespace Kerbside.Game.Scenes;

/// <summary>The view behind the menu: the city in daylight, and a bus on its rounds under a slowly circling camera.</summary>
public static class MenuBackdrop
{
    public static void Build(Scene s)
    {
        Daylight.Apply(s.Lighting);
        CityBuilder.Build(s, s.Create("City"));

        // The player's own bus, in the livery the garage has chosen, and in any chosen there later.
        var bus = Prefabs.Bus(s, null, Garage.ChosenLook(s.Engine.Store)).Root;
        bus.Add(new WearsChosenLivery { Bus = bus });
        LevelBus.AddBody(bus);
        // Slower than a level's autopilot: the menu is something to look at, not to race through.
        var pilot = bus.Add(new Pilot { CruiseSpeed = 8, People = [] });
        bus.Add(new VehicleController { Tuning = BusTuning.City, Driver = pilot });
        bus.Add(new AttractDrive { Bus = bus, Pilot = pilot, Routes = RouteLevels.All });

        var cam = s.Create("MenuCamera");
        cam.Add(new Camera { FieldOfView = 50 });
        // High above the roofs, so the circling camera never passes through a building, and tilted so the bus
        // drives in the band between the title and the level tracks.
        cam.Add(new Presentation.OrbitCamera { Target = bus, Radius = 48, Height = 58, DegreesPerSecond = 4, TiltDegrees = 11 });
    }
}
