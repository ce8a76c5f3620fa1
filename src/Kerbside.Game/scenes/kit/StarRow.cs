using System.Numerics;
using Kerbside.Game.Art;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>The three stars on a level button: as many filled as the level's best has earned, the rest only outlined.</summary>
public static class StarRow
{
    /// <summary>The row's name under its button.</summary>
    public const string Name = "Stars";

    /// <summary>
    /// Adds the row for level <paramref name="index"/> of <paramref name="track"/> as the last child of
    /// <paramref name="button"/>, centred <paramref name="offset"/> from <paramref name="anchor"/> in it, each star
    /// <paramref name="starSize"/> reference pixels square, in the button's <paramref name="ink"/>. It lets presses
    /// through to the button.
    /// </summary>
    public static SceneObject Add(Scene s, SceneObject button, Track track, int index, Vector2 anchor, Vector2 offset, float starSize, Colour ink)
    {
        int earned = Bests.Stars(s.Engine.Store, track, index);
        var row = UiKit.Node(s, button, Name, anchor, offset, new(starSize * Bests.MaxStars, starSize));
        for (int k = 0; k < Bests.MaxStars; k++)
            UiKit.Picture(s, row, $"Star{k + 1}", new(0, 0.5f), new(starSize * (k + 0.5f), 0), new(starSize, starSize),
                k < earned ? Icons.StarEarned : Icons.StarMissing, ink);
        return row;
    }

    /// <summary>How many of a row's stars show as earned.</summary>
    public static int Earned(SceneObject row) => row.Children.Count(c => c.Get<Image>()?.Picture == Icons.StarEarned);

    /// <summary>A track's heading with its stars out of all it offers: "Routes 24/30".</summary>
    public static string Heading(Scene s, string name, Track track) => name + " " + Bests.Tally(s.Engine.Store, track);
}
