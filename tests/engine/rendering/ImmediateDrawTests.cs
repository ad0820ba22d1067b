/*
 * Checks immediate drawing: how images join into draws, how bad triangles are refused and when
 * text is laid out again. The first two tests pass their drawing code to DrawOverlay, which hooks
 * it into RenderPipeline.screenOverlay, steps one frame and returns the recorded draws that came
 * from the host's draw list. The text test draws through a component instead. The overlay hook is
 * static, so Dispose has to remove it or it would still be called in later tests.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Xunit;

namespace Vyrn.Tests.Engine.Rendering;

public sealed class ImmediateDrawTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Dispose needs the same delegate to unsubscribe it. Only the last one is remembered, so
    /// DrawOverlay may be called once per test.
    /// </summary>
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
        // The first two images share a texture and have no scissor, so they form one draw of 2 x 4
        // vertices. The new scissor splits off the third, and the new texture the fourth.
        Assert.Equal(new (Texture?, int, Rect?)[] { (a, 8, null), (a, 4, clip), (b, 4, clip) },
            draws.Select(x => (x.mainTexture, x.vertexCount, x.scissor)));
        var g = draws[0].geometry!;
        // Vertex 6 is the third corner of the second image (4 + 2), the far end of its half-size
        // texture rectangle.
        Assert.Equal(new Vector2(0.5f, 0.5f), g.uvSpan[draws[0].vertexStart + 6]);
    }

    [Fact]
    public void TrianglesWithABadIndexAreRefusedAndDrawNothing()
    {
        Exception? refused = null;
        var draws = DrawOverlay(d =>
        {
            // Caught inside the callback, so the frame finishes and its draws can be examined.
            try
            {
                // Three vertices allow indices 0 to 2, so 3 is out of range.
                d.Triangles(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) }, new Vector2[3],
                    new[] { Color.white, Color.white, Color.white }, new[] { 0, 1, 3 });
            }
            catch (ArgumentException e) { refused = e; }
        });
        Assert.NotNull(refused);
        Assert.Empty(draws);
    }

    sealed class Notice : Component, IDraw
    {
        public string text = "";
        public void Draw(DrawList list) => list.Text(text, new Vector2(20, 700), 18, Color.white);
    }

    /// <summary>The drawn text's vertex positions, in drawing order.</summary>
    List<Vector3> TextVertices() =>
        ((HeadlessRenderBackend)Graphics.backend).draws.Where(d => d.source == host.core.drawList)
            .SelectMany(d => Enumerable.Range(d.vertexStart, d.vertexCount).Select(i => d.geometry!.positionSpan[i])).ToList();

    [Fact]
    public void ATextDrawnEveryFrameIsLaidOutOnceUntilItChanges()
    {
        var notice = host.runtime.scenes.CreateLoaded("Notice").Create("Notice").AddComponent<Notice>();
        notice.text = string.Join("\n", Enumerable.Range(1, 1000).Select(i => $"Line {i} of a long notice"));
        host.Step(1);
        var layouts = RenderPipeline.immediateDraw!.textLayouts;
        var before = layouts.layoutCount;
        var first = TextVertices();

        host.Step(100);

        Assert.Equal(before, layouts.layoutCount);
        // At four vertices a character and more than ten visible characters a line, 1000 lines
        // exceed 40000. This keeps the comparison below from passing on empty lists.
        Assert.True(first.Count > 4 * 1000 * 10);
        Assert.Equal(first, TextVertices());

        notice.text += "!";
        host.Step(100);
        // The changed text costs one new layout, not one for each of the 100 frames.
        Assert.Equal(before + 1, layouts.layoutCount);
    }
}
