/*
 * Sends press, drag, release and long-press events to the build manager and checks which parts the
 * rectangle selects, when it counts as a use of the feature and where a long press may start one.
 * Two further tests call the selector directly, for its change event and for the group it returns
 * when a part is touched.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Career;
using Vyrn.Input;
using Vyrn.Parts;
using Vyrn.Tests.Parts;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>Rectangle selection through the build screen's gestures, and the selection's change event.</summary>
[Collection(GameCollection.Name)]
public class AreaSelectTests : IDisposable
{
    const string Tank = "Fuel Tank_1_0"; // 3 wide, 2 high, standing on its origin
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so every data row gets
    /// its own rig, disposed after it.
    /// </summary>
    readonly HoldRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    // A right press at the first corner, dragged to the second: the tank spans (3.5, 0) to (6.5, 2).
    [InlineData(3f, -1f, 7f, 3f, true, true)]
    [InlineData(3.5f, 0f, 6.5f, 2f, true, true)] // edges included
    [InlineData(4f, -1f, 7f, 3f, false, true)] // partly inside
    [InlineData(7f, 3f, 3f, -1f, true, true)] // dragged from the other corner
    [InlineData(20f, 20f, 21f, 24f, false, false)] // 1 by 4: selects what it holds, not a use of the feature
    [InlineData(20f, 20f, 22.1f, 22f, false, true)] // 2.1 by 2 is
    public void ARightDragSelectsThePartsWhollyInsideAndCountsAsAUseWhenLargerThanFourSquareUnits(
        float x0, float y0, float x1, float y1, bool caught, bool counted)
    {
        var tank = rig.Place(rig.Make(Tank, 5, 0))[0];
        // Expected in the selection in all six cases, whether or not the tank is caught.
        var bare = PartFixtures.Bare("No click polygons");
        rig.grid.activeGrid.AddParts([bare]);
        // The count is kept statically, so the test compares with the value before the gesture
        // instead of with zero.
        int uses = BuildFeatureTips.UseCount(BuildFeatureTips.Feature.AreaSelect);

        rig.manager.OnBuildInputStart(HoldRig.Down(new Vector2(x0, y0), InputType.MouseRight));
        Assert.True(rig.area.Selecting);
        // The drag is given as start minus current position: from (3, -1) to (7, 3) it is (-4,
        // -4).
        rig.manager.OnBuildInputDrag(new DragData(new Vector2(x0 - x1, y0 - y1)));
        rig.manager.OnBuildInputEnd(HoldRig.Up(new Vector2(x1, y1), click: false, InputType.MouseRight));

        Assert.False(rig.area.Selecting);
        Assert.Equal(caught, rig.selector.selected.Contains(tank));
        Assert.Contains(bare, rig.selector.selected);
        // The limit itself does not count: 1 by 4 is exactly 4 square units and leaves the number
        // alone, 2.1 by 2 is 4.2 and adds one.
        Assert.Equal(counted ? uses + 1 : uses, BuildFeatureTips.UseCount(BuildFeatureTips.Feature.AreaSelect));
    }

    [Fact]
    public void ALongPressStartsARectangleOnEmptySpaceButNotOnAPart()
    {
        rig.Place(rig.Make(Tank, 5, 0));
        // The point (5, 1) is in the middle of the tank, which spans 3.5 to 6.5 across and 0 to 2
        // up.
        rig.manager.OnBuildInputLongClick(new LongClickData(new TouchPosition(new Vector2(5, 1))));
        Assert.False(rig.area.Selecting);
        rig.manager.OnBuildInputLongClick(new LongClickData(new TouchPosition(new Vector2(30, 30))));
        Assert.True(rig.area.Selecting);
        Assert.Equal(new Vector2(30, 30), rig.area.startPoint);
    }

    [Fact]
    public void EverySelectionCallRaisesTheChangeOnceEvenWhenNothingChanged()
    {
        var part = PartFixtures.Bare();
        int raised = 0;
        rig.selector.onSelectedChange += () => raised++;
        rig.selector.Select(part);
        rig.selector.Select(part);
        rig.selector.ToggleSelected(part);
        rig.selector.Deselect(part);
        rig.selector.DeselectAll();
        // Five calls, five events: the second Select, the Deselect after the toggle had already
        // removed the part, and DeselectAll on an empty selection change nothing but still raise
        // it.
        Assert.Equal(5, raised);
        Assert.Empty(rig.selector.selected);
    }

    [Fact]
    public void TouchingASelectedPartGroupsTheSelectionWithItFirstAndAnUnselectedOneAlone()
    {
        var (a, b, c) = (PartFixtures.Bare("A"), PartFixtures.Bare("B"), PartFixtures.Bare("C"));
        rig.selector.Select(a, b);
        Assert.Equal([b, a], rig.selector.GetGroup(b, out bool took));
        Assert.True(took);
        Assert.Equal([c], rig.selector.GetGroup(c, out took));
        Assert.False(took);
        // Asking for the group of the unselected part leaves A and B selected.
        Assert.Equal(2, rig.selector.selected.Count);
    }
}
