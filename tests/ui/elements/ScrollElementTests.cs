/*
 * Checks how a ScrollElement places, limits and glides its content inside a parent rect. Tests get
 * their areas from Area, which builds a viewport with content and runs four frames before anything
 * is measured. They then drive the area through PercentPosition, Move, velocity or re-enabling,
 * and read the result back as a percentage, as a local position or through Bottom.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Elements;

[Collection(GameCollection.Name)]
public class ScrollElementTests
{
    /// <summary>
    /// Sets the clamp type, axis and border before stepping, so the first layout already sees them.
    /// Only the vertical axis is switched on here, and content and viewport share the width 400, so
    /// the tests measure Y.
    /// </summary>
    static ScrollElement Area(ElementRig rig, ScrollElement.ClampType type, float parentHeight, float contentHeight, int border = 0)
    {
        var viewport = rig.Rect("Viewport", 400, parentHeight);
        var content = ElementRig.Rect(viewport, "Content", 400, contentHeight);
        var area = ElementRig.Add<ScrollElement>(content);
        area.clampType = type;
        area.vertical = true;
        area.border = border;
        rig.host.Step(4);
        return area;
    }

    static float Bottom(ScrollElement area) => UIRectHelper.GetCornerPosition(area.GetComponent<RectTransform>()!).Y;

    [Fact]
    public void WindowPercentPositionPlacesTheContentInItsFreeSpace()
    {
        using var rig = new ElementRig();
        var area = Area(rig, ScrollElement.ClampType.Window, 500, 300);
        // Free space is the parent height less the content height, 500 - 300 = 200, so a
        // percentage of 0.5 puts the bottom edge at 100.
        Assert.Equal(200, area.FreeMoveSpace.Y);
        area.PercentPosition = new Vector2(0.5f, 0.5f);
        Assert.Equal(100, Bottom(area), 3);
        Assert.Equal(0.5f, area.PercentPosition.Y, 5);
        Assert.Equal(0, area.PercentPosition.X);

        using var bordered = new ElementRig();
        var withBorder = Area(bordered, ScrollElement.ClampType.Window, 500, 300, border: 20);
        withBorder.PercentPosition = Vector2.Zero;
        Assert.Equal(0, withBorder.PercentPosition.Y, 5);
        Assert.Equal(20, Bottom(withBorder), 3);
    }

    [Fact]
    public void MaskDraggedPastItsEndStaysWithinTheBandAndGlidesBack()
    {
        using var rig = new ElementRig();
        var area = Area(rig, ScrollElement.ClampType.Mask, 500, 1500);
        area.PercentPosition = new Vector2(0.5f, 1);
        float end = Bottom(area);
        area.holding = 1;
        float previous = end, lastStep = float.MaxValue;
        // Forty drags of 10 ask for 400 units beyond the end, but the content may travel only 10
        // to 100. Resistance must grow as it goes: no step may exceed the one before, with 1e-3
        // allowed for float error.
        for (int i = 0; i < 40; i++)
        {
            area.Move(new Vector2(0, -10));
            float step = previous - Bottom(area);
            Assert.True(step <= lastStep + 1e-3f);
            lastStep = step;
            previous = Bottom(area);
        }
        float beyond = end - Bottom(area);
        Assert.InRange(beyond, 10, 100);

        // Letting go with zero velocity leaves only the pull back to the end, so momentum can't be
        // what returns the content to 1.
        area.holding = 0;
        area.velocity = Vector2.Zero;
        rig.host.Step(60);
        Assert.Equal(1, area.PercentPosition.Y, 3);
    }

    [Fact]
    public void MomentumDecaysEachFrameAndStopsBelowOneUnitPerSecond()
    {
        using var rig = new ElementRig();
        var area = Area(rig, ScrollElement.ClampType.None, 500, 300);
        area.velocity = new Vector2(0, 1000);
        rig.host.Step();
        // One frame of 1/60 s with a decay time of 0.1 s divides the speed by about 1.167, giving
        // 857.14.
        Assert.Equal(1000 / (1 + (1 / 60f) / 0.1f), area.velocity.Y, 2);
        rig.host.Step(200);
        // The speed first drops below 1 after about 45 frames, at roughly 0.97, and then stays
        // there. Decay over all 201 frames would leave almost nothing, so the lower bound of 0.1
        // proves that it stopped.
        Assert.InRange(area.velocity.Y, 0.1f, 1f);
        float y = area.transform.localPosition.Y;
        rig.host.Step(5);
        Assert.Equal(y, area.transform.localPosition.Y);

        // A decay time of zero switches momentum off: even a speed of 1000 must not move the
        // content.
        area.momentumDecayTime = 0;
        area.velocity = new Vector2(0, 1000);
        rig.host.Step(3);
        Assert.Equal(y, area.transform.localPosition.Y);
    }

    [Fact]
    public void FreeAreaMovesWithoutLimitAndFittingContentHoldsTheBackupPivot()
    {
        using var rig = new ElementRig();
        var free = Area(rig, ScrollElement.ClampType.None, 500, 300);
        float y0 = free.transform.localPosition.Y;
        free.Move(new Vector2(0, 5000));
        Assert.Equal(y0 + 5000, free.transform.localPosition.Y);
        Assert.Equal(Vector2.Zero, free.PercentPosition);

        using var rig2 = new ElementRig();
        var fits = Area(rig2, ScrollElement.ClampType.Mask, 500, 300);
        fits.backupPivot = new Vector2(0.5f, 0.25f);
        // The drag of 80 leaves no trace, because content that fits its mask is placed from
        // backupPivot and FreeMoveSpace alone.
        fits.Move(new Vector2(0, 80));
        Assert.Equal(-(fits.FreeMoveSpace.Y * 0.25f), Bottom(fits), 3);
    }

    [Fact]
    public void ReenablingReturnsToTheStartPivotOverThreeFrames()
    {
        using var rig = new ElementRig();
        var area = Area(rig, ScrollElement.ClampType.Window, 500, 300);
        area.startPivot = new Vector2(0.5f, 0.75f);
        area.PercentPosition = new Vector2(0, 0.1f);
        // Re-enabling arms resetFrames with 3 and each frame uses one up. The percentage of 0.1
        // set beforehand must give way to the start pivot's 0.75.
        area.entity.SetActive(false);
        area.entity.SetActive(true);
        Assert.Equal(3, area.resetFrames);
        rig.host.Step(3);
        Assert.Equal(0, area.resetFrames);
        Assert.Equal(0.75f, area.PercentPosition.Y, 4);
    }
}
