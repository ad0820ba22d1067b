using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

public sealed class ImmediateDrawTests : IDisposable
{
    readonly HeadlessHost host = new();
    Action<ImmediateDraw>? overlay;

    public void Dispose()
    {
        if (overlay != null) RenderPipeline.screenOverlay -= overlay;
        host.Dispose();
    }

    List<DrawCall> DrawOverlay(Action<ImmediateDraw> draw)
    {
        overlay = draw;
        RenderPipeline.screenOverlay += overlay;
        host.Step(1);
        return ((HeadlessRenderBackend)Graphics.backend).draws.Where(d => d.source == host.core.drawList).ToList();
    }

    [Fact]
    public void ImagesBatchPerTextureAndKeepTheirScissor()
    {
        var a = new Texture2D(2, 2);
        var b = new Texture2D(2, 2);
        var clip = new Rect(10, 10, 50, 50);
        var draws = DrawOverlay(d =>
        {
            d.Image(new Rect(0, 0, 10, 10), a, new Rect(0, 0, 1, 1), Color.white);
            d.Image(new Rect(20, 0, 10, 10), a, new Rect(0, 0, 0.5f, 0.5f), Color.white);
            d.scissor = clip;
            d.Image(new Rect(40, 0, 10, 10), a, new Rect(0, 0, 1, 1), Color.white);
            d.Image(new Rect(60, 0, 10, 10), b, new Rect(0, 0, 1, 1), Color.red);
        });
        Assert.Equal(new (Texture?, int, Rect?)[] { (a, 8, null), (a, 4, clip), (b, 4, clip) },
            draws.Select(x => (x.mainTexture, x.vertexCount, x.scissor)));
        var g = draws[0].geometry!;
        Assert.Equal(new Vector2(0.5f, 0.5f), g.uvSpan[draws[0].vertexStart + 6]);
    }

    [Fact]
    public void TrianglesWithABadIndexAreRefusedAndDrawNothing()
    {
        Exception? refused = null;
        var draws = DrawOverlay(d =>
        {
            try
            {
                d.Triangles(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) }, new Vector2[3],
                    new[] { Color.white, Color.white, Color.white }, new[] { 0, 1, 3 });
            }
            catch (ArgumentException e) { refused = e; }
        });
        Assert.NotNull(refused);
        Assert.Empty(draws);
    }
}
