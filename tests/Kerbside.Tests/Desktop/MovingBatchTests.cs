using Kerbside.Desktop;

namespace Kerbside.Tests.Desktop;

public class MovingBatchTests
{
    // A chunk too small for what is staged would be written past its end, so each case is the edge of a size.
    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(1024, 3072, 0)]
    [InlineData(1025, 1025, 1)]
    [InlineData(300, 3073, 1)]
    [InlineData(8193, 8193, 4)]
    [InlineData(16384, 49152, 4)]
    public void EachDrawTakesTheSmallestChunkThatHoldsItsVerticesAndIndices(int vertices, int indices, int size)
    {
        Assert.Equal(size, MovingBatch.SizeFor(vertices, indices));
    }
}
