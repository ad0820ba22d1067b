/*
 * Checks the number, angle, rectangle, line and vector helpers of MathUtility and VectorUtility
 * against results worked out by hand. Each test calls the static helpers directly and shares no
 * state, so order does not matter. The rows concentrate on places where plausible implementations
 * differ: ties, both ends of a range, division by zero, infinities and NaN. Exact equality is used
 * where the arithmetic is exact, and a number of decimals where rounding error is expected.
 */
using System.Numerics;
using Vyrn.Engine;
using Xunit;

namespace Vyrn.Tests.Core;

public class MathUtilityTests
{
    /// <summary>
    /// A value halfway between two multiples goes to the even one: 0.25 / 0.5 = 0.5 gives 0, while
    /// 0.75 / 0.5 = 1.5 gives 2 steps, so 1.0. The last row is the largest double below one half;
    /// adding 0.5 and flooring would wrongly make it 1. Cast to float it becomes exactly 0.5, a tie
    /// that also ends on 0.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.5, 0.0)]
    [InlineData(0.75, 0.5, 1.0)]
    [InlineData(-0.75, 0.5, -1.0)]
    [InlineData(1.2, 0.5, 1.0)]
    [InlineData(2.5, 1, 2)]
    [InlineData(3.5, 1, 4)]
    [InlineData(-2.5, 1, -2)]
    [InlineData(-3.5, 1, -4)]
    [InlineData(-2.6, 1, -3)]
    [InlineData(0.49999999999999994, 1, 0)]
    public void RoundToStepSendsHalvesToTheEvenMultiple(double value, double step, double expected)
    {
        Assert.Equal(expected, MathUtility.RoundToStep(value, step));
        Assert.Equal((float)expected, MathUtility.RoundToStep((float)value, (float)step));
    }

    [Fact]
    public void RoundToStepOfVectorsUsesEachAxisStep()
    {
        Assert.Equal(new Vector2(1.0f, 0.25f), MathUtility.RoundToStep(new Vector2(1.2f, 0.3f), new Vector2(0.5f, 0.25f)));
        Assert.Equal(new Vector2(0, 1), MathUtility.RoundToStep(new Vector2(0.25f, 0.75f), 0.5f));
    }

    /// <summary>
    /// Both 180 and -180 stay as they are, so the half turn has two accepted forms and the sign of
    /// the input decides between them: 540 gives 180 and -540 gives -180. An infinite angle has no
    /// remainder and becomes NaN.
    /// </summary>
    [Theory]
    [InlineData(540, 180)]
    [InlineData(-540, -180)]
    [InlineData(190, -170)]
    [InlineData(180, 180)]
    [InlineData(-180, -180)]
    [InlineData(725, 5)]
    [InlineData(3600.0 * 1000 + 90, 90)]
    [InlineData(double.PositiveInfinity, double.NaN)]
    [InlineData(double.NaN, double.NaN)]
    public void NormalizeAngle180(double degrees, double expected)
    {
        Assert.Equal(expected, MathUtility.NormalizeAngle180(degrees), 9);
    }

    /// <summary>
    /// Both 0 and 360 are kept. The large row checks the wrap of a negative remainder: 1e9 leaves
    /// 280 after whole turns, so -1e9 - 30 leaves -310, and adding 360 gives 50.
    /// </summary>
    [Theory]
    [InlineData(360, 360)]
    [InlineData(-10, 350)]
    [InlineData(0, 0)]
    [InlineData(725, 5)]
    [InlineData(-1e9 - 30, 50)]
    [InlineData(double.NegativeInfinity, double.NaN)]
    public void NormalizeAngle360(double degrees, double expected)
    {
        Assert.Equal(expected, MathUtility.NormalizeAngle360(degrees), 9);
    }

