/*
 * Exercises the pull of a value dragged past its limits and its spring back once released, using
 * limits 0 to 10 and an overshoot of 4. RubberBandClamp handles the drag from a current and a
 * proposed value; RubberBandReturn then moves the value frame by frame, carrying its speed in a
 * velocity passed by reference. SmoothDamp is also tested alone.
 */
using Xunit;

namespace Vyrn.Tests.Core;

public class RubberBandMathTests
{
    /// <summary>
    /// The whole move shrinks by 1 - excess / 4, not just the part past the limit. From 0 to 12 the
    /// excess is 2, so half of the 12 remains: 6. From 12 to 13 the excess is 3, so a quarter
    /// remains: 12.25. At an excess of 4 or more nothing remains and the current value stays.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 6)]
    [InlineData(0, 16, 0)]
    [InlineData(0, 5, 5)]
    [InlineData(0, 30, 0)]
    [InlineData(10, -2, 4)]
    [InlineData(12, 13, 12.25)]
    [InlineData(13, 14, 13)]
    public void ClampDampsMovesPastTheLimits(float current, float proposed, float expected)
    {
        Assert.Equal(expected, RubberBandMath.RubberBandClamp(current, proposed, 0, 10, 4), 5);
    }

    [Fact]
    public void ClampNeverLetsTheValueFurtherThanTheOvershoot()
    {
        // A current value already beyond the overshoot is pulled in to 10 + 4, even though the
        // move itself damps to nothing.
        Assert.Equal(14, RubberBandMath.RubberBandClamp(20, 21, 0, 10, 4));
        Assert.Equal(-4, RubberBandMath.RubberBandClamp(-30, -31, 0, 10, 4));
    }

    [Fact]
    public void ReturnInsideTheLimitsLeavesEverythingAlone()
    {
        float velocity = 3;
        float result = RubberBandMath.RubberBandReturn(5, 0, 10, 4, 0.5f, ref velocity, out bool outside, 1 / 60f);
        Assert.False(outside);
        Assert.Equal(5, result);
        Assert.Equal(3, velocity);
    }

    [Fact]
    public void ReturnSpringsBackAndLandsExactlyOnTheLimit()
    {
        float velocity = 0, value = 12;
        value = RubberBandMath.RubberBandReturn(value, 0, 10, 4, 0.5f, ref velocity, out bool outside, 1 / 60f);
        Assert.True(outside);
        Assert.InRange(value, 10, 12);
        Assert.True(velocity < 0);

        // A step that would carry the value past the limit ends on it, at rest.
        velocity = -1000;
        value = RubberBandMath.RubberBandReturn(10.5f, 0, 10, 4, 0.5f, ref velocity, out _, 1 / 60f);
        Assert.Equal(10, value);
        Assert.Equal(0, velocity);

        velocity = 0;
        value = RubberBandMath.RubberBandReturn(-1, 0, 10, 4, 0.5f, ref velocity, out outside, 1 / 60f);
        Assert.True(outside);
        Assert.InRange(value, -1, 0);
    }

    [Fact]
    public void SmoothDampAtTheTargetStaysThereEvenWithNoTime()
    {
        float velocity = 0;
        // A zero time step must not leave NaN in the result or the velocity.
        Assert.Equal(2, RubberBandMath.SmoothDamp(2, 2, ref velocity, 0.3f, 0));
        Assert.Equal(0, velocity);
    }
}
