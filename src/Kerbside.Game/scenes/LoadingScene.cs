using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Art;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>
/// Scene 2, the loading card: a still picture of a bus at the kerb with the title and "Loading", held for two
/// seconds of real time before the menu.
/// </summary>
public static class LoadingScene
{
    public static void Build(Scene s)
    {
        Daylight.Apply(s.Lighting);
        var set = s.Create("Set");
        // A stop on a quiet street: the bus at the kerb with its door to the pavement, shops across the road.
        Prefabs.Box(s, set, "Road", new(0, -0.05f, 4), new(120, 0.1f, 16), new Colour(70, 74, 82), isStatic: true);
        Prefabs.Box(s, set, "Pavement", new(0, 0.08f, -5), new(120, 0.16f, 7), new Colour(176, 172, 164), isStatic: true);
        Prefabs.Box(s, set, "FarPavement", new(0, 0.08f, 14.5f), new(120, 0.16f, 5), new Colour(176, 172, 164), isStatic: true);
        Prefabs.Box(s, set, "Ground", new(0, -0.12f, 0), new(240, 0.1f, 160), new Colour(96, 140, 78), isStatic: true);
        for (int i = 0; i < 6; i++)
        {
            var b = Prefabs.Building(s, set, new(14, 0, 10), floors: 3 + (i * 5) % 4, look: i, shop: i % 2 == 0);
            b.LocalPosition = new(-40 + i * 15, 0, 22);
            b.LocalRotation = Maths.Yaw(180);
        }
        var shelter = Prefabs.Shelter(s, set);
        shelter.LocalPosition = new(-6, 0.16f, -4.6f);
        for (int i = 0; i < 2; i++)
        {
            var p = Prefabs.Person(s, set, look: 3 + i);
            p.LocalPosition = new(-2.5f + i * 1.1f, 0.16f, -3.2f);
            p.LocalRotation = Maths.Yaw(200 - i * 30);
        }
        var lamp = Prefabs.StreetLamp(s, set);
        lamp.LocalPosition = new(11, 0.16f, -2.2f);
        var tree = Prefabs.Tree(s, set, look: 1);
        tree.LocalPosition = new(-14, 0.16f, -5);

        var bus = Prefabs.Bus(s, set, livery: 0).Root;
        bus.LocalPosition = new(0, 0, 0);
        bus.LocalRotation = Maths.Yaw(90);

        var cam = s.Create("CardCamera");
        cam.Add(new Camera { FieldOfView = 42 });
        cam.Position = new(15, 2.4f, -14);
        cam.LookAt(new(0, 2.6f, 1));

        var canvas = FullScreen(s, null, "Canvas");
        var band = Panel(s, canvas, "Band", new(0.5f, 1), new(0, -90), new(1280, 180), Palette.Panel, 0);
        Text(s, band, "Title", new(0.5f, 0.5f), new(0, -24), new(800, 80), "KERBSIDE", 64, Palette.Accent, shadow: true);
        Text(s, band, "Caption", new(0.5f, 0.5f), new(0, 40), new(800, 40), "Loading…", 30, Palette.Text);

        s.Create("Loading").Add(new Loading { SceneName = KerbsideGame.MenuName });
    }
}
