/*
 * Builds the credits window of the menu from a fixed table of components and their licences. Build
 * lays out one row per table entry, whose Visit button passes that entry's link to the menu's
 * Open_URL, and returns the panel hidden for the caller to show. Closing only deactivates the
 * panel, so the same object can be shown again.
 */
using System.Numerics;
using Kerbside.Game.Frontend;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform;
using static Kerbside.Game.Scenes.Kit.UiKit;

namespace Kerbside.Game.Scenes;

/// <summary>The credits: what the game is built with and the licence of each, with a link to each one's pages.</summary>
public static class CreditsPanel
{
    /// <summary>Name, what it does for the game, licence, home page.</summary>
    public static readonly (string name, string use, string licence, string link)[] Entries =
    [
        ("raylib and Raylib-cs", "window, drawing, input and sound", "zlib licence", "https://www.raylib.com/"),
        ("Aether.Physics2D", "physics of the bus and the streets", "Microsoft Public License (Ms-PL)", "https://nkast.github.io/Aether.Physics2D/"),
        ("DejaVu Sans", "the font", "Bitstream Vera licence, free to use and share", "https://dejavu-fonts.github.io/"),
        (".NET", "the runtime", "MIT licence", "https://dotnet.microsoft.com/"),
    ];

    public static SceneObject Build(Scene s, SceneObject parent, MenuBus menu, AudioSource click, string website)
    {
        var panel = FullScreen(s, parent, "CreditsPanel", Palette.Shade);
        var box = Panel(s, panel, "Box", new(0.5f, 0.5f), Vector2.Zero, new(960, 600), Palette.Panel with { A = 250 });
        Text(s, box, "Title", new(0.5f, 0), new(0, 46), new(700, 56), "Credits", 44, Palette.Accent);
        Text(s, box, "Made", new(0.5f, 0), new(0, 104), new(880, 36), "Kerbside, a city bus game. Built with:", 26, Palette.Text);
        for (int i = 0; i < Entries.Length; i++)
        {
            // These locals are new on each pass, so each Visit button's lambda keeps its own row's
            // link.
            var (name, use, licence, link) = Entries[i];
            // Rows are 84 apart, so the four entries sit at 170, 254, 338 and 422. The licence
            // line lies 104 above the bottom of the 600-high box, at 496; a fifth row, at 506,
            // would run into it.
            float y = 170 + i * 84;
            Text(s, box, $"Name{i}", new(0, 0), new(290, y - 14), new(500, 34), name, 28, Palette.Accent, TextAlign.Left);
            Text(s, box, $"Use{i}", new(0, 0), new(290, y + 18), new(500, 30), $"{use} · {licence}", 20, Palette.TextDim, TextAlign.Left);
            Button(s, box, $"Link{i}", new(1, 0), new(-130, y), new(180, 52), "Visit", Palette.Neutral, () => menu.Open_URL(link), 22);
        }
        Text(s, box, "Licences", new(0.5f, 1), new(0, -104), new(880, 30), "Each licence is on its project's pages, linked above; the font's licence comes with the game.", 20, Palette.TextDim);
        // An empty address leaves the button out, and the rest of the layout stays as it is.
        if (website.Length > 0)
            Button(s, box, "Website", new(0, 1), new(170, -50), new(260, 60), "Kerbside's website", Palette.Neutral, () => menu.Open_URL(website), 22);
        var close = Button(s, box, "Close", new(1, 1), new(-110, -50), new(180, 60), "Close", Palette.Go, () => { click.Play(); panel.SetActive(false); }, 26);
        // Added after the button is made, because the component holds a reference to it.
        close.Add(new BackOnEscape { BackButton = close });
        panel.SetActive(false);
        return panel;
    }
}
