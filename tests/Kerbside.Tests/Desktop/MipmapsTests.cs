using Kerbside.Desktop;

namespace Kerbside.Tests.Desktop;

public class MipmapsTests
{
    // Level sizes, in the order the texture upload reads them, for square, oblong, odd and one-texel images.
    [Theory]
    [InlineData(4, 4, new[] { 16, 4, 1 })]
    [InlineData(8, 2, new[] { 16, 4, 2, 1 })]
    [InlineData(5, 3, new[] { 15, 2, 1 })]
    [InlineData(1, 4, new[] { 4, 2, 1 })]
    [InlineData(1, 1, new[] { 1 })]
    public void TheChainHoldsEveryLevelDownToOneTexel(int width, int height, int[] texels)
    {
        const int channels = 2;
        var chain = Mipmaps.Chain(new byte[width * height * channels], width, height, channels);
        Assert.Equal(texels.Length, Mipmaps.LevelCount(width, height));
        Assert.Equal(texels.Sum() * channels, chain.Length);
    }

    [Fact]
    public void EachTexelIsTheRoundedMeanOfTheFourAboveItPerChannel()
    {
        // 4 x 2, one channel: two 2 x 2 blocks, then their mean.
        byte[] top = [0, 10, 200, 255, 1, 2, 255, 254];
        var chain = Mipmaps.Chain(top, 4, 2, 1);
        Assert.Equal(top, chain[..8]);
        Assert.Equal(new byte[] { 3, 241 }, chain[8..10]);
        Assert.Equal(new byte[] { 122 }, chain[10..]);

        // 3 x 1 in RGBA: the size rounds down, so the odd last texel is left out, and channels never mix.
        byte[] row = [10, 20, 30, 40, 30, 40, 50, 60, 255, 0, 255, 0];
        var rgba = Mipmaps.Chain(row, 3, 1, 4);
        Assert.Equal(new byte[] { 20, 30, 40, 50 }, rgba[12..16]);
    }
}
