using Kerbside.Game.Art;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.Rendering;

/// <summary>Which of the game's surfaces the renderer blends (see-through) and which it draws solid, without blending.</summary>
public class SeeThroughTests
{
    [Theory]
    [InlineData("coin icon", true)] // clear round its disc, a soft shadow at the rim
    [InlineData("ouch icon", true)]
    [InlineData("blob shadow on a white renderer", true)] // see-through only in its vertex colours
    [InlineData("shelter glass", true)]
    [InlineData("lit windows", false)] // texels at the night-light alpha are marks, not holes
    [InlineData("shop boards", false)] // a face at 253 is a mark too
    [InlineData("night-lit renderer", false)]
    [InlineData("asphalt", false)]
    [InlineData("plain box", false)]
    public void A_surface_blends_exactly_when_something_behind_it_shows_through(string surface, bool seeThrough)
    {
        var r = new MeshRenderer();
        switch (surface)
        {
            case "coin icon": r.Texture = Icons.Coin; break;
            case "ouch icon": r.Texture = Icons.Ouch; break;
            case "blob shadow on a white renderer": r.Shape = Shape.Mesh; r.Mesh = SharedMeshes.Blob; break;
            case "shelter glass": r.Colour = new Colour(196, 226, 240, 150); break;
            case "lit windows": r.Texture = Textures.BuildingWindows(0); break;
            case "shop boards": r.Texture = ShopSigns.Boards; break;
            case "night-lit renderer": r.Colour = Colour.White with { A = Lighting.NightLightAlpha }; break;
            case "asphalt": r.Texture = Textures.Asphalt; break;
            case "plain box": break;
            default: throw new ArgumentException(surface);
        }
        Assert.Equal(seeThrough, r.SeeThrough);
    }

    [Fact]
    public void A_checkpoint_gate_blends_its_coins_and_sparkle_and_draws_its_posts_bar_and_sign_solid()
    {
        var t = new TestEngine(s => Prefabs.CheckpointGate(s, s.Create("Gate"), 10, 1));
        var renderers = t.Scene.All<MeshRenderer>().ToList();
        Assert.Equal(["Coin", "Coin", "Stars"], renderers.Where(r => r.SeeThrough).Select(r => r.Object.Name).Order());
        Assert.Contains(renderers, r => r.Object.Name == "Label" && !r.SeeThrough);
    }
}
