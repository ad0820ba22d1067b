/*
 * Tests when a canvas rebuilds its geometry and how it merges graphics into draw batches. The
 * first two tests build a Menu, which settles for two frames, then compare Drawing strings taken
 * at different moments while buildCount tells how often the canvas was rebuilt. The batching tests
 * lay out scenes of their own and read drawBatches and geometry directly. The host has to step
 * after a scene is set up, because those properties show the result of the last build.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.UI;

public class CanvasTests
{
    /// <summary>A small menu: a backdrop, a faded group holding a label and two overlapping panels, and a masked panel.</summary>
    sealed class Menu : IDisposable
    {
        public readonly UIFixture ui = new();
        public readonly Canvas canvas;
        public readonly Image backdrop, first, second, masked;
        public readonly Label label;
        public readonly CanvasGroup group;
        public readonly RectMask mask;

        public Menu()
        {
            canvas = ui.Canvas();
            backdrop = UIFixture.Add<Image>(UIFixture.Rect(canvas, "Backdrop", 400, 300));
            var groupRect = UIFixture.Rect(canvas, "Group", 300, 200);
            group = UIFixture.Add<CanvasGroup>(groupRect);
            // Starts below 1 and away from 0.5, so the "group alpha" case is a real change in the
            // drawn colours.
            group.alpha = 0.8f;
            label = UIBuilder.CreateLabel(groupRect, "Fuel");
            first = UIFixture.Add<Image>(UIFixture.Rect(groupRect, "First", 60, 60));
            first.color = Color.red;
            second = UIFixture.Add<Image>(UIFixture.Rect(groupRect, "Second", 60, 60));
            second.color = Color.blue;
            // Two panels 60 wide and 20 apart overlap by 40, so which of them is drawn last
            // matters.
            second.transform.localPosition = new Vector3(20, 0, 0);
            var maskRect = UIFixture.Rect(canvas, "Mask", 100, 100);
            maskRect.transform.localPosition = new Vector3(600, 400, 0);
            // This image is the mask's own graphic; the "mask graphic hidden" case needs it, as
            // otherwise there would be nothing to hide.
            UIFixture.Add<Image>(maskRect);
            mask = UIFixture.Add<RectMask>(maskRect);
            // 80 inside 100 leaves a margin of 10 on each side, so the 5 unit move of the
            // "anchored position" case shows in full and is not cut by the mask.
            masked = UIFixture.Add<Image>(UIFixture.Rect(maskRect, "Masked", 80, 80));
            // Builds the canvas before a test takes its first buildCount and Drawing.
            ui.host.Step(2);
        }

        public void Dispose() => ui.Dispose();
    }

    /// <summary>What the backend is handed: each batch's texture and its triangles' corners, and who may be hit.</summary>
    static string Drawing(Canvas canvas)
    {
        var g = canvas.geometry;
        var text = new System.Text.StringBuilder();
        foreach (var b in canvas.drawBatches)
        {
            // The hash stands for the texture's identity, so these strings serve to compare
            // drawings within one test and not as stored expected values.
            text.Append(b.texture.GetHashCode()).Append(':');
            // Corners are looked up through the indices, so two builds that number their vertices
            // differently but draw the same triangles in the same order give the same string.
            foreach (var i in g.indexSpan.Slice(b.indexStart, b.indexCount))
                text.Append(g.positionSpan[i]).Append(g.uvSpan[i]).Append(g.colorSpan[i]).Append(' ');
            text.Append('\n');
        }
        // Catches changes the triangles need not show, such as a group that stops being
        // interactable.
        foreach (var e in canvas.drawOrder) text.Append(e.graphic.entity.name).Append(e.clip).Append(e.blocksRaycasts).Append(e.interactable).Append(' ');
        return text.ToString();
    }

    /// <summary>
    /// The count has to stay put over five idle frames and then rise by exactly one when forced.
    /// The equal drawings show that the idle frames left nothing undrawn.
    /// </summary>
    [Fact]
    public void AStillCanvasIsNotRebuilt_AndAForcedUpdateStillIs()
    {
        using var menu = new Menu();
        var built = menu.canvas.buildCount;
        var drawing = Drawing(menu.canvas);
        menu.ui.host.Step(5);
        Assert.Equal(built, menu.canvas.buildCount);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(built + 1, menu.canvas.buildCount);
        Assert.Equal(drawing, Drawing(menu.canvas));
    }

    /// <summary>
    /// Each name must match a case in the switch below. A name without a case changes nothing, so
    /// its test fails on buildCount; a case without a name here is not run.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move", "anchored position", "size", "colour", "text", "hide entity", "disable graphic", "group alpha",
        "group interactable", "mask graphic hidden", "re-parent", "sibling order", "add graphic", "destroy", "scale factor",
    };

    /// <summary>
    /// Each name gets a fresh Menu, so one change cannot hide another. The drawing made by ordinary
    /// frames is kept first and then compared with the one a forced rebuild gives.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryKindOfChange_IsDrawnByTheNextFrames_AsAFullRebuildWouldDrawIt(string change)
    {
        using var menu = new Menu();
        var before = Drawing(menu.canvas);
        var built = menu.canvas.buildCount;
        switch (change)
        {
            case "move": menu.first.transform.localPosition = new Vector3(-50, 10, 0); break;
            case "anchored position": menu.masked.rectTransform.anchoredPosition = new Vector2(5, 5); break;
            case "size": menu.backdrop.rectTransform.sizeDelta = new Vector2(420, 300); break;
            case "colour": menu.second.color = Color.green; break;
            case "text": menu.label.text = "Oxidiser"; break;
            case "hide entity": menu.first.entity.SetActive(false); break;
            case "disable graphic": menu.backdrop.enabled = false; break;
            case "group alpha": menu.group.alpha = 0.5f; break;
            case "group interactable": menu.group.interactable = false; break;
            case "mask graphic hidden": menu.mask.showMaskGraphic = false; break;
            // The panel keeps its place, x 390 to 450, while the mask spans 550 to 650. The
            // drawing still changes, because the panel leaves the faded group and is clipped by
            // the mask.
            case "re-parent": menu.second.entity.SetParent(menu.masked.entity, worldPositionStays: true); break;
            // Puts the first panel above the second, which it overlaps.
            case "sibling order": menu.first.entity.SetAsLastSibling(); break;
            case "add graphic": UIFixture.Add<Image>(UIFixture.Rect(menu.canvas, "New", 10, 10)); break;
            case "destroy": EngineObject.Destroy(menu.second.entity); break;
            case "scale factor": menu.canvas.scaleFactor = 2; break;
        }
        menu.ui.host.Step(2);
        var framed = Drawing(menu.canvas);
        // One rebuild over two frames: none would mean the change went unnoticed, and two would
        // mean the canvas stayed dirty after it was built.
        Assert.Equal(built + 1, menu.canvas.buildCount);
        // Guards the comparison below, which would also hold for a change that had no effect on
        // the drawing.
        Assert.NotEqual(before, framed);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(Drawing(menu.canvas), framed);
    }

    [Fact]
    public void EachBatchHandsTheBackendOnlyItsOwnVertices()
    {
        using var ui = new UIFixture(1280, 720);
        var canvas = ui.Canvas();
        // Framed panels and labels side by side in rows: two textures, each batch's graphics spread through the tree.
        var frame = UIBuilder.FrameSprite();
        // Rows are 30 high and 40 apart, so no row touches the next and overlap gives no reason to
        // split a batch.
        for (int i = 0; i < 6; i++)
        {
            var row = UIFixture.Rect(canvas, "Row " + i, 400, 30);
            row.transform.localPosition = new Vector3(640, 100 + 40 * i, 0);
            UIFixture.Add<Image>(row).sprite = frame;
            UIBuilder.CreateLabel(row, "Row " + i);
        }
        ui.host.Step(2);
        var g = canvas.geometry;
        Assert.Equal(2, canvas.drawBatches.Count);
        // Where the next run has to start. It ends equal to the vertex count, so each vertex
        // belongs to exactly one batch.
        var next = 0;
        foreach (var b in canvas.drawBatches)
        {
            // Runs follow one another without a gap or an overlap, and every index stays inside its own run.
            Assert.Equal(next, b.vertexStart);
            next += b.vertexCount;
            // Indices count from the start of the shared vertex buffer and not from the batch's
            // own first vertex, hence the range begins at vertexStart.
            foreach (var i in g.indexSpan.Slice(b.indexStart, b.indexCount))
                Assert.InRange(i, b.vertexStart, b.vertexStart + b.vertexCount - 1);
        }
        Assert.Equal(g.vertexCount, next);
    }

    [Fact]
    public void AGridOfButtons_DrawsInOneBatchPerTexture_ButWhatOverlapsKeepsItsOrder()
    {
        using var ui = new UIFixture(1280, 720);
        var canvas = ui.Canvas();
        // Rows of buttons with labels: each row's labels together span the gaps of the next row's buttons, so
        // only the labels themselves, not the area around them, may keep a button out of the first batch.
        var frame = UIBuilder.FrameSprite();
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
            {
                // Buttons of 160 x 40 at steps of 170 and 47 leave gaps of 10 and 7, so the
                // buttons never overlap each other.
                var button = UIFixture.Rect(canvas, $"Button {row} {column}", 160, 40);
                button.transform.localPosition = new Vector3(300 + 170 * column, 500 - 47 * row, 0);
                UIFixture.Add<Image>(button).sprite = frame;
                UIBuilder.CreateLabel(button, column % 2 == 0 ? "English" : "Nederlands", alignment: TextAnchor.MiddleCenter);
            }
        ui.host.Step(2);
        Assert.Equal(2, canvas.drawBatches.Count);

        // A panel over a label must be drawn after it, so it cannot join the buttons' batch.
        var cover = UIFixture.Rect(canvas, "Cover", 60, 20);
        // Lies over the middle of the first button, where that button's centred label is.
        cover.transform.localPosition = new Vector3(300, 500, 0);
        UIFixture.Add<Image>(cover).sprite = frame;
        ui.host.Step(1);
        Assert.Equal(3, canvas.drawBatches.Count);
        // The last batch holds the cover's four corners and nothing else, so the cover is drawn on
        // its own after the labels.
        Assert.Equal(4, canvas.drawBatches[^1].vertexCount);
    }

    [Fact]
    public void PlainPanelsAndTheirLabelsDrawInOneBatch_ReadingWhiteFromTheAtlas()
    {
        using var ui = new UIFixture(1280, 720);
        var canvas = ui.Canvas();
        var panels = new List<Image>();
        // The rows end at y 195 and the shaded square starts at 335, so its separate batch comes
        // from the material and not from overlap.
        for (int i = 0; i < 3; i++)
        {
            var row = UIFixture.Rect(canvas, "Row " + i, 400, 30);
            row.transform.localPosition = new Vector3(640, 100 + 40 * i, 0);
            panels.Add(UIFixture.Add<Image>(row));
            UIBuilder.CreateLabel(row, "Row " + i);
        }
        // A shape in a material of its own keeps the white texture and its own texture coordinates.
        var shaded = UIFixture.Add<Image>(UIFixture.Rect(canvas, "Shaded", 50, 50));
        shaded.material = new Material(Shader.fallback) { name = "Own" };
        ui.host.Step(2);

        var page = Vyrn.Engine.Text.Font.atlas.pages[0];
        Assert.Equal(2, canvas.drawBatches.Count);
        Assert.Same(page, canvas.drawBatches[0].texture);
        Assert.Same(Texture2D.white, canvas.drawBatches[1].texture);
        var g = canvas.geometry;
        var first = canvas.drawBatches[0];
        var whiteVertices = 0;
        for (int v = first.vertexStart; v < first.vertexStart + first.vertexCount; v++)
            if (g.uvSpan[v] == Vyrn.Engine.Text.FontAtlas.whiteUv) whiteVertices++;
        // Three panels with four corners each. The comparison is exact, so a label vertex sitting
        // on the white spot would raise the count and fail the test.
        Assert.Equal(3 * 4, whiteVertices);
        // The page reads opaque white there even filtered, as the white texture does everywhere.
        var uv = Vyrn.Engine.Text.FontAtlas.whiteUv;
        Assert.Equal(Color.white, page.GetPixelBilinear(uv.X, uv.Y));
        var second = canvas.drawBatches[1];
        Assert.DoesNotContain(Vyrn.Engine.Text.FontAtlas.whiteUv, g.uvSpan.Slice(second.vertexStart, second.vertexCount).ToArray());
    }
}
