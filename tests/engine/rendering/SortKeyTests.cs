using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

public class SortKeyTests
{
    [Theory]
    [InlineData(0, -5, 3000, 1f, 0, 0, 3, 3000, 1f, 1, -1)]      // negative orders come first
    [InlineData(1, -30000, 3000, 1f, 0, 0, 32000, 3000, 1f, 1, 1)] // the layer outranks any order
    [InlineData(0, 0, 3000, -2f, 0, 0, 0, 3000, 3f, 1, 1)]       // transparent: the far one (3) first, even behind the camera
    [InlineData(0, 0, 2000, -2f, 0, 0, 0, 2000, 3f, 1, -1)]      // opaque: the near one first
    [InlineData(0, 0, 3000, 0.5f, 5, 0, 0, 3000, 0.5f, 2, 1)]    // equal keys: by sequence
    [InlineData(0, 0, 2999, 9f, 0, 0, 0, 3000, 1f, 1, -1)]       // lower queue first
    public void PackedKeysSortLikeTheirFields(int layerA, int orderA, int queueA, float distA, int seqA,
        int layerB, int orderB, int queueB, float distB, int seqB, int expected)
    {
        var a = new SortKey(layerA, orderA, queueA, distA, seqA);
        var b = new SortKey(layerB, orderB, queueB, distB, seqB);
        Assert.Equal(expected, Math.Sign(a.CompareTo(b)));
        Assert.Equal(-expected, Math.Sign(b.CompareTo(a)));
    }
}
