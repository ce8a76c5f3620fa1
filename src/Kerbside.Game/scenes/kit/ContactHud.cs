using System.Numerics;
using Kerbside.Game.Presentation;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>What the screen shows of a knock: the struck side's edge glows, and a lost chance makes its read-out pulse.</summary>
static class ContactHud
{
    /// <summary>How deep each edge's glow reaches into the screen, reference pixels.</summary>
    const float Depth = 36;

    /// <summary>The four edge glows over the whole screen; the vehicle's feel finds them at its first knock.</summary>
    public static SceneObject EdgeFlashes(Scene s, SceneObject canvas)
    {
        var holder = UiBuild.Group(s, canvas, "EdgeFlash", UiBuild.Fill());
        var edges = new Image[4];
        edges[(int)VehicleSide.Front] = Edge(s, holder, "Front", new(0, 0), new(1, 0), new(0, 0), new(0, Depth));
        edges[(int)VehicleSide.Back] = Edge(s, holder, "Back", new(0, 1), new(1, 1), new(0, -Depth), new(0, 0));
        edges[(int)VehicleSide.Left] = Edge(s, holder, "Left", new(0, 0), new(0, 1), new(0, 0), new(Depth, 0));
        edges[(int)VehicleSide.Right] = Edge(s, holder, "Right", new(1, 0), new(1, 1), new(-Depth, 0), new(0, 0));
        holder.Add(new EdgeFlash { Edges = edges, Colour = Palette.Stop });
        return holder;
    }

    static Image Edge(Scene s, SceneObject holder, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = new UiRect { AnchorMin = anchorMin, AnchorMax = anchorMax, OffsetMin = offsetMin, OffsetMax = offsetMax };
        var edge = UiBuild.Panel(s, holder, name, rect, Palette.Stop).Get<Image>()!;
        edge.Object.SetActive(false);
        return edge;
    }

    /// <summary>
    /// Makes the chances read-outs pulse as a chance is lost: <paramref name="box"/>'s face blinks, <paramref name="numbers"/>
    /// swell. The pulse lives on <paramref name="canvas"/>, which is always shown.
    /// </summary>
    public static void PulseChances(SceneObject canvas, SceneObject box, params Label[] numbers) =>
        canvas.Add(new ChancePulse { Box = box.Get<Image>(), Numbers = numbers, Flash = Palette.Stop });
}
