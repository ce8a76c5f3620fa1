namespace Kerbside.Platform;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Colour(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Colour White = new(255, 255, 255);
    public static readonly Colour Black = new(0, 0, 0);
    public static readonly Colour Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Alphas from here up draw solid: they mark a texel or vertex for the shader (a night light, a shop board's
    /// face) rather than let anything show through. Anything lower is blended over what is behind it.
    /// </summary>
    public const byte SolidAlpha = 250;

    /// <summary>Lets what is behind it show through: see <see cref="SolidAlpha"/>.</summary>
    public bool SeeThrough => A < SolidAlpha;

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }
}
