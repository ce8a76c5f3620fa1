using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Presentation;
using Kerbside.Game.Art;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The garage of the menu: every livery as a tile with its paint and its price (or "Owned" / "Chosen"), the picked
/// one turning on a stage right of the box, a Buy/Choose button with a line saying what came of the press, and a
/// Back (or Esc) to the menu. The menu hides while it shows, as it does for the profile.
/// </summary>
public static class GaragePanel
{
    const float BoxLeft = 30, BoxWidth = 640, BoxHeight = 660;

    /// <summary>Builds the panel, hidden; returns the action that opens it from the menu.</summary>
    public static Action Build(Scene s, SceneObject root, SceneObject menuPanel, AudioSource click)
    {
        var panel = FullScreen(s, root, "GaragePanel");
        var (stage, bus) = BusStage(s);
        panel.Add(new StageWhileShown { stage = stage });
        var box = Panel(s, panel, "Box", new(0, 0.5f), new(BoxLeft + BoxWidth / 2, 0), new(BoxWidth, BoxHeight), Palette.Panel with { A = 250 });
        Text(s, box, "Title", new(0.5f, 0), new(0, 44), new(400, 56), "Garage", 44, Palette.Accent);

        int count = Garage.Offers.Count;
        var shop = panel.Add(new GarageShop { Tiles = new Image[count], Tags = new Label[count], Preview = bus, Click = click });
        for (int i = 0; i < count; i++)
        {
            int n = i;
            var offer = Garage.Offers[i];
            var tile = Button(s, box, $"Livery{i}", new(0.5f, 0), new(-150 + (i % 2) * 300, 116 + (i / 2) * 100), new(290, 90), "",
                Palette.PanelLight, () => shop.Select(n));
            var face = tile.Get<Image>()!;
            face.OutlineColour = Palette.Accent;
            shop.Tiles[i] = face;
            Swatch(s, tile, offer.Look);
            Text(s, tile, "Name", new(0, 0.5f), new(214, -16), new(150, 34), offer.Name, 24, Palette.Text, TextAlign.Left);
            shop.Tags[i] = Text(s, tile, "Price", new(0, 0.5f), new(214, 18), new(150, 28), "", 22, Palette.Accent, TextAlign.Left);
        }

        shop.Title = Text(s, box, "Picked", new(0.5f, 0), new(0, 532), new(600, 40), "", 30, Palette.Text);
        var action = Button(s, box, "Buy", new(0.5f, 0), new(0, 590), new(320, 64), "", Palette.Go, shop.Act, 28);
        shop.Action = action.Child(0).Get<Label>()!;
        shop.ActionFace = action.Get<Image>()!;
        (shop.CanAct, shop.CannotAfford) = (Palette.Go, Palette.Neutral);
        shop.Message = Text(s, box, "Message", new(0.5f, 1), new(0, -22), new(600, 32), "", 24, Palette.TextDim);

        var back = Button(s, box, "Back", new(0, 0), new(80, 44), new(120, 52), "Back", Palette.Neutral, () =>
        {
            click.Play();
            panel.SetActive(false);
            menuPanel.SetActive(true);
        }, 24);
        back.Add(new BackOnEscape { BackButton = back, Overlay = menuPanel });
        panel.SetActive(false);
        return () =>
        {
            click.Play();
            menuPanel.SetActive(false);
            panel.SetActive(true);
        };
    }

    /// <summary>A small flat bus side at a tile's left: the body in its main colour, the waist stripe and the lit sign.</summary>
    static void Swatch(Scene s, SceneObject tile, BusLivery look)
    {
        var body = Panel(s, tile, "Swatch", new(0, 0.5f), new(62, 0), new(96, 56), look.Main, 0.25f);
        var upper = Panel(s, body, "Upper", new(0.5f, 0), new(0, 7), new(96, 14), look.Upper, 0.25f);
        var stripe = Panel(s, body, "Stripe", new(0.5f, 0.5f), new(0, 10), new(96, 7), look.Stripe, 0);
        var skirt = Panel(s, body, "Skirt", new(0.5f, 1), new(0, -6), new(96, 12), look.Skirt, 0.25f);
        var sign = Panel(s, body, "Sign", new(0.5f, 0), new(0, 7), new(56, 8), look.Sign, 0.3f);
        // Presses go through the paint to the tile's button.
        foreach (var part in new[] { body, upper, stripe, skirt, sign }) part.Get<Image>()!.BlocksPointer = false;
    }

    /// <summary>
    /// The bus turning on a turntable in the open middle of the car park, seen with the sun behind the camera and
    /// framed right of the picture's middle, clear of the box.
    /// </summary>
    static (SceneObject Stage, SceneObject Bus) BusStage(Scene s)
    {
        var framing = new Showcase.Framing(Eye: new(0, 5, -26), LookAt: new(-7, 0.5f, 0), FieldOfView: 36);
        var (stage, table) = Showcase.Build(s, "GarageStage", new Vector3(167, 0, -127), 225, 7, framing);
        var bus = Prefabs.Bus(s, table, Garage.ChosenLook(s.Engine.Store)).Root;
        bus.LocalPosition = new Vector3(0, Showcase.TableTop, 0);
        bus.LocalRotation = Maths.Yaw(150);
        return (stage, bus);
    }
}
