using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// A red glow along the screen's edge on the side of the vehicle that was struck (the top for its front, the bottom
/// for its back): it holds for the first half of <see cref="Seconds"/> and fades over the rest; a harder knock glows brighter. Each edge is an image
/// made once and switched off while dark, so the glow costs nothing between knocks.
/// </summary>
public sealed class EdgeFlash : Component, IFrame
{
    /// <summary>How long a flash takes to fade, game seconds.</summary>
    public const float Seconds = 0.6f;
    /// <summary>Opacity of a gentle touch's flash and of a hard knock's, 0..255.</summary>
    public const float SoftAlpha = 150, HardAlpha = 240;

    /// <summary>The glow of each side, by <see cref="VehicleSide"/>.</summary>
    public Image[] Edges = [];
    /// <summary>The glow's colour; its alpha is set by the fade.</summary>
    public Colour Colour = new(255, 48, 32);

    readonly float[] left = new float[4], peak = new float[4];

    /// <summary>True while <paramref name="side"/>'s edge glows.</summary>
    public bool Lit(VehicleSide side) => left[(int)side] > 0;

    /// <summary>Lights <paramref name="side"/>'s edge; <paramref name="hardness"/> 0 is a touch, 1 a hard knock.</summary>
    public void Flash(VehicleSide side, float hardness)
    {
        int i = (int)side;
        left[i] = Seconds;
        peak[i] = SoftAlpha + (HardAlpha - SoftAlpha) * Math.Clamp(hardness, 0, 1);
        Show(i);
    }

    public void Frame()
    {
        for (int i = 0; i < left.Length; i++)
        {
            if (left[i] <= 0) continue;
            left[i] = MathF.Max(0, left[i] - Clock.DeltaTime);
            Show(i);
        }
    }

    void Show(int i)
    {
        var edge = Edges[i];
        bool on = left[i] > 0;
        if (edge.Object.ActiveSelf != on) edge.Object.SetActive(on);
        if (on) edge.Colour = Colour with { A = (byte)(peak[i] * MathF.Min(1, 2 * left[i] / Seconds)) };
    }
}
