/*
 * Builds one button with a caption and one without in a single UI harness, then compares the
 * screen rectangles of the icon, the text and the button face. Rectangles are x, y, width, height,
 * so a right edge is X + Z.
 */
using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;

namespace Kerbside.Tests.UI;

/// <summary>An icon on a button never hides the button's words.</summary>
public class IconButtonTests
{
    [Fact]
    public void A_captioned_icon_button_shows_its_icon_beside_the_words_and_a_bare_one_centres_it()
    {
        var ui = new UiHarness(s =>
        {
            UiKit.Button(s, null, "Both", new(0.5f, 0.3f), Vector2.Zero, new(300, 64), "Buttons / wheel", Colour.White, () => { }, 26, Icons.SteeringWheel);
            UiKit.Button(s, null, "Bare", new(0.5f, 0.7f), Vector2.Zero, new(70, 60), "", Colour.White, () => { }, icon: Icons.SoundOn);
        });

        var both = ui.Scene.Find("Both")!;
        var icon = both.Find("Icon")!.Get<UiRect>()!.Screen;
        var words = both.Find("Text")!.Get<UiRect>()!.Screen;
        var face = both.Get<UiRect>()!.Screen;
        Assert.True(icon.X + icon.Z <= words.X, $"icon {icon} runs into the caption {words}");
        Assert.True(icon.X >= face.X && words.X + words.Z <= face.X + face.Z + 0.01f, "both stay on the button");

        var bare = ui.Scene.Find("Bare")!;
        var centred = bare.Find("Icon")!.Get<UiRect>()!.Screen;
        var bareFace = bare.Get<UiRect>()!.Screen;
        // Just the horizontal centre is compared, to one decimal: a face 70 wide starting at 605
        // wants the icon centred on 605 + 35 = 640.
        Assert.Equal(bareFace.X + bareFace.Z / 2, centred.X + centred.Z / 2, 1);
    }
}
