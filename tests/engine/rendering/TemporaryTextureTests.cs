/*
 * Checks that a pool hands a released texture out again for the same size and format, and destroys
 * one left unused too long.
 */
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

public class TemporaryTextureTests
{
    [Fact]
    public void ReleasedTexturesAreReusedThenFreedWhenUnused()
    {
        var pool = new RenderTexturePool { keepFrames = 2 };
        var a = pool.Get(64, 32, 0, RenderTextureFormat.Default);
        var b = pool.Get(64, 32, 0, RenderTextureFormat.Default);
        Assert.NotSame(a, b);
        pool.Release(a);
        pool.Release(a); // twice is harmless
        Assert.Same(a, pool.Get(64, 32, 0, RenderTextureFormat.Default));
        Assert.NotSame(b, pool.Get(32, 64, 0, RenderTextureFormat.Default));

        pool.Release(b);
        // keepFrames is 2, so the third EndFrame takes b past its limit.
        for (int i = 0; i < 3; i++) pool.EndFrame();
        Assert.True(b.isDestroyed);
        Assert.NotSame(b, pool.Get(64, 32, 0, RenderTextureFormat.Default));
    }
}
