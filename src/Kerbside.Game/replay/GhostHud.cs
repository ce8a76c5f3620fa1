using System.Globalization;
using System.Numerics;
using Kerbside.Game.Presentation;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Replay;

/// <summary>A gate's lead or lag against a ghost, as the screen says it.</summary>
public static class GhostSplit
{
    /// <summary>Seconds the player is behind the ghost at a gate (negative: ahead).</summary>
    public static float Gap(float playerSeconds, float ghostSeconds) => playerSeconds - ghostSeconds;

    /// <summary>"+1.4 s" behind, "−0.8 s" ahead, "0.0 s" level, to a tenth: the sign says it as well as the colour.</summary>
    public static string Text(float gap)
    {
        float tenths = MathF.Round(gap * 10, MidpointRounding.AwayFromZero);
        if (tenths == 0) return "0.0 s";
        string size = (MathF.Abs(tenths) / 10).ToString("0.0", CultureInfo.InvariantCulture);
        return (tenths > 0 ? "+" : "\u2212") + size + " s";
    }

    /// <summary>The line's colour behind and ahead: the palette's stop and go, lightened to read on a dark panel.</summary>
    public static readonly Colour Behind = new(255, 118, 108), Ahead = new(112, 232, 140);

    /// <summary>Red behind, green ahead, plain when level.</summary>
    public static Colour ColourOf(float gap)
    {
        float tenths = MathF.Round(gap * 10, MidpointRounding.AwayFromZero);
        return tenths > 0 ? Behind : tenths < 0 ? Ahead : Palette.Text;
    }
}

/// <summary>
/// The ghosts' corner of the screen: a colour key naming each ghost shown (its swatch in the ghost's tint), and
/// under the countdown one line per ghost that stands a moment at each gate with the lead or lag.
/// </summary>
public sealed class GhostHud : Component
{
    /// <summary>Names of the ghosts on screen, by ghost (best, gold).</summary>
    public static readonly string[] Names = ["BEST", "GOLD"];
    /// <summary>What the key says each ghost is, by ghost.</summary>
    public static readonly string[] KeyNames = ["Best run", "Autopilot"];
    /// <summary>Seconds a gate's line stands, real time.</summary>
    public const float SplitSeconds = 3;

    /// <summary>The key's row per ghost, shown while that ghost is.</summary>
    [MinLength(2)] public SceneObject[] KeyRows = [];
    /// <summary>The gate line per ghost.</summary>
    [MinLength(2)] public ShowBriefly[] Splits = [];

    /// <summary>Shows the key's row for <paramref name="ghost"/> (0 best, 1 gold).</summary>
    public void ShowKey(int ghost) => KeyRows[ghost].SetActive(true);

    /// <summary>Puts up the gate line for <paramref name="ghost"/>: its name and the gap.</summary>
    public void Split(int ghost, float gap)
    {
        var line = Splits[ghost];
        line.Text!.Colour = GhostSplit.ColourOf(gap);
        line.Show(Names[ghost] + " " + GhostSplit.Text(gap));
    }

    /// <summary>Builds the key at the top left, below the read-outs, and the gate lines below the top centre, hidden.</summary>
    public static GhostHud Build(Scene s, SceneObject canvas, float splitsTop = 118)
    {
        var root = s.Create("Ghosts", canvas);
        root.Add(new UiRect().Fill());
        var hud = root.Add(new GhostHud());
        Colour[] tints = [GhostArt.Best, GhostArt.Gold];
        hud.KeyRows = new SceneObject[2];
        hud.Splits = new ShowBriefly[2];
        for (int g = 0; g < 2; g++)
        {
            var row = Picture(s, root, $"Key{g}", new(0, 0), new(136, 112 + g * 38), new(180, 34), null, Palette.Panel);
            Picture(s, row, "Swatch", new(0, 0.5f), new(24, 0), new(20, 20), null, tints[g]);
            Text(s, row, "Name", new(0, 0.5f), new(106, 0), new(136, 30), KeyNames[g], 20, Palette.Text, TextAlign.Left);
            row.SetActive(false);
            hud.KeyRows[g] = row;

            var box = Picture(s, root, $"Split{g}", new(0.5f, 0), new(0, splitsTop + g * 46), new(230, 42), null, Palette.Panel);
            Picture(s, box, "Swatch", new(0, 0.5f), new(18, 0), new(16, 16), null, tints[g]);
            var text = Text(s, box, "Text", new(0.5f, 0.5f), new(10, 0), new(190, 36), "", 26, Palette.Text, shadow: true);
            hud.Splits[g] = box.Add(new ShowBriefly { Seconds = SplitSeconds, Text = text });
            box.SetActive(false);
        }
        return hud;
    }
}
