/*
 * Lays out a showroom scene in one pass: light and ground strips first, then the props, a back row
 * of buildings and the camera. Props share one running position along X, so the order of the calls
 * is their order in the row and a wider item pushes all later ones along.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

public static partial class Prefabs
{
    /// <summary>
    /// One of each prefab in a row along +X, fronts towards +Z, on a strip of road with pavement and grass behind,
    /// buildings at the back and a camera looking on: a scene to take pictures of the art in.
    /// </summary>
    internal static void Gallery(Scene s)
    {
        Daylight.Apply(s.Lighting);
        var ground = s.Create("Ground");
        // The strips meet edge to edge: road from z -4 to 12, pavement -10 to -4, grass -70 to
        // -10. Props given z -5 or -6 therefore stand on the pavement, the rest on the road.
        Surface(s, ground, "Road", new(60, 0, 4), new(150, 16), Textures.Asphalt, 1 / Textures.AsphaltTile);
        Surface(s, ground, "Pavement", new(60, 0.01f, -7), new(150, 6), Textures.Pavement, 1 / Textures.PavementTile);
        Surface(s, ground, "Grass", new(60, 0, -40), new(150, 60), Textures.Grass, 1 / Textures.GrassTile);

        float x = 0;
        // x is the left edge of the next free slot: a car 1.85 wide at x = 10 is centred at 10.925
        // and leaves x at 12.85, a 1 m gap.
        SceneObject Next(SceneObject o, float width, float z = 0)
        {
            o.LocalPosition = new Vector3(x + width / 2, 0, z);
            x += width + 1;
            return o;
        }

        var bus = Bus(s, ground);
        Next(bus.Root, BusParts.Size.X);
        for (int look = 0; look < 6; look++)
        {
            var person = Next(Person(s, ground, look), 0.6f);
            // Odd looks walk and even ones stand, so both poses show.
            if (look % 2 == 1) person.Get<Animator>()!.SetBool(WalkCycle.WalkFlag, true);
            if (look == 5) Bubble(s, person).LocalPosition = new Vector3(0, 2.3f, 0);
        }
        for (int look = 0; look < 3; look++) Next(Car(s, ground, look), CarSize.X);
        Next(StopMarker(s, ground), 3.4f);
        Next(HintArrow(s, ground), 2.4f);
        Next(Barrier(s, ground), BarrierSize.X);
        Next(Bollard(s, ground), BollardSize.X);
        Next(Cones(s, ground, 3), ConeSize.X);
        Next(Shelter(s, ground), 5.2f, -6);
        for (int look = 0; look < 4; look++) Next(Tree(s, ground, look), 3.5f, -6);
        Next(StreetLamp(s, ground), 1, -5);
        Next(Bench(s, ground), 1.8f, -6);
        Next(Fountain(s, ground), 4, -6);
        Next(Kiosk(s, ground), 2.7f, -6);

        float bx = 0;
        for (int look = 0; look < Textures.FacadeLooks; look++)
        {
            // Widths cycle through 14, 17 and 20; with the 4 m gap the first two centres are 7 and
            // 26.5.
            var size = new Vector3(14 + 3 * (look % 3), 0, 12);
            var b = Building(s, ground, size, 3 + look, look, shop: look % 2 == 0);
            b.LocalPosition = new Vector3(bx + size.X / 2, 0, -18);
            bx += size.X + 4;
        }

        var cam = s.Create("GalleryCamera");
        cam.LocalPosition = new Vector3(-8, 7, 16);
        // Reads the bus's position, so it must follow the bus's placing.
        cam.LookAt(bus.Root.Position + new Vector3(12, 1.5f, 0));
        cam.Add(new Camera { FieldOfView = 50 });
    }

    static void Surface(Scene s, SceneObject parent, string name, Vector3 at, Vector2 size, TextureData texture, float tilesPerMetre)
    {
        var r = Part(s, parent, name, Shape.Plane, at, new Vector3(size.X, 1, size.Y), Colour.White, true);
        r.Texture = texture;
        // Repeats grow with the strip's size, so the pattern keeps its scale.
        r.TextureScale = size * tilesPerMetre;
    }
}
