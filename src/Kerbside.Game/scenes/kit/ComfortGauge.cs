using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Game.Presentation;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>The passenger-comfort read-out, just above the speedometer in the bottom-right corner.</summary>
static class ComfortGauge
{
    /// <summary>The read-out's size and the bar's, reference pixels.</summary>
    static readonly Vector2 Size = new(170, 54), Bar = new(96, 12);

    /// <summary>Builds the read-out on <paramref name="canvas"/>; it shows itself while comfort counts.</summary>
    public static SceneObject Build(Scene s, SceneObject canvas)
    {
        // The holder stays live to follow the meter; the face inside it is what shows and hides.
        var holder = Node(s, canvas, "ComfortGauge", new(1, 1), new(-110, -365), Size);
        var face = Panel(s, holder, "Face", new(0.5f, 0.5f), Vector2.Zero, Size, Palette.Panel, 0.4f);
        Text(s, face, "Caption", new(0, 0), new(62, 15), new(110, 20), "COMFORT", 15, Palette.TextDim, TextAlign.Left);
        var value = Text(s, face, "Value", new(1, 0.5f), new(-30, 0), new(50, 36), "100", 26, Palette.Text);
        var bar = Panel(s, face, "Bar", new(0, 1), new(14 + Bar.X / 2, -16), Bar, Palette.Shade, 0.5f);
        var fill = Panel(s, bar, "Fill", new(0, 0.5f), new(Bar.X / 2, 0), Bar, Palette.Go, 0.5f);
        holder.Add(new ComfortDial
        {
            Face = face,
            Back = face.Get<Image>()!,
            Value = value,
            Fill = fill.Get<UiRect>()!,
            FillColour = fill.Get<Image>()!,
            BarSize = Bar,
            Sound = holder.Add(new AudioSource { Clip = SoundBank.Jolt, Volume = 0.6f }),
            GoodColour = Palette.Go,
            FairColour = Palette.Accent,
            PoorColour = Palette.Stop,
            FlashColour = Palette.Stop,
        });
        face.SetActive(false);
        return holder;
    }
}
