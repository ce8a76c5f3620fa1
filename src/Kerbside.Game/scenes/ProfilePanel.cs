using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Presentation;
using Kerbside.Game.World;
using Kerbside.Game.Art;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Game.State;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>
/// The profile panel of the menu: a name field and the six avatars. Confirming stores the name, marks the
/// profile done and shows the menu at once; the menu's top-left frame opens the panel again, with a Back (or
/// Esc) that leaves it unchanged.
/// </summary>
public static class ProfilePanel
{
    /// <summary>Most characters a name may have.</summary>
    public const int NameLength = 20;

    public static Profile_System Build(Scene s, SceneObject root, SceneObject menuPanel, MenuBus menu, AudioSource click)
    {
        // No shade over the view: it shows the chosen figure on its turntable, right of the box.
        var panel = FullScreen(s, root, "ProfilePanel");
        panel.Add(new StageWhileShown { stage = FigureStage(s) });
        // A column of rows that takes their size, growing right from its left edge; it keeps its size when the text
        // grows, as the figure beside it needs the room.
        var box = Panel(s, panel, "Box", new(0, 0.5f), new(BoxLeft, 0), Vector2.Zero, Palette.Panel with { A = 250 });
        UiBuild.Arrange(box, FlowKind.Column, 18, 24, fit: true).Get<UiFlow>()!.Scales = false;
        Text(s, box, "Title", new(0.5f, 0), Vector2.Zero, new(700, 56), "Your profile", 44, Palette.Accent);

        var nameRow = Row(s, box, "NameRow", 40);
        Text(s, nameRow, "NameCaption", new(0.5f, 0), Vector2.Zero, new(200, 40), "Name", 28, Palette.TextDim, TextAlign.Left);
        var field = UiBuild.Input(s, nameRow, "Name", UiBuild.At(new(0.5f, 0), Vector2.Zero, new(420, 58)), "Type your name", Palette.Text,
            null, NameLength, 30).Get<InputField>()!;
        field.TextColour = Palette.Panel;
        field.Text = s.Engine.Store.GetString(Keys.Name);

        Text(s, box, "AvatarCaption", new(0.5f, 0), Vector2.Zero, new(700, 40), "Choose your avatar", 28, Palette.TextDim);
        var avatars = Row(s, box, "Avatars", 16);
        var profile = s.Create("Profile").Add(new Profile_System
        {
            Profile_Panel = panel, Maneu_Panel = menuPanel, obj_text = menu.userNames, display = field,
        });
        Action[] choose = [profile.prof1, profile.prof2, profile.prof3, profile.prof4, profile.prof5, profile.prof6];
        var ring = box.Add(new AvatarRing { Choices = new Image[Icons.AvatarCount] });
        for (int k = 1; k <= Icons.AvatarCount; k++)
        {
            var pick = choose[k - 1];
            var face = Button(s, avatars, $"Avatar{k}", new(0.5f, 0), Vector2.Zero, new(104, 104), "", Palette.PanelLight,
                () => { click.Play(); pick(); });
            Picture(s, face, "Face", new(0.5f, 0.5f), Vector2.Zero, new(88, 88), Icons.Avatar(k));
            var image = face.Get<Image>()!;
            image.Roundness = 0.5f;
            image.OutlineColour = Palette.Accent;
            ring.Choices[k - 1] = image;
        }

        Button(s, box, "Confirm", new(0.5f, 1), Vector2.Zero, new(260, 70), "Let's drive!", Palette.Go, () =>
        {
            click.Play();
            profile.savename();
            profile.Second();
            // Where the player starts to play: the moment for the advert the menu's play asks for.
            menu.play();
            panel.SetActive(false);
            menuPanel.SetActive(true);
        }, 30);
        // Only a panel opened again from the menu can be left unchanged; the first visit must be confirmed.
        var back = Button(s, box, "Back", new(0, 0), new(80, 50), new(120, 52), "Back", Palette.Neutral, () =>
        {
            click.Play();
            panel.SetActive(false);
            menuPanel.SetActive(true);
        }, 24);
        back.Get<UiRect>()!.Flows = false;
        back.Add(new BackOnEscape { BackButton = back, Overlay = menuPanel });
        back.SetActive(false);
        // Until the start routine decides, the menu shows as the scene made it.
        panel.SetActive(false);
        return profile;
    }

    const float BoxLeft = 30;

    static SceneObject Row(Scene s, SceneObject parent, string name, float spacing) =>
        UiBuild.Flow(s, parent, name, UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), FlowKind.Row, spacing, fit: true);

    /// <summary>
    /// The turntable in the middle of the park, where its paths cross, with a figure for each avatar and a camera
    /// looking south along the path with the sun behind it; the figure stands right of the picture's middle, clear of the box.
    /// </summary>
    static SceneObject FigureStage(Scene s)
    {
        var park = CityBlocks.At(CityBlocks.Park.Bi, CityBlocks.Park.Bj).Centre;
        var framing = new Showcase.Framing(Eye: new(-1.9f, 1.35f, -5.0f), LookAt: new(-1.9f, 0.95f, 0), FieldOfView: 38);
        var (stage, table) = Showcase.Build(s, "ProfileStage", new Vector3(park.X, CityMap.KerbHeight, park.Y), 180, 0.7f, framing);
        var figures = new SceneObject[Icons.AvatarCount];
        for (int k = 1; k <= figures.Length; k++)
        {
            figures[k - 1] = Prefabs.Person(s, table, Prefabs.AvatarLook(k), seed: k);
            figures[k - 1].LocalPosition = new Vector3(0, Showcase.TableTop, 0);
            // Facing the camera when the panel opens.
            figures[k - 1].LocalRotation = Maths.Yaw(180);
            figures[k - 1].SetActive(false);
        }
        table.Add(new AvatarFigure { Figures = figures });
        return stage;
    }

    /// <summary>Opens the panel again from the menu, with the stored name in the field to change.</summary>
    public static void Reopen(Profile_System profile, AudioSource click)
    {
        click.Play();
        profile.display.Text = profile.Store.GetString(Keys.Name);
        profile.Maneu_Panel.SetActive(false);
        profile.Profile_Panel.SetActive(true);
        profile.Profile_Panel.Find("Back")!.SetActive(true);
    }
}
