/*
 * Checks Line2, which is defined by two points, and Line, a one-dimensional range between two
 * numbers. The cases centre on what happens outside the ends: the plain Line2 queries carry on
 * along the infinite line, while the clamped ones and the range functions stop at an end.
 */
using System.Numerics;
using Xunit;

namespace Vyrn.Tests.Core;

public class LineTests
{
    [Fact]
    public void YAtXRunsOnTheInfiniteLineUnlessClamped()
    {
        var line = new Line2(new Vector2(0, 0), new Vector2(2, 4));
        // The slope is 2, so x = 3 gives 6 beyond the end, where the clamped form stops at the end
        // point's 4.
        Assert.Equal(6, line.GetYAtX(3));
        Assert.Equal(4, line.GetYAtX_Clamped(3));
        Assert.Equal(0, line.GetYAtX_Clamped(-1));
        Assert.Equal(2, line.GetYAtX_Clamped(1));
        Assert.Equal(new Vector2(1, 2), line.GetPositionAtX_Clamped(1));
        Assert.Equal(new Vector2(1, 2), line.GetPositionAtY_Clamped(2));
        Assert.Equal(new Vector2(2, 4), line.GetPositionAtY_Clamped(9));
    }

    [Fact]
    public void RightToLeftSegmentClampsByParameterNotByX()
    {
        var line = new Line2(new Vector2(2, 0), new Vector2(0, 2));
        // This segment starts at x = 2, so x = 3 gives the parameter (3 - 2) / (0 - 2) = -0.5,
        // which clamps to 0 and so to the start. Likewise x = -1 gives 1.5 and the end.
        Assert.Equal(new Vector2(2, 0), line.GetPositionAtX_Clamped(3));
        Assert.Equal(new Vector2(0, 2), line.GetPositionAtX_Clamped(-1));
    }

    [Fact]
    public void IntersectFindsCrossingsBeyondTheEndsAndRefusesParallels()
    {
        var axis = new Line2(new Vector2(0, 0), new Vector2(1, 0));
        // The crossing at (5, 0) lies outside both segments and still counts.
        Assert.True(Line2.Intersect(axis, new Line2(new Vector2(5, 1), new Vector2(5, 2)), out Vector2 p));
        Assert.Equal(new Vector2(5, 0), p);

        var overlapping = new Line2(new Vector2(0.5f, 0), new Vector2(3, 0));
        // Overlapping lines have no single crossing and are refused like other parallels. The out
        // value is reset to zero, so the earlier (5, 0) does not survive.
        Assert.False(Line2.Intersect(axis, overlapping, out p));
        Assert.Equal(Vector2.Zero, p);
        Assert.False(Line2.Intersect(axis, new Line2(new Vector2(0, 1), new Vector2(1, 1)), out _));
    }

    [Fact]
    public void FlipsSwapInPlace()
    {
        var line = new Line2(new Vector2(1, 2), new Vector2(3, 4));
        // The flips change the line itself, so each step starts from the last result. FlipX swaps
        // only the x values and FlipY only the y values; together they equal Reverse, which
        // therefore restores the starting line.
        line.FlipX();
        Assert.Equal(new Line2(new Vector2(3, 2), new Vector2(1, 4)), line);
        line.FlipY();
        Assert.Equal(new Line2(new Vector2(3, 4), new Vector2(1, 2)), line);
        line.Reverse();
        Assert.Equal(new Line2(new Vector2(1, 2), new Vector2(3, 4)), line);
        Assert.Equal(new Vector2(2, 2), line.Size);
        Assert.Equal(new Vector2(2, 3), line.LerpUnclamped(0.5f));
    }

    /// <summary>
    /// An empty range such as 3 to 3 would divide by zero and must give 0. A descending range works
    /// as well: (2.5 - 10) / (0 - 10) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 7, 0)]
    [InlineData(0, 10, 15, 1)]
    [InlineData(10, 0, 2.5, 0.75)]
    [InlineData(0, 10, -5, 0)]
    public void RangeInverseLerpClampsAndGuardsEmptyRanges(float start, float end, float v, float expected)
    {
        Assert.Equal(expected, new Line(start, end).InverseLerp(v));
    }

    [Fact]
    public void RangeConstructionAndLerp()
    {
        // A size of 4 around 5 reaches 2 to either side, hence 3 to 7.
        Assert.Equal(new Line(3, 7), Line.CenterSize(5, 4));
        Assert.Equal(new Line(2, 5), Line.StartSize(2, 3));
        Assert.Equal(0, new Line(0, 10).Lerp(-1));
        Assert.Equal(10, new Line(0, 10).Lerp(3));
        Assert.Equal(5, new Line(0, 10).Center);
    }
}
