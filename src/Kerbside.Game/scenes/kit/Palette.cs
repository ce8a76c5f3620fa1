/*
 * Holds the fixed colours that UiKit and HudPanels read directly, so changing one value recolours
 * every use of it.
 */
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>The game's UI colours, so every screen reads as one game.</summary>
public static class Palette
{
    public static readonly Colour Panel = new(18, 28, 48, 225);
    public static readonly Colour PanelLight = new(36, 52, 84, 235);
    public static readonly Colour Accent = new(255, 196, 0);
    public static readonly Colour AccentDark = new(214, 150, 0);
    public static readonly Colour Go = new(52, 178, 92);
    public static readonly Colour Stop = new(214, 62, 58);
    public static readonly Colour Neutral = new(72, 96, 140);
    /// <summary>
    /// UiKit.Text falls back to this when its caller passes no colour.
    /// </summary>
    public static readonly Colour Text = new(245, 247, 252);
    public static readonly Colour TextDim = new(170, 182, 205);
    /// <summary>
    /// The fourth value, 170, leaves it translucent under the pause and outcome boxes.
    /// </summary>
    public static readonly Colour Shade = new(6, 10, 20, 170);
}
