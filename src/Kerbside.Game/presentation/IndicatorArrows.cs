using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>The HUD's two indicator arrows: the one of the side the bus indicates flashes with its lamps; both stay dim otherwise.</summary>
public sealed class IndicatorArrows : Component, IFrame
{
    /// <summary>The bus's lamps, whose flashing the arrows follow.</summary>
    public BusIndicators Lamps = null!;
    /// <summary>The left and the right arrow.</summary>
    public Image Left = null!, Right = null!;
    /// <summary>The arrows' colour lit, and unlit.</summary>
    public Colour On, Off;

    public void Frame()
    {
        var left = Lamps.Lit && Lamps.Side < 0 ? On : Off;
        var right = Lamps.Lit && Lamps.Side > 0 ? On : Off;
        if (Left.Colour != left) Left.Colour = left;
        if (Right.Colour != right) Right.Colour = right;
    }
}
