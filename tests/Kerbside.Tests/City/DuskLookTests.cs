using System.Numerics;
using Kerbside.Game;
using Kerbside.Game.World;
using Kerbside.Platform;
using Kerbside.Tests.Game;

namespace Kerbside.Tests.City;

/// <summary>The city as the evening levels show it: shadows that agree with the low sun, shop names that light up.</summary>
public class DuskLookTests
{
    /// <summary>A daytime and an evening level of each scene that builds the city for the level it plays.</summary>
    public static TheoryData<int, int, int> Levels => new()
    {
        { KerbsideGame.LevelScene, 3, 4 },
        { KerbsideGame.GameplayScene, 6, 7 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void An_evening_level_bakes_longer_fainter_shadows_thinning_to_their_tips_and_a_day_level_the_noon_ones(int scene, int day, int evening)
    {
        var noon = Shadows(scene, day);
        var dusk = Shadows(scene, evening);

        Assert.False(noon.Glowing, $"level {day} should be played by day");
        Assert.True(dusk.Glowing, $"level {evening} should be played at dusk");
        // The low sun throws them further, so together they cover much more ground.
        Assert.True(dusk.Area > 1.5f * noon.Area, $"dusk shadows cover {dusk.Area:F0} m², noon ones {noon.Area:F0} m²");
        Assert.True(dusk.Tint < noon.Tint, $"dusk shade {dusk.Tint} should be fainter than noon's {noon.Tint}");
        Assert.Equal((255, 255), (noon.MinAlpha, noon.MaxAlpha));
        Assert.Equal(255, dusk.MaxAlpha);
        Assert.True(dusk.MinAlpha <= 255 * CityLight.Dusk.TipShade + 1, $"dusk shadows should thin towards their tips, faintest {dusk.MinAlpha}");
        // A tree's round blob is drawn out along the way of the low sun.
        Assert.All(noon.Trees, s => Assert.Equal(s.X, s.Z, 3));
        Assert.All(dusk.Trees, s => Assert.True(s.Z > 1.5f * s.X, $"a tree's dusk shadow {s} is not drawn out"));
    }

    record Baked(bool Glowing, float Area, byte Tint, int MinAlpha, int MaxAlpha, List<Vector3> Trees);

    static Baked Shadows(int scene, int level)
    {
        var (t, _) = GameFixture.Boot(scene, level);
        var renderers = t.Scene.Components.OfType<MeshRenderer>().ToList();
        var meshes = renderers.Where(r => r.Mesh?.Name.StartsWith("building-shadows", StringComparison.Ordinal) == true).ToList();
        Assert.NotEmpty(meshes);
        float area = 0;
        int min = 255, max = 0;
        foreach (var r in meshes)
        {
            var m = r.Mesh!;
            for (int i = 0; i < m.Indices.Count; i += 3)
            {
                Vector3 a = m.Positions[m.Indices[i]], b = m.Positions[m.Indices[i + 1]], c = m.Positions[m.Indices[i + 2]];
                area += MathF.Abs((b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X)) / 2;
            }
            foreach (var colour in m.Colours) (min, max) = (Math.Min(min, colour.A), Math.Max(max, colour.A));
        }
        var trees = renderers.Where(r => r.Object.Name == "TreeShadow").Select(r => r.Object.Scale).ToList();
        Assert.NotEmpty(trees);
        return new Baked(t.Scene.Lighting.Glow > 0, area, meshes[0].Colour.A, min, max, trees);
    }

    /// <summary>
    /// The world shader lights a pixel as a night light when its alpha (texture x vertex x tint) lies strictly
    /// between these, in 0-255 units; by day nothing is marked, so the board draws as painted.
    /// </summary>
    const float MarkFrom = 0.9915f * 255, MarkTo = 0.9985f * 255;

    [Fact]
    public void Shop_names_are_marked_as_night_lights_and_the_board_behind_them_is_not()
    {
        var boards = CityColliders.Scene.Components.OfType<MeshRenderer>()
            .Where(r => r.Mesh?.Name.StartsWith("shop-boards", StringComparison.Ordinal) == true).ToList();
        Assert.NotEmpty(boards);
        var atlas = boards[0].Texture!;
        Assert.All(boards, r => Assert.Same(atlas, r.Texture));
        var vertexAlphas = boards.SelectMany(r => r.Mesh!.Colours).Select(c => (int)c.A).Distinct().ToList();
        Assert.Single(vertexAlphas);

        static bool Marked(float alpha) => alpha > MarkFrom && alpha < MarkTo;
        float vertex = vertexAlphas[0] * boards[0].Colour.A / 255f;
        var rows = atlas.Height / ShopSigns.Names.Length;
        for (int name = 0; name < ShopSigns.Names.Length; name++)
        {
            int lit = 0, painted = 0;
            for (int y = name * rows; y < (name + 1) * rows; y++)
                for (int x = 0; x < atlas.Width; x++)
                {
                    if (Marked(atlas[x, y].A * vertex / 255f)) lit++;
                    else painted++;
                }
            // The letters are a small share of the board; a board lit whole would glow as one flat panel.
            Assert.True(lit > 20 && lit < painted / 3, $"{ShopSigns.Names[name]}: {lit} texels lit, {painted} painted");
        }
    }
}
