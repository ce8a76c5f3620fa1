/*
 * Checks the byte layout that CompactMesh.Pack writes for interleaved vertices, by packing two of
 * them and reading fields back at fixed offsets.
 */
using Kerbside.Desktop;

namespace Kerbside.Tests.Desktop;

public class CompactMeshTests
{
    // Two vertices, so a wrong stride shows as the second landing in the wrong place.
    static readonly float[] Positions = [1, 2, 3, -4, 5.5f, 6];
    static readonly float[] Normals = [0, 1, 0, -1, 0, 0.5f];
    static readonly float[] Uvs = [0.25f, 3, -1, 0.5f];
    static readonly byte[] Colours = [10, 20, 30, 254, 200, 150, 100, 255];

    /// <summary>
    /// The stride is 12 bytes of position, 4 of normal and 4 of colour, making 20; two texture
    /// floats bring it to 28.
    /// </summary>
    [Theory]
    [InlineData(true, 28)]
    [InlineData(false, 20)]
    public void EachVertexIsItsPositionThenItsNormalAsBytesThenItsColourThenAnyTextureCoordinates(bool textured, int stride)
    {
        var data = new byte[2 * stride];
        CompactMesh.Pack(Positions, Normals, Uvs, Colours, 2, textured, data);

        var second = data.AsSpan(stride, stride);
        Assert.Equal(-4f, BitConverter.ToSingle(second[..4]));
        Assert.Equal(6f, BitConverter.ToSingle(second[8..12]));
        // Normals are scaled by 127 into signed bytes: -1 becomes -127, stored as 0x81, and 0.5
        // becomes 63.5, rounded to 64. The fourth byte is zero and keeps the colour at offset 16.
        Assert.Equal(new byte[] { 0x81, 0, 64, 0 }, second[12..16].ToArray());
        Assert.Equal(new byte[] { 200, 150, 100, 255 }, second[16..20].ToArray());
        Assert.Equal(new byte[] { 0, 127, 0, 0 }, data[12..16]);
        if (textured)
        {
            Assert.Equal(-1f, BitConverter.ToSingle(second[20..24]));
            Assert.Equal(0.5f, BitConverter.ToSingle(second[24..28]));
        }
    }
}
