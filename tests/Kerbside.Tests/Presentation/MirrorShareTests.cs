using Kerbside.Game.Presentation;
using Kerbside.Platform;

namespace Kerbside.Tests.Presentation;

/// <summary>The two mirrors share one texture side by side: each glass must show its own share, turned left for right.</summary>
public class MirrorShareTests
{
    [Theory]
    [InlineData(0, 1, 1f, 0f)]
    [InlineData(0, 2, 0.5f, 0f)]
    [InlineData(1, 2, 1f, 0.5f)]
    public void The_glass_maps_its_left_edge_to_the_share_s_right_edge(int index, int count, float leftU, float rightU)
    {
        var mirror = new MirrorView { Glass = new MeshRenderer() };
        mirror.ShowShare(index, count);
        // The glass's texture coordinate u runs 0 to 1 across it; the texture's is u * scale + offset.
        float At(float u) => u * mirror.Glass.TextureScale.X + mirror.Glass.TextureOffset.X;
        Assert.Equal(leftU, At(0), 5);
        Assert.Equal(rightU, At(1), 5);
        Assert.Equal(1f, mirror.Glass.TextureScale.Y);
        Assert.Equal(0f, mirror.Glass.TextureOffset.Y);
    }
}
