using System.Numerics;

namespace Kerbside.Platform;

/// <summary>How a scene is lit and fogged; the desktop's shader reads these.</summary>
public sealed class Lighting
{
    /// <summary>Direction the sunlight travels, in world space.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Colour SunColour { get; set; } = new(255, 246, 230);
    public Colour Ambient { get; set; } = new(120, 130, 150);
    /// <summary>Colour of the sky overhead; it pales towards the horizon, which is the fog colour.</summary>
    public Colour Sky { get; set; } = new(150, 190, 230);
    /// <summary>Colour of distance and of the horizon, so the city fades into the sky.</summary>
    public Colour Fog { get; set; } = new(190, 205, 225);
    public Colour Clouds { get; set; } = new(250, 250, 252);

    /// <summary>
    /// How brightly the night lights shine, 0 by day to 1 at night: every surface painted with
    /// <see cref="NightLightAlpha"/> (lit windows, lamp heads) then glows in <see cref="NightLight"/>.
    /// </summary>
    public float Glow { get; set; }
    public Colour NightLight { get; set; } = new(255, 214, 150);

    /// <summary>The alpha that marks a texel or vertex as a night light; by day it draws as solid.</summary>
    public const byte NightLightAlpha = 254;

    /// <summary>Distance in metres at which fog starts and at which it is complete.</summary>
    public float FogStart { get; set; } = 120;
    public float FogEnd { get; set; } = 420;
}
