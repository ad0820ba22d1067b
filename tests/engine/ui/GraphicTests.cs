/*
 * Checks the geometry that images and labels make and what a canvas does with it. Some tests ask
 * one graphic for its mesh through GetMesh, in the graphic's own space around its centre, and need
 * no frame. The others build a canvas, by stepping the host or by ForceUpdateCanvases, and read
 * positions in canvas space, batches or the draws the headless backend recorded. Area and Shift
 * are helpers for the fill test and the modifier test.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.UI;

public class GraphicTests
{
    /// <summary>
    /// Adds up half the cross product of two edges for each triangle, so a full 100 x 100 quad
    /// gives 5000 + 5000. The absolute value makes winding irrelevant, and overlapping triangles
    /// would count twice, so a matching share also speaks against overlap. An empty mesh gives 0.
    /// </summary>
    static float Area(UIMesh m)
    {
        float a = 0;
        for (int i = 0; i < m.indices.Count; i += 3)
        {
            var p = m.vertices[m.indices[i]].position; var q = m.vertices[m.indices[i + 1]].position; var r = m.vertices[m.indices[i + 2]].position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        return a;
    }

    /// <summary>
    /// Horizontal origin 1 fills from the right: a quarter covers x 25 to 50. Radial origin 0
    /// sweeps the left half first, so a quarter and a half both span -50 to 0 and only the area
    /// tells them apart.
    /// </summary>
    [Theory]
    // method, origin, amount -> covered share of a 100 x 100 image and the x range of its vertices
    [InlineData(Image.FillMethod.Horizontal, 0, 0.5f, 0.5f, -50, 0)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 0.25f, 25, 50)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 0.5f, -50, 50)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.25f, 0.25f, -50, 0)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.5f, 0.5f, -50, 0)]
    [InlineData(Image.FillMethod.Radial360, 2, 1f, 1f, -50, 50)]
    [InlineData(Image.FillMethod.Radial360, 0, 0f, 0f, 0, 0)]
    public void FilledImagesCoverTheirShare(Image.FillMethod method, int origin, float amount, float share, float xMin, float xMax)
    {
        using var ui = new UIFixture();
        var img = UIFixture.Rect(ui.Canvas(), "Fill").AddComponent<Image>();
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        var mesh = img.GetMesh();
        Assert.Equal(share * 100 * 100, Area(mesh), 1);
        // A fill of 0 makes no vertices and Min would throw on an empty list, so the x range of
        // that row is not used.
        if (mesh.vertexCount > 0)
        {
            Assert.Equal(xMin, mesh.vertices.Min(v => v.position.X), 3);
            Assert.Equal(xMax, mesh.vertices.Max(v => v.position.X), 3);
        }
    }

    [Fact]
    public void SlicedImagesKeepTheirBordersAtPixelSize()
    {
        using var ui = new UIFixture();
        var img = UIFixture.Rect(ui.Canvas(), "Frame", 100, 60).AddComponent<Image>();
        // The sprite is 32 wide with borders of 8, which puts the texture cuts at 8 / 32 = 0.25
        // and 24 / 32 = 0.75.
        img.sprite = UIBuilder.FrameSprite(32, 8);
        img.type = Image.Type.Sliced;
        img.border = new Vector4(8, 8, 8, 8);
        var mesh = img.GetMesh();
        // Nine patches of two triangles each.
        Assert.Equal(9 * 6, mesh.indices.Count);
        var xs = mesh.vertices.Select(v => v.position.X).Distinct().OrderBy(x => x).ToArray();
        var us = mesh.vertices.Select(v => v.uv.X).Distinct().OrderBy(x => x).ToArray();
        // The borders stay 8 wide however wide the image is: -50 + 8 = -42 and 50 - 8 = 42. Only
        // the middle column stretches.
        Assert.Equal(new[] { -50f, -42f, 42f, 50f }, xs);
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);
        // Two borders of 8 need 16 in each direction, so that is the least size the image reports.
        Assert.Equal((16f, 16f), (img.minWidth, img.minHeight));
    }

    /// <summary>
    /// A modifier that moves a mesh 10 to the right, to show that the canvas draws the modified
    /// mesh and not the plain one.
    /// </summary>
    sealed class Shift : Component, IMeshModifier
    {
        public void ModifyMesh(UIMesh mesh)
        {
            for (int i = 0; i < mesh.vertices.Count; i++)
            {
                // The vertex is changed as a local and stored back, so that the list holds the new
                // position.
                var v = mesh.vertices[i];
                v.position += new Vector2(10, 0);
                mesh.vertices[i] = v;
            }
        }
    }

    [Fact]
    public void MasksClipGeometryGroupsFadeItAndModifiersMoveIt()
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        // A 50 x 100 mask centred at (400, 300) holding a 100 x 100 image: only the middle half shows.
        var mask = UIFixture.Rect(canvas, "Mask", 50, 100);
        mask.AddComponent<RectMask>();
        var inner = UIFixture.Rect(mask, "Inner").AddComponent<Image>();
        // The group sits on the mask itself and fades the image inside it. Half of 255 is 127.5,
        // which is stored as 128 in the top byte of the colour.
        mask.AddComponent<CanvasGroup>().alpha = 0.5f;
        var moved = UIFixture.Rect(canvas, "Moved", 20, 20);
        moved.anchoredPosition = new Vector2(200, 0);
        moved.AddComponent<Image>();
        moved.AddComponent<Shift>();
        Canvas.ForceUpdateCanvases();

        var g = canvas.geometry;
        var positions = g.positionSpan.ToArray();
        var colors = g.colorSpan.ToArray();
        // x 500 parts the two graphics: the clipped image ends at 425 and the moved one starts at
        // 600.
        var innerVerts = Enumerable.Range(0, positions.Length).Where(i => positions[i].X < 500).ToList();
        Assert.All(innerVerts, i => Assert.InRange(positions[i].X, 375f, 425f));
        // The smallest and largest x lie exactly on the mask's edges, 400 - 25 and 400 + 25.
        // Unclipped, the image would reach from 350 to 450.
        Assert.Equal(375f, innerVerts.Min(i => positions[i].X), 3);
        Assert.Equal(425f, innerVerts.Max(i => positions[i].X), 3);
        Assert.All(innerVerts, i => Assert.Equal(128, (int)(colors[i] >> 24)));

        var movedVerts = Enumerable.Range(0, positions.Length).Where(i => positions[i].X >= 500).Select(i => positions[i].X).ToList();
        Assert.Equal(600f, movedVerts.Min(), 3);          // 590 to 610, moved 10 right by the modifier
        Assert.Equal(620f, movedVerts.Max(), 3);
        // One white texture, nothing overlapping in a way that forces a split: a single draw.
        Assert.Single(canvas.drawBatches);
        _ = inner;
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPositionAndTeardownLeavesNoCanvas()
    {
        // A using block instead of a declaration, so the fixture is disposed before the final
        // check. The canvas list is static, and a canvas left in it would be seen by later tests.
        using (var ui = new UIFixture())
        {
            var r = UIFixture.Rect(ui.Canvas(), "Panel", 100, 100);
            r.transform.localPosition = new Vector3(430, 280, 0);   // the canvas origin is its bottom-left corner
            // The panel is anchored to the canvas centre at (400, 300), so (430, 280) lies 30
            // right of it and 20 below.
            Assert.Equal(new Vector2(30, -20), r.anchoredPosition);
            r.sizeDelta = new Vector2(50, 50);
            // Shrinking keeps the centre in place: 430 - 25 = 405 and 280 - 25 = 255.
            Assert.Equal(new Rect(405, 255, 50, 50), UIFixture.World(r));
            Assert.Single(Canvas.allCanvases);
        }
        Assert.Empty(Canvas.allCanvases);
    }

    [Fact]
    public void AMenuOfHundredsOfElementsDrawsInAFewBatches()
    {
        using var ui = new UIFixture(1280, 720);
        var canvas = ui.Canvas();
        var scroll = UIBuilder.CreateScrollView(canvas, 600, 600, out var content);
        for (int i = 0; i < 100; i++)
        {
            var row = UIBuilder.CreateGroup<HorizontalLayoutGroup>(content, "Row " + i, 8, 4);
            row.entity.AddComponent<Image>().color = UIBuilder.controlColor;
            row.entity.AddComponent<LayoutElement>().preferredHeight = 32;
            UIBuilder.CreateLabel(row, $"Row {i}").entity.AddComponent<LayoutElement>().flexibleWidth = 1;
            UIBuilder.CreatePanel(row, "Box", UIBuilder.accentColor).entity.AddComponent<LayoutElement>().preferredWidth = 24;
        }
        ui.host.Step(2);
        // Panels and labels share the atlas, and rows do not overlap: everything joins one batch or two.
        Assert.InRange(canvas.drawBatches.Count, 1, 2);
        // Three graphics for each of 100 rows, namely its background, label and box, and one more
        // for the scroll view. Rows out of sight stay in the draw order although they add no
        // vertices.
        Assert.Equal(301, canvas.drawOrder.Count);
        // Rows scrolled out of the viewport are clipped away entirely.
        int visibleRows = (int)MathF.Ceiling(600f / 36f);
        // Rows come every 36 units, so 600 / 36 rounds up to 17. The upper bound is 4 for the
        // view, 17 * 2 * 4 for the panels and 17 * 40 * 4 for up to 40 glyphs a label, 2860
        // together.
        Assert.InRange(canvas.geometry.vertexCount, 4, 4 + visibleRows * 2 * 4 + visibleRows * 40 * 4);
        _ = scroll;
    }

    [Fact]
    public void CameraSpaceCanvasesAreDrawnByTheirCameraOnAPlaneInFrontOfIt()
    {
        using var ui = new UIFixture();
        var cam = ui.scene.Create("Camera").AddComponent<Camera>();
        // Half the view height, so the 600 unit canvas is fitted to 10 world units and 60 canvas
        // units make one. That is why the points at x 400 and 460 end up 1 apart.
        cam.orthographicSize = 5;
        var canvas = ui.Canvas();
        canvas.renderMode = Canvas.RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 10;
        UIFixture.Rect(canvas, "Panel").AddComponent<Image>();
        ui.host.Step();
        var backend = (HeadlessRenderBackend)Graphics.backend;
        var draw = Assert.Single(backend.draws, d => d.source == canvas);
        var centre = Vector3.Transform(new Vector3(400, 300, 0), draw.model);
        var right = Vector3.Transform(new Vector3(460, 300, 0), draw.model);
        Assert.Equal(0, centre.X, 3);
        Assert.Equal(0, centre.Y, 3);
        Assert.Equal(1, right.X - centre.X, 3);
        // Picking still takes a screen point: (420, 320) lies on the panel, which covers 50 units
        // around (400, 300).
        Assert.Equal(canvas.drawOrder[0].graphic.entity, EventSystem.Raycast(new Vector2(420, 320))?.entity);
    }

    [Theory]
    // alignment -> where the line's ink sits in a 200 x 100 label: -1 low/left end, 0 middle, 1 high/right end
    [InlineData(TextAnchor.UpperLeft, -1, 1)]
    [InlineData(TextAnchor.MiddleCenter, 0, 0)]
    [InlineData(TextAnchor.LowerRight, 1, -1)]
    public void LabelsAlignTheirLinesAndCutOffWhatDoesNotFit(TextAnchor alignment, int column, int row)
    {
        using var ui = new UIFixture();
        var label = UIFixture.Rect(ui.Canvas(), "Label", 200, 100).AddComponent<Label>();
        label.fontSize = 20;
        label.text = "Apoapsis";
        label.alignment = alignment;
        var m = label.GetMesh();
        float x0 = m.vertices.Min(v => v.position.X), x1 = m.vertices.Max(v => v.position.X);
        float y0 = m.vertices.Min(v => v.position.Y), y1 = m.vertices.Max(v => v.position.Y);
        float lineHeight = label.font.LineHeight(20);
        // The label's own space runs from -100 to 100 and -50 to 50, so these are the gaps between
        // the ink and the left and right edges.
        float cx = (x0 + x1) / 2, left = x0 + 100, right = 100 - x1;
        Assert.True(column switch { -1 => left < 3, 1 => right < 3, _ => MathF.Abs(cx) < 3 }, $"x {x0}..{x1}");
        // The margin is wider than for x and scales with the line height, because the letters do
        // not fill the full height of their line.
        Assert.True(row switch { 1 => 50 - y1 < lineHeight * 0.4f, -1 => y0 + 50 < lineHeight * 0.4f, _ => MathF.Abs((y0 + y1) / 2) < lineHeight * 0.4f }, $"y {y0}..{y1}");

        // Two lines in a rectangle one and a half lines high: the second is cut off unless overflow is allowed.
        label.rectTransform.sizeDelta = new Vector2(200, lineHeight * 1.5f);
        label.text = "Apoapsis\nPeriapsis";
        int oneLine = label.GetMesh().vertexCount;
        label.verticalOverflow = Label.VerticalOverflow.Overflow;
        // Eight letters against seventeen is a little over twice the vertices, so 1.5 times tells
        // two lines from one without depending on exact counts.
        Assert.True(label.GetMesh().vertexCount > oneLine * 1.5f);

        // A rectangle lower than one line (a tall script in a row sized for Latin) still shows the first line.
        label.verticalOverflow = Label.VerticalOverflow.Truncate;
        label.rectTransform.sizeDelta = new Vector2(200, lineHeight * 0.5f);
        Assert.Equal(oneLine, label.GetMesh().vertexCount);
    }
}
