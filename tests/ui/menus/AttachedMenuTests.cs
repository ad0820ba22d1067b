using System.Numerics;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Menus;

public class AttachedMenuTests
{
    static readonly Vector2 Area = new(1920, 1080), Panel = new(400, 300), Spacing = new(0.15f, 0.15f);

    [Theory]
    [InlineData(960, 540, AttachSide.Horizontal, AttachSide.Left)]    // room everywhere: left is tried first
    [InlineData(100, 540, AttachSide.Horizontal, AttachSide.Right)]   // no room on the left
    [InlineData(1850, 540, AttachSide.Horizontal, AttachSide.Left)]
    [InlineData(960, 540, AttachSide.Vertical, AttachSide.Right)]     // the vertical preference tries right, then top
    [InlineData(1850, 100, AttachSide.Vertical, AttachSide.Top)]
    [InlineData(960, 540, AttachSide.Left, AttachSide.Bottom)]        // a single side's pair runs past the enumeration
    [InlineData(960, 540, AttachSide.Bottom, AttachSide.Left)]        // neither of its pair exists: all four are tried
    public void TheSideIsChosenByRoomAndPreference(float x, float y, AttachSide preference, AttachSide expected)
    {
        var side = AttachedMenu.ChooseSide(new Vector2(x, y), Area, Panel, preference, Spacing);
        Assert.Equal(expected, side);
        Assert.True(Enum.IsDefined(side) && side > 0);
    }

    [Fact]
    public void NearTheTopLeftCornerOfANarrowAreaThePanelGoesBelow()
    {
        var area = new Vector2(500, 1080);
        var side = AttachedMenu.ChooseSide(new Vector2(60, 1040), area, Panel, AttachSide.Horizontal, Spacing);
        Assert.Equal(AttachSide.Bottom, side);
    }

    [Theory]
    [InlineData(AttachSide.Left, 0, 0, 0)]
    [InlineData(AttachSide.Right, 0, 0, 0)]
    [InlineData(AttachSide.Left, 100, 0, -1)]   // short of room on the x axis
    [InlineData(AttachSide.Left, 960, 10, -1)]  // point close to the bottom edge
    public void SidesScoreZeroWithRoomAndLoseForEachShortfall(AttachSide side, float x, float y, double atMost)
    {
        var p = new Vector2(x == 0 ? 960 : x, y == 0 ? 540 : y);
        double score = AttachedMenu.ScoreSide(side, p, Area, Panel, Spacing * Panel);
        if (atMost == 0) Assert.Equal(0, score);
        else Assert.True(score <= atMost);
    }

    [Fact]
    public void APointAtTheBottomClampsThePivotSoTheArrowKeepsOffTheCorner()
    {
        var arrow = new Vector2(30, 40);
        var (across, along, direction) = AttachedMenu.GetPivot(AttachSide.Left, new Vector2(960, 0), Area, Panel, arrow, 25);
        Assert.Equal(1, across);
        Assert.Equal((40 + 25) / 2f / 300, along, 5);
        Assert.Equal(new Vector2(-1, 0), direction);

        var centred = AttachedMenu.GetPivot(AttachSide.Top, new Vector2(960, 540), Area, Panel, arrow, 25);
        Assert.Equal((0f, 0.5f), (centred.across, centred.along));
        var pushed = AttachedMenu.GetPivot(AttachSide.Bottom, new Vector2(1800, 540), Area, Panel, arrow, 25);
        Assert.Equal(1 - 120f / 400, pushed.along, 4); // just far enough for the right edge to stay inside
        var corner = AttachedMenu.GetPivot(AttachSide.Bottom, new Vector2(1900, 540), Area, Panel, arrow, 25);
        Assert.Equal(1 - (30 + 25) / 2f / 400, corner.along, 4); // the arrow's margin wins over staying inside
    }
}
