using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>
/// The city's light: a bright late morning, one warm sun and a soft blue ambient so shadows never go black.
/// Sun and ambient add up to a little over white on a lawn, so bright paint stays bright without washing out.
/// </summary>
public static class Daylight
{
    /// <summary>Which way the late-morning sunlight travels; the city's baked shadows fall along it too.</summary>
    public static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));
    /// <summary>Which way the low evening sunlight travels, from just above the horizon.</summary>
    public static readonly Vector3 EveningSun = Vector3.Normalize(new Vector3(-0.75f, -0.28f, -0.55f));

    /// <summary>Sets a scene's sun, ambient, sky and fog to the city's daylight.</summary>
    public static void Apply(Lighting l)
    {
        l.SunDirection = Sun;
        l.SunColour = new Colour(214, 206, 190);
        l.Ambient = new Colour(118, 126, 146);
        l.Sky = new Colour(132, 196, 246);
        l.Fog = new Colour(200, 222, 244);
        l.FogStart = 160;
        l.FogEnd = 520;
        l.Clouds = new Colour(250, 250, 252);
        l.Glow = 0;
    }

    /// <summary>Dusk: a low orange sun, a deep blue sky glowing warm at the horizon, lit windows and lamps.</summary>
    public static void ApplyEvening(Lighting l)
    {
        l.SunDirection = EveningSun;
        l.SunColour = new Colour(196, 128, 84);
        l.Ambient = new Colour(74, 76, 112);
        l.Sky = new Colour(38, 54, 110);
        l.Fog = new Colour(206, 136, 110);
        l.FogStart = 120;
        l.FogEnd = 460;
        l.Clouds = new Colour(214, 132, 124);
        l.Glow = 1;
        l.NightLight = new Colour(255, 212, 140);
    }
}