    /// <summary>
    /// The count is (to - from) / step cut towards zero, so 35 / 10 = 3.5 gives 3 and -35 gives -3.
    /// Quotients beyond the int range stop at its ends. A zero step follows from the same division:
    /// 5 / 0 is infinite and saturates, 0 / 0 is NaN and counts as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 35, 3)]
    [InlineData(10, 0, -35, -3)]
    [InlineData(1, 0, 1e12, int.MaxValue)]
    [InlineData(1, 0, -1e12, int.MinValue)]
    [InlineData(1, 0, double.PositiveInfinity, int.MaxValue)]
    [InlineData(1, 0, double.NegativeInfinity, int.MinValue)]
    [InlineData(0, 0, 5, int.MaxValue)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 0, double.NaN, 0)]
    public void StepCountTruncatesAndSaturates(double step, double from, double to, int expected)
    {
        Assert.Equal(expected, MathUtility.StepCount(step, from, to));
    }

    [Fact]
    public void InverseLerpGuardsOnlyInTheGuardedForm()
    {
        Assert.Equal(0, MathUtility.InverseLerp(3, 3, 7));
        // The range from 3 to 3 is empty, so the plain formula is (7 - 3) / 0, which is infinity;
        // the guarded form answers 0 instead.
        Assert.Equal(float.PositiveInfinity, MathUtility.InverseLerpUnguarded(3, 3, 7));
        // Neither direction clamps: 3 lies one and a half times along 0 to 2, and 2.5 times along
        // it is 5.
        Assert.Equal(1.5, MathUtility.InverseLerp(0, 2, 3));
        Assert.Equal(5, MathUtility.Lerp(0, 2, 2.5));
        // The bounds may come with the larger one first.
        Assert.True(MathUtility.IsBetween(1, 2, 0));
        Assert.False(MathUtility.IsBetween(3, 2, 0));
        Assert.Equal(1, MathUtility.Clamp01(7));
        Assert.Equal(-1, MathUtility.Clamp(-5, -1, 1));
    }

    [Fact]
    public void ContainsWithMarginExcludesTheEdge()
    {
        var rect = new Rect(0, 0, 10, 10);
        Assert.False(MathUtility.ContainsWithMargin(rect, new Vector2(10, 5), 0));
        Assert.False(MathUtility.ContainsWithMargin(rect, new Vector2(5, 0), 0));
        // A margin of 0.5 moves the edge out to 10.5, so the point at 10 that was refused above
        // now lies strictly inside.
        Assert.True(MathUtility.ContainsWithMargin(rect, new Vector2(10, 5), 0.5f));
        Assert.True(MathUtility.ContainsWithMargin(rect, new Vector2(5, 5), 0));
    }

    [Fact]
    public void RectInsetsPerAxisWithOptionalClamp()
    {
        var outer = new Rect(0, 0, 10, 10);
        var inner = new Rect(2, -1, 5, 5);
        // The near insets are inner minus outer, and the far ones outer minus inner: the inner
        // rectangle ends at (7, 4), which leaves (3, 6). A negative inset means it sticks out on
        // that side, as -1 does here; clamping raises it to 0.
        MathUtility.GetRectInsets(outer, inner, false, out Vector2 min, out Vector2 max);
        Assert.Equal(new Vector2(2, -1), min);
        Assert.Equal(new Vector2(3, 6), max);
        MathUtility.GetRectInsets(outer, inner, true, out min, out _);
        Assert.Equal(new Vector2(2, 0), min);
    }

    [Fact]
    public void LineIntersectionAndProjection()
    {
        Vector2 p = MathUtility.LineIntersection(new(0, 0), new(2, 2), new(0, 2), new(2, 0), out bool parallel);
        Assert.False(parallel);
        Assert.Equal(new Vector2(1, 1), p);
        // Parallel lines return the zero vector, which is also a possible crossing point, so
        // callers have to look at the flag.
        p = MathUtility.LineIntersection(new(0, 0), new(1, 0), new(0, 1), new(1, 1), out parallel);
        Assert.True(parallel);
        Assert.Equal(Vector2.Zero, p);

        // The result is the fraction along the segment, not a point, and it is not limited to 0 to
        // 1: (3 * 2 + 7 * 0) / 4 = 1.5.
        Assert.Equal(1.5f, MathUtility.ProjectOnSegment(new Vector2(0, 0), new Vector2(2, 0), new Vector2(3, 7)));
        Assert.Equal(-0.5, MathUtility.ProjectOnSegment(new Double2(0, 0), new Double2(0, 2), new Double2(9, -1)));
        Assert.Equal(90f, MathUtility.AngleDegrees(new Vector2(0, 3)), 4);
    }

    [Fact]
    public void VectorRotationsTurnCounterClockwise()
    {
        Assert.Equal(new Vector2(-2, 1), VectorUtility.Perpendicular(new Vector2(1, 2)));
        // The float nearest to a quarter turn is not exact, so the cosine is only close to 0 and
        // the parts are compared to five decimals.
        Vector2 r = VectorUtility.Rotate(new Vector2(1, 0), MathF.PI / 2);
        Assert.Equal(0, r.X, 5);
        Assert.Equal(1, r.Y, 5);
    }
}
