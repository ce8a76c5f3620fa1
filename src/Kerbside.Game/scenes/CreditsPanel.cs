/*
 * Builds the credits window from the fixed Entries table and returns it hidden, so the caller
 * shows it by switching it active. Build stacks a title, one row for each entry and a footer in a
 * centred box over a full-screen shade, with Flow making the nested rows and columns. The link
 * buttons hand their address to the menu's Open_URL, while Close only hides the panel, so the same
 * objects serve the next opening.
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
        ("System.CommandLine", "the command line's options and help", "MIT licence", "https://github.com/dotnet/command-line-api"),
        (".NET", "the runtime", "MIT licence", "https://dotnet.microsoft.com/"),
    ];

    public static SceneObject Build(Scene s, SceneObject parent, MenuBus menu, AudioSource click, string website)
    {
        var panel = FullScreen(s, parent, "CreditsPanel", Palette.Shade);
        // A column of rows that takes their size: another entry or a longer licence grows the box and moves the rest.
        var box = Panel(s, panel, "Box", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Palette.Panel with { A = 250 });
        UiBuild.Arrange(box, FlowKind.Column, 12, 24, fit: true);
        Text(s, box, "Title", new(0.5f, 0), Vector2.Zero, new(700, 56), "Credits", 44, Palette.Accent);
        Text(s, box, "Made", new(0.5f, 0), Vector2.Zero, new(880, 36), $"Kerbside {BuildVersion.Number}, a city bus game. Built with:", 26, Palette.Text);
        for (int i = 0; i < Entries.Length; i++)
        {
            // Unpacked inside the loop so that each button's handler keeps its own link. A handler
            // that read Entries[i] when pressed would see the shared counter at its final value, 5
            // for five entries, and index past the end.
            var (name, use, licence, link) = Entries[i];
            // Entry0 holds the column About0, with the name above the use and licence, and Link0
            // beside it.
            var entry = Flow(s, box, $"Entry{i}", FlowKind.Row, 20);
            var about = Flow(s, entry, $"About{i}", FlowKind.Column, 2);
            Text(s, about, $"Name{i}", new(0, 0), Vector2.Zero, new(600, 34), name, 28, Palette.Accent, TextAlign.Left);
            Text(s, about, $"Use{i}", new(0, 0), Vector2.Zero, new(600, 30), $"{use} · {licence}", 20, Palette.TextDim, TextAlign.Left);
            Button(s, entry, $"Link{i}", new(1, 0), Vector2.Zero, new(180, 52), "Visit", Palette.Neutral, () => menu.Open_URL(link), 22);
        }
        Text(s, box, "Licences", new(0.5f, 1), Vector2.Zero, new(880, 30), "Every licence and notice comes with the game in THIRD-PARTY-NOTICES.txt.", 20, Palette.TextDim);
        var footer = Flow(s, box, "Footer", FlowKind.Row, 40);
        // An empty address leaves the button out, and the footer then holds Close alone; null is
        // not accepted, as the length is read directly.
        if (website.Length > 0)
            Button(s, footer, "Website", new(0, 1), Vector2.Zero, new(260, 60), "Kerbside's website", Palette.Neutral, () => menu.Open_URL(website), 22);
        var close = Button(s, footer, "Close", new(1, 1), Vector2.Zero, new(180, 60), "Close", Palette.Go, () => { click.Play(); panel.SetActive(false); }, 26);
        close.Add(new BackOnEscape { BackButton = close });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The zero size is only a starting value: with fit on, the flow takes its size from its
    /// children.
    /// </summary>
    static SceneObject Flow(Scene s, SceneObject parent, string name, FlowKind kind, float spacing) =>
        UiBuild.Flow(s, parent, name, UiBuild.At(UiBuild.Centre, Vector2.Zero, Vector2.Zero), kind, spacing, fit: true);
}
