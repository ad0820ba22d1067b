/*
 * Checks how interface elements agree on sizes: preferred sizes are asked for from the children
 * upwards, and SetSize hands the final sizes down. FixedElement stands at the leaves, with a
 * preferred size the test chooses and a record of the sizes it was given. Tests that call SetSize,
 * ActAsRoot or UpdateHierarchy see the result at once. Those about text changes, screen size and
 * startup have to step the host, because there the update comes with a frame.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Elements;

[Collection(GameCollection.Name)]
public class ElementTreeTests
{
    /// <summary>
    /// Builds a list 200 wide and 100 high with one child per height, named Child0, Child1 and so
    /// on, each preferring a width of 50. With both applySelfSize flags set, the list also writes
    /// the size it is given to its own rectangle.
    /// </summary>
    static VerticalLayoutElement List(ElementRig rig, SpaceDistributionMode mode, bool takeAll, params float[] heights)
    {
        var list = ElementRig.Add<VerticalLayoutElement>(rig.Rect("List", 200, 100));
        list.spaceDistributionMode = mode;
        list.takeAllAvailableSpace = takeAll;
        list.applySelfSizeX = list.applySelfSizeY = true;
        for (int i = 0; i < heights.Length; i++)
        {
            var child = ElementRig.Add<FixedElement>(ElementRig.Rect(list, "Child" + i));
            child.parent = list;
            child.preferred = new Vector2(50, heights[i]);
            list.AddElement(child);
        }
        return list;
    }

    /// <summary>
    /// Reads the last size each active child was given, in list order. An active child that has not
    /// been sized yet makes this throw, since its record is empty, so call it after the list has
    /// been laid out.
    /// </summary>
    static float[] Heights(VerticalLayoutElement list) =>
        list.elements.Where(e => e.entity.activeSelf).Select(e => ((FixedElement)e).last.Y).ToArray();

    /// <summary>
    /// TakeAvailable serves children in order: of 100, the first takes 60, the second the remaining
    /// 40, the third 0. DistributeByUse splits a surplus equally but a shortage in proportion:
    /// preferring 50 and 150, 300 leaves 100 over and adds 50 to each, while 100 is half the total
    /// and gives 25 and 75. In the zero row, 41 - 1 = 40 is split into 20 and 20. DistributeEvenly
    /// ignores the preferred heights: 90 / 3 = 30.
    /// </summary>
    public static TheoryData<SpaceDistributionMode, float, float[], float[]> Shares => new()
    {
        { SpaceDistributionMode.TakeAvailable, 100, [60, 60, 60], [60, 40, 0] },
        { SpaceDistributionMode.DistributeByUse, 300, [50, 150], [100, 200] },
        { SpaceDistributionMode.DistributeByUse, 100, [50, 150], [25, 75] },
        // A zero total reads as 1, so the surplus over that 1 is shared.
        { SpaceDistributionMode.DistributeByUse, 41, [0, 0], [20, 20] },
        { SpaceDistributionMode.DistributeEvenly, 90, [10, 20, 30], [30, 30, 30] },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void ListSharesItsHeightAmongChildren(SpaceDistributionMode mode, float height, float[] preferred, float[] expected)
    {
        using var rig = new ElementRig();
        var list = List(rig, mode, true, preferred);
        list.SetSize(new Vector2(200, height));
        Assert.Equal(expected, Heights(list));
        // The preferred width of 50 plays no part here; every child gets the full width of the
        // list.
        Assert.All(list.elements, e => Assert.Equal(200, ((FixedElement)e).last.X));
    }

    [Fact]
    public void InactiveChildrenAreNeitherCountedNorSizedAndSpacingFollowsTheActiveCount()
    {
        using var rig = new ElementRig();
        var list = List(rig, SpaceDistributionMode.DistributeEvenly, true, 10, 20, 30, 40);
        list.spacing = 5;
        // Three active children have two gaps between them, so each gets (100 - 2 × 5) / 3 = 30.
        // Counting the hidden one would leave (100 - 3 × 5) / 4 = 21.25.
        list.elements[3].entity.SetActive(false);
        list.SetSize(new Vector2(200, 100));
        Assert.Equal([30, 30, 30], Heights(list));
        Assert.Empty(((FixedElement)list.elements[3]).given);
        Assert.Equal(new Vector2(50, 10 + 20 + 30 + 2 * 5), list.GetPreferredSize());

        list.elements[1].entity.SetActive(false);
        list.elements[2].entity.SetActive(false);
        // One active child has no gap, so the height is its own 10.
        Assert.Equal(10, list.GetPreferredSize().Y);
        list.elements[0].entity.SetActive(false);
        list.padding.top = 8;
        list.padding.bottom = 4;
        // The spacing term is the spacing times the active count less one, with no floor at zero.
        // With no active child it is 5 × -1, so the padding of 8 + 4 comes down to 7.
        Assert.Equal(12 - 5, list.GetPreferredSize().Y);
    }

    [Fact]
    public void ListThatNeedNotTakeAllSpaceHandsOutOnlyTheChildrenSum()
    {
        using var rig = new ElementRig();
        var list = List(rig, SpaceDistributionMode.DistributeEvenly, false, 20, 30);
        list.SetSize(new Vector2(300, 400));
        // The children prefer 20 + 30 = 50 in all, so 50 and not 400 is shared evenly, 25 each.
        // The list's own rectangle still takes the full size it was given.
        Assert.Equal([25, 25], Heights(list));
        Assert.Equal(100, ((FixedElement)list.elements[0]).last.X);
        Assert.Equal(new Vector2(300, 400), list.GetRectSize());
    }

    /// <summary>
    /// The rows show bounds of 650 and 750. Below the minimum the rectangle stays at 650 and is
    /// scaled to fit what was given, 325 / 650 = 0.5. Above the maximum the height stops at 750 and
    /// the scale stays 1.
    /// </summary>
    [Theory]
    [InlineData(325, 650, 0.5f)]
    [InlineData(900, 750, 1f)]
    [InlineData(700, 700, 1f)]
    public void ClampedHeightKeepsItsBoundsAndScalesBelowTheMinimum(float given, float height, float scale)
    {
        using var rig = new ElementRig();
        var e = ElementRig.Add<ClampedHeightElement>(rig.Rect("Clamped"));
        e.SetSize(new Vector2(400, given));
        Assert.Equal(new Vector2(400, height), e.GetRectSize());
        Assert.Equal(new Vector2(scale, scale), e.transform.localScale);
    }

    /// <summary>
    /// The text is 200 wide, so a width of 100 gives 100 / 200 = 0.5, and 400 would give 2 but is
    /// held at 1. The height of 1000 is far more than the text needs, which leaves the width to
    /// decide. The preferred size stays unscaled, so shrinking does not feed back into what the
    /// element asks for.
    /// </summary>
    [Theory]
    [InlineData(100, 0.5f)]
    [InlineData(400, 1f)]
    public void ScaledTextShrinksToFitButNeverGrows(float width, float scale)
    {
        using var rig = new ElementRig();
        var e = ElementRig.Add<ScaledTextElement>(rig.Rect("Text", 200, 40));
        e.SetSize(new Vector2(width, 1000));
        Assert.Equal(new Vector2(scale, scale), e.latestScale);
        Assert.Equal(new Vector2(200, 40), e.GetPreferredSize());
    }

    [Fact]
    public void SizeLimitsAndPaddingBoundOuterAndInnerSizes()
    {
        using var rig = new ElementRig();
        var plain = ElementRig.Add<FixedElement>(rig.Rect("Plain"));
        plain.preferred = new Vector2(150, 50);
        // With no modifier on the element, sizes pass through unchanged both ways. This is also
        // the first use, after which a modifier added later goes unseen.
        plain.SetSize(new Vector2(70, 30));
        Assert.Equal(new Vector2(70, 30), plain.last);
        Assert.Equal(plain.preferred, plain.GetPreferredSize());
        // Modifiers are looked up once: one added after the first use is never seen.
        ElementRig.Add<ElementPadding>(plain).horizontal = 10;
        Assert.Equal(plain.preferred, plain.GetPreferredSize());

        var e = ElementRig.Add<FixedElement>(rig.Rect("E"));
        e.preferred = new Vector2(150, 50);
        var limits = ElementRig.Add<SizeLimits>(e);
        // The minimum is set above the maximum on purpose of the check below: where the two
        // conflict, the maximum of 100 wins.
        limits.minWidth.Value = 200;
        limits.maxWidth.Value = 100;
        var padding = ElementRig.Add<ElementPadding>(e);
        padding.horizontal = 10;
        padding.vertical = 20;
        e.SetSize(new Vector2(500, 60));
        // The padding comes off before the limit applies: 500 - 10 = 490, held to 100. The other
        // order would give 90. The height has no limit, so it is 60 - 20 = 40.
        Assert.Equal(new Vector2(100, 40), e.last);
        // Here the padding is added before the limit applies: 150 + 10 = 160, held to 100. The
        // other order would give 110. The height is 50 + 20 = 70.
        Assert.Equal(new Vector2(100, 70), e.GetPreferredSize());

        limits.maxWidth.Value = null;
        // One NaN component is enough to make GetPreferredSize throw, so a broken size stops here
        // and does not spread through the layout.
        e.preferred = new Vector2(float.NaN, 1);
        var ex = Assert.Throws<InvalidOperationException>(() => e.GetPreferredSize());
        Assert.Equal("NaN!", ex.Message);
    }

    [Fact]
    public void EdgeClampIgnoresInactiveRectanglesAndLowersOnlyToTheGap()
    {
        using var rig = new ElementRig();
        var e = ElementRig.Add<FixedElement>(rig.Rect("E"));
        var clamp = ElementRig.Add<EdgeSizeClamp>(e);
        var leftRect = rig.Rect("L", 100, 100);
        leftRect.anchoredPosition = new Vector2(-300, 0);
        var rightRect = rig.Rect("R", 100, 100);
        rightRect.anchoredPosition = new Vector2(300, 0);
        clamp.left = [leftRect];
        clamp.right = [rightRect];
        // Both rectangles are 100 wide and centred at -300 and 300, so their inner edges lie at
        // -250 and 250 and the gap is 500. The height passes through however large it is.
        Assert.Equal(new Vector2(500, 1e6f), clamp.ClampSize(new Vector2(900, 1e6f)));
        Assert.Equal(new Vector2(300, 20), clamp.ClampSize(new Vector2(300, 20)));
        rightRect.entity.SetActive(false);
        // The left rectangle is still active, yet the width is no longer lowered: one side alone
        // makes no gap to measure.
        Assert.Equal(new Vector2(900, 20), clamp.ClampSize(new Vector2(900, 20)));
    }

    /// <summary>
    /// The outer SetSize applies a size once, then each cycle calls ActAsRoot, which in
    /// FixedElement calls SetSize again: 1 + 2 = 3 applied sizes for two cycles. Those inner calls
    /// must not start cycles of their own, or the calls would recurse without end.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void RebuildCyclesRunTheirCountOncePerOuterSetSize(int cycles, int applies)
    {
        using var rig = new ElementRig();
        var e = ElementRig.Add<FixedElement>(rig.Rect("Root"));
        ElementRig.Add<LayoutRebuildCycles>(e).cycleCount = cycles;
        e.SetSize(new Vector2(10, 10));
        Assert.Equal(applies, e.given.Count);
        Assert.Equal(cycles, e.roots);
    }

    [Fact]
    public void UpdateHierarchyClimbsToTheRootAndIgnoresReentry()
    {
        using var rig = new ElementRig();
        var list = List(rig, SpaceDistributionMode.TakeAvailable, true, 30, 40);
        list.sizeMode = SizeSyncMode.MaxChildSize;
        var child = (FixedElement)list.elements[1];
        child.preferred = new Vector2(60, 70);
        child.UpdateHierarchy();
        // The width is that of the widest child, 60, and the height is the sum 30 + 70 = 100. The
        // list was already 100 high, so it is the width, down from 200, that shows the update
        // reached it.
        Assert.Equal(new Vector2(60, 100), list.GetRectSize());
        Assert.Equal(70, child.last.Y);

        int before = child.given.Count;
        // Setting the flag by hand puts the list in the state of an update under way. A call from
        // the child must then size nothing, which keeps an update from starting itself again.
        list.updatingHierarchy = true;
        child.UpdateHierarchy();
        Assert.Equal(before, child.given.Count);
    }

    /// <summary>
    /// The text element has no parent element, so it would have to act as root itself. It reports
    /// this to the host's error log in the first frame, and the rectangle keeps its 120 × 30.
    /// </summary>
    [Fact]
    public void AnElementThatCannotBeRootSaysSoAndStaysAtItsSize()
    {
        using var rig = new ElementRig();
        var r = rig.Rect("Lonely text", 120, 30);
        ElementRig.Add<TextSizeElement>(r);
        rig.host.Step();
        Assert.Contains(rig.host.errors, entry => entry.message == "Lonely text cannot be root");
        Assert.Equal(new Vector2(120, 30), r.rect.size);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ScreenResizeUpdatesOneFrameLaterAndOnlyWithTheRotationWatch(bool rotationChange, int updates)
    {
        using var rig = new ElementRig();
        var e = ElementRig.Add<FixedElement>(rig.Rect("Root"));
        var trigger = ElementRig.Add<ElementUpdateTrigger>(e);
        trigger.element = e;
        trigger.screenSizeChange = true;
        trigger.rotationChange = rotationChange;
        // These frames let the updates that come with startup pass, so the count taken next is a
        // clean baseline.
        rig.host.Step(2);
        int start = e.roots;
        // The new size is still wider than it is high, so the row that expects an update gets it
        // without a turn of the screen. With screenSizeChange alone, as in the other row, no
        // update follows.
        Screen.SetSize(1900, 1000);
        rig.host.Step();
        Assert.Equal(start, e.roots);
        // Several frames are run so that a repeated update would show up as a higher count.
        rig.host.Step(3);
        Assert.Equal(start + updates, e.roots);
    }

    [Fact]
    public void TextChangeUpdatesTheTreeOnceAfterTheFrame()
    {
        using var rig = new ElementRig();
        var list = ElementRig.Add<VerticalLayoutElement>(rig.Rect("List", 300, 100));
        var textRect = ElementRig.Rect(list, "Text", 100, 20);
        var label = ElementRig.Add<Label>(textRect);
        label.text = "Hello";
        var text = ElementRig.Add<TextSizeElement>(textRect);
        list.AddElement(text);
        // This sibling has nothing to do with the text. It is given a size when the list lays out
        // its children, so its record counts the passes over the tree.
        var counter = ElementRig.Add<FixedElement>(ElementRig.Rect(list, "Counter"));
        list.AddElement(counter);
        rig.host.Step(2);
        int before = counter.given.Count;
        label.text = "Hello there";
        // Setting the text lays nothing out by itself; the pass comes with the next step.
        Assert.Equal(before, counter.given.Count);
        rig.host.Step();
        Assert.Equal(before + 1, counter.given.Count);
        // The pass resizes the text element too, and that must not ask for another pass in the
        // frames that follow.
        rig.host.Step(2);
        Assert.Equal(before + 1, counter.given.Count);
    }

    [Fact]
    public void WrapperAndOverlapHandTheirSizeDownAndReportTheirChildren()
    {
        using var rig = new ElementRig();
        var wrapper = ElementRig.Add<WrapperElement>(rig.Rect("Wrapper", 300, 300));
        wrapper.applySizeX = true;
        var factor = ElementRig.Add<ElementSizeFactor>(wrapper);
        factor.horizontal = 10;
        var inner = ElementRig.Add<FixedElement>(ElementRig.Rect(wrapper, "Inner"));
        inner.preferred = new Vector2(80, 40);
        wrapper.SetChild(inner);
        // The factor adds 10 to the child's preferred width, 80 + 10 = 90. The height is the
        // wrapper's own 300 and not the child's 40, because only applySizeX is set.
        Assert.Equal(new Vector2(90, 300), wrapper.GetPreferredSize());
        wrapper.SetSize(new Vector2(200, 50));
        Assert.Equal(new Vector2(200, 300), wrapper.GetRectSize());
        // Going down, the factor is taken off again: 200 - 10 = 190. The given height of 50 is
        // ignored, and the child gets the 300 the wrapper kept.
        Assert.Equal(new Vector2(190, 300), inner.last);

        var overlap = ElementRig.Add<OverlapGroupElement>(rig.Rect("Overlap", 10, 10));
        overlap.horizontalSync = SizeSyncMode.MaxChildSize;
        overlap.verticalSync = SizeSyncMode.AverageChildSize;
        overlap.applySizeX = overlap.applySizeY = true;
        var a = ElementRig.Add<FixedElement>(ElementRig.Rect(overlap, "A"));
        a.preferred = new Vector2(40, 10);
        var b = ElementRig.Add<FixedElement>(ElementRig.Rect(overlap, "B"));
        b.preferred = new Vector2(60, 30);
        overlap.AddChild(a);
        overlap.AddChild(b);
        overlap.ActAsRoot();
        // The two directions follow different rules: the larger width of 40 and 60 is 60, and the
        // mean height of 10 and 30 is 20. Both children then share that one size, whatever they
        // prefer.
        Assert.Equal(new Vector2(60, 20), overlap.GetRectSize());
        Assert.Equal(new Vector2(60, 20), a.last);
    }

    [Fact]
    public void CollectElementsListsTheActiveDirectChildrenAndBecomesTheirParent()
    {
        using var rig = new ElementRig();
        var list = ElementRig.Add<HorizontalLayoutElement>(rig.Rect("Row", 300, 50));
        var a = ElementRig.Add<FixedElement>(ElementRig.Rect(list, "A"));
        var hidden = ElementRig.Add<FixedElement>(ElementRig.Rect(list, "Hidden"));
        hidden.entity.SetActive(false);
        // This element sits under a plain rectangle that is no element, so it is a grandchild of
        // the list. The search does not go down through such a rectangle, and its parent stays
        // null.
        var deep = ElementRig.Add<FixedElement>(ElementRig.Rect(ElementRig.Rect(list, "Plain"), "Deep"));
        list.CollectElements();
        Assert.Equal([a], list.elements);
        Assert.Same(list, a.parent);
        Assert.Null(deep.parent);
    }
}
