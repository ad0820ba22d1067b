/*
 * Checks how anchors, pivot, position and size delta turn into a rectangle, and how a canvas
 * scaler picks its factor. The rectangle tests hang a child in a 400 x 300 parent centred on an
 * 800 x 600 canvas and compare its rectangle in canvas space. The scaler test varies the screen
 * size against a fixed reference resolution and then checks the canvas itself.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Xunit;

namespace Vyrn.Tests.Engine.UI;

public class RectTransformTests
{
    // Parent: 400 x 300 in the middle of an 800 x 600 canvas, so it covers (200, 150) to (600, 450).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 350, 275, 100, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 210, 160, 380, 280)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 50, 50, 210, 170, 50, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 30, 40, 560, 400, 30, 40)]
    [InlineData(0, 0.5f, 1, 0.5f, 0.5f, 0, 0, 5, -100, 20, 250, 305, 300, 20)]
    [InlineData(0.25f, 0, 0.75f, 1, 1, 0.5f, 0, 0, 0, 0, 300, 150, 200, 300)]
    public void AnchorsPivotAndSizePlaceTheRectangle(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h)
    {
        using var ui = new UIFixture();
        var canvas = ui.Canvas();
        var parent = UIFixture.Rect(canvas, "Parent", 400, 300);
        var child = UIFixture.Rect(parent, "Child");
        // The size is the anchor span plus the size delta, and the pivot lands at the position
        // offset from the anchors. Fifth row: the anchors span the parent's width at half height,
        // so the width is 400 - 100 = 300 and x = 400 - 150 = 250, while y = 150 + 150 + 5 = 305.
        child.Set(new(aMinX, aMinY), new(aMaxX, aMaxY), new(pX, pY), new(posX, posY), new(sdX, sdY));
        Assert.Equal(new Rect(x, y, w, h), UIFixture.World(child));
    }

    [Fact]
    public void ParentResizeMovesStretchedChildrenAndRaisesTheDimensionEvent()
    {
        using var ui = new UIFixture();
        var parent = UIFixture.Rect(ui.Canvas(), "Parent", 400, 300);
        var child = UIFixture.Rect(parent, "Child");
        // The margins come off the parent's size: 400 - 10 - 30 = 360 and 300 - 20 - 40 = 240.
        // They reappear as offsets from the anchors, so the right and top ones are negative.
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        Assert.Equal(new Rect(210, 170, 360, 240), UIFixture.World(child));
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);

        int changes = 0;
        // Subscribed after the first placement, so the count covers later changes alone.
        child.rectDimensionsChanged += () => changes++;
        // The parent grows around its centre: its left edge goes from 200 to 150, the child's to
        // 160, and the child gains the full 100 in width.
        parent.sizeDelta = new Vector2(500, 300);
        Assert.Equal(new Rect(160, 170, 460, 240), UIFixture.World(child));
        Assert.Equal(1, changes);
        parent.anchoredPosition = new Vector2(5, 0);   // a move is no size change
        Assert.Equal(1, changes);
    }

    [Fact]
    public void SetSizeWithCurrentAnchorsKeepsAnchorsAndPivot()
    {
        using var ui = new UIFixture();
        var parent = UIFixture.Rect(ui.Canvas(), "Parent", 400, 300);
        var child = UIFixture.Rect(parent, "Child");
        child.Set(new(0, 0), new(0.5f, 1), new(0, 0), Vector2.Zero, Vector2.Zero);
        // The anchors span half the parent's width and its full height, 200 x 300. To reach 120 x
        // 50 without moving them, the size delta must be 120 - 200 = -80 and 50 - 300 = -250.
        child.SetSizeWithCurrentAnchors(Axis.Horizontal, 120);
        child.SetSizeWithCurrentAnchors(Axis.Vertical, 50);
        Assert.Equal(new Vector2(0, 0), child.anchorMin);
        Assert.Equal(new Vector2(0.5f, 1), child.anchorMax);
        Assert.Equal(new Vector2(-80, -250), child.sizeDelta);
        Assert.Equal(new Rect(200, 150, 120, 50), UIFixture.World(child));
        // Corner 0 is the bottom left and corner 2 the top right.
        var corners = child.GetWorldCorners();
        Assert.Equal(new Vector3(200, 150, 0), corners[0]);
        Assert.Equal(new Vector3(320, 200, 0), corners[2]);
    }

    /// <summary>
    /// At 1600 x 600 the width ratio is 2 and the height ratio 1. A match of 0.5 averages their
    /// logarithms, giving the square root of 2 instead of 1.5. Expand takes the smaller ratio and
    /// Shrink the larger, whatever the match value.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1600, 1200, 0f, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1600, 600, 0f, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1600, 600, 1f, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1600, 600, 0.5f, 1.41421f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 1600, 600, 0.5f, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 1600, 600, 0.5f, 2f)]
    public void ScalerBlendsWidthAndHeightRatiosInLogSpace(CanvasScaler.ScreenMatchMode mode, int w, int h, float match, float expected)
    {
        using var ui = new UIFixture(w, h);
        var canvas = ui.Canvas();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 600);
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        // Applies the scaler now; the factor and the canvas rectangle are read straight
        // afterwards.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The canvas rectangle is the screen in interface units and still covers the whole screen.
        Assert.Equal(w / expected, canvas.rectTransform.rect.width, 2);
        Assert.Equal(new Rect(0, 0, w, h), UIFixture.World(canvas.rectTransform));
    }
}
